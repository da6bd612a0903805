using PairDrop.Engine.UI;
using PairDrop.Game;
using Raylib_cs;

namespace PairDrop.Desktop.Hosting;

/// <summary>
/// The keys struck since the last frame, taken from the window's queue of key presses (raylib's
/// <c>GetKeyPressed</c>) rather than from the keys' state at the frame: a key pressed and
/// released inside one frame (a quick tap of Esc) still counts, and counts once.
/// </summary>
internal sealed class KeyStrokes
{
    /// <summary>Strokes kept per frame; raylib's own queue holds no more.</summary>
    public const int Capacity = 16;

    /// <summary>The window's queue: the next key struck, 0 when none is left.</summary>
    public static readonly Func<int> Window = Raylib.GetKeyPressed;

    /// <summary>The quit shortcut as the player knows it: ⌘Q on macOS, Ctrl+Q elsewhere.</summary>
    public static string QuitKeyName => OperatingSystem.IsMacOS() ? "⌘Q" : "Ctrl+Q";

    /// <summary>Whether the modifier of the quit shortcut is held (Command on macOS, Ctrl elsewhere).</summary>
    public static bool QuitModifierDown() => OperatingSystem.IsMacOS()
        ? Raylib.IsKeyDown(KeyboardKey.LeftSuper) || Raylib.IsKeyDown(KeyboardKey.RightSuper)
        : Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);

    private readonly int[] _keys = new int[Capacity];
    private int _count;

    /// <summary>Takes this frame's strokes from <paramref name="next"/> until it gives 0.</summary>
    public void Read(Func<int> next)
    {
        _count = 0;
        for (int k = next(); k != 0; k = next())
            if (_count < Capacity) _keys[_count++] = k;
    }

    public bool Has(KeyboardKey key)
    {
        for (int i = 0; i < _count; i++)
            if (_keys[i] == (int)key) return true;
        return false;
    }

    /// <summary>
    /// Hands the strokes to the game in the order they came: enter and backspace to the focused
    /// input field; with none focused, the developer letters, Esc (back one step) and the arrows
    /// (the pages of a paged screen).
    /// </summary>
    public void Pass(EventSystem events, Action<char>? developerKey)
    {
        for (int i = 0; i < _count; i++)
        {
            var key = (KeyboardKey)_keys[i];
            switch (key)
            {
                case KeyboardKey.Backspace: events.TypeBackspace(); continue;
                case KeyboardKey.Enter or KeyboardKey.KpEnter: events.TypeEnter(); continue;
            }
            if (events.FocusedInput != null) continue;
            switch (key)
            {
                case KeyboardKey.Escape: UIManager.OnBackKey(); break;
                case KeyboardKey.Left: UIManager.OnPageKey(right: false); break;
                case KeyboardKey.Right: UIManager.OnPageKey(right: true); break;
                case KeyboardKey.H or KeyboardKey.I or KeyboardKey.R: developerKey?.Invoke((char)key); break;
            }
        }
    }
}

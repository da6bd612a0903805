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

    /// <summary>Whether the window reports a held key's repeat this frame (apart from the queue, which holds strokes only).</summary>
    public static readonly Func<KeyboardKey, bool> WindowRepeat = static key => Raylib.IsKeyPressedRepeat(key);

    /// <summary>The quit shortcut as the player knows it: ⌘Q on macOS, Ctrl+Q elsewhere.</summary>
    public static string QuitKeyName => OperatingSystem.IsMacOS() ? "⌘Q" : "Ctrl+Q";

    /// <summary>Whether the modifier of the quit shortcut is held (Command on macOS, Ctrl elsewhere).</summary>
    public static bool QuitModifierDown() => OperatingSystem.IsMacOS()
        ? Raylib.IsKeyDown(KeyboardKey.LeftSuper) || Raylib.IsKeyDown(KeyboardKey.RightSuper)
        : Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);

    /// <summary>Developer keys, apart from the letters the screens use: F7 shows an interstitial, F8 a rewarded ad (the game hears 'I' and 'R', as recordings keep them).</summary>
    public const KeyboardKey InterstitialKey = KeyboardKey.F7, RewardedKey = KeyboardKey.F8;

    /// <summary>Whether a Shift key is held.</summary>
    public static bool ShiftDown() => Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);

    /// <summary>Whether Ctrl, Alt or the system key is held: a letter struck with one is a chord (Ctrl+Q), not a screen's letter.</summary>
    public static bool ChordDown() =>
        Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl)
        || Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt)
        || Raylib.IsKeyDown(KeyboardKey.LeftSuper) || Raylib.IsKeyDown(KeyboardKey.RightSuper);

    private readonly int[] _keys = new int[Capacity];
    private int _count;
    private bool _shift, _chord;

    /// <summary>
    /// Takes this frame's strokes from <paramref name="next"/> until it gives 0; <paramref name="shift"/>:
    /// Shift is held (Shift+Tab goes backwards); <paramref name="chord"/>: Ctrl, Alt or the system key
    /// is held (the letters struck are chords and press no screen's letter).
    /// </summary>
    public void Read(Func<int> next, bool shift = false, bool chord = false)
    {
        _shift = shift;
        _chord = chord;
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
    /// input field; with none focused, each stroke as its character (<see cref="MenuKeys"/>) to
    /// <paramref name="key"/>: Enter and Space press the focused button, Tab, Shift+Tab and the
    /// arrows move the focus, Esc is back one step, a letter is the topmost screen's (in lower
    /// case) unless struck in a chord, and F7 and F8 are the developer letters 'I' and 'R'.
    /// </summary>
    public void Pass(EventSystem events, Action<char> key)
    {
        for (int i = 0; i < _count; i++)
        {
            var k = (KeyboardKey)_keys[i];
            switch (k)
            {
                case KeyboardKey.Backspace: events.TypeBackspace(); continue;
                case KeyboardKey.Enter or KeyboardKey.KpEnter:
                    if (!events.TypeEnter()) key(MenuKeys.Press);
                    continue;
            }
            if (events.FocusedInput != null) continue;
            switch (k)
            {
                case KeyboardKey.Escape: key(MenuKeys.Back); break;
                case KeyboardKey.Space: key(MenuKeys.Press); break;
                case KeyboardKey.Tab: key(_shift ? MenuKeys.Previous : MenuKeys.Next); break;
                case KeyboardKey.Up: key(MenuKeys.Up); break;
                case KeyboardKey.Down: key(MenuKeys.Down); break;
                case KeyboardKey.Left: key(MenuKeys.Left); break;
                case KeyboardKey.Right: key(MenuKeys.Right); break;
                case InterstitialKey: key('I'); break;
                case RewardedKey: key('R'); break;
                case >= KeyboardKey.A and <= KeyboardKey.Z when !_chord: key((char)('a' + (k - KeyboardKey.A))); break;
            }
        }
    }

    /// <summary>Tab and the arrows held down move the focus on at the system's key repeat, as their strokes do.</summary>
    public void PassRepeats(EventSystem events, Func<KeyboardKey, bool> repeated, Action<char> key)
    {
        if (events.FocusedInput != null) return;
        if (repeated(KeyboardKey.Tab)) key(_shift ? MenuKeys.Previous : MenuKeys.Next);
        if (repeated(KeyboardKey.Up)) key(MenuKeys.Up);
        if (repeated(KeyboardKey.Down)) key(MenuKeys.Down);
        if (repeated(KeyboardKey.Left)) key(MenuKeys.Left);
        if (repeated(KeyboardKey.Right)) key(MenuKeys.Right);
    }
}

using PairDrop.Engine.UI;

namespace PairDrop.Game.UI.Framework;

/// <summary>
/// The menus' keys as one character each, as the keyboard and the pad give them and as a
/// recording keeps them beside its developer letters (upper case): the focus ring's moves, its
/// press, the back key, and a screen's own letter in lower case ('h' the hint).
/// </summary>
public static class MenuKeys
{
    public const char Next = '>', Previous = '<', Up = '^', Down = '_', Left = '[', Right = ']', Press = '=', Back = '~';

    /// <summary>Whether a character is one of the menus' keys.</summary>
    public static bool IsMenuKey(char key) =>
        key is Next or Previous or Up or Down or Left or Right or Press or Back or >= 'a' and <= 'z';

    /// <summary>Does what the key does in the menus now; false for a character that is not one of theirs.</summary>
    public static bool Apply(EventSystem events, char key)
    {
        switch (key)
        {
            case Next: events.MoveFocus(FocusMove.Next); break;
            case Previous: events.MoveFocus(FocusMove.Previous); break;
            case Up: events.MoveFocus(FocusMove.Up); break;
            case Down: events.MoveFocus(FocusMove.Down); break;
            // A slider with the ring on it steps; else a paged screen turns its page; any other moves the focus across.
            case Left: if (!events.StepFocused(-1) && !UIManager.OnPageKey(right: false)) events.MoveFocus(FocusMove.Left); break;
            case Right: if (!events.StepFocused(1) && !UIManager.OnPageKey(right: true)) events.MoveFocus(FocusMove.Right); break;
            case Press: events.PressFocused(); break;
            case Back: UIManager.OnBackKey(); break;
            case >= 'a' and <= 'z': UIManager.OnShortcutKey(key); break;
            default: return false;
        }
        return true;
    }
}

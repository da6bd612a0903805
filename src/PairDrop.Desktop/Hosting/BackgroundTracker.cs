using PairDrop.Engine.Hosting;

namespace PairDrop.Desktop.Hosting;

/// <summary>What the window is doing this frame, as far as the game's background is concerned.</summary>
public readonly record struct WindowState(bool Minimised, bool Focused)
{
    /// <summary>A window in front of the player.</summary>
    public static readonly WindowState Shown = new(false, true);
}

/// <summary>
/// Turns the window's state into the game's background and return, once per change, and says
/// whether this frame may advance the game. A minimised window is in the background, and so is
/// one that lost the focus to another window (unless <see cref="KeepPlayingUnfocused"/> says
/// otherwise); a window that never had the focus (hidden, or on a display that gives none) is
/// not sent away by it. Going to the background from code holds the frames the same way.
/// </summary>
internal sealed class BackgroundTracker
{
    /// <summary>
    /// Frames the game still runs after the window lost the focus, while it stays visible: the
    /// pause that the level in play takes for the background opens in them, so it stands on
    /// screen while the player is away.
    /// </summary>
    public const int SettleFrames = 30;

    private readonly AppLifecycle _lifecycle;
    private bool _sentAway, _focused, _unfocusedAway, _heldLastFrame;
    private int _settle;

    public BackgroundTracker(AppLifecycle lifecycle) => _lifecycle = lifecycle;

    /// <summary>Asked at each loss of focus: true keeps the game playing behind another window.</summary>
    public Func<bool>? KeepPlayingUnfocused { get; set; }

    /// <summary>True on the first frame after a return from the background: its real time gap is not game time.</summary>
    public bool JustReturned { get; private set; }

    /// <summary>Call once a frame with the window's state; true when the game may run this frame.</summary>
    public bool Update(WindowState window)
    {
        // The choice to keep playing is asked once, as the focus goes.
        if (_focused && !window.Focused) _unfocusedAway = KeepPlayingUnfocused?.Invoke() != true;
        else if (window.Focused) _unfocusedAway = false;
        _focused = window.Focused;
        bool away = window.Minimised || _unfocusedAway;
        if (away != _sentAway)
        {
            _sentAway = away;
            if (away)
            {
                _settle = window.Minimised ? 0 : SettleFrames;
                _lifecycle.EnterBackground();
            }
            else _lifecycle.ReturnFromBackground();
        }
        if (window.Minimised) _settle = 0;
        bool held = _lifecycle.InBackground && _settle == 0;
        if (_settle > 0) _settle--;
        JustReturned = _heldLastFrame && !held;
        _heldLastFrame = held;
        return !held;
    }
}

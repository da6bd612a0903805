using PairDrop.Engine.Hosting;

namespace PairDrop.Desktop.Hosting;

/// <summary>
/// Turns the window's minimised state into the game's background and return, once per change,
/// and says whether this frame may advance the game. Going to the background from code (tests,
/// or a window manager-less display where minimising does nothing) holds the frames the same way.
/// </summary>
internal sealed class BackgroundTracker
{
    private readonly AppLifecycle _lifecycle;
    private bool _wasMinimised;
    private bool _heldLastFrame;

    public BackgroundTracker(AppLifecycle lifecycle) => _lifecycle = lifecycle;

    /// <summary>True on the first frame after a return from the background: its real time gap is not game time.</summary>
    public bool JustReturned { get; private set; }

    /// <summary>Call once a frame with the window's state; true when the game may run this frame.</summary>
    public bool Update(bool windowMinimised)
    {
        if (windowMinimised != _wasMinimised)
        {
            _wasMinimised = windowMinimised;
            if (windowMinimised) _lifecycle.EnterBackground();
            else _lifecycle.ReturnFromBackground();
        }
        bool background = _lifecycle.InBackground;
        JustReturned = _heldLastFrame && !background;
        _heldLastFrame = background;
        return !background;
    }
}

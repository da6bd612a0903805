using System.Numerics;

namespace PairDrop.Engine.Input;

/// <summary>One raw reading of the primary pointer, in logical pixels (origin bottom-left, y up).</summary>
public readonly record struct PointerSample(Vector2 Position, bool IsDown, bool Present = true);

/// <summary>Where the scene reads the primary pointer from once per frame.</summary>
public interface IPointerSource
{
    PointerSample Sample();
}

/// <summary>
/// The primary pointer (mouse or first touch) as the game sees it this frame: went down, is down,
/// went up and position in logical pixels of the 1080 × 1920 canvas, origin at the bottom left.
/// </summary>
public sealed class Pointer
{
    private bool _wasDown;

    public bool WentDown { get; private set; }
    public bool IsDown { get; private set; }
    public bool WentUp { get; private set; }
    public Vector2 Position { get; private set; }
    /// <summary>Where the pointer hovers even when no button is held (desktop feedback).</summary>
    public Vector2 HoverPosition { get; private set; }

    /// <summary>
    /// Set by the widget event system when the current press started on a widget; the board's
    /// input ignores such a press from its going down until its release.
    /// </summary>
    public bool TakenByWidget { get; set; }

    public IPointerSource? Source { get; set; }

    internal void Sample()
    {
        var s = Source?.Sample() ?? new PointerSample(Position, false, false);
        bool down = s.IsDown;
        WentDown = down && !_wasDown;
        WentUp = !down && _wasDown;
        IsDown = down;
        if (s.Present) { Position = s.Position; HoverPosition = s.Position; }
        if (WentDown) TakenByWidget = false;
        _wasDown = down;
    }

    /// <summary>True when the board may act on this frame's pointer (the press was not taken by a widget).</summary>
    public bool ForBoard => !TakenByWidget;
}

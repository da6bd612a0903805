using System.Numerics;
using PairDrop.Engine.Input;

namespace PairDrop.Engine.Hosting;

/// <summary>A pointer driven by a test or a bot: press, move and release in logical pixels.</summary>
public sealed class ScriptedPointer : IPointerSource
{
    private readonly PointerEdges _edges = new();

    public Vector2 Position { get; set; }
    public bool IsDown { get; set; }

    public PointerSample Sample()
    {
        var at = Position;
        bool down = _edges.Next(IsDown, ref at);
        return new PointerSample(at, down);
    }

    public void Press(Vector2 at) { Position = at; IsDown = true; }
    public void MoveTo(Vector2 to) => Position = to;
    public void Release() => IsDown = false;

    /// <summary>
    /// A press and its release both before the next frame, as a quick click or a touchpad tap
    /// reaches the window: the frames see the press on one frame and the release on the next.
    /// </summary>
    public void QuickClick(Vector2 at)
    {
        Position = at;
        _edges.Add(true, at);
        _edges.Add(false, at);
    }
}

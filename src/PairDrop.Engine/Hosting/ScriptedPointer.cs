using System.Numerics;
using PairDrop.Engine.Input;

namespace PairDrop.Engine.Hosting;

/// <summary>A pointer driven by a test or a bot: press, move and release in logical pixels.</summary>
public sealed class ScriptedPointer : IPointerSource
{
    public Vector2 Position { get; set; }
    public bool IsDown { get; set; }

    public PointerSample Sample() => new(Position, IsDown);

    public void Press(Vector2 at) { Position = at; IsDown = true; }
    public void MoveTo(Vector2 to) => Position = to;
    public void Release() => IsDown = false;
}

using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace PairDrop.Engine.Physics;

/// <summary>A box shape that knows its collider.</summary>
internal sealed class OwnedBoxShape(Collider owner, JVector size) : BoxShape(size), IOwnedShape
{
    public Collider Owner { get; } = owner;
}

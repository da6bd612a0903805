using Jitter2.Collision.Shapes;

namespace PairDrop.Engine.Physics;

/// <summary>A capsule shape that knows its collider.</summary>
internal sealed class OwnedCapsuleShape(Collider owner, float radius, float length) : CapsuleShape(radius, length), IOwnedShape
{
    public Collider Owner { get; } = owner;
}

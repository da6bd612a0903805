using Jitter2.Collision.Shapes;

namespace PairDrop.Engine.Physics;

/// <summary>A sphere shape that knows its collider.</summary>
internal sealed class OwnedSphereShape(Collider owner, float radius) : SphereShape(radius), IOwnedShape
{
    public Collider Owner { get; } = owner;
}

using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace PairDrop.Engine.Physics;

/// <summary>A shape moved, turned or scaled off the body's origin that knows its collider.</summary>
internal sealed class OwnedTransformedShape(Collider owner, RigidBodyShape inner, JVector translation, JMatrix linear)
    : TransformedShape(inner, translation, linear), IOwnedShape
{
    public Collider Owner { get; } = owner;
}

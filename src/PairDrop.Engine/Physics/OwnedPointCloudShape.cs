using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace PairDrop.Engine.Physics;

/// <summary>A convex hull of points that knows its collider.</summary>
internal sealed class OwnedPointCloudShape(Collider owner, JVector[] points) : PointCloudShape(points), IOwnedShape
{
    public Collider Owner { get; } = owner;
}

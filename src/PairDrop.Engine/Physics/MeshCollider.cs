using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace PairDrop.Engine.Physics;

/// <summary>The convex hull of <see cref="Points"/> (local space).</summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] _points = Array.Empty<Vector3>();

    public Vector3[] Points
    {
        get => _points;
        set
        {
            _points = value ?? Array.Empty<Vector3>();
            Changed();
        }
    }

    /// <summary>Always convex: a hull is what the physics world collides.</summary>
    public bool Convex = true;

    // A zero scale (an object popping in from nothing) would give a hull without volume, and a
    // body with no inertia; keep a sliver.
    private protected override Vector3 MatrixScale(Vector3 scale) => new(AtLeast(scale.X), AtLeast(scale.Y), AtLeast(scale.Z));

    private static float AtLeast(float s) => MathF.Abs(s) < PhysicsConvert.MinExtent ? (s < 0f ? -PhysicsConvert.MinExtent : PhysicsConvert.MinExtent) : s;

    private protected override RigidBodyShape? CreatePlain(Vector3 scale, bool owned)
    {
        if (_points.Length < 4)
        {
            Log.Warning($"MeshCollider on '{GameObject.Name}' needs at least 4 points; it has {_points.Length} and collides with nothing.");
            return null;
        }
        var pts = new JVector[_points.Length];
        for (int i = 0; i < pts.Length; i++) pts[i] = PhysicsConvert.ToJitter(_points[i]);
        try
        {
            // The hull keeps its points where they are: the body's origin is the object's origin.
            return owned ? new OwnedPointCloudShape(this, pts) : new PointCloudShape(pts);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException)
        {
            Log.Warning($"MeshCollider on '{GameObject.Name}': its points enclose no volume ({e.Message}); it collides with nothing.");
            return null;
        }
    }

    private protected override void ResizePlain(RigidBodyShape shape, Vector3 scale) { }
}

/*
 * Builds and resizes the Jitter2 sphere of a collider, both through WorldRadius, so a refitted
 * shape gets the same radius as a new one.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace PairDrop.Engine.Physics;

/// <summary>A sphere of <see cref="Radius"/>, scaled by the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set => SetShapeValue(ref _radius, value);
    }

    private float WorldRadius(Vector3 scale)
    {
        var a = Vector3.Abs(scale);
        // Radius 0.5 at scale (1, -3, 2) gives 0.5 * 3 = 1.5; MinExtent is the floor when radius
        // or scale is zero.
        return MathF.Max(MathF.Abs(_radius) * MathF.Max(a.X, MathF.Max(a.Y, a.Z)), PhysicsConvert.MinExtent);
    }

    private protected override RigidBodyShape? CreatePlain(Vector3 scale, bool owned) =>
        owned ? new OwnedSphereShape(this, WorldRadius(scale)) : new SphereShape(WorldRadius(scale));

    /// <summary>
    /// The cast requires CreatePlain to make only SphereShape or types derived from it.
    /// </summary>
    private protected override void ResizePlain(RigidBodyShape shape, Vector3 scale) => ((SphereShape)shape).Radius = WorldRadius(scale);
}

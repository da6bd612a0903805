/*
 * Turns size times scale into a Jitter2 box, using the same extents whether a shape is created or
 * an existing one is resized.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace PairDrop.Engine.Physics;

/// <summary>A box of <see cref="Size"/> (full extents, local space).</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set => SetShapeValue(ref _size, value);
    }

    private JVector Extents(Vector3 scale)
    {
        // Mirroring scales still give positive extents, size 2 at scale -3 giving 6, and MinExtent
        // stops a flat axis from reaching zero.
        var e = Vector3.Abs(_size * scale);
        return new JVector(MathF.Max(e.X, PhysicsConvert.MinExtent), MathF.Max(e.Y, PhysicsConvert.MinExtent), MathF.Max(e.Z, PhysicsConvert.MinExtent));
    }

    private protected override RigidBodyShape? CreatePlain(Vector3 scale, bool owned) =>
        owned ? new OwnedBoxShape(this, Extents(scale)) : new BoxShape(Extents(scale));

    private protected override void ResizePlain(RigidBodyShape shape, Vector3 scale) => ((BoxShape)shape).Size = Extents(scale);
}

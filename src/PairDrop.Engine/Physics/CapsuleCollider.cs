/*
 * Turns a radius, a total height and a local axis into a Jitter2 capsule, which itself stands
 * along y. WorldSize bakes the scale into radius and length for new and resized shapes alike,
 * while ShapeRotation lets the base class turn the capsule onto x or z. Setting a property to a
 * different value queues a rebuild once the collider is linked to a body.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace PairDrop.Engine.Physics;

/// <summary>A capsule of total <see cref="Height"/> (caps included) along the local axis <see cref="Direction"/> (0 x, 1 y, 2 z).</summary>
public sealed class CapsuleCollider : Collider
{
    /// <summary>
    /// Turns +y onto +x; AlongZ below turns +y onto +z.
    /// </summary>
    private static readonly Quaternion AlongX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
    private static readonly Quaternion AlongZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

    public float Radius
    {
        get => _radius;
        set => SetShapeValue(ref _radius, value);
    }

    public float Height
    {
        get => _height;
        set => SetShapeValue(ref _height, value);
    }

    public int Direction
    {
        get => _direction;
        set
        {
            if (value is < 0 or > 2) throw new ArgumentOutOfRangeException(nameof(value), value, "Direction is 0 (x), 1 (y) or 2 (z).");
            SetShapeValue(ref _direction, value);
        }
    }

    private protected override Quaternion ShapeRotation => _direction switch { 0 => AlongX, 2 => AlongZ, _ => Quaternion.Identity };

    private (float Radius, float Length) WorldSize(Vector3 scale)
    {
        var a = Vector3.Abs(scale);
        float axis, across;
        switch (_direction)
        {
            case 0: axis = a.X; across = MathF.Max(a.Y, a.Z); break;
            case 2: axis = a.Z; across = MathF.Max(a.X, a.Y); break;
            default: axis = a.Y; across = MathF.Max(a.X, a.Z); break;
        }
        float r = MathF.Max(MathF.Abs(_radius) * across, PhysicsConvert.MinExtent);
        // Length is the part between the caps, so two radii come off, using r after its clamp.
        // With the default sizes along y, scale (1, 2, 1) gives r 0.5 and length 4 - 1 = 3; scale
        // (3, 1, 1) gives r 1.5 and 2 - 3, clamped to 0, which leaves a sphere.
        float length = MathF.Max(0f, MathF.Abs(_height) * axis - 2f * r);
        return (r, length);
    }

    private protected override RigidBodyShape? CreatePlain(Vector3 scale, bool owned)
    {
        var (r, l) = WorldSize(scale);
        return owned ? new OwnedCapsuleShape(this, r, l) : new CapsuleShape(r, l);
    }

    private protected override void ResizePlain(RigidBodyShape shape, Vector3 scale)
    {
        var (r, l) = WorldSize(scale);
        var c = (CapsuleShape)shape;
        c.Radius = r;
        c.Length = l;
    }
}

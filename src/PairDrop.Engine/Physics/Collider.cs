using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace PairDrop.Engine.Physics;

/// <summary>Base of the box, sphere, capsule and convex-mesh colliders (the component's Enabled flag switches it).</summary>
public abstract class Collider : Component
{
    private static int s_nextId;

    private bool _isTrigger;
    private Vector3 _center;
    private PhysicMaterial? _material;

    internal int Id = Interlocked.Increment(ref s_nextId);
    internal BodyLink? Link;
    internal RigidBodyShape? Shape;
    /// <summary>Lossy scale the shape was last sized for.</summary>
    internal Vector3 ShapeScale;
    internal bool QueuedForSync;
    /// <summary>The shape must be taken out and made again (its settings changed or it left the world's overlaps).</summary>
    internal bool NeedsRebuild;
    /// <summary>The trigger flag changed since the shape went into the world; the shape itself still fits.</summary>
    internal bool TriggerFlipped;
    /// <summary>Index in the world's trigger list while registered as a trigger, else −1.</summary>
    internal int TriggerIndex = -1;

    /// <summary>A trigger reports overlaps and produces no contacts.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            if (Link == null) return;
            // The shape stays what it is: it leaves the world and comes back with its new role.
            TriggerFlipped = true;
            Scene.Physics.QueueSync(this);
        }
    }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set => SetShapeValue(ref _center, value);
    }

    /// <summary>Friction and bounciness; the body takes them from its first collider that has one.</summary>
    public PhysicMaterial? Material
    {
        get => _material;
        set
        {
            _material = value;
            Link?.ApplyMaterial();
        }
    }

    /// <summary>The rigid body this collider belongs to (on its object or an ancestor), if any.</summary>
    public Rigidbody? AttachedRigidbody => Link?.Owner ?? GameObject.GetComponentInParent<Rigidbody>();

    /// <summary>World-space bounds of the collider as the physics world sees it (empty when not registered).</summary>
    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            if (Shape == null) return (Transform.Position, Transform.Position);
            Scene.Physics.SyncTransforms();
            var b = Shape.WorldBoundingBox;
            return (PhysicsConvert.ToNumerics(b.Min), PhysicsConvert.ToNumerics(b.Max));
        }
    }

    /// <summary>Rotation that turns the plain shape's own axis into the collider's (capsules along x or z).</summary>
    private protected virtual Quaternion ShapeRotation => Quaternion.Identity;

    /// <summary>Scale left in the placement matrix (only hulls keep it there; other shapes bake it into their sizes).</summary>
    private protected virtual Vector3 MatrixScale(Vector3 scale) => Vector3.One;

    /// <summary>The plain Jitter2 shape at the body's origin, sized for <paramref name="scale"/>; owned by this collider when asked.</summary>
    private protected abstract RigidBodyShape? CreatePlain(Vector3 scale, bool owned);

    /// <summary>Resizes a plain shape made by <see cref="CreatePlain"/> for a new scale.</summary>
    private protected abstract void ResizePlain(RigidBodyShape shape, Vector3 scale);

    /// <summary>Builds the shape in the body's frame, or null when the collider describes no volume.</summary>
    internal RigidBodyShape? BuildShape(in ShapePlacement p)
    {
        var (translation, linear, plain) = Frame(p);
        if (plain) return CreatePlain(p.Scale, true);
        var inner = CreatePlain(p.Scale, false);
        return inner == null ? null : new OwnedTransformedShape(this, inner, translation, linear);
    }

    /// <summary>Fits the existing shape to a new scale or placement in place; false when it has to be rebuilt.</summary>
    internal bool Refit(RigidBodyShape shape, in ShapePlacement p)
    {
        var (translation, linear, plain) = Frame(p);
        if (shape is OwnedTransformedShape wrapped)
        {
            // Once wrapped it stays wrapped (an identity placement costs little), so a hull
            // scaled back to 1 is not taken out of the world and its contacts do not end.
            ResizePlain(wrapped.OriginalShape, p.Scale);
            wrapped.Translation = translation;
            wrapped.Transformation = linear;
            return true;
        }
        if (!plain) return false;
        ResizePlain(shape, p.Scale);
        return true;
    }

    private (JVector Translation, JMatrix Linear, bool Plain) Frame(in ShapePlacement p)
    {
        var translation = p.Offset + Vector3.Transform(_center * p.Scale, p.Rotation);
        var q = Quaternion.Normalize(p.Rotation * ShapeRotation);
        var s = MatrixScale(p.Scale);
        bool noRotation = MathF.Abs(q.X) < 1e-6f && MathF.Abs(q.Y) < 1e-6f && MathF.Abs(q.Z) < 1e-6f;
        bool noScale = s == Vector3.One;
        bool noTranslation = translation.LengthSquared() < 1e-12f;
        var linear = noRotation ? JMatrix.Identity : JMatrix.CreateFromQuaternion(PhysicsConvert.ToJitter(q));
        if (!noScale) linear = linear * JMatrix.CreateScale(s.X, s.Y, s.Z);
        return (PhysicsConvert.ToJitter(translation), linear, noRotation && noScale && noTranslation);
    }

    /// <summary>Stores a shape setting and, when it differs, rebuilds the shape at the next sync.</summary>
    protected void SetShapeValue<T>(ref T field, T value) where T : IEquatable<T>
    {
        if (field.Equals(value)) return;
        field = value;
        Changed();
    }

    /// <summary>A shape setting changed: rebuild the shape at the next sync.</summary>
    protected void Changed()
    {
        if (Link == null) return;
        NeedsRebuild = true;
        Scene.Physics.QueueSync(this);
    }

    protected internal override void OnEnable() => Scene.Physics.QueueSync(this);
    protected internal override void OnDisable() => Scene.Physics.OnColliderGone(this);
    protected internal override void OnDestroy() => Scene.Physics.OnColliderGone(this);

    protected internal override void OnCloned(Component original)
    {
        Link = null;
        Shape = null;
        QueuedForSync = false;
        TriggerIndex = -1;
        // The id is per instance; MemberwiseClone copied the original's.
        Id = Interlocked.Increment(ref s_nextId);
    }
}

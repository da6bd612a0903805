using System.Numerics;

namespace PairDrop.Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> treats its vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons acting over the next physics step (Δv = F·dt/m).</summary>
    Force,
    /// <summary>An instant change of momentum (Δv = F/m).</summary>
    Impulse,
    /// <summary>An instant change of velocity, ignoring mass.</summary>
    VelocityChange,
    /// <summary>An acceleration over the next step, ignoring mass (Δv = a·dt).</summary>
    Acceleration,
}

/// <summary>
/// A dynamic or kinematic body; gravity is −9.81 along −y. The colliders on its object (and on
/// children without a body of their own) make up its shape. Writing the transform of a dynamic
/// body teleports it; a kinematic body follows its transform.
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private bool _isKinematic;
    private bool _useGravity = true;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _continuous;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    internal BodyLink? Link;
    internal bool QueuedForSync;
    internal bool InForceList;
    /// <summary>Velocity change waiting for the next step (forces, impulses).</summary>
    internal Vector3 PendingVelocityChange;

    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Mass must be positive.");
            _mass = value;
            Link?.ApplyMass();
        }
    }

    /// <summary>A kinematic body is moved only by its transform; forces and contacts do not move it.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            Link?.ApplyMotionType();
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set { _useGravity = value; if (Link != null) Link.Body.AffectedByGravity = value; }
    }

    /// <summary>Linear drag per second (0: none).</summary>
    public float Drag
    {
        get => _drag;
        set { _drag = MathF.Max(0f, value); Link?.ApplyDamping(); }
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set { _angularDrag = MathF.Max(0f, value); Link?.ApplyDamping(); }
    }

    /// <summary>Sweeps fast motion so a thrown body does not pass through thin walls (costs some time per step).</summary>
    public bool ContinuousCollision
    {
        get => _continuous;
        set { _continuous = value; if (Link != null) Link.Body.EnableCcd = value; }
    }

    public Vector3 Velocity
    {
        get => Link != null ? Link.GetVelocity() : _velocity;
        set
        {
            _velocity = value;
            Link?.SetVelocity(value);
        }
    }

    public Vector3 AngularVelocity
    {
        get => Link != null ? Link.GetAngularVelocity() : _angularVelocity;
        set
        {
            _angularVelocity = value;
            Link?.SetAngularVelocity(value);
        }
    }

    /// <summary>The body has come to rest and is skipped by the solver until something wakes it.</summary>
    public bool IsSleeping => Link != null && !Link.Body.IsActive;

    /// <summary>
    /// Adds to the velocity the next physics step ends with: <see cref="ForceMode.Force"/> gives
    /// Δv = F·dt/m over that one step, <see cref="ForceMode.Impulse"/> Δv = F/m. Ignored by a
    /// kinematic body.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!float.IsFinite(force.X) || !float.IsFinite(force.Y) || !float.IsFinite(force.Z)) return;
        float dt = GameObject.Scene.Time.FixedDeltaTime;
        PendingVelocityChange += mode switch
        {
            ForceMode.Force => force * (dt / _mass),
            ForceMode.Impulse => force / _mass,
            ForceMode.VelocityChange => force,
            _ => force * dt,
        };
        Scene.Physics.QueueForce(this);
    }

    /// <summary>World position at the end of the step before the latest one.</summary>
    public Vector3 PreviousPosition => Link?.PreviousPosition ?? Transform.Position;
    public Quaternion PreviousRotation => Link?.PreviousRotation ?? Transform.Rotation;

    /// <summary>
    /// The pose to draw at <paramref name="alpha"/> (0–1, <see cref="GameTime.StepAlpha"/>) between
    /// the last two steps. When game code has moved the object since the last step, its transform
    /// is drawn as it stands.
    /// </summary>
    public void GetRenderPose(float alpha, out Vector3 position, out Quaternion rotation)
    {
        var link = Link;
        if (link == null || !link.CanInterpolate)
        {
            position = Transform.Position;
            rotation = Transform.Rotation;
            return;
        }
        alpha = Math.Clamp(alpha, 0f, 1f);
        position = Vector3.Lerp(link.PreviousPosition, link.CurrentPosition, alpha);
        rotation = Quaternion.Slerp(link.PreviousRotation, link.CurrentRotation, alpha);
    }

    /// <summary>
    /// World-space correction that takes the object's drawn tree from its current pose to the
    /// interpolated one: draw any descendant with <c>worldMatrix * RenderCorrection(alpha)</c>.
    /// </summary>
    public Matrix4x4 RenderCorrection(float alpha)
    {
        GetRenderPose(alpha, out var p, out var r);
        var t = Transform;
        var cur = t.Position;
        var curRot = t.Rotation;
        if (p == cur && r == curRot) return Matrix4x4.Identity;
        return Matrix4x4.CreateTranslation(-cur) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(curRot))
            * Matrix4x4.CreateFromQuaternion(r) * Matrix4x4.CreateTranslation(p);
    }

    internal float StoredMass => _mass;
    internal Vector3 StoredVelocity => _velocity;
    internal Vector3 StoredAngularVelocity => _angularVelocity;

    internal void RememberVelocities(Vector3 v, Vector3 w) { _velocity = v; _angularVelocity = w; }

    protected internal override void OnEnable() => Scene.Physics.QueueSync(this);
    protected internal override void OnDisable() => Scene.Physics.QueueSync(this);
    protected internal override void OnDestroy() => Scene.Physics.QueueSync(this);

    protected internal override void OnCloned(Component original)
    {
        Link = null;
        QueuedForSync = false;
        InForceList = false;
        PendingVelocityChange = Vector3.Zero;
    }
}

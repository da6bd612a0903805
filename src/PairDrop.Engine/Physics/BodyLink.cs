using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace PairDrop.Engine.Physics;

/// <summary>
/// One Jitter2 body and the components it stands for: a <see cref="Rigidbody"/> with its
/// colliders, or the static body of one collider without a rigid body.
/// </summary>
internal sealed class BodyLink
{
    private readonly Action<Arbiter> _onBegin;
    private readonly Action<Arbiter> _onEnd;

    public BodyLink(PhysicsWorld world, RigidBody body, Rigidbody? owner, Transform transform)
    {
        World = world;
        Body = body;
        Owner = owner;
        Transform = transform;
        body.Tag = this;
        _onBegin = OnBeginCollide;
        _onEnd = OnEndCollide;
        body.BeginCollide += _onBegin;
        body.EndCollide += _onEnd;
        CurrentPosition = PreviousPosition = transform.Position;
        CurrentRotation = PreviousRotation = transform.Rotation;
    }

    public readonly PhysicsWorld World;
    public readonly RigidBody Body;
    /// <summary>The rigid body component; null for a static collider's body.</summary>
    public readonly Rigidbody? Owner;
    public readonly Transform Transform;
    public readonly List<Collider> Colliders = new(1);

    /// <summary>Transform version after the last write either way; a different value means game code moved the object.</summary>
    public int SyncedVersion;
    /// <summary>Position in the world's list of links of its kind.</summary>
    public int Index = -1;
    /// <summary>The step before which game code last moved or resized the body.</summary>
    public long MovedForStep;

    public Vector3 PreviousPosition;
    public Quaternion PreviousRotation;
    public Vector3 CurrentPosition;
    public Quaternion CurrentRotation;

    public bool IsDynamic => Owner != null && !Owner.IsKinematic;

    /// <summary>The drawn pose may be blended between steps: physics moved it last, not game code.</summary>
    public bool CanInterpolate => IsDynamic && Transform.Version == SyncedVersion;

    public void ApplyMass()
    {
        if (Owner == null) return;
        Body.SetMassInertia(Owner.StoredMass);
    }

    public void ApplyMotionType()
    {
        if (Owner == null) return;
        if (Owner.IsKinematic)
        {
            Body.MotionType = MotionType.Kinematic;
            // A kinematic body follows its transform; a velocity of its own would carry it away.
            Body.Velocity = JVector.Zero;
            Body.AngularVelocity = JVector.Zero;
        }
        else
        {
            Body.MotionType = MotionType.Dynamic;
            ApplyMass();
            Body.SetActivationState(true);
        }
        // The transform is the truth for the pose from here on.
        SyncedVersion = Transform.Version - 1;
    }

    public void ApplyDamping()
    {
        if (Owner == null) return;
        float dt = Owner.Scene.Time.FixedDeltaTime;
        Body.Damping = (PerStep(Owner.Drag, dt), PerStep(Owner.AngularDrag, dt));
    }

    private static float PerStep(float perSecond, float dt) => Math.Clamp(perSecond * dt / (1f + perSecond * dt), 0f, 1f);

    public void ApplyMaterial()
    {
        PhysicMaterial? m = null;
        for (int i = 0; i < Colliders.Count && m == null; i++) m = Colliders[i].Material;
        float friction = m?.Friction ?? PhysicsWorld.DefaultFriction;
        float bounce = m?.Bounciness ?? 0f;
        Body.Friction = MathF.Max(0f, float.IsFinite(friction) ? friction : 0f);
        Body.Restitution = Math.Clamp(float.IsFinite(bounce) ? bounce : 0f, 0f, 1f);
    }

    public Vector3 GetVelocity() => PhysicsConvert.ToNumerics(Body.Velocity);
    public Vector3 GetAngularVelocity() => PhysicsConvert.ToNumerics(Body.AngularVelocity);

    public void SetVelocity(Vector3 v)
    {
        if (!IsDynamic) return;
        Body.Velocity = PhysicsConvert.ToJitter(v);
        if (v != Vector3.Zero) Body.SetActivationState(true);
    }

    public void SetAngularVelocity(Vector3 w)
    {
        if (!IsDynamic) return;
        Body.AngularVelocity = PhysicsConvert.ToJitter(w);
        if (w != Vector3.Zero) Body.SetActivationState(true);
    }

    /// <summary>Puts the body where its transform is (a teleport) and restarts the blend between steps.</summary>
    public void MoveToTransform()
    {
        var p = Transform.Position;
        var q = Transform.Rotation;
        Body.Position = PhysicsConvert.ToJitter(p);
        Body.Orientation = PhysicsConvert.ToJitter(q);
        PreviousPosition = CurrentPosition = p;
        PreviousRotation = CurrentRotation = q;
        SyncedVersion = Transform.Version;
    }

    /// <summary>Finds which of this body's colliders owns a shape id (the arbiter names shapes by id).</summary>
    public Collider? ColliderOfShape(ulong shapeId)
    {
        var list = Colliders;
        if (list.Count == 1) return list[0].Shape?.ShapeId == shapeId ? list[0] : null;
        for (int i = 0; i < list.Count; i++)
            if (list[i].Shape?.ShapeId == shapeId) return list[i];
        return null;
    }

    // Jitter2 raises both events on both bodies; the first body's link reports the pair once.
    private void OnBeginCollide(Arbiter arbiter)
    {
        if (arbiter.Body1 != Body) return;
        World.OnContactEvent(arbiter, begin: true);
    }

    private void OnEndCollide(Arbiter arbiter)
    {
        if (arbiter.Body1 != Body) return;
        World.OnContactEvent(arbiter, begin: false);
    }

    public void Detach()
    {
        Body.BeginCollide -= _onBegin;
        Body.EndCollide -= _onEnd;
        Body.Tag = null;
    }
}

/*
 * Switches a model between a free, solid body and a parked, kinematic trigger, and evens out its
 * speed after wall contact. The switches go through ModelCollider, which looks the collider up
 * once and keeps it; without a collider they do nothing, not even to the body.
 */
using System.Numerics;
using PairDrop.Engine;
using PairDrop.Engine.Physics;

namespace PairDrop.Game.Board;

public partial class CM_Model
{
    private Collider? _collider;
    /// <summary>
    /// Separates "not looked up yet" from "looked up, none found"; once set, changing colliderType
    /// has no effect on the result.
    /// </summary>
    private bool _colliderLooked;

    /// <summary>The collider named by <see cref="colliderType"/>, or none for a value outside the four kinds.</summary>
    public Collider? ModelCollider
    {
        get
        {
            if (!_colliderLooked)
            {
                _colliderLooked = true;
                _collider = colliderType switch
                {
                    ColliderType.Box => GetComponent<BoxCollider>(),
                    ColliderType.Sphere => GetComponent<SphereCollider>(),
                    ColliderType.Capsule => GetComponent<CapsuleCollider>(),
                    ColliderType.Mesh => GetComponent<MeshCollider>(),
                    _ => null,
                };
            }
            return _collider;
        }
    }

    public void OnCollider_Enabled_True() { var c = ModelCollider; if (c != null) c.Enabled = true; }
    public void OnCollider_Enabled_False() { var c = ModelCollider; if (c != null) c.Enabled = false; }

    /// <summary>Kinematic body with a trigger collider (parked or being cleared).</summary>
    public void OnCollider_IsTrigger_True()
    {
        var c = ModelCollider;
        if (c == null) return;
        // Kinematic keeps forces from disturbing the tweens that place the model, and the trigger
        // keeps it from pushing others.
        if (_rigidbody != null && !_rigidbody.IsKinematic) _rigidbody.IsKinematic = true;
        if (!c.IsTrigger) c.IsTrigger = true;
    }

    /// <summary>Free body with a solid collider.</summary>
    public void OnCollider_IsTrigger_False()
    {
        var c = ModelCollider;
        if (c == null) return;
        if (_rigidbody != null) _rigidbody.IsKinematic = false;
        c.IsTrigger = false;
    }

    /// <summary>Leaving a wall keeps the model's direction at the wall-exit speed.</summary>
    public override void OnCollisionExit(Collision collision)
    {
        if (isOnBucket || _rigidbody == null) return;
        if (collision.GameObject.Layer != BoardLayers.Wall) return;
        var v = _rigidbody.Velocity;
        float len = v.Length();
        // Near-zero speed has no usable direction and would divide by zero. Otherwise (3, 0, 4),
        // length 5, becomes (0.6, 0, 0.8) times the exit speed.
        _rigidbody.Velocity = len < 1e-5f ? Vector3.Zero : v / len * StaticData.collisionWallForceVar;
    }

    /// <summary>
    /// A copy must not act on the original's parts: Awake fetches its own body and prepares its own
    /// clearing run, and ModelCollider looks again on first use.
    /// </summary>
    protected override void OnCloned(Component original)
    {
        _collider = null;
        _colliderLooked = false;
        _rigidbody = null;
        _clearing = null;
        _clearingSteps = null;
    }
}

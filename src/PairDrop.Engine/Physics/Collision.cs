namespace PairDrop.Engine.Physics;

/// <summary>
/// What a collision notification tells about the other side. The world reuses one instance:
/// read it during the call, do not keep it.
/// </summary>
public sealed class Collision
{
    public Collision(GameObject gameObject, Collider collider) { GameObject = gameObject; Collider = collider; }

    internal Collision() { GameObject = null!; Collider = null!; }

    /// <summary>The other object (the one the collider is on).</summary>
    public GameObject GameObject { get; internal set; }
    public Collider Collider { get; internal set; }
    public Transform Transform => GameObject.Transform;
    /// <summary>The other side's rigid body, if it has one.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    internal void Set(Collider other)
    {
        Collider = other;
        GameObject = other.GameObject;
    }
}

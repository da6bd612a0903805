using System.Numerics;

namespace PairDrop.Engine.Physics;

/// <summary>Base of the box, sphere, capsule and convex-mesh colliders (the component's Enabled flag switches it).</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports overlaps and produces no contacts.</summary>
    public bool IsTrigger;
    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center;
    public PhysicMaterial? Material;

    /// <summary>The rigid body this collider belongs to (on its object or an ancestor), if any.</summary>
    public Rigidbody? AttachedRigidbody => GameObject.GetComponentInParent<Rigidbody>();
}

/// <summary>Friction and bounciness of a collider's surface.</summary>
public sealed class PhysicMaterial
{
    public float Friction = 0.6f;
    public float Bounciness;
}

/// <summary>A box of <see cref="Size"/> (full extents, local space).</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size = Vector3.One;
}

public sealed class SphereCollider : Collider
{
    public float Radius = 0.5f;
}

/// <summary>A capsule of total <see cref="Height"/> along the local axis <see cref="Direction"/> (0 x, 1 y, 2 z).</summary>
public sealed class CapsuleCollider : Collider
{
    public float Radius = 0.5f;
    public float Height = 2f;
    public int Direction = 1;
}

/// <summary>The convex hull of <see cref="Points"/> (local space).</summary>
public sealed class MeshCollider : Collider
{
    public Vector3[] Points = Array.Empty<Vector3>();
    public bool Convex = true;
}

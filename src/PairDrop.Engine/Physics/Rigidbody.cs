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

/// <summary>A dynamic or kinematic body; gravity is −9.81 along −y.</summary>
public sealed class Rigidbody : Component
{
    public float Mass = 1f;
    public bool IsKinematic;
    public bool UseGravity = true;
    public float Drag;
    public float AngularDrag = 0.05f;

    public Vector3 Velocity { get; set; }
    public Vector3 AngularVelocity { get; set; }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force) { _ = force; _ = mode; }
}

namespace PairDrop.Engine.Physics;

/// <summary>Friction and bounciness of a collider's surface.</summary>
public sealed class PhysicMaterial
{
    /// <summary>Coefficient of friction (0: ice).</summary>
    public float Friction = 0.6f;
    /// <summary>0: no bounce, 1: fully elastic.</summary>
    public float Bounciness;
}

namespace PairDrop.Engine.Physics;

/// <summary>What a collision notification tells about the other side.</summary>
public sealed class Collision
{
    public Collision(GameObject gameObject, Collider collider) { GameObject = gameObject; Collider = collider; }
    public GameObject GameObject { get; internal set; }
    public Collider Collider { get; internal set; }
}

namespace PairDrop.Engine.Physics;

/// <summary>Base of the box, sphere, capsule and convex-mesh colliders.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger;
}

using PairDrop.Engine;
using PairDrop.Engine.Physics;

namespace PairDrop.Game.Board;

/// <summary>The capsule at the bucket's mouth: once armed it stops slow models drifting in from the field.</summary>
public sealed class CM_TrashCollider : GameComponent
{
    public float radius;

    protected override void Awake()
    {
        var capsule = GetComponent<CapsuleCollider>();
        if (capsule != null) radius = capsule.Radius;
    }

    public override void OnTriggerEnter(Collider other) => Check(other);
    public override void OnTriggerStay(Collider other) => Check(other);

    private static void Check(Collider other)
    {
        if (other.GameObject.Layer != BoardLayers.Model) return;
        var m = other.GameObject.GetComponent<CM_Model>();
        if (m != null && m.modelState == ModelState.OnFloor) m.IsModelSpeed();
    }
}

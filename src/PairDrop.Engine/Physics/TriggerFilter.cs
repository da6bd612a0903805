using Jitter2.Collision;

namespace PairDrop.Engine.Physics;

/// <summary>Keeps trigger shapes out of contact generation; their overlaps are measured after each step instead.</summary>
internal sealed class TriggerFilter : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
        !(proxyA is IOwnedShape a && a.Owner.IsTrigger) && !(proxyB is IOwnedShape b && b.Owner.IsTrigger);
}

/*
 * Finds which colliders each trigger overlaps and turns the changes into enter, stay and exit
 * events. Triggers sit in a list that AddTrigger and RemoveTrigger maintain as shapes come and go.
 * Each detection pass takes a new stamp, marks every pair it confirms with it, and ends the pairs
 * left with an older one. Events are queued here and delivered by DispatchEvents.
 */
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace PairDrop.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly TriggerFilter _triggerFilter;
    private readonly List<Collider> _triggers = new();
    private readonly List<IDynamicTreeProxy> _candidates = new(256);
    /// <summary>Trigger overlaps that lasted to the last step, with the step that last saw them.</summary>
    private readonly Dictionary<PairKey, long> _overlaps = new(128);
    private long _overlapStamp;

    /// <summary>Trigger overlaps currently known (for diagnostics and tests).</summary>
    public int OverlapCount => _overlaps.Count;

    private void AddTrigger(Collider c)
    {
        if (c.TriggerIndex >= 0) return;
        c.TriggerIndex = _triggers.Count;
        _triggers.Add(c);
        // The filter is set with the first trigger and cleared with the last, so a world without
        // triggers runs without it.
        if (_triggers.Count == 1) Jitter.BroadPhaseFilter = _triggerFilter;
    }

    private void RemoveTrigger(Collider c)
    {
        int i = c.TriggerIndex;
        if (i < 0) return;
        int last = _triggers.Count - 1;
        _triggers[i] = _triggers[last];
        _triggers[i].TriggerIndex = i;
        _triggers.RemoveAt(last);
        // Must follow the swap: when c is itself the last entry, the line that sets the moved
        // trigger's index writes to c.
        c.TriggerIndex = -1;
        if (_triggers.Count == 0 && _world != null) _world.BroadPhaseFilter = null;
    }

    /// <summary>
    /// Measures which colliders each trigger overlaps, by exact shape tests on the candidates of
    /// the tree. Jitter2's own pair tests skip sleeping and kinematic bodies, which would end an
    /// overlap that is still there.
    /// </summary>
    private void DetectTriggerOverlaps()
    {
        // With no triggers left, the pass still runs while overlaps remain, so that they get their
        // exits.
        if (_triggers.Count == 0 && _overlaps.Count == 0) return;
        long stamp = ++_overlapStamp;
        var tree = Jitter.DynamicTree;
        for (int t = 0; t < _triggers.Count; t++)
        {
            var trigger = _triggers[t];
            var shapeA = trigger.Shape!;
            var linkA = trigger.Link!;
            var box = shapeA.WorldBoundingBox;
            _candidates.Clear();
            tree.Query(_candidates, in box);
            for (int i = 0; i < _candidates.Count; i++)
            {
                if (_candidates[i] is not IOwnedShape owned) continue;
                var other = owned.Owner;
                var linkB = other.Link;
                // Colliders on the same body do not count as overlapping, and neither, below, do
                // two static ones.
                if (other == trigger || linkB == null || linkB == linkA) continue;
                if (linkA.Owner == null && linkB.Owner == null) continue;
                var shapeB = (RigidBodyShape)_candidates[i];
                if (JBoundingBox.Disjoint(in box, shapeB.WorldBoundingBox)) continue;
                var key = new PairKey(trigger, other);
                // One lookup serves both reading and updating the stamp. The reference is not used
                // after the Add below, which may move the dictionary's storage.
                ref long seen = ref CollectionsMarshal.GetValueRefOrNullRef(_overlaps, key);
                bool known = !System.Runtime.CompilerServices.Unsafe.IsNullRef(ref seen);
                // With triggers T and U at stamp 7, T's turn stores 7 for the pair; U's turn reads
                // 7 and skips it, so one stay is queued, not two.
                if (known && seen == stamp) continue; // two triggers find each other twice
                // Neither side moved since the overlap was last measured: it still stands.
                bool still = known && AtRest(linkA) && AtRest(linkB);
                // A known pair that fails the test keeps its old stamp, and the last loop ends it.
                if (!still && !Overlaps(shapeA, linkA, shapeB, linkB)) continue;
                if (known)
                {
                    seen = stamp;
                    Enqueue(EventKind.TriggerStay, key.A, key.B, true, true);
                }
                else
                {
                    _overlaps.Add(key, stamp);
                    Enqueue(EventKind.TriggerEnter, key.A, key.B, true, true);
                }
            }
        }
        _candidates.Clear();
        foreach (var pair in _overlaps)
        {
            if (pair.Value == stamp) continue;
            // Dictionary allows Remove during enumeration on modern .NET; an Add here would break
            // the loop.
            _overlaps.Remove(pair.Key);
            Enqueue(EventKind.TriggerExit, pair.Key.A, pair.Key.B, true, true);
        }
    }

    /// <summary>
    /// Sleeping is not enough: a sleeping body may have been moved or given a new shape for this
    /// step.
    /// </summary>
    private bool AtRest(BodyLink link) => !link.Body.IsActive && link.MovedForStep != _nextStep;

    private static bool Overlaps(RigidBodyShape a, BodyLink la, RigidBodyShape b, BodyLink lb)
    {
        var oa = la.Body.Orientation;
        var ob = lb.Body.Orientation;
        var pa = la.Body.Position;
        var pb = lb.Body.Position;
        return NarrowPhase.Overlap(in a, in b, in oa, in ob, in pa, in pb);
    }
}

using Jitter2.Dynamics;
using Jitter2.Collision.Shapes;

namespace PairDrop.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<Component> _queue = new();
    private readonly List<Collider> _colliderScratch = new();
    private bool _flushing;

    internal void QueueSync(Rigidbody rb)
    {
        // The flag makes repeated changes before a flush cost one entry, without searching the
        // list.
        if (rb.QueuedForSync) return;
        rb.QueuedForSync = true;
        _queue.Add(rb);
    }

    internal void QueueSync(Collider c)
    {
        if (c.QueuedForSync) return;
        c.QueuedForSync = true;
        _queue.Add(c);
    }

    /// <summary>A collider was disabled or destroyed: its overlaps and contacts end now, its shape leaves at the next sync.</summary>
    internal void OnColliderGone(Collider c)
    {
        // The pairs end here rather than at the flush, so the other side hears of it during this
        // call; the collider's own object is not told.
        EndPairsOf(c, notifySelf: false);
        c.NeedsRebuild = true;
        QueueSync(c);
        DispatchEvents();
    }

    /// <summary>Applies queued enable, disable and settings changes to the Jitter2 world.</summary>
    private void FlushQueue()
    {
        // A nested call returns at once; whatever it wanted applied is in the queue that the outer
        // loop is still walking.
        if (_flushing || _queue.Count == 0) return;
        _flushing = true;
        try
        {
            // Index loop: reconciling may queue more (colliders of a body that just arrived).
            for (int i = 0; i < _queue.Count; i++)
            {
                switch (_queue[i])
                {
                    case Rigidbody rb: Reconcile(rb); break;
                    case Collider c: Reconcile(c); break;
                }
            }
            _queue.Clear();
        }
        finally { _flushing = false; }
    }

    private static bool IsLive(Component c) => c.Live && !c.Destroyed && c.GameObject.ActiveInHierarchy;

    /// <summary>The nearest live rigid body on the collider's object or above it.</summary>
    private static Rigidbody? BodyFor(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var comps = t.GameObject.ComponentList;
            // A rigid body that is not live is passed over and the search goes on, so its
            // colliders fall to a body higher up or become static.
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody rb && IsLive(rb)) return rb;
        }
        return null;
    }

    private void Reconcile(Rigidbody rb)
    {
        // Cleared before the work, so a change made from here on can queue the body again.
        rb.QueuedForSync = false;
        bool live = IsLive(rb);
        if (live && rb.Link == null)
        {
            CreateBody(rb);
            QueueCollidersUnder(rb);
        }
        else if (!live && rb.Link != null)
        {
            var link = rb.Link;
            // Velocities are read while the body still exists. The shapes then leave one by one
            // from the end of the list, and the link goes last.
            rb.RememberVelocities(link.GetVelocity(), link.GetAngularVelocity());
            while (link.Colliders.Count > 0) RemoveShape(link.Colliders[^1]);
            RemoveLink(link, _bodies);
            rb.Link = null;
            // The colliders now have no link; the live ones look for another body or become static
            // later in the same flush.
            QueueCollidersUnder(rb);
        }
    }

    private void QueueCollidersUnder(Rigidbody rb)
    {
        _colliderScratch.Clear();
        rb.GameObject.GetComponentsInChildren(false, _colliderScratch);
        for (int i = 0; i < _colliderScratch.Count; i++) QueueSync(_colliderScratch[i]);
        _colliderScratch.Clear();
    }

    private void CreateBody(Rigidbody rb)
    {
        var body = Jitter.CreateRigidBody();
        var link = new BodyLink(this, body, rb, rb.Transform);
        body.Position = PhysicsConvert.ToJitter(rb.Transform.Position);
        body.Orientation = PhysicsConvert.ToJitter(rb.Transform.Rotation);
        body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = rb.UseGravity;
        body.EnableCcd = rb.ContinuousCollision;
        link.ApplyDamping();
        link.ApplyMaterial();
        link.ApplyMass();
        link.SetVelocity(rb.StoredVelocity);
        link.SetAngularVelocity(rb.StoredAngularVelocity);
        link.SyncedVersion = rb.Transform.Version;
        // Taken before the Add, so it equals the position the link is about to get; RemoveLink
        // relies on that.
        link.Index = _bodies.Count;
        _bodies.Add(link);
        rb.Link = link;
    }

    private void Reconcile(Collider c)
    {
        c.QueuedForSync = false;
        bool live = IsLive(c);
        Rigidbody? rb = live ? BodyFor(c) : null;
        RigidBodyShape? reuse = null;
        if (rb != null && rb.Link == null) Reconcile(rb);
        if (c.Link != null)
        {
            bool sameBody = live && !c.NeedsRebuild && (rb != null ? c.Link == rb.Link : c.Link.Owner == null);
            if (sameBody && !c.TriggerFlipped) return;
            // Only the trigger flag changed: the shape goes out and back in as it is, refitted
            // to the scale it would be built for, so switching roles makes no new shape.
            if (sameBody && rb != null) reuse = ShapeToReuse(c, rb.Link!);
            // A live collider rebuilt for a new size, trigger flag or body keeps its trigger
            // overlaps: the next overlap pass confirms them or ends them, so growing a held model
            // inside the bucket is not an exit followed by a new entry.
            RemoveShape(c, keepOverlaps: live);
        }
        c.NeedsRebuild = false;
        c.TriggerFlipped = false;
        if (!live) return;
        if (rb != null) AddShape(c, rb.Link!, reuse);
        else AddStatic(c);
    }

    /// <summary>The collider's current shape when it can serve as the one a rebuild would make now, else null.</summary>
    private static RigidBodyShape? ShapeToReuse(Collider c, BodyLink link)
    {
        var shape = c.Shape;
        if (shape == null) return null;
        var placement = PlacementOf(c, link);
        if (placement.Scale == c.ShapeScale && c.Transform == link.Transform) return shape;
        return c.Refit(shape, placement) ? shape : null;
    }

    private void AddStatic(Collider c)
    {
        var body = Jitter.CreateRigidBody();
        var link = new BodyLink(this, body, null, c.Transform);
        body.Position = PhysicsConvert.ToJitter(c.Transform.Position);
        body.Orientation = PhysicsConvert.ToJitter(c.Transform.Rotation);
        body.MotionType = MotionType.Static;
        link.SyncedVersion = c.Transform.Version;
        link.Index = _statics.Count;
        _statics.Add(link);
        // A collider without a volume gets no shape, so its new body is taken out again instead of
        // staying empty.
        if (!AddShape(c, link)) RemoveLink(link, _statics);
    }

    private bool AddShape(Collider c, BodyLink link, RigidBodyShape? reuse = null)
    {
        var placement = PlacementOf(c, link);
        var shape = reuse ?? c.BuildShape(placement);
        if (shape == null) return false;
        link.Body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        link.Colliders.Add(c);
        c.Link = link;
        c.Shape = shape;
        c.ShapeScale = placement.Scale;
        link.MovedForStep = _nextStep;
        link.ApplyMass();
        link.ApplyMaterial();
        if (c.IsTrigger) AddTrigger(c);
        return true;
    }

    /// <summary>Takes a collider's shape out of its body; its contacts, and unless kept its overlaps, end with notifications.</summary>
    private void RemoveShape(Collider c, bool keepOverlaps = false)
    {
        var link = c.Link;
        if (link == null) return;
        // A collider that is only being rebuilt is still live and hears its own exits; one that
        // has gone does not.
        EndPairsOf(c, notifySelf: IsLive(c), keepOverlaps);
        RemoveTrigger(c);
        link.Colliders.Remove(c);
        // A static body holds this one collider, so the whole body goes with it.
        if (link.Owner == null)
        {
            RemoveLink(link, _statics);
        }
        else
        {
            link.Body.RemoveShape(c.Shape!, MassInertiaUpdateMode.Preserve);
            link.ApplyMass();
            link.ApplyMaterial();
        }
        c.Link = null;
        c.Shape = null;
    }

    private void RemoveLink(BodyLink link, List<BodyLink> list)
    {
        int i = link.Index;
        int last = list.Count - 1;
        if (i >= 0 && i <= last && list[i] == link)
        {
            // Fills the gap with the last link, so no others shift: removing a from [a, b, c]
            // gives [c, b], with c's index now 0.
            list[i] = list[last];
            list[i].Index = i;
            list.RemoveAt(last);
        }
        link.Index = -1;
        link.Detach();
        Jitter.Remove(link.Body);
    }
}

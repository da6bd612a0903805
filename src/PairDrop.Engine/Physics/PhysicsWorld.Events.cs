using Jitter2.Dynamics;

namespace PairDrop.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private enum EventKind : byte { TriggerEnter, TriggerStay, TriggerExit, CollisionEnter, CollisionExit }

    private struct PhysicsEvent
    {
        public EventKind Kind;
        public Collider A;
        public Collider B;
        public bool NotifyA;
        public bool NotifyB;
    }

    private readonly List<PhysicsEvent> _events = new(256);
    /// <summary>Solid collider pairs in contact (between a begin and an end from Jitter2).</summary>
    private readonly HashSet<PairKey> _contacts = new(512);
    private readonly Collision _collision = new();
    private bool _dispatching;

    /// <summary>Solid collider pairs currently touching.</summary>
    public int ContactCount => _contacts.Count;

    private void Enqueue(EventKind kind, Collider a, Collider b, bool notifyA, bool notifyB) =>
        _events.Add(new PhysicsEvent { Kind = kind, A = a, B = b, NotifyA = notifyA, NotifyB = notifyB });

    /// <summary>Called by a body's link, on the stepping thread, when Jitter2 starts or ends a contact pair.</summary>
    internal void OnContactEvent(Arbiter arbiter, bool begin)
    {
        if (arbiter.Body1.Tag is not BodyLink l1 || arbiter.Body2.Tag is not BodyLink l2) return;
        var k = arbiter.Handle.Data.Key;
        var c1 = l1.ColliderOfShape(k.Key1) ?? l1.ColliderOfShape(k.Key2);
        var c2 = l2.ColliderOfShape(k.Key2) ?? l2.ColliderOfShape(k.Key1);
        if (c1 == null || c2 == null || c1 == c2) return;
        var key = new PairKey(c1, c2);
        if (begin)
        {
            if (_contacts.Add(key)) Enqueue(EventKind.CollisionEnter, key.A, key.B, true, true);
        }
        else if (_contacts.Remove(key))
        {
            Enqueue(EventKind.CollisionExit, key.A, key.B, true, true);
        }
    }

    /// <summary>Ends every overlap and contact of a collider; the other side is told, and the collider's own object too when asked.</summary>
    private void EndPairsOf(Collider c, bool notifySelf, bool keepOverlaps = false)
    {
        if (_overlaps.Count > 0 && !keepOverlaps)
        {
            foreach (var pair in _overlaps)
            {
                var key = pair.Key;
                if (!key.Involves(c)) continue;
                _overlaps.Remove(key);
                Enqueue(EventKind.TriggerExit, key.A, key.B, key.A != c || notifySelf, key.B != c || notifySelf);
            }
        }
        if (_contacts.Count > 0)
        {
            foreach (var key in _contacts)
            {
                if (!key.Involves(c)) continue;
                _contacts.Remove(key);
                Enqueue(EventKind.CollisionExit, key.A, key.B, key.A != c || notifySelf, key.B != c || notifySelf);
            }
        }
    }

    /// <summary>Delivers queued notifications in order; ones queued by the handlers follow in the same pass.</summary>
    private void DispatchEvents()
    {
        if (_dispatching || _events.Count == 0) return;
        _dispatching = true;
        try
        {
            for (int i = 0; i < _events.Count; i++)
            {
                var e = _events[i];
                switch (e.Kind)
                {
                    case EventKind.TriggerEnter:
                    case EventKind.TriggerStay:
                        // A handler earlier in this pass may have ended the overlap.
                        if (!_overlaps.ContainsKey(new PairKey(e.A, e.B))) continue;
                        break;
                    case EventKind.CollisionEnter:
                        if (!_contacts.Contains(new PairKey(e.A, e.B))) continue;
                        break;
                }
                if (e.NotifyA) Deliver(e.Kind, e.A, e.B);
                if (e.NotifyB) Deliver(e.Kind, e.B, e.A);
            }
        }
        finally
        {
            _events.Clear();
            _dispatching = false;
        }
    }

    /// <summary>Tells the components of the collider's object (and of its rigid body's object, when that is another one).</summary>
    private void Deliver(EventKind kind, Collider to, Collider other)
    {
        var go = to.GameObject;
        DeliverTo(go, kind, other);
        var rbObject = to.Link?.Owner?.GameObject;
        if (rbObject != null && rbObject != go) DeliverTo(rbObject, kind, other);
    }

    private void DeliverTo(GameObject go, EventKind kind, Collider other)
    {
        if (go.IsDestroyed || !go.ActiveInHierarchy) return;
        var comps = go.ComponentList;
        int count = comps.Count;
        for (int i = 0; i < count && i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.Destroyed) continue;
            switch (kind)
            {
                case EventKind.TriggerEnter: c.OnTriggerEnter(other); break;
                case EventKind.TriggerStay: c.OnTriggerStay(other); break;
                case EventKind.TriggerExit: c.OnTriggerExit(other); break;
                case EventKind.CollisionEnter:
                    _collision.Set(other);
                    c.OnCollisionEnter(_collision);
                    break;
                case EventKind.CollisionExit:
                    _collision.Set(other);
                    c.OnCollisionExit(_collision);
                    break;
            }
        }
    }
}

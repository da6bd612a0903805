using System.Numerics;

namespace PairDrop.Engine.Pooling;

/// <summary>
/// The instances of one template: idle ones parked inactive under the pool, and the ones handed
/// out, oldest first. Instances carry their sub-pool in <see cref="GameObject.UserData"/>.
/// </summary>
public sealed class SubPool
{
    private readonly PoolManager _owner;
    private readonly Func<Transform, GameObject> _factory;
    private readonly List<GameObject> _idle = new();   // longest idle first
    private readonly List<GameObject> _live = new();   // handed out longest ago first
    private Vector3 _position;
    private Quaternion _rotation = Quaternion.Identity;
    private Vector3 _scale = Vector3.One;
    private bool _poseKnown;
    private float _cullClock;

    internal SubPool(PoolManager owner, string name, Func<Transform, GameObject> factory, PoolSettings settings)
    {
        _owner = owner;
        Name = name;
        _factory = factory;
        Settings = settings.Clone();
    }

    /// <summary>The template's name; the pool finds sub-pools by it.</summary>
    public string Name { get; }

    /// <summary>A copy of the settings the sub-pool was created with; changes apply from the next request or pass.</summary>
    public PoolSettings Settings { get; }

    public int IdleCount { get { Prune(_idle); return _idle.Count; } }
    public int LiveCount { get { Prune(_live); return _live.Count; } }
    public int TotalCount => IdleCount + LiveCount;

    /// <summary>Instances made since the sub-pool was created (preloaded ones included).</summary>
    public int CreatedCount { get; private set; }

    internal void Preload()
    {
        int n = Settings.PreloadCount;
        if (Settings.CapInForce) n = Math.Min(n, Settings.Cap);
        for (int i = 0; i < n; i++) _idle.Add(Create());
    }

    /// <summary>
    /// An active instance under <paramref name="parent"/> (null: the scene root) with the
    /// template's local pose: an idle one if any, else a new one; at the cap, the oldest handed-out
    /// one when recycling, else null.
    /// </summary>
    public GameObject? Take(Transform? parent = null)
    {
        Prune(_idle);
        Prune(_live);
        GameObject obj;
        if (_idle.Count > 0)
        {
            obj = _idle[^1];
            _idle.RemoveAt(_idle.Count - 1);
        }
        else if (Settings.CapInForce && _live.Count >= Settings.Cap)
        {
            if (!Settings.RecycleOldest || _live.Count == 0) return null;
            obj = _live[0];
            _live.RemoveAt(0);
            obj.SetActive(false);
        }
        else
        {
            obj = Create();
        }
        var t = obj.Transform;
        t.SetParent(parent, worldPositionStays: false);
        t.LocalPosition = _position;
        t.LocalRotation = _rotation;
        t.LocalScale = _scale;
        _live.Add(obj);
        obj.SetActive(true);
        return obj;
    }

    /// <summary>Parks a handed-out instance, inactive, for the next request; false when it is not one of this sub-pool's live instances.</summary>
    public bool Return(GameObject obj)
    {
        if (obj.IsDestroyed || !_live.Remove(obj)) return false;
        obj.SetActive(false);
        obj.Transform.SetParent(_owner.Parking, worldPositionStays: false);
        _idle.Add(obj);
        return true;
    }

    /// <summary>Returns every handed-out instance.</summary>
    public void ReturnAll()
    {
        // Oldest first, so the longest-out instance is also the longest idle.
        while (_live.Count > 0)
        {
            var obj = _live[0];
            if (!Return(obj)) _live.RemoveAt(0);
        }
    }

    /// <summary>Destroys an instance (idle or handed out) at the end of the frame; it leaves the sub-pool now.</summary>
    public bool Destroy(GameObject obj)
    {
        if (!_live.Remove(obj) && !_idle.Remove(obj)) return false;
        obj.UserData = null;
        GameObject.Destroy(obj);
        return true;
    }

    /// <summary>
    /// Culling runs on game time: once idle instances stay above the threshold for a whole
    /// interval, a pass destroys some of the longest idle, and passes repeat each interval while
    /// the surplus lasts. A burst returned just now is never trimmed at once.
    /// </summary>
    internal void Advance(float dt)
    {
        if (!Settings.CullSurplusIdle) return;
        Prune(_idle);
        int surplus = _idle.Count - Math.Max(0, Settings.IdleThreshold);
        if (surplus <= 0) { _cullClock = 0f; return; }
        _cullClock += dt;
        if (_cullClock < Settings.CullInterval) return;
        _cullClock -= Math.Max(Settings.CullInterval, 1e-6f);
        if (_cullClock > Settings.CullInterval) _cullClock = 0f; // a long stall runs one pass, not a backlog
        int n = Settings.CullMaxPerPass > 0 ? Math.Min(surplus, Settings.CullMaxPerPass) : surplus;
        for (int i = 0; i < n; i++)
        {
            var obj = _idle[0];
            _idle.RemoveAt(0);
            obj.UserData = null;
            GameObject.Destroy(obj);
        }
        if (_idle.Count <= Settings.IdleThreshold) _cullClock = 0f;
    }

    internal bool Owns(GameObject obj) => ReferenceEquals(obj.UserData, this);

    internal void ForgetAll()
    {
        _idle.Clear();
        _live.Clear();
    }

    private GameObject Create()
    {
        var obj = _factory(_owner.Parking);
        if (!_poseKnown)
        {
            _position = obj.Transform.LocalPosition;
            _rotation = obj.Transform.LocalRotation;
            _scale = obj.Transform.LocalScale;
            _poseKnown = true;
        }
        if (obj.Transform.Parent != _owner.Parking) obj.Transform.SetParent(_owner.Parking, worldPositionStays: false);
        obj.SetActive(false);
        obj.Name = Name;
        obj.UserData = this;
        CreatedCount++;
        return obj;
    }

    // Instances destroyed behind the pool's back (an effect that ends itself with Destroy) drop out here.
    private static void Prune(List<GameObject> list)
    {
        for (int i = list.Count - 1; i >= 0; i--)
            if (list[i].IsDestroyed || list[i].DestroyQueued) list.RemoveAt(i);
    }
}

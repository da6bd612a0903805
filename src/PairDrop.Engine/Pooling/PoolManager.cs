using PairDrop.Engine.Resources;

namespace PairDrop.Engine.Pooling;

/// <summary>
/// Keeps short-lived objects for reuse, one <see cref="SubPool"/> per template, found by the
/// template's name. Idle instances wait inactive under this object; culling follows game time.
/// </summary>
public sealed class PoolManager : Component
{
    private readonly Dictionary<string, SubPool> _byName = new(StringComparer.Ordinal);
    private readonly List<SubPool> _pools = new();
    private Transform? _parking;

    /// <summary>The sub-pools in the order they were created.</summary>
    public IReadOnlyList<SubPool> Pools => _pools;

    /// <summary>Where idle instances wait: an inactive child, so nothing parked runs.</summary>
    internal Transform Parking
    {
        get
        {
            if (_parking == null || _parking.GameObject.IsDestroyed)
            {
                var holder = new GameObject(Scene, "Idle", Transform);
                holder.SetActive(false);
                _parking = holder.Transform;
            }
            return _parking;
        }
    }

    public bool HasPool(string name) => _byName.ContainsKey(name);

    public bool TryGetPool(string name, out SubPool pool) => _byName.TryGetValue(name, out pool!);

    public SubPool GetPool(string name) =>
        _byName.TryGetValue(name, out var p) ? p : throw new KeyNotFoundException($"No sub-pool named '{name}'.");

    /// <summary>A sub-pool of an object template, named after the template's root object.</summary>
    public SubPool CreatePool(ObjectTemplate template, PoolSettings settings) =>
        CreatePool(template.Name, parent => template.Instantiate(Scene, parent), settings);

    /// <summary>A sub-pool of copies of <paramref name="prototype"/> (an object built in code and kept inactive).</summary>
    public SubPool CreatePool(GameObject prototype, PoolSettings settings) =>
        CreatePool(prototype.Name, parent => Scene.Instantiate(prototype, parent), settings);

    /// <summary>A sub-pool whose instances <paramref name="factory"/> builds under the parent it is given.</summary>
    public SubPool CreatePool(string name, Func<Transform, GameObject> factory, PoolSettings settings)
    {
        if (_byName.ContainsKey(name)) throw new InvalidOperationException($"A sub-pool named '{name}' exists already.");
        var pool = new SubPool(this, name, factory, settings);
        _byName.Add(name, pool);
        _pools.Add(pool);
        pool.Preload();
        return pool;
    }

    /// <summary>Takes an instance of the named template; null when there is no such sub-pool or it is at its cap.</summary>
    public GameObject? Spawn(string name, Transform? parent = null)
    {
        if (_byName.TryGetValue(name, out var pool)) return pool.Take(parent);
        Log.Warning($"Pool: no sub-pool named '{name}'.");
        return null;
    }

    /// <summary>Returns an instance to its sub-pool; false (with a log line) for an object the pool did not hand out.</summary>
    public bool Despawn(GameObject obj)
    {
        if (obj.UserData is SubPool pool && _pools.Contains(pool) && pool.Return(obj)) return true;
        Log.Warning($"Pool: '{obj.Name}' is not an instance handed out by this pool.");
        return false;
    }

    public bool Despawn(Transform t) => Despawn(t.GameObject);

    /// <summary>Returns every handed-out instance of every sub-pool.</summary>
    public void DespawnAll()
    {
        foreach (var p in _pools) p.ReturnAll();
    }

    /// <summary>Destroys an instance and takes it out of its sub-pool; any other object is simply destroyed.</summary>
    public void DestroyInstance(GameObject obj)
    {
        if (obj.UserData is SubPool pool && _pools.Contains(pool) && pool.Destroy(obj)) return;
        GameObject.Destroy(obj);
    }

    protected internal override void Update()
    {
        float dt = Scene.Time.DeltaTime;
        for (int i = 0; i < _pools.Count; i++) _pools[i].Advance(dt);
    }

    protected internal override void OnDestroy()
    {
        foreach (var p in _pools) p.ForgetAll();
        _pools.Clear();
        _byName.Clear();
    }
}

using PairDrop.Engine;
using PairDrop.Engine.Pooling;
using PairDrop.Engine.Resources;

namespace PairDrop.Game.Board;

/// <summary>
/// Keeps short-lived effect objects (the star, gold and power fly-ins) in one sub-pool per
/// template, so showing one does not load its template again.
/// </summary>
public sealed class ObjPool : GameComponent
{
    /// <summary>The current game's ObjPool, while it exists.</summary>
    public static ObjPool? instance => GameContext.Current?.Part<ObjPool>();

    /// <summary>The pool facility; the scene puts it on the same object.</summary>
    public PoolManager? pool;
    /// <summary>Templates with a sub-pool, in registration order; the scene may list some.</summary>
    public List<ObjectTemplate?> objTra_List = new();
    public readonly List<PoolSettings> settingsList = new();

    protected override void Awake()
    {
        Register();
        pool ??= GetComponent<PoolManager>();
    }

    private void Register()
    {
        Game.Attach(this);
    }

    protected override void OnDestroy()
    {
        if (Scene.Context is GameContext context) context.Detach(this);
    }

    protected override void Start() => OnPoolInit();

    /// <summary>Registers every listed template that has no sub-pool yet, in order.</summary>
    public void OnPoolInit()
    {
        foreach (var template in objTra_List)
            if (template != null) Register(template);
    }

    /// <summary>Appends a template and gives it a sub-pool; a template already listed is left alone.</summary>
    public void OnAddPool(ObjectTemplate template)
    {
        if (objTra_List.Contains(template)) return;
        objTra_List.Add(template);
        Register(template);
    }

    private void Register(ObjectTemplate template)
    {
        if (pool == null || pool.HasPool(template.Name)) return;
        var settings = new PoolSettings
        {
            PreloadCount = 1,
            CapInForce = false,
            RecycleOldest = false,
            Cap = 50,
            CullSurplusIdle = true,
            IdleThreshold = 5,
            CullInterval = 2f,
            CullMaxPerPass = 5,
        };
        settingsList.Add(settings);
        pool.CreatePool(template, settings);
    }

    public GameObject? GetPoolObj(int id)
    {
        if (id < 0 || id >= objTra_List.Count || objTra_List[id] == null) return null;
        return GetPoolObj(objTra_List[id]!.Name);
    }

    public GameObject? GetPoolObj(string name) => pool?.Spawn(name);

    public void OnDespawn(GameObject obj) => pool?.Despawn(obj);
    public void OnDespawn(Transform t) => pool?.Despawn(t);
    public void OnDespawnAll() => pool?.DespawnAll();
    public void OnDestroyObj(GameObject obj) => pool?.DestroyInstance(obj);
}

using System.Numerics;
using PairDrop.Engine;
using PairDrop.Engine.Pooling;
using PairDrop.Engine.UI;

namespace PairDrop.Game.UI.Framework;

/// <summary>
/// The reward fly-ins as pooled UI objects built in code (gold, power, star, win-screen star,
/// time bonus, saving-pot coin, prop and model pictures). A fly-in whose screen is hidden while
/// it flies goes back to the pool at the end of that frame; its reward was credited when it was created.
/// </summary>
public sealed class FlyInPool : GameComponent
{
    public const string Gold = "Fly_Gold";
    public const string Power = "Fly_Power";
    public const string Star = "Fly_Star";
    public const string WinStar = "Fly_WinStar";
    public const string TimeBonus = "Fly_TimeBonus";
    public const string PotCoin = "Fly_PotCoin";
    public const string Prop = "Fly_Prop";
    public const string Model = "Fly_Model";

    public PoolManager? pool;
    private readonly List<FlyIn> _flying = new();

    /// <summary>Fly-ins in flight right now.</summary>
    public int FlyingCount => _flying.Count;

    protected override void Awake()
    {
        pool ??= GetComponent<PoolManager>() ?? GameObject.AddComponent<PoolManager>();
        Add<AddItem_Anim>(Gold, "Sprites/Icon/gold", new Vector2(110f, 110f));
        Add<AddItem_Anim>(Power, "Sprites/Icon/power", new Vector2(110f, 110f));
        Add<AddStar_Anim>(Star, "Sprites/Icon/star", new Vector2(90f, 90f));
        Add<AddStar_Anim_2>(WinStar, "Sprites/Icon/star", new Vector2(90f, 90f));
        Add<AddItem_Anim>(TimeBonus, "Sprites/Icon/extra_time", new Vector2(120f, 120f));
        Add<AddSavingPot_Anim>(PotCoin, "Sprites/Icon/gold", new Vector2(90f, 90f));
        Add<AddItem_Anim>(Prop, "Sprites/Icon/hint", new Vector2(120f, 120f));
        Add<AddItem_Anim>(Model, null, new Vector2(140f, 140f));
    }

    private void Add<T>(string name, string? sprite, Vector2 size) where T : FlyIn, new()
    {
        if (pool!.HasPool(name)) return;
        var settings = new PoolSettings { PreloadCount = 4, Cap = 64, CullSurplusIdle = true, IdleThreshold = 40, CullInterval = 5f, CullMaxPerPass = 5 };
        pool.CreatePool(name, parent =>
        {
            var go = GameObject.CreateUI(Scene, name, parent);
            go.RectTransform!.SizeDelta = size;
            var img = go.AddComponent<Image>();
            img.Sprite = sprite;
            img.PreserveAspect = true;
            // A flying picture never takes a press meant for the screen under it.
            img.RaycastTarget = false;
            go.AddComponent<T>();
            return go;
        }, settings);
    }

    /// <summary>Takes a fly-in of the named kind under <paramref name="parent"/>, ready for its start call; null when the pool is full.</summary>
    public T? Spawn<T>(string name, Transform parent) where T : FlyIn
    {
        var go = pool?.Spawn(name, parent);
        if (go == null) return null;
        var f = go.GetComponent<T>();
        if (f == null) { pool!.Despawn(go); return null; }
        f.pool = pool;
        f.owner = this;
        return f;
    }

    internal void Track(FlyIn f)
    {
        if (!_flying.Contains(f)) _flying.Add(f);
    }

    internal void Untrack(FlyIn f) => _flying.Remove(f);

    protected override void LateUpdate()
    {
        for (int i = _flying.Count - 1; i >= 0; i--)
        {
            if (i >= _flying.Count) continue;
            var f = _flying[i];
            if (!f.GameObject.ActiveInHierarchy) f.Remove();
        }
    }
}

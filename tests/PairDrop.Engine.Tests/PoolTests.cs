/*
 * Checks how PoolManager and its named sub-pools create, hand out, take back, cap and cull
 * instances. The constructor sets up a host with a pool object and a "field" transform that serves
 * as parent for spawned instances; xUnit builds the class anew for each test, so no pool carries
 * over. Most tests get their sub-pool from StarPool, then spawn and despawn through the manager
 * and read the counts on the sub-pool. Time moves only through the host's Step, a quarter second
 * per frame, which makes the culling moments exact.
 */
using System.Numerics;
using PairDrop.Engine.Hosting;
using PairDrop.Engine.Pooling;
using PairDrop.Engine.Resources;

namespace PairDrop.Engine.Tests;

public sealed class PoolTests
{
    private const float Frame = 0.25f; // exact in binary, so seconds add up without drift

    /// <summary>
    /// Counts callbacks so that a test can tell a reused instance from a new one: Awake runs once
    /// per instance, while enable and disable go up with each hand-out and return.
    /// </summary>
    private sealed class Lifecycle : Component
    {
        public int Awakes, Enables, Disables;
        protected internal override void Awake() => Awakes++;
        protected internal override void OnEnable() => Enables++;
        protected internal override void OnDisable() => Disables++;
    }

    private readonly GameHost _host = new(frameTime: Frame);
    private readonly PoolManager _pool;
    private readonly Transform _field;

    public PoolTests()
    {
        _pool = _host.Scene.Create("pool").AddComponent<PoolManager>();
        _field = _host.Scene.Create("field").Transform;
    }

    /// <summary>
    /// Registers a "star" sub-pool whose factory makes objects called "made" at scale 2. Both
    /// values are chosen to be noticed: the tests expect the name replaced by the pool's and the
    /// scale restored on reuse.
    /// </summary>
    private SubPool StarPool(PoolSettings settings) =>
        _pool.CreatePool("star", parent =>
        {
            var go = new GameObject(_host.Scene, "made", parent);
            go.Transform.LocalScale = new Vector3(2, 2, 2);
            go.AddComponent<Lifecycle>();
            return go;
        }, settings);

    [Fact]
    public void Preloaded_instances_wait_inactive_and_a_take_after_them_makes_a_new_one()
    {
        var star = StarPool(new PoolSettings { PreloadCount = 1 });
        // The tuple reads created, idle, live: the one preloaded instance exists but has not been
        // handed out.
        Assert.Equal((1, 1, 0), (star.CreatedCount, star.IdleCount, star.LiveCount));

        var first = _pool.Spawn("star", _field)!;
        // Still one created, so the take was served from the preloaded instance.
        Assert.Equal(1, star.CreatedCount);
        Assert.True(first.ActiveInHierarchy);
        Assert.Same(_field, first.Transform.Parent);
        Assert.Equal("star", first.Name);
        Assert.Equal(1, first.GetComponent<Lifecycle>()!.Awakes);

        // The idle list is empty now, so this take has to make a second instance.
        var second = _pool.Spawn("star", _field)!;
        Assert.NotSame(first, second);
        Assert.Equal((2, 2), (star.CreatedCount, star.LiveCount));

        // A returned instance is the next one handed out; nothing new is made.
        Assert.True(_pool.Despawn(first));
        Assert.False(first.ActiveSelf);
        Assert.Same(first, _pool.Spawn("star", _field));
        Assert.Equal(2, star.CreatedCount);
    }

    [Fact]
    public void A_reused_instance_comes_back_with_the_template_pose_and_fresh_activation()
    {
        StarPool(new PoolSettings());
        var a = _pool.Spawn("star", _field)!;
        a.Transform.LocalPosition = new Vector3(5, 6, 7);
        a.Transform.LocalScale = Vector3.Zero; // a fly-in shrank it away
        _pool.Despawn(a);

        // Spawned without a parent this time, so the instance must end up at the root and not
        // under the field it was in before.
        var again = _pool.Spawn("star")!;
        Assert.Same(a, again);
        Assert.Null(again.Transform.Parent);
        Assert.Equal(Vector3.Zero, again.Transform.LocalPosition);
        Assert.Equal(new Vector3(2, 2, 2), again.Transform.LocalScale);
        var life = again.GetComponent<Lifecycle>()!;
        // Take, return, take: one Awake, two enables and one disable. A second Awake would mean
        // the instance had been rebuilt.
        Assert.Equal((1, 2, 1), (life.Awakes, life.Enables, life.Disables));
    }

    /// <summary>
    /// Each row has three takes from a sub-pool with a cap of 2. RecycleOldest matters only while
    /// CapInForce is true; with the cap off, both rows give a new instance.
    /// </summary>
    [Theory]
    // cap in force, recycle oldest: what the third take of a cap-2 sub-pool gives
    [InlineData(false, false, "new")]
    [InlineData(false, true, "new")]
    [InlineData(true, false, "none")]
    [InlineData(true, true, "oldest")]
    public void The_cap_refuses_or_recycles_only_when_in_force(bool capInForce, bool recycle, string third)
    {
        var star = StarPool(new PoolSettings { PreloadCount = 3, Cap = 2, CapInForce = capInForce, RecycleOldest = recycle });
        // Three are asked for in advance, but a cap in force stops the preload at two.
        Assert.Equal(capInForce ? 2 : 3, star.IdleCount); // preloading respects the cap too
        var a = _pool.Spawn("star", _field)!;
        var b = _pool.Spawn("star", _field)!;

        var c = _pool.Spawn("star", _field);
        switch (third)
        {
            case "new":
                Assert.NotNull(c);
                // With the cap off, the third take gets the third preloaded instance, which must
                // differ from the two already out.
                Assert.NotSame(a, c);
                Assert.NotSame(b, c);
                break;
            case "none":
                Assert.Null(c);
                Assert.Equal(2, star.LiveCount);
                break;
            case "oldest":
                // The live instance taken first is pulled back and handed out again. Its single
                // disable shows that it went through a real return, so its components see a fresh
                // activation.
                Assert.Same(a, c);
                Assert.Equal(1, a.GetComponent<Lifecycle>()!.Disables);
                Assert.True(a.ActiveInHierarchy);
                // The recycled one is now the newest: the next recycle takes b.
                Assert.Same(b, _pool.Spawn("star", _field));
                // Two recycles later there are still two instances: recycling moves them round and
                // creates none.
                Assert.Equal(2, star.TotalCount);
                break;
        }
    }

    [Fact]
    public void Culling_trims_idle_surplus_each_interval_up_to_the_per_pass_maximum_on_game_time()
    {
        // Seven idle with a threshold of 2 leave a surplus of five. At most two go per pass, so
        // the idle count runs 7, 5, 3, 2 and then holds.
        var star = StarPool(new PoolSettings { CullSurplusIdle = true, IdleThreshold = 2, CullInterval = 1f, CullMaxPerPass = 2 });
        var taken = new List<GameObject>();
        for (int i = 0; i < 7; i++) taken.Add(_pool.Spawn("star", _field)!);
        // Eight frames are 2 s, exactly two intervals, so the next pass falls due four frames
        // after the return below.
        _host.Step(8); // surplus of handed-out instances is no business of culling
        Assert.Equal(7, star.LiveCount);
        _pool.DespawnAll();
        Assert.Equal(7, star.IdleCount);

        _host.Step(3); // 0.75 s: not a whole interval yet
        Assert.Equal(7, star.IdleCount);
        _host.Step(1); // 1 s
        Assert.Equal(5, star.IdleCount);
        _host.Step(4); // 2 s
        Assert.Equal(3, star.IdleCount);
        _host.Step(4); // 3 s: only one above the threshold is left to take
        Assert.Equal(2, star.IdleCount);
        // Two more intervals at the threshold must take nothing.
        _host.Step(8);
        Assert.Equal(2, star.IdleCount);

        // The longest idle went first and are really gone; the last returned survive.
        Assert.All(taken.Take(5), go => Assert.True(go.IsDestroyed));
        Assert.All(taken.Skip(5), go => Assert.False(go.IsDestroyed));
    }

    /// <summary>
    /// Twelve frames are 3 s of real time. At half speed that is 1.5 s of game time, enough for one
    /// pass of one instance, so 6 becomes 5; at time scale 0 no interval ever completes.
    /// </summary>
    [Theory]
    // cull on, time scale, idle left after 3 s
    [InlineData(false, 1f, 6)]
    [InlineData(true, 0f, 6)]
    [InlineData(true, 0.5f, 5)]
    public void Culling_is_off_when_not_asked_for_and_follows_scaled_time(bool cull, float timeScale, int idleLeft)
    {
        var star = StarPool(new PoolSettings { CullSurplusIdle = cull, IdleThreshold = 0, CullInterval = 1f, CullMaxPerPass = 1 });
        for (int i = 0; i < 6; i++) _pool.Spawn("star", _field);
        _pool.DespawnAll();
        _host.Scene.Time.TimeScale = timeScale;
        _host.Step(12);
        Assert.Equal(idleLeft, star.IdleCount);
    }

    [Fact]
    public void Each_sub_pool_keeps_its_own_copy_of_the_settings_it_was_given()
    {
        var shared = new PoolSettings { CapInForce = true, Cap = 1 };
        var star = StarPool(shared);
        var coin = _pool.CreatePool("coin", parent => new GameObject(_host.Scene, "c", parent), shared);
        shared.Cap = 9;               // the caller reuses its object for something else
        coin.Settings.Cap = 3;        // one pool retuned on its own
        // Neither change may reach the star pool: it keeps the cap of 1 it was given, while coin
        // alone goes to 3.
        Assert.Equal((1, 3), (star.Settings.Cap, coin.Settings.Cap));
        Assert.NotNull(_pool.Spawn("star", _field));
        Assert.Null(_pool.Spawn("star", _field)); // still capped at one
    }

    [Fact]
    public void Return_all_destroy_and_foreign_objects_keep_the_books_straight()
    {
        var star = StarPool(new PoolSettings());
        _pool.CreatePool("coin", parent => new GameObject(_host.Scene, "c", parent), new PoolSettings());
        var s1 = _pool.Spawn("star", _field)!;
        var s2 = _pool.Spawn("star", _field)!;
        var c1 = _pool.Spawn("coin", _field)!;

        var stranger = _host.Scene.Create("stranger");
        // An object that no sub-pool made is refused with false, and an unknown pool name gives
        // null. Registering a name twice is a caller's mistake and throws.
        Assert.False(_pool.Despawn(stranger));
        Assert.Null(_pool.Spawn("nothing"));
        Assert.Throws<InvalidOperationException>(() => _pool.CreatePool("coin", p => new GameObject(_host.Scene, "c", p), new PoolSettings()));

        _pool.DestroyInstance(s2);
        // The count drops at once, before the step after which the object is checked as destroyed.
        Assert.Equal(1, star.TotalCount);
        _host.Step();
        Assert.True(s2.IsDestroyed);

        // An instance that ends itself with Destroy drops out and is never handed out again.
        GameObject.Destroy(s1);
        _host.Step();
        Assert.Equal(0, star.TotalCount);
        // A pool that still held the destroyed s1 as idle would hand it out here.
        Assert.NotSame(s1, _pool.Spawn("star"));

        // Returns the live instances of both sub-pools, so coin ends with one idle and none live.
        _pool.DespawnAll();
        Assert.False(c1.ActiveSelf);
        Assert.Equal((1, 0), (_pool.GetPool("coin").IdleCount, _pool.GetPool("coin").LiveCount));
        // A second return is refused, so the same instance cannot become idle twice and be handed
        // to two callers.
        Assert.False(_pool.Despawn(c1)); // already back
    }

    [Fact]
    public void A_template_pool_is_named_after_the_template_and_builds_whole_trees()
    {
        using var dir = new ResourceTestFolder();
        dir.Write("Prefabs/Effect/StarFly.json", """
            { "name": "StarFly", "scale": [0.5, 0.5, 0.5], "children": [ { "name": "glow" } ] }
            """);
        var template = new ResourceLoader(dir.Path).LoadTemplate("Prefabs/Effect/StarFly");
        var pool = _pool.CreatePool(template, new PoolSettings { PreloadCount = 1 });
        Assert.Equal("StarFly", pool.Name);
        var fly = _pool.Spawn("StarFly", _field)!;
        Assert.Equal(1, fly.Transform.ChildCount);
        Assert.Equal(new Vector3(0.5f, 0.5f, 0.5f), fly.Transform.LocalScale);
        // The count is still one after the take, so the preloaded tree was used, child included.
        Assert.Equal(1, pool.CreatedCount);
    }
}

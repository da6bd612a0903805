/*
 * Drives the engine's frame loop by hand and checks how many fixed steps, updates and input
 * samples each frame yields. Most tests call Scene.Tick with a chosen frame length, while those
 * about destruction and spawning step a GameHost. Small nested components do the measuring: they
 * count hook calls or copy the clock from inside the hook, and the test reads their fields
 * afterwards. Order.Log is static, so its test locks and clears it before use.
 */
using PairDrop.Engine.Hosting;
using PairDrop.Engine.Input;

namespace PairDrop.Engine.Tests;

public class FrameLoopTests
{
    private sealed class CountingPointer : IPointerSource
    {
        public int Samples;
        public PointerSample Sample() { Samples++; return new PointerSample(default, false); }
    }

    private sealed class StepCounter : Component
    {
        public int Fixed, Updates;
        public float LastDelta, LastUnscaled, FixedDelta;
        /// <summary>
        /// DeltaTime reads as the fixed step in here and as the scaled frame length in Update, so
        /// each hook keeps its own copy.
        /// </summary>
        protected internal override void FixedUpdate() { Fixed++; FixedDelta = Scene.Time.DeltaTime; }
        protected internal override void Update()
        {
            Updates++;
            LastDelta = Scene.Time.DeltaTime;
            LastUnscaled = Scene.Time.UnscaledDeltaTime;
        }
    }

    [Fact]
    public void Input_is_sampled_once_per_frame()
    {
        var scene = new Scene();
        var source = new CountingPointer();
        scene.Pointer.Source = source;
        // A frame of 0.1 s holds about five steps of 0.02 s, so sampling per fixed step would
        // count about 25 instead of 5.
        for (int i = 0; i < 5; i++) scene.Tick(0.1f); // several fixed steps each
        Assert.Equal(5, source.Samples);
    }

    /// <summary>
    /// Below the cap the total is time divided by 0.02: four frames of 0.05 s make 0.2 s, hence 10
    /// steps. A frame of 0.3 s would be worth 15 steps but stops at 8.
    /// </summary>
    [Theory]
    // frame seconds, frames, fixed steps expected in all
    [InlineData(0.02f, 10, 10)]
    [InlineData(0.05f, 4, 10)]       // 2 or 3 per frame from the accumulator
    [InlineData(0.01f, 10, 5)]       // every other frame
    [InlineData(0.3f, 1, 8)]         // a stall: capped, the rest dropped
    [InlineData(1.0f, 1, 8)]         // longer than the longest frame accepted
    public void Fixed_steps_of_a_fiftieth_come_from_an_accumulator_with_a_cap(float frame, int frames, int steps)
    {
        var scene = new Scene();
        var c = scene.Create("c").AddComponent<StepCounter>();
        for (int i = 0; i < frames; i++) scene.Tick(frame);
        Assert.Equal(steps, c.Fixed);
        Assert.Equal(0.02f, c.FixedDelta);
    }

    [Fact]
    public void After_a_capped_stall_the_loop_does_not_spiral()
    {
        var scene = new Scene();
        var c = scene.Create("c").AddComponent<StepCounter>();
        scene.Tick(0.3f);
        int afterStall = c.Fixed;
        scene.Tick(0.02f);
        // The frame itself is worth one step and a leftover fraction may add a second. Keeping the
        // seven steps the stall dropped would push the count well past 2.
        Assert.InRange(c.Fixed - afterStall, 1, 2);
    }

    [Fact]
    public void Time_scale_applies_to_game_time_and_unscaled_time_stays_real()
    {
        var scene = new Scene();
        var c = scene.Create("c").AddComponent<StepCounter>();
        scene.Time.TimeScale = 0.5f;
        // Ten frames of 0.04 s are 0.4 s of real time and, at half speed, 0.2 s of game time,
        // which gives the 10 fixed steps below.
        for (int i = 0; i < 10; i++) scene.Tick(0.04f);
        Assert.Equal(0.02f, c.LastDelta, 6);
        Assert.Equal(0.04f, c.LastUnscaled, 6);
        Assert.Equal(10, c.Fixed);
        Assert.Equal(0.2, scene.Time.Time, 5);
        Assert.Equal(0.4, scene.Time.UnscaledTime, 5);

        scene.Time.TimeScale = 0f;
        scene.Tick(0.04f);
        // Update still runs at scale zero, since it overwrote LastDelta with 0, but no game time
        // builds up for another fixed step.
        Assert.Equal(0f, c.LastDelta);
        Assert.Equal(10, c.Fixed);
    }

    private sealed class Destroyer : Component
    {
        public GameObject? Victim;
        public bool VictimAliveInLateUpdate;
        protected internal override void Update() { if (Victim != null) GameObject.Destroy(Victim); }
        /// <summary>
        /// Runs after Update has asked for the destruction in the same frame, so it shows whether
        /// the victim is still alive and can still be found by name.
        /// </summary>
        protected internal override void LateUpdate() => VictimAliveInLateUpdate = Victim != null && !Victim.IsDestroyed && Scene.Find(Victim.Name) != null;
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame()
    {
        var host = new GameHost();
        var victim = host.Scene.Create("victim");
        var child = host.Scene.Create("child", victim.Transform);
        var d = host.Scene.Create("d").AddComponent<Destroyer>();
        d.Victim = victim;
        host.Step();
        Assert.True(d.VictimAliveInLateUpdate);
        Assert.True(victim.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.Null(host.Scene.Find("victim"));
        Assert.DoesNotContain(victim.Transform, host.Scene.Roots);
    }

    private sealed class Order : Component
    {
        /// <summary>
        /// Static because the Order component is created inside Spawner.Update, where the test gets
        /// no reference to it.
        /// </summary>
        public static readonly List<string> Log = new();
        public string Tag = "";
        protected internal override void Start() => Log.Add(Tag + ".Start");
        protected internal override void Update() => Log.Add(Tag + ".Update");
    }

    private sealed class Spawner : Component
    {
        protected internal override void Update()
        {
            // FrameCount is 0 during the first step, so exactly one object is spawned however many
            // frames follow.
            if (Scene.Time.FrameCount != 0) return;
            var o = Scene.Create("late").AddComponent<Order>();
            // The tag is set after AddComponent returns, which works because Start has not run by
            // then; otherwise the log would hold ".Start" without the name.
            o.Tag = "late";
        }
    }

    [Fact]
    public void A_component_added_during_update_starts_next_frame_before_any_update()
    {
        lock (Order.Log)
        {
            Order.Log.Clear();
            var host = new GameHost();
            host.Scene.Create("s").AddComponent<Spawner>();
            // The first frame spawns and the second starts and updates. A single Update in the log
            // proves the spawning frame ran neither hook.
            host.Step(2);
            Assert.Equal(new[] { "late.Start", "late.Update" }, Order.Log);
        }
    }
}

/*
 * Throws from tween callbacks, coroutine steps and component updates, and checks that the fault
 * reaches the log while the neighbouring work goes on. Each logging test puts its own sink into
 * Log, runs a few frames, looks for the exception's message and takes the sink out again. The last
 * test shows the other side: under GameHost a fault in Update comes out of Step.
 */
using System.Collections;
using PairDrop.Engine.Hosting;
using PairDrop.Engine.Sequences;

namespace PairDrop.Engine.Tests;

/// <summary>A fault in game code run by the frame loop is logged and harms nothing else.</summary>
[Collection(StorageLogCollection.Name)]
public class CallbackFaultTests
{
    /// <summary>
    /// Script has to be set before Begin is called; Running then holds the started sequence so that
    /// a test can ask whether it still runs.
    /// </summary>
    private sealed class Runner : Component
    {
        public readonly List<string> Log = new();
        public Func<Runner, IEnumerator>? Script;
        public Sequence? Running;
        public void Begin() => Running = StartCoroutine(Script!(this));
    }

    private static IEnumerator Fine(Runner r)
    {
        for (int i = 0; i < 4; i++)
        {
            r.Log.Add("step");
            yield return null;
        }
    }

    /// <summary>
    /// An eighth of a second is exact in binary, so frame times add up to tween durations without
    /// rounding.
    /// </summary>
    private static GameHost Host() => new(frameTime: 0.125f);

    [Fact]
    public void A_throwing_callback_is_logged_and_other_tweens_go_on()
    {
        var host = Host();
        var lines = new List<string>();
        // The sink is shared by the whole process, hence the reset in finally and the collection
        // on the class, whose tests xUnit does not run in parallel with each other.
        Log.SetSink((level, m) => { lock (lines) lines.Add(m); });
        try
        {
            float v = 0f;
            host.Scene.Tweens.To(() => 0f, _ => { }, 1f, 0.125f).OnComplete(() => throw new InvalidOperationException("boom"));
            // Needs two frames of 0.125 while the throwing tween needs one, so it still has a way
            // to go when the fault comes. The three steps cover both.
            host.Scene.Tweens.To(() => v, x => v = x, 1f, 0.25f);
            host.Step(3);
            Assert.Equal(1f, v);
            Assert.Contains(lines, l => l.Contains("boom"));
        }
        finally { Log.SetSink(null); }
    }

    [Fact]
    public void A_throwing_step_is_logged_and_ends_only_its_sequence()
    {
        IEnumerator Bad(Runner r)
        {
            // Yields once first, so that the throw comes when the sequence is resumed and not on
            // its first step.
            yield return null;
            throw new InvalidOperationException("broken step");
        }
        var lines = new List<string>();
        Log.SetSink((_, m) => { lock (lines) lines.Add(m); });
        try
        {
            var host = Host();
            var r = host.Scene.Create("owner").AddComponent<Runner>();
            r.Script = Bad;
            var good = host.Scene.Create("good").AddComponent<Runner>();
            good.Script = Fine;
            r.Begin();
            good.Begin();
            // Eight frames leave ample room for the four steps of the good sequence; a count below
            // 4 would mean the fault had stopped it.
            host.Step(8);
            Assert.False(r.Running!.IsRunning);
            Assert.Equal(4, good.Log.Count);
            Assert.Contains(lines, l => l.Contains("broken step"));
        }
        finally { Log.SetSink(null); }
    }

    private sealed class Faulty : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("faulty update");
    }

    private sealed class Counter : Component
    {
        public int Updates;
        protected internal override void Update() => Updates++;
    }

    [Fact]
    public void A_faulty_update_is_logged_and_the_frame_goes_on()
    {
        var lines = new List<string>();
        Log.SetSink((_, m) => { lock (lines) lines.Add(m); });
        try
        {
            // A bare scene rather than a GameHost, because the host would let the update fault
            // escape, as the last test shows.
            var scene = new Scene();
            scene.Create("bad").AddComponent<Faulty>();
            var counter = scene.Create("good").AddComponent<Counter>();
            var doomed = scene.Create("doomed");
            // Marked before the faulty ticks and checked after them: a fault must not keep the
            // destruction from being completed.
            GameObject.Destroy(doomed);
            scene.Tick(0.02f);
            scene.Tick(0.02f);
            Assert.Equal(2, counter.Updates);
            Assert.True(doomed.IsDestroyed);
            Assert.Contains(lines, l => l.Contains("faulty update") && l.Contains("Update of Faulty on 'bad'"));
        }
        finally { Log.SetSink(null); }
    }

    [Fact]
    public void The_headless_host_lets_a_fault_fail_the_run()
    {
        var host = Host();
        host.Scene.Create("bad").AddComponent<Faulty>();
        var e = Assert.Throws<InvalidOperationException>(() => host.Step());
        Assert.Equal("faulty update", e.Message);
    }
}

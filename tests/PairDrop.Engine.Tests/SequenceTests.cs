/*
 * Pins the frame in which each step of a coroutine runs, and what stops, restarts or nests one.
 * Make builds a host with frames of 0.125 s and a Runner holding a script; Begin starts the
 * script, host.Step drives it, and Note logs "step@frame" for the test to compare. A start runs
 * the script to its first wait at once, and the host's frames do the rest. Between frames
 * FrameCount already names the coming frame, so a start and the step after it can carry the same
 * number.
 */
using System.Collections;
using PairDrop.Engine.Hosting;
using PairDrop.Engine.Sequences;

namespace PairDrop.Engine.Tests;

public class SequenceTests
{
    /// <summary>
    /// An eighth of a second is exact in binary, so whole frames add up to 0.25 s and 0.5 s
    /// exactly, in 2 and 4 frames, and no rounding pushes a step one frame on.
    /// </summary>
    private const float Frame = 0.125f;

    /// <summary>Runs a scripted iterator and logs each step with the frame it ran in.</summary>
    private sealed class Runner : Component
    {
        public readonly List<string> Log = new();
        public Func<Runner, IEnumerator>? Script;
        public Sequence? Running;
        public void Note(string step) => Log.Add($"{step}@{Scene.Time.FrameCount}");
        public void Begin() => Running = StartCoroutine(Script!(this));
    }

    private static (GameHost host, Runner r) Make(Func<Runner, IEnumerator> script)
    {
        var host = new GameHost(frameTime: Frame);
        var r = host.Scene.Create("owner").AddComponent<Runner>();
        r.Script = script;
        return (host, r);
    }

    /// <summary>
    /// Started when FrameCount is 1, it gives a@1; frames 1 and 2 fill the 0.25 s for b@2, the null
    /// wait gives c@3, and frames 4 to 7 fill the 0.5 s for d@7.
    /// </summary>
    private static IEnumerator Steps(Runner r)
    {
        r.Note("a");
        yield return new WaitForSeconds(0.25f);
        r.Note("b");
        yield return null;
        r.Note("c");
        yield return WaitForSeconds.Of(0.5f);
        r.Note("d");
    }

    /// <summary>
    /// The iterator ends only when it is moved a fourth time, one frame after its last note.
    /// </summary>
    private static IEnumerator Ticks(Runner r, string name)
    {
        for (int i = 0; i < 3; i++)
        {
            r.Note(name);
            yield return null;
        }
    }

    [Fact]
    public void A_prepared_sequence_restarted_keeps_its_handle_and_the_timing_of_a_new_one()
    {
        var (host, r) = Make(Steps);
        // Prepare gives a handle that is not running yet; RestartCoroutine must fill that same
        // handle, so a caller can hold one reference over many runs.
        var prepared = host.Scene.Sequences.Prepare(r);
        Assert.False(prepared.IsRunning);
        host.Step();
        Assert.Same(prepared, r.RestartCoroutine(prepared, Steps(r)));
        host.Step(7);
        Assert.Equal(new[] { "a@1", "b@2", "c@3", "d@7" }, r.Log);
        Assert.False(prepared.IsRunning);

        // Ended, it runs again in the same handle: its first step now, the next in the coming frame.
        r.Log.Clear();
        Assert.Same(prepared, r.RestartCoroutine(prepared, Ticks(r, "t")));
        host.Step(3);
        Assert.Equal(new[] { "t@8", "t@8", "t@9" }, r.Log);
    }

    [Fact]
    public void A_sequence_stopped_and_restarted_in_one_frame_steps_once_a_frame()
    {
        var (host, r) = Make(s => Ticks(s, "old"));
        r.Begin();
        host.Step();
        var seq = r.Running!;
        r.StopCoroutine(seq);
        // Still held by the runner until the next pass clears it out.
        Assert.Same(seq, r.RestartCoroutine(seq, Ticks(r, "new")));
        host.Step();
        Assert.Equal(1, host.Scene.Sequences.Count);
        host.Step(2);
        Assert.Equal(new[] { "old@0", "old@0", "new@1", "new@1", "new@2" }, r.Log);
    }

    [Fact]
    public void Restarting_a_running_sequence_starts_another_and_leaves_it_running()
    {
        var (host, r) = Make(s => Ticks(s, "first"));
        r.Begin();
        var running = r.Running!;
        // A running handle is not taken over: the caller gets another one back and needs that one
        // to stop the second script.
        var other = r.RestartCoroutine(running, Ticks(r, "second"));
        Assert.NotSame(running, other);
        host.Step(3);
        Assert.Equal(3, r.Log.Count(l => l.StartsWith("first", StringComparison.Ordinal)));
        Assert.Equal(3, r.Log.Count(l => l.StartsWith("second", StringComparison.Ordinal)));
    }

    [Fact]
    public void Steps_wait_frames_and_scaled_seconds_counted_from_the_next_frame()
    {
        var (host, r) = Make(Steps);
        host.Step(); // frame 0 ends
        r.Begin();   // between frames: runs to its first wait now, counts from the next frame
        host.Step(7);
        Assert.Equal(new[] { "a@1", "b@2", "c@3", "d@7" }, r.Log);
    }

    private sealed class StartsInUpdate : Component
    {
        public readonly List<string> Log = new();
        protected internal override void Update()
        {
            if (Scene.Time.FrameCount == 1) StartCoroutine(Frames());
        }
        private IEnumerator Frames()
        {
            for (int i = 0; i < 3; i++)
            {
                Log.Add($"step{i}@{Scene.Time.FrameCount}");
                yield return null;
            }
        }
    }

    [Fact]
    public void A_sequence_started_during_a_frame_takes_its_next_step_in_the_next_frame()
    {
        var host = new GameHost(frameTime: Frame);
        var c = host.Scene.Create("c").AddComponent<StartsInUpdate>();
        host.Step(5);
        // Unlike a start between frames, one made inside Update is not stepped again in the same
        // frame, so step1 comes at 2 and not at 1.
        Assert.Equal(new[] { "step0@1", "step1@2", "step2@3" }, c.Log);
    }

    [Fact]
    public void Time_scale_stretches_waits()
    {
        var (host, r) = Make(Steps);
        host.Scene.Time.TimeScale = 0.5f;
        r.Begin();
        host.Step(13);
        // At half scale a frame counts as 0.0625 s: 0.25 s takes frames 0 to 3, the null wait
        // still takes one frame, and 0.5 s takes frames 5 to 12.
        Assert.Equal(new[] { "a@0", "b@3", "c@4", "d@12" }, r.Log);
    }

    [Theory]
    [InlineData("hide", "a@0")]
    [InlineData("hide parent", "a@0")]
    [InlineData("destroy now", "a@0")]
    [InlineData("stop", "a@0")]
    [InlineData("stop all", "a@0")]
    // The object lives until the end of the frame it is destroyed in, and so does the sequence.
    [InlineData("destroy", "a@0 b@1")]
    public void A_sequence_stops_without_running_its_remaining_steps(string how, string expected)
    {
        var host = new GameHost(frameTime: Frame);
        var parent = host.Scene.Create("parent");
        var r = host.Scene.Create("owner", parent.Transform).AddComponent<Runner>();
        r.Script = Steps;
        r.Begin();
        host.Step(1);
        // Frame 0 has used half of the 0.25 s wait, so b is due in frame 1. Only "destroy", which
        // takes hold at the end of that frame, still lets it run.
        switch (how)
        {
            case "hide": r.GameObject.SetActive(false); break;
            case "hide parent": parent.SetActive(false); break;
            case "destroy": GameObject.Destroy(r.GameObject); break;
            case "destroy now": host.Scene.DestroyImmediate(r.GameObject); break;
            case "stop": r.StopCoroutine(r.Running); break;
            case "stop all": r.StopAllCoroutines(); break;
        }
        host.Step(10);
        // Showing the objects again proves that hiding ended the sequence and did not merely pause
        // it.
        if (how.StartsWith("hide")) { r.GameObject.SetActive(true); parent.SetActive(true); host.Step(10); }
        Assert.Equal(expected.Split(' '), r.Log);
        Assert.False(r.Running!.IsRunning);
    }

    [Fact]
    public void Disabling_only_the_component_keeps_its_sequences()
    {
        var (host, r) = Make(Steps);
        r.Begin();
        r.Enabled = false;
        host.Step(8);
        Assert.Equal(4, r.Log.Count);
    }

    [Fact]
    public void A_hidden_owner_cannot_start_a_sequence()
    {
        var (host, r) = Make(Steps);
        r.GameObject.SetActive(false);
        // Begin still gets a handle back and not null, but not even the script's first step has
        // run.
        r.Begin();
        host.Step(8);
        Assert.Empty(r.Log);
        Assert.False(r.Running!.IsRunning);
    }

    private static IEnumerator Inner(Runner r, string name)
    {
        r.Note(name + "1");
        yield return null;
        r.Note(name + "2");
    }

    /// <summary>
    /// Yielding an iterator enters it at once and its end resumes the caller at once, so the null
    /// wait inside each Inner is all that costs a frame.
    /// </summary>
    private static IEnumerator Nested(Runner r)
    {
        r.Note("outer1");
        yield return Inner(r, "in");
        r.Note("outer2");
        yield return Inner(r, "again");
        r.Note("outer3");
    }

    [Fact]
    public void Nested_iterators_run_in_place_and_the_caller_goes_on_after_them()
    {
        var (host, r) = Make(Nested);
        r.Begin();
        host.Step(4);
        // Started between frames: its second step is in frame 0; an inner end goes straight on.
        Assert.Equal(new[] { "outer1@0", "in1@0", "in2@0", "outer2@0", "again1@0", "again2@1", "outer3@1" }, r.Log);
    }

    [Fact]
    public void Waiting_on_another_sequence_and_on_conditions()
    {
        bool open = false;
        IEnumerator Worker(Runner r)
        {
            yield return WaitForSeconds.Of(0.5f);
            r.Note("worker done");
        }
        IEnumerator Boss(Runner r)
        {
            var w = r.StartCoroutine(Worker(r));
            yield return w;
            r.Note("boss saw worker end");
            yield return new WaitUntil(() => open);
            r.Note("opened");
            yield return new WaitWhile(() => open);
            r.Note("closed");
        }
        var (host, r) = Make(Boss);
        r.Begin();
        host.Step(6);
        // The worker's 0.5 s fills frames 0 to 3, and Boss resumes in the very frame the worker
        // ends. It then holds at WaitUntil through frames 4 and 5.
        Assert.Equal(new[] { "worker done@3", "boss saw worker end@3" }, r.Log);
        open = true;
        host.Step();
        // Frame 6 has passed WaitUntil and stopped at WaitWhile, as open was still true; frame 7
        // is the first to see it false.
        open = false;
        host.Step();
        Assert.Equal(new[] { "worker done@3", "boss saw worker end@3", "opened@6", "closed@7" }, r.Log);
    }

    [Fact]
    public void Real_time_waits_ignore_the_time_scale()
    {
        IEnumerator Script(Runner r)
        {
            yield return new WaitForSecondsRealtime(0.25f);
            r.Note("real");
        }
        var (host, r) = Make(Script);
        // At scale 0 a scaled wait would not move on at all; the realtime wait counts the host's
        // unscaled 0.125 s, so frames 0 and 1 fill its 0.25 s.
        host.Scene.Time.TimeScale = 0f;
        r.Begin();
        host.Step(3);
        Assert.Equal(new[] { "real@1" }, r.Log);
    }
}

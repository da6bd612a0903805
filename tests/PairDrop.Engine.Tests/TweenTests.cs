/*
 * Checks the tween engine by stepping a GameHost in frames of 0.125 s and comparing the values
 * reached with ones worked out by hand. A test builds its own host, makes tweens on transforms or
 * through Scene.Tweens, and calls Step, which moves them on. Kill and SetActive(false), by
 * contrast, show their effect before any further step. Durations are multiples of the frame, so a
 * step count reads as a time: 4 steps are 0.5 s. Where a tween must stay dead, the test steps on
 * past the time it would have finished.
 */
using System.Numerics;
using PairDrop.Engine.Hosting;
using PairDrop.Engine.Rendering;
using PairDrop.Engine.Tweening;

namespace PairDrop.Engine.Tests;

public class TweenTests
{
    // 1/8 s frames add up exactly, so "after n frames" is an exact time.
    private const float Frame = 0.125f;

    /// <summary>
    /// A change to Frame shifts nearly all the step counts below, since they are written for eight
    /// frames to the second.
    /// </summary>
    private static GameHost Host() => new(frameTime: Frame);

    /// <summary>
    /// Compares by distance, so the tolerance covers the three axes together, and the message shows
    /// both vectors.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Move_follows_the_default_ease_and_completes_once()
    {
        var host = Host();
        var t = host.Scene.Create("m").Transform;
        int completed = 0;
        var tw = t.DOMove(new Vector3(4, 0, 0), 1f).OnComplete(() => completed++);

        host.Step(4); // half way; OutQuad(0.5) = 0.75
        AssertNear(new Vector3(3, 0, 0), t.Position);
        Assert.True(tw.IsActive());
        host.Step(4);
        AssertNear(new Vector3(4, 0, 0), t.Position);
        Assert.Equal(1, completed);
        Assert.False(tw.IsActive());
        // Steps on after the end to catch a callback that fires a second time.
        host.Step(4);
        Assert.Equal(1, completed);
    }

    private sealed class StartsTweenInUpdate : Component
    {
        public Tween Made;
        protected internal override void Update()
        {
            // Only the first frame makes a tween; otherwise a new one would replace it in each
            // frame and it would never get anywhere.
            if (Scene.Time.FrameCount == 0)
                Made = Transform.DOMoveX(1f, 0.25f).SetEase(Ease.Linear);
        }
    }

    [Fact]
    public void A_tween_made_during_a_frame_starts_counting_in_the_next()
    {
        var host = Host();
        var c = host.Scene.Create("a").AddComponent<StartsTweenInUpdate>();
        host.Step(); // made in this frame: no time passes for it yet
        Assert.Equal(0f, c.Transform.Position.X, 5);
        host.Step();
        // One counted frame is 0.125 of 0.25 s, so half way. If the frame that made the tween
        // counted too, this would already read 1.
        Assert.Equal(0.5f, c.Transform.Position.X, 5);
        host.Step();
        Assert.Equal(1f, c.Transform.Position.X, 5);
    }

    [Theory]
    // loop type, value a quarter into each of three 1 s rounds from 0 to 10 (linear), final value
    [InlineData(LoopType.Restart, 2.5f, 2.5f, 2.5f, 10f)]
    [InlineData(LoopType.Yoyo, 2.5f, 7.5f, 2.5f, 10f)]
    [InlineData(LoopType.Incremental, 2.5f, 12.5f, 22.5f, 30f)]
    public void Loops_restart_swing_or_add_up(LoopType type, float round1, float round2, float round3, float final)
    {
        var host = Host();
        float v = 0f;
        var tw = host.Scene.Tweens.To(() => v, x => v = x, 10f, 1f).SetEase(Ease.Linear).SetLoops(3, type);
        // A round takes 8 frames, so the checks fall at 0.25, 1.25, 2.25 and 3 s. In the second
        // round Yoyo gives 10 - 2.5 = 7.5, while Incremental starts from 10 and gives 12.5.
        host.Step(2);
        Assert.Equal(round1, v, 4);
        host.Step(8);
        Assert.Equal(round2, v, 4);
        host.Step(8);
        Assert.Equal(round3, v, 4);
        host.Step(6);
        Assert.Equal(final, v, 4);
        Assert.False(tw.IsActive());
    }

    [Fact]
    public void Yoyo_runs_backwards_on_odd_rounds_and_an_even_count_ends_at_the_start()
    {
        var host = Host();
        float v = 0f;
        host.Scene.Tweens.To(() => v, x => v = x, 8f, 1f).SetEase(Ease.InQuad).SetLoops(2, LoopType.Yoyo);
        host.Step(10); // 1.25 s: second round, a quarter in, going back: 8 * InQuad(0.75)
        // The way back replays the same curve in reverse: 8 * 0.75² = 4.5. Easing the return
        // afresh would give 8 * (1 - 0.25²) = 7.5 instead.
        Assert.Equal(8f * 0.5625f, v, 4);
        // Sixteen frames in all make 2 s, the end of the second round, which is back at 0.
        host.Step(6);
        Assert.Equal(0f, v, 4);
    }

    [Fact]
    public void Endless_incremental_turn_keeps_adding_the_same_angle()
    {
        // A steady turn of 100° per second about the vertical axis, from facing 180°.
        var host = Host();
        var t = host.Scene.Create("award").Transform;
        t.EulerAngles = new Vector3(0, 180, 0);
        // A loop count of -1 means no end. Incremental adds each finished round to the base, so
        // the turn does not jump back after 100°.
        var tw = t.DORotate(new Vector3(0, 100, 0), 1f).SetRelative().SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
        host.Step(20); // 2.5 s: 180 + 250 = 430 → 70
        Assert.Equal(70f, t.EulerAngles.Y, 2);
        host.Step(80); // 12.5 s: 180 + 1250 = 1430 → 350
        Assert.Equal(350f, t.EulerAngles.Y, 2);
        // Twelve full rounds have passed and the tween is still live.
        Assert.True(tw.IsActive());
    }

    [Theory]
    // A quarter turn back (270° read as −90°) the short way passes −45° at half time;
    // FastBeyond360 runs the angle numerically through 135°.
    [InlineData(RotateMode.Fast, 315f)]
    [InlineData(RotateMode.FastBeyond360, 135f)]
    public void Rotate_takes_the_short_way_unless_told_otherwise(RotateMode mode, float halfWayY)
    {
        var host = Host();
        var t = host.Scene.Create("r").Transform;
        t.DORotate(new Vector3(0, 270, 0), 1f, mode).SetEase(Ease.Linear);
        host.Step(4);
        Assert.Equal(halfWayY, t.EulerAngles.Y, 2);
        // Both modes finish on the same angle, so only the half-way check can tell them apart.
        host.Step(4);
        Assert.Equal(270f, t.EulerAngles.Y, 2);
    }

    [Fact]
    public void Rotation_by_local_axes_composes_with_the_start_rotation()
    {
        var host = Host();
        var t = host.Scene.Create("r").Transform;
        t.Rotation = MathUtil.FromEulerDegrees(new Vector3(0, 90, 0));
        // The axis makes the difference: a quarter turn about the world's x axis would send the up
        // vector along z, never to +x.
        t.DORotate(new Vector3(90, 0, 0), 0.5f, RotateMode.LocalAxisAdd).SetEase(Ease.Linear);
        host.Step(4);
        // Turned about its own x axis after facing +x, its up now points where its forward was.
        AssertNear(new Vector3(1, 0, 0), t.Up);
    }

    [Fact]
    public void Quaternion_rotation_absolute_and_relative_and_widget_moves()
    {
        var host = Host();
        var t = host.Scene.Create("r").Transform;
        t.DORotateQuaternion(MathUtil.FromEulerDegrees(new Vector3(0, 90, 0)), 0.5f).SetEase(Ease.Linear);
        host.Step(2);
        // Two of four frames, so half of the 90° turn.
        Assert.Equal(45f, t.EulerAngles.Y, 2);
        host.Step(2);
        // Relative to the 90° just reached, so the end is 90 + 30 = 120. The default ease does not
        // matter because only the end is checked.
        t.DORotateQuaternion(MathUtil.FromEulerDegrees(new Vector3(0, 30, 0)), 0.25f).SetRelative();
        host.Step(2);
        Assert.Equal(120f, t.EulerAngles.Y, 2);

        var w = GameObject.CreateUI(host.Scene, "badge").RectTransform!;
        w.AnchoredPosition = new Vector2(100, 200);
        w.DOAnchorPos(new Vector2(300, 0), 0.25f).SetEase(Ease.Linear);
        host.Step(1);
        // One frame is half of 0.25 s, which lands midway between (100, 200) and (300, 0).
        Assert.Equal(new Vector2(200, 100), w.AnchoredPosition);
    }

    [Fact]
    public void Relative_and_axis_moves_and_scale()
    {
        var host = Host();
        var t = host.Scene.Create("m").Transform;
        t.Position = new Vector3(1, 2, 3);
        // Relative adds the offset to the start: x goes from 1 to 0, while y and z stay at 2 and
        // 3. The scale tween runs alongside, since it drives another property.
        t.DOMove(new Vector3(-1, 0, 0), 0.5f).SetRelative();
        t.DOScale(2f, 0.5f);
        host.Step(4);
        AssertNear(new Vector3(0, 2, 3), t.Position);
        AssertNear(new Vector3(2, 2, 2), t.LocalScale);

        t.DOMoveY(5f, 0.5f);
        host.Step(4);
        // The single-axis move leaves x and z as the first move left them.
        AssertNear(new Vector3(0, 5, 3), t.Position);
    }

    [Fact]
    public void Local_move_runs_in_the_parent_space()
    {
        var host = Host();
        var parent = host.Scene.Create("p").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = host.Scene.Create("c", parent).Transform;
        child.DOLocalMove(new Vector3(1, 0, 0), 0.25f);
        host.Step(2);
        AssertNear(new Vector3(1, 0, 0), child.LocalPosition);
        // The parent doubles the local offset and adds its own position: 10 + 2 * 1 = 12.
        AssertNear(new Vector3(12, 0, 0), child.Position);
    }

    [Fact]
    public void Value_tweens_for_vectors_and_colours()
    {
        var host = Host();
        var v2 = Vector2.Zero;
        var c = new Color32(0, 0, 0, 255);
        host.Scene.Tweens.To(() => v2, x => v2 = x, new Vector2(2, -2), 1f).SetEase(Ease.Linear);
        host.Scene.Tweens.To(() => c, x => c = x, new Color32(255, 100, 0, 0), 1f).SetEase(Ease.Linear);
        host.Step(4);
        Assert.Equal(new Vector2(1, -1), v2);
        // Half of 255 is 127.5, which is rounded to 128 in red and alpha; cutting it off would
        // give 127.
        Assert.Equal(new Color32(128, 50, 0, 128), c);
        host.Step(4);
        Assert.Equal(new Color32(255, 100, 0, 0), c);
    }

    [Fact]
    public void Overshooting_eases_keep_colour_channels_in_range()
    {
        var host = Host();
        var c = new Color32(250, 0, 0);
        host.Scene.Tweens.To(() => c, x => c = x, new Color32(255, 0, 0), 1f).SetEase(Ease.OutBack);
        host.Step(4); // OutBack passes above 1 here: 250 + 5 * 1.0877 > 255
        Assert.Equal(255, c.R);
    }

    [Fact]
    public void Delay_holds_the_start_and_unscaled_tweens_ignore_the_time_scale()
    {
        var host = Host();
        float scaled = 0f, real = 0f, delayed = 0f;
        host.Scene.Tweens.To(() => scaled, x => scaled = x, 1f, 0.5f).SetEase(Ease.Linear);
        // SetUpdate(true) puts this tween on real time, so a time scale of 0 stops only its twin.
        host.Scene.Tweens.To(() => real, x => real = x, 1f, 0.5f).SetEase(Ease.Linear).SetUpdate(true);
        host.Scene.Time.TimeScale = 0f;
        host.Step(2);
        Assert.Equal(0f, scaled);
        // Two frames of real time are 0.25 of 0.5 s, hence 0.5.
        Assert.Equal(0.5f, real, 5);

        host.Scene.Time.TimeScale = 1f;
        host.Scene.Tweens.To(() => delayed, x => delayed = x, 1f, 0.25f).SetEase(Ease.Linear).SetDelay(0.25f);
        // These two frames use up the 0.25 s delay exactly. The next one is the first to count,
        // and 0.125 of 0.25 s gives 0.5.
        host.Step(2);
        Assert.Equal(0f, delayed);
        host.Step(1);
        Assert.Equal(0.5f, delayed, 5);
    }

    [Fact]
    public void Newer_tween_on_the_same_property_takes_over()
    {
        var host = Host();
        var t = host.Scene.Create("m").Transform;
        bool firstDone = false;
        // Would end after 8 frames if left alone. The test runs 11, so firstDone staying false
        // shows that a tween taken over does not complete.
        var first = t.DOScale(0.5f, 1f).OnComplete(() => firstDone = true);
        var move = t.DOMove(new Vector3(1, 0, 0), 1f);
        host.Step(2);
        var second = t.DOScale(2f, 0.25f).SetEase(Ease.Linear);
        host.Step(1);
        Assert.False(first.IsActive());
        Assert.True(move.IsActive()); // another property of the same object keeps running
        host.Step(8);
        AssertNear(new Vector3(2, 2, 2), t.LocalScale);
        Assert.False(firstDone);
        Assert.False(second.IsActive());
        AssertNear(new Vector3(1, 0, 0), t.Position);
    }

    /// <summary>
    /// Both write the object's position, so the newer one has to stop the older even though they
    /// were made by different methods.
    /// </summary>
    [Fact]
    public void Local_and_world_moves_count_as_the_same_property()
    {
        var host = Host();
        var t = host.Scene.Create("m").Transform;
        var world = t.DOMove(new Vector3(5, 0, 0), 1f);
        host.Step();
        var local = t.DOLocalMove(new Vector3(0, 1, 0), 0.25f);
        host.Step(2);
        Assert.False(world.IsActive());
        Assert.False(local.IsActive());
        host.Step(8); // the world move, had it survived, would pull x towards 5
        // The object has no parent, so its local target is also its world position.
        AssertNear(new Vector3(0, 1, 0), t.Position);
    }

    /// <summary>
    /// Two separate values on one object, to show that sharing a target is not enough for a
    /// takeover.
    /// </summary>
    private sealed class Gauge { public float Fill; public float Alpha; }

    [Fact]
    public void Value_tweens_with_a_target_take_over_per_setter()
    {
        var host = Host();
        var g = new Gauge();
        // Both calls pass the same setter lambda with the same target, and that pair marks them as
        // driving one property. The Alpha tween shares the target but has another setter, so it
        // keeps running.
        Tween Fill(float to) => host.Scene.Tweens.To(() => g.Fill, x => g.Fill = x, to, 1f).SetTarget(g).SetEase(Ease.Linear);
        var fade = host.Scene.Tweens.To(() => g.Alpha, x => g.Alpha = x, 1f, 1f).SetTarget(g);
        var a = Fill(1f);
        host.Step(2);
        var b = Fill(0f);
        host.Step(1);
        Assert.False(a.IsActive());
        Assert.True(b.IsActive());
        Assert.True(fade.IsActive());
    }

    /// <summary>
    /// Covers four ties to the destroyed object: a tween on the object, one on its child, a value
    /// tween bound by target, and a sequence holding a child's tween.
    /// </summary>
    [Fact]
    public void Tweens_die_with_their_destroyed_object_without_completing()
    {
        var host = Host();
        var go = host.Scene.Create("m");
        var child = host.Scene.Create("c", go.Transform);
        bool done = false;
        var own = go.Transform.DOMove(Vector3.One, 1f).OnComplete(() => done = true);
        var ofChild = child.Transform.DOScale(3f, 1f).OnComplete(() => done = true);
        // The getter and setter touch no object, so SetTarget is the only link through which the
        // destruction can reach this tween.
        var value = host.Scene.Tweens.To(() => 0f, _ => { }, 1f, 1f).SetTarget(child.AddComponent<Marker>()).OnComplete(() => done = true);
        var seq = host.Scene.Tweens.Sequence().Append(child.Transform.DOMoveX(2f, 1f)).OnComplete(() => done = true);
        host.Step();
        GameObject.Destroy(go);
        host.Step();
        Assert.False(own.IsActive());
        Assert.False(ofChild.IsActive());
        Assert.False(value.IsActive());
        Assert.False(seq.IsActive());
        // Ten more frames are 1.25 s, longer than any of the durations, so a late completion would
        // show up in done.
        host.Step(10);
        Assert.False(done);
        Assert.Equal(0, host.Scene.Tweens.ActiveCount);
    }

    private sealed class Marker : Component { }

    [Fact]
    public void Tweens_under_a_hidden_screen_run_on_and_finish()
    {
        var host = Host();
        var screen = host.Scene.Create("screen");
        var go = host.Scene.Create("flyin", screen.Transform);
        bool done = false;
        host.Scene.Tweens.Sequence().Append(go.Transform.DOMove(Vector3.One, 0.5f)).OnComplete(() => done = true);
        host.Step();
        // Only the parent is switched off; the tweened object's own flag stays on. That is the
        // difference from the next test, where the object itself is switched off.
        screen.SetActive(false);
        host.Step(4);
        Assert.True(done);
        AssertNear(Vector3.One, go.Transform.Position);
    }

    [Fact]
    public void Switching_an_object_off_stops_its_own_tweens_so_a_recycled_object_is_left_alone()
    {
        // A pooled fly-in taken back mid-flight and handed out again at once.
        var host = Host();
        var go = host.Scene.Create("flyin");
        var child = host.Scene.Create("glow", go.Transform);
        int returned = 0;
        var flight = host.Scene.Tweens.Sequence()
            .Append(go.Transform.DOMove(new Vector3(5, 0, 0), 0.5f))
            .OnComplete(() => returned++);
        var solo = go.Transform.DOScale(2f, 0.5f).OnComplete(() => returned++);
        var glow = child.Transform.DOScale(3f, 0.5f);
        host.Step();
        // The checks follow without a step, so the tweens must stop inside SetActive. If they
        // lived until the next frame, an object reused at once would still be pulled along.
        go.SetActive(false);
        Assert.False(flight.IsActive());
        Assert.False(solo.IsActive());
        Assert.True(glow.IsActive()); // only the switched-off object's own tweens stop

        go.SetActive(true);
        go.Transform.Position = new Vector3(0, 7, 0);
        go.Transform.DOMoveY(8f, 0.25f);
        // One second is longer than the old flight had left. X staying at 0 and returned at 0 show
        // that neither the flight nor its callback came back.
        host.Step(8);
        Assert.Equal(0, returned);
        AssertNear(new Vector3(0, 8, 0), go.Transform.Position);
    }

    [Fact]
    public void Kill_stops_or_completes_and_a_stale_handle_cannot_touch_a_reused_tween()
    {
        var host = Host();
        var t = host.Scene.Create("m").Transform;
        int completions = 0;
        var a = t.DOMove(new Vector3(2, 0, 0), 1f).OnComplete(() => completions++);
        host.Step();
        // Completing jumps to the end value and runs OnComplete inside the call, with no step
        // needed.
        a.Kill(complete: true);
        AssertNear(new Vector3(2, 0, 0), t.Position);
        Assert.Equal(1, completions);
        host.Step(); // the finished instance goes back to the pool here

        var b = t.DOScale(3f, 0.25f);
        a.Kill(); // an old handle: must not stop the new tween, whatever instance it uses
        Assert.False(a.IsActive());
        Assert.True(b.IsActive());
        host.Step(2);
        AssertNear(new Vector3(3, 3, 3), t.LocalScale);

        var c = t.DOMoveX(9f, 1f).OnComplete(() => completions++);
        // DOKill returns how many tweens it stopped. Only c is left on this transform, as b has
        // already finished.
        Assert.Equal(1, t.DOKill());
        host.Step(8);
        Assert.False(c.IsActive());
        Assert.Equal(1, completions);
        // X keeps the 2 from the completed move: a plain kill neither goes on to 9 nor calls back.
        Assert.Equal(2f, t.Position.X, 4);
    }

    [Fact]
    public void Sequence_appends_waits_inserts_and_calls_back_in_order()
    {
        // A reward fly-in: pop out by an offset, rest, fly to the counter, grow in meanwhile.
        var host = Host();
        var t = host.Scene.Create("coin").Transform;
        t.Position = new Vector3(10, 10, 0);
        t.LocalScale = Vector3.Zero;
        var log = new List<string>();
        // Append places a step after the current end, so the parts take 0.25 + 0.25 + 0.5 = 1 s.
        // Insert sets the scaling at time 0, where it runs beside the first move and the rest
        // without lengthening the whole.
        var seq = host.Scene.Tweens.Sequence()
            .Append(t.DOMove(new Vector3(-2, -4, 0), 0.25f).SetRelative().SetEase(Ease.Linear))
            .AppendInterval(0.25f)
            .AppendCallback(() => log.Add("rested"))
            .Append(t.DOMove(new Vector3(0, 0, 0), 0.5f).SetEase(Ease.Linear).OnComplete(() => log.Add("arrived")))
            .Insert(0f, t.DOScale(Vector3.One, 0.5f).SetEase(Ease.InQuad))
            .OnComplete(() => log.Add("done"));
        Assert.Equal(1f, seq.Duration, 5);

        host.Step(1);
        AssertNear(new Vector3(9, 8, 0), t.Position);
        // A quarter of the way through the scaling, InQuad gives 0.25² = 0.0625.
        AssertNear(new Vector3(0.0625f), t.LocalScale);
        host.Step(1);
        AssertNear(new Vector3(8, 6, 0), t.Position);
        host.Step(2); // resting
        AssertNear(new Vector3(8, 6, 0), t.Position);
        AssertNear(Vector3.One, t.LocalScale);
        // At 0.5 s the callback is due and the second move has just begun, so the position has not
        // changed yet.
        Assert.Equal(new[] { "rested" }, log);
        host.Step(2);
        // Half way from (8, 6) to the origin. The move takes its start when its turn comes; a
        // start read at creation, (10, 10), would give (5, 5).
        AssertNear(new Vector3(4, 3, 0), t.Position);
        host.Step(2);
        AssertNear(Vector3.Zero, t.Position);
        // The inner tween's own callback runs before that of the whole sequence.
        Assert.Equal(new[] { "rested", "arrived", "done" }, log);
        Assert.False(seq.IsActive());
    }

    [Fact]
    public void Sequence_loops_replay_from_the_first_start_values_and_join_runs_alongside()
    {
        var host = Host();
        float a = 0f, b = 0f;
        int calls = 0;
        // Join starts b together with a, so a round lasts 0.5 s, the longer of the two, and the
        // callback waits for its end.
        var seq = host.Scene.Tweens.Sequence()
            .Append(host.Scene.Tweens.To(() => a, x => a = x, 4f, 0.5f).SetEase(Ease.Linear))
            .Join(host.Scene.Tweens.To(() => b, x => b = x, 2f, 0.25f).SetEase(Ease.Linear))
            .AppendCallback(() => calls++)
            .SetLoops(2);
        host.Step(2);
        Assert.Equal(2f, a, 4);
        Assert.Equal(2f, b, 4);
        host.Step(3); // 0.625 s: second round, 0.125 s in
        Assert.Equal(1, calls);
        // A quarter of a's 0.5 s gives 4 * 0.25 = 1, and half of b's 0.25 s gives 2 * 0.5 = 1. Had
        // the second round started from the values then reached, a would stay at 4.
        Assert.Equal(1f, a, 4);
        Assert.Equal(1f, b, 4);
        host.Step(3);
        Assert.Equal(4f, a, 4);
        Assert.Equal(2, calls);
        Assert.False(seq.IsActive());
    }

    [Fact]
    public void Nested_sequences_play_in_line_and_complete_jumps_to_the_end_running_every_callback()
    {
        var host = Host();
        float a = 0f, b = 0f;
        var log = new List<string>();
        var inner = host.Scene.Tweens.Sequence()
            .Append(host.Scene.Tweens.To(() => b, x => b = x, 1f, 0.25f).SetEase(Ease.Linear))
            .AppendCallback(() => log.Add("inner"));
        var outer = host.Scene.Tweens.Sequence()
            .Append(host.Scene.Tweens.To(() => a, x => a = x, 1f, 0.25f).SetEase(Ease.Linear))
            .Append(inner)
            .AppendCallback(() => log.Add("outer"))
            .OnComplete(() => log.Add("done"));
        // The nested sequence counts with its full length: 0.25 + 0.25.
        Assert.Equal(0.5f, outer.Duration, 5);
        host.Step(3); // 0.375 s: a is done, b half way
        Assert.Equal(1f, a);
        Assert.Equal(0.5f, b, 4);
        Assert.Empty(log);
        host.Step(1);
        Assert.Equal(1f, b);
        // All three fall due in the same frame and still run from the inside outwards, with the
        // completion last.
        Assert.Equal(new[] { "inner", "outer", "done" }, log);
        Assert.False(outer.IsActive());
        log.Clear();

        var again = host.Scene.Tweens.Sequence()
            .Append(host.Scene.Tweens.To(() => a, x => a = x, 5f, 1f))
            .AppendInterval(3f)
            .AppendCallback(() => log.Add("late"));
        // Skips the move and the 3 s wait in one call, but still sets the end value and runs the
        // callback on the way.
        again.Kill(complete: true);
        Assert.Equal(5f, a);
        Assert.Equal(new[] { "late" }, log);
        Assert.False(again.IsActive());
    }

    [Fact]
    public void A_paused_tween_holds_still_until_played()
    {
        var host = Host();
        float v = 0f;
        var tw = host.Scene.Tweens.To(() => v, x => v = x, 1f, 0.5f).SetEase(Ease.Linear);
        host.Step(1);
        tw.Pause();
        // Pausing changes only whether the tween plays; it stays active and keeps its progress of
        // 0.25.
        Assert.False(tw.IsPlaying());
        Assert.True(tw.IsActive());
        host.Step(4);
        Assert.Equal(0.25f, v, 5);
        tw.Play();
        // Three frames and the one before the pause make up the 0.5 s, so the four paused frames
        // did not count.
        host.Step(3);
        Assert.Equal(1f, v, 5);
    }

    [Fact]
    public void Sequence_refuses_a_tween_twice_or_after_it_started()
    {
        var host = Host();
        var t = host.Scene.Create("m").Transform;
        var tw = t.DOMoveX(1f, 1f);
        var seq = host.Scene.Tweens.Sequence().Append(tw);
        // The tween already belongs to seq. A tween that cannot be taken in is an
        // ArgumentException, as is a sequence added to itself.
        Assert.Throws<ArgumentException>(() => host.Scene.Tweens.Sequence().Append(tw));
        Assert.Throws<ArgumentException>(() => seq.Append(seq));
        host.Step();
        // The step has started the sequence, and from then on its timeline is closed. The fault
        // lies in its state, so the exception type differs.
        Assert.Throws<InvalidOperationException>(() => seq.AppendInterval(1f));
        var running = t.DOScale(2f, 1f);
        host.Step();
        // A tween that has already run on its own cannot be put into a sequence afterwards.
        Assert.Throws<ArgumentException>(() => host.Scene.Tweens.Sequence().Append(running));
    }

    [Fact]
    public void A_tween_in_a_sequence_is_taken_over_by_a_newer_one_while_the_sequence_goes_on()
    {
        var host = Host();
        var t = host.Scene.Create("m").Transform;
        bool seqDone = false;
        var seq = host.Scene.Tweens.Sequence()
            .Append(t.DOMoveX(10f, 1f).SetEase(Ease.Linear))
            .OnComplete(() => seqDone = true);
        host.Step(2);
        // Takes over at 0.25 s, when the sequence has brought x to 2.5.
        t.DOMoveX(-1f, 0.25f).SetEase(Ease.Linear);
        host.Step(10);
        // After 12 frames the sequence's full second has passed, yet x is -1 and not 10: the
        // stopped part writes no more.
        Assert.Equal(-1f, t.Position.X, 4);
        // The sequence keeps its own time and completes, unlike a lone tween, which drops its
        // OnComplete when it is taken over.
        Assert.True(seqDone);
        Assert.False(seq.IsActive());
    }
}

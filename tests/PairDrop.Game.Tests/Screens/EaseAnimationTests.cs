/*
 * Checks the easing curves, the drive that turns elapsed time into progress, and the UI animations
 * that use them. Curve values come from a table, with a separate pass over the end points. For the
 * animations, Element builds a host with one 200 × 100 image carrying the component under test,
 * and the tests call Play and step the host until isPlaying falls. They look at frame counts, at
 * the pose right after Play, and at the exact pose left at the end.
 */
using System.Numerics;
using PairDrop.Engine;
using PairDrop.Engine.Hosting;
using M = PairDrop.Game.UI.Framework.EaseActionMethod;

namespace PairDrop.Game.Tests.Screens;

public sealed class EaseAnimationTests
{
    /// <summary>
    /// Curve, input and expected output. Linear clamps, so -0.5 gives 0 and 1.5 gives 1. The Back
    /// and Elastic rows leave the 0 to 1 range on purpose: InBack at 0.5 is 2.70158 × 0.125 -
    /// 1.70158 × 0.25 = -0.0877. The last two rows cast numbers that name no curve and expect the
    /// input back unchanged.
    /// </summary>
    public static TheoryData<M, float, float> Curve => new()
    {
        { M.Linear, -0.5f, 0f }, { M.Linear, 0.3f, 0.3f }, { M.Linear, 1.5f, 1f },
        { M.Spring, 0f, 0f }, { M.Spring, 1f, 1f }, { M.Spring, 2f, 1f },
        { M.InQuad, 0.5f, 0.25f }, { M.OutQuad, 0.5f, 0.75f }, { M.InOutQuad, 0.25f, 0.125f },
        { M.InCubic, 0.5f, 0.125f }, { M.OutCubic, 0.5f, 0.875f }, { M.InOutCubic, 0.75f, 0.9375f },
        { M.InQuart, 0.5f, 0.0625f }, { M.OutQuart, 0.5f, 0.9375f }, { M.InOutQuart, 0.25f, 0.03125f },
        { M.InQuint, 0.5f, 0.03125f }, { M.OutQuint, 0.5f, 0.96875f }, { M.InOutQuint, 0.75f, 0.984375f },
        { M.InSine, 0.5f, 0.29289f }, { M.OutSine, 0.5f, 0.70711f }, { M.InOutSine, 0.5f, 0.5f },
        { M.InExpo, 0.5f, 0.03125f }, { M.OutExpo, 0.5f, 0.96875f }, { M.InOutExpo, 0.5f, 0.5f },
        { M.InCirc, 0.5f, 0.13397f }, { M.OutCirc, 0.5f, 0.86603f }, { M.InOutCirc, 0.5f, 0.5f },
        { M.InBounce, 0.5f, 0.234375f }, { M.OutBounce, 0.5f, 0.765625f }, { M.InOutBounce, 0.25f, 0.1171875f },
        { M.InBack, 0.5f, -0.0876975f }, { M.OutBack, 0.5f, 1.0876975f }, { M.InOutBack, 0.25f, -0.0996818f },
        { M.InElastic, 0.5f, -0.015625f }, { M.OutElastic, 0.5f, 1.015625f },
        // the in-out elastic keeps the 0.3 period of the other two (a 0.45 period gives 0.0119 here)
        { M.InOutElastic, 0.25f, -0.0078125f },
        { (M)40, 0.3f, 0.3f }, { (M)(-1), 0.7f, 0.7f },
    };

    [Theory]
    [MemberData(nameof(Curve))]
    public void Curves_match_their_table(M type, float x, float expected) =>
        Assert.Equal(expected, EaseAction.GetEaseAction(type, x), 4);

    [Fact]
    public void Every_curve_starts_at_0_and_ends_at_1()
    {
        for (int i = 0; i < 32; i++)
        {
            // Two decimals leave room for exponential curves: 2^(10(x - 1)), which gives 0.03125
            // at 0.5, is about 0.001 at 0 and not exactly 0.
            Assert.Equal(0f, EaseAction.GetEaseAction((M)i, 0f), 2);
            Assert.Equal(1f, EaseAction.GetEaseAction((M)i, 1f), 4);
        }
    }

    [Fact]
    public void A_drive_of_no_length_is_at_its_end()
    {
        // With a length of 0, dividing elapsed time by it would give 0 / 0, which is NaN, at time
        // 0; the drive has to report its end value instead.
        var d = new EaseAinmationDrive(0f, 0f, 1f, M.InOutBack);
        Assert.Equal(1f, d.getProgress(0f));
        Assert.Equal(1f, d.getProgress(5f));
    }

    /// <summary>
    /// The scale is set before the component is added, and setup runs before the first frame, so
    /// the animation starts up with its final settings. That one step is already spent when the
    /// tests begin to count frames.
    /// </summary>
    private static (GameHost host, T anim) Element<T>(Action<T>? setup = null, float scale = 1f) where T : EasyAnimationTemplateMethod, new()
    {
        var host = new GameHost();
        var go = GameObject.CreateUI(host.Scene, "box");
        go.RectTransform!.SizeDelta = new Vector2(200f, 100f);
        go.Transform.LocalScale = new Vector3(scale);
        go.AddComponent<PairDrop.Engine.UI.Image>();
        var anim = go.AddComponent<T>();
        setup?.Invoke(anim);
        host.Step();
        return (host, anim);
    }

    [Fact]
    public void An_enlarge_at_60_fps_takes_30_frames_then_lands_on_its_exact_size()
    {
        // The resting scale is 0.8 and not 1, so an animation that ended on a fixed size of 1
        // would fail.
        var (host, anim) = Element<EasyAnimation_Enlarge>(scale: 0.8f);
        anim.rPlay();
        int frames = 0;
        // The 100-frame cap turns a run that never ends into a failed range check instead of a
        // hang.
        while (anim.isPlaying && frames < 100) { host.Step(); frames++; }
        Assert.InRange(anim.Evaluations, 29, 31);
        Assert.InRange(frames, 30, 32);
        Assert.Equal(new Vector3(0.8f), anim.Transform.LocalScale);

        anim.isReverse = true;
        anim.Play();
        while (anim.isPlaying) host.Step();
        Assert.Equal(Vector3.Zero, anim.Transform.LocalScale);
    }

    [Fact]
    public void A_run_of_no_length_is_instant_and_never_a_NaN_pose()
    {
        var (host, anim) = Element<EasyAnimation_Enlarge>(a => a.animationTime = 0f);
        anim.Play();
        // Checked before any step: Play itself has to set the final pose when the time is 0.
        Assert.Equal(Vector3.One, anim.Transform.LocalScale);
        host.Step(3);
        Assert.False(anim.isPlaying);
        Assert.Equal(Vector3.One, anim.Transform.LocalScale);
    }

    [Fact]
    public void There_and_back_ends_where_it_started_after_about_twice_the_time()
    {
        // Linear moves about 1/30 of the size per frame, so some sampled frame must come within
        // 0.05 of full size, which the peak check relies on.
        var (host, anim) = Element<EasyAnimation_Enlarge>(a => { a.isBack = true; a.easetype = M.Linear; });
        anim.Play();
        float peak = 0f;
        int frames = 0;
        while (anim.isPlaying && frames < 200) { host.Step(); frames++; peak = MathF.Max(peak, anim.Transform.LocalScale.X); }
        // Twice the 30 frames of a single run, with a few frames of slack for starting and turning
        // round.
        Assert.InRange(frames, 58, 64);
        Assert.True(peak > 0.95f);
        Assert.Equal(0f, anim.Transform.LocalScale.X);
    }

    [Fact]
    public void A_fade_without_a_graphic_ends_after_its_first_frame()
    {
        // Built by hand because Element adds an Image, and this case needs an object with nothing
        // to fade.
        var host = new GameHost();
        var go = GameObject.CreateUI(host.Scene, "bare");
        var fade = go.AddComponent<EasyAnimation_Fade>();
        fade.Play();
        host.Step(3);
        Assert.False(fade.isPlaying);
    }

    [Fact]
    public void Play_on_a_hidden_element_does_nothing_and_hiding_ends_a_run_at_its_final_pose()
    {
        var (host, anim) = Element<EasyAnimation_Move>(a => a.moveType = Animation_MoveType.MoveLeftIn);
        int ends = 0;
        anim.addListener(() => ends++, PlayActionType.On_End);
        var place = anim.Transform.LocalPosition;
        anim.GameObject.SetActive(false);
        anim.Play();
        Assert.False(anim.isPlaying);

        anim.GameObject.SetActive(true);
        anim.Play();
        // Play puts the element at its start at once, one width (200) to the left of its place.
        Assert.Equal(place.X - 200f, anim.Transform.LocalPosition.X, 3);
        host.Step(5);
        anim.GameObject.SetActive(false);
        // Exactly one end: hiding in mid-run raises it, and the refused Play on the hidden element
        // raised none.
        Assert.Equal(1, ends);
        Assert.Equal(place.X, anim.Transform.LocalPosition.X, 3);
    }
}

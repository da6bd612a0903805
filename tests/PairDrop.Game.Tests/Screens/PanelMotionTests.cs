/*
 * Times UIAnimation by stepping a GameHost with a chosen frame length. Element builds a panel
 * whose animation is set up but not started; a test then calls StartPlay and steps the host until
 * GetAnimIsDone. SecondsToEnd wraps that sequence to measure one whole motion.
 */
using System.Numerics;
using PairDrop.Engine;
using PairDrop.Engine.Hosting;
using PairDrop.Engine.UI;
using T = PairDrop.Game.UI.Framework.UIAnimation.AnimationType;

namespace PairDrop.Game.Tests.Screens;

public sealed class PanelMotionTests
{
    private static (GameHost host, UIAnimation anim, Image img) Element(float frameTime, Action<UIAnimation> setup)
    {
        var host = new GameHost(frameTime: frameTime);
        var go = GameObject.CreateUI(host.Scene, "panel");
        go.RectTransform!.SizeDelta = new Vector2(200f, 100f);
        var img = go.AddComponent<Image>();
        // The panel is inactive while setup writes the fields, so the component first becomes
        // active with its settings in place; the slide test finds the panel at -200 before
        // StartPlay.
        go.SetActive(false);
        var anim = go.AddComponent<UIAnimation>();
        setup(anim);
        go.SetActive(true);
        return (host, anim, img);
    }

    private static float SecondsToEnd(float frameTime, Action<UIAnimation> setup)
    {
        var (host, anim, _) = Element(frameTime, setup);
        anim.StartPlay();
        int frames = 0;
        // The cap turns a motion that never ends into a failed comparison instead of a hang: about
        // 333 s at 30 fps against 167 s at 60.
        while (!anim.GetAnimIsDone() && frames < 10_000) { host.Step(); frames++; }
        return frames * frameTime;
    }

    [Fact]
    public void A_slide_in_arrives_in_four_frames_and_ends_two_frames_later_at_60_fps()
    {
        var (host, anim, _) = Element(1f / 60f, a => { a.animtype = T.MoveLeftIn; a.movespeed = 50f; });
        var rt = anim.GameObject.RectTransform!;
        Assert.Equal(-200f, rt.AnchoredPosition.X);
        anim.StartPlay();
        // At 50 a frame the 200 wide panel is still left of 0 after three frames and lands on the
        // fourth.
        host.Step(3);
        Assert.True(rt.AnchoredPosition.X < 0f);
        host.Step();
        Assert.Equal(0f, rt.AnchoredPosition.X);
        host.Step();
        Assert.False(anim.GetAnimIsDone());
        host.Step();
        Assert.True(anim.GetAnimIsDone());
    }

    public static TheoryData<T> Motions => new() { T.MoveLeftIn, T.ZoomIn, T.Alpha, T.RotateZ };

    [Theory]
    [MemberData(nameof(Motions))]
    public void A_motion_takes_the_same_time_at_30_60_and_144_fps(T type)
    {
        void Setup(UIAnimation a)
        {
            a.animtype = type;
            a.movespeed = 5f;
            a.addspeed = 30f;
            a.scalespeed = 0.02f;
            a.alphspeed = 0.02f;
            a.rotatespeed = 6f;
        }
        float at60 = SecondsToEnd(1f / 60f, Setup);
        // The margin equals three frames at 30 fps, since an end is only seen on whole frames.
        Assert.InRange(SecondsToEnd(1f / 30f, Setup), at60 - 0.1f, at60 + 0.1f);
        Assert.InRange(SecondsToEnd(1f / 144f, Setup), at60 - 0.1f, at60 + 0.1f);
    }

    [Fact]
    public void A_fade_starts_fully_opaque()
    {
        var (_, _, img) = Element(1f / 60f, a => { a.animtype = T.Alpha; a.alphspeed = 0.1f; });
        Assert.Equal(1f, img.Alpha);
    }

    [Fact]
    public void A_pulse_with_no_count_ends_after_its_first_frame()
    {
        var (host, anim, _) = Element(1f / 60f, a => { a.animtype = T.Bounce; a.bouncesize = 1.2f; a.bouncespeed = 0.05f; a.bouncecount = 0; });
        anim.StartPlay();
        host.Step();
        Assert.True(anim.GetAnimIsDone());
    }
}

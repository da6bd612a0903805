/*
 * Covers how the desktop window decides whether a frame may run. BackgroundTracker.Update takes
 * the window's minimised state once per frame and answers whether to step the game, while
 * AppLifecycle holds the background state and raises Paused and Resumed. The tests reach that
 * state both ways, through the minimised flag and through direct lifecycle calls.
 */
using PairDrop.Desktop.Hosting;
using PairDrop.Engine.Hosting;

namespace PairDrop.Desktop.Tests;

public class BackgroundTests
{
    [Fact]
    public void Minimising_holds_the_game_and_restoring_returns_once()
    {
        var life = new AppLifecycle();
        int paused = 0, resumed = 0;
        life.Paused += () => paused++;
        life.Resumed += () => resumed++;
        var tracker = new BackgroundTracker(life);
        var host = new GameHost();

        // window state per frame: shown, shown, minimised ×3, shown, shown
        bool[] minimised = { false, false, true, true, true, false, false };
        var advanced = new List<bool>();
        var returned = new List<bool>();
        foreach (bool m in minimised)
        {
            // JustReturned describes the latest Update, so it is read after the call and before
            // the next one.
            bool run = tracker.Update(m);
            advanced.Add(run);
            returned.Add(tracker.JustReturned);
            if (run) host.Step();
        }
        Assert.Equal(new[] { true, true, false, false, false, true, true }, advanced);
        Assert.Equal(new[] { false, false, false, false, false, true, false }, returned);
        // Seven frames less the three minimised ones leave four steps; held frames do not advance
        // the scene's clock.
        Assert.Equal(4, host.Scene.Time.FrameCount);
        Assert.Equal((1, 1), (paused, resumed));
    }

    [Fact]
    public void Going_to_the_background_from_code_holds_frames_until_the_return()
    {
        // Under a display without a window manager minimising does nothing; tests drive the lifecycle.
        var life = new AppLifecycle();
        var tracker = new BackgroundTracker(life);
        Assert.True(tracker.Update(false));
        life.EnterBackground();
        // The window is not minimised here, yet the frame is held: passing false must not end a
        // background state that code began.
        Assert.False(tracker.Update(false));
        Assert.False(tracker.Update(false));
        life.ReturnFromBackground();
        Assert.True(tracker.Update(false));
        Assert.True(tracker.JustReturned);
        Assert.True(tracker.Update(false));
        Assert.False(tracker.JustReturned);
    }

    [Fact]
    public void Repeated_background_calls_raise_each_event_once()
    {
        var life = new AppLifecycle();
        int paused = 0, resumed = 0;
        life.Paused += () => paused++;
        life.Resumed += () => resumed++;
        life.ReturnFromBackground();         // not in the background: nothing to return from
        life.EnterBackground();
        life.EnterBackground();
        life.ReturnFromBackground();
        life.ReturnFromBackground();
        // Two entries and three returns still make one pair of events, since only a real change of
        // state counts.
        Assert.Equal((1, 1), (paused, resumed));
    }
}

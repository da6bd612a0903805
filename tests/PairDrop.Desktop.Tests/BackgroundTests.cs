using PairDrop.Desktop.Hosting;
using PairDrop.Engine.Hosting;
using PairDrop.Game;
using UIID = PairDrop.Game.Progress.UI_Config.UIID;

namespace PairDrop.Desktop.Tests;

public class BackgroundTests
{
    private static readonly WindowState Shown = WindowState.Shown, Minimised = new(true, false), Unfocused = new(false, false), Hidden = new(false, false);

    public static TheoryData<string, WindowState[], bool, string, (int, int)> Windows => new()
    {
        // per frame: the window's state; whether the player keeps playing unfocused; frames the game advanced (+) or was held (-); background entries and returns
        { "minimise and restore", [Shown, Shown, Minimised, Minimised, Minimised, Shown, Shown], false, "++---++", (1, 1) },
        // Behind another window the game still runs the settle frames, then holds.
        { "focus lost and regained", [Shown, .. Enumerable.Repeat(Unfocused, BackgroundTracker.SettleFrames + 2), Shown], false, "+" + new string('+', BackgroundTracker.SettleFrames) + "--+", (1, 1) },
        // Minimised while settling: held at once.
        { "focus lost, then minimised", [Shown, Unfocused, Minimised, Minimised, Shown], false, "++--+", (1, 1) },
        { "keep playing unfocused", [Shown, Unfocused, Unfocused, Unfocused, Minimised, Shown], true, "++++-+", (1, 1) },
        // A window that never had the focus (hidden, or a display that gives none) is not away for it.
        { "never focused", [Hidden, Hidden, Hidden], false, "+++", (0, 0) },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_window_sends_the_game_away_and_back_once_per_change(string what, WindowState[] frames, bool keepPlaying, string advanced, (int, int) events)
    {
        var life = new AppLifecycle();
        int paused = 0, resumed = 0;
        life.Paused += () => paused++;
        life.Resumed += () => resumed++;
        int asked = 0;
        var tracker = new BackgroundTracker(life) { KeepPlayingUnfocused = () => { asked++; return keepPlaying; } };
        var ran = new System.Text.StringBuilder();
        var returned = new List<int>();
        for (int f = 0; f < frames.Length; f++)
        {
            ran.Append(tracker.Update(frames[f]) ? '+' : '-');
            if (tracker.JustReturned) returned.Add(f);
        }
        Assert.True(advanced == ran.ToString(), $"{what}: ran {ran}, expected {advanced}");
        Assert.Equal(events, (paused, resumed));
        // The first frame after a hold, and only it, is a return; the choice is asked once per loss of focus.
        Assert.Equal(advanced.Contains("-+") ? [advanced.IndexOf("-+", StringComparison.Ordinal) + 1] : [], returned);
        Assert.True(asked <= 1, $"{what}: asked {asked} times");
    }

    public static TheoryData<string, WindowState> WaysAway => new() { { "minimised", Minimised }, { "behind another window", Unfocused } };

    [Theory]
    [MemberData(nameof(WaysAway))]
    public void A_return_catches_the_clocks_up_once_and_the_level_stands_paused(string what, WindowState away)
    {
        var host = new GameHost(5);
        PairDrop.Engine.Audio.Audio.Backend = new PairDrop.Engine.Audio.SilentAudioBackend();
        var world = GameSceneBuilder.Build(host.Scene, new LaunchOptions { Level = 12 });
        Assert.True(host.RunUntil(() => world.Play.isStart, 6f), "the level starts");
        var tracker = new BackgroundTracker(AppLifecycle.Current);
        int returns = 0;
        void OnReturn() => returns++;
        AppLifecycle.Current.Resumed += OnReturn;
        try
        {
            void Frame(WindowState w)
            {
                if (tracker.Update(w)) host.Step();
            }
            Frame(Shown);
            // Away until the game holds (behind another window it first lets the pause open).
            int settle = 0;
            while (tracker.Update(away))
            {
                host.Step();
                Assert.True(++settle <= BackgroundTracker.SettleFrames, $"{what}: the game never held");
            }
            var pause = UIManager.GetUi(UIID.UI_Pause);
            Assert.True(pause?.ActiveInHierarchy, $"{what}: no pause dialog in the background");
            Assert.Equal(GameState.Pause, world.Game.gameState);
            UserData.SetInfinitePower(100f);
            for (int i = 0; i < 5; i++) Frame(away);
            host.Clock.AdvanceSeconds(90);
            Frame(away);
            Frame(Shown);
            Frame(Shown);

            Assert.Equal(1, returns);
            // 100 s of unlimited power, 90 s away and two frames played: 10 s left.
            Assert.InRange(UserData.GetInfinitePower(), 10f - 2.5f / 60f, 10f);
            Assert.True(pause!.ActiveInHierarchy, $"{what}: the pause dialog is gone on return");
            Assert.Equal(GameState.Pause, world.Game.gameState);
        }
        finally
        {
            AppLifecycle.Current.Resumed -= OnReturn;
            AppLifecycle.Current.ReturnFromBackground();
        }
    }

    [Fact]
    public void Going_to_the_background_from_code_holds_frames_until_the_return()
    {
        // Under a display without a window manager minimising does nothing; tests drive the lifecycle.
        var life = new AppLifecycle();
        var tracker = new BackgroundTracker(life);
        Assert.True(tracker.Update(Shown));
        life.EnterBackground();
        Assert.False(tracker.Update(Shown));
        Assert.False(tracker.Update(Shown));
        life.ReturnFromBackground();
        Assert.True(tracker.Update(Shown));
        Assert.True(tracker.JustReturned);
        Assert.True(tracker.Update(Shown));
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

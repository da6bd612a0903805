/*
 * Most tests run the real game scene in an AdWorld, whose simulated network stands in for the ad
 * service, and check the ad controller, the network and the card view against each other. Host
 * time drives loads, retries and countdowns, so a test sets the network's delays and failure
 * chance and then runs the host for a chosen number of seconds. Ready has to come before showing
 * an ad, since it waits until the service is up and both ads are loaded. The settings and seed
 * tests need no scene and call the parser or the network directly.
 */
using PairDrop.Engine;
using PairDrop.Game;

namespace PairDrop.Game.Tests.Ads;

/// <summary>The ad controller against the service: load retries, the banner's wanted visibility, the frozen game under a card, and the settings.</summary>
public class AdServiceTests
{
    [Fact]
    public void Failed_loads_retry_after_2_4_8_16_and_32_seconds_and_then_every_32()
    {
        // A failure chance of 1 makes each load fail, so the only thing that varies is the wait
        // before the next one.
        var w = new AdWorld(3, AdWorld.Quick with { LoadFailure = 1f });
        var loadTimes = new List<double>();
        int seen = 0;
        // The condition is also the probe: it notes the time whenever the network's load count has
        // gone up. Seven loads take 2 + 4 + 8 + 16 + 32 + 32 = 94 seconds, well inside the limit
        // of 200.
        w.Host.RunUntil(() =>
        {
            if (w.Network.InterstitialLoads > seen) { seen = w.Network.InterstitialLoads; loadTimes.Add(w.Host.Scene.Time.UnscaledTime); }
            return loadTimes.Count >= 7;
        }, 200f);
        // Each time is paired with the one after it, so seven loads give six gaps. Rounding
        // removes the fraction that comes from loads starting on frame boundaries.
        var gaps = loadTimes.Zip(loadTimes.Skip(1), (a, b) => Math.Round(b - a)).ToArray();
        Assert.Equal(new double[] { 2, 4, 8, 16, 32, 32 }, gaps);
        Assert.Equal(6, w.Ads.intersLoodNum);
        Assert.Equal(6, w.Ads.rewardLoodNum); // the rewarded ad backs off the same way
    }

    [Fact]
    public void A_successful_load_resets_the_failure_count()
    {
        var w = new AdWorld(3, AdWorld.Quick with { LoadFailure = 1f });
        w.Host.RunSeconds(7f); // three failures: at 0, 2 and 6 s
        Assert.Equal(3, w.Ads.intersLoodNum);
        w.Network.Settings = w.Network.Settings with { LoadFailure = 0f };
        // The third failure, at 6 s, set the next try for 14 s. Running from 7 to 16 s passes it,
        // and that load now succeeds.
        w.Host.RunSeconds(9f);
        Assert.Equal(0, w.Ads.intersLoodNum);
        Assert.True(w.Network.IsInterstitialReady(""));
    }

    [Fact]
    public void The_banner_follows_what_the_screens_last_asked_even_when_the_service_comes_up_late()
    {
        // One second of start-up leaves room for a screen to ask for the banner or hide it before
        // the service can act.
        var w = new AdWorld(3, AdWorld.Quick with { InitSeconds = 1f });
        w.Host.Step();
        w.Ads.DestroyBanner(); // the main screen hid it before the service was up
        w.Host.RunSeconds(1.5f);
        Assert.True(w.Ads.IsStarted);
        // The banner is created although it was last asked to hide. It only stays invisible, so a
        // later request can show it at once.
        Assert.True(w.Network.BannerCreated);
        Assert.False(w.Network.BannerVisible);
        Assert.Equal(ColorF_White, w.Network.BannerColor);

        w.Ads.RequestBanner();
        Assert.True(w.Network.BannerVisible);
        // The network changes its banner flag within the call, but the view's strip follows on the
        // next frame.
        w.Host.Step();
        Assert.True(w.View.Transform.GetChild(0).GameObject.ActiveSelf); // the strip is up
        w.Ads.DestroyBanner();
        w.Host.Step();
        Assert.False(w.View.Transform.GetChild(0).GameObject.ActiveSelf);
    }

    private static readonly PairDrop.Engine.UI.ColorF ColorF_White = new(1f, 1f, 1f, 1f);

    [Fact]
    public void Under_a_card_the_game_stands_still_presses_go_to_the_card_and_the_store_clocks_keep_real_time()
    {
        // The card's 5 seconds outlast the 3 seconds run below, so it still stands when the clocks
        // are compared.
        var w = new AdWorld(3, AdWorld.Quick with { InterstitialSeconds = 5f }, startBoard: true).Ready();
        UserData.SetInfinitePower(100f);
        w.Ads.IsShowInterstitial(StaticData.AD_GameWinVar, "GameWin");
        w.Host.Step();
        Assert.True(w.View.Frozen);
        Assert.Equal(0f, w.Host.Scene.Time.TimeScale);
        double gameTime = w.Host.Scene.Time.Time, steps = w.Host.Scene.Time.FixedTime;

        // A press in the middle of the field lands on the card's backdrop, not on the board.
        w.Host.Pointer.Press(new System.Numerics.Vector2(540, 1300));
        w.Host.Step();
        Assert.True(w.Host.Scene.Pointer.TakenByWidget);
        // No piece was picked up, so the press did not reach the board as well.
        Assert.Null(w.World.Game.curObj);
        w.Host.Pointer.Release();

        w.Host.RunSeconds(3f);
        // Exact equality on purpose: neither the game clock nor the fixed steps may creep forward
        // while the card stands.
        Assert.Equal(gameTime, w.Host.Scene.Time.Time);
        Assert.Equal(steps, w.Host.Scene.Time.FixedTime);
        // About 3 of the 100 seconds must be gone, even with a time scale of 0. The range leaves
        // half a second either way for whole frames.
        Assert.InRange(UserData.GetInfinitePower(), 96.5f, 97.5f);

        w.WatchAndClose();
        Assert.False(w.View.Frozen);
        Assert.Equal(1f, w.Host.Scene.Time.TimeScale);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_interstitial_closes_by_its_button_or_the_back_key_only_when_its_countdown_ends(bool backKey)
    {
        var w = new AdWorld(3, AdWorld.Quick with { InterstitialSeconds = 3f }).Ready();
        // A dialog under the card: the back key must not reach it while the card stands.
        UIManager.OpenUI(UI_Config.UIID.UI_Setting, UI_Config.UIID.UI_None);
        w.Ads.IsShowInterstitial(StaticData.AD_GameWinVar, "GameWin");
        w.Host.RunSeconds(1f);
        // Too early, with 2 of 3 seconds left: the card must stay and its countdown go on.
        Close();
        Assert.Equal(AdCardKind.Interstitial, w.Network.Card);
        Assert.Equal(2, w.Network.CardSecondsLeft);
        // 1 + 2.1 seconds take the countdown just past its 3, so the same press now closes the
        // card.
        w.Host.RunSeconds(2.1f);
        Close();
        Assert.Equal(AdCardKind.None, w.Network.Card);
        // The back key was pressed twice, once in vain and once closing the card, and neither
        // press may have closed the dialog beneath.
        Assert.True(RecordedGame.IsShown(UI_Config.UIID.UI_Setting));

        void Close()
        {
            if (!backKey) w.TapClose();
            else Assert.True(UIManager.OnBackKey());
            w.Host.Step();
        }
    }

    /// <summary>
    /// Pairs may be separated by commas or spaces. Zero and 600 are both accepted for the timings,
    /// while init and autoclose also take negative numbers. The message is a fragment and is
    /// compared only when parsing should fail.
    /// </summary>
    [Theory]
    [InlineData("latency=1.5,fill=0.8,seed=4", true, "")]
    [InlineData("off", true, "")]
    [InlineData("show=rewarded interstitial=2", true, "")]
    [InlineData("fill=1.5", false, "chance")]
    [InlineData("latency=-1", false, "seconds")]
    [InlineData("interstitial=600,rewarded=0,latency=600", true, "")]
    [InlineData("init=-1e30,autoclose=-1", true, "")]                        // negative: never
    [InlineData("interstitial=2147483648", false, "--ads interstitial wants seconds from 0 to 600, not 2147483648")]
    [InlineData("rewarded=600.5", false, "--ads rewarded wants seconds from 0 to 600")]
    [InlineData("latency=1e9", false, "--ads latency wants seconds from 0 to 600")]
    [InlineData("init=601", false, "--ads init wants seconds up to 600")]
    [InlineData("autoclose=86400", false, "--ads autoclose wants seconds up to 600")]
    [InlineData("earlyclose=-0.1", false, "--ads earlyclose is a chance between 0 and 1")]
    [InlineData("latency", false, "needs a value")]
    [InlineData("volume=3", false, "does not know")]
    [InlineData("show=banner", false, "interstitial or rewarded")]
    [InlineData("seed=x", false, "whole number")]
    public void Ad_settings_are_read_from_key_value_pairs_and_bad_ones_are_named(string text, bool ok, string message)
    {
        Assert.Equal(ok, SimulatedAdSettings.TryParse(text, SimulatedAdSettings.Default, out var s, out var error));
        if (!ok) Assert.Contains(message, error);
        if (text.StartsWith("latency=1.5", StringComparison.Ordinal)) Assert.Equal((1.5f, 0.8f, 4), (s.LoadLatency, s.Fill, s.Seed));
        // "off" works through the start-up time: a negative one means the service never comes up.
        if (text == "off") Assert.True(s.InitSeconds < 0f);
    }

    [Fact]
    public void The_command_line_goes_over_the_environment()
    {
        // Settings merge key by key: fill is given in both places and the command line's 0.5 wins,
        // while latency keeps the environment's 3.
        Assert.True(SimulatedAdSettings.TryResolve("fill=0.5", v => v == SimulatedAdSettings.EnvironmentVariable ? "latency=3,fill=0.2" : null, out var s, out _));
        Assert.Equal((3f, 0.5f), (s.LoadLatency, s.Fill));
        Assert.False(SimulatedAdSettings.TryResolve(null, _ => "fill=7", out _, out var error));
        // The error opens with the variable's name, which tells the user that the bad value came
        // from the environment and not the command line.
        Assert.StartsWith(SimulatedAdSettings.EnvironmentVariable, error);
    }

    [Fact]
    public void The_same_seed_gives_the_same_fills()
    {
        // Each run builds a new network from the same seed and writes one digit per load, 1 for
        // filled and 0 for not.
        static string Run()
        {
            var n = new SimulatedAdNetwork(AdWorld.Quick with { Fill = 0.5f, Seed = 9 });
            var listener = new CountingListener();
            n.Initialize("", listener);
            var log = new System.Text.StringBuilder();
            // Zero seconds are enough here and after each load, because Quick has no start-up time
            // or latency; the call only lets the network act.
            n.Advance(0f);
            for (int i = 0; i < 20; i++)
            {
                n.LoadInterstitial("");
                n.Advance(0f);
                log.Append(n.IsInterstitialReady("") ? '1' : '0');
                // A filled ad is shown, run to its end and closed, so that the next round starts
                // without one and its load is a fresh draw.
                if (n.IsInterstitialReady("")) { n.ShowInterstitial(""); n.Advance(AdWorld.Quick.InterstitialSeconds); n.PressClose(); n.Advance(0f); }
            }
            return log.ToString();
        }
        string a = Run();
        Assert.Equal(a, Run());
        // Both digits must occur, since a run of equal results would match itself whatever the
        // seed did.
        Assert.Contains('0', a);
        Assert.Contains('1', a);
    }

    /// <summary>
    /// Initialize needs a listener, but the test reads its results from the network's ready state
    /// and not from these callbacks.
    /// </summary>
    private sealed class CountingListener : IAdNetworkListener
    {
        public int Count;
        public void OnInitialized() => Count++;
        public void OnInterstitialLoaded() => Count++;
        public void OnInterstitialLoadFailed(string error) => Count++;
        public void OnInterstitialDisplayed() => Count++;
        public void OnInterstitialDisplayFailed(string error) => Count++;
        public void OnInterstitialHidden() => Count++;
        public void OnRewardedLoaded() => Count++;
        public void OnRewardedLoadFailed(string error) => Count++;
        public void OnRewardedDisplayed() => Count++;
        public void OnRewardedDisplayFailed(string error) => Count++;
        public void OnRewardedHidden() => Count++;
        public void OnRewardedReceivedReward() => Count++;
    }
}

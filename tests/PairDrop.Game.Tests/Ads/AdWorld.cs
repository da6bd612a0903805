using System.Numerics;
using PairDrop.Engine.Hosting;
using PairDrop.Engine.UI;
using PairDrop.Game;
using PairDrop.Game.Tests.Analytics;

namespace PairDrop.Game.Tests.Ads;

/// <summary>
/// The real game scene on the headless host with the simulated ad network and its view, recorded
/// analytics and prompts, at a chosen player level. Helpers bring the service up, play ads to
/// their end and press the cards' buttons through the real pointer path.
/// </summary>
internal sealed class AdWorld
{
    public GameHost Host { get; }
    public GameWorld World { get; }
    public SimulatedAdNetwork Network { get; }
    public RecordingEvents Events { get; } = new();
    public RecordingPrompt Prompt { get; } = new();

    public GameAdvert Ads => World.Services!.Advert;
    public SimulatedAdView View => World.Services!.AdView!;

    public AdWorld(int level = 3, SimulatedAdSettings? settings = null, bool startBoard = false, Action? beforeStart = null)
    {
        Host = new GameHost(11);
        Network = new SimulatedAdNetwork(settings ?? Quick);
        // The ad tests drive the board and their dialogs by hand: no loading or main screen comes up over them.
        World = RecordedGame.Build(Host, Events, TestSettings, Prompt, Network);
        UserData.SetRecentLevel(level);
        beforeStart?.Invoke();
        if (startBoard)
        {
            Host.RunSeconds(0.6f);
            CM_GameTra.instance!.OnShow_Game_True();
            World.Game.OnStartGame();
        }
    }

    /// <summary>Comes up at once and loads at once, every ad filled; ads run 2 s (rewarded) and 1 s.</summary>
    public static SimulatedAdSettings Quick { get; } = new() { InitSeconds = 0f, LoadLatency = 0f, InterstitialSeconds = 1f, RewardedSeconds = 2f };

    public static BuildSettings TestSettings { get; } = new()
    {
        sdkID_Banner = "0123456789abcdef",
        sdkID_Interstitial = "1123456789abcdef",
        sdkID_Reward = "2123456789abcdef",
        appID_Android = "com.pairdrop.test",
        storeUrl = "https://pairdrop.example.com/store",
        prices = new() { ["gold_1"] = "$0.99" },
    };

    /// <summary>Runs until the service is up and both ads are loaded.</summary>
    public AdWorld Ready()
    {
        Assert.True(Host.RunUntil(() => Ads.IsStarted && Network.IsInterstitialReady("") && Network.IsRewardedAdReady(""), 5f), "the ads never became ready");
        Events.Clear();
        return this;
    }

    /// <summary>Lets the card count down to its end (real time) and closes it with its close button.</summary>
    public void WatchAndClose()
    {
        Assert.NotEqual(AdCardKind.None, Network.Card);
        Assert.True(Host.RunUntil(() => Network.CardFinished, 60f), "the card never finished");
        Host.Step();
        TapClose();
        Assert.Equal(AdCardKind.None, Network.Card);
        Host.Step();
    }

    public void TapClose() => Host.Tap(Centre(SimulatedAdView.CloseButtonRect));

    public static Vector2 Centre(UIRect r) => new(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);

    public int Count(string eventName) => Events.Analytics.Count(e => e.Event == eventName);
}

using System.Numerics;
using PairDrop.Engine.Hosting;
using PairDrop.Engine.Storage;
using PairDrop.Game.Tests.Ads;
using PairDrop.Game.Tests.Analytics;
using UIID = PairDrop.Game.Progress.UI_Config.UIID;

namespace PairDrop.Game.Tests.Level;

/// <summary>
/// The whole game scene on the headless host (screens, board, simulated ads, recorded analytics
/// and prompts) for the end-of-level screens: it puts the store in the state a level leaves it
/// in, opens the win or relive screen as the play screen does, and clicks through the real pointer path.
/// </summary>
internal sealed class WinWorld
{
    public GameHost Host { get; }
    public GameWorld World { get; }
    public MemoryKeyValueStore Store { get; }
    public SimulatedAdNetwork Network { get; }
    public RecordingEvents Events { get; } = new();
    public RecordingPrompt Prompt { get; } = new();

    public WinWorld(int level = 3, MemoryKeyValueStore? store = null)
    {
        Store = store ?? new MemoryKeyValueStore();
        Host = new GameHost(11, store: Store);
        Network = new SimulatedAdNetwork(AdWorld.Quick);
        World = RecordedGame.Build(Host, Events, AdWorld.TestSettings, Prompt, Network);
        if (store == null) UserData.SetRecentLevel(level);
        Host.Step();
    }

    public UI_Win Win => UIManager.Get<UI_Win>(UIID.UI_Win)!;
    public UI_Relive Relive => UIManager.Get<UI_Relive>(UIID.UI_Relive)!;
    public UI_Fail Fail => UIManager.Get<UI_Fail>(UIID.UI_Fail)!;

    /// <summary>Brings the ad service up with both ads loaded.</summary>
    public WinWorld AdsReady()
    {
        Assert.True(Host.RunUntil(() => World.Services!.Advert.IsStarted && Network.IsRewardedAdReady(""), 5f), "the ads never became ready");
        return this;
    }

    /// <summary>A level just won with <paramref name="stars"/> stars: the level advanced, the stars on the stage cache, the win screen open.</summary>
    public void WinLevel(int stars, bool skipInterstitial = true) => RecordedGame.WinLevel(World, stars, skipInterstitial);

    /// <summary>The level played on the play screen ran out of time: the board has its result and the relive screen is open.</summary>
    public void LoseLevel()
    {
        // A relive goes on with the play screen's level, so that screen is running as it is after a level start.
        if (!UIManager.GetUi(UIID.UI_Play)!.ActiveInHierarchy)
        {
            UIManager.OpenUI(UIID.UI_Play, UIID.UI_None);
            Assert.True(Host.RunUntil(() => World.Play.isStart, 6f), "the level never started");
        }
        World.Game.gameState = GameState.Result;
        World.Play.levelTime = 0f;
        LevelFlow.ShowFail();
        Host.Step();
    }

    /// <summary>Steps until the level plays on after a relive; the clock has its fresh time on that step.</summary>
    public void UntilPlaying() =>
        Assert.True(Host.RunUntil(() => World.Game.gameState == GameState.Playing, 2f), "play never went on");

    public bool IsRelive() => UIManager.GetUi(UIID.UI_Relive)!.ActiveInHierarchy;
    public bool IsFail() => UIManager.GetUi(UIID.UI_Fail)!.ActiveInHierarchy;

    /// <summary>Steps until the widget at the path is shown, then past its panel's half-second ease, so it can be pressed.</summary>
    public void WaitFor(string path, float seconds = 10f)
    {
        Assert.True(Host.RunUntil(() => Shown(path), seconds), $"'{path}' never showed");
        Host.RunSeconds(0.55f);
    }

    public bool Shown(string path) => TryFind(path)?.ActiveInHierarchy ?? false;

    public Engine.GameObject Find(string path) => TryFind(path) ?? throw new InvalidOperationException($"nothing at '{path}'");

    private static Engine.GameObject? TryFind(string path) => WidgetPath.TryFind(UIManager.instance!.Transform, path);

    /// <summary>One press and release over the widget's centre.</summary>
    public void Click(string path) => Host.Tap(Find(path).RectTransform!.WorldRect.Center);

    /// <summary>Two presses on consecutive frames, as a quick double click arrives.</summary>
    public void DoubleClick(string path)
    {
        var at = Find(path).RectTransform!.WorldRect.Center;
        Host.Tap(at);
        Host.Tap(at);
    }

    /// <summary>Plays the rewarded card that is up to its end (its reward pays then) and closes it.</summary>
    public void WatchAd()
    {
        Assert.True(Host.RunUntil(() => Network.CardFinished, 60f), "the card never finished");
        Host.Step();
        Host.Tap(AdWorld.Centre(SimulatedAdView.CloseButtonRect));
    }

    /// <summary>Watches any full-screen ad that came up (an interstitial freezes the game) and closes it.</summary>
    public void DismissAds()
    {
        while (Network.Card != AdCardKind.None) WatchAd();
    }

    public static Vector2 Centre(Engine.UI.UIRect r) => AdWorld.Centre(r);
}

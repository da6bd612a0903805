using PairDrop.Engine;
using PairDrop.Engine.Hosting;
using PairDrop.Engine.Storage;
using PairDrop.Engine.UI;
using PairDrop.Game.Tests.Ads;
using PairDrop.Game.Tests.Analytics;
using UIID = PairDrop.Game.Progress.UI_Config.UIID;

namespace PairDrop.Game.Tests.Screens;

/// <summary>
/// The real game scene with the simulated ad network, the simulated purchase store pricing the
/// offer and the no-ads packs, and recorded analytics, at a chosen player level, with the main
/// screen open. The offer's first showing is marked done, so the main screen does not bring the
/// offer up by itself. Widgets and the store's buttons are pressed through the real pointer path.
/// </summary>
internal sealed class SpecialOfferWorld
{
    public static readonly DateTime Start = new(2026, 3, 2, 10, 0, 0, DateTimeKind.Local);

    public GameHost Host { get; }
    public GameWorld World { get; }
    public SimulatedAdNetwork Network { get; }
    public RecordingEvents Events { get; } = new();
    public MemoryKeyValueStore Store { get; }

    public GameAdvert Ads => World.Services!.Advert;
    public SimulatedPurchaseStore Shop => World.Services!.Store!;
    public UI_Main Main => UI_Main.instance!;
    public UI_SpecialOffer Offer => UI_SpecialOffer.instance!;
    public UI_NoADs NoAds => UI_NoADs.instance!;
    public FlyInPool FlyIns => World.Screens!.GameObject.GetComponentInChildren<FlyInPool>()!;

    /// <summary>The offer card on show, or null.</summary>
    public UI_SpecialOffer_Item? Card => Offer.m_CurItem_Obj?.GetComponent<UI_SpecialOffer_Item>();

    public static BuildSettings Prices { get; } = new()
    {
        sdkID_Banner = "0123456789abcdef",
        sdkID_Interstitial = "1123456789abcdef",
        sdkID_Reward = "2123456789abcdef",
        appID_Android = "com.pairdrop.test",
        prices = new() { [UI_SpecialOffer.ProductId] = "$1.99", [UI_NoADs.ProductId_0] = "$2.99", [UI_NoADs.ProductId_1] = "$4.99" },
    };

    public SpecialOfferWorld(int level = 12, MemoryKeyValueStore? store = null, FakeClock? clock = null)
    {
        Store = store ?? new MemoryKeyValueStore();
        Host = new GameHost(11, clock ?? new FakeClock(Start), Store);
        Network = new SimulatedAdNetwork(AdWorld.Quick);
        World = RecordedGame.Build(Host, Events, Prices, ads: Network);
        UserData.SetRecentLevel(level);
        UserData.SetIsFirstUnlock("SpecialOffer", 1);
        Assert.True(Host.RunUntil(() => Ads.IsStarted && Network.IsRewardedAdReady(""), 5f), "the ads never came up");
        UIManager.OpenUI(UIID.UI_Main, UIID.UI_None);
        Host.RunSeconds(0.2f);
        Events.Clear();
    }

    /// <summary>The same save and clock in a new run of the game.</summary>
    public SpecialOfferWorld Relaunch() => new(UserData.GetRecentLevel(), Store, Host.Clock);

    /// <summary>Opens the offer on the card with this index, in a window with <paramref name="clock"/> seconds left, and lets it grow in.</summary>
    public SpecialOfferWorld OpenOffer(int index, float clock = 40000f)
    {
        UserData.SetSpecialOffer(clock);
        UserData.SetCurSpecialOffer(index);
        UIManager.OpenUI(UIID.UI_SpecialOffer, UIID.UI_None);
        Host.RunSeconds(0.5f);
        return this;
    }

    public SpecialOfferWorld OpenNoAds()
    {
        Click(Main.m_NoADs_Btn_Obj);
        Host.RunSeconds(0.5f);
        Assert.True(IsShown(UIID.UI_NoADs));
        return this;
    }

    public bool IsShown(UIID id) => RecordedGame.IsShown(id);

    public static bool Shown(GameObject? o) => RecordedGame.Shown(o);

    public void Click(GameObject? o) => RecordedGame.Tap(Host, o);

    public void Confirm() => Host.Tap(AdWorld.Centre(SimulatedPurchaseStore.BuyRect));

    public void Cancel() => Host.Tap(AdWorld.Centre(SimulatedPurchaseStore.CancelRect));

    public int Count(string eventName) => Events.Analytics.Count(e => e.Event == eventName);

    public static string Text(Text? t)
    {
        Assert.NotNull(t);
        return t.Content;
    }
}

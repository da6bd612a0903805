using System.Numerics;
using PairDrop.Engine.Hosting;
using PairDrop.Engine.Storage;
using PairDrop.Game.Tests.Ads;
using PairDrop.Game.Tests.Analytics;
using UIID = PairDrop.Game.Progress.UI_Config.UIID;

namespace PairDrop.Game.Tests.Screens;

/// <summary>
/// The whole game scene with the desktop's purchase store selling the pot, recorded analytics and
/// no start-up screens: a test fills the pot, opens the main screen or wins a level, and presses
/// the pot's buttons and the store's confirm dialog through the real pointer path.
/// </summary>
internal sealed class SavingPotWorld
{
    public const string Price = "$1.99";
    public const string Screen = "UI_SavingPot/m_UI_Obj";

    public GameHost Host { get; }
    public GameWorld World { get; }
    public MemoryKeyValueStore Store { get; }
    public RecordingEvents Events { get; } = new();

    public SavingPotWorld(int level = 30, MemoryKeyValueStore? store = null)
    {
        Store = store ?? new MemoryKeyValueStore();
        Host = new GameHost(5, store: Store);
        var settings = new BuildSettings { appID_Android = "com.pairdrop.test", prices = new() { [UI_SavingPot.ProductId] = Price } };
        World = RecordedGame.Build(Host, Events, settings);
        if (store == null)
        {
            UserData.SetRecentLevel(level);
            // The offer's first showing is over: no offer comes up over the pot.
            UserData.SetIsFirstUnlock("SpecialOffer", 1);
        }
        Host.Step();
    }

    public UI_SavingPot Pot => UI_SavingPot.instance!;
    public UI_Main Main => UI_Main.instance!;
    public UI_Win Win => UI_Win.instance!;
    public SimulatedPurchaseStore PurchaseStore => World.Services!.Store!;

    public bool IsShown(UIID id) => RecordedGame.IsShown(id);

    /// <summary>The main screen with the pot holding <paramref name="gold"/>, the pot opened by its button and grown in.</summary>
    public SavingPotWorld OpenFromMain(int gold)
    {
        UserData.SetSavingPotGoldNum(gold);
        UIManager.OpenUI(UIID.UI_Main, UIID.UI_None);
        Host.RunSeconds(0.2f);
        Tap(Main.m_SavingPot_Btn_Obj);
        Host.RunSeconds(0.5f);
        Assert.True(IsShown(UIID.UI_SavingPot), "the pot button opened nothing");
        return this;
    }

    /// <summary>A level just won, as the play screen leaves it: the level advanced and the win screen open.</summary>
    public void WinLevel(int stars = 20) => RecordedGame.WinLevel(World, stars);

    public void Tap(Engine.GameObject? o) => RecordedGame.Tap(Host, o);

    /// <summary>Presses the buy-out button and then the store dialog's buy (or cancel) button.</summary>
    public void BuyOut(bool confirm = true)
    {
        Tap(Pot.m_Buy_Btn_Obj);
        Assert.True(PurchaseStore.IsOpen, "the buy button asked the store nothing");
        Host.Tap(Centre(confirm ? SimulatedPurchaseStore.BuyRect : SimulatedPurchaseStore.CancelRect));
    }

    public int Count(string eventName) => Events.Analytics.Count(e => e.Event == eventName);

    public static Vector2 Centre(Engine.UI.UIRect r) => AdWorld.Centre(r);
}

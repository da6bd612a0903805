using System.Numerics;
using PairDrop.Engine;
using PairDrop.Engine.Hosting;
using PairDrop.Engine.Storage;
using PairDrop.Engine.UI;
using UIID = PairDrop.Game.Progress.UI_Config.UIID;

namespace PairDrop.Game.Tests.Meta;

/// <summary>
/// The hub's screens on the headless host: the foundation on a given store and clock (so a test
/// can restart the game on the same save), every built screen registered, and helpers to set up
/// the save, open the main screen, click its widgets through the real pointer path and read texts.
/// </summary>
internal sealed class MetaWorld
{
    public static readonly DateTime Start = new(2026, 3, 2, 10, 0, 0, DateTimeKind.Local);

    private readonly FoundationGame _game;

    public MetaWorld(IKeyValueStore? store = null, FakeClock? clock = null)
    {
        _game = new FoundationGame(store: store, clock: clock ?? new FakeClock(Start));
        var canvas = GameObject.CreateUI(Scene, "Canvas");
        canvas.AddComponent<Canvas>();
        Manager = canvas.AddComponent<UIManager>();
        Manager.openOnStart = false;
        Services = RecordedGame.AttachServices(Scene, Events);
        ScreenCatalog.RegisterAll(Manager);
        FlyIns = GameObject.CreateUI(Scene, "FlyIns", canvas.Transform).AddComponent<FlyInPool>();
        Host.Step();
    }

    public GameHost Host => _game.Host;
    public Scene Scene => Host.Scene;
    public FakeClock Clock => Host.Clock;
    public IKeyValueStore Store => _game.Store;
    public UIManager Manager { get; }
    public OutsideServices Services { get; }
    public PairDrop.Game.Tests.Analytics.RecordingEvents Events { get; } = new();
    public FlyInPool FlyIns { get; }

    public UI_Main Main => UIManager.Get<UI_Main>(UIID.UI_Main)!;
    public UI_AddPower PowerDialog => UIManager.Get<UI_AddPower>(UIID.UI_AddPower)!;
    public UI_OpenChest Chest => UIManager.Get<UI_OpenChest>(UIID.UI_OpenChest)!;

    /// <summary>A second run of the game on the same save and clock, as after a restart.</summary>
    public MetaWorld Relaunch() => new(Store, Clock);

    /// <summary>Opens the main screen and lets its opening sequence finish.</summary>
    public MetaWorld OpenMain()
    {
        UIManager.OpenUI(UIID.UI_Main, UIID.UI_None);
        Host.RunSeconds(0.2f);
        return this;
    }

    /// <summary>Clicks a button that opens a dialog and lets the dialog grow in.</summary>
    public void ClickAndSettle(GameObject? o)
    {
        Click(o);
        Host.RunSeconds(0.5f);
    }

    /// <summary>Opens a screen by id over whatever stands and lets it grow in.</summary>
    public void OpenAndSettle(UIID id)
    {
        UIManager.OpenUI(id, UIID.UI_None);
        Host.RunSeconds(0.5f);
    }

    public void CloseMain()
    {
        UIManager.CloseUIByID(UIID.UI_Main);
        Host.Step();
    }

    /// <summary>Stamps the power clock <paramref name="ago"/> before now (negative: ahead of now).</summary>
    public void StampPower(TimeSpan ago) =>
        Store.SetString("time_power", (Clock.Now - ago).ToString(UI_Config.DateTimeFormat, System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>The stored power stamp, read back as a time.</summary>
    public DateTime PowerStamp() =>
        DateTime.ParseExact(UserData.GetTodayTime("power"), UI_Config.DateTimeFormat, System.Globalization.CultureInfo.InvariantCulture);

    public bool IsShown(UIID id) => UIManager.GetUi(id)?.ActiveInHierarchy ?? false;

    public static bool Shown(GameObject? o) => o != null && o.ActiveInHierarchy;

    public static bool Shown(Component? c) => c != null && c.GameObject.ActiveInHierarchy;

    /// <summary>Presses and releases over the widget's centre, one frame each.</summary>
    public void Click(GameObject? o)
    {
        Assert.NotNull(o);
        Assert.True(o.ActiveInHierarchy, $"{o.Name} is hidden");
        Host.Tap(o.RectTransform!.WorldRect.Center);
    }

    /// <summary>Presses over a widget and releases, twice in a row: a player's double click.</summary>
    public void DoubleClick(GameObject o)
    {
        var at = o.RectTransform!.WorldRect.Center;
        Host.Tap(at);
        Host.Tap(at);
    }

    public static Vector2 Centre(GameObject o) => o.RectTransform!.WorldRect.Center;
}

using System.Diagnostics;
using PairDrop.Engine.Hosting;
using PairDrop.Engine.Storage;
using PairDrop.Game.Tests.Ads;
using PairDrop.Game.Tests.Analytics;
using UIID = PairDrop.Game.Progress.UI_Config.UIID;

namespace PairDrop.Game.Tests.Screens;

/// <summary>
/// The whole game scene for the rating prompt: recorded analytics, a link opener that records
/// what it would start instead of starting it, and a level just won so the win routine runs as
/// after a real level.
/// </summary>
internal sealed class RateWorld
{
    public const string Confirm = "UI_Rate/m_UI_Obj_1/m_Confirm_Btn_Obj";
    public const string Later = "UI_Rate/m_UI_Obj_1/m_Close_Btn_Obj_1";
    public const string ThanksOk = "UI_Rate/m_UI_Obj_2/m_Close_Btn_Obj_2";

    public GameHost Host { get; }
    public GameWorld World { get; }
    public RecordingEvents Events { get; } = new();

    /// <summary>What the store-page opener was asked to start, in order.</summary>
    public List<ProcessStartInfo> Started { get; } = new();

    public RateWorld(string storeUrl = "https://pairdrop.example.com/store?from=rate", IKeyValueStore? store = null)
    {
        Host = new GameHost(5, store: store);
        var settings = new BuildSettings { storeUrl = storeUrl, appID_Android = "com.pairdrop.test" };
        World = RecordedGame.Build(Host, Events, settings, links: new DesktopLinkOpener(p => { Started.Add(p); return true; }));
        Host.Step();
    }

    public UI_Rate Rate => UI_Rate.instance!;
    public UI_Win Win => UI_Win.instance!;

    public bool IsShown(UIID id) => RecordedGame.IsShown(id);

    /// <summary>A level won that leaves the player on <paramref name="level"/>: the win routine runs, and the prompt, if it came, has grown in.</summary>
    public void WinInto(int level)
    {
        UIManager.CloseAllUI();
        World.Game.gameState = GameState.Result;
        UserData.SetRecentLevel(level);
        LevelFlow.ShowWin();
        Host.RunSeconds(0.6f);
    }

    public static string Star(int index) => "UI_Rate/m_UI_Obj_1/Tray/m_Start_List_Tra/Star_" + index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public Engine.GameObject Find(string path) => WidgetPath.Find(UIManager.instance!.Transform, path);

    public bool Shown(string path) => WidgetPath.TryFind(UIManager.instance!.Transform, path)?.ActiveInHierarchy ?? false;

    /// <summary>One press and release over the widget's centre, then a little time for the screen to react.</summary>
    public void Click(string path)
    {
        Host.Tap(Find(path).RectTransform!.WorldRect.Center);
        Host.RunSeconds(0.1f);
    }

    /// <summary>Two presses on consecutive frames at one place, as a quick double click arrives.</summary>
    public void DoubleClick(string path)
    {
        var at = Find(path).RectTransform!.WorldRect.Center;
        Host.Tap(at);
        Host.Tap(at);
        Host.RunSeconds(0.1f);
    }

    /// <summary>The indices of the stars that show lit.</summary>
    public int[] LitStars() => Rate.Stars.Where(s => s.IsLit).Select(s => s.id).ToArray();

    /// <summary>The rating prompt's analytics rows ("OnClick_Rate/Rate/...").</summary>
    public List<string> RateRows() => Events.Rows().Where(r => r.StartsWith("OnClick_Rate/", StringComparison.Ordinal)).ToList();

    /// <summary>How many times the win screen initialised (each logs the level won).</summary>
    public int WinOpenings() => Events.Analytics.Count(e => e.Event == "GameLevel" && e.Parameter == "Win");
}

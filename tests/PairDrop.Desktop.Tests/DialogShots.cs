using PairDrop.Desktop.Hosting;
using PairDrop.Engine;
using PairDrop.Engine.Storage;
using PairDrop.Game;
using UIID = PairDrop.Game.Progress.UI_Config.UIID;

namespace PairDrop.Desktop.Tests;

/// <summary>
/// The game drawn in a hidden window inside the test process, once per test class, with the
/// dialogs that stand over it saved as PNGs: the buy-prop dialog in English and Chinese, the
/// purchase confirm dialog, and both full-screen ad cards. Set PAIRDROP_SHOTS_DIR to keep the
/// pictures for looking at; otherwise they go with the test run.
/// </summary>
public sealed class DialogShots : IDisposable
{
    public const int Width = 540, Height = 960;

    private readonly string _dir;
    private readonly bool _keep;
    private readonly Dictionary<string, string> _paths = new(StringComparer.Ordinal);

    public DialogShots()
    {
        var keep = Environment.GetEnvironmentVariable("PAIRDROP_SHOTS_DIR");
        _keep = !string.IsNullOrEmpty(keep);
        _dir = _keep ? Directory.CreateDirectory(keep!).FullName : Directory.CreateTempSubdirectory("pd-dialogs-").FullName;
        WindowThread.Run(Draw, "the dialogs");
    }

    /// <summary>The saved picture by name: "game" with no dialog, then the dialogs ("pause", "pause-ring" with the focus ring on its first button, "buyprop-en", "buyprop-zh", "purchase", "interstitial", "rewarded", "rewarded-warning" after an early close).</summary>
    public Screenshot this[string name] => new(_paths[name]);

    /// <summary>The rectangle of the button the ring stood on in "pause-ring", in canvas pixels.</summary>
    public PairDrop.Engine.UI.UIRect FocusedRect { get; private set; }

    private void Draw()
    {
        using var display = new Xvfb();
        using var _ = WindowThread.UseDisplay(display.Display);
        // A server just started may take a moment to take connections after its socket appears.
        for (int i = 0; i < 100 && DisplayCheck.Problem() != null; i++) Thread.Sleep(50);
        var data = Directory.CreateTempSubdirectory("pd-dialogs-data-").FullName;
        var options = new LaunchOptions { Width = Width, Height = Height, DataDir = data, Level = 3, Seed = 5, Ads = "init=0,latency=0,rewarded=15,interstitial=5" };
        try
        {
            using var app = DesktopApp.Open(options, hidden: true, vsync: false);
            GameWiring.Build(app.Scene, options, testScene: false, new MemoryKeyValueStore(), app);
            Run(app, 90);
            UserData.SetGold(90);
            Shot(app, "game", 1);

            // The pause dialog without and with the focus ring on its first button.
            UIManager.OpenUI(UIID.UI_Pause, UIID.UI_None);
            Shot(app, "pause", 60);
            app.Scene.Events.MoveFocus(PairDrop.Engine.UI.FocusMove.Next);
            FocusedRect = app.Scene.Events.KeyFocus!.RectTransform!.WorldRect;
            Shot(app, "pause-ring", 1);
            UIManager.CloseUIByID(UIID.UI_Pause);
            app.Scene.Events.HideFocusRing();

            UI_Config.SetLang((int)UI_Config.Lang.English);
            OpenBuyProp(4);
            Shot(app, "buyprop-en", 60);
            UIManager.CloseUIByID(UIID.UI_BuyProp);
            UI_Config.SetLang((int)UI_Config.Lang.Chinese);
            OpenBuyProp(6);
            Shot(app, "buyprop-zh", 60);
            UIManager.CloseUIByID(UIID.UI_BuyProp);
            UI_Config.SetLang((int)UI_Config.Lang.English);

            GameContext.Of(app.Scene)!.Purchases.Buy("gold_2", "Bag of gold", new PurchaseContents { Gold = 3000 }, () => { });
            Shot(app, "purchase", 10);
            app.Scene.FindComponents<SimulatedPurchaseStore>(true)[0].OnClick_Cancel_Btn();

            GameAdvert.instance!.ShowInterstitial("Developer");
            Shot(app, "interstitial", 60);
            var network = app.Scene.FindComponents<SimulatedAdView>(true)[0].Network;
            for (int i = 0; i < 600 && !network.CardFinished; i++) Run(app, 1);
            network.PressClose();
            Run(app, 60);
            GameAdvert.instance!.ShowRequestRewardBasedVideo("Developer", null);
            Shot(app, "rewarded", 60);
            network.PressClose();
            Shot(app, "rewarded-warning", 10);
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    private static void OpenBuyProp(int type) =>
        UIManager.OpenUI(UIID.UI_BuyProp, UIID.UI_None)!.GetComponent<UI_BuyProp>()!.Init(type, null);

    private static void Run(DesktopApp app, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            app.Scene.Tick(1f / 60f);
            app.DrawFrame();
        }
    }

    private void Shot(DesktopApp app, string name, int frames)
    {
        Run(app, frames);
        var path = Path.Combine(_dir, name + ".png");
        app.Scene.Tick(1f / 60f);
        app.DrawFrame(path);
        _paths[name] = path;
    }

    public void Dispose()
    {
        if (_keep) return;
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}

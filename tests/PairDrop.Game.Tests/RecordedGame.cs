using PairDrop.Engine;
using PairDrop.Engine.Audio;
using PairDrop.Engine.Hosting;
using PairDrop.Game.Tests.Analytics;
using PairDrop.Game.Tests.Board;
using UIID = PairDrop.Game.Progress.UI_Config.UIID;

namespace PairDrop.Game.Tests;

/// <summary>
/// The whole game scene on a headless host as the scenario fixtures build it: silent sound,
/// recorded haptics, analytics and attribution into one recorder, and no start-up screens, so a
/// test opens the screens it is about by hand. Also the pointer helpers those fixtures share.
/// </summary>
internal static class RecordedGame
{
    /// <summary>Builds the game on <paramref name="host"/> with the given outside services; a missing prompt is a recording one.</summary>
    public static GameWorld Build(GameHost host, RecordingEvents events, BuildSettings settings, IPrompt? prompt = null, IAdNetwork? ads = null, ILinkOpener? links = null)
    {
        Audio.Backend = new SilentAudioBackend();
        var ports = new ServicePorts
        {
            AdNetwork = ads,
            Analytics = events,
            Attribution = events,
            Prompt = prompt ?? new Ads.RecordingPrompt(),
            Settings = settings,
            LinkOpener = links,
        };
        var world = GameSceneBuilder.Build(host.Scene, new LaunchOptions(), new RecordingHaptics(), services: ports);
        // The start-up screens would lie over the screens a test opens.
        world.Screens!.openOnStart = false;
        return world;
    }

    /// <summary>
    /// The outside services a screens-only fixture gives its screens, so they run as in the game:
    /// an ad service that never comes up, events into <paramref name="events"/>, prompts recorded,
    /// links recorded instead of opened, the store's confirm dialog in the scene.
    /// </summary>
    public static OutsideServices AttachServices(Scene scene, RecordingEvents events) =>
        OutsideServicesSetup.Create(scene, null, new ServicePorts
        {
            Analytics = events,
            Attribution = events,
            Prompt = new Ads.RecordingPrompt(),
            Settings = new BuildSettings(),
            LinkOpener = new DesktopLinkOpener(static _ => true),
        });

    public static bool IsShown(UIID id) => UIManager.GetUi(id)?.ActiveInHierarchy ?? false;

    public static bool Shown(GameObject? o) => o != null && o.ActiveInHierarchy;

    /// <summary>One press and release over a widget that must be there and shown.</summary>
    public static void Tap(GameHost host, GameObject? o)
    {
        Assert.NotNull(o);
        Assert.True(o.ActiveInHierarchy, $"{o.Name} is hidden");
        host.Tap(o.RectTransform!.WorldRect.Center);
    }

    /// <summary>A level just won, as the play screen leaves it: the win stored, the stars on the stage cache, the win screen open.</summary>
    public static void WinLevel(GameWorld world, int stars, bool skipInterstitial = true)
    {
        world.Game.gameState = GameState.Result;
        world.Context.LastWin = LevelWin.Store(stars);
        world.Config.stageCache.star = stars;
        UIManager.Get<UI_Win>(UIID.UI_Win)!.isCanRate = skipInterstitial;
        UIManager.OpenUI(UIID.UI_Win, UIID.UI_None);
    }
}

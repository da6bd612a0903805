using PairDrop.Desktop.Scenes;
using PairDrop.Engine;
using PairDrop.Engine.Storage;
using PairDrop.Game;

namespace PairDrop.Desktop.Hosting;

/// <summary>The one place where the host hands the scene to the game to build.</summary>
internal static class GameWiring
{
    /// <summary>
    /// Opens the player's save in the data directory. Done before the window opens, so a second
    /// game on the same directory is turned away with its message and no window flashes up.
    /// </summary>
    public static SqliteKeyValueStore? OpenStore(LaunchOptions options, bool testScene) =>
        testScene ? null : new SqliteKeyValueStore(DataDirectory.Resolve(options.DataDir));

    /// <summary>True when the run plays the game for the player; headless and screenshot runs do not.</summary>
    public static bool IsPlay(LaunchOptions options) => !options.Headless && options.ScreenshotPath == null && options.Screen == null;

    /// <summary>
    /// The save of a run that is not play (headless, screenshot). Such a run never writes a save
    /// it did not create: an existing save is read into a memory copy and left as it is; a new
    /// save is created only in a data folder given with --data-dir that holds none yet. A headless
    /// run without --data-dir plays on a fresh memory save, so bots and benchmarks repeat exactly.
    /// One info line says which.
    /// </summary>
    /// <param name="created">The disk save this run created and owns (to dispose), or null.</param>
    public static IKeyValueStore? OpenNonPlayStore(LaunchOptions options, bool testScene, out SqliteKeyValueStore? created)
    {
        created = null;
        if (testScene) return null;
        if (options.Screen != null)
        {
            Log.Info($"screen: showing {options.Screen} on a prepared save in memory at level {ScreenPreview.Level}; no save is read or written.");
            return new MemoryKeyValueStore();
        }
        string what = options.Headless ? "headless" : "screenshot";
        if (options.Headless && options.DataDir == null)
        {
            Log.Info($"{what}: playing on a fresh save in memory; no save is read or written.");
            return new MemoryKeyValueStore();
        }
        string dir = DataDirectory.Resolve(options.DataDir);
        string save = Path.Combine(dir, SqliteKeyValueStore.FileName);
        if (DataDirectory.HoldsSave(dir))
        {
            var copy = new MemoryKeyValueStore();
            var problem = SqliteKeyValueStore.ReadCopy(dir, copy);
            if (problem == null) Log.Info($"{what}: playing on a copy in memory of the save {save}; the save itself is not written.");
            else Log.Warning($"{what}: the save {save} could not be read ({problem}); playing on a fresh save in memory, the save itself is left as it is.");
            return copy;
        }
        if (options.DataDir != null)
        {
            Log.Info($"{what}: no save in {dir} yet; this run creates one there and plays on it.");
            created = new SqliteKeyValueStore(dir);
            return created;
        }
        Log.Info($"{what}: no save in {dir}; playing on a fresh save in memory, nothing is written.");
        return new MemoryKeyValueStore();
    }

    /// <summary>
    /// Closes the run's save and gives the exit code: <paramref name="runResult"/>, or 1 when the
    /// last progress could not be written (the store has logged why, naming the data folder).
    /// </summary>
    public static int CloseStore(SqliteKeyValueStore? store, int runResult)
    {
        if (store == null) return runResult;
        store.Dispose();
        return store.CloseProblem != null ? 1 : runResult;
    }

    /// <summary>
    /// Builds the render test scene when asked, else the game on the given save (a memory store
    /// when none). A plain start opens on the loading screen and then the main screen; `--level N`
    /// goes straight to that level and leaves the saved level as it is.
    /// </summary>
    /// <param name="ads">The ad network's settings when the run fixes them (a replay); null: from --ads and the environment.</param>
    public static GameWorld? Build(Scene scene, LaunchOptions options, bool testScene, IKeyValueStore? store, DesktopApp? app = null, SimulatedAdSettings? ads = null)
    {
        if (testScene)
        {
            RenderTestScene.Build(scene);
            WidgetTestPanel.Build(scene);
            return null;
        }
        if (store != null) scene.Store = store;
        // A screen shown for review reports nothing to the player's event logs.
        var services = options.Screen == null ? DesktopServices(options, scene, ads) : null;
        var world = GameSceneBuilder.Build(scene, options, services: services);
        if (options.Screen is UI_Config.UIID screen) ScreenPreview.Attach(world, screen, options.Page, options.Focus);
        if (app != null && world.Session != null) app.DeveloperKey = world.Session.OnDeveloperKey;
        // The board is drawn once a level stands on it, whether --level chose it or the screens
        // started it. Until then the frames are plain and the screens (the loading screen from
        // the first frame, then the main screen) are drawn over them.
        if (app != null) app.SceneBuilt = () => world.IsBuilt;
        return world;
    }

    /// <summary>
    /// The simulated ad network under the settings of PAIRDROP_ADS and --ads, and the event logs
    /// in the data folder. Without a window nobody can close an ad, so headless runs close their
    /// cards by themselves.
    /// </summary>
    internal static ServicePorts DesktopServices(LaunchOptions options, Scene scene, SimulatedAdSettings? ads = null) =>
        ServicePorts.Desktop(DataDirectory.Resolve(options.DataDir), scene.Clock, ads ?? ResolveAds(options));

    /// <summary>The ad network's settings of a run: PAIRDROP_ADS, then --ads; unattended runs close their cards by themselves.</summary>
    internal static SimulatedAdSettings ResolveAds(LaunchOptions options)
    {
        if (!SimulatedAdSettings.TryResolve(options.Ads, null, out var ads, out var error))
        {
            Log.Warning($"ads: {error}; the default settings are used");
            ads = SimulatedAdSettings.Default;
        }
        if ((options.Headless || options.Autoplay != null) && ads.AutoClose < 0f) ads = ads with { AutoClose = 0.5f };
        return ads;
    }
}

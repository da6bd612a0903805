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

    /// <summary>
    /// Builds the render test scene when asked, else the game on the given save (a memory store
    /// when none). Until the screens arrive the game opens straight on the board: at `--level N`,
    /// or at the level the save holds.
    /// </summary>
    public static void Build(Scene scene, LaunchOptions options, bool testScene, IKeyValueStore? store, DesktopApp? app = null)
    {
        if (testScene)
        {
            RenderTestScene.Build(scene);
            WidgetTestPanel.Build(scene);
            return;
        }
        if (store != null) scene.Store = store;
        var boardOptions = options.Level == null ? options with { Level = 0 } : options;
        var world = GameSceneBuilder.Build(scene, boardOptions);
        if (world.Session != null && options.Level == null) world.Session.continueStoredLevel = true;
        if (app != null && world.Session != null) app.DeveloperKey = world.Session.OnDeveloperKey;
        if (app != null) app.SceneBuilt = () => world.IsBuilt;
    }
}

using PairDrop.Desktop.Scenes;
using PairDrop.Engine;
using PairDrop.Engine.Storage;
using PairDrop.Game;

namespace PairDrop.Desktop.Hosting;

/// <summary>The one place where the host hands the scene to the game to build.</summary>
internal static class GameWiring
{
    /// <summary>
    /// Builds the render test scene when asked, else the game on the player's save. Until the
    /// screens arrive the game opens straight on the board: at `--level N`, or at the level the
    /// save holds. The returned store is the host's to dispose on exit (null: nothing to close).
    /// </summary>
    public static IDisposable? Build(Scene scene, LaunchOptions options, bool testScene, bool persistent = true, DesktopApp? app = null)
    {
        if (testScene)
        {
            RenderTestScene.Build(scene);
            WidgetTestPanel.Build(scene);
            return null;
        }
        SqliteKeyValueStore? store = null;
        if (persistent)
        {
            store = new SqliteKeyValueStore(DataPaths.Resolve(options.DataDir));
            scene.Store = store;
        }
        var boardOptions = options.Level == null ? options with { Level = 0 } : options;
        var world = GameSceneBuilder.Build(scene, boardOptions);
        if (world.Session != null && options.Level == null) world.Session.continueStoredLevel = true;
        if (app != null && world.Session != null) app.DeveloperKey = world.Session.OnDeveloperKey;
        return store;
    }
}

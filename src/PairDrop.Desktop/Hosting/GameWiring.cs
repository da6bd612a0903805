using PairDrop.Desktop.Scenes;
using PairDrop.Engine;
using PairDrop.Game;

namespace PairDrop.Desktop.Hosting;

/// <summary>The one place where the host hands the scene to the game to build.</summary>
internal static class GameWiring
{
    public static void Build(Scene scene, LaunchOptions options, bool testScene)
    {
        // The game's scene builder plugs in here; until it exists every run shows the test scene.
        _ = options;
        _ = testScene;
        RenderTestScene.Build(scene);
        WidgetTestPanel.Build(scene);
    }
}

using PairDrop.Engine;
using PairDrop.Engine.Pooling;
using PairDrop.Engine.Resources;

namespace PairDrop.Game;

/// <summary>
/// Builds the whole game scene in code: first the game's context, then the objects in the order
/// they must wake: the camera, the pool, the application controller and sound façade (which load
/// the tables and languages), the outside services (analytics, ads, purchases, links), the play
/// screen, then the board.
/// </summary>
public static class GameSceneBuilder
{
    public static GameWorld Build(Scene scene, LaunchOptions options, IHaptics? haptics = null, ResourceLoader? resources = null, ServicePorts? services = null)
    {
        resources ??= ResourceLoader.Default;
        TemplateRegistry.RegisterAssembly(typeof(CM_Game).Assembly);
        var ports = new FoundationPorts { Haptics = haptics };
        var context = new GameContext(scene, ports);
        GameWorld? world = null;
        scene.BuildSuspended(() =>
        {
            var root = scene.Create("Game");
            var camera = BoardSceneBuilder.CreateMainCamera(scene, root.Transform);

            var poolObj = scene.Create("ObjPool", root.Transform);
            var pool = poolObj.AddComponent<PoolManager>();
            poolObj.AddComponent(new ObjPool { pool = pool });

            var config = FoundationSetup.Create(scene, options, root.Transform, ports);
            var outside = OutsideServicesSetup.Create(scene, root.Transform, services);
            var play = scene.Create("UI_Play", root.Transform).AddComponent<UI_Play>();
            var game = BoardSceneBuilder.Build(scene, root.Transform, resources);

            BoardPlaySession? session = null;
            if (options.Level is int level) session = root.AddComponent(new BoardPlaySession { startLevel = level });
            world = new GameWorld(context, root, config, game, play, camera, session) { Services = outside };
            return root;
        });
        return world!;
    }
}

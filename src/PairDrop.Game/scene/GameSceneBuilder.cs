using PairDrop.Engine;
using PairDrop.Engine.Pooling;
using PairDrop.Engine.Resources;
using PairDrop.Engine.UI;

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
            config.OtherCamera = CreateAwardCamera(scene, root.Transform, game);

            BoardPlaySession? session = null;
            if (options.Level is int level) session = root.AddComponent(new BoardPlaySession { startLevel = level });
            world = new GameWorld(context, root, config, game, play, camera, session) { Services = outside };
            return root;
        });
        // The canvas is a root of its own, and a suspended build wakes only the tree it returns:
        // built after it, the manager, its screens and the fly-in pool wake as they are made,
        // with the tables and languages already loaded.
        return world! with { Screens = CreateScreens(scene, options) };
    }

    /// <summary>
    /// The award stage's camera: high above the field, looking along +z and a little down, so
    /// the award models turning under it about the vertical axis show their sides and tops. It draws only its own
    /// children, over the widgets. The places for the models (two rows, up to six) are set here too.
    /// </summary>
    private static Camera CreateAwardCamera(Scene scene, Transform parent, CM_Game game)
    {
        var go = scene.Create("Award Camera", parent);
        go.Transform.Position = new System.Numerics.Vector3(0f, 60f, -8f);
        // Tipped down a little, so the toys on their turntable are seen from above the front.
        go.Transform.EulerAngles = new System.Numerics.Vector3(28f, 0f, 0f);
        var cam = go.AddComponent(new Camera { FieldOfView = 40f, NearClip = 0.3f, FarClip = 40f });
        if (game.m_Model_Pos.Count == 0)
        {
            const float Depth = 12f, Gap = 1.45f;
            for (int i = 0; i < 3; i++) game.m_Model_Pos.Add(new System.Numerics.Vector3((i - 1) * Gap, 0.35f, Depth));
            for (int i = 0; i < 3; i++) game.m_Model_Pos.Add(new System.Numerics.Vector3((i - 1) * Gap, -1.25f, Depth));
        }
        return cam;
    }

    /// <summary>
    /// The screens' canvas: the screen manager with every built screen, and the reward fly-ins'
    /// pool above them. A chosen start level goes straight to the board, so the manager opens no
    /// screen of its own then.
    /// </summary>
    private static UIManager CreateScreens(Scene scene, LaunchOptions options)
    {
        var canvas = GameObject.CreateUI(scene, "Canvas");
        canvas.AddComponent<Canvas>();
        var manager = canvas.AddComponent<UIManager>();
        manager.openOnStart = options.Level == null;
        ScreenCatalog.RegisterAll(manager);
        GameObject.CreateUI(scene, "FlyIns", canvas.Transform).AddComponent<FlyInPool>();
        return manager;
    }
}

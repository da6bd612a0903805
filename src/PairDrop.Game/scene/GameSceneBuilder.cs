using PairDrop.Engine;
using PairDrop.Engine.Pooling;
using PairDrop.Engine.Resources;
using PairDrop.Engine.UI;

namespace PairDrop.Game.Scenes;

/// <summary>
/// Builds the whole game scene in code: first the game's context, then the objects in the order
/// they must wake: the camera, the pool, the application controller and sound façade (which load
/// the tables and languages), the outside services (analytics, ads, purchases, links), the
/// board; then, in a build of their own, the screens' canvas (the play screen among them) and the
/// fly-in pool.
/// </summary>
public static class GameSceneBuilder
{
    /// <param name="moreScreens">Assemblies whose screens are built beside the game's own (a test's).</param>
    public static GameWorld Build(Scene scene, LaunchOptions options, IHaptics? haptics = null, ResourceLoader? resources = null,
        ServicePorts? services = null, params System.Reflection.Assembly[] moreScreens)
    {
        resources ??= ResourceLoader.Default;
        TemplateRegistry.RegisterAssembly(typeof(CM_Game).Assembly);
        var ports = new FoundationPorts { Haptics = haptics, Resources = resources };
        var context = new GameContext(scene, ports);
        if (options.NoGuide) context.Settings.FirstLevelGuide = false;
        GameObject? root = null;
        UI_Config? config = null;
        OutsideServices? outside = null;
        Camera? camera = null;
        CM_Game? game = null;
        LevelShortcut? shortcut = null;
        // Enough tweens for a full pile clearing and its stars flying, so play makes none.
        scene.Tweens.Reserve(256);
        scene.BuildSuspended(() =>
        {
            root = scene.Create("Game");
            camera = BoardSceneBuilder.CreateMainCamera(scene, root.Transform);

            var poolObj = scene.Create("ObjPool", root.Transform);
            var pool = poolObj.AddComponent<PoolManager>();
            poolObj.AddComponent(new ObjPool { pool = pool });

            config = FoundationSetup.Create(scene, options, root.Transform, ports);
            outside = OutsideServicesSetup.Create(scene, root.Transform, services);
            game = BoardSceneBuilder.Build(scene, root.Transform, resources);
            config.OtherCamera = CreateAwardCamera(scene, root.Transform, game);

            // `--level N` starts that level straight on the play screen.
            if (options.Level is int level) shortcut = root.AddComponent(new LevelShortcut { startLevel = level });
            return root;
        });
        // The canvas is a root of its own, so the build above woke only the game's tree. The
        // screens are built and woken in a build of their own, once the controller has loaded the
        // tables and the language their labels read.
        UIManager? screens = null;
        scene.BuildSuspended(() => BuildScreens(screens = CreateScreens(scene, options), moreScreens));
        var play = screens!.Uis[(int)UI_Config.UIID.UI_Play]!.GetComponent<UI_Play>()!;
        return new GameWorld(context, root!, config!, game!, play, camera!, shortcut) { Services = outside, Screens = screens };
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
    /// The screens' canvas with its screen manager. A chosen start level goes straight to the play
    /// screen, so the manager opens no screen of its own then.
    /// </summary>
    private static UIManager CreateScreens(Scene scene, LaunchOptions options)
    {
        var canvas = GameObject.CreateUI(scene, "Canvas");
        canvas.AddComponent<Canvas>();
        var manager = canvas.AddComponent<UIManager>();
        manager.openOnStart = options.Level == null;
        return manager;
    }

    /// <summary>Every built screen under the manager, and the reward fly-ins' pool above them.</summary>
    private static GameObject BuildScreens(UIManager manager, System.Reflection.Assembly[] moreScreens)
    {
        ScreenCatalog.RegisterAll(manager, moreScreens);
        GameObject.CreateUI(manager.Scene, "FlyIns", manager.Transform).AddComponent<FlyInPool>();
        return manager.GameObject;
    }
}

using System.Numerics;
using PairDrop.Engine;
using PairDrop.Engine.Hosting;
using PairDrop.Engine.Storage;
using PairDrop.Engine.UI;
using UIID = PairDrop.Game.Progress.UI_Config.UIID;

namespace PairDrop.Game.Tests.Screens;

/// <summary>
/// Screens on the headless host: the foundation loaded with its tables and language, a canvas
/// with the screen manager and the fly-in pool, and helpers that open screens, click widgets by
/// their path through the real pointer path, step time and read texts.
/// </summary>
internal sealed class ScreenWorld
{
    private readonly FoundationGame _game;

    public ScreenWorld(IKeyValueStore? store = null, GameSettings? settings = null, PairDrop.Engine.Audio.IAudioBackend? audio = null)
    {
        _game = new FoundationGame(store: store, settings: settings, audio: audio);
        var canvas = GameObject.CreateUI(Scene, "Canvas");
        canvas.AddComponent<Canvas>();
        Manager = canvas.AddComponent<UIManager>();
        Manager.openOnStart = false;
        Services = RecordedGame.AttachServices(Scene, Events);
        var pool = GameObject.CreateUI(Scene, "FlyIns", canvas.Transform);
        FlyIns = pool.AddComponent<FlyInPool>();
        Host.Step();
    }

    public GameHost Host => _game.Host;
    public FoundationGame Game => _game;
    public Scene Scene => Host.Scene;
    public UIManager Manager { get; }
    public OutsideServices Services { get; }
    public PairDrop.Game.Tests.Analytics.RecordingEvents Events { get; } = new();
    public FlyInPool FlyIns { get; }

    public T Register<T>(UIID id) where T : UIParent, new() => Manager.Register<T>(id);

    public GameObject? Open(UIID id) => UIManager.OpenUI(id, UIID.UI_None);

    /// <summary>The object at a path of names below the manager ("UI_Pause/m_UI_Obj/Resume").</summary>
    public GameObject Find(string path) => WidgetPath.Find(Manager.Transform, path);

    public Vector2 CentreOf(string path) => Find(path).RectTransform!.WorldRect.Center;

    /// <summary>Presses and releases over the widget's centre, one frame each, through the scene's pointer.</summary>
    public void Click(string path) => Host.Tap(CentreOf(path));

    /// <summary>Presses at a canvas point and reports whether the board would have had the press.</summary>
    public bool PressReachesBoard(Vector2 at)
    {
        Host.Pointer.Press(at);
        Host.Step();
        bool forBoard = Scene.Pointer.ForBoard;
        Host.Pointer.Release();
        Host.Step();
        return forBoard;
    }

    public void RunSeconds(float seconds) => Host.RunSeconds(seconds);

    public string Text(string path) => Find(path).GetComponent<Text>()!.Content;

    public bool IsShown(UIID id) => UIManager.GetUi(id)?.ActiveInHierarchy ?? false;
}

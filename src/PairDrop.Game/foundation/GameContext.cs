using PairDrop.Engine;
using PairDrop.Engine.Audio;
using PairDrop.Engine.Hosting;
using PairDrop.Engine.Resources;
using PairDrop.Engine.Storage;

namespace PairDrop.Game.Foundation;

/// <summary>
/// Everything one game owns: tables, language, progress store, clocks, random source, sound,
/// haptics, the board, the screens, its notices and the ad and analytics slots. The game's
/// familiar entry points (<c>CM_Game.instance</c>, <c>UI_Config.Instance</c>, <c>UserData</c>
/// ...) read the current context, so a new game starts clean by construction.
/// </summary>
/// <remarks>
/// The current context belongs to the flow of execution that built it (and everything that flow
/// goes on to run), not to the process: games built side by side on different threads or tasks,
/// as tests do, each see their own. Building a context ends the one its flow had before.
/// </remarks>
public sealed class GameContext : IDisposable
{
    private static readonly AsyncLocal<GameContext?> s_current = new();

    /// <summary>The game of this flow of execution, or null before one is built and after it is disposed.</summary>
    public static GameContext? Current => s_current.Value;

    /// <summary>The current game; throws a clear error when no game has been built.</summary>
    public static GameContext Require() =>
        s_current.Value ?? throw new InvalidOperationException("No game is running: build a GameContext (GameSceneBuilder or FoundationSetup) first.");

    /// <summary>The game a scene belongs to, when one was built on it.</summary>
    public static GameContext? Of(Scene scene) => scene.Context as GameContext;

    /// <summary>Builds the context of a new game on <paramref name="scene"/> and makes it current.</summary>
    public GameContext(Scene scene, FoundationPorts? ports = null)
    {
        // Templates name the board's layers.
        BoardLayers.Register();
        Scene = scene;
        Settings = ports?.Settings ?? new GameSettings();
        Resources = ports?.Resources ?? ResourceLoader.Default;
        Lifecycle = ports?.Lifecycle ?? AppLifecycle.Current;
        scene.Store ??= new MemoryKeyValueStore();
        Progress = new ProgressBinding(scene.Store, scene.Random);
        Clock = scene.Clock;

        s_current.Value?.Dispose();
        scene.Context = this;
        s_current.Value = this;
    }

    public Scene Scene { get; }
    public GameSettings Settings { get; }

    /// <summary>Where the game reads its tables, languages, sounds and templates from.</summary>
    public ResourceLoader Resources { get; set; }

    /// <summary>Going to the background and coming back; the controller catches its clocks up on return.</summary>
    public AppLifecycle Lifecycle { get; }

    // ---- state ----------------------------------------------------------------------------

    public GameTables Tables { get; } = new();

    /// <summary>The progress store's binding (the scene's store unless rebound).</summary>
    public ProgressBinding Progress { get; set; }

    /// <summary>The wall clock every date and stamp is read from (the scene's clock).</summary>
    public IClock Clock { get; set; }

    public GameRandom Random => Scene.Random;

    /// <summary>Every <see cref="TextNode"/> of the scene, inactive ones included, collected at start-up.</summary>
    public TextNode[] TextNodes = [];

    /// <summary>Where the first launch learns the system language.</summary>
    public ISystemLanguage SystemLanguage { get; set; } = new DesktopSystemLanguage();

    /// <summary>A language the first launch takes outright, whatever the system says (the --lang option naming a language).</summary>
    public int? FirstLaunchLang { get; set; }

    /// <summary>Set at start-up: the screen must not dim or sleep while the game runs. A flag for the host; the desktop host does not read it yet.</summary>
    public bool KeepScreenOn { get; set; }

    /// <summary>The device's vibration (the scene sets the desktop one).</summary>
    public IHaptics Haptics { get; set; } = NoHaptics.Instance;

    /// <summary>Where the game's audio sources play.</summary>
    public IAudioBackend Audio => Scene.Audio;

    // Clips load when first played and stay loaded for the game.
    internal readonly Dictionary<string, AudioClip?> Clips = new(StringComparer.Ordinal);

    // The clocks are stamped every frame: the texts of the current day and second are kept and
    // formatted again only when the day or the second changes.
    internal long TodaySecond = long.MinValue;
    internal string TodayTimeText = "";
    internal long TodayDay = long.MinValue;
    internal string TodayText = "";

    public GameEvents Events { get; } = new();

    // ---- the objects of the scene (each registers itself when it wakes) -----------------

    public UI_Config? Config { get; set; }
    public CM_Music? Music { get; set; }
    public ObjPool? Pool { get; set; }
    public CM_Game? Game { get; set; }
    public CM_GameTra? Layout { get; set; }
    public CM_Trash? Trash { get; set; }
    public UI_Play? Play { get; set; }

    /// <summary>The screen manager and the prompt toast of this game, once they exist.</summary>
    public UIManager? Screens { get; set; }
    public UI_Prompt? Prompt { get; set; }

    /// <summary>The views drawn over every screen (a full-screen ad, the store's confirm), which take the back key while they show.</summary>
    public List<IBackKeyOverlay> Overlays { get; } = new(2);

    /// <summary>The ad controller, analytics façade, purchases and links of this game, once they exist.</summary>
    public GameAdvert? Ads { get; set; }
    public StatisticData? Analytics { get; set; }
    public GamePurchases? Purchases { get; set; }
    public GameLinks? Links { get; set; }

    public bool IsDisposed { get; private set; }

    /// <summary>Ends the game's hold on the process: its lifecycle subscription, and its place as the current game.</summary>
    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        Config?.DetachLifecycle();
        if (Scene.Context == this) Scene.Context = null;
        if (s_current.Value == this) s_current.Value = null;
    }
}

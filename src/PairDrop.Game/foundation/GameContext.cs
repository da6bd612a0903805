using PairDrop.Engine;
using PairDrop.Engine.Audio;
using PairDrop.Engine.Hosting;
using PairDrop.Engine.Resources;
using PairDrop.Engine.Storage;

namespace PairDrop.Game;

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

    /// <summary>Where the game's audio sources play.</summary>
    public IAudioBackend Audio => Scene.Audio;

    public GameEvents Events { get; } = new();

    // ---- the objects of the scene ---------------------------------------------------------
    // Each registers itself when it wakes and leaves when it is destroyed. A game component
    // reads them through its Game; reading one the scene does not have is a fault and says which.
    // The board and the outside services are the parts a scene can be built without (the
    // screen tests build screens alone): HasBoard and HasServices say whether they are there.

    internal UI_Config? config;
    internal CM_Music? music;
    internal ObjPool? pool;
    internal CM_Game? board;
    internal CM_GameTra? layout;
    internal CM_Trash? trash;
    internal UI_Play? play;
    internal UIManager? screens;
    internal UI_Prompt? prompt;
    internal GameAdvert? ads;
    internal StatisticData? analytics;
    internal GamePurchases? purchases;
    internal GameLinks? links;

    public UI_Config Config => config ?? throw Absent("the application controller");
    public CM_Music Music => music ?? throw Absent("the sound façade");
    public ObjPool Pool => pool ?? throw Absent("the object pool");
    public CM_Game Board => board ?? throw Absent("the board");
    public CM_GameTra Layout => layout ?? throw Absent("the board's layout");
    public CM_Trash Trash => trash ?? throw Absent("the bucket");
    public UI_Play Play => play ?? throw Absent("the play screen");
    public UIManager Screens => screens ?? throw Absent("the screen manager");
    public UI_Prompt Prompt => prompt ?? throw Absent("the prompt toast");
    public GameAdvert Ads => ads ?? throw Absent("the ad controller");
    public StatisticData Analytics => analytics ?? throw Absent("the analytics façade");
    public GamePurchases Purchases => purchases ?? throw Absent("the purchases");
    public GameLinks Links => links ?? throw Absent("the links");

    /// <summary>True when the scene has the board (the screen tests build screens without it).</summary>
    public bool HasBoard => board != null;

    /// <summary>True when the scene has the outside services (ads, analytics, purchases, links).</summary>
    public bool HasServices => ads != null;

    private static InvalidOperationException Absent(string what) =>
        new($"This game's scene has no {what}: it was built without it, or it is gone.");

    /// <summary>The views drawn over every screen (a full-screen ad, the store's confirm), which take the back key while they show.</summary>
    public List<IBackKeyOverlay> Overlays { get; } = new(2);

    public bool IsDisposed { get; private set; }

    /// <summary>Ends the game's hold on the process: its lifecycle subscription, and its place as the current game.</summary>
    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        config?.DetachLifecycle();
        if (Scene.Context == this) Scene.Context = null;
        if (s_current.Value == this) s_current.Value = null;
    }
}

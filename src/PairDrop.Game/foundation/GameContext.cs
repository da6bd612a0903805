using PairDrop.Engine;
using PairDrop.Engine.Hosting;
using PairDrop.Engine.Resources;
using PairDrop.Engine.Storage;

namespace PairDrop.Game.Foundation;

/// <summary>
/// What one game shares among its parts: its scene, settings, resources, tables, progress store,
/// clock, events, and the objects of its scene (the controller, the board, the screens, the
/// outside services). Each part keeps its own working state; the context only finds the parts.
/// A game component reaches its context through its scene (<see cref="GameComponent.Game"/>).
/// The game's familiar static entry points (<c>CM_Game.instance</c>, <c>UI_Config.Instance</c>,
/// <c>UserData</c> ...) read the current context instead, for the code that holds no scene, so a
/// new game starts clean by construction.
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

    /// <summary>The game a scene belongs to; throws when none was built on it (or it has ended).</summary>
    public static GameContext For(Scene scene) =>
        Of(scene) ?? throw new InvalidOperationException("This scene has no game: build it with GameSceneBuilder or FoundationSetup.");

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

    public GameEvents Events { get; } = new();

    // ---- the objects of the scene ---------------------------------------------------------
    // Each registers itself when it wakes and leaves when it is destroyed; a game component
    // reads them through its Game. The controller, the sound façade, the pool, the screen
    // manager and the board with its layout and bucket are there once the scene is built:
    // reading one the scene lacks is a fault and says which. The board's own code relies on
    // that; the screens, which tests build without the board, read BoardOrNull. The others are
    // null while they are absent: the play screen and the prompt toast until the screens are
    // built (the board wakes and fits its walls first), and the outside services in a scene
    // built without them.

    internal UI_Config? config;
    internal CM_Music? music;
    internal ObjPool? pool;
    internal CM_GameTra? layout;
    internal CM_Trash? trash;
    internal UIManager? screens;

    public UI_Config Config => config ?? throw Absent("application controller");
    public CM_Music Music => music ?? throw Absent("sound façade");
    public ObjPool Pool => pool ?? throw Absent("object pool");
    public UIManager Screens => screens ?? throw Absent("screen manager");
    public CM_Game Board => BoardOrNull ?? throw Absent("board");
    public CM_GameTra Layout => layout ?? throw Absent("board layout");
    public CM_Trash Trash => trash ?? throw Absent("bucket");

    /// <summary>The board, or null in a scene built without it (screens on their own): for the screens that work either way.</summary>
    public CM_Game? BoardOrNull { get; internal set; }

    /// <summary>The board's pictures of the prop kinds (hint, freeze, magnet, extra time), which the screens show too; none without the board.</summary>
    public IReadOnlyList<string> PropSprites => BoardOrNull?.m_Prop_Sprites ?? [];

    /// <summary>The board's buy-button faces, which the screens use; none without the board.</summary>
    public IReadOnlyList<string> BuyButtonSprites => BoardOrNull?.m_Buy_Btn_Sprites ?? [];

    /// <summary>The play screen once it is built, else null.</summary>
    public UI_Play? Play { get; internal set; }
    public UI_Prompt? Prompt { get; internal set; }

    /// <summary>The outside services; null in a scene built without them (screens on their own).</summary>
    public GameAdvert? Ads { get; internal set; }
    public StatisticData? Analytics { get; internal set; }
    public GamePurchases? Purchases { get; internal set; }
    public GameLinks? Links { get; internal set; }

    private static InvalidOperationException Absent(string what) =>
        new($"This game's scene has no {what}: it was built without one, or it is gone.");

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

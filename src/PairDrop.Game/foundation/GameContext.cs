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
        // Templates name the game's physics layers.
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
    // reads them through its Game. The controller, the sound façade and the screen manager are
    // there once the scene is built: reading one the scene lacks is a fault and says which. The
    // others are null while they are absent: the play screen and the prompt toast until the
    // screens are built (the board wakes and fits its walls first), and the outside services in
    // a scene built without them.

    // The parts of the layers above (the board, the screens, the outside services) attach
    // themselves here, one of each type; each layer reads its own through its own accessors, so
    // the context names none of them.
    private static int s_partTypes;
    private object?[] _parts = new object?[16];

    private static class PartSlot<T> where T : class
    {
        public static readonly int Index = Interlocked.Increment(ref s_partTypes) - 1;
    }

    /// <summary>The attached part of type <typeparamref name="T"/>, or null when the scene has none.</summary>
    public T? Part<T>() where T : class
    {
        int i = PartSlot<T>.Index;
        return i < _parts.Length ? (T?)_parts[i] : null;
    }

    /// <summary>The attached part of type <typeparamref name="T"/>; reading one the scene lacks is a fault that names <paramref name="what"/>.</summary>
    public T Required<T>(string what) where T : class => Part<T>() ?? throw Absent(what);

    /// <summary>Attaches <paramref name="part"/> (null detaches whatever part of its type is attached).</summary>
    public void Attach<T>(T? part) where T : class
    {
        int i = PartSlot<T>.Index;
        if (i >= _parts.Length) Array.Resize(ref _parts, Math.Max(i + 1, _parts.Length * 2));
        _parts[i] = part;
    }

    /// <summary>Detaches <paramref name="part"/> when it is the one attached (a newer part of its type stays).</summary>
    public void Detach<T>(T part) where T : class
    {
        if (ReferenceEquals(Part<T>(), part)) Attach<T>(null);
    }

    private static InvalidOperationException Absent(string what) =>
        new($"This game's scene has no {what}: it was built without one, or it is gone.");

    /// <summary>The views drawn over every screen (a full-screen ad, the store's confirm), which take the back key while they show.</summary>
    public List<IBackKeyOverlay> Overlays { get; } = new(2);

    public bool IsDisposed { get; private set; }

    /// <summary>Raised once, when the game ends (the controller stops following the lifecycle then).</summary>
    public event Action? Ended;

    /// <summary>Ends the game's hold on the process: its lifecycle subscription, and its place as the current game.</summary>
    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        Ended?.Invoke();
        if (Scene.Context == this) Scene.Context = null;
        if (s_current.Value == this) s_current.Value = null;
    }
}

/*
 * Gives the tests a game without a window, holding the foundation objects, and a haptics port that
 * writes down what it is asked to play. FoundationGame creates the host, then the foundation in
 * its scene; optional arguments replace single parts. Relaunch builds a second game on the same
 * store and clock, so saved data and time carry over while the scene starts afresh.
 */
using PairDrop.Engine;
using PairDrop.Engine.Audio;
using PairDrop.Engine.Hosting;
using PairDrop.Engine.Resources;
using PairDrop.Engine.Storage;

namespace PairDrop.Game.Tests;

/// <summary>Vibrations recorded in order, for the haptics tests.</summary>
internal sealed class RecordingHaptics : IHaptics
{
    /// <summary>
    /// Given and At grow together: entry i of At is the time of entry i of Given.
    /// </summary>
    public readonly List<string> Given = new();
    public readonly List<double> At = new();
    /// <summary>
    /// While unset, vibrations are stamped with time 0.
    /// </summary>
    public Func<double>? Now;

    public void Vibrate() => Add("plain");
    public void HapticVibrate() => Add("default");
    public void Haptic(HapticKind kind) => Add(kind.ToString());

    private void Add(string what)
    {
        Given.Add(what);
        At.Add(Now?.Invoke() ?? 0);
    }
}

/// <summary>A headless game with only the foundation in its scene.</summary>
internal sealed class FoundationGame
{
    public FoundationGame(SystemLanguage system = SystemLanguage.English, IKeyValueStore? store = null, FakeClock? clock = null,
        LaunchOptions? options = null, GameSettings? settings = null, ResourceLoader? resources = null, AppLifecycle? lifecycle = null,
        IAudioBackend? audio = null)
    {
        Store = store ?? new MemoryKeyValueStore();
        Host = new GameHost(seed: 7, clock: clock, store: Store);
        // Set before the foundation is created, so that whatever it plays or sets up already meets
        // this backend.
        if (audio != null) Host.Scene.Audio = audio;
        // A delegate, not a value, so each vibration reads the scene time at its own moment.
        Haptics.Now = () => Host.Scene.Time.Time;
        Config = FoundationSetup.Create(Host.Scene, options ?? new LaunchOptions(), ports: new FoundationPorts
        {
            Haptics = Haptics,
            SystemLanguage = new FixedSystemLanguage(system),
            Settings = settings,
            Resources = resources,
            Lifecycle = lifecycle,
        });
    }

    public GameHost Host { get; }
    public IKeyValueStore Store { get; }
    public UI_Config Config { get; }
    public RecordingHaptics Haptics { get; } = new();
    public FakeClock Clock => Host.Clock;

    /// <summary>A second run of the game on the same store: a new scene, as after a restart.</summary>
    public FoundationGame Relaunch(SystemLanguage system = SystemLanguage.English) => new(system, Store, Clock);
}


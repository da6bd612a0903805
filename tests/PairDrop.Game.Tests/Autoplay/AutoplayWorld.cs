using PairDrop.Engine.Audio;
using PairDrop.Engine.Hosting;
using PairDrop.Engine.Storage;
using PairDrop.Game;

namespace PairDrop.Game.Tests.Autoplay;

/// <summary>
/// The game as the command line builds it (straight on the play screen at a level, or the loading
/// and main screens on from the save) on the headless host, with the level tally that recorded,
/// replayed and autoplayed runs carry.
/// </summary>
internal sealed class AutoplayWorld
{
    public GameHost Host { get; }
    public GameWorld World { get; }
    public LevelTally Tally { get; }
    public SimulatedAdNetwork Ads { get; }

    /// <summary>The simulated ad network as a headless command-line run has it: cards close by themselves.</summary>
    public static readonly SimulatedAdSettings HeadlessAds = SimulatedAdSettings.Default with { AutoClose = 0.5f };

    public AutoplayWorld(LaunchOptions options, int seed, IKeyValueStore? store = null, float frameTime = GameHost.DefaultFrameTime, DateTime? clockStart = null, SimulatedAdSettings? ads = null)
    {
        PairDrop.Engine.Audio.Audio.Backend = new SilentAudioBackend(realLengths: true);
        Host = new GameHost(seed, store: store ?? new MemoryKeyValueStore(), frameTime: frameTime) { ClockFollowsFrames = false };
        DeterministicRun.UseFrameClock(Host.Scene, clockStart ?? new DateTime(2026, 3, 2, 10, 0, 0, DateTimeKind.Local));
        Ads = new SimulatedAdNetwork(ads ?? HeadlessAds);
        World = GameSceneBuilder.Build(Host.Scene, options, new NoHaptics(), services: new ServicePorts { AdNetwork = Ads });
        Tally = DeterministicRun.AddTally(Host.Scene);
    }

    /// <summary>Starts the autoplayer on the scene's pointer for <paramref name="levels"/> levels.</summary>
    public AutoplayDriver Autoplay(int levels)
    {
        var driver = new AutoplayDriver(Host.Scene, levels);
        Host.Scene.Pointer.Source = driver;
        return driver;
    }

    /// <summary>Runs until the autoplayer is done or the game-time limit passes.</summary>
    public void RunUntilDone(AutoplayDriver driver, float maxSeconds) => Host.RunUntil(() => driver.Done, maxSeconds);
}

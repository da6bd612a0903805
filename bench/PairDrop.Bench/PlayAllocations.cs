using System.Globalization;
using PairDrop.Engine;
using PairDrop.Engine.Audio;
using PairDrop.Engine.Hosting;
using PairDrop.Engine.Storage;
using PairDrop.Game;

namespace PairDrop.Bench;

/// <summary>
/// Bytes the game allocates per frame while it plays itself headless (`-- play-allocations
/// LEVEL [levels]`): the first level fills the caches, the later ones are counted, split into
/// frames with stars (or other fly-ins) in flight, frames with a model carried, and the rest.
/// </summary>
public static class PlayAllocations
{
    public static void Report(TextWriter output, string[] args)
    {
        int level = int.Parse(args[0], CultureInfo.InvariantCulture);
        int levels = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 3;
        Log.MinimumLevel = LogLevel.Warning;
        Audio.Backend = new SilentAudioBackend(realLengths: true, record: false);
        var host = new GameHost(7, store: new MemoryKeyValueStore()) { ClockFollowsFrames = false };
        DeterministicRun.UseFrameClock(host.Scene, new DateTime(2026, 3, 2, 10, 0, 0, DateTimeKind.Local));
        var ads = new SimulatedAdNetwork(SimulatedAdSettings.Default with { AutoClose = 0.5f });
        GameSceneBuilder.Build(host.Scene, new LaunchOptions { Level = level, Seed = 7 }, new NoHaptics(), services: new ServicePorts { AdNetwork = ads });
        var driver = new AutoplayDriver(host.Scene, levels);
        host.Scene.Pointer.Source = driver;
        var flyIns = host.Scene.FindComponents<FlyInPool>(true);
        // Counted: [flying, carrying, other] bytes and frames.
        var bytes = new long[3];
        var frames = new int[3];
        for (int f = 0; f < 2_000_000 && !driver.Done; f++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            long took = GC.GetAllocatedBytesForCurrentThread() - before;
            if (driver.Levels.Count == 0) continue;
            int kind = flyIns.Count > 0 && flyIns[0].FlyingCount > 0 ? 0 : host.Scene.Pointer.IsDown ? 1 : 2;
            bytes[kind] += took;
            frames[kind]++;
        }
        output.WriteLine($"level {level} on, {driver.Levels.Count} levels played, the first not counted");
        string[] names = ["fly-ins in flight", "a model carried", "other frames"];
        for (int k = 0; k < 3; k++)
            output.WriteLine($"{names[k],-18} {frames[k],7} frames {bytes[k],10} B  {(frames[k] > 0 ? bytes[k] / (double)frames[k] : 0):0.0} B/frame");
    }
}

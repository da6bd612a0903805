using PairDrop.Engine.Hosting;
using PairDrop.Engine.Storage;
using PairDrop.Game;
using PairDrop.Game.Tests.Autoplay;

namespace PairDrop.Game.Tests.Replay;

/// <summary>Records a scripted headless run into a file and plays files back, as --record and --replay do.</summary>
internal static class ReplayRecording
{
    public static readonly DateTime ClockStart = new(2026, 5, 14, 21, 30, 0, DateTimeKind.Local);

    /// <summary>
    /// Lets the autoplayer play <paramref name="frames"/> frames from <paramref name="options"/>
    /// on <paramref name="store"/>, pressing the hint key before each frame in <paramref name="hintFrames"/>,
    /// and writes the recording to <paramref name="path"/>.
    /// </summary>
    public static ReplayFile Record(string path, LaunchOptions options, int seed, int frames, MemoryKeyValueStore? store = null, params int[] hintFrames)
    {
        store ??= new MemoryKeyValueStore();
        var saveBefore = store.Snapshot().ToList();
        var w = new AutoplayWorld(options, seed, store, clockStart: ClockStart);
        w.Autoplay(50);
        var setup = DeterministicRun.Setup(seed, options.Level, AutoplayWorld.HeadlessAds, GameHost.DefaultFrameTime, ClockStart, saveBefore);
        var recorder = new RunRecorder(path, setup);
        recorder.Attach(w.Host.Scene, w.Tally);
        for (int f = 0; f < frames; f++)
        {
            if (hintFrames.Contains(f))
            {
                recorder.Key('H');
                w.World.Session!.OnDeveloperKey('H');
            }
            w.Host.Step();
        }
        return recorder.Finish(w.Host.Scene) ?? throw new InvalidOperationException("the recording was not written");
    }

    /// <summary>Plays <paramref name="file"/> back on a fresh game and gives the player (for its end check) and the end state.</summary>
    public static (bool matches, RunEndState end) Replay(ReplayFile file, string path = "test.jsonl")
    {
        var player = new ReplayPlayer(file, path);
        var w = new AutoplayWorld(player.Options(new LaunchOptions()), file.Setup.Seed, player.CreateStore(), file.Setup.FrameTime, file.Setup.ClockStart, player.AdSettings());
        player.Attach(w.Host.Scene, w.Tally);
        while (!player.Finished)
        {
            player.BeforeFrame(w.World.Session!.OnDeveloperKey);
            w.Host.Step();
        }
        return (player.Finish(w.Host.Scene), RunEndState.Capture(w.Host.Scene, w.Tally));
    }
}

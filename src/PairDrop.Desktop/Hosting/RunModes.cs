using PairDrop.Engine;
using PairDrop.Engine.Hosting;
using PairDrop.Engine.Storage;
using PairDrop.Game;

namespace PairDrop.Desktop.Hosting;

/// <summary>
/// Runs that play the game by fixed frames: recording a run (--record), playing one back
/// (--replay) and letting the autoplayer play (--autoplay), headless or in the window. They all
/// play on a save in memory, so neither leaves a mark on the player's save, except an autoplay
/// asked to play on the save itself (<see cref="OnSaveVariable"/>=1), which is how the save is
/// tried against kills.
/// </summary>
internal static class RunModes
{
    /// <summary>Exit code of a replay refused because another build recorded it.</summary>
    public const int OtherBuildExitCode = 3;

    /// <summary>Where headless runs' clocks start, as in every headless run (bots and benchmarks repeat exactly).</summary>
    private static readonly DateTime HeadlessClockStart = new(2026, 3, 2, 10, 0, 0, DateTimeKind.Local);

    /// <summary>Set to 1, an autoplay plays on the player's save itself and writes it as play does.</summary>
    public const string OnSaveVariable = "PAIRDROP_ON_SAVE";

    public static bool Applies(LaunchOptions o) => o.RecordPath != null || o.ReplayPath != null || o.Autoplay != null;

    public static int Run(LaunchOptions options)
    {
        ReplayPlayer? player = null;
        if (options.ReplayPath is string path)
        {
            try
            {
                player = new ReplayPlayer(ReplayFile.Read(path), path);
            }
            catch (ReplayFileException e)
            {
                Log.Error(e.Message);
                return CommandLine.UsageExitCode;
            }
            if (ReplayPlayer.BuildMismatch(player.File.Setup, BuildIdentity.Current, path) is string other)
            {
                if (!options.ReplayOtherBuild)
                {
                    Log.Error($"{other}. Not replaying it; pass --replay-other-build to play it anyway.");
                    return OtherBuildExitCode;
                }
                Log.Warning($"!!! {other}. Playing it anyway (--replay-other-build): where it ends says nothing about this build. !!!");
            }
            if (!options.Headless && player.File.Setup.FrameTime != GameHost.DefaultFrameTime)
            {
                Log.Error($"replay {path} runs at frames of {player.File.Setup.FrameTime} s; the window plays frames of {GameHost.DefaultFrameTime} s only. Replay it with --headless.");
                return CommandLine.UsageExitCode;
            }
            options = player.Options(options);
        }

        int seed = options.Seed ?? (options.Headless ? 12345 : Environment.TickCount);
        options = options with { Seed = seed };
        SqliteKeyValueStore? onSave = null;
        if (Environment.GetEnvironmentVariable(OnSaveVariable) == "1")
        {
            if (options.Autoplay == null || options.RecordPath != null || player != null)
            {
                Log.Error($"{OnSaveVariable}=1 plays an autoplay on the save itself; a recording or a replay plays on a copy only");
                return CommandLine.UsageExitCode;
            }
            onSave = new SqliteKeyValueStore(DataDirectory.Resolve(options.DataDir));
            Log.Info($"run: playing on the save {onSave.FilePath} itself ({OnSaveVariable}=1); it is written as play writes it");
        }
        IKeyValueStore store = (IKeyValueStore?)onSave ?? player?.CreateStore() ?? CopyOfSave(options);
        var ads = player?.AdSettings() ?? GameWiring.ResolveAds(options);
        var start = player?.File.Setup.ClockStart ?? (options.Headless ? HeadlessClockStart : DateTime.Now);
        var saveBefore = (store as MemoryKeyValueStore)?.Snapshot().ToList() ?? [];
        int code;
        try
        {
            code = options.Headless
                ? RunHeadless(options, store, ads, start, saveBefore, player)
                : RunWindow(options, store, ads, start, saveBefore, player);
        }
        catch
        {
            onSave?.Dispose();
            throw;
        }
        return GameWiring.CloseStore(onSave, code);
    }

    /// <summary>The save as a copy in memory (fresh when there is none or it cannot be read); the save itself is not written.</summary>
    private static MemoryKeyValueStore CopyOfSave(LaunchOptions options)
    {
        var copy = new MemoryKeyValueStore();
        string dir = DataDirectory.Resolve(options.DataDir);
        string save = Path.Combine(dir, SqliteKeyValueStore.FileName);
        if (options.Headless && options.DataDir == null)
        {
            Log.Info("run: playing on a fresh save in memory; no save is read or written.");
            return copy;
        }
        if (!File.Exists(save) && !File.Exists(save + "-wal"))
        {
            Log.Info($"run: no save in {dir}; playing on a fresh save in memory, nothing is written.");
            return copy;
        }
        var problem = SqliteKeyValueStore.ReadCopy(dir, copy);
        if (problem == null) Log.Info($"run: playing on a copy in memory of the save {save}; the save itself is not written.");
        else Log.Warning($"run: the save {save} could not be read ({problem}); playing on a fresh save in memory.");
        return problem == null ? copy : new MemoryKeyValueStore();
    }

    private static int RunHeadless(LaunchOptions options, IKeyValueStore store, SimulatedAdSettings ads, DateTime start, List<KeyValuePair<string, object>> saveBefore, ReplayPlayer? player)
    {
        // Sounds are silent but keep their real lengths, so timings match a windowed run; what
        // was played is not listed (a run of thousands of levels would keep millions of names).
        PairDrop.Engine.Audio.Audio.Backend = new PairDrop.Engine.Audio.SilentAudioBackend(realLengths: true, record: false);
        float frameTime = player?.File.Setup.FrameTime ?? GameHost.DefaultFrameTime;
        var host = new GameHost(options.Seed!.Value, store: store, frameTime: frameTime) { ClockFollowsFrames = false };
        DeterministicRun.UseFrameClock(host.Scene, start);
        var world = GameWiring.Build(host.Scene, options, false, store, null, ads)!;
        var run = Attach(host.Scene, options, ads, frameTime, start, saveBefore, player);

        var keys = RunKeys(host.Scene, world.Session == null ? null : world.Session.OnDeveloperKey);
        try
        {
            if (player != null)
            {
                while (!player.Finished && TerminationSignals.Requested == null)
                {
                    player.BeforeFrame(keys);
                    host.Step();
                }
            }
            else
            {
                long limit = options.Frames ?? long.MaxValue;
                for (long f = 0; f < limit && !(run.Driver?.Done ?? false) && TerminationSignals.Requested == null; f++) host.Step();
            }
            TerminationSignals.LogIfRequested("run");
        }
        catch (Exception e) when (run.Recorder != null)
        {
            // A fault in the game ends a headless run; the recording up to the faulting frame is
            // kept, so replaying it runs into the same fault.
            Log.Error($"record: the run stopped at frame {host.Scene.Time.FrameCount} on a fault ({e.GetType().Name}: {e.Message}); the recording up to it is written");
            try { run.Recorder.Finish(host.Scene); }
            catch (Exception second) { Log.Error($"record: the recording could not be written after the fault ({second.Message})"); }
            throw;
        }
        return run.Finish(host.Scene);
    }

    private static int RunWindow(LaunchOptions options, IKeyValueStore store, SimulatedAdSettings ads, DateTime start, List<KeyValuePair<string, object>> saveBefore, ReplayPlayer? player)
    {
        // Broken content is told before any window opens.
        ContentCheck.CheckOnce(PairDrop.Engine.Resources.ResourceLoader.Default);
        using var app = DesktopApp.Open(options);
        app.FixedFrames = true;
        DeterministicRun.UseFrameClock(app.Scene, start);
        GameWiring.Build(app.Scene, options, false, store, app, ads);
        var run = Attach(app.Scene, options, ads, GameHost.DefaultFrameTime, start, saveBefore, player);
        if (player != null)
        {
            // Keys come from the file; the ones pressed now would only make it diverge.
            var keys = RunKeys(app.Scene, app.DeveloperKey);
            app.LiveKeys = false;
            app.BeforeFrame = () => player.BeforeFrame(keys);
            app.Finished = () => player.Finished;
        }
        else
        {
            if (run.Recorder is { } recorder) app.KeySeen = recorder.Key;
            if (run.Driver is { } driver) app.Finished = () => driver.Done;
        }
        app.Run();
        return run.Finish(app.Scene);
    }

    /// <summary>Puts the tally, the autoplayer, the recorder or the replay on the built game, in that order.</summary>
    private static RunParts Attach(Scene scene, LaunchOptions options, SimulatedAdSettings ads, float frameTime, DateTime start, List<KeyValuePair<string, object>> saveBefore, ReplayPlayer? player)
    {
        var tally = DeterministicRun.AddTally(scene);
        var parts = new RunParts { Player = player, Tally = tally };
        if (player != null)
        {
            player.Attach(scene, tally);
            Log.Info($"replay: playing {player.File.Frames} frames of {Path.GetFullPath(player.Path)} (level {player.File.Setup.Level?.ToString() ?? "from the save"}, seed {player.File.Setup.Seed})");
            return parts;
        }
        if (options.Autoplay is int levels)
        {
            parts.Driver = new AutoplayDriver(scene, levels);
            scene.Pointer.Source = parts.Driver;
            Log.Info($"autoplay: playing {levels} levels from level {options.Level ?? UserData.GetRecentLevel()} through the screens");
        }
        if (options.RecordPath is string path)
        {
            var setup = DeterministicRun.Setup(options.Seed!.Value, options.Level, ads, frameTime, start, saveBefore);
            parts.Recorder = new RunRecorder(path, setup);
            parts.Recorder.Attach(scene, tally);
            // The autoplayer's power grants are kept with the keys, so the replay grants them too.
            if (parts.Driver != null) parts.Driver.RunKey = parts.Recorder.Key;
            Log.Info($"record: recording into {Path.GetFullPath(path)} (seed {setup.Seed}, build {setup.Build.Hash[..12]})");
        }
        return parts;
    }

    /// <summary>The replay's key handler: the autoplayer's run keys, then the game's developer keys.</summary>
    // A recorded key: the run's own, the menus', else a developer letter.
    private static Action<char> RunKeys(Scene scene, Action<char>? developer) => k =>
    {
        if (!AutoplayDriver.ApplyRunKey(k) && !MenuKeys.Apply(scene.Events, k)) developer?.Invoke(k);
    };

    private sealed class RunParts
    {
        public ReplayPlayer? Player;
        public AutoplayDriver? Driver;
        public RunRecorder? Recorder;
        public LevelTally? Tally;

        /// <summary>Writes the recording, reports the replay or the autoplay; the run's exit code.</summary>
        public int Finish(Scene scene)
        {
            int code = 0;
            if (Recorder != null && Recorder.Finish(scene) == null) code = 1;
            if (Player != null && !Player.Finish(scene)) code = 1;
            if (Driver != null)
            {
                int won = Driver.Levels.Count(static l => l.Won);
                long workingSet = Environment.WorkingSet;
                string granted = Driver.PowerGranted > 0 ? $", {Driver.PowerGranted} power granted" : "";
                Log.Info($"autoplay: {Driver.Levels.Count} of {Driver.LevelsToPlay} levels played, {won} won{granted}; peak working set {System.Diagnostics.Process.GetCurrentProcess().PeakWorkingSet64 / (1024 * 1024)} MB, working set {workingSet / (1024 * 1024)} MB, managed heap {GC.GetTotalMemory(false) / (1024 * 1024)} MB");
                // A lost level is part of the game (relive offer, fail screen, restart); a run that
                // could not play every level it was asked for is not, unless a termination signal
                // closed it as a close of the window would.
                if (Driver.GaveUp != null || (Driver.Levels.Count < Driver.LevelsToPlay && TerminationSignals.Requested == null)) code = 1;
            }
            if (Recorder == null && Player == null && Tally != null) Log.Info($"run: end {RunEndState.Capture(scene, Tally)}");
            return code;
        }
    }
}

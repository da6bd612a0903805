using PairDrop.Engine;
using PairDrop.Engine.Input;
using PairDrop.Engine.Storage;

namespace PairDrop.Game.Autoplay;

/// <summary>
/// Plays a replay file back: the run's save, seed, level, language, ad settings, clock and guide,
/// the recorded pointer frame by frame and the keys before their frames; at the end it
/// compares where the game stands with where the recording ended.
/// </summary>
public sealed class ReplayPlayer
{
    private PlaybackPointerSource? _pointer;
    private LevelTally? _tally;
    private int _nextKey;

    public ReplayPlayer(ReplayFile file, string path)
    {
        File = file;
        Path = path;
    }

    public ReplayFile File { get; }
    public string Path { get; }

    /// <summary>Frames played so far.</summary>
    public long Frame => _pointer?.Frame ?? 0;

    public bool Finished => Frame >= File.Frames;

    /// <summary>
    /// Why this build should not replay the file (another build plays it differently), or null
    /// when the builds match.
    /// </summary>
    public static string? BuildMismatch(ReplaySetup setup, BuildIdentity current, string path) =>
        setup.Build.Hash == current.Hash ? null
        : $"replay {path} was recorded by another build (version {setup.Build.Version}, build {Short(setup.Build.Hash)}); this is version {current.Version}, build {Short(current.Hash)}. "
          + "Its code or resources differ, so the run would not play the same";

    private static string Short(string hash) => hash.Length > 12 ? hash[..12] : hash;

    /// <summary>The launch options the run was built with, over <paramref name="basis"/> (window, data folder, log level).</summary>
    public LaunchOptions Options(LaunchOptions basis) =>
        basis with { Level = File.Setup.Level, Lang = File.Setup.Lang, Seed = File.Setup.Seed, Ads = null, NoGuide = !File.Setup.Guide };

    /// <summary>The ad settings of the run, exactly as recorded (the environment's are not read).</summary>
    public SimulatedAdSettings AdSettings()
    {
        // The file was checked when it was read.
        ReplayAds.TryParse(File.Setup.Ads, out var ads, out _);
        return ads;
    }

    /// <summary>A memory save holding what the run's save held before its first frame.</summary>
    public MemoryKeyValueStore CreateStore()
    {
        var store = new MemoryKeyValueStore();
        foreach (var (key, value) in File.Setup.Save)
        {
            switch (value)
            {
                case int i: store.SetInt(key, i); break;
                case float f: store.SetFloat(key, f); break;
                default: store.SetString(key, (string)value); break;
            }
        }
        return store;
    }

    /// <summary>Feeds the scene the recorded pointer. Call after the game is built, before the first frame.</summary>
    public void Attach(Scene scene, LevelTally tally)
    {
        _pointer = new PlaybackPointerSource(File.Pointer);
        scene.Pointer.Source = _pointer;
        _tally = tally;
    }

    /// <summary>Hands the keys of the coming frame to <paramref name="handler"/>; call before each frame.</summary>
    public void BeforeFrame(Action<char>? handler)
    {
        var keys = File.Keys;
        while (_nextKey < keys.Count && keys[_nextKey].Frame <= Frame) handler?.Invoke(keys[_nextKey++].Key);
    }

    /// <summary>Logs the end state and, when the file has one, whether it matches; true unless it differs or the replay was stopped early.</summary>
    public bool Finish(Scene scene)
    {
        var now = RunEndState.Capture(scene, _tally);
        Log.Info($"replay: played {Frame} of {File.Frames} frames; end: {now}");
        if (!Finished)
        {
            Log.Warning($"replay: stopped after {Frame} of {File.Frames} frames (the window was closed); the end state is not compared");
            return false;
        }
        if (File.End == null)
        {
            Log.Info("replay: the recording stores no end state to compare with");
            return true;
        }
        var diff = File.End.Differences(now);
        if (diff.Count == 0)
        {
            Log.Info("replay: end state matches the recording");
            return true;
        }
        Log.Error($"replay: end state does not match the recording ({string.Join("; ", diff)})");
        return false;
    }
}

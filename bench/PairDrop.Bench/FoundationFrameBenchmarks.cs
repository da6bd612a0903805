using BenchmarkDotNet.Attributes;
using PairDrop.Engine;
using PairDrop.Engine.Hosting;
using PairDrop.Engine.Storage;
using PairDrop.Game;

namespace PairDrop.Bench;

/// <summary>
/// The application controller's share of a frame: the unlimited-power and offer clocks written
/// to the save store every frame and stamped once a second, the repeated vibration and the
/// online-time steps, over the SQLite store the game runs on.
/// </summary>
[MemoryDiagnoser]
public class FoundationFrameBenchmarks
{
    private GameHost _host = null!;
    private SqliteKeyValueStore _store = null!;
    private string _dir = "";

    [GlobalSetup]
    public void Setup()
    {
        Log.MinimumLevel = LogLevel.Warning;
        _dir = Path.Combine(Path.GetTempPath(), "pairdrop-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dir);
        _store = new SqliteKeyValueStore(_dir);
        _host = new GameHost(seed: 1, store: _store);
        FoundationSetup.Create(_host.Scene, new LaunchOptions(), ports: new FoundationPorts { Haptics = NoHaptics.Instance, SystemLanguage = new FixedSystemLanguage(SystemLanguage.English) });
        _host.Step(120);
        UserData.SetInfinitePower(1e6f);
    }

    /// <summary>One second of frames, so the once-a-second stamps are in the figure.</summary>
    [Benchmark(Description = "Controller clocks, 60 frames")]
    public void Second() => _host.Step(60);

    [GlobalCleanup]
    public void Cleanup()
    {
        _store.Dispose();
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }
}

using BenchmarkDotNet.Attributes;
using PairDrop.Engine.Storage;

namespace PairDrop.Bench;

/// <summary>The save store's per-frame costs: one frame's flush of three changed keys, and reads from the in-memory copy.</summary>
[MemoryDiagnoser]
public class StoreBenchmarks
{
    private const int Reads = 10_000;
    private readonly string[] _keys = new string[50];
    private string _dir = "";
    private SqliteKeyValueStore _store = null!;
    private int _frame;

    // Two prepared texts, so the string write changes every frame without building a string.
    private const string StampA = "2026-12-23-07:00:00";
    private const string StampB = "2026-12-23-07:00:01";

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "pairdrop-bench-" + Guid.NewGuid().ToString("N"));
        _store = new SqliteKeyValueStore(_dir);
        for (int i = 0; i < _keys.Length; i++)
        {
            _keys[i] = "Model_" + i;
            _store.SetInt(_keys[i], i);
        }
        _store.SetInt("Gold", 0);
        _store.SetFloat("OnlineTime", 0);
        _store.SetString("time_power", StampA);
        _store.Flush();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _store.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    [Benchmark(Description = "Flush of 3 changed keys")]
    public void FlushThreeKeys()
    {
        int f = ++_frame;
        _store.SetInt("Gold", f);
        _store.SetFloat("OnlineTime", f * 0.02f);
        _store.SetString("time_power", (f & 1) == 0 ? StampA : StampB);
        _store.Flush();
    }

    [Benchmark(Description = "10,000 reads")]
    public int TenThousandReads()
    {
        int sum = 0;
        var keys = _keys;
        for (int i = 0; i < Reads; i++) sum += _store.GetInt(keys[i % keys.Length], -1);
        return sum;
    }
}

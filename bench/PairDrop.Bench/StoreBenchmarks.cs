/*
 * Times the same three-key write done in two ways, through the store and through a prepared SQLite
 * command, with a run of store reads beside them. Setup builds both databases in one temporary
 * folder, and the benchmarks then reuse those open objects, so nothing is opened or prepared
 * inside a timed call. The two flush benchmarks share one frame counter, which gives each call new
 * numbers to write. Cleanup closes both databases before it removes the folder.
 */
using BenchmarkDotNet.Attributes;
using Microsoft.Data.Sqlite;
using PairDrop.Engine.Storage;

namespace PairDrop.Bench;

/// <summary>The save store's per-frame costs: one frame's flush of three changed keys, and reads from the in-memory copy.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class StoreBenchmarks
{
    private const int Reads = 10_000;
    private readonly string[] _keys = new string[50]; // Reads is a multiple of this
    private string _dir = "";
    private SqliteKeyValueStore _store = null!;
    /// <summary>
    /// Raised before use, so the first flush writes 1 and not the 0 that Setup stored under "Gold".
    /// </summary>
    private int _frame;
    private SqliteConnection _reference = null!;
    private SqliteCommand _referenceUpsert = null!;
    private SqliteParameter _pKey = null!, _pType = null!, _pValue = null!;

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

        // The same flush through Microsoft.Data.Sqlite's command API, on a file of the same shape,
        // measured beside ours on the same machine at the same time.
        _reference = new SqliteConnection($"Data Source={Path.Combine(_dir, "reference.db")};Pooling=False");
        _reference.Open();
        using (var init = _reference.CreateCommand())
        {
            init.CommandText = "PRAGMA journal_mode=WAL; PRAGMA synchronous=NORMAL; " +
                "CREATE TABLE kv (key TEXT PRIMARY KEY NOT NULL, type INTEGER NOT NULL, value) WITHOUT ROWID;";
            init.ExecuteNonQuery();
        }
        _referenceUpsert = _reference.CreateCommand();
        _referenceUpsert.CommandText = "INSERT INTO kv (key, type, value) VALUES ($k, $t, $v) ON CONFLICT (key) DO UPDATE SET type = excluded.type, value = excluded.value";
        _pKey = _referenceUpsert.Parameters.Add("$k", SqliteType.Text);
        _pType = _referenceUpsert.Parameters.AddWithValue("$t", 0);
        _pValue = _referenceUpsert.Parameters.AddWithValue("$v", 0);
        // Prepared once here, so a timed call only binds values and executes.
        _referenceUpsert.Prepare();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The command goes before its connection, and both databases close before the folder is
        // deleted. Pooling is off for the reference, so disposing it really closes its file.
        _referenceUpsert.Dispose();
        _reference.Dispose();
        _store.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    [Benchmark(Description = "Flush of 3 changed keys")]
    public void FlushThreeKeys()
    {
        int f = ++_frame;
        _store.SetInt("Gold", f);
        _store.SetFloat("OnlineTime", f * 0.02f);
        // Odd frames write StampB and even ones StampA. Setup stored StampA, so frame 1 already
        // brings a change.
        _store.SetString("time_power", (f & 1) == 0 ? StampA : StampB);
        _store.Flush();
    }

    [Benchmark(Description = "Flush of 3 keys, command API (reference)")]
    public void FlushThreeKeysCommandApi()
    {
        int f = ++_frame;
        using var tx = _reference.BeginTransaction();
        // Microsoft.Data.Sqlite refuses to execute a command whose transaction is not the
        // connection's open one, so the reused command gets the new transaction each time.
        _referenceUpsert.Transaction = tx;
        Upsert("Gold", 1, f);
        Upsert("OnlineTime", 2, f * 0.02f);
        Upsert("time_power", 3, (f & 1) == 0 ? StampA : StampB);
        tx.Commit();
    }

    private void Upsert(string key, int type, object value)
    {
        // The parameter objects stay bound to the prepared command; only their values change
        // between the three calls of a frame.
        _pKey.Value = key;
        _pType.Value = type;
        _pValue.Value = value;
        _referenceUpsert.ExecuteNonQuery();
    }

    [Benchmark(Description = "10,000 reads")]
    public int TenThousandReads()
    {
        int sum = 0;
        var keys = _keys;
        // 10,000 / 50 gives 200 rounds over the 50 keys. The literal 50 must stay equal to the
        // length of the key array, or the number of reads no longer matches the description. The
        // sum is returned so the JIT cannot drop the reads.
        for (int round = 0; round < Reads / 50; round++)
            for (int k = 0; k < keys.Length; k++) sum += _store.GetInt(keys[k], -1);
        return sum;
    }
}

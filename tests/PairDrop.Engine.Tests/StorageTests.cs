/*
 * Checks that the key-value store keeps values, types and deletes across a close and reopen,
 * refuses a directory already in use, and moves an unreadable save aside; a last theory covers how
 * the data directory is chosen. Most tests call Open, write, dispose the store, then call Open
 * again on the same folder and read. The order matters: a second store on the folder is refused
 * while the first is still open. RowsOnDisk goes round the store and counts the rows in a copy of
 * its file.
 */
using PairDrop.Engine.Storage;

namespace PairDrop.Engine.Tests;

/// <summary>
/// xUnit runs the tests of one collection one after another. That matters here because Log.SetSink
/// swaps a sink that is not tied to a single store.
/// </summary>
[Collection(StorageLogCollection.Name)]
public sealed class StorageTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class per test and per theory row, so saves from one case
    /// do not reach the next.
    /// </summary>
    private readonly ResourceTestFolder _dir = new();

    /// <summary>
    /// Runs after the test method has returned, when its using declarations have already closed
    /// their stores.
    /// </summary>
    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Takes the same folder on each call, which is what makes a second call a reopen. Dispose the
    /// earlier store first, or the constructor throws StoreInUseException.
    /// </summary>
    private SqliteKeyValueStore Open() => new(_dir.Path);

    [Fact]
    public void Values_survive_a_reopen_with_their_types()
    {
        using (var s = Open())
        {
            // The values sit on edges: the lowest int, the smallest normal float, text with
            // quotes, SQL and a character outside the basic plane, and an empty string.
            s.SetInt("Gold", 1250);
            s.SetInt("negative", int.MinValue);
            s.SetFloat("OnlineTime", 12.375f);
            s.SetFloat("tiny", 1.17549435e-38f);
            s.SetString("today", "2026-12-23");
            s.SetString("name", "Zoë 🍎 \"quoted\" ' ; DROP TABLE kv; --");
            s.SetString("empty", "");
            s.Flush();
            // Written after the last flush: goes out on dispose.
            s.SetInt("late", 7);
        }
        using var r = Open();
        Assert.Null(r.MovedAsidePath);
        Assert.Equal(1250, r.GetInt("Gold"));
        Assert.Equal(int.MinValue, r.GetInt("negative"));
        Assert.Equal(12.375f, r.GetFloat("OnlineTime"));
        Assert.Equal(1.17549435e-38f, r.GetFloat("tiny"));
        Assert.Equal("2026-12-23", r.GetString("today"));
        Assert.Equal("Zoë 🍎 \"quoted\" ' ; DROP TABLE kv; --", r.GetString("name"));
        // An empty string counts as a stored value: the key exists and the passed default is not
        // used.
        Assert.True(r.HasKey("empty"));
        Assert.Equal("", r.GetString("empty", "default"));
        Assert.Equal(7, r.GetInt("late"));
        // Seven keys before the flush plus "late" make eight. The reads of missing keys further
        // down add none.
        Assert.Equal(8, r.Count);
        Assert.Equal(5, r.GetInt("absent", 5));
        Assert.False(r.HasKey("absent"));
    }

    /// <summary>
    /// The helper runs twice, once on values not yet flushed and once on values loaded from the
    /// file, so both paths must agree on the types.
    /// </summary>
    [Fact]
    public void A_value_read_as_another_type_gives_the_default_before_and_after_reopen()
    {
        using (var s = Open())
        {
            s.SetInt("i", 3);
            s.SetFloat("f", 2.5f);
            s.SetString("s", "12");
            s.SetInt("retyped", 1);
            s.SetString("retyped", "now text");
            AssertMismatches(s);
        }
        using var r = Open();
        AssertMismatches(r);

        static void AssertMismatches(IKeyValueStore s)
        {
            Assert.Equal((-1f, "d"), (s.GetFloat("i", -1f), s.GetString("i", "d")));
            Assert.Equal((-1, "d"), (s.GetInt("f", -1), s.GetString("f", "d")));
            // The text "12" could be parsed as a number, yet a numeric read still gives the
            // default: no conversion takes place.
            Assert.Equal((-1, -1f), (s.GetInt("s", -1), s.GetFloat("s", -1f)));
            // The last write decides the type, so the int 1 stored earlier under this key is gone.
            Assert.Equal(-1, s.GetInt("retyped", -1));
            Assert.Equal("now text", s.GetString("retyped"));
        }
    }

    [Fact]
    public void Deletes_reach_the_file_in_the_order_they_were_made()
    {
        using (var s = Open())
        {
            // Flushed first, so the deletes below have to remove rows that are already in the
            // file.
            s.SetInt("a", 1);
            s.SetInt("b", 2);
            s.SetInt("c", 3);
            s.Flush();

            s.DeleteKey("a");
            s.DeleteKey("b");
            s.SetInt("b", 20); // deleted and written again in one frame: the write wins
            // Deleting a key that does not exist is allowed and must not upset the flush.
            s.DeleteKey("never-there");
            Assert.False(s.HasKey("a"));
            s.Flush();
        }
        using (var s = Open())
        {
            Assert.Equal((false, 20, 3), (s.HasKey("a"), s.GetInt("b"), s.GetInt("c")));
            s.DeleteAll();
            s.SetInt("after", 9); // written after the erase in the same frame: kept
            Assert.False(s.HasKey("c"));
        }
        using var r = Open();
        // Only "after" is left. A count of 3 would mean that the erase had missed b and c.
        Assert.Equal(1, r.Count);
        Assert.Equal(9, r.GetInt("after"));
    }

    [Fact]
    public void A_frame_that_only_erases_everything_reaches_the_file_at_its_flush()
    {
        using var s = Open();
        s.SetInt("Gold", 5);
        s.SetString("name", "x");
        s.Flush();
        // Shows that the copy can see rows at all; without it, the zero below could come from a
        // faulty reading.
        Assert.Equal(2, RowsOnDisk(s.FilePath));
        s.DeleteAll();
        s.Flush();
        // Read by another connection while the game still runs: a kill now must not bring the values back.
        Assert.Equal(0, RowsOnDisk(s.FilePath));
    }

    /// <summary>The rows a game killed right now would find: the save and its log copied as they lie on disk.</summary>
    private static long RowsOnDisk(string path)
    {
        // Opening a copy keeps this second connection off the live file and its lock.
        using var copy = new ResourceTestFolder();
        var db = System.IO.Path.Combine(copy.Path, "copy.db");
        File.Copy(path, db);
        // In write-ahead mode SQLite keeps committed rows in the -wal file until a checkpoint, so
        // copying the main file alone could give an outdated count.
        if (File.Exists(path + "-wal")) File.Copy(path + "-wal", db + "-wal");
        return SqlOnFile.Scalar(db, "SELECT COUNT(*) FROM kv");
    }

    [Fact]
    public void A_second_game_on_the_same_data_directory_is_refused()
    {
        using (var first = Open())
        {
            first.SetInt("owner", 1);
            // Calls the constructor directly while the first store is open. The message has to
            // name the directory and the option that picks another.
            var e = Assert.Throws<StoreInUseException>(() => new SqliteKeyValueStore(_dir.Path));
            Assert.Contains(_dir.Path, e.Message);
            Assert.Contains("--data-dir", e.Message);
        }
        // Once the first is gone the directory is free again, and the refused one wrote nothing.
        using var again = Open();
        Assert.Equal(1, again.GetInt("owner"));
    }

    /// <summary>
    /// These names select the cases in MakeBadFile. A name without a case there would create no
    /// file, and the test would stop at ReadAllBytes.
    /// </summary>
    public static TheoryData<string> BadFiles => new() { "text", "other-program", "scribbled", "truncated" };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_damaged_or_foreign_save_is_moved_aside_with_one_log_line(string kind)
    {
        var path = Path.Combine(_dir.Path, SqliteKeyValueStore.FileName);
        MakeBadFile(kind, path);
        // Taken before the store opens, to prove later that the file was moved byte for byte and
        // not rewritten.
        var original = File.ReadAllBytes(path);

        var lines = new List<string>();
        // Keeps only messages that name this test's folder, so log lines from elsewhere do not
        // spoil the count of one. The lock allows for calls from several threads.
        Log.SetSink((_, m) => { lock (lines) if (m.Contains(_dir.Path)) lines.Add(m); });
        SqliteKeyValueStore store;
        // The sink is cleared even if Open throws, or it would go on collecting after this test.
        try { store = Open(); }
        finally { Log.SetSink(null); }

        using (store)
        {
            Assert.NotNull(store.MovedAsidePath);
            Assert.StartsWith(path + ".damaged-", store.MovedAsidePath);
            Assert.Equal(original, File.ReadAllBytes(store.MovedAsidePath!));
            var line = Assert.Single(lines);
            Assert.Contains(store.MovedAsidePath!, line);
            Assert.Equal(0, store.Count);
            store.SetInt("fresh", 1);
        }
        using var r = Open();
        // The replacement save has to be healthy itself: this open moves nothing aside.
        Assert.Null(r.MovedAsidePath);
        Assert.Equal(1, r.GetInt("fresh"));
    }

    private void MakeBadFile(string kind, string path)
    {
        switch (kind)
        {
            case "text":
                File.WriteAllText(path, "this is my shopping list, not a save\n");
                break;
            case "other-program":
                SqlOnFile.Execute(path, "CREATE TABLE users (id INTEGER PRIMARY KEY, name TEXT); INSERT INTO users (name) VALUES ('x');");
                break;
            case "scribbled":
            case "truncated":
                // The store must be closed before the bytes are read, because closing writes out
                // what is pending. The 400 values hold 17,090 characters, enough to reach past the
                // 16,384 bytes that the scribbling covers.
                using (var s = Open())
                {
                    for (int i = 0; i < 400; i++) s.SetString("key_" + i, new string('v', 40) + i);
                }
                var bytes = File.ReadAllBytes(path);
                if (kind == "truncated")
                {
                    // Keeps the first half, so the file still begins like a database but its later
                    // pages are missing.
                    Array.Resize(ref bytes, bytes.Length / 2);
                }
                else
                {
                    // Wreck the pages after the schema page: the table's tree becomes nonsense.
                    for (int i = 4096; i < Math.Min(bytes.Length, 4096 * 4); i++) bytes[i] = (byte)(i * 31);
                }
                File.WriteAllBytes(path, bytes);
                break;
        }
    }

    [Fact]
    public void An_empty_file_is_a_fresh_save_not_a_damaged_one()
    {
        // A file of zero bytes holds nothing to rescue, and SQLite itself takes one for a new
        // database.
        File.WriteAllBytes(Path.Combine(_dir.Path, SqliteKeyValueStore.FileName), Array.Empty<byte>());
        using var s = Open();
        Assert.Null(s.MovedAsidePath);
        s.SetInt("x", 1);
    }

    /// <summary>
    /// The first usable source wins. In the fourth row the empty variable counts as unset and the
    /// relative XDG path is passed over, which leaves the default under HOME.
    /// </summary>
    [Theory]
    // cli, PAIRDROP_DATA_DIR, XDG_DATA_HOME, expected
    [InlineData("/tmp/cli", "/tmp/env", "/tmp/xdg", "/tmp/cli")]
    [InlineData(null, "/tmp/env", "/tmp/xdg", "/tmp/env")]
    [InlineData(null, null, "/tmp/xdg", "/tmp/xdg/pairdrop")]
    [InlineData(null, "", "relative/xdg", "/home/p/.local/share/pairdrop")]
    [InlineData(null, null, null, "/home/p/.local/share/pairdrop")]
    public void The_data_directory_follows_option_then_environment_then_xdg(string? cli, string? env, string? xdg, string expected)
    {
        // The lookup is passed in as a function, so the cases leave the real environment of the
        // test process alone.
        var vars = new Dictionary<string, string?> { ["PAIRDROP_DATA_DIR"] = env, ["XDG_DATA_HOME"] = xdg, ["HOME"] = "/home/p" };
        Assert.Equal(expected, DataDirectory.Resolve(cli, k => vars.GetValueOrDefault(k)));
    }
}

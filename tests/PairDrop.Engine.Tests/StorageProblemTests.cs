/*
 * Puts the save or its folder into a state the store cannot use as it is, or makes a write fail,
 * and checks both the message and what stays on disk. The usual path is to write a save, spoil it,
 * open a store or call ReadCopy, then reopen to see which values survived. Capture gathers log
 * lines through the process-wide sink, so the class joins the collection that runs alone. Snapshot
 * shows whether reading a copy touched the folder.
 */
using PairDrop.Engine.Storage;

namespace PairDrop.Engine.Tests;

/// <summary>Saves that cannot be used as they are: each is told by its real cause, and nothing the player had is lost.</summary>
// Permission bits and /proc are the Unix machines these cases happen on.
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
[Collection(StorageLogCollection.Name)]
public sealed class StorageProblemTests : IDisposable
{
    /// <summary>
    /// SQLite's result code for a full disk. Set as InjectedWriteFault it makes the store's writes
    /// fail without filling a disk; 0 lets them work again.
    /// </summary>
    private const int SqliteFull = 13;

    private readonly ResourceTestFolder _dir = new();
    private string SavePath => Path.Combine(_dir.Path, SqliteKeyValueStore.FileName);

    public void Dispose()
    {
        // A folder made read-only by a test must be writable again to be removed.
        foreach (var d in Directory.GetDirectories(_dir.Path, "*", SearchOption.AllDirectories).Append(_dir.Path))
            File.SetUnixFileMode(d, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        // This call swallows access errors, so without the modes set back above a read-only folder
        // would stay behind without a word.
        _dir.Dispose();
    }

    /// <summary>
    /// Returns lines in the form "Level: message", which the prefix checks below rely on. The
    /// finally removes the sink even when the action throws.
    /// </summary>
    private List<string> Capture(Action run)
    {
        var lines = new List<string>();
        Log.SetSink((level, m) => { lock (lines) lines.Add($"{level}: {m}"); });
        try { run(); }
        finally { Log.SetSink(null); }
        return lines;
    }

    /// <summary>
    /// No Flush is needed: disposing the store writes the value and frees the folder for the next
    /// open.
    /// </summary>
    private void WriteSave(int gold)
    {
        using var s = new SqliteKeyValueStore(_dir.Path);
        s.SetInt("gold", gold);
    }

    [Fact]
    public void A_save_path_that_is_a_folder_is_named_as_such()
    {
        Directory.CreateDirectory(SavePath);
        var e = Assert.Throws<StoreException>(() => new SqliteKeyValueStore(_dir.Path));
        Assert.IsNotType<StoreInUseException>(e);
        Assert.Contains(SavePath, e.Message);
        Assert.Contains("is a folder", e.Message);
    }

    [Fact]
    public void A_folder_nobody_can_write_is_named_read_only_not_busy()
    {
        // Even root cannot create files in /proc, so this case holds for every user.
        var e = Assert.Throws<StoreException>(() => new SqliteKeyValueStore("/proc/self/fdinfo"));
        Assert.IsNotType<StoreInUseException>(e);
        Assert.Contains("/proc/self/fdinfo", e.Message);
        Assert.Contains("read-only", e.Message);
    }

    [UnprivilegedFact]
    public void A_folder_without_write_permission_is_named_read_only_and_its_save_is_untouched()
    {
        WriteSave(40);
        var before = File.ReadAllBytes(SavePath);
        // Read and execute still allow the folder to be listed and the save to be read, but no
        // file can be created beside it. Root passes over these bits, so the case holds only for
        // an ordinary user.
        File.SetUnixFileMode(_dir.Path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        var e = Assert.Throws<StoreException>(() => new SqliteKeyValueStore(_dir.Path));
        Assert.IsNotType<StoreInUseException>(e);
        Assert.Contains(_dir.Path, e.Message);
        Assert.Contains("read-only", e.Message);
        Assert.Equal(before, File.ReadAllBytes(SavePath));
    }

    [UnprivilegedFact]
    public void A_save_without_write_permission_is_named_read_only_not_a_disk_error()
    {
        WriteSave(40);
        // The folder stays writable, so the file could still be renamed; the checks below make
        // sure that a save which is merely read-only is not moved aside as damaged.
        File.SetUnixFileMode(SavePath, UnixFileMode.UserRead);
        var e = Assert.Throws<StoreException>(() => new SqliteKeyValueStore(_dir.Path));
        Assert.Contains(SavePath, e.Message);
        Assert.Contains("read-only", e.Message);
        Assert.DoesNotContain("I/O", e.Message);
        // Nothing was moved aside: the player's file is where it was, and the folder is free again.
        Assert.True(File.Exists(SavePath));
        Assert.Empty(Directory.GetFiles(_dir.Path, "*.damaged-*"));
        File.SetUnixFileMode(SavePath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        using var again = new SqliteKeyValueStore(_dir.Path);
        Assert.Equal(40, again.GetInt("gold"));
    }

    /// <summary>
    /// SQLite takes a file of 0 bytes as a new, empty database, so there is nothing to keep and it
    /// is used in place. A database without its kv table is still a file with content, so it is
    /// kept under another name.
    /// </summary>
    public static TheoryData<string, bool, string> EmptyOrTableless => new()
    {
        // kind, moved aside, what the warning says
        { "0 bytes", false, "was empty" },
        { "table dropped", true, "table of values is missing" },
    };

    [Theory]
    [MemberData(nameof(EmptyOrTableless))]
    public void An_empty_or_tableless_save_starts_afresh_with_a_warning(string kind, bool movedAside, string said)
    {
        if (kind == "0 bytes") File.WriteAllBytes(SavePath, Array.Empty<byte>());
        else
        {
            WriteSave(40);
            SqlOnFile.Execute(SavePath, "DROP TABLE kv;");
        }

        SqliteKeyValueStore store = null!;
        var lines = Capture(() => store = new SqliteKeyValueStore(_dir.Path));
        using (store)
        {
            var line = Assert.Single(lines);
            Assert.StartsWith("Warning:", line);
            Assert.Contains(SavePath, line);
            Assert.Contains(said, line);
            Assert.Contains("fresh save", line);
            Assert.Equal(movedAside, store.MovedAsidePath != null);
            if (movedAside) Assert.True(File.Exists(store.MovedAsidePath));
            Assert.Equal(0, store.Count);
            store.SetInt("fresh", 1);
        }
        // The fresh save is a save like any other: it reopens quietly.
        var quiet = Capture(() => new SqliteKeyValueStore(_dir.Path).Dispose());
        Assert.Empty(quiet);
    }

    [Fact]
    public void A_final_flush_that_fails_says_the_last_progress_is_lost_and_keeps_what_was_written()
    {
        var store = new SqliteKeyValueStore(_dir.Path);
        store.SetInt("gold", 40);
        store.Flush();
        // The flush above committed 40, while 55 is only in memory when the fault is set, so the
        // flush inside Dispose is the one that fails. Dispose does not throw: it tells of the loss
        // through CloseProblem and the log, and the reopened save reads 40.
        store.SetInt("gold", 55);
        store.InjectedWriteFault = SqliteFull;
        var lines = Capture(store.Dispose);

        Assert.NotNull(store.CloseProblem);
        var line = Assert.Single(lines, l => l.StartsWith("Error:", StringComparison.Ordinal));
        Assert.Contains(_dir.Path, line);
        Assert.Contains("last progress could not be saved", line);
        Assert.DoesNotContain("retried", line);
        using var again = new SqliteKeyValueStore(_dir.Path);
        Assert.Equal(40, again.GetInt("gold"));
        Assert.False(File.Exists(SavePath + "-wal") && new FileInfo(SavePath + "-wal").Length > 0);
    }

    [Fact]
    public void A_final_flush_that_works_reports_no_problem()
    {
        var store = new SqliteKeyValueStore(_dir.Path);
        store.SetInt("gold", 40);
        store.Flush();
        store.InjectedWriteFault = SqliteFull;
        // The flush below fails without throwing and 41 stays pending, so once the fault is
        // cleared Dispose writes it and CloseProblem stays null.
        store.SetInt("gold", 41);
        store.Flush(); // fails during play: retried, not yet lost
        store.InjectedWriteFault = 0;
        store.Dispose();
        Assert.Null(store.CloseProblem);
        using var again = new SqliteKeyValueStore(_dir.Path);
        Assert.Equal(41, again.GetInt("gold"));
    }

    [Fact]
    public void A_copy_read_into_memory_has_every_value_and_leaves_the_save_byte_identical()
    {
        using (var s = new SqliteKeyValueStore(_dir.Path))
        {
            s.SetInt("recentlevel", 30);
            s.SetFloat("volume", 0.25f);
            s.SetString("today", "2026-12-23");
        }
        // Taken after the store is disposed, so its closing writes cannot be mistaken for changes
        // made by the copy.
        var files = Snapshot();
        var copy = new MemoryKeyValueStore();

        Assert.Null(SqliteKeyValueStore.ReadCopy(_dir.Path, copy));

        Assert.Equal((30, 0.25f, "2026-12-23"), (copy.GetInt("recentlevel"), copy.GetFloat("volume"), copy.GetString("today")));
        Assert.Equal(files, Snapshot());
    }

    [Fact]
    public void A_damaged_save_read_as_a_copy_is_reported_and_left_where_it_is()
    {
        File.WriteAllText(SavePath, "not a save at all, but the player's file all the same\n");
        var files = Snapshot();
        var copy = new MemoryKeyValueStore();

        // ReadCopy returns the problem here, where it returns null for a good save, and unlike
        // opening a store it moves nothing aside.
        var problem = SqliteKeyValueStore.ReadCopy(_dir.Path, copy);

        Assert.NotNull(problem);
        Assert.False(copy.HasKey("recentlevel"));
        Assert.Equal(files, Snapshot());
    }

    /// <summary>
    /// Maps each file's name to a hash of its content, so a changed byte, but also an added,
    /// missing or renamed file such as a leftover journal, makes two snapshots differ. Subfolders
    /// are not looked at.
    /// </summary>
    private SortedDictionary<string, string> Snapshot()
    {
        var map = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var f in Directory.GetFiles(_dir.Path))
            map[Path.GetFileName(f)] = Convert.ToBase64String(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(f)));
        return map;
    }
}

/*
 * Exercises what happens to the save database when the game runs, closes or fails to start.
 * Headless cases call Program.Main in this process, the close case calls GameWiring.CloseStore
 * directly, and the damaged or unusable folder cases start the game through Xvfb. All work on one
 * temporary folder per test, and the tests compare file hashes, stored values, log lines and exit
 * codes.
 */
using System.Security.Cryptography;
using PairDrop.Desktop.Hosting;
using PairDrop.Engine;
using PairDrop.Engine.Storage;

namespace PairDrop.Desktop.Tests;

/// <summary>What a run does to the player's save folder: runs that are not play leave it as it was, play says what went wrong.</summary>
public sealed class SaveRunTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("pd-save-run-").FullName;
    private string SavePath => Path.Combine(_dir, SqliteKeyValueStore.FileName);

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>
    /// The store is disposed on return, so the save is closed before a test hashes it or starts a
    /// run on it.
    /// </summary>
    private void WritePlayerSave()
    {
        using var s = new SqliteKeyValueStore(_dir);
        s.SetInt("recentlevel", 30);
        s.SetInt("gold", 470);
        s.SetString("Today", "2026-12-01");
    }

    /// <summary>
    /// Swaps process-wide state for the length of one run and resets it in the finally block,
    /// whatever Main does. Nothing is added to the arguments, so each caller must pass --data-dir
    /// itself or the run will not use the test's folder.
    /// </summary>
    private static (int code, string err) RunInProcess(params string[] args)
    {
        var level = Log.MinimumLevel;
        var err = new StringWriter();
        var old = Console.Error;
        Console.SetError(err);
        try { return (Program.Main(args), err.ToString()); }
        finally
        {
            Console.SetError(old);
            Log.MinimumLevel = level;
            PairDrop.Engine.Audio.Audio.Backend = new PairDrop.Engine.Audio.SilentAudioBackend();
        }
    }

    /// <summary>
    /// Covers the main database file only, which is why the journal beside it is checked
    /// separately.
    /// </summary>
    private string SaveHash() => Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(SavePath)));

    [Theory]
    [InlineData("--headless", "--frames", "240")]
    [InlineData("--headless", "--frames", "240", "--level", "1")]
    public void A_headless_run_on_the_players_save_leaves_it_byte_identical(params string[] args)
    {
        WritePlayerSave();
        var before = SaveHash();

        var (code, err) = RunInProcess([.. args, "--data-dir", _dir, "--log-level", "info"]);

        Assert.True(code == 0, err);
        Assert.Equal(before, SaveHash());
        // SQLite can keep new writes in a -wal file and leave the main file's bytes unchanged, so
        // an equal hash alone would not prove that nothing was written.
        Assert.False(File.Exists(SavePath + "-wal"), "the save's journal was written");
        // Exactly one line may tell of the copy and name the save. The run is started with
        // --log-level info so that this line can be looked for.
        Assert.Single(err.Split('\n'), l => l.Contains("copy in memory") && l.Contains(SavePath));
        // Reopened only after the hash and journal checks, so this open cannot influence them.
        using var s = new SqliteKeyValueStore(_dir);
        Assert.Equal((30, 470), (s.GetInt("recentlevel"), s.GetInt("gold")));
    }

    [Fact]
    public void A_headless_run_on_an_empty_data_folder_creates_its_own_save_and_says_so()
    {
        var (code, err) = RunInProcess("--headless", "--frames", "60", "--data-dir", _dir, "--log-level", "info");

        Assert.True(code == 0, err);
        Assert.Contains("creates one there", err);
        using var s = new SqliteKeyValueStore(_dir);
        // A count above zero shows that the run stored values, not just an empty database.
        Assert.True(s.Count > 0);
    }

    [Fact]
    public void A_save_that_cannot_take_the_last_progress_at_close_fails_the_exit()
    {
        var store = new SqliteKeyValueStore(_dir);
        store.SetInt("gold", 1);
        // Set after gold is stored, so the failure is met while that value may still be waiting to
        // be written.
        store.InjectedWriteFault = 13; // SQLITE_FULL
        var lines = new List<string>();
        // The sink is shared by the whole process, so it is cleared in the finally block. The lock
        // keeps the list whole if lines arrive from several threads.
        Log.SetSink((l, m) => { lock (lines) lines.Add(m); });
        int code;
        try { code = GameWiring.CloseStore(store, 0); }
        finally { Log.SetSink(null); }

        // The run's own code was 0, so the 1 comes from the failed close.
        Assert.Equal(1, code);
        Assert.Contains(lines, l => l.Contains(_dir) && l.Contains("last progress could not be saved"));
        // A close that wrote everything keeps the run's own code.
        using var fine = new SqliteKeyValueStore(_dir);
        // The injected fault belongs to the first store object, so this new one on the same folder
        // can write.
        fine.SetInt("gold", 2);
        Assert.Equal(0, GameWiring.CloseStore(fine, 0));
    }

    [Fact]
    public void A_start_writes_the_log_file_with_the_damaged_save_line_and_bad_folders_stop_before_the_window()
    {
        File.WriteAllText(SavePath, "scribbles, not a save\n");
        using var x = new Xvfb();

        var (code, output) = x.RunGame($"--frames 5 --data-dir \"{_dir}\"");

        Assert.True(code == 0, output);
        var log = File.ReadAllText(Path.Combine(_dir, LogFile.FileName));
        // The damaged save is expected under a new name with a suffix. Journal companions may
        // carry the same prefix, so they are filtered out before exactly one match is demanded.
        var moved = Directory.GetFiles(_dir, SqliteKeyValueStore.FileName + ".damaged-*").Single(f => !f.EndsWith("-wal") && !f.EndsWith("-shm"));
        Assert.Contains($"[warning] The save {SavePath} could not be read", log);
        Assert.Contains(moved, log);

        // A folder no one can write (not even root): its cause, a non-zero exit, and no frames run.
        (code, output) = x.RunGame("--frames 5 --data-dir /proc/self/fdinfo");
        Assert.Equal(1, code);
        Assert.Contains("/proc/self/fdinfo is read-only", output);
        Assert.DoesNotContain("another PairDrop", output);

        // The save's place taken by a folder.
        var other = Path.Combine(_dir, "other");
        // Creating a directory with the save's file name makes the path exist without being a
        // file.
        Directory.CreateDirectory(Path.Combine(other, SqliteKeyValueStore.FileName));
        (code, output) = x.RunGame($"--frames 5 --data-dir \"{other}\"");
        Assert.Equal(1, code);
        Assert.Contains("is a folder, not a file", output);
    }
}

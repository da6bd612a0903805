/*
 * Checks how the SQLite store copes when its save is deleted or replaced while open, or when a
 * pipe or device stands in its place. The usual path is to open a store in the test's own folder,
 * disturb the files from outside, write and flush again, then read the result back through a
 * second store. The log's sink and file are process-wide, so the class joins the log collection
 * and sets both back to null after use. The last test uses the same folder to pin how often
 * EndFrame commits.
 */
using System.Diagnostics;
using PairDrop.Engine.Storage;

namespace PairDrop.Engine.Tests;

/// <summary>
/// The save's file changed under the running game, or something other than a file stands where
/// it belongs: nothing hangs, nothing the game holds is lost.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
[Collection(StorageLogCollection.Name)]
public sealed class SaveUnderfootTests : IDisposable
{
    private readonly ResourceTestFolder _dir = new();
    private string SavePath => Path.Combine(_dir.Path, SqliteKeyValueStore.FileName);

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// The finally takes the sink away even when the action throws, so later tests do not log into
    /// this list; the lock covers messages logged from other threads.
    /// </summary>
    private static List<string> Capture(Action run)
    {
        var lines = new List<string>();
        Log.SetSink((level, m) => { lock (lines) lines.Add($"{level}: {m}"); });
        try { run(); }
        finally { Log.SetSink(null); }
        return lines;
    }

    /// <summary>
    /// .NET has no call that makes a FIFO, so the mkfifo program does it; checking its exit code
    /// makes a failed setup show here.
    /// </summary>
    private static void MakeFifo(string path)
    {
        using var p = Process.Start("mkfifo", [path]);
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    public static TheoryData<string, string> NotAFile => new()
    {
        { "save.db", "named pipe (FIFO)" },
        { "save.db-wal", "named pipe (FIFO)" },
        { "device", "character device" },
    };

    [Theory]
    [MemberData(nameof(NotAFile))]
    public async Task Something_other_than_a_file_as_the_save_is_refused_by_name_and_not_read(string what, string named)
    {
        string path = what == "device" ? SavePath : Path.Combine(_dir.Path, what);
        // A journal is only read beside a save.
        if (what.EndsWith("-wal")) new SqliteKeyValueStore(_dir.Path).Dispose();
        if (what == "device") File.CreateSymbolicLink(path, "/dev/null");
        else MakeFifo(path);

        // Reading either would wait for a writer that never comes; the refusal comes at once.
        var open = Task.Run(() => new SqliteKeyValueStore(_dir.Path));
        var copy = Task.Run(() => SqliteKeyValueStore.ReadCopy(_dir.Path, new MemoryKeyValueStore()));
        // The continuation ends normally although both tasks are expected to fault, so the next
        // line only asks whether they finished within ten seconds; the faults are examined one by
        // one below.
        var both = Task.WhenAll(open, copy).ContinueWith(_ => { });
        Assert.True(await Task.WhenAny(both, Task.Delay(10_000)) == both, "the save was read and hung");
        foreach (var task in new Task[] { open, copy })
        {
            var e = Assert.IsType<StoreException>(task.Exception!.InnerException);
            Assert.Contains(path, e.Message);
            Assert.Contains(named, e.Message);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_save_removed_while_the_game_runs_is_written_afresh_whole_at_the_next_write(bool wholeFolder)
    {
        // The game logs into the data folder too; its warning must be found there afterwards.
        using var log = LogFile.Open(_dir.Path);
        Log.SetFile(log);
        using (var store = new SqliteKeyValueStore(_dir.Path))
        {
            store.SetInt("Gold", 470);
            store.SetString("lang", "English");
            store.Flush();
            // Unix lets an open file be deleted, and its handle then writes to a file no path
            // leads to. Gold and lang were flushed before and do not change again, so only a write
            // of all values, not just of recentlevel, brings them back.
            if (wholeFolder) Directory.Delete(_dir.Path, true);
            else File.Delete(SavePath);

            var lines = Capture(() =>
            {
                store.SetInt("recentlevel", 12);
                store.Flush();
            });
            Assert.Contains(lines, l => l.StartsWith("Warning") && l.Contains("was removed while the game ran") && l.Contains(SavePath));
            Assert.True(File.Exists(SavePath));
        }
        Log.SetFile(null);
        // With the whole folder deleted the log file went too, so this also shows that the log was
        // made again at its path.
        Assert.Contains("[warning] The save " + SavePath + " was removed while the game ran", File.ReadAllText(log.Path));
        using var reopened = new SqliteKeyValueStore(_dir.Path);
        Assert.Equal((470, "English", 12), (reopened.GetInt("Gold"), reopened.GetString("lang"), reopened.GetInt("recentlevel")));
        Assert.Null(reopened.MovedAsidePath);
    }

    [Fact]
    public void A_file_put_in_the_saves_place_while_the_game_runs_is_moved_aside_not_overwritten()
    {
        using (var store = new SqliteKeyValueStore(_dir.Path))
        {
            store.SetInt("Gold", 470);
            store.Flush();
            File.Delete(SavePath);
            // The foreign text now stands at the path of the save the store has open; the second
            // flush must notice it, rename it and write 480 to a new save.
            File.WriteAllText(SavePath, "someone's notes\n");
            store.SetInt("Gold", 480);
            store.Flush();
        }
        var aside = Assert.Single(Directory.GetFiles(_dir.Path, SqliteKeyValueStore.FileName + ".damaged-*"));
        Assert.Equal("someone's notes\n", File.ReadAllText(aside));
        using var reopened = new SqliteKeyValueStore(_dir.Path);
        Assert.Equal(480, reopened.GetInt("Gold"));
    }

    [Fact]
    public void A_running_clock_alone_is_written_once_a_second_and_any_other_change_goes_out_in_its_frame()
    {
        using var store = new SqliteKeyValueStore(_dir.Path);
        store.MarkRunningClock("OnlineTime");
        const double frame = 1.0 / 60.0;
        int frames = 0;
        void Frames(int n, Action<int>? each = null)
        {
            for (int i = 0; i < n; i++, frames++)
            {
                store.SetFloat("OnlineTime", frames * (float)frame);
                each?.Invoke(i);
                store.EndFrame(frames * frame);
            }
        }

        Frames(600);
        // A write in each frame would make 600 commits; one a second makes 10, or 11 when both
        // ends of the span count.
        Assert.InRange(store.Commits, 10, 11); // ten seconds of a clock that moves every frame
        long before = store.Commits;
        Frames(1, _ => store.SetInt("Gold", 5));
        Assert.Equal(before + 1, store.Commits); // gold does not wait for the clock's second
        var copy = new MemoryKeyValueStore();
        store.Dispose();
        Assert.Null(SqliteKeyValueStore.ReadCopy(_dir.Path, copy));
        Assert.Equal(5, copy.GetInt("Gold"));
        // The counter is 601 by now, one past the last frame run, so the last clock value set is
        // 600 / 60 = 10.
        Assert.Equal((frames - 1) * (float)frame, copy.GetFloat("OnlineTime"), 4);
    }
}

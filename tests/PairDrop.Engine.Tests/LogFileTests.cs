/*
 * Tests the log file: line format, rotation at a size cap, behaviour when the file cannot be
 * written, and the warning about a damaged save. Some tests write to a LogFile directly, others go
 * through Log after attaching the file with SetFile. Log's sink, file and minimum level are static
 * state, so tests that change them put them back in a finally block. The class belongs to a test
 * collection, whose classes xUnit does not run in parallel with each other.
 */
using PairDrop.Engine.Storage;

namespace PairDrop.Engine.Tests;

[Collection(StorageLogCollection.Name)]
public sealed class LogFileTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so every test has its own folder, and Dispose
    /// cleans it up afterwards.
    /// </summary>
    private readonly ResourceTestFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void Every_line_at_the_chosen_level_reaches_the_file_stamped_and_at_once()
    {
        var level = Log.MinimumLevel;
        using var file = LogFile.Open(_dir.Path);
        // An empty sink swallows the normal output, leaving the file as the place where the lines
        // are checked.
        Log.SetSink((_, _) => { });
        Log.SetFile(file);
        try
        {
            Log.MinimumLevel = LogLevel.Info;
            Log.Debug("too fine for this level");
            Log.Info("board: level 3");
            Log.Warning("the save moved aside");
            // Read while the game still runs: a crash right now must not lose these.
            var text = ReadShared(file.Path);
            var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.Equal(2, lines.Length);
            Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z \[info\] board: level 3$", lines[0]);
            Assert.EndsWith("[warning] the save moved aside", lines[1]);
        }
        finally
        {
            // Detached before the using declaration disposes the file, so Log does not hold on to
            // a closed one.
            Log.SetFile(null);
            Log.SetSink(null);
            Log.MinimumLevel = level;
        }
    }

    [Fact]
    public void Past_its_cap_the_log_moves_to_the_older_file_and_starts_again()
    {
        const long cap = 2000;
        using (var file = LogFile.Open(_dir.Path, cap))
        {
            // Stamp, level and text come to about 82 characters a line, so the cap takes some 24
            // lines and 100 lines pass it several times. Just the last two files are looked at
            // afterwards.
            for (int i = 0; i < 100; i++) file.Write(LogLevel.Info, $"line {i:000} " + new string('x', 40));
            Assert.True(file.IsWriting);
        }
        var current = File.ReadAllText(Path.Combine(_dir.Path, LogFile.FileName));
        var older = File.ReadAllText(Path.Combine(_dir.Path, LogFile.FileName + ".1"));
        Assert.InRange(current.Length, 1, cap);
        Assert.InRange(older.Length, 1, cap);
        Assert.Contains("line 099", current);
        // The older file holds the lines just before the current ones; nothing between them is lost.
        int firstCurrent = int.Parse(current.Split("line ")[1][..3], System.Globalization.CultureInfo.InvariantCulture);
        Assert.Contains($"line {firstCurrent - 1:000}", older);

        // A log already past its cap at start-up is rotated before the first line.
        using (var file = LogFile.Open(_dir.Path, current.Length)) file.Write(LogLevel.Info, "next run");
        // With the cap set to the present length, the file counts as full on opening. Its whole
        // content must move to the older file, replacing what was there.
        Assert.Equal(current, File.ReadAllText(Path.Combine(_dir.Path, LogFile.FileName + ".1")));
    }

    [Fact]
    public void A_log_that_cannot_be_written_costs_one_warning_and_never_throws()
    {
        // A data folder below a plain file cannot exist, for root too.
        var blocker = _dir.Write("blocker", "a file, not a folder");
        var err = new StringWriter();
        using var file = LogFile.Open(Path.Combine(blocker, "data"), failureOut: err);
        file.Write(LogLevel.Error, "one");
        file.Write(LogLevel.Error, "two");
        Assert.False(file.IsWriting);
        // Two writes fail but one line comes out, so the failure is reported once and not per
        // write.
        var warning = Assert.Single(err.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(LogFile.FileName, warning);
        Assert.Contains("stderr only", warning);
    }

    [Fact]
    public void The_damaged_save_line_is_in_the_log_file()
    {
        // Plain text under the store's file name is not a database, which makes the store move it
        // aside and start afresh.
        File.WriteAllText(Path.Combine(_dir.Path, SqliteKeyValueStore.FileName), "scribbles\n");
        using var file = LogFile.Open(_dir.Path);
        Log.SetSink((_, _) => { });
        Log.SetFile(file);
        string moved;
        try
        {
            // The file must be attached before this line, because the warning is logged while the
            // store opens.
            using var store = new SqliteKeyValueStore(_dir.Path);
            moved = store.MovedAsidePath!;
        }
        finally
        {
            Log.SetFile(null);
            Log.SetSink(null);
        }
        var text = ReadShared(file.Path);
        Assert.Contains("[warning]", text);
        Assert.Contains(moved, text);
        Assert.Contains("a fresh save was started", text);
    }

    private static string ReadShared(string path)
    {
        // The log is still open for writing, so the reader has to share write access.
        // File.ReadAllText shares reading only and would be refused where the system enforces such
        // locks.
        using var s = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(s).ReadToEnd();
    }
}

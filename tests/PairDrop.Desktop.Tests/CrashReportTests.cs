/*
 * Drives the static CrashReport against real files in a temporary directory and reads back what it
 * left there. Each test first hands it an open log, and the first test also a save store, then
 * calls Report with a caught exception and a fixed time, so the crash file's name is known
 * beforehand. xUnit builds a new instance per test, giving each its own directory, while Dispose
 * clears the static state they share.
 */
using PairDrop.Desktop.Hosting;
using PairDrop.Engine;
using PairDrop.Engine.Storage;

namespace PairDrop.Desktop.Tests;

/// <summary>An error nobody expected: the save is written first, then the log and a crash file keep the trace, and stderr names the file.</summary>
public sealed class CrashReportTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("pairdrop-crash-").FullName;

    public void Dispose()
    {
        // Without the reset, the store set by one test would still be registered in the next,
        // which expects "no save was open".
        CrashReport.Reset();
        Directory.Delete(_dir, true);
    }

    private static Exception Thrown()
    {
        // Only a thrown exception carries a stack trace; the tests look for this method's name in
        // it.
        try { throw new NullReferenceException("the board lost its pile"); }
        catch (NullReferenceException e) { return e; }
    }

    [Fact]
    public void A_crash_writes_the_save_then_the_log_and_a_crash_file_and_names_it_in_one_line()
    {
        using var log = LogFile.Open(_dir);
        var save = new SqliteKeyValueStore(_dir);
        save.SetInt("level", 7);
        CrashReport.KeepBeside(log);
        CrashReport.Save = save;
        var stderr = new StringWriter();

        int code = CrashReport.Report(Thrown(), stderr, new DateTime(2027, 1, 3, 20, 15, 9, DateTimeKind.Utc));

        Assert.NotEqual(0, code);
        // The progress reached the disk before anything else, though the store is still open.
        var copy = new MemoryKeyValueStore();
        Assert.Null(SqliteKeyValueStore.ReadCopy(_dir, copy));
        Assert.Equal(7, copy.GetInt("level"));
        save.Dispose();

        string file = Path.Combine(_dir, "crash-20270103-201509.txt");
        // Dropping empty entries removes the piece after the final newline, so Single proves
        // exactly one line was printed.
        var lines = stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal($"pairdrop: the game stopped on an unexpected error; the details are in {file}", Assert.Single(lines).TrimEnd('\r'));
        string report = File.ReadAllText(file);
        Assert.Contains("NullReferenceException: the board lost its pile", report);
        Assert.Contains(nameof(Thrown), report);
        Assert.Contains("the save was written", report);
        Assert.Contains(nameof(Thrown), File.ReadAllText(log.Path));
    }

    [Fact]
    public void A_second_error_while_reporting_writes_no_second_file_and_a_clash_of_names_gets_a_new_one()
    {
        var at = new DateTime(2027, 1, 3, 20, 15, 9, DateTimeKind.Utc);
        File.WriteAllText(Path.Combine(_dir, "crash-20270103-201509.txt"), "an earlier crash");
        using var log = LogFile.Open(_dir);
        CrashReport.KeepBeside(log);

        Assert.NotEqual(0, CrashReport.Report(Thrown(), TextWriter.Null, at));
        // The first call finds the name taken and writes the "-2" file; this one still returns
        // non-zero but adds none, leaving two.
        Assert.NotEqual(0, CrashReport.Report(Thrown(), TextWriter.Null, at));

        Assert.Equal("an earlier crash", File.ReadAllText(Path.Combine(_dir, "crash-20270103-201509.txt")));
        Assert.Equal(2, Directory.GetFiles(_dir, "crash-*.txt").Length);
        Assert.Contains("no save was open", File.ReadAllText(Path.Combine(_dir, "crash-20270103-201509-2.txt")));
    }
}

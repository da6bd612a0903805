using System.Globalization;
using System.Runtime.InteropServices;
using PairDrop.Engine;
using PairDrop.Engine.Storage;

namespace PairDrop.Desktop.Hosting;

/// <summary>
/// What happens to an error nobody expected, on any thread: the save is flushed, the error and its
/// stack trace go to the log and to a crash-&lt;time&gt;.txt beside it, one plain line on stderr
/// names that file, and the game ends with <see cref="ExitCode"/>.
/// </summary>
internal static class CrashReport
{
    /// <summary>The exit code of a crash (a fault in the program, not in what it was given).</summary>
    public const int ExitCode = 70;

    private static string? s_folder;
    private static LogFile? s_log;
    private static int s_reported;
    private static int s_installed;

    /// <summary>The save to flush before anything else, once the game has opened it.</summary>
    public static IKeyValueStore? Save { get; set; }

    /// <summary>From here on an exception that escapes any thread is reported and ends the game.</summary>
    public static void Install()
    {
        if (Interlocked.Exchange(ref s_installed, 1) == 0) AppDomain.CurrentDomain.UnhandledException += OnUnhandled;
    }

    /// <summary>Where the crash file goes: beside the log when the run keeps one, else in the temporary folder.</summary>
    public static void KeepBeside(LogFile? log)
    {
        s_log = log;
        s_folder = log == null ? null : Path.GetDirectoryName(log.Path);
    }

    private static void OnUnhandled(object sender, UnhandledExceptionEventArgs e)
    {
        var error = e.ExceptionObject as Exception ?? new InvalidOperationException($"a non-exception was thrown: {e.ExceptionObject}");
        // Ends the process here, so the runtime prints no trace of its own over the one line.
        Environment.Exit(Report(error, Console.Error));
    }

    /// <summary>Reports <paramref name="error"/> once (a second one while reporting is only counted) and gives the exit code.</summary>
    public static int Report(Exception error, TextWriter stderr, DateTime? now = null)
    {
        if (Interlocked.Exchange(ref s_reported, 1) == 1) return ExitCode;
        var at = now ?? DateTime.UtcNow;
        string flushed;
        try
        {
            Save?.Flush();
            flushed = Save == null ? "no save was open" : "the save was written";
        }
        catch (Exception e)
        {
            flushed = $"the save could not be written: {e.Message}";
        }
        string text = Describe(error, at, flushed);
        try { s_log?.Write(LogLevel.Error, $"crash: {text}"); }
        catch (Exception) { /* the crash file below still has it */ }
        string? file = WriteFile(s_folder, at, text) ?? WriteFile(Path.GetTempPath(), at, text);
        stderr.WriteLine(file != null
            ? $"pairdrop: the game stopped on an unexpected error; the details are in {file}"
            : $"pairdrop: the game stopped on an unexpected error ({error.GetType().Name}: {error.Message}); no crash file could be written");
        return ExitCode;
    }

    /// <summary>Starts a fresh count: the next error is reported again.</summary>
    internal static void Reset()
    {
        s_reported = 0;
        Save = null;
        KeepBeside(null);
    }

    private static string Describe(Exception error, DateTime at, string flushed) =>
        $"""
        PairDrop stopped on an unexpected error at {at.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)} UTC ({flushed}).
        {AppVersion.Line}, {RuntimeInformation.OSDescription}, {RuntimeInformation.ProcessArchitecture}, .NET {Environment.Version}
        thread: {Thread.CurrentThread.Name ?? "#" + Environment.CurrentManagedThreadId}

        {error}
        """;

    private static string? WriteFile(string? folder, DateTime at, string text)
    {
        if (folder == null) return null;
        try
        {
            Directory.CreateDirectory(folder);
            string stamp = at.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            string path = Path.Combine(folder, $"crash-{stamp}.txt");
            for (int n = 2; File.Exists(path); n++) path = Path.Combine(folder, $"crash-{stamp}-{n}.txt");
            File.WriteAllText(path, text + Environment.NewLine);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}

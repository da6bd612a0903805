namespace PairDrop.Engine;

/// <summary>Severity of a log line, lowest first.</summary>
public enum LogLevel { Debug, Info, Warning, Error, None }

/// <summary>The one logger every part of the game writes its diagnostics through.</summary>
public static class Log
{
    private static readonly object Gate = new();
    private static Action<LogLevel, string> _sink = DefaultSink;
    private static LogFile? _file;

    /// <summary>Lines below this level are dropped before they are formatted.</summary>
    public static LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    /// <summary>Replaces where log lines go (tests capture them; the host writes to stderr).</summary>
    public static void SetSink(Action<LogLevel, string>? sink) => _sink = sink ?? DefaultSink;

    /// <summary>Also writes every line to <paramref name="file"/> (the data folder's log); null stops that.</summary>
    public static void SetFile(LogFile? file)
    {
        lock (Gate) _file = file;
    }

    public static bool IsEnabled(LogLevel level) => level >= (s_capture.Value is { Closed: false } c ? c.MinimumLevel : MinimumLevel) && level != LogLevel.None;

    // A capture belongs to the flow that opened it (a test and the game it drives), so captures
    // of tests running side by side neither see nor silence each other's lines.
    private static readonly AsyncLocal<LogCapture?> s_capture = new();

    /// <summary>
    /// Sends the lines written by this flow of execution (and what it starts) to <paramref name="sink"/>
    /// instead of the process sink, down to <paramref name="minimumLevel"/>, until the result is disposed.
    /// </summary>
    public static IDisposable Capture(Action<LogLevel, string> sink, LogLevel? minimumLevel = null)
    {
        var capture = new LogCapture(sink, minimumLevel ?? MinimumLevel, s_capture.Value);
        s_capture.Value = capture;
        return capture;
    }

    public static void Debug(string message) => Write(LogLevel.Debug, message);
    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        if (!IsEnabled(level)) return;
        var capture = s_capture.Value;
        if (capture is { Closed: false })
        {
            lock (capture) capture.Sink(level, message);
            return;
        }
        lock (Gate)
        {
            _sink(level, message);
            _file?.Write(level, message);
        }
    }

    private sealed class LogCapture(Action<LogLevel, string> sink, LogLevel minimumLevel, LogCapture? outer) : IDisposable
    {
        public Action<LogLevel, string> Sink { get; } = sink;
        public LogLevel MinimumLevel { get; } = minimumLevel;
        public bool Closed { get; private set; }

        public void Dispose()
        {
            Closed = true;
            if (s_capture.Value == this) s_capture.Value = outer;
        }
    }

    public static bool TryParseLevel(string text, out LogLevel level) =>
        Enum.TryParse(text, ignoreCase: true, out level);

    private static void DefaultSink(LogLevel level, string message) =>
        Console.Error.WriteLine($"[{level.ToString().ToLowerInvariant()}] {message}");
}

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

    public static bool IsEnabled(LogLevel level) => level >= MinimumLevel && level != LogLevel.None;

    public static void Debug(string message) => Write(LogLevel.Debug, message);
    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        if (!IsEnabled(level)) return;
        lock (Gate)
        {
            _sink(level, message);
            _file?.Write(level, message);
        }
    }

    public static bool TryParseLevel(string text, out LogLevel level) =>
        Enum.TryParse(text, ignoreCase: true, out level);

    private static void DefaultSink(LogLevel level, string message) =>
        Console.Error.WriteLine($"[{level.ToString().ToLowerInvariant()}] {message}");
}

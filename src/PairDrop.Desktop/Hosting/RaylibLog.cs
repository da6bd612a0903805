using PairDrop.Engine;
using Raylib_cs;

namespace PairDrop.Desktop.Hosting;

/// <summary>Matches raylib's own console messages to the game's log level (its info chatter only at debug).</summary>
internal static class RaylibLog
{
    public static void Install() => Raylib.SetTraceLogLevel(Log.MinimumLevel switch
    {
        LogLevel.Debug => TraceLogLevel.Info,
        LogLevel.Info or LogLevel.Warning => TraceLogLevel.Warning,
        LogLevel.Error => TraceLogLevel.Error,
        _ => TraceLogLevel.None,
    });
}

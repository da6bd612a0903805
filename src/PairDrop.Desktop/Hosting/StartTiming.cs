using System.Diagnostics;
using PairDrop.Engine;

namespace PairDrop.Desktop.Hosting;

/// <summary>Start-up milestones at debug level, timed from the moment the process started.</summary>
internal static class StartTiming
{
    private static DateTime? _processStart;

    /// <summary>Logs "start: what after N ms" when debug lines are on; costs nothing otherwise.</summary>
    public static void Mark(string what)
    {
        if (!Log.IsEnabled(LogLevel.Debug)) return;
        _processStart ??= Process.GetCurrentProcess().StartTime.ToUniversalTime();
        double ms = (DateTime.UtcNow - _processStart.Value).TotalMilliseconds;
        Log.Debug($"start: {what} after {ms:0} ms");
    }
}

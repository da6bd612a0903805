using System.Runtime.InteropServices;
using PairDrop.Engine;

namespace PairDrop.Desktop.Hosting;

/// <summary>
/// SIGTERM, SIGINT and SIGHUP (a logout, a plain kill, Ctrl+C in the terminal) end the game as a
/// close of its window does: the frame loop sees <see cref="Requested"/> at its next frame and
/// stops, then the usual close stores the window size, flushes the save and exits with 0. A
/// second signal, or a loop that has not stopped within <see cref="GraceSeconds"/>, ends the
/// process the way the signal would have, which still runs the save's own exit flush.
/// </summary>
internal sealed class TerminationSignals : IDisposable
{
    public const double GraceSeconds = 5;

    private static volatile string? _requested;
    private readonly PosixSignalRegistration[] _registrations;
    private Timer? _grace;

    private TerminationSignals()
    {
        _registrations =
        [
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGHUP, OnSignal),
        ];
    }

    /// <summary>The signal that asked the game to end ("SIGTERM"), or null while none has.</summary>
    public static string? Requested => _requested;

    /// <summary>Starts listening; dispose at the end of the run.</summary>
    public static TerminationSignals Listen() => new();

    /// <summary>Logs that a signal ended the run, once the frame loop has stopped for it; false when none did.</summary>
    public static bool LogIfRequested(string what)
    {
        if (_requested is not string signal) return false;
        Log.Info($"{what}: {signal} received; the game closes as when its window is closed");
        return true;
    }

    private void OnSignal(PosixSignalContext context)
    {
        if (_requested != null) return; // a second signal: the default action ends the process now
        _requested = context.Signal switch
        {
            PosixSignal.SIGTERM => "SIGTERM",
            PosixSignal.SIGINT => "SIGINT",
            PosixSignal.SIGHUP => "SIGHUP",
            _ => context.Signal.ToString(),
        };
        context.Cancel = true;
        // A frame loop that is stuck never looks again: end the process after a grace time.
        _grace = new Timer(_ => Environment.Exit(143), null, TimeSpan.FromSeconds(GraceSeconds), Timeout.InfiniteTimeSpan);
    }

    public void Dispose()
    {
        _grace?.Dispose();
        foreach (var r in _registrations) r.Dispose();
    }
}

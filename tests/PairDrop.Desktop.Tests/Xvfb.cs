using System.Diagnostics;
using System.Runtime.InteropServices;

namespace PairDrop.Desktop.Tests;

/// <summary>An X display for the window tests: the one in DISPLAY, else a private Xvfb started for the test run.</summary>
public sealed class Xvfb : IDisposable
{
    private readonly Process? _server;

    public Xvfb()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing)) { Display = existing; return; }
        string? xvfb = FindOnPath("Xvfb");
        if (xvfb == null) throw new InvalidOperationException("Xvfb is not installed (apt-get install xvfb xauth); the window tests need a display.");
        for (int n = 90 + Environment.ProcessId % 50; n < 400; n++)
        {
            if (InUse(n)) continue;
            var p = Process.Start(new ProcessStartInfo(xvfb, $":{n} -screen 0 1280x1024x24 -nolisten tcp")
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            })!;
            var sw = Stopwatch.StartNew();
            // The socket file may be a stale one, or another run's server may have taken the number
            // at the same moment: the display is ours once it answers and its lock names our server.
            while (sw.ElapsedMilliseconds < 5000 && !p.HasExited && !(Accepts($"/tmp/.X11-unix/X{n}") && LockOwner(n) == p.Id)) Thread.Sleep(20);
            if (p.HasExited) continue;
            if (LockOwner(n) != p.Id) { p.Kill(); p.WaitForExit(2000); p.Dispose(); continue; }
            _server = p;
            Display = $":{n}";
            return;
        }
        throw new InvalidOperationException("no free X display number for Xvfb");
    }

    public string Display { get; } = "";

    /// <summary>Runs the game's executable on this display; returns its exit code and what it wrote.</summary>
    public (int Code, string Output) RunGame(string arguments, int timeoutMs = 120_000)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "pairdrop.dll");
        var psi = new ProcessStartInfo("dotnet", $"\"{dll}\" {arguments}")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        psi.Environment["DISPLAY"] = Display;
        // No sound card on test machines: the game must fall back to silence by itself.
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutMs)) { p.Kill(true); throw new TimeoutException($"pairdrop {arguments} did not finish"); }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>
    /// A display number is taken while the server named in its lock file runs. A lock left by a
    /// server that was killed hard is stale: Xvfb clears it itself when it starts on that number.
    /// </summary>
    private static bool InUse(int n)
    {
        var lockFile = $"/tmp/.X{n}-lock";
        if (!File.Exists(lockFile)) return File.Exists($"/tmp/.X11-unix/X{n}");
        try
        {
            return int.TryParse(File.ReadAllText(lockFile).Trim(), out int pid) && Directory.Exists($"/proc/{pid}");
        }
        catch (IOException) { return true; }
        catch (UnauthorizedAccessException) { return true; }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    private static int LockOwner(int n)
    {
        try { return int.TryParse(File.ReadAllText($"/tmp/.X{n}-lock").Trim(), out int pid) ? pid : -1; }
        catch (IOException) { return -1; }
        catch (UnauthorizedAccessException) { return -1; }
    }

    private static bool Accepts(string socketPath)
    {
        if (!File.Exists(socketPath)) return false;
        try
        {
            using var s = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.Unix, System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Unspecified);
            s.Connect(new System.Net.Sockets.UnixDomainSocketEndPoint(socketPath));
            return true;
        }
        catch (System.Net.Sockets.SocketException) { return false; }
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
        {
            var f = Path.Combine(dir, name);
            if (File.Exists(f)) return f;
        }
        return null;
    }

    public void Dispose()
    {
        if (_server is { HasExited: false })
        {
            // SIGTERM lets Xvfb remove its lock file and socket; a hard kill would leave them behind.
            kill(_server.Id, 15);
            if (!_server.WaitForExit(3000)) { _server.Kill(); _server.WaitForExit(2000); }
        }
        _server?.Dispose();
    }
}

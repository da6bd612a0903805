using System.Diagnostics;
using System.Runtime.InteropServices;

namespace PairDrop.Desktop.Tests;

/// <summary>An X display for the window tests: the one in DISPLAY, else a private Xvfb started for the test run.</summary>
public sealed class Xvfb : IDisposable
{
    private readonly Process? _server;

    public Xvfb() : this(null) { }

    /// <summary>
    /// With <paramref name="serverOptions"/> ("-extension GLX"; "" for none) a private Xvfb started
    /// with them, even when DISPLAY is set, its one screen of <paramref name="screen"/> (width x height x depth).
    /// </summary>
    public Xvfb(string? serverOptions, string screen = "1280x1024x24")
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (serverOptions == null && !string.IsNullOrEmpty(existing)) { Display = existing; return; }
        string? xvfb = FindOnPath("Xvfb");
        if (xvfb == null) throw new InvalidOperationException("Xvfb is not installed (apt-get install xvfb xauth); the window tests need a display.");
        // Xvfb picks a free display number itself and writes it to its standard output once it
        // accepts connections, so no fixed number can clash with another server on the machine.
        // Without -noreset the server resets each time its last client leaves, and a connection
        // made during the reset is refused: the display check's own connection closing is enough
        // to make the window that follows fail to open.
        for (int attempt = 0; attempt < 3; attempt++)
        {
            var p = Process.Start(new ProcessStartInfo(xvfb, $"-displayfd 1 -noreset -screen 0 {screen} -nolisten tcp {serverOptions}")
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            })!;
            p.ErrorDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            var line = p.StandardOutput.ReadLineAsync();
            if (line.Wait(15_000) && int.TryParse(line.Result?.Trim(), out int n) && !p.HasExited)
            {
                _server = p;
                Display = $":{n}";
                return;
            }
            try { p.Kill(); p.WaitForExit(2000); } catch (InvalidOperationException) { }
            p.Dispose();
        }
        throw new InvalidOperationException("Xvfb did not start (no display number reported within 15 s)");
    }

    public string Display { get; } = "";

    /// <summary>
    /// Merges X resources ("Xft.dpi: 192") into this display's resource database, where the window
    /// library reads the desktop's scale from when it starts.
    /// </summary>
    public void LoadResources(string resources)
    {
        string xrdb = FindOnPath("xrdb") ?? throw new InvalidOperationException("xrdb is not installed (apt-get install x11-xserver-utils)");
        using var p = Process.Start(new ProcessStartInfo(xrdb, $"-display {Display} -merge")
        {
            RedirectStandardInput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        })!;
        p.StandardInput.Write(resources);
        p.StandardInput.Close();
        string errors = p.StandardError.ReadToEnd();
        if (!p.WaitForExit(15_000) || p.ExitCode != 0) throw new InvalidOperationException($"xrdb did not load the resources on {Display}: {errors}");
    }

    /// <summary>Runs the game's executable on this display; returns its exit code and what it wrote.</summary>
    public (int Code, string Output) RunGame(string arguments, int timeoutMs = 120_000) => RunGame(arguments, null, null, timeoutMs);

    /// <summary>
    /// Runs the game's executable on this display, with <paramref name="environment"/> added, and
    /// sends it SIGTERM once <paramref name="terminateWhen"/> (asked every 50 ms with what it wrote
    /// so far) holds; returns its exit code and what it wrote.
    /// </summary>
    public (int Code, string Output) RunGame(string arguments, Func<string, bool>? terminateWhen, IReadOnlyDictionary<string, string>? environment = null, int timeoutMs = 120_000)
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
        foreach (var (k, v) in environment ?? new Dictionary<string, string>()) psi.Environment[k] = v;
        // No sound card on test machines: the game must fall back to silence by itself.
        using var p = Process.Start(psi)!;
        var output = new System.Text.StringBuilder();
        void Keep(object _, DataReceivedEventArgs e) { if (e.Data != null) lock (output) output.AppendLine(e.Data); }
        p.OutputDataReceived += Keep;
        p.ErrorDataReceived += Keep;
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        string Written() { lock (output) return output.ToString(); }
        var deadline = Stopwatch.StartNew();
        bool signalled = terminateWhen == null;
        while (!p.WaitForExit(signalled ? Math.Max(0, timeoutMs - (int)deadline.ElapsedMilliseconds) : 50))
        {
            if (deadline.ElapsedMilliseconds >= timeoutMs) { p.Kill(true); throw new TimeoutException($"pairdrop {arguments} did not finish"); }
            if (!signalled && terminateWhen!(Written()))
            {
                signalled = true;
                kill(p.Id, 15);
            }
        }
        p.WaitForExit();
        return (p.ExitCode, Written());
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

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

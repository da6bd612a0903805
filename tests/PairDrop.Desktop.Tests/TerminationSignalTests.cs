using System.Diagnostics;
using System.Runtime.InteropServices;
using PairDrop.Desktop.Hosting;
using PairDrop.Engine.Storage;

namespace PairDrop.Desktop.Tests;

/// <summary>
/// A termination signal to the running game (a logout, a plain kill, Ctrl+C) closes it as its
/// window's close does: exit 0, a line in the log, the save flushed, the window size stored.
/// </summary>
public sealed class TerminationSignalTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("pd-signal-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    /// <summary>Starts the game, waits until it has written its save, sends the signal; its exit code and output.</summary>
    private (int Code, string Output) SignalRunningGame(string arguments, int signal, string? display = null)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "pairdrop.dll");
        var psi = new ProcessStartInfo("dotnet", $"\"{dll}\" {arguments} --data-dir \"{_dir}\"")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        if (display != null) psi.Environment["DISPLAY"] = display;
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        var save = Path.Combine(_dir, SqliteKeyValueStore.FileName);
        var until = DateTime.UtcNow.AddSeconds(60);
        while (!File.Exists(save) && !p.HasExited && DateTime.UtcNow < until) Thread.Sleep(100);
        // Frames run on for a while after the save is created (a window opens first): the signal lands in the frame loop.
        Thread.Sleep(display == null ? 1500 : 6000);
        if (p.HasExited) Assert.Fail("the game ended before the signal: " + stdout.Result + stderr.Result);
        Assert.Equal(0, kill(p.Id, signal));
        if (!p.WaitForExit(30_000)) { p.Kill(true); throw new TimeoutException($"pairdrop {arguments} did not end on signal {signal}"); }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    private void AssertClosedByTheSignal(int code, string output, string signalName)
    {
        Assert.True(code == 0, $"exit {code}: {output}");
        Assert.Contains($"{signalName} received; the game closes as when its window is closed", output);
        Assert.Contains(signalName, File.ReadAllText(Path.Combine(_dir, "pairdrop.log")));
        // The save opens cleanly and holds the start's values, clocks included.
        using var save = new SqliteKeyValueStore(_dir);
        Assert.Null(save.MovedAsidePath);
        Assert.Equal(1, save.GetInt("FirstLoginGame"));
        Assert.True(save.HasKey("OnlineTime"), "the running clocks were not written");
    }

    [Theory]
    [InlineData(15, "SIGTERM")]
    [InlineData(2, "SIGINT")]
    [InlineData(1, "SIGHUP")]
    public void A_signal_ends_a_headless_game_with_its_save_flushed_and_exit_0(int signal, string name)
    {
        var (code, output) = SignalRunningGame("--headless --frames 2000000000", signal);
        AssertClosedByTheSignal(code, output, name);
        Assert.Contains("headless: ran", output);
    }

    [Fact]
    public void SIGTERM_closes_the_window_storing_its_size()
    {
        using var x = new Xvfb();
        var (code, output) = SignalRunningGame("--size 600x900", 15, x.Display);
        AssertClosedByTheSignal(code, output, "SIGTERM");
        Assert.Equal("600x900", File.ReadAllLines(Path.Combine(_dir, WindowSettings.FileName))[0]);
    }
}

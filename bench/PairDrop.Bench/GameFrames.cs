using System.Diagnostics;
using PairDrop.Desktop.Hosting;
using PairDrop.Engine.Hosting;
using PairDrop.Game;
using Raylib_cs;

namespace PairDrop.Bench;

/// <summary>
/// The real game in a window at a given level and size (`-- game-frames LEVEL WxH [frames] [capped]`,
/// under Xvfb): frame-time median and p99 over the whole run and once the pile has settled, and
/// the CPU seconds the process used per second of play. Uncapped it steps fixed 1/60 s frames as
/// fast as it can draw; capped it runs at 60 fps like a player's session. Optionally saves the
/// last frame (`PAIRDROP_BENCH_SHOT=path.png`).
/// </summary>
public static class GameFrames
{
    /// <summary>Frames of 1/60 s the pile takes to fall and settle; later frames are the steady board.</summary>
    private const int SettleFrames = 240;

    public static void Report(TextWriter output, string[] args)
    {
        int level = int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture);
        var size = args[1].Split('x');
        int w = int.Parse(size[0], System.Globalization.CultureInfo.InvariantCulture), h = int.Parse(size[1], System.Globalization.CultureInfo.InvariantCulture);
        int frames = args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 900;
        bool capped = args.Length > 3 && args[3] == "capped";
        string? shot = Environment.GetEnvironmentVariable("PAIRDROP_BENCH_SHOT");

        using var window = BenchWindow.Open(new LaunchOptions { Width = w, Height = h, Level = level, Seed = 7 });
        var app = window.App;
        Raylib.SetTargetFPS(capped ? 60 : 0);
        // PAIRDROP_BENCH_FLOOR=layers draws the floor layer by layer every frame, for comparison.
        if (Environment.GetEnvironmentVariable("PAIRDROP_BENCH_FLOOR") == "layers") app.Renderer.CacheBackdrop = false;
        // PAIRDROP_BENCH_STILL=off draws the board every frame, whole, as while a model is carried or the pile moves.
        if (Environment.GetEnvironmentVariable("PAIRDROP_BENCH_STILL") == "off") (app.Renderer.KeepStillFrames, app.PartFrames) = (false, false);
        // PAIRDROP_BENCH_PHYSICS=one or workers steps physics that way whatever the pile's size.
        var physics = Environment.GetEnvironmentVariable("PAIRDROP_BENCH_PHYSICS");
        if (physics != null) app.Scene.Physics.MultiThreadedFromBodies = physics == "workers" ? 0 : int.MaxValue;

        var times = new double[frames];
        var proc = Process.GetCurrentProcess();
        var sw = new Stopwatch();
        var wall = new Stopwatch();
        TimeSpan cpuStart = default;
        long allocated = 0;
        for (int i = 0; i < frames; i++)
        {
            if (i == SettleFrames) { proc.Refresh(); cpuStart = proc.TotalProcessorTime; wall.Start(); }
            sw.Restart();
            app.Scene.Tick(GameHost.DefaultFrameTime);
            long before = GC.GetAllocatedBytesForCurrentThread();
            app.DrawFrame(shot != null && i == frames - 1 ? shot : null);
            // The saved last frame allocates its picture; it is not a steady frame.
            if (i >= SettleFrames && i < frames - 1) allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            // A frame shown by a copy of its changed parts is not paced by raylib's swap.
            var left = TimeSpan.FromSeconds(1.0 / 60) - sw.Elapsed;
            if (capped && left > TimeSpan.Zero) Thread.Sleep(left);
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        proc.Refresh();
        double cpu = (proc.TotalProcessorTime - cpuStart).TotalSeconds, secs = wall.Elapsed.TotalSeconds;
        output.WriteLine($"level {level} at {w} × {h}, {frames} frames{(capped ? ", capped at 60 fps" : ", uncapped")}; {app.Renderer.DrawCalls} draw calls, {app.Renderer.Triangles} triangles in the last frame; physics on {(app.Scene.Physics.SteppingMultiThreaded ? "worker threads" : "one thread")}");
        Line(output, "all frames (falling pile)", times[..SettleFrames]);
        Line(output, "settled board", times[SettleFrames..]);
        output.WriteLine($"board shown again unchanged {app.Renderer.StillFramesShown} times");
        output.WriteLine($"settled: {cpu / secs:0.00} CPU seconds per second of play, {cpu * 1000 / (frames - SettleFrames):0.0} CPU ms per frame; drawing allocated {allocated} B over {frames - SettleFrames - 1} frames");
    }

    private static void Line(TextWriter o, string name, double[] ms)
    {
        var s = (double[])ms.Clone();
        Array.Sort(s);
        double P(double q) => s[Math.Clamp((int)(q * (s.Length - 1)), 0, s.Length - 1)];
        o.WriteLine($"{name,-28} median {P(0.5),6:0.00} ms ({1000 / P(0.5),5:0} fps)  p99 {P(0.99),6:0.00} ms  max {s[^1],6:0.00} ms");
    }
}

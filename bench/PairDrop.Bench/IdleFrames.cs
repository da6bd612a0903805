using System.Diagnostics;
using System.Globalization;
using PairDrop.Desktop.Hosting;
using PairDrop.Game;
using Raylib_cs;

namespace PairDrop.Bench;

/// <summary>
/// The real game's frame loop at 60 fps with nothing changing (`-- idle-frames main|LEVEL WxH
/// [seconds] [rounds]`, under Xvfb): the main screen standing idle, or a level's pile once it has
/// settled, against the same loop drawing and presenting every frame whole and a bare raylib loop that only clears
/// and presents the same window. The three take turns of a few seconds each in one process, so
/// all see the same machine load; each turn's CPU seconds per second of wall time are printed,
/// with the frames that kept the picture on screen instead of presenting it.
/// </summary>
public static class IdleFrames
{
    public static void Report(TextWriter output, string[] args)
    {
        int? level = args[0] == "main" ? null : int.Parse(args[0], CultureInfo.InvariantCulture);
        var size = args[1].Split('x');
        int w = int.Parse(size[0], CultureInfo.InvariantCulture), h = int.Parse(size[1], CultureInfo.InvariantCulture);
        double seconds = args.Length > 2 ? double.Parse(args[2], CultureInfo.InvariantCulture) : 4;
        int rounds = args.Length > 3 ? int.Parse(args[3], CultureInfo.InvariantCulture) : 3;

        using var window = BenchWindow.Open(new LaunchOptions { Width = w, Height = h, Level = level, Seed = 7 });
        var app = window.App;
        // The loading screen, the opening of the main screen or the fall and settling of the pile.
        Game(app, 13);
        output.WriteLine($"{(level is int l ? $"level {l}, settled pile" : "main screen, idle")} at {w} × {h}, 60 fps, turns of {seconds:0.#} s; load {File.ReadAllText("/proc/loadavg").Trim()}");
        double gameSum = 0, everySum = 0, bareSum = 0;
        for (int r = 0; r < rounds; r++)
        {
            var (gameCpu, frames, kept) = Game(app, seconds);
            app.KeepPictures = false;
            var (everyCpu, _, _) = Game(app, seconds);
            app.KeepPictures = true;
            double bareCpu = Bare(seconds);
            gameSum += gameCpu;
            everySum += everyCpu;
            bareSum += bareCpu;
            output.WriteLine($"turn {r + 1}: game {gameCpu:0.000} CPU s/s ({frames} frames, {kept} kept the picture); every frame drawn whole {everyCpu:0.000}; bare clear+present {bareCpu:0.000} CPU s/s");
        }
        output.WriteLine($"mean: game {gameSum / rounds:0.000} CPU s/s, every frame drawn whole {everySum / rounds:0.000}, bare {bareSum / rounds:0.000} CPU s/s; game / bare {gameSum / bareSum:0.00}");
    }

    private static (double Cpu, int Frames, int Kept) Game(DesktopApp app, double seconds)
    {
        var wall = Stopwatch.StartNew();
        int frames = 0, kept = app.KeptFrames;
        app.Finished = () => ++frames > 0 && wall.Elapsed.TotalSeconds >= seconds;
        var cpu = Cpu();
        wall.Restart();
        app.Run();
        return ((Cpu() - cpu).TotalSeconds / wall.Elapsed.TotalSeconds, frames, app.KeptFrames - kept);
    }

    private static double Bare(double seconds)
    {
        Raylib.SetTargetFPS(60);
        var cpu = Cpu();
        var wall = Stopwatch.StartNew();
        while (wall.Elapsed.TotalSeconds < seconds)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(DesktopApp.BarColor);
            Raylib.EndDrawing();
        }
        return (Cpu() - cpu).TotalSeconds / wall.Elapsed.TotalSeconds;
    }

    private static TimeSpan Cpu()
    {
        using var p = Process.GetCurrentProcess();
        return p.TotalProcessorTime;
    }
}

using System.Diagnostics;
using System.Globalization;
using PairDrop.Desktop.Hosting;
using PairDrop.Game;

namespace PairDrop.Bench;

/// <summary>
/// The first level of a process falling in a window through the real screens (`-- first-fall
/// LEVEL WxH [frames] [cold]`, under Xvfb): the physics step of the first spawn, the longest
/// step after it and the frame times of the fall that follows, fixed 1/60 s frames as fast as
/// they draw. `cold` leaves the scratch models of the loading screen's warm-up without their
/// bodies, for comparison; a process measures one first level, so run the two in turns.
/// </summary>
public static class FirstFall
{
    private const int FallFrames = 240;

    public static void Report(TextWriter output, string[] args)
    {
        int level = int.Parse(args[0], CultureInfo.InvariantCulture);
        var size = args[1].Split('x');
        int w = int.Parse(size[0], CultureInfo.InvariantCulture), h = int.Parse(size[1], CultureInfo.InvariantCulture);
        int frames = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 400;
        bool cold = args.Length > 3 && args[3] == "cold";

        using var window = BenchWindow.Open(new LaunchOptions { Width = w, Height = h, Level = level, Seed = 7, Frames = frames });
        var app = window.App;
        app.WarmUp.Bodies = !cold;
        var physics = app.Scene.Physics;
        var step = new double[frames + 1];
        var took = new double[frames + 1];
        var bodies = new int[frames + 1];
        var warmed = new bool[frames + 1];
        int frame = 0;
        long last = Stopwatch.GetTimestamp();
        app.Finished = () =>
        {
            frame++;
            long now = Stopwatch.GetTimestamp();
            took[frame] = Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
            last = now;
            step[frame] = physics.LastStepTime.TotalMilliseconds;
            bodies[frame] = physics.BodyCount;
            warmed[frame] = app.WarmUp.Done;
            return false;
        };
        app.Run();

        // The spawn: the most bodies arriving in one frame once the warm-up is done (the board's
        // furniture arrives with the loading screen).
        int spawn = Array.IndexOf(warmed, true);
        for (int f = spawn + 1; f <= frame; f++)
            if (bodies[f] - bodies[f - 1] > bodies[spawn] - bodies[spawn - 1]) spawn = f;
        int end = Math.Min(frame, spawn + FallFrames);
        int longest = spawn;
        for (int f = spawn; f <= end; f++) if (step[f] > step[longest]) longest = f;
        var fall = took[spawn..(end + 1)];
        var sorted = (double[])fall.Clone();
        Array.Sort(sorted);
        output.WriteLine($"level {level} at {w} × {h}, {(cold ? "warm-up without bodies" : "warm-up with bodies")}; load {File.ReadAllText("/proc/loadavg").Trim()}");
        output.WriteLine($"first spawn at frame {spawn} ({bodies[spawn] - bodies[spawn - 1]} bodies): physics step {step[spawn]:0.00} ms; longest step of the fall {step[longest]:0.00} ms (frame {longest})");
        output.WriteLine($"fall, {fall.Length} frames from the spawn: median {sorted[sorted.Length / 2]:0.00} ms  p99 {sorted[(int)(0.99 * (sorted.Length - 1))]:0.00} ms  max {sorted[^1]:0.00} ms; frames over 16.7 ms: {fall.Count(t => t > 16.7)}");
    }
}

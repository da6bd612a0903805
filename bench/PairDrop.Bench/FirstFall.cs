using System.Diagnostics;
using System.Globalization;
using PairDrop.Desktop.Hosting;
using PairDrop.Game;

namespace PairDrop.Bench;

/// <summary>
/// The first level of a process falling in a window through the real screens (`-- first-fall
/// LEVEL WxH [frames] [cold|warm] [jit]`, under Xvfb): the physics step of the first spawn, the
/// longest step after it and the frame times of the fall that follows, fixed 1/60 s frames as
/// fast as they draw. `cold` leaves the scratch models of the loading screen's warm-up without
/// their bodies, for comparison; a process measures one first level, so run the two in turns.
/// `jit` lists the methods the JIT compiled in the spawn's frame and in the longest step's: the
/// paths the warm-up did not reach.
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
        bool jit = args.Contains("jit");
        using var jitLog = jit ? new JitLog() : null;

        using var window = BenchWindow.Open(new LaunchOptions { Width = w, Height = h, Level = level, Seed = 7, Frames = frames });
        var app = window.App;
        app.WarmUp.Bodies = !cold;
        var physics = app.Scene.Physics;
        var step = new double[frames + 1];
        var took = new double[frames + 1];
        var bodies = new int[frames + 1];
        var warmed = new bool[frames + 1];
        var ended = new DateTime[frames + 1];
        var jitMs = new double[frames + 1];
        var gcs = new int[frames + 1];
        TimeSpan jitBefore = System.Runtime.JitInfo.GetCompilationTime();
        int gcBefore = GC.CollectionCount(0);
        var what = new string[frames + 1];
        int bakes = 0, builds = 0, redraws = 0, meshes = 0;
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
            ended[frame] = DateTime.UtcNow;
            var jitNow = System.Runtime.JitInfo.GetCompilationTime();
            jitMs[frame] = (jitNow - jitBefore).TotalMilliseconds;
            jitBefore = jitNow;
            int gcNow = GC.CollectionCount(0);
            gcs[frame] = gcNow - gcBefore;
            gcBefore = gcNow;
            var r = app.Renderer;
            what[frame] = $"backdrop lit {r.BackdropBakes - bakes}, draw entries built {r.EntryBuilds - builds}, meshes built {r.MeshCount - meshes}, widgets drawn {app.Ui.Redraws - redraws}";
            (bakes, builds, meshes, redraws) = (r.BackdropBakes, r.EntryBuilds, r.MeshCount, app.Ui.Redraws);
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
        // The long frames of the fall, with what went on in them besides drawing.
        for (int f = spawn; f <= end; f++)
            if (took[f] > 16.7)
                output.WriteLine($"  frame {f}: {took[f]:0.0} ms, physics step {step[f]:0.00} ms, JIT {jitMs[f]:0.0} ms, collections {gcs[f]}, {what[f]}");
        if (jitLog != null)
            foreach (int f in new[] { spawn, longest }.Distinct())
            {
                Thread.Sleep(500);
                var compiled = jitLog.Between(ended[f - 1], ended[f]);
                output.WriteLine($"frame {f} compiled {compiled.Count} methods:");
                foreach (var m in compiled) output.WriteLine($"  {m.Method} (tier flags {m.Tier})");
            }
        output.WriteLine($"fall, {fall.Length} frames from the spawn: median {sorted[sorted.Length / 2]:0.00} ms  p99 {sorted[(int)(0.99 * (sorted.Length - 1))]:0.00} ms  max {sorted[^1]:0.00} ms; frames over 16.7 ms: {fall.Count(t => t > 16.7)}");
    }
}

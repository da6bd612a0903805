using System.Diagnostics;
using System.Globalization;
using PairDrop.Desktop.Hosting;
using PairDrop.Game;

namespace PairDrop.Bench;

/// <summary>
/// The first level of a process falling in a window through the real screens (`-- first-fall
/// LEVEL WxH [frames] [cold] [jit] [autoplay]`, under Xvfb): the physics step of the first
/// spawn, the longest step after it and the frame times of the fall that follows, fixed 1/60 s
/// frames as fast as they draw, then every frame over 16.7 ms once the loading screen has gone,
/// with its physics step, JIT time, collections and redraws. `cold` leaves the scratch models of the loading screen's warm-up without
/// their bodies, for comparison; a process measures one first level, so run the two in turns.
/// `jit` lists the methods the JIT compiled in the spawn's frame, the longest step's and the
/// long frames that were not only drawing: the paths the warm-up did not reach. `autoplay` lets the autoplayer play the level as
/// `--autoplay` does; published ahead-compiled as the Linux packages are (`dotnet publish
/// bench/PairDrop.Bench -c Release -r linux-x64 --self-contained true -p:PublishReadyToRun=true
/// -p:PublishReadyToRunComposite=true`) the bench runs the code they run.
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
        bool cold = args.Contains("cold");
        bool jit = args.Contains("jit");
        bool autoplay = args.Contains("autoplay");
        using var jitLog = jit ? new JitLog() : null;

        using var window = BenchWindow.Open(new LaunchOptions { Width = w, Height = h, Level = level, Seed = 7, Frames = frames });
        var app = window.App;
        app.WarmUp.Bodies = !cold;
        // As --autoplay plays: the autoplayer's pointer carries the models off the settling pile.
        if (autoplay) app.Scene.Pointer.Source = new AutoplayDriver(app.Scene, 1);
        var physics = app.Scene.Physics;
        var step = new double[frames + 1];
        var took = new double[frames + 1];
        var bodies = new int[frames + 1];
        var warmed = new bool[frames + 1];
        var ended = new DateTime[frames + 1];
        var loading = new bool[frames + 1];
        var jitMs = new double[frames + 1];
        var gcs = new int[frames + 1];
        TimeSpan jitBefore = System.Runtime.JitInfo.GetCompilationTime();
        int gcBefore = GC.CollectionCount(0);
        // Per frame: backdrop bakes, draw entries built, meshes built, widget redraws (counted, so the bench allocates nothing per frame).
        var what = new (int Bakes, int Builds, int Meshes, int Redraws)[frames + 1];
        var r = app.Renderer;
        (int Bakes, int Builds, int Meshes, int Redraws) seen = default;
        int frame = 0;
        long last = Stopwatch.GetTimestamp();
        TimeSpan lastStep = default;
        app.Finished = () =>
        {
            frame++;
            long now = Stopwatch.GetTimestamp();
            took[frame] = Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
            last = now;
            // A frame without a fixed step leaves the last step's time standing: it counts as none.
            var stepTime = physics.LastStepTime;
            step[frame] = stepTime == lastStep ? 0 : stepTime.TotalMilliseconds;
            lastStep = stepTime;
            bodies[frame] = physics.BodyCount;
            warmed[frame] = app.WarmUp.Done;
            loading[frame] = UIManager.GetUi(UI_Config.UIID.UI_Loading)?.ActiveInHierarchy ?? false;
            ended[frame] = DateTime.UtcNow;
            var jitNow = System.Runtime.JitInfo.GetCompilationTime();
            jitMs[frame] = (jitNow - jitBefore).TotalMilliseconds;
            jitBefore = jitNow;
            int gcNow = GC.CollectionCount(0);
            gcs[frame] = gcNow - gcBefore;
            gcBefore = gcNow;
            var now4 = (r.BackdropBakes, r.EntryBuilds, r.MeshCount, app.Ui.Redraws);
            what[frame] = (now4.BackdropBakes - seen.Bakes, now4.EntryBuilds - seen.Builds, now4.MeshCount - seen.Meshes, now4.Redraws - seen.Redraws);
            seen = now4;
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
        // Every frame once the loading screen has gone, to the end of the run.
        int after = Math.Max(Array.FindLastIndex(loading, l => l) + 1, Array.IndexOf(warmed, true));
        int over = 0, worst = after;
        for (int f = after; f <= frame; f++)
        {
            if (took[f] > 16.7) over++;
            if (took[f] > took[worst]) worst = f;
        }
        double warmest = 0;
        for (int f = 3; f < after; f++) warmest = Math.Max(warmest, took[f]);
        output.WriteLine($"loading screen: frames 1-{after - 1}, the longest after the second {warmest:0.0} ms");
        output.WriteLine($"after the loading screen (frames {after}-{frame}): {over} frames over 16.7 ms; longest {took[worst]:0.0} ms (frame {worst})");
        // The long frames with what went on in them besides drawing; those that only drew are counted.
        int drawnOnly = 0;
        var listed = new List<int> { spawn, longest };
        for (int f = after; f <= frame; f++)
        {
            if (took[f] <= 16.7) continue;
            bool other = step[f] > 4 || jitMs[f] > 1 || gcs[f] > 0;
            if (!other)
            {
                drawnOnly++;
                continue;
            }
            var d = what[f];
            output.WriteLine($"  frame {f}: {took[f]:0.0} ms, physics step {step[f]:0.00} ms, JIT {jitMs[f]:0.0} ms, collections {gcs[f]}, backdrop lit {d.Bakes}, draw entries built {d.Builds}, meshes built {d.Meshes}, widgets drawn {d.Redraws}");
            listed.Add(f);
        }
        output.WriteLine($"  {drawnOnly} of them with a step under 4 ms, under 1 ms of JIT and no collection (drawing)");
        if (jitLog != null)
            foreach (int f in listed.Distinct())
            {
                Thread.Sleep(500);
                var compiled = jitLog.Between(ended[f - 1], ended[f]);
                output.WriteLine($"frame {f} compiled {compiled.Count} methods:");
                foreach (var m in compiled) output.WriteLine($"  {m.Method} (tier flags {m.Tier})");
            }
        output.WriteLine($"fall, {fall.Length} frames from the spawn: median {sorted[sorted.Length / 2]:0.00} ms  p99 {sorted[(int)(0.99 * (sorted.Length - 1))]:0.00} ms  max {sorted[^1]:0.00} ms; frames over 16.7 ms: {fall.Count(t => t > 16.7)}");
    }
}

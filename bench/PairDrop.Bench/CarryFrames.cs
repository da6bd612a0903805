using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using PairDrop.Desktop.Hosting;
using PairDrop.Engine;
using PairDrop.Engine.Hosting;
using PairDrop.Game;
using Raylib_cs;

namespace PairDrop.Bench;

/// <summary>
/// A model carried in circles over a level's settled pile in a window (`-- carry-frames LEVEL
/// WxH [rounds]`, under Xvfb), fixed 1/60 s frames as fast as they draw. Turns of frames drawn
/// only where they changed over the resting models kept in the backdrop picture, turns of whole
/// frames over that picture, turns with the pile drawn every frame and turns of a bare
/// clear-and-present of the same window: each kind's median frame time and process CPU per frame
/// (the software rasteriser's threads included), and the bytes the carried frames allocated.
/// </summary>
public static class CarryFrames
{
    private const int Settle = 700, Turn = 120, Skip = 40;

    public static void Report(TextWriter output, string[] args)
    {
        int level = int.Parse(args[0], CultureInfo.InvariantCulture);
        var size = args[1].Split('x');
        int w = int.Parse(size[0], CultureInfo.InvariantCulture), h = int.Parse(size[1], CultureInfo.InvariantCulture);
        int rounds = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 3;

        using var window = BenchWindow.Open(new LaunchOptions { Width = w, Height = h, Level = level, Seed = 7 });
        var app = window.App;
        Raylib.SetTargetFPS(0);
        // PAIRDROP_BENCH_PHYSICS=one or workers steps physics that way whatever the pile's size.
        var physics = Environment.GetEnvironmentVariable("PAIRDROP_BENCH_PHYSICS");
        if (physics != null) app.Scene.Physics.MultiThreadedFromBodies = physics == "workers" ? 0 : int.MaxValue;
        var hand = new ScriptedPointer();
        app.Scene.Pointer.Source = hand;
        for (int i = 0; i < Settle; i++) Frame(app);

        // A model on top of the pile, taken where it shows and carried round in circles.
        var cam = app.Scene.MainCamera!;
        Vector2? at = null;
        foreach (var m in app.Scene.FindComponents<CM_Model>(false))
        {
            var p = cam.WorldToScreenPoint(m.Transform.Position);
            var point = new Vector2(p.X, p.Y);
            if (p.Z <= 0f || app.Scene.Events.IsPointerOverWidget(point)) continue;
            if (app.Scene.Physics.Raycast(cam.ScreenPointToRay(point), out var hit, float.PositiveInfinity, BoardLayers.ModelMask) && hit.GameObject == m.GameObject) { at = point; break; }
        }
        var centre = at ?? throw new InvalidOperationException("no model shows on top of the pile");
        hand.Press(centre);
        int f = 0;
        for (; f < 20; f++) { hand.MoveTo(Circle(centre, f)); Frame(app); }

        output.WriteLine($"level {level} at {w} × {h}, one model carried over the settled pile, physics on {(app.Scene.Physics.SteppingMultiThreaded ? "worker threads" : "one thread")}; load {File.ReadAllText("/proc/loadavg").Trim()}");
        int bakes = app.Renderer.BackdropBakes, updates = app.Renderer.BackdropUpdates;
        var sw = new Stopwatch();
        const int Kinds = 4, Bare = 3;
        var times = new[] { new List<double>(), new List<double>(), new List<double>(), new List<double>() };
        var cpu = new double[Kinds];
        var main = new double[Kinds];
        var counted = new int[Kinds];
        var allocated = new long[Bare];
        int parts = app.PartFramesDrawn;
        for (int r = 0; r < rounds * Kinds; r++)
        {
            int kind = r % Kinds;
            app.Renderer.KeepRestingModels = kind < 2;
            app.PartFrames = kind == 0;
            TimeSpan cpuStart = default;
            double mainStart = 0;
            for (int i = 0; i < Turn; i++)
            {
                if (i == Skip) { cpuStart = ProcessCpu(); mainStart = MainCpu(); }
                sw.Restart();
                long before = GC.GetAllocatedBytesForCurrentThread();
                if (kind < Bare)
                {
                    hand.MoveTo(Circle(centre, f++));
                    Frame(app);
                }
                else
                {
                    Raylib.BeginDrawing();
                    Raylib.ClearBackground(DesktopApp.BarColor);
                    Raylib.EndDrawing();
                    app.ForgetPicture();
                }
                if (i < Skip) continue;
                times[kind].Add(sw.Elapsed.TotalMilliseconds);
                if (kind < Bare) allocated[kind] += GC.GetAllocatedBytesForCurrentThread() - before;
            }
            cpu[kind] += (ProcessCpu() - cpuStart).TotalMilliseconds;
            main[kind] += MainCpu() - mainStart;
            counted[kind] += Turn - Skip;
        }
        double K(int k) => cpu[k] / counted[k];
        output.WriteLine($"only the changed parts drawn: median {Median(times[0]):0.00} ms, max {times[0].Max():0.00} ms; {K(0):0.0} CPU ms a frame ({app.PartFramesDrawn - parts} frames drawn in parts)");
        output.WriteLine($"whole frames, pile kept:     median {Median(times[1]):0.00} ms, max {times[1].Max():0.00} ms; {K(1):0.0} CPU ms a frame");
        output.WriteLine($"pile drawn every frame:      median {Median(times[2]):0.00} ms, max {times[2].Max():0.00} ms; {K(2):0.0} CPU ms a frame");
        output.WriteLine($"bare clear+present:          median {Median(times[Bare]):0.00} ms; {K(Bare):0.0} CPU ms a frame");
        output.WriteLine($"CPU: parts / bare {K(0) / K(Bare):0.00}, kept / bare {K(1) / K(Bare):0.00}, drawn / bare {K(2) / K(Bare):0.00}; wall: parts / bare {Median(times[0]) / Median(times[Bare]):0.00}, kept / bare {Median(times[1]) / Median(times[Bare]):0.00}, drawn / bare {Median(times[2]) / Median(times[Bare]):0.00}");
        output.WriteLine($"carried frames allocated {allocated[0]} B over {counted[0]} frames in parts, {allocated[1]} B over {counted[1]} whole, {allocated[2]} B over {counted[2]} drawn; backdrop lit whole {app.Renderer.BackdropBakes - bakes} times while carrying (each turn with every model drawn starts with one), brought up to date as it stood {app.Renderer.BackdropUpdates - updates} times; load {File.ReadAllText("/proc/loadavg").Trim()}");
        output.WriteLine($"of which on the game's own thread (the rest is the rasteriser's): parts {main[0] / counted[0]:0.0}, kept {main[1] / counted[1]:0.0}, drawn {main[2] / counted[2]:0.0}, bare {main[Bare] / counted[Bare]:0.0} CPU ms a frame");
        hand.Release();
    }

    /// <summary>CPU milliseconds of the calling thread so far (user and system, in the kernel's ticks of 10 ms).</summary>
    private static double MainCpu()
    {
        var stat = File.ReadAllText("/proc/thread-self/stat");
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        return (long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture)) * 10.0;
    }

    private static void Frame(DesktopApp app)
    {
        app.Scene.Tick(GameHost.DefaultFrameTime);
        app.DrawFrame();
    }

    private static Vector2 Circle(Vector2 centre, int f) => centre + 250f * new Vector2(MathF.Cos(f * 0.05f), MathF.Sin(f * 0.05f));

    private static TimeSpan ProcessCpu()
    {
        using var p = Process.GetCurrentProcess();
        return p.TotalProcessorTime;
    }

    private static double Median(List<double> v)
    {
        var s = v.ToArray();
        Array.Sort(s);
        return s[s.Length / 2];
    }
}

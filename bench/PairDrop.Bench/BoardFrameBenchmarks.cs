using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using PairDrop.Engine;
using PairDrop.Engine.Hosting;
using PairDrop.Game;

namespace PairDrop.Bench;

/// <summary>
/// The board with the test level's 100 pairs on the headless host, per frame of simulation and
/// board logic (physics steps, every model's update, the touch input), side by side: the settling
/// window (the first 6 s of a fresh board, while the pile falls) and the settled board with a
/// model carried to and fro by the pointer. Each invocation is a whole window of frames.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
public class BoardFrameBenchmarks
{
    private const int Window = 360;
    private BoardBench _carried = null!;
    private BoardBench _settling = null!;

    [GlobalSetup(Target = nameof(Carried))]
    public void SetupCarried()
    {
        _carried = BoardBench.Create();
        _carried.Settle();
        _carried.PickUp();
        for (int i = 0; i < 240; i++) _carried.CarryFrame(); // into the carried state
    }

    /// <summary>A fresh board for each settling window (its build is not timed).</summary>
    [IterationSetup(Target = nameof(Settling))]
    public void SetupSettling() => _settling = BoardBench.Create();

    [Benchmark(Description = "Board frame, 200 models falling and settling (first 6 s)", OperationsPerInvoke = Window)]
    public void Settling()
    {
        for (int i = 0; i < Window; i++) _settling.SettlingFrame();
    }

    [Benchmark(Description = "Board frame, 200 models settled, one carried", OperationsPerInvoke = Window)]
    public void Carried()
    {
        for (int i = 0; i < Window; i++) _carried.CarryFrame();
    }
}

/// <summary>Builds the 100-pair board and drives it; shared by the benchmark and the frame-time report.</summary>
public sealed class BoardBench
{
    private readonly GameHost _host;
    private Vector2 _from, _to;
    private int _frame;

    private BoardBench(GameHost host) => _host = host;

    public static BoardBench Create()
    {
        Log.MinimumLevel = LogLevel.Warning;
        var host = new GameHost(seed: 42);
        // The board is started by hand; the start-up screens would lie over it.
        GameSceneBuilder.Build(host.Scene, new LaunchOptions()).Screens!.openOnStart = false;
        host.Step(2);
        UserData.SetRecentLevel(20);
        host.RunUntil(() => CM_GameTra.instance!.IsBuilt, 2f);
        CM_GameTra.instance!.OnShow_Game_True();
        var game = CM_Game.instance!;
        game.isTest = true;
        game.creatNum_Test = 100;
        game.OnStartGame();
        return new BoardBench(host);
    }

    public int Models => CM_Game.instance!.ModelsOnField;

    /// <summary>Frames while the pile falls and settles.</summary>
    public void SettlingFrame() => _host.Step();

    public void Settle() => _host.RunSeconds(6f);

    /// <summary>Presses on a model near the top of the pile, to carry it in <see cref="CarryFrame"/>.</summary>
    public void PickUp()
    {
        var cam = UI_Config.Instance.MainCamera!;
        CM_Model? top = null;
        for (int i = 0; i < CM_GameTra.instance!.m_Model_Tra!.ChildCount; i++)
        {
            var m = CM_GameTra.instance.m_Model_Tra.GetChild(i).GameObject.GetComponent<CM_Model>();
            if (m != null && (top == null || m.Transform.Position.Y > top.Transform.Position.Y)) top = m;
        }
        var s = cam.WorldToScreenPoint(top!.Transform.Position);
        _from = new Vector2(s.X, s.Y);
        _to = _from + new Vector2(300f, -200f);
        _host.Pointer.Press(_from);
        _host.Step();
    }

    /// <summary>One frame with the held model swinging between two points above the field.</summary>
    public void CarryFrame()
    {
        float t = (_frame++ % 120) / 120f;
        float k = t < 0.5f ? t * 2f : 2f - t * 2f;
        _host.Pointer.MoveTo(Vector2.Lerp(_from, _to, k));
        _host.Step();
    }

    /// <summary>
    /// Median, 99th percentile and allocation of frames while settling and while carrying: first
    /// for the process's first level (which also pays for compiling the code), then for a second
    /// level in the same process.
    /// </summary>
    public static void Report(TextWriter output)
    {
        for (int round = 1; round <= 2; round++)
        {
            var bench = Create();
            output.WriteLine(round == 1 ? $"first level of the process ({bench.Models} models):" : "second level, code compiled:");
            Measure(output, "  settling (first 6 s)", 360, bench.SettlingFrame);
            bench.PickUp();
            for (int i = 0; i < 240; i++) bench.CarryFrame(); // into the carried state
            Measure(output, "  settled, one model carried", 1200, bench.CarryFrame);
        }
    }

    private static void Measure(TextWriter output, string name, int frames, Action frame)
    {
        var times = new double[frames];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            frame();
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        output.WriteLine($"{name}: median {times[frames / 2]:0.000} ms, p99 {times[(int)(frames * 0.99)]:0.000} ms, max {times[^1]:0.000} ms, {allocated / (double)frames:0} B per frame ({frames} frames)");
    }
}

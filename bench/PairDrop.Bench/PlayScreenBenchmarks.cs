using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using PairDrop.Engine;
using PairDrop.Engine.Hosting;
using PairDrop.Game;

namespace PairDrop.Bench;

/// <summary>
/// The play screen over the test level's 100 pairs on the headless host, per frame: the settled
/// board with the level timer, the multiplier decay and the props bar running, and a pair
/// counted every second, so the multiplier climbs and its stars fly to the counter. Each
/// invocation is a whole window of frames.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
public class PlayScreenBenchmarks
{
    private const int Window = 360;
    private PlayBench _bench = null!;

    [GlobalSetup]
    public void Setup()
    {
        _bench = PlayBench.Create();
        for (int i = 0; i < 1200; i++) _bench.Frame(); // one round warm: stars released, fly-ins pooled, every number shown once
    }

    [Benchmark(Description = "Play screen frame over 200 models, matches counted and stars flying", OperationsPerInvoke = Window)]
    public void PlayFrame()
    {
        for (int i = 0; i < Window; i++) _bench.Frame();
    }
}

/// <summary>Builds the 100-pair level on the play screen and drives it; shared by the benchmark and the frame-time report.</summary>
public sealed class PlayBench
{
    private readonly GameHost _host;
    private int _frame;

    private PlayBench(GameHost host) => _host = host;

    /// <summary>Counts no pairs: the play screen's own frame, timer and props bar only.</summary>
    public bool Idle { get; init; }

    public static PlayBench Create(bool idle = false)
    {
        Log.MinimumLevel = LogLevel.Warning;
        var host = new GameHost(seed: 42);
        var world = GameSceneBuilder.Build(host.Scene, new LaunchOptions { Level = 20 });
        world.Game.isTest = true;
        world.Game.creatNum_Test = 100;
        host.RunUntil(() => world.Play.isStart, 5f);
        host.RunSeconds(6f); // the pile settles
        return new PlayBench(host) { Idle = idle };
    }

    /// <summary>
    /// One frame; every 60th counts a pair as the bucket would, and every 1200th begins the
    /// level's counting afresh (stars, multiplier, clock), as the next level does.
    /// </summary>
    public void Frame()
    {
        var play = UI_Play.instance!;
        if (_frame % 1200 == 0)
        {
            UI_Config.Instance.stageCache.star = 0;
            play.SetStarVar(1);
            play.levelTime = 300f;
        }
        if (_frame++ % 60 == 0 && !Idle) play.OnAddStar();
        _host.Step();
    }

    /// <summary>Median, 99th percentile and allocation per frame, after a warm-up.</summary>
    public static void Report(TextWriter output, bool idle)
    {
        var bench = Create(idle);
        for (int i = 0; i < 1200; i++) bench.Frame(); // one round: every number shown once
        const int frames = 2400;
        var times = new double[frames];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            bench.Frame();
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        output.WriteLine($"{(idle ? "idle " : "")}play screen over {CM_Game.instance!.ModelsOnField} models: median {times[frames / 2]:0.000} ms, p99 {times[(int)(frames * 0.99)]:0.000} ms, max {times[^1]:0.000} ms, {allocated / (double)frames:0.0} B per frame ({frames} frames), stars {UI_Config.Instance.stageCache.star}");
    }
}

using BenchmarkDotNet.Attributes;
using PairDrop.Engine;
using PairDrop.Game;

namespace PairDrop.Bench;

/// <summary>
/// The outside services' share of play: one analytics event through both JSON-lines logs (built
/// in memory, written at the frame's end), and the ad policy's per-frame and per-step work.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class OutsideServiceBenchmarks
{
    private const int EventsPerFrame = 16;
    private string _dir = "";
    private JsonLinesLog _analyticsLog = null!;
    private JsonLinesLog _attributionLog = null!;
    private StatisticData _stats = null!;
    private GameAdvert _ads = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.MinimumLevel = LogLevel.Warning;
        _dir = Path.Combine(Path.GetTempPath(), "pairdrop-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dir);
        _ = new GameContext(new Scene(SystemClock.Instance, new GameRandom(1)) { Store = new PairDrop.Engine.Storage.MemoryKeyValueStore() });
        UserData.SetRecentLevel(12);
        // A cap no run of the benchmark reaches, so rotation stays out of the figure.
        _analyticsLog = new JsonLinesLog(Path.Combine(_dir, "analytics.jsonl"), SystemClock.Instance, long.MaxValue);
        _attributionLog = new JsonLinesLog(Path.Combine(_dir, "attribution.jsonl"), SystemClock.Instance, long.MaxValue);
        _stats = StatisticData.Create(new JsonLinesAnalyticsSink(_analyticsLog), new JsonLinesAttributionSink(_attributionLog), new BuildSettings());
        _analyticsLog.Flush();
        _attributionLog.Flush();

        // The controller with both timers running for ever, so every step does their work.
        _ads = new GameAdvert { intersCoolDuration = float.MaxValue, isIntersCool = true, isLookAD = true, lookTime = float.MaxValue };
    }

    /// <summary>One event and the frame's flush of both files: the cost of a frame that reports one thing.</summary>
    [Benchmark(Description = "Event + end-of-frame write, both logs")]
    public void EventAndFlush()
    {
        _stats.OnStatistic_LevelStart(12);
        _analyticsLog.Flush();
        _attributionLog.Flush();
    }

    /// <summary>One event as reported during a frame, the file writes shared by a busy frame's sixteen events.</summary>
    [Benchmark(Description = "Event, buffered (16 a frame)", OperationsPerInvoke = EventsPerFrame)]
    public void EventBuffered()
    {
        for (int i = 0; i < EventsPerFrame; i++) _stats.OnStatistic_Interstitial("DeleteModel");
        _analyticsLog.Flush();
        _attributionLog.Flush();
    }

    /// <summary>The ad policy's work in a frame of play: the timers and the "Play" feed of the play meter.</summary>
    [Benchmark(Description = "Ad policy, one frame")]
    public void AdFrame()
    {
        _ads.OnUpdate_Advert(1f / 60f, 1f / 60f);
        _ads.IsShowInterstitial_4(StaticData.AD_PlayVar * (1f / 60f), "Play");
    }

    /// <summary>The ad policy's work in a physics step: the cool-down and the grace period.</summary>
    [Benchmark(Description = "Ad policy, one step")]
    public void AdStep() => _ads.OnFixedUpdate_Advert(0.02f);

    /// <summary>A meter check with a zero increment at level 12 (the rewarded pay-out's check).</summary>
    [Benchmark(Description = "Ad policy, menu-meter check (increment 0)")]
    public void AdCheck() => _ads.IsShowInterstitial(StaticData.AD_MouseButtonUp, "MouseButtonUp");

    [GlobalCleanup]
    public void Cleanup()
    {
        _analyticsLog.Dispose();
        _attributionLog.Dispose();
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }
}

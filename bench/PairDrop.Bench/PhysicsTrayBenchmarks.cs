/*
 * Times a physics step of a crowded tray on two paths, the engine's Scene and a bare Jitter2
 * World, so the gap between them is the cost of the engine layer. Before each settling iteration a
 * setup rebuilds the tray, because playing the fall uses it up. The asleep benchmarks step their
 * tray to rest once, in a global setup, and then keep stepping that same tray. A setup fills _raw
 * or _scene just for the benchmarks in its target list, so a new benchmark needs a setup that
 * names it.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Jitter2;
using PairDrop.Engine;

namespace PairDrop.Bench;

/// <summary>
/// The 200-body tray stepped at 0.02 s, through our runtime and directly on Jitter2 with the
/// same settings, side by side (Ratio = runtime / raw). "Settling": the first 250 steps after the
/// drop, from a fresh scene each iteration. "Asleep": one step of the pile once every body sleeps.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
[SimpleJob(launchCount: 1, warmupCount: 2, iterationCount: 25)]
public class PhysicsTrayBenchmarks
{
    private const int SettlingSteps = 250;

    /// <summary>
    /// The raw world is told this on each Step call; the runtime scene is told once, when it is
    /// built.
    /// </summary>
    [Params(false, true)]
    public bool MultiThreaded;

    [Params(true, false)]
    public bool Deterministic;

    private Scene _scene = null!;
    private World _raw = null!;

    // ---- settling -----------------------------------------------------------------------

    [IterationSetup(Targets = new[] { nameof(Raw_Settling) })]
    public void SetupRawSettling() => _raw = PhysicsTrayScene.BuildRaw(Deterministic);

    [IterationSetup(Targets = new[] { nameof(Runtime_Settling) })]
    public void SetupRuntimeSettling() => _scene = PhysicsTrayScene.BuildRuntime(MultiThreaded, Deterministic);

    [IterationSetup(Targets = new[] { nameof(RuntimeWithTrigger_Settling) })]
    public void SetupTriggerSettling() => _scene = PhysicsTrayScene.BuildRuntime(MultiThreaded, Deterministic, withTrigger: true);

    /// <summary>
    /// Grouping by category gives each category its own baseline: settling ratios divide by this
    /// method, asleep ratios by Raw_Asleep.
    /// </summary>
    [BenchmarkCategory("Settling"), Benchmark(Baseline = true, OperationsPerInvoke = SettlingSteps)]
    public void Raw_Settling()
    {
        // 250 steps of 0.02 s play 5 s of simulated time; OperationsPerInvoke divides the result
        // back to one step.
        for (int i = 0; i < SettlingSteps; i++) _raw.Step(PhysicsTrayScene.Dt, MultiThreaded);
    }

    [BenchmarkCategory("Settling"), Benchmark(OperationsPerInvoke = SettlingSteps)]
    public void Runtime_Settling()
    {
        for (int i = 0; i < SettlingSteps; i++) _scene.Physics.Step(PhysicsTrayScene.Dt);
    }

    /// <summary>Adds a trigger over half the tray and listeners on every body: overlap tests and notifications.</summary>
    [BenchmarkCategory("Settling"), Benchmark(OperationsPerInvoke = SettlingSteps)]
    public void RuntimeWithTrigger_Settling()
    {
        for (int i = 0; i < SettlingSteps; i++) _scene.Physics.Step(PhysicsTrayScene.Dt);
    }

    // ---- asleep -------------------------------------------------------------------------

    [GlobalSetup(Targets = new[] { nameof(Raw_Asleep) })]
    public void SetupRawAsleep()
    {
        _raw = PhysicsTrayScene.BuildRaw(Deterministic);
        // The first 100 steps (2 s) run without asking who is awake; after that the loop ends at
        // the first check that finds no active body. The cap of 5000 steps (100 s) keeps a
        // restless pile from looping for ever, and the throw below then stops it from being timed
        // as a sleeping one.
        for (int i = 0; i < 5000 && (i < 100 || PhysicsTrayScene.Awake(_raw) > 0); i++) _raw.Step(PhysicsTrayScene.Dt, MultiThreaded);
        if (PhysicsTrayScene.Awake(_raw) > 0) throw new InvalidOperationException("The raw tray did not fall asleep.");
    }

    [GlobalSetup(Targets = new[] { nameof(Runtime_Asleep) })]
    public void SetupRuntimeAsleep() => _scene = SettledRuntime(withTrigger: false);

    [GlobalSetup(Targets = new[] { nameof(RuntimeWithTrigger_Asleep) })]
    public void SetupTriggerAsleep() => _scene = SettledRuntime(withTrigger: true);

    private Scene SettledRuntime(bool withTrigger)
    {
        var scene = PhysicsTrayScene.BuildRuntime(MultiThreaded, Deterministic, withTrigger);
        var world = scene.Physics.Jitter;
        // Same stopping rule as the raw tray, but stepped through the engine; sleep is read from
        // the Jitter2 world underneath.
        for (int i = 0; i < 5000 && (i < 100 || PhysicsTrayScene.Awake(world) > 0); i++) scene.Physics.Step(PhysicsTrayScene.Dt);
        if (PhysicsTrayScene.Awake(world) > 0) throw new InvalidOperationException("The runtime tray did not fall asleep.");
        return scene;
    }

    [BenchmarkCategory("Asleep"), Benchmark(Baseline = true)]
    public void Raw_Asleep() => _raw.Step(PhysicsTrayScene.Dt, MultiThreaded);

    [BenchmarkCategory("Asleep"), Benchmark]
    public void Runtime_Asleep() => _scene.Physics.Step(PhysicsTrayScene.Dt);

    [BenchmarkCategory("Asleep"), Benchmark]
    public void RuntimeWithTrigger_Asleep() => _scene.Physics.Step(PhysicsTrayScene.Dt);
}

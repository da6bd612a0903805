using BenchmarkDotNet.Attributes;
using PairDrop.Engine;
using PairDrop.Engine.Hosting;

namespace PairDrop.Bench;

/// <summary>One frame of the scene with 1,000 idle components (each with an Update and a FixedUpdate that do next to nothing).</summary>
[MemoryDiagnoser]
public class FrameLoopBenchmarks
{
    private const int Components = 1000;
    private GameHost _host = null!;
    private GameHost _empty = null!;

    /// <summary>True as the game runs (faults logged per component), false as the headless host runs.</summary>
    [Params(true, false)]
    public bool IsolateFaults { get; set; }

    private sealed class Idle : Component
    {
        public int Frames;
        protected internal override void Update() => Frames++;
        protected internal override void FixedUpdate() { }
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = new GameHost(frameTime: 1f / 60f);
        _host.Scene.IsolateFaults = IsolateFaults;
        // 100 objects of 10 components under a few parents, as a screen or a level would be.
        for (int p = 0; p < 10; p++)
        {
            var parent = _host.Scene.Create("group" + p);
            for (int o = 0; o < 10; o++)
            {
                var go = _host.Scene.Create("obj" + o, parent.Transform);
                for (int c = 0; c < Components / 100; c++) go.AddComponent<Idle>();
            }
        }
        _host.Step(120); // warm-up: starts run, lists settle
        _empty = new GameHost(frameTime: 1f / 60f);
        _empty.Scene.IsolateFaults = IsolateFaults;
        _empty.Step(120);
    }

    /// <summary>The frame's fixed cost (physics step, widget events, store flush) without components.</summary>
    [Benchmark(Description = "Frame, empty scene")]
    public void EmptyFrame() => _empty.Step();

    [Benchmark(Description = "Frame, 1,000 idle components")]
    public void Frame() => _host.Step();
}

/*
 * Times one host frame while endless coroutines run on 200 components. Setup starts them and steps
 * 120 frames, so that Frame measures a steady state.
 */
using System.Collections;
using BenchmarkDotNet.Attributes;
using PairDrop.Engine;
using PairDrop.Engine.Hosting;
using PairDrop.Engine.Sequences;

namespace PairDrop.Bench;

/// <summary>One frame with 200 timed sequences running: half step every frame, half wait on shared waits.</summary>
[MemoryDiagnoser]
public class SequenceBenchmarks
{
    private const int Count = 200;
    private GameHost _host = null!;

    private sealed class Looper : Component
    {
        public bool Waits;
        public int Steps;

        public IEnumerator Run()
        {
            while (true)
            {
                Steps++;
                // Null resumes on the next frame, whereas 0.1 s spans about six frames at 60 per
                // second.
                yield return Waits ? WaitForSeconds.Of(0.1f) : null;
            }
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = new GameHost(frameTime: 1f / 60f);
        for (int i = 0; i < Count; i++)
        {
            var l = _host.Scene.Create("s" + i).AddComponent<Looper>();
            // Odd indices wait, which splits the 200 into 100 of each kind.
            l.Waits = (i & 1) == 1;
            l.StartCoroutine(l.Run());
        }
        _host.Step(120);
        // Stops the benchmark if sequences ended or failed to start, since its figure would then
        // cover a different load.
        if (_host.Scene.Sequences.Count != Count) throw new InvalidOperationException($"{_host.Scene.Sequences.Count} sequences run, {Count} expected.");
    }

    [Benchmark(Description = "Frame, 200 timed sequences")]
    public void Frame() => _host.Step();
}

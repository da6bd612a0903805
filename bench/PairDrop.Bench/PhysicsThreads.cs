using System.Diagnostics;
using PairDrop.Engine.Physics;

namespace PairDrop.Bench;

/// <summary>
/// Where stepping on worker threads starts to pay (`-- physics-threads`): the tray's falling pile
/// at growing sizes, one thread against the capped worker pool, the first 300 steps (the pile's
/// fall and settling, where physics costs the most), median of five runs each, in
/// wall time and in CPU time of the whole process (the workers spin while they wait).
/// </summary>
public static class PhysicsThreads
{
    private const int Steps = 300;

    public static void Report(TextWriter output)
    {
        output.WriteLine($"worker pool capped at {PhysicsWorld.MaxThreads} threads of {Environment.ProcessorCount} processors; ms per step over the first {Steps} steps");
        output.WriteLine($"{"pairs",6} {"bodies",7} {"one thread",11} {"workers",9} {"workers/one",12} {"CPU one",9} {"CPU workers",12}");
        foreach (int pairs in new[] { 10, 22, 44, 66, 88, 110, 150, 200 })
        {
            var (one, cpuOne) = Median(pairs * 2, false);
            var (many, cpuMany) = Median(pairs * 2, true);
            output.WriteLine($"{pairs,6} {pairs * 2,7} {one,11:0.000} {many,9:0.000} {many / one,12:0.00} {cpuOne,9:0.000} {cpuMany,12:0.000}");
        }
    }

    /// <summary>Wall and process CPU milliseconds per step, medians over the runs.</summary>
    private static (double Wall, double Cpu) Median(int bodies, bool multi)
    {
        var runs = new double[5];
        var cpu = new double[5];
        var proc = Process.GetCurrentProcess();
        for (int r = 0; r < runs.Length; r++)
        {
            var scene = PhysicsTrayScene.BuildRuntime(multi, deterministic: true, bodies: bodies);
            proc.Refresh();
            var cpu0 = proc.TotalProcessorTime;
            var sw = Stopwatch.StartNew();
            for (int i = 0; i < Steps; i++) scene.Physics.Step(PhysicsTrayScene.Dt);
            runs[r] = sw.Elapsed.TotalMilliseconds / Steps;
            proc.Refresh();
            cpu[r] = (proc.TotalProcessorTime - cpu0).TotalMilliseconds / Steps;
        }
        Array.Sort(runs);
        Array.Sort(cpu);
        return (runs[runs.Length / 2], cpu[cpu.Length / 2]);
    }
}

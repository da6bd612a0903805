using System.Diagnostics;

namespace PairDrop.Bench;

/// <summary>
/// Frame times of the renderer against the bare raylib loop, interleaved frame by frame so both
/// see the same machine load: medians, tenth percentiles, their ratio and the renderer's
/// allocations per frame in steady state (`-- render-frames [frames]`, under Xvfb).
/// </summary>
public static class RenderFrames
{
    public static void Report(TextWriter output, int frames)
    {
        var b = new RenderBenchmarks();
        b.Setup();
        var bare = new double[frames];
        var ours = new double[frames];
        var changing = new double[frames];
        long allocated = 0;
        var sw = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            sw.Restart(); b.BareRaylib(); bare[i] = sw.Elapsed.TotalMilliseconds;
            long before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart(); b.Renderer(); ours[i] = sw.Elapsed.TotalMilliseconds;
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            sw.Restart(); b.RendererWidgetsChanging(); changing[i] = sw.Elapsed.TotalMilliseconds;
        }
        b.Cleanup();
        output.WriteLine($"frames: {frames} each, interleaved; 540 × 960; {b.Triangles} triangles, {b.DrawCalls} draw calls per frame");
        Line(output, "bare raylib loop", bare);
        Line(output, "renderer", ours);
        Line(output, "renderer, widgets redrawn", changing);
        output.WriteLine($"overhead ratio (median renderer / median bare): {Median(ours) / Median(bare):0.000}; by p10: {P(ours, 0.1) / P(bare, 0.1):0.000}");
        output.WriteLine($"renderer allocations: {allocated} B over {frames} frames");
    }

    private static void Line(TextWriter o, string name, double[] ms) =>
        o.WriteLine($"{name,-28} median {Median(ms),6:0.00} ms ({1000 / Median(ms),5:0} fps)  p10 {P(ms, 0.1),6:0.00} ms ({1000 / P(ms, 0.1),5:0} fps)  p90 {P(ms, 0.9),6:0.00} ms");

    private static double Median(double[] a) => P(a, 0.5);

    private static double P(double[] a, double q)
    {
        var s = (double[])a.Clone();
        Array.Sort(s);
        return s[Math.Clamp((int)(q * (s.Length - 1)), 0, s.Length - 1)];
    }
}

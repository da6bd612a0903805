/*
 * Loads two images through raylib, walks them pixel by pixel in one pass and reduces the result to
 * a printed summary and a return code. The code is 0 for identical pictures, 1 when pixels or
 * sizes differ and 2 when an image cannot be read; Program hands it on as the process exit code.
 * The work is done on CPU-side images, so no window has to be open.
 */
using Raylib_cs;

namespace PairDrop.Bench;

/// <summary>
/// Compares two screenshots pixel by pixel (`-- png-diff a.png b.png`): how many pixels differ,
/// the largest channel difference, and the box around the differing pixels; with a third path,
/// a picture of the differences (red where they differ, the first picture dimmed elsewhere).
/// </summary>
public static unsafe class PngDiff
{
    public static int Report(TextWriter output, string a, string b, string? picture = null)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var ia = Raylib.LoadImage(a);
        var ib = Raylib.LoadImage(b);
        try
        {
            // raylib reports a failed load as an empty image rather than an exception, so a zero
            // width is the sign of an unreadable file.
            if (ia.Width == 0 || ib.Width == 0) { output.WriteLine($"cannot read {(ia.Width == 0 ? a : b)}"); return 2; }
            if (ia.Width != ib.Width || ia.Height != ib.Height) { output.WriteLine($"sizes differ: {ia.Width}×{ia.Height} against {ib.Width}×{ib.Height}"); return 1; }
            var ca = Raylib.LoadImageColors(ia);
            var cb = Raylib.LoadImageColors(ib);
            int w = ia.Width, h = ia.Height, differ = 0, over2 = 0, max = 0;
            var marks = picture != null ? Raylib.ImageCopy(ia) : default;
            int x0 = int.MaxValue, y0 = int.MaxValue, x1 = -1, y1 = -1;
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                {
                    var p = ca[y * w + x];
                    var q = cb[y * w + x];
                    // A pixel's difference is its largest single channel gap, alpha included: gaps
                    // of 1, 0, 4 and 0 give 4, which also counts towards over2.
                    int d = Math.Max(Math.Max(Math.Abs(p.R - q.R), Math.Abs(p.G - q.G)), Math.Max(Math.Abs(p.B - q.B), Math.Abs(p.A - q.A)));
                    if (picture != null) Raylib.ImageDrawPixel(ref marks, x, y, d == 0 ? new Color(p.R / 3, p.G / 3, p.B / 3, 255) : new Color(255, 0, 0, 255));
                    if (d == 0) continue;
                    differ++;
                    if (d > 2) over2++;
                    if (differ <= 20) output.WriteLine($"  ({x}, {y}): {p.R},{p.G},{p.B} against {q.R},{q.G},{q.B}");
                    max = Math.Max(max, d);
                    // The box starts inverted, so the first differing pixel sets all four edges;
                    // it is printed only when one exists.
                    x0 = Math.Min(x0, x); y0 = Math.Min(y0, y); x1 = Math.Max(x1, x); y1 = Math.Max(y1, y);
                }
            Raylib.UnloadImageColors(ca);
            Raylib.UnloadImageColors(cb);
            if (picture != null)
            {
                Raylib.ExportImage(marks, picture);
                Raylib.UnloadImage(marks);
            }
            output.WriteLine(differ == 0
                ? $"identical: {w}×{h} pixels"
                : $"{differ} of {w * h} pixels differ ({over2} by more than 2), largest channel difference {max}, within x {x0}..{x1}, y {y0}..{y1}");
            return differ == 0 ? 0 : 1;
        }
        finally
        {
            Raylib.UnloadImage(ia);
            Raylib.UnloadImage(ib);
        }
    }
}

using Raylib_cs;

namespace PairDrop.Desktop.Tests;

/// <summary>A PNG read back into memory for pixel checks.</summary>
public sealed unsafe class Screenshot
{
    private readonly Color[] _pixels;

    /// <summary>The picture a run of the game took, or a failure that shows how the run ended when it took none.</summary>
    public static Screenshot Taken(Screenshot? shot, int exitCode, string output) =>
        shot ?? throw new Xunit.Sdk.XunitException($"no screenshot (exit {exitCode}):\n{output}");

    public Screenshot(string path)
    {
        var img = Raylib.LoadImage(path);
        if (img.Width == 0) throw new InvalidOperationException($"{path} is not a readable picture");
        Width = img.Width;
        Height = img.Height;
        var colors = Raylib.LoadImageColors(img);
        _pixels = new Color[Width * Height];
        for (int i = 0; i < _pixels.Length; i++) _pixels[i] = colors[i];
        Raylib.UnloadImageColors(colors);
        Raylib.UnloadImage(img);
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Pixel at (x, y) from the top-left.</summary>
    public Color At(int x, int y) => _pixels[y * Width + x];

    public int CountDistinct()
    {
        var set = new HashSet<int>();
        foreach (var c in _pixels) set.Add(c.R << 16 | c.G << 8 | c.B);
        return set.Count;
    }

    /// <summary>Pixels in the rectangle close to <paramref name="target"/> (each channel within <paramref name="tolerance"/>).</summary>
    public int CountNear(Color target, int tolerance, int x0 = 0, int y0 = 0, int x1 = int.MaxValue, int y1 = int.MaxValue)
    {
        int n = 0;
        for (int y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(Width, x1); x++)
            {
                var c = At(x, y);
                if (Math.Abs(c.R - target.R) <= tolerance && Math.Abs(c.G - target.G) <= tolerance && Math.Abs(c.B - target.B) <= tolerance) n++;
            }
        return n;
    }

    /// <summary>Mean colour of the rectangle.</summary>
    public (float R, float G, float B) Mean(int x0, int y0, int x1, int y1)
    {
        double r = 0, g = 0, b = 0;
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++) { var c = At(x, y); r += c.R; g += c.G; b += c.B; n++; }
        return ((float)(r / n), (float)(g / n), (float)(b / n));
    }
}

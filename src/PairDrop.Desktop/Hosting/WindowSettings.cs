using System.Globalization;
using PairDrop.Engine;

namespace PairDrop.Desktop.Hosting;

/// <summary>
/// The window's size and place kept between runs, in a small text file "window.txt" in the data
/// folder: the size on the first line ("540x960"), the place of its top-left corner on the
/// screens on the second ("at 120,80"; a file without one opens where the system puts it).
/// </summary>
internal static class WindowSettings
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const string FileName = "window.txt";

    /// <summary>
    /// The smallest window: a quarter of the canvas, where the smallest text is still readable.
    /// The canvas keeps its portrait shape in any window, with bars on the sides or above and below.
    /// </summary>
    public const int MinWidth = 270, MinHeight = 480;

    /// <summary>A size raised to the smallest window where it is below it.</summary>
    public static (int Width, int Height) AtLeastMinimum(int width, int height) => (Math.Max(width, MinWidth), Math.Max(height, MinHeight));

    /// <summary>A window's size, its place when one is known, and whether they were read from the file (else the defaults).</summary>
    public readonly record struct Placement(int Width, int Height, (int X, int Y)? Position, bool Saved);

    /// <summary>Pixels of the window that must lie on a screen for its stored place to be used.</summary>
    public const int MinVisible = 64;

    public static Placement Load(string dataDir)
    {
        var file = Path.Combine(dataDir, FileName);
        try
        {
            if (File.Exists(file)) return Parse(File.ReadAllLines(file));
        }
        catch (IOException e) { Log.Warning($"window size not read from {file}: {e.Message}"); }
        catch (UnauthorizedAccessException e) { Log.Warning($"window size not read from {file}: {e.Message}"); }
        return new(DefaultWidth, DefaultHeight, null, false);
    }

    /// <summary>The file's lines read: a size that does not read gives the defaults; a place that does not read, none.</summary>
    public static Placement Parse(IReadOnlyList<string> lines)
    {
        if (lines.Count == 0 || !CommandLine.TryParseSize(lines[0].Trim(), out int w, out int h)) return new(DefaultWidth, DefaultHeight, null, false);
        (int, int)? at = null;
        if (lines.Count > 1 && lines[1].Trim() is var place && place.StartsWith("at ", StringComparison.Ordinal)
            && place[3..].Split(',') is [var xs, var ys]
            && int.TryParse(xs, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int x)
            && int.TryParse(ys, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int y))
            at = (x, y);
        return new(w, h, at, true);
    }

    /// <summary>Whether at least <see cref="MinVisible"/> pixels each way of the window lie on one of the screens (x, y, width, height).</summary>
    public static bool OnSomeMonitor(int x, int y, int width, int height, IEnumerable<(int X, int Y, int Width, int Height)> monitors)
    {
        foreach (var m in monitors)
        {
            int across = Math.Min(x + width, m.X + m.Width) - Math.Max(x, m.X);
            int down = Math.Min(y + height, m.Y + m.Height) - Math.Max(y, m.Y);
            if (across >= Math.Min(MinVisible, width) && down >= Math.Min(MinVisible, height)) return true;
        }
        return false;
    }

    /// <summary>
    /// A restored size that fits the monitor stays as it is; a larger one (saved on a bigger screen,
    /// or from --size) is scaled down, keeping its shape, to nine tenths of the monitor so it is seen whole.
    /// </summary>
    public static (int Width, int Height) FitToMonitor(int width, int height, int monitorWidth, int monitorHeight)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0 || (width <= monitorWidth && height <= monitorHeight)) return (width, height);
        double scale = Math.Min(monitorWidth * 0.9 / width, monitorHeight * 0.9 / height);
        return (Math.Max(64, (int)(width * scale)), Math.Max(64, (int)(height * scale)));
    }

    public static void Save(string dataDir, int width, int height, (int X, int Y)? position)
    {
        if (width < 64 || height < 64) return;
        var file = Path.Combine(dataDir, FileName);
        try
        {
            Directory.CreateDirectory(dataDir);
            var tmp = file + ".tmp";
            File.WriteAllText(tmp, position is var (x, y)
                ? string.Create(CultureInfo.InvariantCulture, $"{width}x{height}\nat {x},{y}\n")
                : string.Create(CultureInfo.InvariantCulture, $"{width}x{height}\n"));
            File.Move(tmp, file, overwrite: true);
        }
        catch (IOException e) { Log.Warning($"window size not saved to {file}: {e.Message}"); }
        catch (UnauthorizedAccessException e) { Log.Warning($"window size not saved to {file}: {e.Message}"); }
    }
}

using System.Globalization;
using PairDrop.Engine;

namespace PairDrop.Desktop.Hosting;

/// <summary>The window size kept between runs, in a small text file "window.txt" ("540x960") in the data folder.</summary>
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

    public static (int Width, int Height) Load(string dataDir)
    {
        var file = Path.Combine(dataDir, FileName);
        try
        {
            if (File.Exists(file) && CommandLine.TryParseSize(File.ReadAllText(file).Trim(), out int w, out int h)) return (w, h);
        }
        catch (IOException e) { Log.Warning($"window size not read from {file}: {e.Message}"); }
        catch (UnauthorizedAccessException e) { Log.Warning($"window size not read from {file}: {e.Message}"); }
        return (DefaultWidth, DefaultHeight);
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

    public static void Save(string dataDir, int width, int height)
    {
        if (width < 64 || height < 64) return;
        var file = Path.Combine(dataDir, FileName);
        try
        {
            Directory.CreateDirectory(dataDir);
            var tmp = file + ".tmp";
            File.WriteAllText(tmp, string.Create(CultureInfo.InvariantCulture, $"{width}x{height}\n"));
            File.Move(tmp, file, overwrite: true);
        }
        catch (IOException e) { Log.Warning($"window size not saved to {file}: {e.Message}"); }
        catch (UnauthorizedAccessException e) { Log.Warning($"window size not saved to {file}: {e.Message}"); }
    }
}

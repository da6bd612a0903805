using System.Globalization;
using PairDrop.Engine;

namespace PairDrop.Desktop.Hosting;

/// <summary>
/// The pictures a player takes with F12: PNG files in the "screenshots" folder of the data folder,
/// named by the local time they were taken ("pairdrop-2027-01-03_21-55-12.png", then "-2", "-3"
/// for more within one second). A file is never written over.
/// </summary>
internal static class PlayerScreenshots
{
    public const string FolderName = "screenshots";

    /// <summary>Names at most this many pictures within one second.</summary>
    private const int PerSecond = 100;

    /// <summary>
    /// A new file in the folder, created empty so no other picture takes its name, for the
    /// picture to be written into; null (and a warning) when the folder cannot take one.
    /// </summary>
    public static string? Reserve(string dataDir, DateTime now)
    {
        var folder = Path.Combine(dataDir, FolderName);
        string stem = "pairdrop-" + now.ToString("yyyy-MM-dd_HH-mm-ss", CultureInfo.InvariantCulture);
        try
        {
            Directory.CreateDirectory(folder);
            for (int n = 1; n <= PerSecond; n++)
            {
                var path = Path.Combine(folder, n == 1 ? stem + ".png" : string.Create(CultureInfo.InvariantCulture, $"{stem}-{n}.png"));
                try
                {
                    using (new FileStream(path, FileMode.CreateNew, FileAccess.Write)) { }
                    return path;
                }
                catch (IOException) when (File.Exists(path)) { }
            }
            Log.Warning($"no screenshot: {PerSecond} pictures were taken within one second in {folder} already");
        }
        catch (IOException e) { Log.Warning($"no screenshot: {folder} cannot take one: {e.Message}"); }
        catch (UnauthorizedAccessException e) { Log.Warning($"no screenshot: {folder} cannot take one: {e.Message}"); }
        return null;
    }

    /// <summary>Takes away a reserved file the picture could not be written into.</summary>
    public static void Release(string path)
    {
        try
        {
            if (new FileInfo(path) is { Exists: true, Length: 0 }) File.Delete(path);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}

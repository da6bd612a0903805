namespace PairDrop.Desktop.Hosting;

/// <summary>Checks before any frame runs that a PNG can be written where --screenshot asks.</summary>
internal static class ScreenshotTarget
{
    /// <summary>Why a PNG cannot be written to <paramref name="path"/>, or null when it can.</summary>
    public static string? Problem(string path)
    {
        string full;
        try { full = Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"'{path}' is not a file name: {e.Message}";
        }
        if (Directory.Exists(full)) return $"{full} is a folder; give a file name ending in .png";
        if (!string.Equals(Path.GetExtension(full), ".png", StringComparison.OrdinalIgnoreCase))
            return $"{full} does not end in .png; the screenshot is saved as a PNG";

        var folder = Path.GetDirectoryName(full);
        try
        {
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            if (File.Exists(full))
            {
                // Opened for writing without truncating: an existing picture stays until the new one replaces it.
                using var _ = new FileStream(full, FileMode.Open, FileAccess.Write, FileShare.ReadWrite);
            }
            else
            {
                var probe = Path.Combine(folder ?? ".", $".{Path.GetFileName(full)}.{Environment.ProcessId}.probe");
                using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            }
        }
        catch (UnauthorizedAccessException) { return $"{full} cannot be written: permission denied"; }
        catch (IOException e) { return $"{full} cannot be written: {e.Message}"; }
        return null;
    }
}

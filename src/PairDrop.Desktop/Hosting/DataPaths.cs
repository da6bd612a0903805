namespace PairDrop.Desktop.Hosting;

/// <summary>Where this run keeps its files: --data-dir, else PAIRDROP_DATA_DIR, else $XDG_DATA_HOME/pairdrop (~/.local/share/pairdrop).</summary>
internal static class DataPaths
{
    public static string Resolve(string? commandLineDir)
    {
        if (!string.IsNullOrWhiteSpace(commandLineDir)) return Path.GetFullPath(commandLineDir);
        var env = Environment.GetEnvironmentVariable("PAIRDROP_DATA_DIR");
        if (!string.IsNullOrWhiteSpace(env)) return Path.GetFullPath(env);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrWhiteSpace(xdg))
            xdg = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(xdg, "pairdrop");
    }
}

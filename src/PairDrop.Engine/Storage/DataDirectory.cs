namespace PairDrop.Engine.Storage;

/// <summary>Where the game keeps its save and logs: --data-dir, else PAIRDROP_DATA_DIR, else $XDG_DATA_HOME/pairdrop, else ~/.local/share/pairdrop.</summary>
public static class DataDirectory
{
    public const string EnvironmentVariable = "PAIRDROP_DATA_DIR";

    /// <summary>The data directory as a full path (not created here).</summary>
    /// <param name="cliDir">The --data-dir option, when given.</param>
    /// <param name="environment">Reads an environment variable; the process environment by default.</param>
    public static string Resolve(string? cliDir, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        if (!string.IsNullOrWhiteSpace(cliDir)) return Path.GetFullPath(cliDir);
        var fromEnv = environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnv)) return Path.GetFullPath(fromEnv);
        // XDG asks that a relative XDG_DATA_HOME be ignored.
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "pairdrop");
        var home = environment("HOME");
        if (string.IsNullOrWhiteSpace(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "pairdrop");
    }
}

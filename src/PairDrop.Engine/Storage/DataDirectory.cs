namespace PairDrop.Engine.Storage;

/// <summary>The systems whose usual place for an application's data the game follows.</summary>
public enum DataPlatform { Linux, Windows, MacOS }

/// <summary>
/// Where the game keeps its save and logs: --data-dir, else PAIRDROP_DATA_DIR, else the system's
/// usual place: $XDG_DATA_HOME/pairdrop or ~/.local/share/pairdrop on Linux, %LOCALAPPDATA%\PairDrop
/// on Windows, ~/Library/Application Support/PairDrop on macOS. Earlier builds used
/// ~/.local/share/pairdrop everywhere: a save already there keeps being used on Windows and macOS.
/// </summary>
public static class DataDirectory
{
    public const string EnvironmentVariable = "PAIRDROP_DATA_DIR";

    /// <summary>The system the game runs on.</summary>
    public static DataPlatform CurrentPlatform =>
        OperatingSystem.IsWindows() ? DataPlatform.Windows : OperatingSystem.IsMacOS() ? DataPlatform.MacOS : DataPlatform.Linux;

    /// <summary>The data directory as a full path (not created here).</summary>
    /// <param name="cliDir">The --data-dir option, when given.</param>
    /// <param name="environment">Reads an environment variable; the process environment by default.</param>
    /// <param name="platform">The system whose usual place is used; the current one by default.</param>
    public static string Resolve(string? cliDir, Func<string, string?>? environment = null, DataPlatform? platform = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        if (!string.IsNullOrWhiteSpace(cliDir)) return Path.GetFullPath(cliDir);
        var fromEnv = environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnv)) return Path.GetFullPath(fromEnv);
        var home = environment("HOME");
        if (string.IsNullOrWhiteSpace(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        string older = Path.Combine(home, ".local", "share", "pairdrop");
        switch (platform ?? CurrentPlatform)
        {
            case DataPlatform.Windows:
                {
                    var local = environment("LOCALAPPDATA");
                    if (string.IsNullOrWhiteSpace(local) || !Path.IsPathRooted(local))
                        local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
                    if (string.IsNullOrWhiteSpace(local)) local = Path.Combine(home, "AppData", "Local");
                    return KeepOlderSave(Path.Combine(local, "PairDrop"), older);
                }
            case DataPlatform.MacOS:
                return KeepOlderSave(Path.Combine(home, "Library", "Application Support", "PairDrop"), older);
            default:
                // XDG asks that a relative XDG_DATA_HOME be ignored.
                var xdg = environment("XDG_DATA_HOME");
                if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "pairdrop");
                return older;
        }
    }

    /// <summary>True when the folder holds a save (its database, or a journal not yet folded into it).</summary>
    public static bool HoldsSave(string dir)
    {
        string save = Path.Combine(dir, SqliteKeyValueStore.FileName);
        return File.Exists(save) || File.Exists(save + "-wal");
    }

    // A save left in the folder earlier builds used is played on, not abandoned for a fresh one,
    // as long as the system's own place has none.
    private static string KeepOlderSave(string usual, string older) =>
        !HoldsSave(usual) && HoldsSave(older) ? older : usual;
}

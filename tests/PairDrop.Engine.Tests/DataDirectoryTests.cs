using PairDrop.Engine.Storage;

namespace PairDrop.Engine.Tests;

/// <summary>Which folder each system's player gets, and the save earlier builds left in ~/.local/share/pairdrop.</summary>
public sealed class DataDirectoryTests : IDisposable
{
    private readonly ResourceTestFolder _home = new();

    public void Dispose() => _home.Dispose();

    private string Home(string relative) => Path.Combine(_home.Path, relative);

    private string Resolve(DataPlatform platform, string? cli = null, string? env = null)
    {
        var vars = new Dictionary<string, string?>
        {
            ["HOME"] = _home.Path,
            ["PAIRDROP_DATA_DIR"] = env,
            ["LOCALAPPDATA"] = Home("AppData/Local"),
            ["XDG_DATA_HOME"] = null,
        };
        return DataDirectory.Resolve(cli, k => vars.GetValueOrDefault(k), platform);
    }

    [Theory]
    // platform, files already there (relative to home), expected folder (relative to home)
    [InlineData(DataPlatform.Windows, "", "AppData/Local/PairDrop")]
    [InlineData(DataPlatform.MacOS, "", "Library/Application Support/PairDrop")]
    [InlineData(DataPlatform.Linux, "", ".local/share/pairdrop")]
    // a save of an earlier build is kept, its journal alone counting as a save
    [InlineData(DataPlatform.Windows, ".local/share/pairdrop/save.db", ".local/share/pairdrop")]
    [InlineData(DataPlatform.MacOS, ".local/share/pairdrop/save.db-wal", ".local/share/pairdrop")]
    // a folder with only logs in it holds no save
    [InlineData(DataPlatform.MacOS, ".local/share/pairdrop/pairdrop.log", "Library/Application Support/PairDrop")]
    // once the system's own place has a save, that one wins
    [InlineData(DataPlatform.Windows, ".local/share/pairdrop/save.db;AppData/Local/PairDrop/save.db", "AppData/Local/PairDrop")]
    public void Each_system_gets_its_usual_folder_and_an_older_save_is_kept(DataPlatform platform, string existing, string expected)
    {
        foreach (var file in existing.Split(';', StringSplitOptions.RemoveEmptyEntries)) _home.Write(file, "x");
        Assert.Equal(Home(expected), Resolve(platform));
    }

    [Theory]
    [InlineData(DataPlatform.Windows)]
    [InlineData(DataPlatform.MacOS)]
    public void The_option_and_the_environment_still_win(DataPlatform platform)
    {
        _home.Write(".local/share/pairdrop/save.db", "x");
        Assert.Equal("/tmp/cli", Resolve(platform, cli: "/tmp/cli", env: "/tmp/env"));
        Assert.Equal("/tmp/env", Resolve(platform, env: "/tmp/env"));
    }
}

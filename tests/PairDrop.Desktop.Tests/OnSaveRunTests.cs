/*
 * Runs the game with the on-save variable set and a temporary data folder, then checks exit code,
 * output and what the folder holds. xUnit builds a new instance for each test, so no test sees
 * another's save.
 */
using PairDrop.Desktop.Hosting;
using PairDrop.Engine.Storage;

namespace PairDrop.Desktop.Tests;

/// <summary>The autoplay on the save itself, which kill trials of the save play on.</summary>
public sealed class OnSaveRunTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("pd-on-save-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>
    /// Runs within one test share the folder, so a second run finds the progress the first one
    /// left.
    /// </summary>
    private (int Code, string Output) Run(string arguments) =>
        StartFailureTests.Run(AppContext.BaseDirectory, $"{arguments} --data-dir \"{_dir}\"", new() { [RunModes.OnSaveVariable] = "1" });

    [Fact]
    public void An_autoplay_on_the_save_writes_its_progress_there_and_the_next_one_goes_on_from_it()
    {
        var (code, output) = Run("--autoplay 1 --headless");
        Assert.True(code == 0, output);
        Assert.Contains("itself", output);
        (code, output) = Run("--autoplay 1 --headless");
        Assert.True(code == 0, output);
        Assert.Contains("from level 2", output);
        using var save = new SqliteKeyValueStore(_dir);
        // Each run clears one level: 1 to 2, then 2 to 3.
        Assert.Equal(3, save.GetInt("recentlevel"));
    }

    [Fact]
    public void A_recording_is_never_made_on_the_save()
    {
        var (code, output) = Run($"--record \"{Path.Combine(_dir, "run.replay")}\" --autoplay 1 --headless");
        Assert.Equal(CommandLine.UsageExitCode, code);
        Assert.Contains("a recording or a replay plays on a copy only", output);
        // The refusal must come before a save file is created, so the exit code alone is not
        // enough.
        Assert.False(File.Exists(Path.Combine(_dir, SqliteKeyValueStore.FileName)));
    }
}

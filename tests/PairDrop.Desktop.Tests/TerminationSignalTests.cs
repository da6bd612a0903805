using System.Text.RegularExpressions;
using PairDrop.Desktop.Hosting;
using PairDrop.Engine;
using PairDrop.Engine.Storage;

namespace PairDrop.Desktop.Tests;

/// <summary>
/// SIGTERM sent to the real executable while it plays on the player's save: the game closes as
/// when its window is closed, storing what it holds and exiting with 0.
/// </summary>
public sealed partial class TerminationSignalTests : GameRunFolder
{
    public TerminationSignalTests() : base("pd-signal-") { }

    private string SavePath => Path.Combine(Dir, SqliteKeyValueStore.FileName);

    [Fact]
    public void A_window_ended_by_sigterm_stores_its_size_and_the_save_and_exits_0()
    {
        using (var s = new SqliteKeyValueStore(Dir)) s.SetInt("recentlevel", 7);
        float played = 0f;

        // Ended once the running game has stored its first second of play.
        var (code, output) = Display.RunGame($"--size 600x900 --data-dir \"{Dir}\"", _ =>
        {
            var seen = new MemoryKeyValueStore();
            if (File.Exists(SavePath + "-wal") && SqliteKeyValueStore.ReadCopy(Dir, seen) == null) played = seen.GetFloat("OnlineTime");
            return played > 0f;
        });

        Assert.True(code == 0, output);
        Assert.Contains("window: SIGTERM received; the game closes as when its window is closed", output);
        Assert.Contains("SIGTERM received", File.ReadAllText(Path.Combine(Dir, LogFile.FileName)));
        Assert.Equal("600x900", File.ReadAllText(Path.Combine(Dir, WindowSettings.FileName)).Trim());
        using var save = new SqliteKeyValueStore(Dir);
        Assert.Equal(7, save.GetInt("recentlevel"));
        Assert.True(save.GetFloat("OnlineTime") >= played, "the time played went back");
    }

    [Fact]
    public void An_autoplay_on_the_save_ended_by_sigterm_keeps_its_won_levels_and_exits_0()
    {
        var onSave = new Dictionary<string, string> { ["PAIRDROP_ON_SAVE"] = "1" };

        var (code, output) = Display.RunGame($"--autoplay 40 --headless --seed 3 --data-dir \"{Dir}\"",
            o => WonLine().Matches(o).Count >= 2, onSave);

        Assert.True(code == 0, output);
        Assert.Contains("run: SIGTERM received", output);
        var won = WonLine().Matches(output);
        Assert.InRange(won.Count, 2, 39);
        using var save = new SqliteKeyValueStore(Dir);
        Assert.True(save.GetInt("recentlevel") >= 1 + won.Count, output);
        Assert.True(save.GetInt("Star") >= won.Sum(m => int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture)), output);
    }

    [GeneratedRegex(@"autoplay: level \d+ won, (\d+) stars")]
    private static partial Regex WonLine();
}

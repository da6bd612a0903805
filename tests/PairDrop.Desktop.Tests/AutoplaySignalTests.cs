using System.Text.RegularExpressions;
using PairDrop.Desktop.Hosting;
using PairDrop.Engine;
using PairDrop.Engine.Storage;

namespace PairDrop.Desktop.Tests;

/// <summary>
/// SIGTERM sent to an autoplay on the player's save: the run closes as when its window is closed,
/// keeping the levels it won, and exits with 0.
/// </summary>
public sealed partial class AutoplaySignalTests : GameRunFolder
{
    public AutoplaySignalTests() : base("pd-autoplay-signal-") { }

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

using PairDrop.Engine.Storage;
using PairDrop.Game;

namespace PairDrop.Game.Tests.Autoplay;

/// <summary>What the game writes to its save: a clock that runs costs one write a second, not one a frame.</summary>
public sealed class SaveWritesTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("pd-writes-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void A_minute_idle_on_the_main_screen_writes_about_once_a_second()
    {
        using var save = new SqliteKeyValueStore(_dir);
        var w = new AutoplayWorld(new LaunchOptions(), 7, save);
        // The loading screen, then the main screen with the special offer's countdown running.
        w.Host.RunSeconds(20f);
        Assert.True(UI_Main.instance?.GameObject.ActiveInHierarchy, "the main screen is not up");
        Assert.True(UserData.GetSpecialOffer() > 0f, "no clock runs: this minute would prove nothing");

        long commits = save.Commits, rows = save.RowsWritten;
        w.Host.RunSeconds(60f);
        commits = save.Commits - commits;
        rows = save.RowsWritten - rows;

        // Every frame wrote a transaction once: 3,600 in this minute.
        Assert.InRange(commits, 55, 65);
        Assert.InRange(rows, 55, 65 * ProgressBinding.RunningClocks.Count);
    }
}

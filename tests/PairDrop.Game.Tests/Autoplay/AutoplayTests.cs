using PairDrop.Game;

namespace PairDrop.Game.Tests.Autoplay;

/// <summary>The autoplayer wins levels of every kind through the pointer alone and moves on between them.</summary>
public class AutoplayTests
{
    [Theory]
    [InlineData(2)]  // a plain level of the unlocked kinds
    [InlineData(6)]  // a collection level
    [InlineData(10)] // a hand-made layout
    public void Autoplay_wins_a_level_through_the_pointer(int level)
    {
        var w = new AutoplayWorld(new LaunchOptions { Level = level }, seed: 3);
        var driver = w.Autoplay(1);
        w.RunUntilDone(driver, 240f);

        var played = Assert.Single(driver.Levels);
        Assert.Equal(level, played.Level);
        Assert.True(played.Won, $"level {level}: {played}; {driver.Player.Moves} moves, {driver.Player.MissedPresses} missed presses");
        Assert.True(played.Stars > 0);
        Assert.Equal(0, w.World.Game.ModelsOnField);
        Assert.Equal(level + 1, UserData.GetRecentLevel());
    }

    [Fact]
    public void Autoplay_plays_on_from_the_saved_level_for_as_many_levels_as_asked_then_lets_go()
    {
        var save = new PairDrop.Engine.Storage.MemoryKeyValueStore();
        save.SetInt("recentlevel", 9);
        var w = new AutoplayWorld(new LaunchOptions(), seed: 8, save);
        var driver = w.Autoplay(3);
        w.RunUntilDone(driver, 600f);

        Assert.True(driver.Done);
        Assert.Equal([9, 10, 11], driver.Levels.Select(l => l.Level));
        Assert.True(driver.AllWon, string.Join("; ", driver.Levels));
        Assert.All(driver.Levels, l => Assert.InRange(l.Seconds, 1.0, 120.0));
        // Done means hands off: the pointer stays up while the game goes on.
        w.Host.RunSeconds(3f);
        Assert.False(w.Host.Scene.Pointer.IsDown);
        Assert.Equal(3, driver.Levels.Count);
    }

    [Fact]
    public void A_level_past_the_time_limit_is_given_up_and_ends_the_run()
    {
        var w = new AutoplayWorld(new LaunchOptions { Level = 12 }, seed: 2);
        var driver = w.Autoplay(5);
        driver.GiveUpSeconds = 1.5f;
        w.RunUntilDone(driver, 30f);

        var level = Assert.Single(driver.Levels);
        Assert.Equal(AutoplayResult.GivenUp, level.Result);
        Assert.False(driver.AllWon);
        Assert.Contains("level 12 given up", level.ToString());
    }
}

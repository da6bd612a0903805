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
}

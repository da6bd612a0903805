using PairDrop.Engine.Storage;
using PairDrop.Game.Tests.Autoplay;

namespace PairDrop.Game.Tests.Screens;

/// <summary>With the leaderboard switched on, a won level goes through it to the win screen and on to the next level.</summary>
public sealed class RankFlowTests
{
    private const string Continue = "UI_Rank/m_UI_Obj/m_Close_Btn_Obj";
    private const string NextLevel = "UI_Win/m_UI_Obj_3/m_NextLevel_Btn_Obj";

    [Fact]
    public void Autoplay_passes_the_leaderboard_after_each_win_to_the_next_level_and_every_win_is_scored()
    {
        var save = new MemoryKeyValueStore();
        save.SetInt("recentlevel", 4);
        var w = new AutoplayWorld(new LaunchOptions(), seed: 5, save);
        GameContext.Require().Settings.isOpen_Rank = 0;
        var driver = w.Autoplay(3);
        w.RunUntilDone(driver, 600f);

        Assert.True(driver.Levels.Count == 3, $"{string.Join("; ", driver.Levels)} {driver.GaveUp}");
        Assert.True(driver.AllWon, string.Join("; ", driver.Levels));
        Assert.Equal([4, 5, 6], driver.Levels.Select(l => l.Level));
        // The first two wins led through the leaderboard to the win screen's next level.
        Assert.True(driver.Navigator.TapsOn.GetValueOrDefault(Continue) >= 2, string.Join(", ", driver.Navigator.TapsOn.Keys));
        Assert.True(driver.Navigator.TapsOn.GetValueOrDefault(NextLevel) >= 2);
        // Every win opened the leaderboard, which stored its climb at once (the last one too, though
        // the autoplayer let go there). A first leaderboard starts from the stars held, none here.
        int wins = driver.Levels.Count;
        Assert.Equal(driver.Levels.Sum(l => l.Stars), UserData.GetPlayerScore());
        Assert.InRange(UserData.GetPlayerRank(),
            StaticData.startRank - wins * (StaticData.addRankScore.y - 1),
            StaticData.startRank + 99 - wins * StaticData.addRankScore.x);
    }
}

using PairDrop.Engine.Storage;
using PairDrop.Game;

namespace PairDrop.Game.Tests.Autoplay;

/// <summary>
/// The autoplayer wins levels of every kind through the pointer alone, and goes from one level to
/// the next through the real screens: the main screen's start, the pre-level dialog, the win
/// screen's panels, or on a loss the relive and fail screens.
/// </summary>
public class AutoplayTests
{
    private const string MainStart = "UI_Main/m_ScrollView_Obj/m_Content_Tra/Page_Main/m_StartGame_Btn_Obj";
    private const string PreLevelStart = "UI_StartGame/m_UI_Obj/m_StartGame_Btn_Obj";
    private const string RateLater = "UI_Rate/m_UI_Obj_1/m_Close_Btn_Obj_1";
    private const string ClaimStars = "UI_Win/m_UI_Obj_1/m_Claim_Btn_Obj";
    private const string OpenChest = "UI_Win/m_UI_Obj_1/m_OpenChest_Obj/m_OpenChest_Btn_Obj";
    private const string ClaimChest = "UI_Win/m_UI_Obj_1/m_OpenChest_Obj/m_ClaimChest_Btn_Obj";
    private const string AwardOk = "UI_Win/m_UI_Obj_2/m_Ok_Btn_Obj";
    private const string NextLevel = "UI_Win/m_UI_Obj_3/m_NextLevel_Btn_Obj";
    private const string GiveUp = "UI_Relive/m_UI_Obj/txt_relive_giveup";
    private const string Restart = "UI_Fail/m_UI_Obj/m_Restart_Btn_Obj";

    public static TheoryData<string, int, int, int, string[]> Kinds => new()
    {
        // kind, level, stars held, collection progress, buttons the way on must take
        // Level 2 is the first the rating prompt follows: it is left unrated on the way to the win screen.
        { "plain", 2, 0, 0, [MainStart, PreLevelStart, RateLater, ClaimStars, NextLevel] },
        // The collection's progress is near full: the win opens the award panel.
        { "collection", 6, 0, 95, [MainStart, PreLevelStart, ClaimStars, AwardOk, NextLevel] },
        // The stars are near the chest: the win fills it, and it is opened and claimed.
        { "layout", 10, 990, 0, [MainStart, PreLevelStart, ClaimStars, OpenChest, ClaimChest] },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Autoplay_wins_a_level_of_each_kind_through_the_screens_and_goes_on_to_the_next(string kind, int level, int stars, int progress, string[] taps)
    {
        var save = new MemoryKeyValueStore();
        save.SetInt("recentlevel", level);
        save.SetInt("Star", stars);
        save.SetInt("WinAwardProgress", progress);
        var w = new AutoplayWorld(new LaunchOptions(), seed: 3, save);
        var driver = w.Autoplay(2);
        w.RunUntilDone(driver, 400f);

        Assert.True(driver.Levels.Count == 2, $"{kind}: {string.Join("; ", driver.Levels)} {driver.GaveUp}");
        var played = driver.Levels[0];
        Assert.True(played.Won, $"{kind} level {level}: {played}; {driver.Player.Moves} moves, {driver.Player.MissedPresses} missed presses");
        Assert.Equal(level, played.Level);
        Assert.True(played.Stars > 0 && played.TimeLeft > 0f, $"{kind}: {played}");
        // The win screen was passed: the next level was played, its stars stored with the level's.
        Assert.Equal(level + 1, driver.Levels[1].Level);
        Assert.All(taps, t => Assert.True(driver.Navigator.TapsOn.ContainsKey(t), $"{kind}: never tapped {t}; tapped {string.Join(", ", driver.Navigator.TapsOn.Keys)}"));
        if (kind == "layout") Assert.True(UserData.GetStar() < StaticData.starChestTarget, $"the chest's stars were not taken: {UserData.GetStar()}");
        else Assert.True(UserData.GetStar() >= stars + played.Stars, $"{kind}: {UserData.GetStar()} stars stored");
        // The first win completed the collection; the second, won too, stored its own progress at once.
        if (kind == "collection")
            Assert.Equal(1, UI_Config.modelListConfig.modelList.Count(c => UserData.IsUnlockModelList(c)) - UI_Config.modelListConfig.modelList.Count(c => c.initNum == 1));
        Assert.Equal(0, driver.PowerGranted);
    }

    [Fact]
    public void Autoplay_plays_on_from_the_saved_level_for_as_many_levels_as_asked_then_lets_go()
    {
        var save = new MemoryKeyValueStore();
        save.SetInt("recentlevel", 9);
        var w = new AutoplayWorld(new LaunchOptions(), seed: 8, save);
        var driver = w.Autoplay(3);
        w.RunUntilDone(driver, 600f);

        Assert.True(driver.Done);
        Assert.Equal([9, 10, 11], driver.Levels.Select(l => l.Level));
        Assert.True(driver.AllWon, string.Join("; ", driver.Levels));
        Assert.All(driver.Levels, l => Assert.InRange(l.Seconds, 1.0, 120.0));
        Assert.Equal(12, UserData.GetRecentLevel());
        // Done means hands off: the pointer stays up while the game goes on.
        w.Host.RunSeconds(3f);
        Assert.False(w.Host.Scene.Pointer.IsDown);
        Assert.Equal(3, driver.Levels.Count);
    }

    [Fact]
    public void A_lost_level_is_given_up_on_the_relive_screen_and_restarted_from_the_fail_screen_with_power_granted_not_bought()
    {
        var save = new MemoryKeyValueStore();
        save.SetInt("recentlevel", 4);
        save.SetInt("PowerNum", 1);
        save.SetInt("Gold", 500);
        var w = new AutoplayWorld(new LaunchOptions(), seed: 5, save);
        var driver = w.Autoplay(2);
        // The first try runs out of time: its clock is cut short once it runs.
        bool cut = false;
        var lines = new List<string>();
        using (PairDrop.Engine.Log.Capture((_, line) => lines.Add(line)))
        {
            w.Host.RunUntil(() =>
            {
                if (!cut && w.World.Play.isStart) { w.World.Play.levelTime = 1.5f; cut = true; }
                return driver.Done;
            }, 400f);
        }

        Assert.Equal([(4, AutoplayResult.Lost), (4, AutoplayResult.Won)], driver.Levels.Select(l => (l.Level, l.Result)));
        Assert.Equal(1, driver.Navigator.TapsOn.GetValueOrDefault(GiveUp));
        Assert.Equal(1, driver.Navigator.TapsOn.GetValueOrDefault(Restart));
        // The level start took the last power; the restart needed one more, granted and said so.
        Assert.Equal(1, driver.PowerGranted);
        Assert.Single(lines, l => l.Contains("autoplay: out of power at level 4"));
        Assert.Equal(500, UserData.GetGold());
    }

    [Fact]
    public void Interstitials_over_the_screens_close_by_themselves_and_the_run_goes_on_without_an_ad_watched_for_a_reward()
    {
        var w = new AutoplayWorld(new LaunchOptions(), seed: 3);
        var driver = w.Autoplay(12);
        int cards = 0;
        var last = AdCardKind.None;
        w.Host.RunUntil(() =>
        {
            if (w.Ads.Card != last && w.Ads.Card != AdCardKind.None)
            {
                cards++;
                Assert.Equal(AdCardKind.Interstitial, w.Ads.Card);
            }
            last = w.Ads.Card;
            return driver.Done;
        }, 900f);

        Assert.True(cards > 0, "no interstitial came up: the run proves nothing about them");
        Assert.True(driver.AllWon, string.Join("; ", driver.Levels));
    }

    [Fact]
    public void A_pause_during_a_level_is_resumed_and_the_level_won()
    {
        var w = new AutoplayWorld(new LaunchOptions { Level = 3 }, seed: 4);
        var driver = w.Autoplay(1);
        Assert.True(w.Host.RunUntil(() => driver.Player.Moves >= 2, 30f), "the autoplayer never moved");
        w.World.Play.OnClick_Pause_Btn();
        w.Host.Step();
        Assert.Equal(GameState.Pause, w.World.Game.gameState);

        w.RunUntilDone(driver, 120f);

        var level = Assert.Single(driver.Levels);
        Assert.True(level.Won, level.ToString());
        Assert.Equal(1, driver.Resumes);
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

    [Fact]
    public void With_no_way_on_between_levels_the_run_stops_and_says_where_it_stood()
    {
        var w = new AutoplayWorld(new LaunchOptions(), seed: 2);
        var driver = new AutoplayDriver(w.Host.Scene, 1, new ScreenNavigator([])) { StuckSeconds = 15f };
        w.Host.Scene.Pointer.Source = driver;
        w.RunUntilDone(driver, 30f);

        Assert.True(driver.Done);
        Assert.Empty(driver.Levels);
        Assert.Contains("UI_Main", driver.GaveUp);
        Assert.False(w.Host.Scene.Pointer.IsDown);
    }
}

/*
 * Plays single levels to check how matches become stars, how time left becomes bonus stars after a
 * win, and how a timeout and relive carry on. Tests set Play.levelTime directly to reach a chosen
 * moment, then run the host so that the screen's own stepping does the rest. A result may come
 * from OnGame_Win, from the clock running out or from a cleared field, and once gameState is
 * Result a later event must not give a second one. The last test leaves the screen flow aside and
 * samples LevelTimeFor for levels beyond the table.
 */
using UIID = PairDrop.Game.Progress.UI_Config.UIID;

namespace PairDrop.Game.Tests.Level;

/// <summary>The play screen's level: stars and their multiplier, the win count-up, the timeout and the relive.</summary>
public sealed class PlayScreenTests
{
    [Fact]
    public void Three_matches_two_seconds_apart_earn_one_two_three_stars_and_the_multiplier_falls_back_five_seconds_after_the_last()
    {
        var w = LevelWorld.Playing(20);
        w.Play.OnAddStar();
        w.Host.RunSeconds(2f);
        w.Play.OnAddStar();
        w.Host.RunSeconds(2f);
        w.Play.OnAddStar();
        w.Host.RunSeconds(0.5f);

        // Each match earns the current multiplier and then raises it: 1 + 2 + 3 = 6 stars, leaving
        // x4 for the next match.
        Assert.Equal(6, w.Stars);
        Assert.Equal(4, w.Play.starVar);
        Assert.Equal("x4", w.Text("UI_Play/m_Top_Obj/m_Star_Obj/StarVarBar/m_StarVar_Text"));
        Assert.Equal("6", w.Text("UI_Play/m_Top_Obj/m_Star_Obj/Count/m_StarNum_Text"));

        // At x4 the multiplier time lasts 5 / (0.25 x 4) = 5 s.
        w.Host.RunSeconds(4.3f);
        // 0.5 + 4.3 = 4.8 s since the last match, still inside the 5 s; the next 0.4 s pass the
        // limit, and the multiplier drops from 4 straight to 1, not to 3.
        Assert.Equal(4, w.Play.starVar);
        w.Host.RunSeconds(0.4f);
        Assert.Equal(1, w.Play.starVar);
        Assert.Equal(0.5f, w.Play.m_StarVarTime_Filled!.FillAmount, 3);
    }

    [Theory]
    [InlineData(44.99f, 2, 5)]  // 45 s less a frame's worth: 8 s a star, 8 stars, more than the clock has steps for
    [InlineData(19.9f, 1, 2)]   // two bonus stars of 9 s and one pending: the third step would go below zero
    [InlineData(45f, 2, 5)]
    [InlineData(1.5f, 3, 1)]    // a second and a half: one star of one second, then the pending six at zero
    [InlineData(0.5f, 1, 1)]    // under a second left: the clock goes straight to zero
    public void The_win_count_up_adds_every_star_and_never_shows_a_time_below_zero(float timeLeft, int matches, int bonus)
    {
        var w = LevelWorld.Playing(20);
        int pending = 0;
        // With no time between matches the multiplier climbs by one each time, so match i earns i
        // stars: two matches leave 3 pending, three leave 6. With the bonus, the row of 45 s ends
        // at 3 + 5 = 8 stars and the row of 1.5 s at 6 + 1 = 7.
        for (int i = 1; i <= matches; i++) { w.Play.OnAddStar(); pending += i; }
        w.Play.levelTime = timeLeft;
        int level = UserData.GetRecentLevel();
        w.Play.OnGame_Win();
        // The saved level moves on at the win itself, before the count-up has run.
        Assert.Equal(level + 1, UserData.GetRecentLevel());
        Assert.Equal(GameState.Result, w.Game.gameState);

        var shown = new List<string>();
        float lowest = float.MaxValue;
        // Stepping a frame at a time catches each time the clock shows, so a negative value
        // lasting one frame is still seen. The count-up must last at least one step, since the
        // last shown text is read below.
        while (w.Play.IsCountingUp)
        {
            w.Host.Step();
            lowest = MathF.Min(lowest, w.Play.levelTime);
            shown.Add(w.Text("UI_Play/m_Top_Obj/Clock/Time/m_LevelTime_Text"));
        }
        Assert.True(lowest >= 0f, $"the clock went down to {lowest}");
        Assert.DoesNotContain(shown, t => t.Contains('-'));
        Assert.Equal("00:00", shown[^1]);
        Assert.Equal(pending + bonus, w.Stars);
        // No star may stay pending once the count-up is over.
        Assert.Equal(0, w.Play.createStarSum);
        Assert.False(w.Find("UI_Play/m_Skip_Btn_Obj").ActiveSelf);
    }

    [Fact]
    public void Skipping_the_count_up_adds_the_stars_left_at_once()
    {
        var w = LevelWorld.Playing(20);
        w.Play.levelTime = 100f;
        w.Play.OnGame_Win();
        w.Host.RunSeconds(0.9f);
        w.Click("UI_Play/m_Skip_Btn_Obj");
        Assert.False(w.Play.IsCountingUp);
        // No match was made, so all 11 stars come from the 100 s left: some were counted in the
        // first 0.9 s and the skip adds the remainder.
        Assert.Equal(11, w.Stars);
        Assert.Equal(0f, w.Play.levelTime);
        Assert.Equal("00:00", w.Text("UI_Play/m_Top_Obj/Clock/Time/m_LevelTime_Text"));
    }

    [Fact]
    public void A_timeout_opens_the_relive_screen_and_a_relive_gives_exactly_sixty_seconds_with_the_stars_kept()
    {
        var w = LevelWorld.Playing(20);
        int failed = 0;
        w.Play.GameFailed += () => failed++;
        w.Play.OnAddStar();
        // The level fails as the clock gets down to about one second, not zero, so from 1.3 s the
        // timeout comes roughly 0.3 s later.
        w.Play.levelTime = 1.3f;
        w.Until(() => w.Game.gameState == GameState.Result, 1f, "the time runs out");
        w.Host.RunSeconds(0.5f);
        Assert.Equal(1, failed);
        Assert.True(w.IsShown(UIID.UI_Relive));
        Assert.InRange(w.Play.levelTime, 0.9f, 1.0001f);

        // What the relive screen calls once the relive is paid for.
        UIManager.CloseUIByID(UIID.UI_Relive);
        w.Play.OnReliveGame();
        w.Until(() => w.Game.gameState == GameState.Playing, 1f, "play goes on");
        // The relive sets the clock to 60 s; adding to the second still left would give about 61.
        Assert.Equal(60f, w.Play.levelTime);
        Assert.Equal("01:00", w.Text("UI_Play/m_Top_Obj/Clock/Time/m_LevelTime_Text"));
        Assert.Equal(2, w.Play.starVar);
        Assert.Equal(1, w.Stars);
    }

    [Fact]
    public void A_pair_that_finishes_clearing_after_the_timeout_wins_the_level_on_relive()
    {
        var w = LevelWorld.Playing(20, beforeBuild: LevelWorld.OnePair);
        UserData.SetHintNum(1);
        // The timeout comes about 0.1 s after the hint, while the pair is still clearing. The pair
        // has already left ModelsOnField by then, although no win has been given.
        w.Play.levelTime = 1.1f;
        w.Play.OnClick_Hint_Btn();
        w.Until(() => w.Game.gameState == GameState.Result, 0.5f, "the time runs out");
        Assert.Equal(0, w.Game.ModelsOnField);
        int level = UserData.GetRecentLevel();
        w.Host.RunSeconds(2f); // the pair is gone, but the level had its result already
        Assert.Equal(level, UserData.GetRecentLevel());

        // The relive finds the field empty and gives the win that the timeout had held back.
        w.Play.OnReliveGame();
        w.Host.RunSeconds(0.6f);
        Assert.Equal(level + 1, UserData.GetRecentLevel());
        Assert.True(w.Play.IsCountingUp);
    }

    [Fact]
    public void A_win_is_reported_once_by_the_win_screen_whose_next_level_offers_the_pre_level_dialog_without_a_way_back()
    {
        // The callback runs before the host's first frame, so the save holds this value when the
        // level starts.
        var w = LevelWorld.Playing(2, beforeBuild: _ => UserData.SetWinAwardID(-1));
        int won = 0;
        w.Play.GameWon += () => won++;
        w.Play.OnGame_Win();
        // A second win check straight after the win must not raise GameWon or log the win again.
        w.Play.IsGameWin();
        w.Until(() => !w.Play.IsCountingUp, 3f, "the count-up ends");
        Assert.Equal(1, won);
        // Level 2 is the first the rating prompt follows; left unrated, it leads on to the win screen.
        Assert.True(w.IsShown(UIID.UI_Rate));
        Assert.False(w.IsShown(UIID.UI_Win));
        w.Host.RunSeconds(0.55f);
        w.Click("UI_Rate/m_UI_Obj_1/m_Close_Btn_Obj_1");
        Assert.True(w.IsShown(UIID.UI_Win));
        Assert.False(w.IsShown(UIID.UI_Rate));

        const string Claim = "UI_Win/m_UI_Obj_1/m_Claim_Btn_Obj", Next = "UI_Win/m_UI_Obj_3/m_NextLevel_Btn_Obj";
        w.Until(() => w.Find(Claim).ActiveInHierarchy, 10f, "the stars are offered");
        w.Host.RunSeconds(0.55f);
        w.Click(Claim);
        w.Until(() => w.Find(Next).ActiveInHierarchy, 10f, "the next level is offered");
        w.Host.RunSeconds(0.55f);
        w.Click(Next);
        w.Host.RunSeconds(0.6f);
        Assert.True(w.IsShown(UIID.UI_StartGame));
        Assert.Equal(1, UI_StartGame.instance!.Type);
        Assert.False(w.Find("UI_StartGame/m_UI_Obj/m_Close_Btn_Obj").ActiveSelf);

        w.Click("UI_StartGame/m_UI_Obj/m_StartGame_Btn_Obj");
        w.Until(() => w.Play.isStart, 6f, "the next level starts");
        Assert.Equal(3, UserData.GetRecentLevel());
        Assert.Equal(1, w.Count("GameLevel/Win/level_2"));
        Assert.Equal(1, w.Count("GameLevel/Start/level_3"));
    }

    [Fact]
    public void Levels_past_the_table_draw_their_time_from_the_cycled_levels_bounds()
    {
        var w = LevelWorld.Playing(20);
        int n = UI_Config.levelConfig.levels.Length;
        var times = new HashSet<float>();
        for (int k = 0; k < StaticData.repeatLevel; k++)
        {
            // The cycled levels are N - 8 ... N - 1.
            var data = UI_Config.levelConfig.levels.First(l => l.level == n - StaticData.repeatLevel + k);
            // Repeated draws for each cycled level make it likely that an upper bound broken only
            // now and then is noticed.
            for (int i = 0; i < 40; i++)
            {
                float t = w.Play.LevelTimeFor(n + 1, data);
                // Times are whole seconds and the maximum is exclusive, so the highest allowed
                // draw is the maximum less one. The bounds are indexed by k, the level's place in
                // the cycle.
                Assert.InRange(t, StaticData.repeatLevel_MinTime[k], StaticData.repeatLevel_MaxTime[k] - 1);
                Assert.Equal(MathF.Floor(t), t);
                times.Add(t);
            }
        }
        // Eight cycled levels with one fixed time each could give at most 8 different values.
        Assert.True(times.Count > 8, "the times are drawn, not fixed");
        var first = UI_Config.levelConfig.levels[0];
        Assert.Equal(first.levelTime, w.Play.LevelTimeFor(1, first));
    }
}

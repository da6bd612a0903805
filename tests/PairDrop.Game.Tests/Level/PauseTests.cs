/*
 * Checks that a pause holds back the level's clock, its start and its result, and that resume,
 * restart and home each leave the right state behind. The tests build a world with
 * LevelWorld.Playing when the timer must already run, or with LevelWorld.Opening when the pause
 * must fall before the board is built. They then compare Game.gameState, the open screens, the
 * saved level and power, and the analytics rows. Timing matters: a board appears about half a
 * second after its start, so the short waits decide which side of the build a press lands on.
 */
using UIID = PairDrop.Game.Progress.UI_Config.UIID;

namespace PairDrop.Game.Tests.Level;

/// <summary>The pause dialog's three ways out, and pauses taken at awkward moments.</summary>
public sealed class PauseTests
{
    private const string Resume = "UI_Pause/m_UI_Obj/m_Close_Btn_Obj";
    private const string Restart = "UI_Pause/m_UI_Obj/m_Restart_Btn_Obj";
    private const string Home = "UI_Pause/m_UI_Obj/m_Main_Btn_Obj";

    [Fact]
    public void A_pause_taken_while_the_level_is_built_holds_over_the_build_until_resumed()
    {
        // At 0.2 s the start is under way but its board is still to come, so the pause lands
        // before the build.
        var w = LevelWorld.Opening(20, 0.2f);
        w.Click("UI_Play/m_Top_Obj/m_Pause_Btn_Obj");
        Assert.True(w.IsShown(UIID.UI_Pause));
        w.Host.RunSeconds(3f);
        Assert.True(w.Game.ModelsOnField > 0, "the board is built behind the dialog");
        Assert.Equal(GameState.Pause, w.Game.gameState);
        // The build may finish under the dialog, but the timer has to wait for the resume.
        Assert.False(w.Play.isStart);

        w.Click(Resume);
        Assert.Equal(GameState.Playing, w.Game.gameState);
        w.Until(() => w.Play.isStart, 1f, "the timer starts after the resume");
    }

    [Fact]
    public void A_resume_before_the_build_does_not_win_on_the_last_levels_empty_field()
    {
        var w = LevelWorld.Playing(20);
        w.Play.StopLevel();             // home: the level ends
        w.Game.OnDestroyAllModel();     // and the main screen clears the board
        w.Host.Step();
        UI_StartGame.Open(0);
        w.Host.RunSeconds(0.6f);
        w.Click("UI_StartGame/m_UI_Obj/m_StartGame_Btn_Obj");
        w.Host.RunSeconds(0.2f);
        // Pause and resume fall at about 0.2 s and 0.3 s after the start, while the field is still
        // empty from the clearing above. If the resume took that empty field for a finished level,
        // the saved level would become 21 and the state Result.
        w.Play.OnClick_Pause_Btn();
        w.Host.RunSeconds(0.1f);
        UI_Pause.instance!.OnClick_Close_Btn();
        w.Host.RunSeconds(2f);
        Assert.Equal(20, UserData.GetRecentLevel());
        Assert.Equal(GameState.Playing, w.Game.gameState);
        Assert.True(w.Game.ModelsOnField > 0);
    }

    [Fact]
    public void The_clock_and_the_multiplier_stand_still_while_paused()
    {
        var w = LevelWorld.Playing(20);
        w.Play.OnAddStar();
        w.Play.OnClick_Pause_Btn();
        // Both values are read after the pause, so the exact comparisons below allow for no drift
        // at all over three seconds.
        float time = w.Play.levelTime, multiplier = w.Play.starVarTime;
        w.Host.RunSeconds(3f);
        Assert.Equal(time, w.Play.levelTime);
        Assert.Equal(multiplier, w.Play.starVarTime);
        Assert.Equal(1, w.Stars); // star release goes on
    }

    [Fact]
    public void A_win_while_paused_is_kept_on_resume_and_opens_no_relive_screen()
    {
        var w = LevelWorld.Playing(20, beforeBuild: LevelWorld.OnePair);
        // One hint in stock is enough to clear the single pair. The pause follows in the same
        // frame, so the win can come only while the dialog is open.
        UserData.SetHintNum(1);
        w.Play.OnClick_Hint_Btn();
        w.Play.OnClick_Pause_Btn();
        w.Host.RunSeconds(2f); // the pair clears under the dialog: the level is won
        Assert.Equal(GameState.Result, w.Game.gameState);

        w.Click(Resume);
        w.Host.RunSeconds(3f);
        Assert.Equal(GameState.Result, w.Game.gameState);
        Assert.False(w.IsShown(UIID.UI_Relive));
        // The win has already moved the saved level from 20 to 21, so the failure row looked for
        // here carries the new number.
        Assert.Equal(0, w.Count("GameLevel/Fail/level_21"));
        Assert.Equal(21, UserData.GetRecentLevel()); // won once, not again on resume
    }

    [Fact]
    public void A_win_counted_up_while_paused_takes_the_pause_away_so_the_next_level_can_be_touched()
    {
        var w = LevelWorld.Playing(20, beforeBuild: LevelWorld.OnePair);
        UserData.SetHintNum(1);
        w.Play.OnClick_Hint_Btn();
        w.Play.OnClick_Pause_Btn();
        w.Until(() => w.IsShown(UIID.UI_Win), 20f, "the win screen opens after the count-up");
        // A pause dialog left open would lie in the way of the next level, so it must be gone and
        // the win screen must be on top.
        Assert.False(w.IsShown(UIID.UI_Pause));
        Assert.IsType<UI_Win>(UIManager.TopScreen());
    }

    [Fact]
    public void Home_ends_the_level_and_closes_the_play_screen()
    {
        var w = LevelWorld.Playing(20);
        w.Play.OnClick_Pause_Btn();
        w.Host.RunSeconds(0.6f);
        w.Click(Home);
        w.Host.RunSeconds(0.6f);
        Assert.Equal(GameState.Main, w.Game.gameState);
        Assert.False(w.IsShown(UIID.UI_Play));
        Assert.False(w.IsShown(UIID.UI_Pause));
        Assert.True(w.IsShown(UIID.UI_Main));
    }

    [Fact]
    public void A_restart_during_the_build_runs_one_level_start_for_one_power()
    {
        var w = LevelWorld.Opening(20, 0.1f);
        // Read after the opening start, so the difference below is the cost of the restart alone.
        int power = UserData.GetPower();
        w.Play.OnClick_Pause_Btn();
        w.Host.RunSeconds(0.2f);
        w.Click(Restart);
        // The second press must change nothing: one power is spent, and the two start rows are the
        // opening's and one restart's.
        w.Click(Restart);
        Assert.Equal(power - 1, UserData.GetPower());
        Assert.Equal(2, w.Count("GameLevel/Start/level_20"));

        // The first start would have built its board 0.5 s after it began: only the restart's builds.
        w.Host.RunSeconds(0.3f);
        // About 0.6 s have passed since the first start (0.1 + 0.2 + 0.3) but only about 0.3 s
        // since the restart. A board here could only come from the first start.
        Assert.Equal(0, w.Game.ModelsOnField);
        w.Until(() => w.Game.ModelsOnField > 0, 0.5f, "the restarted level is built");
        var first = w.Game.ModelsOnField;
        w.Until(() => w.Play.isStart, 1f, "the timer starts");
        w.Host.RunSeconds(1f);
        // An extra second gives a second build time to show itself; the count would then differ
        // from the first one.
        Assert.Equal(first, w.Game.ModelsOnField);
        Assert.Equal(GameState.Playing, w.Game.gameState);
    }

    [Fact]
    public void A_restart_short_of_power_opens_the_power_dialog_and_keeps_the_pause()
    {
        var w = LevelWorld.Playing(20);
        UserData.SetPower(0);
        w.Play.OnClick_Pause_Btn();
        w.Host.RunSeconds(0.6f);
        w.Click(Restart);
        Assert.True(w.IsShown(UIID.UI_AddPower));
        Assert.Equal(0, UserData.GetPower());
        Assert.True(w.IsShown(UIID.UI_Pause));
        Assert.Equal(GameState.Pause, w.Game.gameState);
        // This row is the opening's; the refused restart adds none.
        Assert.Equal(1, w.Count("GameLevel/Start/level_20"));
    }
}

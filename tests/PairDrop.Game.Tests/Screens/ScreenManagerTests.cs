using PairDrop.Engine;
using UIID = PairDrop.Game.Progress.UI_Config.UIID;

namespace PairDrop.Game.Tests.Screens;

public sealed class ScreenManagerTests
{
    [Fact]
    public void Opening_no_screen_returns_null_and_changes_nothing()
    {
        var w = new ScreenWorld();
        w.Register<CountingScreen>(UIID.UI_Play);
        w.Register<ClosingDialog>(UIID.UI_Pause);
        w.Open(UIID.UI_Play);
        w.Open(UIID.UI_Pause);
        // The child order is the stacking order, so it is recorded to show that a refused open
        // does not reshuffle the screens.
        var order = Enumerable.Range(0, w.Manager.Transform.ChildCount).Select(i => w.Manager.Transform.GetChild(i).GameObject.Name).ToList();

        Assert.Null(UIManager.OpenUI(UIID.UI_None, UIID.UI_None));
        Assert.Null(UIManager.OpenUI((UIID)(-1), UIID.UI_None));

        Assert.Equal(UIID.UI_Pause, w.Manager.curUIID);
        Assert.Equal(order, Enumerable.Range(0, w.Manager.Transform.ChildCount).Select(i => w.Manager.Transform.GetChild(i).GameObject.Name));
        Assert.True(w.IsShown(UIID.UI_Play));
        Assert.True(w.IsShown(UIID.UI_Pause));
    }

    [Fact]
    public void A_screen_not_built_yet_opens_nothing_with_one_log_line()
    {
        var w = new ScreenWorld();
        var lines = new List<string>();
        // Captures from Debug level up, so a second line at a higher level would break the count
        // too.
        using (Log.Capture((_, m) => lines.Add(m), LogLevel.Debug))
        {
            Assert.Null(w.Open(UIID.UI_SavingPot));
        }
        Assert.Single(lines);
        Assert.Equal(UIID.UI_Main, w.Manager.curUIID);
    }

    [Fact]
    public void Opens_stack_in_order_and_closing_returns_to_the_main_screen()
    {
        var w = new ScreenWorld();
        w.Register<CountingScreen>(UIID.UI_Play);
        w.Register<ClosingDialog>(UIID.UI_Pause);
        w.Register<CountingScreen>(UIID.UI_Loading);
        w.Open(UIID.UI_Pause);
        w.Open(UIID.UI_Play);
        // UI_Loading was registered last, yet UI_Play is the last child: opening a screen moves it
        // to the end.
        Assert.Equal("UI_Play", w.Manager.Transform.GetChild(w.Manager.Transform.ChildCount - 1).GameObject.Name);

        w.Open(UIID.UI_Loading);
        // The loading screen opens without becoming the current one.
        Assert.Equal(UIID.UI_Play, w.Manager.curUIID);

        UIManager.CloseUIByID(UIID.UI_Pause);
        Assert.False(w.IsShown(UIID.UI_Pause));
        Assert.True(w.IsShown(UIID.UI_Play));
        // The current id falls back to UI_Main on a close, even though UI_Play is still shown and
        // no main screen is registered.
        Assert.Equal(UIID.UI_Main, w.Manager.curUIID);
    }

    /// <summary>
    /// The rate screen needs an unrated player, isOpenRate at 1 and a level up to 8 in these rows;
    /// level 9 skips it. The rank rows use level 9, so the rate screen cannot come first.
    /// </summary>
    public static TheoryData<bool, int, int, int, UIID[], UIID> WinRoutes => new()
    {
        // rated, isOpenRate, level, isOpen_Rank, built screens, the screen that opens
        { false, 1, 3, 1, [UIID.UI_Rate, UIID.UI_Win], UIID.UI_Rate },
        { false, 1, 8, 1, [UIID.UI_Rate, UIID.UI_Win], UIID.UI_Rate },
        { false, 1, 9, 1, [UIID.UI_Rate, UIID.UI_Win], UIID.UI_Win },
        { true, 1, 8, 1, [UIID.UI_Rate, UIID.UI_Win], UIID.UI_Win },
        { false, 0, 8, 1, [UIID.UI_Rate, UIID.UI_Win], UIID.UI_Win },
        { false, 1, 9, 0, [UIID.UI_Rank, UIID.UI_Win], UIID.UI_Rank },
        // screens not built yet: the flow carries on to the win screen
        { false, 1, 8, 1, [UIID.UI_Win], UIID.UI_Win },
        { false, 1, 9, 0, [UIID.UI_Win], UIID.UI_Win },
    };

    [Theory]
    [MemberData(nameof(WinRoutes))]
    public void ShowWin_picks_the_screen_after_a_won_level(bool rated, int openRate, int level, int openRank, UIID[] built, UIID expected)
    {
        var w = new ScreenWorld();
        foreach (var id in built) w.Register<CountingScreen>(id);
        // The old values are put back in the finally block, so a failing ShowWin cannot leave
        // changed switches in the settings for another test.
        int oldRate = GameContext.Require().Settings.isOpenRate, oldRank = GameContext.Require().Settings.isOpen_Rank;
        try
        {
            GameContext.Require().Settings.isOpenRate = openRate;
            GameContext.Require().Settings.isOpen_Rank = openRank;
            UserData.SetIsRate(rated ? 1 : 0);
            UserData.SetRecentLevel(level);

            LevelFlow.ShowWin();
        }
        finally
        {
            GameContext.Require().Settings.isOpenRate = oldRate;
            GameContext.Require().Settings.isOpen_Rank = oldRank;
        }
        // Checks the screens that must stay shut as well as the expected one, so opening two at
        // once fails.
        foreach (var id in built) Assert.Equal(id == expected, w.IsShown(id));
    }

    [Fact]
    public void ShowFail_offers_a_relive()
    {
        var w = new ScreenWorld();
        w.Register<ClosingDialog>(UIID.UI_Relive);
        LevelFlow.ShowFail();
        Assert.True(w.IsShown(UIID.UI_Relive));
    }

    [Fact]
    public void Closing_something_that_is_not_a_screen_only_logs()
    {
        var w = new ScreenWorld();
        var lines = new List<string>();
        using (Log.Capture((_, m) => lines.Add(m), LogLevel.Debug))
            UIManager.CloseUI(new GameObject(w.Scene, "loose"), true);
        // The text, which gives the name of the closed screen, is matched exactly, so rewording
        // that log line breaks this test.
        Assert.Equal(["关闭的界面的名称:loose"], lines);
    }
}

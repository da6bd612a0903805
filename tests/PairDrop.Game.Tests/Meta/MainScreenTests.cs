/*
 * Opens the main screen on prepared saves and checks its buttons, texts, pages, offer timer and
 * chest state. Each test builds a MetaWorld, writes the save through UserData or the switches
 * through GameContext, and then calls OpenMain; values changed while the screen is open are
 * checked after a step. Page 0 is the shop, 1 the main page and 2 the ranking. The last test
 * collects its results with Seen, so that a restart and a return to the running game can be
 * compared as a whole.
 */
using PairDrop.Engine;
using UIID = PairDrop.Game.Progress.UI_Config.UIID;

namespace PairDrop.Game.Tests.Meta;

public sealed class MainScreenTests
{
    [Fact]
    public void A_new_save_opens_on_level_1_at_full_power_with_the_level_locked_buttons_hidden()
    {
        var w = new MetaWorld().OpenMain();
        var m = w.Main;
        Assert.Equal("1", m.m_CurLevel_Text!.Content);
        // 5 is full power, so the full sign shows.
        Assert.Equal("5", m.m_PowerNum_Text!.Content);
        Assert.True(MetaWorld.Shown(m.m_FullInfo_Obj));
        // The expected text goes through the game's own formatter, so the test does not fix how
        // much gold a new save has.
        Assert.Equal(UI_Config.OnNumConversions(UserData.GetGold(), 2), m.m_GoldNum_Text!.Content);
        Assert.False(MetaWorld.Shown(m.m_LevelChest_Btn_Obj));
        Assert.False(MetaWorld.Shown(m.m_StarChest_Btn_Obj));
        Assert.False(MetaWorld.Shown(m.m_SavingPot_Btn_Obj));
        Assert.False(MetaWorld.Shown(m.m_SpecialOffer_Btn_Obj));
        Assert.True(MetaWorld.Shown(m.m_NoADs_Btn_Obj));
        Assert.Equal(1, m.m_Pager!.currentPage);
    }

    [Fact]
    public void Level_30_shows_every_button_and_the_chest_bars_in_their_places()
    {
        var w = new MetaWorld();
        UserData.SetRecentLevel(30);
        UserData.SetStar(640);
        // Claims chests 0 to 5. The sixth falls due at level 30, so without this the bar would
        // show a chest that is ready and not the way to the next.
        for (int i = 0; i < 6; i++) UserData.SetIsDrawLevelChest(i, 1);
        w.OpenMain();
        var m = w.Main;
        Assert.Equal("30", m.m_CurLevel_Text!.Content);
        Assert.True(MetaWorld.Shown(m.m_SavingPot_Btn_Obj));
        Assert.True(MetaWorld.Shown(m.m_SpecialOffer_Btn_Obj));
        // Six chests claimed: the seventh counts absolute levels towards 35.
        Assert.Equal("30 / 35", m.m_LevelChest_Progress_Text!.Content);
        Assert.Equal("640 / 1000", m.m_StarChest_Progress_Text!.Content);
        Assert.False(m.isDraw_LevelChest);
    }

    [Fact]
    public void Gold_changed_anywhere_shows_the_next_frame_in_the_short_format()
    {
        var w = new MetaWorld().OpenMain();
        UserData.SetGold(12345);
        w.Host.Step();
        // The short format keeps at most two decimals and drops trailing zeros: 12345 shows as
        // 12.34K and 12000 as 12K.
        Assert.Equal("12.34K", w.Main.m_GoldNum_Text!.Content);
        Assert.True(w.Main.OnSubGold(345));
        // No step is needed here, as OnSubGold refreshes the text itself.
        Assert.Equal("12K", w.Main.m_GoldNum_Text!.Content);
        // Spending more than there is returns false and takes nothing, so the balance stays at
        // 12000.
        Assert.False(w.Main.OnSubGold(20000));
        Assert.Equal(12000, UserData.GetGold());
    }

    [Fact]
    public void The_bottom_bar_turns_the_pages_its_switches_allow_and_the_highlight_follows()
    {
        var w = new MetaWorld();
        var settings = GameContext.Require().Settings;
        // These switches read the opposite way to their names: 0 opens the page and 1 locks it.
        settings.isOpen_Shop = 0;
        settings.isOpen_Rank = 1;
        w.OpenMain();
        var m = w.Main;
        Assert.True(MetaWorld.Shown(m.m_RankLock_Obj));
        Assert.False(MetaWorld.Shown(m.m_RankIcon_Obj));
        // The ranking is locked, so the press leaves the pager on the main page.
        w.Click(m.m_Rank_Btn_Obj);
        Assert.Equal(1, m.m_Pager!.currentPage);

        w.Click(m.m_Shop_Btn_Obj);
        Assert.Equal(0, m.m_Pager.currentPage);
        Assert.False(MetaWorld.Shown(m.m_ShopBadge_Obj));
        Assert.True(MetaWorld.Shown(m.m_Shop_Btn_Obj!.Transform.GetChild(1).GameObject));
        // The highlight slides to the chosen tab, so its position is only compared once it has
        // arrived, to one decimal place.
        w.Host.RunSeconds(0.6f);
        Assert.Equal(m.m_Shop_Btn_Obj.Transform.Position.X + UI_Main.TabInset, m.m_CurBtnBG_Obj!.Transform.Position.X, 1);

        w.Click(m.m_Main_Btn_Obj);
        Assert.Equal(1, m.m_Pager.currentPage);

        // The switch is read when the button is pressed, so unlocking takes effect without
        // reopening the screen.
        settings.isOpen_Rank = 0;
        w.Click(m.m_Rank_Btn_Obj);
        Assert.Equal(2, m.m_Pager.currentPage);
    }

    [Fact]
    public void A_closed_shop_shows_its_lock_and_neither_its_button_nor_the_gold_button_leaves_the_main_page()
    {
        var w = new MetaWorld();
        // 1 locks the shop. It is set before OpenMain because the lock and the icon are checked as
        // the screen comes up.
        GameContext.Require().Settings.isOpen_Shop = 1;
        w.OpenMain();
        var m = w.Main;
        Assert.True(MetaWorld.Shown(m.m_ShopLock_Obj));
        Assert.False(MetaWorld.Shown(m.m_ShopIcon_Obj));
        Assert.False(MetaWorld.Shown(m.m_ShopBadge_Obj));
        w.Click(m.m_Shop_Btn_Obj);
        w.Click(m.m_AddGold_Btn_Obj);
        Assert.Equal(1, m.m_Pager!.currentPage);
    }

    /// <summary>
    /// Names a field of UI_Main and the id of the screen it opens. A renamed field fails to compile
    /// through nameof, whereas a wrong screen name only fails when the test parses it.
    /// </summary>
    public static TheoryData<string, string> ButtonsOfLaterScreens => new()
    {
        { nameof(UI_Main.m_StartGame_Btn_Obj), "UI_StartGame" },
        { nameof(UI_Main.m_SavingPot_Btn_Obj), "UI_SavingPot" },
        { nameof(UI_Main.m_NoADs_Btn_Obj), "UI_NoADs" },
        { nameof(UI_Main.m_SpecialOffer_Btn_Obj), "UI_SpecialOffer" },
        { nameof(UI_Main.m_Setting_Btn_Obj), "UI_Setting" },
    };

    [Theory]
    [MemberData(nameof(ButtonsOfLaterScreens))]
    public void A_button_of_a_screen_not_built_here_asks_the_manager_for_it_by_id(string button, string screen)
    {
        var w = new MetaWorld();
        UserData.SetRecentLevel(30);
        // The offer's first showing is over: no offer comes up over the buttons.
        UserData.SetIsFirstUnlock("SpecialOffer", 1);
        w.OpenMain();
        var id = Enum.Parse<UIID>(screen);
        var lines = new List<string>();
        var obj = (GameObject?)typeof(UI_Main).GetField(button)!.GetValue(w.Main);
        // Only the click is captured, and the check below wants exactly one line, so any other
        // message logged during the press also fails the test.
        using (Log.Capture((_, line) => lines.Add(line))) w.Click(obj);
        // Once that screen is built the same click opens it.
        if (UIManager.GetUi(id) != null) Assert.True(w.IsShown(id));
        else Assert.Equal(["Screen not built yet: " + screen], lines);
    }

    [Fact]
    public void The_offer_shows_above_level_4_only_and_its_first_showing_starts_the_full_window()
    {
        // The checks on this world are finished before the second one is built, because UserData
        // is reached statically and not through a world.
        var low = new MetaWorld();
        UserData.SetRecentLevel(4);
        low.OpenMain();
        low.Host.RunSeconds(0.5f);
        Assert.False(MetaWorld.Shown(low.Main.m_SpecialOffer_Btn_Obj));
        // Below the offer's level its first showing must not be used up, or the full window would
        // be lost before the player sees it.
        Assert.True(UserData.IsFirstUnlock("SpecialOffer"));

        var w = new MetaWorld();
        UserData.SetRecentLevel(5);
        w.OpenMain();
        Assert.True(MetaWorld.Shown(w.Main.m_SpecialOffer_Btn_Obj));
        Assert.False(UserData.IsFirstUnlock("SpecialOffer"));
        // The prefix accepts 47:59:50 to 47:59:59, so up to ten seconds of a 48-hour window may
        // pass before the check.
        Assert.StartsWith("47:59:5", w.Main.m_SpecialOfferCoolTime_Text!.Content);
    }

    [Fact]
    public void A_cooling_offer_hides_its_button_and_draws_the_next_offer_once_among_all_of_them()
    {
        var w = new MetaWorld();
        UserData.SetRecentLevel(8);
        w.OpenMain();
        // With three offers a draw must give 0, 1 or 2.
        w.Main.SpecialOfferItemNum = 3;
        var seen = new HashSet<int>();
        for (int round = 0; round < 40; round++)
        {
            // Each round first puts the offer back into its running time, so that the drop to a
            // negative time below starts a new pause.
            UserData.SetSpecialOffer(5f);
            w.Host.Step(3);
            UserData.SetSpecialOffer(-10f);
            // 99 is a marker no draw can give. If it is gone after the steps a draw took place,
            // and if it survives the later steps no second one did.
            UserData.SetCurSpecialOffer(99);
            w.Host.Step(3);
            int drawn = UserData.GetCurSpecialOffer();
            Assert.InRange(drawn, 0, 2);
            seen.Add(drawn);
            // Later steps of the same pause draw nothing more.
            UserData.SetCurSpecialOffer(99);
            w.Host.Step(3);
            Assert.Equal(99, UserData.GetCurSpecialOffer());
            Assert.False(MetaWorld.Shown(w.Main.m_SpecialOffer_Btn_Obj));
            Assert.Equal("00:00:00", w.Main.m_SpecialOfferCoolTime_Text!.Content);
        }
        // Sorted because a set has no order. If the three offers are equally likely, forty rounds
        // miss one of them about three times in ten million runs.
        Assert.Equal([0, 1, 2], seen.Order());
    }

    [Fact]
    public void Reopening_returns_to_the_main_page_and_refreshes_what_changed_while_it_was_closed()
    {
        var w = new MetaWorld().OpenMain();
        // Leaves the pager on the shop page, so that page 1 after reopening is a real return and
        // not the page it was already on.
        w.Click(w.Main.m_Shop_Btn_Obj);
        w.CloseMain();
        UserData.SetRecentLevel(7);
        w.OpenMain();
        Assert.Equal(1, w.Main.m_Pager!.currentPage);
        Assert.Equal("7", w.Main.m_CurLevel_Text!.Content);
        // Level 7 is past the first chest's threshold and none is claimed, so the chest must be
        // ready as soon as the screen reopens.
        Assert.True(w.Main.isDraw_LevelChest);
    }

    /// <summary>What a player sees of power, chests and the day on the main screen.</summary>
    private static (int Power, string Countdown, bool LevelChest, bool StarChest, int FreeGoldViews, int Relives) Seen(MetaWorld w) =>
        (UserData.GetPower(), MetaWorld.Shown(w.Main.m_PowerRecoveryTime_Text) ? w.Main.m_PowerRecoveryTime_Text!.Content : "full", w.Main.isDraw_LevelChest, w.Main.isDraw_StarChest,
            UserData.GetFreeDrawGoldNum(), UserData.GetFreeRelive());

    /// <summary>
    /// 65 minutes stays within the same day for the counters, while 24 * 60 + 65 = 1505 minutes is
    /// sure to cross into a new one.
    /// </summary>
    [Theory]
    [InlineData(65)]
    [InlineData(24 * 60 + 65)]
    public void Power_chests_and_the_new_day_come_out_the_same_after_a_restart_as_after_a_return(int minutesAway)
    {
        (int, string, bool, bool, int, int) Run(bool restart)
        {
            var w = new MetaWorld();
            UserData.SetRecentLevel(10);
            // With the first chest claimed, level 10 makes the second one due, and 1200 stars
            // cover a star chest, so both must show as ready after either way back.
            UserData.SetIsDrawLevelChest(0, 1);
            UserData.SetStar(1200);
            UserData.SetPower(0);
            // Sets the power stamp at the moment of leaving, so the whole absence counts towards
            // recovery from 0.
            w.StampPower(TimeSpan.Zero);
            UserData.SetFreeDrawGoldNum(StaticData.addGold_LookADNum);
            UserData.SetFreeRelive(0);
            w.OpenMain();
            w.CloseMain();
            w.Clock.Advance(TimeSpan.FromMinutes(minutesAway));
            // A restart gives a new world that replaces the old one, while a return keeps the same
            // world and only reports that the pause has ended.
            if (restart) w = w.Relaunch();
            else UI_Config.Instance.OnApplicationPause(false);
            w.OpenMain();
            return Seen(w);
        }

        var returned = Run(restart: false);
        var restarted = Run(restart: true);
        // Also covers the countdown text and the free relives, which have no fixed expectation
        // below.
        Assert.Equal(returned, restarted);
        // 65 minutes recover 2 power; after 1505 minutes recovery stops at the full 5.
        Assert.Equal(minutesAway > 24 * 60 ? 5 : 2, restarted.Item1);
        Assert.True(restarted.Item3);
        Assert.True(restarted.Item4);
        // The draws were all used before leaving: they stay used on the same day and go back to 0
        // on a new one.
        Assert.Equal(minutesAway > 24 * 60 ? 0 : StaticData.addGold_LookADNum, restarted.Item5);
    }
}

/*
 * Plays the level chest and the star chest from their main-screen buttons through opening and
 * claiming, and checks what is paid and what is saved. At writes a save through UserData and then
 * opens the main screen, which every test starts from. OpenAndClaim takes a chest all the way,
 * while OpenOnly stops before the claim and returns what the dialog shows. Level chests fall due
 * by the level reached and are counted, whereas a star chest costs 1000 stars. The kill tests go
 * on with the world that Relaunch returns, so later steps must use that one.
 */
using UIID = PairDrop.Game.Progress.UI_Config.UIID;

namespace PairDrop.Game.Tests.Meta;

public sealed class ChestTests
{
    /// <summary>
    /// The save is written between building the world and opening the main screen, so the screen
    /// comes up with these values. Chests are marked claimed from index 0 upwards.
    /// </summary>
    private static MetaWorld At(int level, int stars = 0, int chestsClaimed = 0)
    {
        var w = new MetaWorld();
        UserData.SetRecentLevel(level);
        UserData.SetStar(stars);
        for (int i = 0; i < chestsClaimed; i++) UserData.SetIsDrawLevelChest(i, 1);
        // The offer's first showing is over: no offer comes up over the chest buttons.
        UserData.SetIsFirstUnlock("SpecialOffer", 1);
        return w.OpenMain();
    }

    /// <summary>Taps a chest button, opens the chest and claims it, letting the dialog close.</summary>
    private static void OpenAndClaim(MetaWorld w, ChestKind chest)
    {
        // Settles after the tap so that the dialog has finished opening before its own buttons are
        // pressed.
        w.ClickAndSettle(chest == ChestKind.Level ? w.Main.m_LevelChest_Btn_Obj : w.Main.m_StarChest_Btn_Obj);
        Assert.True(w.IsShown(UIID.UI_OpenChest));
        w.Click(w.Chest.m_Open_Btn_Obj);
        w.Click(w.Chest.m_Claim_Btn_Obj);
        // The dialog takes time to close, and until it has gone the main screen's chest buttons
        // cannot be pressed for the next chest.
        w.Host.RunSeconds(0.6f);
        Assert.False(w.IsShown(UIID.UI_OpenChest));
    }

    public enum ChestKind { Level, Star }

    [Fact]
    public void At_level_12_the_first_two_level_chests_are_ready_in_turn_and_the_third_waits_for_level_15()
    {
        // Level 12 is past the first two thresholds but short of the third at 15, so two claims in
        // a row succeed and then the button goes quiet.
        var w = At(12);
        Assert.True(w.Main.isDraw_LevelChest);
        OpenAndClaim(w, ChestKind.Level);
        Assert.Equal(1, UserData.GetDrawLevelChestNum());
        Assert.True(w.Main.isDraw_LevelChest);
        OpenAndClaim(w, ChestKind.Level);
        Assert.Equal(2, UserData.GetDrawLevelChestNum());
        Assert.False(w.Main.isDraw_LevelChest);
        // The bar counts levels from the start of the game, not from the last chest: 12 of 15, not
        // 2 of 5.
        Assert.Equal("12 / 15", w.Main.m_LevelChest_Progress_Text!.Content);
        Assert.Equal(15f, w.Main.m_LevelChest_Slider!.MaxValue);
        Assert.Equal(12f, w.Main.m_LevelChest_Slider.Value);

        // A tap on a chest that is not ready does nothing.
        w.Click(w.Main.m_LevelChest_Btn_Obj);
        w.Host.Step();
        Assert.False(w.IsShown(UIID.UI_OpenChest));

        // Reaching level 15 makes it ready the frame the level changes.
        UserData.SetRecentLevel(15);
        w.Host.Step();
        Assert.True(w.Main.isDraw_LevelChest);
        Assert.Equal("15", w.Main.m_CurLevel_Text!.Content);
    }

    [Fact]
    public void A_star_chest_takes_its_price_from_the_stars_and_stays_ready_while_enough_are_left()
    {
        // Two chests are affordable: 2500 - 1000 = 1500, still enough, then 1500 - 1000 = 500, too
        // few for a third.
        var w = At(20, stars: 2500);
        Assert.True(w.Main.isDraw_StarChest);
        int gold = UserData.GetGold();
        OpenAndClaim(w, ChestKind.Star);
        Assert.Equal(1500, UserData.GetStar());
        Assert.True(w.Main.isDraw_StarChest);
        // InRange includes both ends while the drawn gold stays below the maximum, hence the minus
        // one.
        Assert.InRange(UserData.GetGold() - gold, StaticData.openChest_MinGoldNum, StaticData.openChest_MaxGoldNum - 1);
        Assert.Equal(w.Chest.goldNum, UserData.GetGold() - gold);
        OpenAndClaim(w, ChestKind.Star);
        Assert.Equal(500, UserData.GetStar());
        Assert.False(w.Main.isDraw_StarChest);
        Assert.Equal("500 / 1000", w.Main.m_StarChest_Progress_Text!.Content);
    }

    [Fact]
    public void Below_level_3_a_chest_gives_gold_only()
    {
        // 1000 stars pay for exactly one chest, and level 2 is the last level before the first
        // prop opens.
        var w = At(2, stars: 1000);
        int hints = UserData.GetHintNum(), freezes = UserData.GetCoolTimeNum(), magnets = UserData.GetMagnetNum(), times = UserData.GetAddLevelTimeNum();
        int gold = UserData.GetGold();
        w.ClickAndSettle(w.Main.m_StarChest_Btn_Obj);
        w.Click(w.Chest.m_Open_Btn_Obj);
        Assert.False(MetaWorld.Shown(w.Chest.m_Prop_Cell));
        Assert.True(MetaWorld.Shown(w.Chest.m_Gold_Cell));
        w.Click(w.Chest.m_Claim_Btn_Obj);
        // Compares the four stocks as one tuple, so a gain in any of them fails the test.
        Assert.Equal((hints, freezes, magnets, times), (UserData.GetHintNum(), UserData.GetCoolTimeNum(), UserData.GetMagnetNum(), UserData.GetAddLevelTimeNum()));
        Assert.True(UserData.GetGold() > gold);
    }

    /// <summary>
    /// Prop 4 opens at level 3, prop 6 at 5, prop 5 at 10 and prop 7 at 15. The comparison also
    /// checks order, so the list must be ascending by id and not by when a prop opened.
    /// </summary>
    public static TheoryData<int, int[]> PropsByLevel => new()
    {
        { 2, [] },
        { 3, [4] },
        { 5, [4, 6] },
        { 10, [4, 5, 6] },
        { 15, [4, 5, 6, 7] },
    };

    [Theory]
    [MemberData(nameof(PropsByLevel))]
    public void The_props_a_chest_may_hold_open_with_their_levels(int level, int[] props)
    {
        var w = At(level, stars: 1000);
        w.ClickAndSettle(w.Main.m_StarChest_Btn_Obj);
        // The list is already filled when the dialog comes up, before the chest itself is opened.
        Assert.Equal(props, w.Chest.m_Prop_List);
    }

    [Fact]
    public void A_claimed_prop_is_one_of_the_list_two_of_it_and_credited()
    {
        var w = At(15, stars: 1000);
        w.ClickAndSettle(w.Main.m_StarChest_Btn_Obj);
        w.Click(w.Chest.m_Open_Btn_Obj);
        int id = w.Chest.propID;
        Assert.Contains(id, w.Chest.m_Prop_List);
        Assert.Equal(2, w.Chest.propNum);
        // The default arm stands for prop 7, the only other id in the list at level 15.
        Func<int> stock = id switch { 4 => UserData.GetHintNum, 5 => UserData.GetCoolTimeNum, 6 => UserData.GetMagnetNum, _ => UserData.GetAddLevelTimeNum };
        int before = stock();
        w.Click(w.Chest.m_Claim_Btn_Obj);
        Assert.Equal(before + 2, stock());
    }

    [Fact]
    public void A_double_click_on_claim_grants_once()
    {
        // Level 12 leaves a second level chest due, so a double grant would have something to pay
        // out and would show in the count below.
        var w = At(12, stars: 2500);
        w.ClickAndSettle(w.Main.m_LevelChest_Btn_Obj);
        w.Click(w.Chest.m_Open_Btn_Obj);
        int gold = UserData.GetGold(), hints = UserData.GetHintNum();
        w.DoubleClick(w.Chest.m_Claim_Btn_Obj!);
        // A second call that bypasses the inert dialog pays nothing either.
        w.Chest.OnClick_Claim_Btn();
        w.Host.RunSeconds(0.6f);
        Assert.Equal(1, UserData.GetDrawLevelChestNum());
        // Chest indexes start at 0, so index 1 is the second chest, which has to stay unclaimed.
        Assert.False(UserData.IsDrawLevelChest(1));
        Assert.Equal(2500, UserData.GetStar());
        Assert.Equal(gold + w.Chest.goldNum, UserData.GetGold());
        Assert.Equal(hints + 2, UserData.GetHintNum());
    }

    [Fact]
    public void Clicks_on_the_closing_chest_dialog_reach_nothing_under_it()
    {
        var w = At(5);
        w.ClickAndSettle(w.Main.m_LevelChest_Btn_Obj);
        w.Click(w.Chest.m_Open_Btn_Obj);
        w.Click(w.Chest.m_Claim_Btn_Obj);
        // Three more clicks inside the close, on the main screen's play button under the dialog.
        var play = MetaWorld.Centre(w.Main.m_StartGame_Btn_Obj!);
        for (int i = 0; i < 3; i++) w.Host.Tap(play);
        w.Host.RunSeconds(0.6f);
        Assert.False(w.IsShown(UIID.UI_OpenChest));
        Assert.False(w.IsShown(UIID.UI_StartGame));

        // Once the dialog is gone the play button answers.
        w.Host.Tap(play);
        // Proves that the spot really is the play button; without this the earlier checks would
        // also pass on a wrong position.
        Assert.True(w.IsShown(UIID.UI_StartGame));
    }

    [Fact]
    public void The_chest_dialog_is_left_only_by_claiming()
    {
        var w = At(5);
        w.ClickAndSettle(w.Main.m_LevelChest_Btn_Obj);
        // The key counts as handled even though the dialog stays open, so it is not passed on to
        // anything else.
        Assert.True(UIManager.OnBackKey());
        w.Host.RunSeconds(0.6f);
        Assert.True(w.IsShown(UIID.UI_OpenChest));
        Assert.False(MetaWorld.Shown(w.Chest.m_Claim_Btn_Obj));
        // Claiming before opening is not possible: the claim button only shows once opened.
        w.Chest.OnClick_Claim_Btn();
        Assert.Equal(0, UserData.GetDrawLevelChestNum());
    }

    /// <summary>
    /// The counts fit sum / coin + 1 in whole numbers: 14 / 2 + 1 and 15 / 2 + 1 both give 8. A
    /// coin value of 0 or less acts as 1, so 7 / 1 + 1 is 8 too. 1000 would need 501 coins and
    /// meets the cap.
    /// </summary>
    public static TheoryData<int, int, int> GoldBatches => new()
    {
        // sum, coin value, coins sent
        { 14, 2, 8 },
        { 15, 2, 8 },
        { 1000, 2, UI_Main.MaxGoldCoins },
        { 7, 0, 8 },
        { 7, -3, 8 },
    };

    [Theory]
    [MemberData(nameof(GoldBatches))]
    public void A_gold_batch_credits_its_whole_sum_at_once_in_a_capped_number_of_coins(int sum, int coin, int coins)
    {
        var w = At(3);
        int gold = UserData.GetGold();
        w.Main.OnAddGold(sum, coin, new System.Numerics.Vector3(540f, 900f, 0f));
        Assert.Equal(gold + sum, UserData.GetGold());
        Assert.Equal(coins, w.FlyIns.FlyingCount);
        // After the coins have landed the gold must be unchanged, since the whole sum was paid at
        // the call.
        w.Host.RunSeconds(1.5f);
        Assert.Equal(0, w.FlyIns.FlyingCount);
        Assert.Equal(gold + sum, UserData.GetGold());
    }
    public static TheoryData<ChestKind> BothChests => new() { ChestKind.Level, ChestKind.Star };

    [Theory]
    [MemberData(nameof(BothChests))]
    public void An_opened_chest_killed_and_reopened_shows_the_same_contents_every_time_and_pays_them_once(ChestKind chest)
    {
        // At this level and with these stars both kinds of chest are ready, so one setup serves
        // either case.
        var w = At(15, stars: 1500);
        int gold = UserData.GetGold();
        var shown = OpenOnly(w, chest);
        for (int run = 1; run <= 4; run++)
        {
            // The game dies with the dialog open; the next run's random source stands elsewhere.
            w = w.Relaunch();
            // Moves the random source on by 3, 6, 9 and then 12 draws, so contents drawn anew
            // would be likely to differ from the first showing.
            for (int i = 0; i < run * 3; i++) GameContext.Require().Random.Range(0, 100);
            w.OpenMain();
            // Compares gold, prop, count and both texts, so neither the values nor their display
            // may change between runs.
            Assert.Equal(shown, OpenOnly(w, chest));
        }
        Func<int> stock = shown.prop switch { 4 => UserData.GetHintNum, 5 => UserData.GetCoolTimeNum, 6 => UserData.GetMagnetNum, _ => UserData.GetAddLevelTimeNum };
        int props = stock();
        w.Click(w.Chest.m_Claim_Btn_Obj);
        Assert.Equal(gold + shown.gold, UserData.GetGold());
        Assert.Equal(props + shown.num, stock());
        // The claim must clear the stored contents; otherwise the next chest of this kind would
        // show them again.
        Assert.Null(UserData.GetChestReward(chest == ChestKind.Star ? ChestReward.StarChest : ChestReward.LevelChest));

        // A kill right after the claim pays nothing again.
        w.Host.RunSeconds(0.6f);
        w = w.Relaunch();
        Assert.Equal(gold + shown.gold, UserData.GetGold());
        Assert.Equal(props + shown.num, stock());
    }

    /// <summary>
    /// Prop 9 is no known type and 40 is no count a chest gives, so those rows lose the prop but
    /// keep the gold. Gold of 5 or 900 lies outside the chest's range, and then nothing stored is
    /// relied on.
    /// </summary>
    public static TheoryData<int, int, int, bool, bool> KeptContents => new()
    {
        // gold, prop kind, prop count stored; kept as they stand; prop kept
        { 12, 6, 2, true, true },
        { 12, 0, 0, true, false },
        { 12, 9, 2, true, false },
        { 12, 4, 40, true, false },
        { 5, 4, 2, false, false },
        { 900, 4, 2, false, false },
    };

    [Theory]
    [MemberData(nameof(KeptContents))]
    public void Kept_contents_no_draw_could_give_are_not_paid(int gold, int prop, int num, bool kept, bool propKept)
    {
        var w = At(15, stars: 1000);
        // Stored before the button is tapped, as if an earlier run had been killed with this chest
        // open.
        UserData.SetChestReward(ChestReward.StarChest, new ChestReward(gold, prop, num));
        w.ClickAndSettle(w.Main.m_StarChest_Btn_Obj);
        w.Click(w.Chest.m_Open_Btn_Obj);
        var c = w.Chest;
        if (kept) Assert.Equal(gold, c.goldNum);
        else Assert.InRange(c.goldNum, StaticData.openChest_MinGoldNum, StaticData.openChest_MaxGoldNum - 1);
        // When the gold was rejected neither branch runs, because the newly drawn prop may be
        // anything the level allows.
        if (propKept) Assert.Equal((prop, num), (c.propID, c.propNum));
        else if (kept) Assert.False(MetaWorld.Shown(c.m_Prop_Cell));
    }

    // Taps the chest's button and opens it; what the dialog shows.
    private static (int gold, int prop, int num, string goldText, string propText) OpenOnly(MetaWorld w, ChestKind chest)
    {
        w.ClickAndSettle(chest == ChestKind.Level ? w.Main.m_LevelChest_Btn_Obj : w.Main.m_StarChest_Btn_Obj);
        w.Click(w.Chest.m_Open_Btn_Obj);
        var c = w.Chest;
        // Leaves the claim unpressed and the dialog open, so the caller can either claim or
        // relaunch from this point.
        return (c.goldNum, c.propID, c.propNum, c.m_GoldNum_Text!.Content, c.m_PropNum_Text!.Content);
    }
}

/*
 * Drives the win screen from the won level through the star panel, the star chest and the
 * collection award to the result, comparing the store after each step. WinLevel takes the stars
 * earned, and their sum with the preset total decides whether a chest comes up. Stars are stored
 * at the win itself, so the plain claim only moves the screen on and must add nothing. A kill is
 * played by building a second WinWorld on the first one's store, after which UserData is read
 * again. Reward and claim handlers are called again by hand to show that a grant is not repeated.
 */
using UIID = PairDrop.Game.Progress.UI_Config.UIID;

namespace PairDrop.Game.Tests.Level;

/// <summary>The win screen's pay-outs: what the store holds after each step, and that every grant is taken once.</summary>
public sealed class WinScreenTests
{
    /// <summary>
    /// First panel of the win screen, with the star count, the claim and the double offer. UI_Obj_2
    /// is the collection award and UI_Obj_3 the result.
    /// </summary>
    private const string Stars = "UI_Win/m_UI_Obj_1";
    /// <summary>
    /// Lies inside the star panel, so it can be shown only while that panel is.
    /// </summary>
    private const string Chest = Stars + "/m_OpenChest_Obj";

    [Fact]
    public void The_win_stores_the_level_stars_and_a_power_before_the_screen_shows_them_so_a_kill_right_after_keeps_them()
    {
        var w = new WinWorld(level: 4);
        UserData.SetStar(200);
        UserData.SetPower(2);
        w.WinLevel(35);
        // A single frame, well before the claim button is waited for in the other tests, so the
        // 200 + 35 stars cannot depend on the screen.
        w.Host.Step();
        Assert.Equal(235, UserData.GetStar());

        // The process dies here: a new game on the same save finds the stars and the power.
        var again = new WinWorld(store: w.Store);
        // Read through the second world, so these values come from the saved store: power 2 became
        // 3 and level 4 became 5.
        Assert.Equal(235, UserData.GetStar());
        Assert.Equal(3, UserData.GetPower());
        Assert.Equal(5, UserData.GetRecentLevel());
        Assert.NotNull(again.World);
    }

    [Fact]
    public void A_claim_past_the_star_chest_offers_it_and_claiming_it_leaves_the_rest_and_pays_gold_and_a_prop_once()
    {
        var w = new WinWorld(level: 5);
        // With the 30 stars of the win this makes 1020, just past the 1000 a chest costs, so 20
        // must remain after it is claimed.
        UserData.SetStar(990);
        int gold = UserData.GetGold(), hints = UserData.GetHintNum(), magnets = UserData.GetMagnetNum();
        w.WinLevel(30);
        w.WaitFor(Stars + "/m_Claim_Btn_Obj");
        Assert.Equal("30", w.Find(Stars + "/m_StarChest_Obj/StarRow/m_StarNum_Text").GetComponent<Engine.UI.Text>()!.Content);
        w.Click(Stars + "/m_Claim_Btn_Obj");
        Assert.Equal(1020, UserData.GetStar());

        w.WaitFor(Chest + "/m_OpenChest_Btn_Obj");
        Assert.False(w.Shown(Stars + "/m_StarChest_Obj"));
        w.DoubleClick(Chest + "/m_OpenChest_Btn_Obj");
        w.WaitFor(Chest + "/m_ClaimChest_Btn_Obj");
        var win = w.Win;
        // The upper setting is exclusive, hence the 1 taken off.
        Assert.InRange(win.goldNum, StaticData.openChest_MinGoldNum, StaticData.openChest_MaxGoldNum - 1);
        Assert.Equal(new[] { 4, 6 }, win.m_Prop_List);

        w.DoubleClick(Chest + "/m_ClaimChest_Btn_Obj");
        Assert.Equal(20, UserData.GetStar());
        Assert.Equal(gold + win.goldNum, UserData.GetGold());
        // The prop drawn may be a hint or a magnet, so the two stocks are compared as a sum, which
        // must grow by 2 whichever it was. The double click on the claim would make it 4 if it
        // paid twice.
        Assert.Equal(hints + magnets + 2, UserData.GetHintNum() + UserData.GetMagnetNum());

        // The star panel leaves for the result; the chest is not offered again.
        Assert.True(w.Host.RunUntil(() => w.Shown("UI_Win/m_UI_Obj_3"), 3f));
        Assert.Equal(20, UserData.GetStar());
    }

    [Fact]
    public void Stars_for_two_chests_offer_one_per_claim_and_skipping_the_second_leaves_it_for_the_main_screen()
    {
        var w = new WinWorld(level: 1);
        // 1900 + 300 = 2200 stars cover two chests, shown as x2. Claiming one leaves 1200 and x1;
        // skipping the other must leave those 1200 untouched.
        UserData.SetStar(1900);
        int gold = UserData.GetGold();
        w.WinLevel(300);
        w.WaitFor(Stars + "/m_Claim_Btn_Obj");
        w.Click(Stars + "/m_Claim_Btn_Obj");
        w.WaitFor(Chest + "/m_OpenChest_Btn_Obj");
        Assert.Equal("x2", w.Find(Chest + "/m_OpenChest_Img_Obj/Badge/m_ChestNum_Text_2").GetComponent<Engine.UI.Text>()!.Content);
        w.Click(Chest + "/m_OpenChest_Btn_Obj");
        // Below the hint's level the chest holds gold only.
        Assert.False(w.Shown(Chest + "/m_OpenChest_List_Obj/Prop"));
        w.Click(Chest + "/m_ClaimChest_Btn_Obj");
        Assert.Equal(1200, UserData.GetStar());
        Assert.Equal("x1", w.Find(Chest + "/m_OpenChest_Img_Obj/Badge/m_ChestNum_Text_2").GetComponent<Engine.UI.Text>()!.Content);
        Assert.True(w.Shown(Chest + "/m_OpenChest_Btn_Obj"));

        w.Click(Chest + "/m_SkipChest_Btn_Obj");
        Assert.True(w.Host.RunUntil(() => w.Shown("UI_Win/m_UI_Obj_3"), 3f));
        Assert.Equal(1200, UserData.GetStar());
        // One chest was opened, so goldNum still holds its gold and the skipped chest has added
        // nothing.
        Assert.Equal(gold + w.Win.goldNum, UserData.GetGold());
        // A chest waits on the main screen: the next-level button goes there, the home button is not offered.
        Assert.True(w.Win.isReturnMain);
        Assert.False(w.Shown("UI_Win/m_UI_Obj_3/m_ReturnMain_Btn_Obj"));
    }

    [Fact]
    public void The_double_offer_at_x7_adds_six_times_the_level_stars_once_however_often_the_reward_arrives()
    {
        var w = new WinWorld(level: 6).AdsReady();
        UserData.SetStar(100);
        w.WinLevel(40);
        w.WaitFor(Stars + "/m_Double_Btn_Obj");
        // Fixes the multiplier by hand, so the expected sum does not depend on when the click
        // lands.
        w.Win.doubleVar = 7;
        w.Click(Stars + "/m_Double_Btn_Obj");
        w.WatchAd();
        // The win has already stored 100 + 40 = 140, so the ad adds the other six shares: 140 +
        // 240 = 380.
        Assert.Equal(100 + 40 * 7, UserData.GetStar());
        w.Win.OnDoubleDrawStar();
        w.Win.OnClick_Claim_Btn();
        Assert.Equal(100 + 40 * 7, UserData.GetStar());
        Assert.False(w.Shown(Stars + "/m_Claim_Btn_Obj"));
    }

    [Fact]
    public void The_star_counter_counts_up_to_the_stored_total_even_when_the_step_would_round_to_nothing()
    {
        var w = new WinWorld(level: 6);
        // 995 + 3 = 998 stays below 1000, so no chest interrupts the count. With just 3 stars to
        // spread over the animation, a step rounded down would be 0 and the counter would stay at
        // 995.
        UserData.SetStar(995);
        w.WinLevel(3);
        w.WaitFor(Stars + "/m_Claim_Btn_Obj");
        w.Click(Stars + "/m_Claim_Btn_Obj");
        w.Host.RunSeconds(1.2f);
        Assert.Equal(998, w.Find(Stars + "/m_StarChest_Obj").GetComponent<UI_Win_AddStarAnim>()!.curStar);
        Assert.Equal("998/1000", w.Find(Stars + "/m_StarChest_Obj/ChestRow/Progress/Bar/m_StarChest_Progress_Text").GetComponent<Engine.UI.Text>()!.Content);
    }

    /// <summary>
    /// Starting progress, and whether the win reaches 100. The rows hold while a win adds at least
    /// 5 and less than 20: 80 must stay below 100 and 95 must reach it.
    /// </summary>
    public static TheoryData<int, bool> Progress => new()
    {
        { 0, false },
        { 80, false },
        { 95, true },
    };

    [Theory]
    [MemberData(nameof(Progress))]
    public void Collection_progress_opens_the_award_at_100_and_then_starts_again_from_0(int start, bool award)
    {
        var w = new WinWorld(level: 6);
        UserData.SetWinAwardProgress(start);
        int id = UserData.GetWinAwardID();
        w.WinLevel(10);
        w.WaitFor(Stars + "/m_Claim_Btn_Obj");
        w.Click(Stars + "/m_Claim_Btn_Obj");
        // Which panel follows depends on the progress, so the wait takes either one and the check
        // for the award comes after it.
        Assert.True(w.Host.RunUntil(() => w.Shown("UI_Win/m_UI_Obj_2") || w.Shown("UI_Win/m_UI_Obj_3"), 4f));
        var win = w.Win;
        Assert.Equal(start, win.curProgress);
        // The gain is random between the two settings, the upper one exclusive, so the test checks
        // its range and not a fixed number.
        Assert.InRange(win.endProgress - start, StaticData.minAwardProgress, StaticData.maxAwardProgress - 1);
        Assert.Equal(award, w.Shown("UI_Win/m_UI_Obj_2"));
        if (!award)
        {
            Assert.Equal(win.endProgress, UserData.GetWinAwardProgress());
            Assert.Equal(id, UserData.GetWinAwardID());
            return;
        }
        // Progress past 100 is dropped, not carried over: 95 plus any gain that opens the award
        // leaves 0.
        Assert.Equal(0, UserData.GetWinAwardProgress());
        Assert.True(UserData.IsUnlockModelList(id));
        // A collection lists its models as numbers separated by slashes, and the award has to
        // unlock every one of them along with the collection itself.
        var kinds = UI_Config.GetModelListData(id)!.modelIDs.Split('/').Select(int.Parse).ToList();
        Assert.All(kinds, k => Assert.True(UserData.IsUnlockModel(k)));
        int next = UserData.GetWinAwardID();
        Assert.NotEqual(id, next);
        // The next award must be a collection the player does not own yet, or the following 100
        // points would earn nothing new.
        Assert.False(UserData.IsUnlockModelList(next));
    }
    [Fact]
    public void A_star_chest_opened_on_the_win_screen_then_killed_shows_the_same_contents_on_the_main_screen()
    {
        var w = new WinWorld(level: 15);
        UserData.SetStar(990);
        UserData.SetIsFirstUnlock("SpecialOffer", 1);
        w.WinLevel(30);
        w.WaitFor(Stars + "/m_Claim_Btn_Obj");
        w.Click(Stars + "/m_Claim_Btn_Obj");
        w.WaitFor(Chest + "/m_OpenChest_Btn_Obj");
        w.Click(Chest + "/m_OpenChest_Btn_Obj");
        // Taken after opening but before claiming, so the contents have to be in the store already
        // for the second game to show them.
        var drawn = (w.Win.goldNum, w.Win.propID, w.Win.propNum);

        // The next run's random source stands elsewhere; the chest does not draw again.
        var again = new WinWorld(store: w.Store);
        for (int i = 0; i < 5; i++) GameContext.Require().Random.Range(0, 100);
        UIManager.OpenUI(UIID.UI_Main, UIID.UI_None);
        again.Host.RunSeconds(0.3f);
        RecordedGame.Tap(again.Host, UIManager.Get<UI_Main>(UIID.UI_Main)!.m_StarChest_Btn_Obj);
        again.Host.RunSeconds(0.5f);
        var dialog = UIManager.Get<UI_OpenChest>(UIID.UI_OpenChest)!;
        RecordedGame.Tap(again.Host, dialog.m_Open_Btn_Obj);
        Assert.Equal(drawn, (dialog.goldNum, dialog.propID, dialog.propNum));
    }

    /// <summary>
    /// The text also steers the test: "closed early" is matched whole, "killed" by its start, and
    /// anything but "watched" adds the extra claim tap. Rewording an entry can change the path it
    /// takes.
    /// </summary>
    public static TheoryData<string> DoubleWays => new() { "watched", "watched, with a claim tapped right after the card", "killed with the finished card still up", "closed early" };

    [Theory]
    [MemberData(nameof(DoubleWays))]
    public void The_double_stores_its_extra_stars_once_when_the_reward_is_earned_and_never_without_it_and_a_kill_after_keeps_them(string way)
    {
        var w = new WinWorld(level: 6).AdsReady();
        UserData.SetStar(100);
        w.WinLevel(40);
        w.WaitFor(Stars + "/m_Double_Btn_Obj");
        Assert.Equal(140, UserData.GetStar());
        w.Win.doubleVar = 5;
        // The second click must not start another ad or a second payment.
        w.DoubleClick(Stars + "/m_Double_Btn_Obj");
        Assert.Equal(AdCardKind.Rewarded, w.Network.Card);
        // 100 at the start plus five times 40 gives 300, of which 140 is in the store before the
        // ad.
        int expected = 100 + 40 * 5;
        if (way == "closed early")
        {
            w.Host.RunSeconds(0.5f);
            w.Host.Tap(WinWorld.Centre(SimulatedAdView.CloseButtonRect));
            // Closing before the end brings up a warning first, so leaving without the reward
            // takes two taps.
            w.Host.Tap(WinWorld.Centre(SimulatedAdView.WarningCloseRect));
            Assert.Equal(AdCardKind.None, w.Network.Card);
            // Waits past the payout delay, so a reward paid late by mistake would be seen.
            w.Host.RunSeconds(GameAdvert.PayoutDelay + 0.2f);
            Assert.Equal(140, UserData.GetStar());
            // Without the reward the plain claim is still there, and pays nothing more.
            w.Click(Stars + "/m_Claim_Btn_Obj");
            expected = 140;
        }
        else
        {
            Assert.True(w.Host.RunUntil(() => w.Network.CardFinished, 60f), "the card never finished");
            w.Host.Step();
            // The reward is earned with the card still up: its stars are stored now.
            Assert.Equal(expected, UserData.GetStar());
            if (way.StartsWith("killed", StringComparison.Ordinal))
            {
                // The first game is dropped with its card still open, so its own payout step does
                // not run; the stars have to come from what was stored when the reward was earned.
                var fresh = new WinWorld(store: w.Store);
                fresh.Host.RunSeconds(1f);
                Assert.Equal(expected, UserData.GetStar());
                return;
            }
            w.Host.Tap(WinWorld.Centre(SimulatedAdView.CloseButtonRect));
            // Falls between closing the card and the end of the payout delay, where a claim could
            // cut the double short or be paid beside it.
            if (way != "watched") w.Click(Stars + "/m_Claim_Btn_Obj");
            w.Host.RunSeconds(GameAdvert.PayoutDelay + 0.05f);
        }
        Assert.Equal(expected, UserData.GetStar());
        w.Host.RunSeconds(2f);
        // Both ways to collect are tried once more after everything has settled. The total must
        // stay at 300, or at 140 where the ad was closed early.
        w.Win.OnClick_Claim_Btn();
        w.Win.OnDoubleDrawStar();
        Assert.Equal(expected, UserData.GetStar());

        // A kill now: a fresh game on the same save holds what was paid, and pays nothing again.
        var again = new WinWorld(store: w.Store);
        again.Host.RunSeconds(1f);
        Assert.Equal(expected, UserData.GetStar());
    }
}

/*
 * Checks when interstitial ads may appear, using a simulated ad network and recorded analytics.
 * Game events add increments to a menu meter (advertVar) or a play meter (advertVar_2), and a full
 * meter shows an ad unless a cool-down, a grace period after a rewarded ad or the remove-ads flag
 * prevents it. A test builds an AdWorld, usually made Ready, raises events, steps the host so that
 * the request reaches the screen, and then reads the card, meters, flags and event rows. A
 * successful display charges the meter and starts the cool-down; a blocked or failed one leaves
 * the increment in place.
 */
using PairDrop.Game;

namespace PairDrop.Game.Tests.Ads;

/// <summary>The interstitial pacing: meters, thresholds, cool-down, grace period and what a failed display leaves behind.</summary>
public class AdPolicyTests
{
    [Theory]
    [InlineData(1, 0f)]
    [InlineData(2, 0f)]
    [InlineData(3, 120f)]
    public void The_menu_meter_moves_only_from_level_3(int level, float expected)
    {
        // No ad ready, so nothing is shown and the meter keeps what was added.
        var w = new AdWorld(level, AdWorld.Quick with { InitSeconds = -1f });
        w.Host.Step(2);
        // Clears what start-up recorded, so the empty list below speaks only for the call under
        // test.
        w.Events.Clear();
        w.Ads.IsShowInterstitial(StaticData.AD_GameWinVar, "GameWin");
        Assert.Equal(expected, w.Ads.advertVar);
        Assert.Empty(w.Events.Analytics);
    }

    /// <summary>
    /// The win finds 50 on the meter and adds 120, which is enough to show. The return to main adds
    /// 10 to an emptied meter during the cool-down, so it shows nothing but is still counted.
    /// </summary>
    [Fact]
    public void At_level_3_the_win_shows_an_interstitial_and_the_return_to_main_after_it_does_not()
    {
        var w = new AdWorld(3).Ready();
        Assert.Equal(50f, w.Ads.advertVar); // the "Login" increment of the set-up

        w.Ads.IsShowInterstitial(StaticData.AD_GameWinVar, "GameWin");
        w.Host.Step();
        Assert.Equal(AdCardKind.Interstitial, w.Network.Card);
        Assert.Equal(new[] { "Show_Interstitial/Interstitial/GameWin", "Show_Interstitial_UI/Interstitial/GameWin" }, w.Events.Rows());
        Assert.Equal(new[] { "Show_Interstitial/Interstitial/GameWin", "Show_Interstitial_UI/Interstitial/GameWin" }, w.Events.AttributionRows());
        Assert.Equal(0f, w.Ads.advertVar); // 170 − 240, not below 0
        Assert.True(w.Ads.isIntersCool);
        // The card has to be closed first, or the later check for no card would see this one.
        w.WatchAndClose();
        w.Events.Clear();

        w.Ads.IsShowInterstitial(StaticData.AD_ReturnMain, "Win_ReturnMain");
        w.Host.Step();
        Assert.Equal(AdCardKind.None, w.Network.Card);
        Assert.Empty(w.Events.Analytics);
        Assert.Equal(10f, w.Ads.advertVar);
    }

    [Fact]
    public void Nothing_shows_inside_the_cool_down_and_the_first_full_meter_after_it_shows()
    {
        var w = new AdWorld(3).Ready();
        w.Ads.IsShowInterstitial(StaticData.AD_GameWinVar, "GameWin");
        w.Host.Step();
        w.WatchAndClose();
        w.Events.Clear();

        // After 25 seconds the cool-down still holds and after 6 more it is over. The blocked
        // GameFail leaves its 120 on the meter, so OpenChest can show straight away.
        w.Host.RunSeconds(25f);
        w.Ads.IsShowInterstitial(StaticData.AD_GameFailVar, "GameFail");
        w.Host.Step();
        Assert.Equal(AdCardKind.None, w.Network.Card);
        Assert.Equal(120f, w.Ads.advertVar); // the meter stays full for the next event

        w.Host.RunSeconds(6f);
        Assert.False(w.Ads.isIntersCool);
        w.Ads.IsShowInterstitial(StaticData.AD_OpenChest, "OpenChest");
        w.Host.Step();
        Assert.Equal(AdCardKind.Interstitial, w.Network.Card);
        Assert.Equal("Show_Interstitial/Interstitial/OpenChest", w.Events.Rows()[0]);
    }

    [Fact]
    public void The_cool_down_runs_on_game_time_and_stands_still_under_the_card()
    {
        // The card lasts 40 seconds and the run only 35, so it is still up at the check. Had the
        // cool-down counted those 35 seconds it would have ended, as the previous test shows that
        // 31 are enough.
        var w = new AdWorld(3, AdWorld.Quick with { InterstitialSeconds = 40f }).Ready();
        w.Ads.IsShowInterstitial(StaticData.AD_GameWinVar, "GameWin");
        w.Host.RunSeconds(35f);
        Assert.Equal(0f, w.Ads.intersCoolTime);
        Assert.True(w.Ads.isIntersCool);
    }

    [Fact]
    public void A_cool_down_of_zero_lets_the_next_full_meter_show_at_once()
    {
        var w = new AdWorld(3).Ready();
        // Set before the ad is shown, because the display is what starts the cool-down.
        w.Ads.intersCoolDuration = 0f;
        w.Ads.IsShowInterstitial(StaticData.AD_GameWinVar, "GameWin");
        w.Host.Step();
        w.WatchAndClose();
        // The flag is cleared by a frame update and not by closing the card, so even a zero
        // duration needs the host to step.
        w.Host.Step(2);
        Assert.False(w.Ads.isIntersCool);
        w.Ads.IsShowInterstitial(StaticData.AD_GameFailVar, "GameFail");
        w.Host.Step();
        Assert.Equal(AdCardKind.Interstitial, w.Network.Card);
    }

    [Fact]
    public void Nothing_shows_in_the_grace_period_after_a_rewarded_ad_and_the_increment_stays()
    {
        var w = new AdWorld(3).Ready();
        w.Ads.ShowRequestRewardBasedVideo("AddPower", () => { });
        w.Host.Step();
        // The flag goes up as soon as the rewarded ad is displayed and remains up after the card
        // has closed.
        Assert.True(w.Ads.isLookAD);
        w.WatchAndClose();
        w.Host.RunSeconds(1f); // the pay-out
        w.Events.Clear();

        w.Ads.IsShowInterstitial(StaticData.AD_GameWinVar, "GameWin");
        w.Host.Step();
        Assert.Equal(AdCardKind.None, w.Network.Card);
        Assert.Empty(w.Events.Analytics);
        // 50 from the set-up plus 120 for the win: the blocked event is counted though nothing was
        // shown or reported.
        Assert.Equal(170f, w.Ads.advertVar);

        // Waits out the rest of the grace period. The small ReturnMain increment then shows an ad
        // only because the 170 was carried over.
        w.Host.RunSeconds(StaticData.AD_ADTimeInterval);
        Assert.False(w.Ads.isLookAD);
        w.Ads.IsShowInterstitial(StaticData.AD_ReturnMain, "Win_ReturnMain");
        w.Host.Step();
        Assert.Equal(AdCardKind.Interstitial, w.Network.Card);
    }

    [Fact]
    public void A_display_failure_reports_nothing_keeps_the_meter_and_loads_again()
    {
        // A failure rate of 1 makes each display attempt fail, for interstitial and rewarded ads
        // alike.
        var w = new AdWorld(3, AdWorld.Quick with { DisplayFailure = 1f }).Ready();
        // Read after Ready so that loads made during set-up do not count; the failure must cause
        // exactly one more.
        int loads = w.Network.InterstitialLoads;
        w.Ads.IsShowInterstitial(StaticData.AD_GameWinVar, "GameWin");
        w.Host.Step(2);
        Assert.Equal(AdCardKind.None, w.Network.Card);
        Assert.Empty(w.Events.Analytics);
        Assert.Empty(w.Events.Attribution);
        // The full 170 remains and no cool-down starts, so the meter is charged only for an ad
        // that really appeared.
        Assert.Equal(170f, w.Ads.advertVar);
        Assert.False(w.Ads.isIntersCool);
        Assert.Equal(loads + 1, w.Network.InterstitialLoads);

        // A rewarded ad that cannot be displayed starts no grace period and reports nothing either.
        bool paid = false;
        w.Ads.ShowRequestRewardBasedVideo("AddPower", () => paid = true);
        w.Host.RunSeconds(2f);
        Assert.False(w.Ads.isLookAD);
        Assert.False(paid);
        Assert.Empty(w.Events.Analytics);
    }

    [Fact]
    public void The_play_meter_shows_from_play_only_and_reports_the_game_event()
    {
        var w = new AdWorld(3, startBoard: true).Ready();
        // Fills the play meter with 200 without showing anything, because IsShowInterstitial_4
        // only adds. The later call through IsShowInterstitial_3 is what can spend it.
        w.Ads.IsShowInterstitial_4(200f, "Play");
        w.Ads.IsShowInterstitial_3(StaticData.AD_MouseButtonUp, "MouseButtonUp"); // increment 0 never shows
        w.Host.Step();
        Assert.Equal(AdCardKind.None, w.Network.Card);

        w.Ads.IsShowInterstitial_3(StaticData.AD_DeleteModelVar, "DeleteModel");
        w.Host.Step();
        Assert.Equal(AdCardKind.Interstitial, w.Network.Card);
        // The second row ends in _Game here, where the menu meter's ads report _UI.
        Assert.Equal(new[] { "Show_Interstitial/Interstitial/DeleteModel", "Show_Interstitial_Game/Interstitial/DeleteModel" }, w.Events.Rows());
        Assert.Equal(0f, w.Ads.advertVar_2);
        Assert.Equal(50f, w.Ads.advertVar); // the menu meter is not charged
    }

    [Fact]
    public void The_play_meter_check_adds_nothing_while_the_board_is_not_playing()
    {
        var w = new AdWorld(3).Ready();
        // This world was built without startBoard, so the increment is dropped and not saved for
        // later.
        w.Ads.IsShowInterstitial_3(StaticData.AD_ReturnGame, "Pause_ReturnGame");
        Assert.Equal(0f, w.Ads.advertVar_2);
    }

    [Fact]
    public void With_ads_removed_no_interstitial_and_no_banner_appear_but_rewarded_ads_stay()
    {
        // The flag is stored before the world starts, so it already applies to the set-up's
        // "Login" increment. That is why the meter reads 0 below, and not 50 or more.
        var w = new AdWorld(5, beforeStart: () => UserData.SetRemoveADS(1)).Ready();
        w.Ads.IsShowInterstitial(500f, "GameWin");
        // The flag must be checked in the display call as well as at the meter, since this route
        // skips the meter.
        w.Ads.ShowInterstitial("GameWin"); // called directly, past the meter
        w.Ads.RequestBanner();
        w.Host.Step();
        Assert.Equal(AdCardKind.None, w.Network.Card);
        Assert.False(w.Network.BannerVisible);
        Assert.Equal(0f, w.Ads.advertVar);

        w.Ads.ShowRequestRewardBasedVideo("AddPower", () => { });
        w.Host.Step();
        Assert.Equal(AdCardKind.Rewarded, w.Network.Card);
    }
}

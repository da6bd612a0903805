/*
 * Follows a rewarded ad from the request on w.Ads, through the card the simulated network puts up,
 * to the callback that pays. A test requests a placement, steps once so the card appears, then
 * lets it finish or closes it through the pointer or back key. Payment is checked against three
 * records: the callback's counter, the logged events and the day's count per placement in
 * UserData. Waits after the close matter, because a pay-out can still be pending once the card is
 * gone.
 */
using PairDrop.Game;

namespace PairDrop.Game.Tests.Ads;

/// <summary>Rewarded ads: what pays, when, how often, and what an early close or a missing ad leaves.</summary>
public class RewardedAdTests
{
    [Fact]
    public void A_rewarded_ad_watched_to_the_end_pays_once_the_moment_its_reward_is_earned_with_its_events_in_order()
    {
        var w = new AdWorld(3).Ready();
        int paid = 0;
        w.Ads.ShowRequestRewardBasedVideo("AddPower", () => paid++);
        w.Host.Step();
        // Before the ad has finished only the show is logged; the reward row must come later and
        // after it.
        Assert.Equal(new[] { "Show_Advert/Advert/AddPower" }, w.Events.Rows());
        Assert.True(w.Host.RunUntil(() => w.Network.CardFinished, 60f), "the card never finished");
        w.Host.Step();
        // Earned with the card still up: paid and counted now, so a kill before the close keeps it.
        Assert.Equal(AdCardKind.Rewarded, w.Network.Card);
        Assert.Equal(1, paid);
        Assert.Equal(new[] { "Show_Advert/Advert/AddPower", "Advert_Reward/Advert/AddPower" }, w.Events.Rows());
        Assert.Equal(1, UserData.GetDayLookADSum("AddPower"));
        w.TapClose();
        // Runs just past the pay-out delay, so a second payment made on the delayed path would be
        // caught by the next check.
        w.Host.RunSeconds(GameAdvert.PayoutDelay + 0.05f);
        Assert.Equal(1, paid);
        Assert.False(w.Ads.PayoutPending);
    }

    [Fact]
    public void A_duplicated_reward_notice_pays_once()
    {
        var w = new AdWorld(3).Ready();
        int paid = 0;
        w.Ads.ShowRequestRewardBasedVideo("Relive_ADs", () => paid++);
        w.Host.Step();
        Assert.True(w.Host.RunUntil(() => w.Network.CardFinished, 10f));
        // The first repeat comes while the finished card is still up, the second after its close,
        // so both sides of the close are covered.
        w.Network.RepeatRewardNotice();
        w.Host.Step(2);
        w.TapClose();
        w.Network.RepeatRewardNotice(); // and once more after the card is gone
        w.Host.RunSeconds(2f);
        Assert.Equal(1, paid);
        Assert.Equal(1, w.Count("Advert_Reward"));
        Assert.Equal(1, UserData.GetDayLookADSum("Relive_ADs"));
    }

    [Fact]
    public void A_second_request_inside_the_pay_out_delay_does_not_take_over_the_first_reward()
    {
        var w = new AdWorld(3).Ready();
        int first = 0, second = 0;
        w.Ads.ShowRequestRewardBasedVideo("DoubleDrawStar", () => first++);
        w.Host.Step();
        w.WatchAndClose();
        // Proves that the second request really falls inside the delay; without this the test
        // could pass with no overlap at all.
        Assert.True(w.Ads.PayoutPending);
        // A second ad must be loaded already, or the request below would only raise the no-ad
        // prompt.
        Assert.True(w.Network.IsRewardedAdReady(""));
        w.Ads.ShowRequestRewardBasedVideo("AddPower", () => second++);
        w.Host.Step();
        w.WatchAndClose();
        w.Host.RunSeconds(1.5f);
        // Comparing the two counters as a pair rules out (0, 2), where the second callback
        // replaced the first and ran for both.
        Assert.Equal((1, 1), (first, second));
        Assert.Equal(new[] { "Advert_Reward/Advert/DoubleDrawStar", "Advert_Reward/Advert/AddPower" },
            w.Events.Rows().Where(r => r.StartsWith("Advert_Reward", StringComparison.Ordinal)));
    }

    public static TheoryData<string> EarlyCloses => new() { "pressed", "scripted" };

    [Theory]
    [MemberData(nameof(EarlyCloses))]
    public void A_rewarded_ad_closed_early_never_runs_its_action(string how)
    {
        // Both cases use a ten-second ad, so each close comes well before the end. The scripted
        // one closes by the EarlyClose setting, with no tap.
        var settings = how == "scripted" ? AdWorld.Quick with { EarlyClose = 1f, RewardedSeconds = 10f } : AdWorld.Quick with { RewardedSeconds = 10f };
        var w = new AdWorld(3, settings).Ready();
        bool paid = false;
        w.Ads.ShowRequestRewardBasedVideo("Relive_ADs", () => paid = true);
        w.Host.Step();
        // A pressed close needs two taps, the second on the warning's own button. The scripted
        // case only waits, and nine seconds is still short of the ad's ten.
        if (how == "pressed")
        {
            w.Host.RunSeconds(2f);
            w.TapClose();
            Assert.True(w.Network.EarlyCloseWarning); // the first press only warns
            Assert.Equal(AdCardKind.Rewarded, w.Network.Card);
            w.Host.Tap(AdWorld.Centre(SimulatedAdView.WarningCloseRect));
        }
        else w.Host.RunSeconds(9f);
        Assert.Equal(AdCardKind.None, w.Network.Card);
        // Twelve more seconds outlast the whole ad, so a reward timer left running after the close
        // would show up here.
        w.Host.RunSeconds(12f);
        Assert.False(paid);
        Assert.Equal(0, w.Count("Advert_Reward"));
        Assert.Equal(0, UserData.GetDayLookADSum("Relive_ADs"));
        Assert.True(w.Network.IsRewardedAdReady("")); // the next one was loaded
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Keep_watching_after_the_warning_goes_on_to_the_reward(bool backKey)
    {
        // Four seconds leave time to press close and answer the warning before the ad ends by
        // itself.
        var w = new AdWorld(3, AdWorld.Quick with { RewardedSeconds = 4f }).Ready();
        bool paid = false;
        w.Ads.ShowRequestRewardBasedVideo("AddPower", () => paid = true);
        w.Host.Step();
        // The back key presses the close button the card shows, and on the warning it is its cancel.
        if (backKey) { Assert.True(UIManager.OnBackKey()); w.Host.Step(); }
        else w.TapClose();
        Assert.True(w.Network.EarlyCloseWarning);
        if (backKey) { Assert.True(UIManager.OnBackKey()); w.Host.Step(); }
        else w.Host.Tap(AdWorld.Centre(SimulatedAdView.KeepWatchingRect));
        Assert.False(w.Network.EarlyCloseWarning);
        Assert.Equal(AdCardKind.Rewarded, w.Network.Card);
        // The ad is now watched to its end, so the callback must run although a warning was raised
        // on the way.
        w.WatchAndClose();
        w.Host.RunSeconds(1f);
        Assert.True(paid);
    }

    [Fact]
    public void A_request_with_no_ad_ready_prompts_and_sends_nothing()
    {
        // Ready is not called and the negative InitSeconds leaves no ad available, so the request
        // has nothing to show.
        var w = new AdWorld(3, AdWorld.Quick with { InitSeconds = -1f });
        w.Host.Step(5);
        w.Events.Clear();
        bool paid = false;
        w.Ads.ShowRequestRewardBasedVideo("AddPower", () => paid = true);
        w.Host.RunSeconds(1f);
        Assert.Equal(new[] { 1 }, w.Prompt.Shown);
        Assert.False(paid);
        // Not even a Show_Advert row is logged, so a request that showed nothing does not count as
        // a show.
        Assert.Empty(w.Events.Analytics);
    }

    [Fact]
    public void The_daily_report_goes_out_at_the_3rd_5th_and_10th_pay_out_of_a_placement_and_not_the_11th()
    {
        // With no running time and no wait before closing, each of the eleven ads ends without a
        // tap.
        var w = new AdWorld(3, AdWorld.Quick with { RewardedSeconds = 0f, AutoClose = 0f }).Ready();
        var reported = new List<int>();
        for (int i = 1; i <= 11; i++)
        {
            // Taken before the request, so a rise in the count can be pinned to this round.
            int before = w.Count("LookADSum");
            w.Ads.ShowRequestRewardBasedVideo("AddPower", () => { });
            // The first two conditions can already hold before the card appears. Only the i-th
            // reward event proves that this round has paid, so all three are awaited together.
            Assert.True(w.Host.RunUntil(() => !w.Ads.PayoutPending && w.Network.Card == AdCardKind.None && w.Count("Advert_Reward") == i, 5f));
            if (w.Count("LookADSum") > before) reported.Add(i);
        }
        Assert.Equal(new[] { 3, 5, 10 }, reported);
        // The value joins the placement and its count for the day, so the third pay-out sends
        // AddPower_3.
        Assert.Equal(new[] { "LookADSum/LookADSum/AddPower_3", "LookADSum/LookADSum/AddPower_5", "LookADSum/LookADSum/AddPower_10" },
            w.Events.Rows().Where(r => r.StartsWith("LookADSum/", StringComparison.Ordinal)));
        // The attribution service must receive the same three reports, with none for the other
        // eight rounds.
        Assert.Equal(3, w.Events.Attribution.Count(a => a.Event == "LookADSum"));
    }
}

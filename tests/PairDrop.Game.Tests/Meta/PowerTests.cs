/*
 * Checks how power runs down, recovers with time, is bought and goes unlimited, as the save and
 * the screens show it. A test sets a power count and a recovery stamp some time in the past,
 * usually through WithPower, then opens the main screen or the add-power dialog and runs the
 * headless host so that its clock moves. UserData, PowerClock and UIManager are static and follow
 * the world built last, so a test that builds a second world reads that one's save from then on.
 * Opening the main screen already credits missed intervals, which is why the count and stamp have
 * to be in place before it.
 */
using PairDrop.Game.Tests.Screens;
using UIID = PairDrop.Game.Progress.UI_Config.UIID;

namespace PairDrop.Game.Tests.Meta;

/// <summary>
/// The tests rest on two numbers: power is full at 5, and one power comes back per 30 minutes
/// counted from the stored stamp.
/// </summary>
public sealed class PowerTests
{
    /// <summary>
    /// Leaves the main screen closed, so a test can act on the save first or chain OpenMain on the
    /// result. A stampAgo of zero means the interval starts now.
    /// </summary>
    private static MetaWorld WithPower(int power, TimeSpan stampAgo, int gold = 0)
    {
        // The world comes first because building it puts its store behind the static UserData; the
        // writes below would otherwise miss this save.
        var w = new MetaWorld();
        UserData.SetPower(power);
        UserData.SetGold(gold);
        w.StampPower(stampAgo);
        return w;
    }

    private static string Countdown(MetaWorld w) => Countdown(w.Main);

    /// <summary>
    /// The same text widget serves the 30-minute recovery and the time left of unlimited power.
    /// This overload takes the screen itself, for tests whose world is not a MetaWorld.
    /// </summary>
    private static string Countdown(UI_Main main) => main.m_PowerRecoveryTime_Text!.Content;

    [Fact]
    public void Power_3_with_a_stamp_two_and_a_half_hours_old_opens_full_with_the_stamp_set_to_now()
    {
        // 2.5 hours hold five intervals, so 3 + 5 would give 8, and the cap of 5 cuts it.
        var w = WithPower(3, TimeSpan.FromHours(2.5)).OpenMain();
        Assert.Equal(5, UserData.GetPower());
        Assert.Equal("5", w.Main.m_PowerNum_Text!.Content);
        Assert.True(MetaWorld.Shown(w.Main.m_FullInfo_Obj));
        Assert.False(MetaWorld.Shown(w.Main.m_PowerRecoveryTime_Text));
        // The stamp keeps whole seconds and the opening ran for 0.2 s, so up to one second of
        // difference is allowed.
        Assert.InRange((w.Clock.Now - w.PowerStamp()).TotalSeconds, 0, 1);
    }

    [Theory]
    [InlineData(4, 5)]
    [InlineData(3, 4)]
    public void A_stamp_29_minutes_old_counts_down_one_minute_then_credits_exactly_one(int power, int after)
    {
        // 30 minutes less 29 leaves one minute.
        var w = WithPower(power, TimeSpan.FromMinutes(29)).OpenMain();
        Assert.Equal("01:00", Countdown(w));
        // With the 0.2 s of the opening, 59.2 s have passed and 0.8 s remain: the text still reads
        // 00:01 and nothing is credited. The next 1.5 s cross the end.
        w.Host.RunSeconds(59f);
        Assert.Equal(power, UserData.GetPower());
        Assert.Equal("00:01", Countdown(w));
        w.Host.RunSeconds(1.5f);
        Assert.Equal(after, UserData.GetPower());
        Assert.Equal(after.ToString(System.Globalization.CultureInfo.InvariantCulture), w.Main.m_PowerNum_Text!.Content);
        // The next interval starts at the credit: a fresh countdown below full, the full label at full.
        Assert.Equal(after < 5, MetaWorld.Shown(w.Main.m_PowerRecoveryTime_Text));
        Assert.Equal(after == 5, MetaWorld.Shown(w.Main.m_FullInfo_Obj));
        if (after < 5) Assert.Matches("^(30:00|29:5[0-9])$", Countdown(w));
        // Five more seconds would show a credit repeated on later frames; the count has to stay
        // where it was.
        w.Host.RunSeconds(5f);
        Assert.Equal(after, UserData.GetPower());
    }

    [Fact]
    public void Spending_at_full_power_after_hours_with_the_main_screen_closed_starts_a_fresh_interval()
    {
        var w = WithPower(5, TimeSpan.FromHours(6));
        // Six hours are twelve intervals. If spending from full kept the old stamp, opening the
        // screen would hand the power straight back; 4 and 30:00 show that the spend moved the
        // stamp to now.
        Assert.True(PowerClock.Spend(1));
        Assert.Equal(4, UserData.GetPower());
        w.OpenMain();
        Assert.Equal(4, UserData.GetPower());
        Assert.Equal("30:00", Countdown(w));
    }

    [Fact]
    public void Spending_below_full_keeps_the_running_interval_and_refuses_without_change_when_short()
    {
        // Ten minutes are less than an interval, so the opening credits nothing and the one power
        // is still there to spend.
        var w = WithPower(1, TimeSpan.FromMinutes(10)).OpenMain();
        var stamp = w.PowerStamp();
        Assert.True(w.Main.OnSubPower(1));
        Assert.Equal(0, UserData.GetPower());
        Assert.Equal("0", w.Main.m_PowerNum_Text!.Content);
        // Below full the stamp must not move, or each spend would push the next credit further
        // away.
        Assert.Equal(stamp, w.PowerStamp());
        Assert.False(w.Main.OnSubPower(1));
        Assert.Equal(0, UserData.GetPower());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(365)]
    public void A_clock_set_back_for_a_start_then_put_right_gives_no_power(int daysBack)
    {
        // The player has just spent the last power; the interval runs from now.
        var w = WithPower(0, TimeSpan.Zero);
        // The stamp is kept to compare with later: neither start may rewrite it, since a stamp
        // moved to the wrong clock would turn into free power once the clock is right again.
        var stamp = w.PowerStamp();
        var real = w.Clock.Now;

        // The stored stamp now lies daysBack days ahead of the clock. Relaunch hands on the same
        // store and clock, so the new run meets exactly that.
        w.Clock.Now = real.AddDays(-daysBack);
        var back = w.Relaunch().OpenMain();
        Assert.Equal("30:00", Countdown(back));           // a full countdown at most, never a longer one
        back.Host.RunSeconds(6f);
        Assert.Equal("30:00", Countdown(back));
        Assert.Equal(stamp, back.PowerStamp());

        // Twelve seconds after the real stamp, 30:00 less 12 s gives the 29:48 below.
        back.Clock.Now = real.AddSeconds(12);
        var forward = back.Relaunch().OpenMain();
        Assert.Equal(0, UserData.GetPower());
        Assert.Equal("29:48", Countdown(forward));
        Assert.Equal(stamp, forward.PowerStamp());
        // 12 + 0.2 + 1790 s is just over 1802 s, past the 1800 s of one interval but far from a
        // second one.
        forward.Host.RunSeconds(1790f);
        Assert.Equal(1, UserData.GetPower());              // the interval from the real stamp still pays
    }

    [Fact]
    public void Intervals_missed_while_closed_are_credited_whole_and_the_part_left_over_is_dropped()
    {
        // 45 minutes: one power, and the next one a full interval away, not 15 minutes.
        var w = WithPower(1, TimeSpan.FromMinutes(45)).OpenMain();
        Assert.Equal(2, UserData.GetPower());
        Assert.Equal("30:00", Countdown(w));
    }

    [Fact]
    public void A_power_changed_elsewhere_shows_the_same_frame_and_restarts_the_countdown_state()
    {
        var w = WithPower(5, TimeSpan.Zero).OpenMain();
        Assert.True(MetaWorld.Shown(w.Main.m_FullInfo_Obj));
        // A level start from the pre-level screen spends through the shared rule.
        Assert.True(PowerClock.Spend(1));
        // The spend went past the main screen's own methods, yet a single frame has to be enough
        // for the number and both labels to change.
        w.Host.Step();
        Assert.Equal("4", w.Main.m_PowerNum_Text!.Content);
        Assert.True(MetaWorld.Shown(w.Main.m_PowerRecoveryTime_Text));
        Assert.False(MetaWorld.Shown(w.Main.m_FullInfo_Obj));
    }

    [Fact]
    public void Infinite_power_shows_its_icon_and_time_spends_nothing_and_gives_the_number_back_when_it_ends()
    {
        var w = WithPower(3, TimeSpan.Zero).OpenMain();
        // 7200 s is two hours. After two frames the text is just under that, and the prefix
        // 01:59:5 leaves room for ten seconds.
        UserData.AddInfinitePower(7200f);
        w.Host.Step(2);
        Assert.True(MetaWorld.Shown(w.Main.m_Infinite_Img_Obj));
        Assert.False(MetaWorld.Shown(w.Main.m_PowerNum_Text));
        Assert.StartsWith("01:59:5", Countdown(w));
        // The spend succeeds but the stored count stays at 3, which is the number shown again at
        // the end.
        Assert.True(PowerClock.Spend(1));
        Assert.Equal(3, UserData.GetPower());

        UserData.SetInfinitePower(90f);
        w.Host.Step(2);
        // Under an hour the text drops its hour part: 90 s less two frames reads 01:2x as minutes
        // and seconds.
        Assert.StartsWith("01:2", Countdown(w));
        // 91 s outlast the 90 s of unlimited power but not the 30-minute interval, so the count
        // comes back as 3, not 4.
        w.Host.RunSeconds(91f);
        Assert.False(MetaWorld.Shown(w.Main.m_Infinite_Img_Obj));
        Assert.Equal("3", w.Main.m_PowerNum_Text!.Content);
        Assert.True(MetaWorld.Shown(w.Main.m_PowerRecoveryTime_Text));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Unlimited_power_bought_at_full_power_shows_its_time_left_on_the_main_screen(bool bundle)
    {
        var w = new SpecialOfferWorld();
        Assert.Equal(StaticData.maxPower, UserData.GetPower());
        Assert.True(MetaWorld.Shown(w.Main.m_FullInfo_Obj));
        Assert.False(MetaWorld.Shown(w.Main.m_PowerRecoveryTime_Text));

        // Two ways to buy the same three hours: the bundle in the no-ads dialog, or a card of the
        // special offer. Both still need the confirmation that follows.
        if (bundle) w.OpenNoAds().Click(w.NoAds.m_Buy_Btn_Obj_1);
        else w.OpenOffer(1).Click(w.Card!.m_Buy_Btn_Obj);
        w.Confirm();
        w.Host.RunSeconds(2f);
        // Three hours are 10800 s; the upper bound of 10799 also proves that the time has begun to
        // run.
        Assert.InRange(UserData.GetInfinitePower(), 10790f, 10799f);
        Assert.True(MetaWorld.Shown(w.Main.m_Infinite_Img_Obj));
        Assert.False(MetaWorld.Shown(w.Main.m_FullInfo_Obj));
        Assert.True(MetaWorld.Shown(w.Main.m_PowerRecoveryTime_Text));
        Assert.StartsWith("02:59:5", Countdown(w.Main));

        // The same on the next opening of the main screen.
        UIManager.CloseUIByID(UIID.UI_Main);
        w.Host.Step();
        UIManager.OpenUI(UIID.UI_Main, UIID.UI_None);
        w.Host.Step();
        Assert.True(MetaWorld.Shown(w.Main.m_PowerRecoveryTime_Text));
        Assert.StartsWith("02:59:5", Countdown(w.Main));
    }

    [Fact]
    public void The_add_power_button_opens_the_dialog_only_below_full()
    {
        var w = WithPower(5, TimeSpan.Zero).OpenMain();
        // The click itself goes through, since Click asserts that the button is visible; at full
        // power it just opens nothing.
        w.ClickAndSettle(w.Main.m_AddPower_Btn_Obj);
        Assert.False(w.IsShown(UIID.UI_AddPower));
        UserData.SetPower(4);
        // The count was written straight to the save, so the main screen gets one frame to take it
        // up before the next click.
        w.Host.Step();
        w.ClickAndSettle(w.Main.m_AddPower_Btn_Obj);
        Assert.True(w.IsShown(UIID.UI_AddPower));
        Assert.Equal("4", w.PowerDialog.m_CurPowerNum_Text!.Content);
        Assert.Equal("+1", w.PowerDialog.m_AddPowerNum_Text!.Content);
        // At 4 power the purchase row is hidden; the next test sees it shown at 0.
        Assert.False(MetaWorld.Shown(w.PowerDialog.m_BuyPower_Item_Obj));
    }

    [Fact]
    public void Buying_at_zero_and_closing_at_once_leaves_full_power_and_the_price_paid()
    {
        var w = WithPower(0, TimeSpan.FromMinutes(5), gold: 450).OpenMain();
        w.ClickAndSettle(w.Main.m_AddPower_Btn_Obj);
        var dialog = w.PowerDialog;
        Assert.True(MetaWorld.Shown(dialog.m_BuyPower_Item_Obj));
        Assert.Equal("200", dialog.m_BuyPrice_Text!.Content);

        // 450 - 200 leaves 250. Power and gold are settled in the click, so closing the dialog
        // straight after cannot lose the purchase.
        w.Click(dialog.m_BuyPower_Btn_Obj);
        Assert.Equal(5, UserData.GetPower());
        Assert.Equal(250, UserData.GetGold());
        // The counters show it before any picture has landed.
        Assert.Equal("5", w.Main.m_PowerNum_Text!.Content);
        w.Click(dialog.m_Close_Btn_Obj);
        w.Host.RunSeconds(2f);
        Assert.False(w.IsShown(UIID.UI_AddPower));
        // The pictures have landed by now; a landing that also added power or took gold would show
        // here.
        Assert.Equal(5, UserData.GetPower());
        Assert.Equal(250, UserData.GetGold());
        Assert.True(MetaWorld.Shown(w.Main.m_FullInfo_Obj));
        Assert.Equal(0, w.FlyIns.FlyingCount);
    }

    [Fact]
    public void A_double_click_on_buy_pays_once_and_short_gold_prompts_without_change()
    {
        var w = WithPower(0, TimeSpan.FromMinutes(5), gold: 450).OpenMain();
        w.ClickAndSettle(w.Main.m_AddPower_Btn_Obj);
        // 450 gold would pay for two purchases, so lack of gold cannot be what stops the second
        // click: 50 left would mean it was charged twice.
        w.DoubleClick(w.PowerDialog.m_BuyPower_Btn_Obj!);
        Assert.Equal(250, UserData.GetGold());
        w.Host.RunSeconds(2f);
        Assert.False(w.IsShown(UIID.UI_AddPower));

        // One gold short of the price of 200. The refusal must leave both counters alone and keep
        // the dialog open under the prompt.
        var poor = WithPower(0, TimeSpan.FromMinutes(5), gold: 199).OpenMain();
        poor.ClickAndSettle(poor.Main.m_AddPower_Btn_Obj);
        poor.Click(poor.PowerDialog.m_BuyPower_Btn_Obj);
        Assert.Equal(0, UserData.GetPower());
        Assert.Equal(199, UserData.GetGold());
        Assert.True(poor.IsShown(UIID.UI_Prompt));
        Assert.True(poor.IsShown(UIID.UI_AddPower));
    }

    [Fact]
    public void A_watched_ad_credits_one_power_at_once_and_the_pictures_only_show_it()
    {
        var w = WithPower(2, TimeSpan.FromMinutes(5)).OpenMain();
        w.ClickAndSettle(w.Main.m_AddPower_Btn_Obj);
        // Calls the reward handler directly, so no ad has to play.
        w.PowerDialog.OnAddPower_1();
        Assert.Equal(3, UserData.GetPower());
        Assert.Equal(1, w.FlyIns.FlyingCount);
        // Closing while the picture is in flight shows that the credit does not depend on the
        // dialog or on the landing.
        UIManager.CloseUIByID(UIID.UI_AddPower);
        w.Host.RunSeconds(2f);
        Assert.Equal(3, UserData.GetPower());
        Assert.Equal("3", w.Main.m_PowerNum_Text!.Content);
    }

    [Fact]
    public void A_top_up_over_a_closed_main_screen_is_credited_and_closes_the_dialog()
    {
        // OpenMain is left out on purpose: the purchase must work, and the dialog close itself,
        // with no main screen behind it. 300 - 200 leaves 100.
        var w = WithPower(0, TimeSpan.FromMinutes(5), gold: 300);
        w.OpenAndSettle(UIID.UI_AddPower);
        w.Click(w.PowerDialog.m_BuyPower_Btn_Obj);
        Assert.Equal(5, UserData.GetPower());
        Assert.Equal(100, UserData.GetGold());
        w.Host.RunSeconds(1f);
        Assert.False(w.IsShown(UIID.UI_AddPower));
    }

    [Fact]
    public void The_dialog_countdown_stops_at_zero_over_a_closed_main_screen_and_credits_nothing()
    {
        // 40 minutes are past the interval, and opening the main screen would credit one power for
        // them. The dialog alone only holds its text at 00:00.
        var w = WithPower(2, TimeSpan.FromMinutes(40));
        w.OpenAndSettle(UIID.UI_AddPower);
        Assert.Equal("00:00", w.PowerDialog.m_RecoveryTime_Text!.Content);
        w.Host.RunSeconds(3f);
        Assert.Equal("00:00", w.PowerDialog.m_RecoveryTime_Text!.Content);
        Assert.Equal(2, UserData.GetPower());
        Assert.True(w.IsShown(UIID.UI_AddPower));
    }

    [Fact]
    public void The_dialog_over_the_main_screen_follows_its_countdown_and_closes_itself_once_full()
    {
        var w = WithPower(4, TimeSpan.FromMinutes(29.5)).OpenMain();
        w.ClickAndSettle(w.Main.m_AddPower_Btn_Obj);
        // Comparing the two texts avoids fixing a second: about half a minute is left, less the
        // time the opening and the dialog took.
        Assert.Equal(w.Main.m_PowerRecoveryTime_Text!.Content, w.PowerDialog.m_RecoveryTime_Text!.Content);
        w.Host.RunSeconds(31f);
        Assert.Equal(5, UserData.GetPower());
        // The power is full already; the extra 0.6 s lets the dialog finish closing.
        w.Host.RunSeconds(0.6f);
        Assert.False(w.IsShown(UIID.UI_AddPower));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(59)]
    [InlineData(3725)]
    [InlineData(172800)]
    [InlineData(359999)]
    [InlineData(360000)]
    public void The_counters_own_hour_text_reads_as_the_hour_format(int seconds)
    {
        // Compares the two formatters at the edges: 3725 s is 1 h 2 min 5 s, 172800 s is 48 hours,
        // and 359999 to 360000 s goes from 99:59:59 to a three-digit hour.
        Assert.Equal(UI_Config.GetTimeText_Hour(seconds), PowerClock.HourText(seconds));
    }
}

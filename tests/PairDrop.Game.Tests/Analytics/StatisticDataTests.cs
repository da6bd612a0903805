/*
 * Checks what StatisticData sends for gameplay, shop, advert and login calls. A single
 * RecordingEvents stands in for both the analytics and the attribution service, and most tests
 * compare the "event/parameter/value" rows of the two with the same expected list, so a call that
 * reached one service alone would fail. Fresh prepares the save, creates the facade and drops the
 * launch rows before handing both back. The first-event test calls Create itself, because those
 * launch rows are what it looks at.
 */
using PairDrop.Game;

namespace PairDrop.Game.Tests.Analytics;

/// <summary>The event catalogue: names, parameters and values as both services receive them, and the order of the composite reports.</summary>
public class StatisticDataTests
{
    /// <summary>
    /// The order matters: the fixture comes first, then the test's own save values, then the
    /// facade, so that Create and the later calls find those values in place. Clear removes the
    /// FirstEvent row that Create sends on a new save; without it, that row would lead each
    /// expected list. It leaves the Initialized and Started counts alone.
    /// </summary>
    private static (StatisticData Stats, RecordingEvents Events) Fresh(Action? before = null)
    {
        _ = new ProgressFixture();
        before?.Invoke();
        var events = new RecordingEvents();
        var stats = StatisticData.Create(events, events, new BuildSettings { appKey = "k", appID_Android = "com.pairdrop.test" });
        events.Clear();
        return (stats, events);
    }

    /// <summary>
    /// The rows mix two levels: winning 4 on login day 1 reports level_4 as won but Level_5, the
    /// level after it, as the first-day level. The other cases mark the limits: day 2 drops the
    /// first-day row, reaching 15, 8 or 4 on day 1 does not bring it, and the PassAssignLevel row
    /// comes for 4 and 7 but not for 3 or 14.
    /// </summary>
    public static TheoryData<int, int, int, string[]> LevelWins => new()
    {
        // login days, level won, level after the win, rows in order
        { 1, 4, 5, new[] { "GameLevel/Win/level_4", "FirstDayLevel/Level/Level_5", "PassAssignLevel_4/Level/1" } },
        { 2, 4, 5, new[] { "GameLevel/Win/level_4", "PassAssignLevel_4/Level/1" } },
        { 1, 14, 15, new[] { "GameLevel/Win/level_14" } },
        { 1, 7, 8, new[] { "GameLevel/Win/level_7", "PassAssignLevel_7/Level/1" } },
        { 1, 3, 4, new[] { "GameLevel/Win/level_3" } },
    };

    [Theory]
    [MemberData(nameof(LevelWins))]
    public void A_level_win_sends_its_rows_in_order_to_both_services(int loginDays, int won, int after, string[] rows)
    {
        var (stats, events) = Fresh(() =>
        {
            UserData.SetLoginDays(loginDays);
            UserData.SetRecentLevel(after);
        });
        stats.OnStatistic_LevelWin(won);
        Assert.Equal(rows, events.Rows());
        Assert.Equal(rows, events.AttributionRows());
    }

    /// <summary>
    /// A row holds the expected text, the call that must produce it and a note for the reader. The
    /// call must send that one row and nothing else.
    /// </summary>
    public static TheoryData<string, Action<StatisticData>, string> Catalogue => new()
    {
        { "GameLevel/Start/level_12", s => s.OnStatistic_LevelStart(12), "" },
        { "GameLevel/Fail/level_9", s => s.OnStatistic_LevelFail(9), "" },
        { "LevelWin_SubTime/level_3/time_2", s => s.OnStatistic_LevelWin_SubTime(3, 2), "" },
        { "GameProp/Sub/CoolTime", s => s.OnStatistic_SubProp("CoolTime"), "" },
        { "OnClick/OpenUI/OpenNoAds", s => s.OnStatistic_OpenNoAds(), "" },
        { "OnClick/OpenUI/OpenShop", s => s.OnStatistic_OpenShop(), "" },
        { "OnClick/Button/Settings", s => s.OnStatistic_OnClick_Button("Settings"), "" },
        { "Newbie/step/step_2", s => s.OnStatistic_Newbie(2), "" },
        { "OnClick_Rate/Rate/Rate", s => s.OnStatistic_OnClick_Rate(), "" },
        { "OnClick_Rate/Rate/Rate_4", s => s.OnStatistic_OnClick_Rate(4), "" },
        { "OnClick_Rate/Rate/NoClickStar", s => s.OnStatistic_NoClickStar(), "" },
        { "Show_Interstitial/Interstitial/", s => s.OnStatistic_Interstitial(""), "the restart placement is the empty name" },
        { "Interstitial_FailLoad/Interstitial/GameWin", s => s.OnStatistic_Interstitial_FailLoad("GameWin"), "" },
        { "Interstitial_FailShow/Interstitial/GameWin", s => s.OnStatistic_Interstitial_FailShow("GameWin"), "" },
        { "Show_BannerView/BannerView/1", s => s.OnStatistic_BannerView(), "" },
        { "Advert_FailShow/Advert/AddPower", s => s.OnStatistic_RewardAd_FailShow("AddPower"), "" },
        { "Advert_NoAD/Advert/AddPower", s => s.OnStatistic_RewardAd_NoAD("AddPower"), "" },
        { "Event/a/b", s => s.OnStatistic_Event("a", "b"), "" },
        { "LoginDays_3/Level/Level_8", s => s.OnStatistic_LoginDays(3, 8), "" },
        { "SpecialOffer/ClickBuy/id_2", s => s.OnStatistic_SpecialOffer_ClickBuy(2), "" },
        { "GameProp/Sub/", s => s.OnStatistic_SubProp(null!), "an absent argument goes as the empty text" },
    };

    [Theory]
    [MemberData(nameof(Catalogue))]
    public void Each_operation_sends_its_catalogued_event(string row, Action<StatisticData> call, string why)
    {
        // The theory has to take the note because the table's rows have three values; the test
        // itself has no use for it.
        _ = why;
        var (stats, events) = Fresh();
        call(stats);
        Assert.Equal(new[] { row }, events.Rows());
        Assert.Equal(new[] { row }, events.AttributionRows());
    }

    [Fact]
    public void The_first_event_goes_once_an_integer_to_analytics_and_a_text_to_attribution()
    {
        _ = new ProgressFixture();
        var events = new RecordingEvents();
        StatisticData.Create(events, events, new BuildSettings());
        // The boxed 1 equals an int but not the text "1". Rows() would print both alike, so the
        // raw tuple is compared here.
        Assert.Equal(("FirstEvent", "Game", (object)1), Assert.Single(events.Analytics));
        var (name, values) = Assert.Single(events.Attribution);
        Assert.Equal("FirstEvent", name);
        Assert.Equal(new Dictionary<string, string> { ["Game"] = "1" }, values);
        Assert.Equal((1, 1), (events.Initialized, events.Started));

        var later = new RecordingEvents();
        StatisticData.Create(later, later, new BuildSettings()); // a later launch on the same save
        Assert.Empty(later.Analytics);
        // The services are started again at the later launch, although the first event is not
        // repeated.
        Assert.Equal((1, 1), (later.Initialized, later.Started));
    }

    [Fact]
    public void A_completed_purchase_sends_seven_rows_with_the_store_sums()
    {
        // SubGold is the gold sum less the gold still held: 500 - 120 = 380. The hint sum is
        // passed on as stored.
        var (stats, events) = Fresh(() =>
        {
            UserData.SetRecentLevel(6);
            UserData.SetGoldSum(500);
            UserData.SetGold(120);
            UserData.SetSubHintSum(2);
        });
        stats.OnStatistic_BuySuccess();
        var expected = new[]
        {
            "BuySuccess/Level/Level_6", "BuySuccess/SubGold/sum_380", "BuySuccess/SubProp/sum_1", "BuySuccess/SubHint/sum_2",
            "BuySuccess/SubCoolTime/sum_0", "BuySuccess/SubMagnet/sum_0", "BuySuccess/SubAddLevelTime/sum_0",
        };
        Assert.Equal(expected, events.Rows());
        Assert.Equal(expected, events.AttributionRows());
    }

    [Fact]
    public void The_daily_rewarded_count_reports_through_the_facade()
    {
        var (_, events) = Fresh();
        // The test never calls the facade itself: UserData reports to the one Fresh created. Three
        // views give a single row ending in _3, so the first two send nothing.
        for (int i = 0; i < 3; i++) UserData.AddDayLookADSum("Shop_FreeDraw");
        Assert.Equal(new[] { "LookADSum/LookADSum/Shop_FreeDraw_3" }, events.Rows());
    }
}

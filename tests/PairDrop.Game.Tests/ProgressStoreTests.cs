/*
 * Checks the rules UserData keeps on top of the plain store: defaults of a new save, caps and
 * floors, counters that follow other values, time stamps and day markers. Each test builds a
 * ProgressFixture first, because UserData is static and the fixture is what gives it a fresh
 * store; the result is discarded when only that effect is needed. Tests that move the clock or
 * count writes keep it as f. After that they call UserData's setters and getters in order, so
 * later asserts build on earlier steps.
 */
namespace PairDrop.Game.Tests;

public class ProgressStoreTests
{
    [Fact]
    public void A_fresh_store_reads_as_a_new_player()
    {
        // Nothing is written before the reads, so these are the values a getter gives for a key
        // that is not there.
        _ = new ProgressFixture();
        Assert.Equal(5, UserData.GetPower());
        Assert.Equal(0, UserData.GetGold());
        Assert.Equal(3, UserData.GetHintNum());
        Assert.Equal(3, UserData.GetCoolTimeNum());
        Assert.Equal(3, UserData.GetMagnetNum());
        Assert.Equal(3, UserData.GetAddLevelTimeNum());
        Assert.Equal(1, UserData.GetRecentLevel());
        Assert.Equal(1, UserData.GetLang());
        Assert.True(UserData.IsOpenSound());
        Assert.True(UserData.IsOpenShake());
        Assert.Equal(2, UserData.GetWinAwardID());
        Assert.Equal(5, UserData.GetFreeRelive());
        Assert.Equal(1, UserData.GetContinuousLoginDays());
        Assert.Equal(UserData.DefaultTimeStamp, UserData.GetTodayTime("power"));
        Assert.Equal(UserData.DefaultDayMarker, UserData.GetToday_1("AD_x"));
        Assert.Equal("", UserData.GetToday());
    }

    /// <summary>
    /// Each row is a label, the getter, the setter and that prop's own decrease counter. The
    /// counters are separate per prop, while GetSubPropSum counts over all four.
    /// </summary>
    public static TheoryData<string, Func<int>, Action<int>, Func<int>> Props => new()
    {
        { "hint", UserData.GetHintNum, UserData.SetHintNum, UserData.GetSubHintSum },
        { "freeze", UserData.GetCoolTimeNum, UserData.SetCoolTimeNum, UserData.GetSubCoolTimeSum },
        { "magnet", UserData.GetMagnetNum, UserData.SetMagnetNum, UserData.GetSubMagnetSum },
        { "extra time", UserData.GetAddLevelTimeNum, UserData.SetAddLevelTimeNum, UserData.GetSubAddLevelTimeSum },
    };

    [Theory]
    [MemberData(nameof(Props))]
    public void Lowering_a_prop_stock_counts_one_decrease_whatever_the_amount(string prop, Func<int> get, Action<int> set, Func<int> subSum)
    {
        // The label only tells the cases apart in the test report.
        _ = prop;
        _ = new ProgressFixture();
        set(1);                                  // 3 → 1: one decrease, not two
        Assert.Equal(1, get());
        Assert.Equal(1, subSum());
        // The shared counter equals the prop's own one only because each case starts on a new
        // store and touches a single prop.
        Assert.Equal(1, UserData.GetSubPropSum());
        set(5);                                  // a rise counts nothing
        Assert.Equal(1, subSum());
        Assert.Equal(1, UserData.GetSubPropSum());
        set(5);                                  // neither does the same value
        set(-2);                                 // any value is stored, negative included,
        // Of the four writes only 3 to 1 and 5 to -2 were drops, hence two.
        Assert.Equal(2, subSum());
        Assert.Equal(2, UserData.GetSubPropSum());
        Assert.Equal(0, get());                  // but a negative stock reads as none (damage)
    }

    [Fact]
    public void Adding_props_goes_through_the_setter_so_a_negative_add_counts_a_decrease()
    {
        _ = new ProgressFixture();
        // From the default stock of 3, hints go to 5 and magnets to 2. Only the magnets fell, so
        // the shared counter ends at 1.
        UserData.AddHintNum(2);
        UserData.AddMagnetNum(-1);
        Assert.Equal(5, UserData.GetHintNum());
        Assert.Equal(2, UserData.GetMagnetNum());
        Assert.Equal(0, UserData.GetSubHintSum());
        Assert.Equal(1, UserData.GetSubMagnetSum());
        Assert.Equal(1, UserData.GetSubPropSum());
    }

    [Fact]
    public void Gold_adds_to_its_sum_and_refuses_to_go_below_zero()
    {
        _ = new ProgressFixture();
        UserData.SetGoldSum(40);
        // SetGoldSum adds to the sum in spite of its name: 40 then 10 gives 50, not 10.
        UserData.SetGoldSum(10);
        Assert.Equal(50, UserData.GetGoldSum());
        UserData.AddGold(30);
        Assert.Equal(30, UserData.GetGold());
        // AddGold raises the balance and the sum together, 50 + 30. The sum never follows a spend,
        // as the last assert shows.
        Assert.Equal(80, UserData.GetGoldSum());
        // One more than the balance is refused and changes nothing; the exact balance, below, is
        // accepted and leaves zero.
        Assert.False(UserData.SubGold(31));
        Assert.Equal(30, UserData.GetGold());
        Assert.True(UserData.SubGold(30));
        Assert.Equal(0, UserData.GetGold());
        Assert.Equal(80, UserData.GetGoldSum());
    }

    [Fact]
    public void Power_is_capped_and_free_while_unlimited_power_runs()
    {
        _ = new ProgressFixture();
        UserData.SetPower(3);
        // 3 + 5 would be 8; the cap holds it at 5.
        UserData.AddPower(5);
        Assert.Equal(5, UserData.GetPower());
        UserData.SetPower(0);
        Assert.False(UserData.SubPower(1));
        Assert.Equal(0, UserData.GetPower());
        UserData.SetInfinitePower(100f);
        Assert.True(UserData.IsInfinitePower());
        // With unlimited power running, a spend succeeds even from a stock of 0 and takes nothing.
        Assert.True(UserData.SubPower(1));
        Assert.Equal(0, UserData.GetPower());
        // Taking 150 from 100 stops at zero instead of going negative. That ends the unlimited
        // time, so the next spend is charged again.
        UserData.SubInfinitePower(150f);
        Assert.Equal(0f, UserData.GetInfinitePower());
        UserData.SetPower(2);
        Assert.True(UserData.SubPower(2));
        Assert.Equal(0, UserData.GetPower());
    }

    [Fact]
    public void Writing_unlimited_power_stamps_its_clock()
    {
        var f = new ProgressFixture(new DateTime(2026, 5, 4, 10, 0, 0));
        // The stamp has its own name, InfinitePower, apart from the one for normal recovery.
        UserData.AddInfinitePower(60f);
        Assert.Equal("2026-05-04-10:00:00", UserData.GetTodayTime("InfinitePower"));
        Assert.Equal(60f, UserData.GetInfinitePower());
        f.Clock.AdvanceSeconds(5);
        // 60 - 100 is held at 0, and the stamp still moves on five seconds: a write that ends the
        // unlimited time counts as a write too.
        UserData.AddInfinitePower(-100f);
        Assert.Equal(0f, UserData.GetInfinitePower());
        Assert.Equal("2026-05-04-10:00:05", UserData.GetTodayTime("InfinitePower"));
    }

    [Fact]
    public void Level_chest_count_moves_only_for_the_next_chest_in_turn()
    {
        _ = new ProgressFixture();
        // The count names the chest whose turn it is, here chest 1.
        UserData.SetDrawLevelChestNum(1);
        // Chest 2 is out of turn: its flag is stored but the count stays at 1.
        UserData.SetIsDrawLevelChest(2, 1);
        Assert.True(UserData.IsDrawLevelChest(2));
        Assert.Equal(1, UserData.GetDrawLevelChestNum());
        UserData.SetIsDrawLevelChest(1, 1);
        // Chest 1 was next, so the count goes up by one. It does not run on past chest 2, although
        // that one is flagged already.
        Assert.Equal(2, UserData.GetDrawLevelChestNum());
        UserData.SetIsDrawLevelChest(2, 0);          // clearing a flag never moves the count
        Assert.False(UserData.IsDrawLevelChest(2));
        Assert.Equal(2, UserData.GetDrawLevelChestNum());
    }

    /// <summary>
    /// The clock runs down from 172800 s, 48 hours, through zero to -43200 s, the end of a 12-hour
    /// pause. Only a value below that end restarts it, and always at the full 172800. All the
    /// numbers are whole and small enough for a float to hold exactly, so the equality check needs
    /// no tolerance.
    /// </summary>
    [Theory]
    [InlineData(-43150f, 100f, 172800f)]   // 50 s above the pause's end: the step goes past it, the offer restarts
    [InlineData(-43100f, 100f, -43200f)]   // 100 s above: lands exactly on the end, no restart
    [InlineData(10f, 1e7f, 172800f)]       // a long absence keeps no remainder
    [InlineData(500f, 200f, 300f)]
    public void Special_offer_clock_wraps_below_the_pause(float start, float sub, float expected)
    {
        _ = new ProgressFixture();
        UserData.SetSpecialOffer(start);
        UserData.SubSpecialOffer(sub);
        Assert.Equal(expected, UserData.GetSpecialOffer());
    }

    [Fact]
    public void Adding_to_the_offer_clock_wraps_the_same_way()
    {
        _ = new ProgressFixture();
        UserData.SetSpecialOffer(-43000f);
        // -43000 - 300 is -43300, below the end of the pause, so the clock restarts.
        UserData.AddSpecialOffer(-300f);
        Assert.Equal(172800f, UserData.GetSpecialOffer());
        // Adding has no upper stop at the restart value: 172800 + 100 is kept as 172900.
        UserData.AddSpecialOffer(100f);
        Assert.Equal(172900f, UserData.GetSpecialOffer());
    }

    /// <summary>
    /// Whole spans of 24 hours decide, not calendar dates: 47 and 49 hours after 10:00 both fall on
    /// the third day, at 09:00 and 11:00, yet only the second breaks the series. Zero hours also
    /// adds a day, so calling this once a day is up to the caller.
    /// </summary>
    [Theory]
    [InlineData(47, 5)]   // one whole day: the series goes on
    [InlineData(49, 1)]   // two whole days: it restarts
    [InlineData(24, 5)]
    [InlineData(0, 5)]
    public void Continuous_login_keeps_or_restarts_the_series(int hoursLater, int expected)
    {
        var f = new ProgressFixture(new DateTime(2026, 5, 1, 10, 0, 0));
        UserData.SetContinuousLoginDays(4);            // stamps day 1, 10:00
        f.Clock.Advance(TimeSpan.FromHours(hoursLater));
        UserData.AddContinuousLoginDays();
        Assert.Equal(expected, UserData.GetContinuousLoginDays());
    }

    [Fact]
    public void Stamping_a_clock_twice_in_one_second_writes_once()
    {
        // Starts 0.1 s into the second, so the first half-second step reaches 0.6 s and stays
        // within it. The stamp's text holds whole seconds, which makes the second write identical
        // and lets it be skipped.
        var f = new ProgressFixture(new DateTime(2026, 5, 4, 10, 0, 0, 100));
        UserData.SetTodayTime("power");
        f.Clock.AdvanceSeconds(0.5);
        UserData.SetTodayTime("power");
        Assert.Equal(1, f.Store.WritesOf("time_power"));
        f.Clock.AdvanceSeconds(0.5);                   // 10:00:01.1
        UserData.SetTodayTime("power");
        Assert.Equal(2, f.Store.WritesOf("time_power"));
        Assert.Equal("2026-05-04-10:00:01", UserData.GetTodayTime("power"));
    }

    [Fact]
    public void Rank_is_drawn_at_each_read_until_one_is_stored()
    {
        // The fixed seed makes the draws repeatable, so the check for more than one distinct rank
        // cannot fail by chance from run to run.
        _ = new ProgressFixture(seed: 11);
        var seen = new HashSet<int>();
        for (int i = 0; i < 50; i++)
        {
            int r = UserData.GetPlayerRank();
            // The draw covers 100 ranks upwards from startRank.
            Assert.InRange(r, StaticData.startRank, StaticData.startRank + 99);
            seen.Add(r);
        }
        Assert.True(seen.Count > 1, "the rank should be drawn anew at each read");
        // Reading must not store the drawn rank; until one is set, two reads may disagree.
        Assert.False(UserData.Store.HasKey("PlayerRank"));

        UserData.SetStar(120);
        // With no score stored yet, the score follows the stars; once stored, it stands by itself
        // at 300 while the stars are still 120.
        Assert.Equal(120, UserData.GetPlayerScore());
        UserData.SetPlayerRankAndScore(59000, 300);
        Assert.Equal(59000, UserData.GetPlayerRank());
        // The second read shows that a stored rank no longer changes.
        Assert.Equal(59000, UserData.GetPlayerRank());
        Assert.Equal(300, UserData.GetPlayerScore());
    }

    [Fact]
    public void Saving_pot_is_clamped_both_ways()
    {
        _ = new ProgressFixture();
        UserData.AddSavingPotGoldNum(550);
        // 550 + 100 is cut to 600, and taking 700 from that stops at 0.
        UserData.AddSavingPotGoldNum(100);
        Assert.Equal(600, UserData.GetSavingPotGoldNum());
        UserData.SubSavingPotGoldNum(700);
        Assert.Equal(0, UserData.GetSavingPotGoldNum());
        Assert.False(UserData.IsFirstOpenSavingPot(300));
        UserData.SetFirstOpenSavingPot(300, 1);
        Assert.True(UserData.IsFirstOpenSavingPot(300));
        // The flag is kept per amount, so setting the one for 300 leaves 600 unset. Unlike
        // IsFirstUnlock, this getter turns true once its flag is written.
        Assert.False(UserData.IsFirstOpenSavingPot(600));
    }

    [Fact]
    public void Flags_read_in_their_own_sense()
    {
        _ = new ProgressFixture();
        // True until a 1 is stored: the key records that the unlock has happened, and the getter
        // asks the opposite.
        Assert.True(UserData.IsFirstUnlock("SpecialOffer"));
        UserData.SetIsFirstUnlock("SpecialOffer", 1);
        Assert.False(UserData.IsFirstUnlock("SpecialOffer"));
        UserData.CloseSound();
        UserData.CloseShake();
        Assert.False(UserData.IsOpenSound());
        Assert.False(UserData.IsOpenShake());
        // The sound key stores 1 for off, so a save without the key has sound on.
        Assert.Equal(1, UserData.Store.GetInt("sound"));
        UserData.OpenSound();
        Assert.True(UserData.IsOpenSound());
        // A 2 is not read as rated, while a 1 is.
        UserData.SetIsRate(2);
        Assert.False(UserData.IsRate());
        UserData.SetRemoveADS(1);
        Assert.True(UserData.IsRemoveADS());
        UserData.SetRecentLevel(12);
        Assert.True(UserData.IsRecentLevel(12));
        Assert.False(UserData.IsRecentMode(2));
    }

    [Fact]
    public void Day_markers_write_once_per_day()
    {
        // One minute before midnight, so the 120 s step below crosses into the next day.
        var f = new ProgressFixture(new DateTime(2026, 5, 4, 23, 59, 0));
        // With no marker stored yet, the day counts as passed.
        Assert.True(UserData.IsPassDay());
        UserData.SetToday();
        Assert.Equal("2026-05-04", UserData.GetToday());
        Assert.False(UserData.IsPassDay());
        UserData.SetToday();
        // The second SetToday on the same day finds its own text in place and writes nothing.
        Assert.Equal(1, f.Store.WritesOf("today"));
        f.Clock.AdvanceSeconds(120);
        Assert.True(UserData.IsPassDay());
        // Markers with a name are independent of the plain one, so this sets only AD_x to the new
        // day.
        UserData.SetToday_1("AD_x");
        Assert.Equal("2026-05-05", UserData.GetToday_1("AD_x"));
        Assert.False(UserData.IsPassDay_1("AD_x"));
    }

    [Fact]
    public void Rewarded_ad_counts_report_at_the_third_fifth_and_tenth_of_a_day()
    {
        var f = new ProgressFixture(new DateTime(2026, 5, 4, 9, 0, 0));
        var reports = new List<string>();
        // Collects each report as name:value, which gives the strings compared below.
        UserData.LookADSumReport = (name, value) => reports.Add(name + ":" + value);
        for (int i = 0; i < 12; i++) UserData.AddDayLookADSum("AddPower");
        Assert.Equal(new[] { "LookADSum:AddPower_3", "LookADSum:AddPower_5", "LookADSum:AddPower_10" }, reports);
        Assert.Equal(12, UserData.GetDayLookADSum("AddPower"));
        // Counts the reports made today, not the ads: 3, 5 and 10 were reached.
        Assert.Equal(3, UserData.GetIsStatisticADSum("AddPower"));

        // The next day both counters start over at the placement's first pay-out.
        f.Clock.Advance(TimeSpan.FromDays(1));
        reports.Clear();
        for (int i = 0; i < 3; i++) UserData.AddDayLookADSum("AddPower");
        // The report at 3 comes again only because the report counter was reset along with the ad
        // count; otherwise the total would be 15 and nothing would be reported.
        Assert.Equal(new[] { "LookADSum:AddPower_3" }, reports);
        Assert.Equal(3, UserData.GetDayLookADSum("AddPower"));
        Assert.Equal(0, UserData.GetDayLookADSum("Relive"));
    }

    [Fact]
    public void First_game_is_true_only_after_the_first_rollover()
    {
        _ = new ProgressFixture();
        // True only while the count is exactly 1: 0 is before the first rollover and 2 is after
        // the second.
        Assert.False(UserData.IsFirstGame());
        UserData.SetFirstGame();
        Assert.True(UserData.IsFirstGame());
        UserData.SetFirstGame();
        Assert.False(UserData.IsFirstGame());
        Assert.Equal(2, UserData.GetFirstGame());
    }

    [Fact]
    public void Sign_index_marks_today_as_signed()
    {
        _ = new ProgressFixture();
        // One call does two things: it moves the index from 0 to 1 and sets the signed flag.
        UserData.AddSignIndex();
        Assert.Equal(1, UserData.GetSignIndex());
        Assert.True(UserData.IsSign());
    }

    [Fact]
    public void Composed_keys_are_prefix_and_decimal_number_or_name()
    {
        _ = new ProgressFixture();
        UserData.SetModel(12, 1);
        UserData.SetModelList(3, 1);
        UserData.SetShop_FreeBuy_Gold(0, 1);
        UserData.SetLookAdsNum("gold_1", 2);
        // Reads the store directly, so a changed prefix, separator or number format shows up here.
        // A number goes in as plain digits, zero included, and a name such as gold_1 goes in
        // unchanged.
        Assert.Equal(1, UserData.Store.GetInt("Model_12"));
        Assert.Equal(1, UserData.Store.GetInt("ModelList_3"));
        Assert.Equal(1, UserData.Store.GetInt("Shop_FreeBuy_Gold_0"));
        Assert.Equal(2, UserData.Store.GetInt("LookAdsNum_gold_1"));
    }
}

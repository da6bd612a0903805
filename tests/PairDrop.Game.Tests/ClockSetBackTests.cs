using PairDrop.Engine;
using PairDrop.Engine.Storage;

namespace PairDrop.Game.Tests;

/// <summary>
/// A local clock moved back and forth between starts (by hand, by travel, at the end of summer
/// time) gives no time and no day twice: stamps stay at the latest second the game saw, and a new
/// day is a date later than the latest one counted.
/// </summary>
public class ClockSetBackTests
{
    private static readonly DateTime Start = new(2026, 3, 2, 10, 0, 0, DateTimeKind.Local);

    public static TheoryData<string, Action> RunningClocks => new()
    {
        // A level start at full power restamps the regeneration clock.
        { "power", () => { UserData.SetPower(StaticData.maxPower); Assert.True(PowerClock.Spend(1)); } },
        // The controller writes these two every frame.
        { "InfinitePower", () => UserData.AddInfinitePower(60f) },
        { "SpecialOffer", () => UserData.SubSpecialOffer(1f) },
    };

    [Theory]
    [MemberData(nameof(RunningClocks))]
    public void A_stamp_ahead_of_a_clock_set_back_is_not_moved_back(string clock, Action touch)
    {
        var g = new FoundationGame(clock: new FakeClock(Start));
        g.Host.Step();
        UserData.SetInfinitePower(100f);
        UserData.SetSpecialOffer(1000f);
        PowerClock.Restamp();
        var stamp = UserData.GetTodayTime(clock);

        g.Clock.Advance(TimeSpan.FromHours(-3));
        touch();
        g.Host.RunSeconds(2f);
        g.Config.OnApplicationPause(false);
        g.Relaunch().Host.Step();
        // It stays where it was, or moves on by no more than the seconds played (the running
        // clocks carry their stamps with the frames): never back to the clock's reading.
        double moved = (UI_Config.ParseStamp(UserData.GetTodayTime(clock)) - UI_Config.ParseStamp(stamp)).TotalSeconds;
        Assert.InRange(moved, 0, clock == "power" ? 0 : 2);
    }

    [Fact]
    public void Unlimited_power_and_the_offer_run_only_by_the_frames_while_the_clock_is_behind()
    {
        var g = new FoundationGame(clock: new FakeClock(Start));
        g.Host.Step();
        UserData.SetInfinitePower(100f);
        UserData.SetSpecialOffer(1000f);

        g.Clock.Advance(TimeSpan.FromDays(-1));
        g.Relaunch().Host.RunSeconds(2f);
        Assert.InRange(UserData.GetInfinitePower(), 97.9f, 98.01f);
        Assert.InRange(UserData.GetSpecialOffer(), 997.9f, 998.01f);

        // Put right ten seconds on: the two seconds played behind are not counted again.
        g.Clock.Now = Start.AddSeconds(10);
        g.Relaunch().Host.Step();
        Assert.InRange(UserData.GetInfinitePower(), 88.9f, 90.01f);
        Assert.InRange(UserData.GetSpecialOffer(), 988.9f, 990.01f);
    }

    // Nine starts over three real days with the clock at +0, +1 and -1 day of the real date,
    // then a start three days on and one the day after: (date of the start in days from the
    // first, a new day?, login days, days in a row).
    private static readonly (int day, bool newDay, int logins, int streak)[] Starts =
    [
        (0, true, 1, 1),
        (1, true, 2, 2),
        (-1, false, 2, 2),
        (1, false, 2, 2),
        (2, true, 3, 3),
        (0, false, 3, 3),
        (2, false, 3, 3),
        (3, true, 4, 4),
        (1, false, 4, 4),
        (6, true, 5, 1),      // days were missed: the series starts over
        (7, true, 6, 2),
    ];

    [Fact]
    public void Only_a_date_later_than_the_latest_counted_is_a_new_day()
    {
        var clock = new FakeClock(Start);
        IKeyValueStore store = new MemoryKeyValueStore();
        for (int i = 0; i < Starts.Length; i++)
        {
            var (day, newDay, logins, streak) = Starts[i];
            clock.Now = Start.AddDays(day).AddMinutes(i);
            var g = new FoundationGame(store: store, clock: clock);
            g.Host.Step();
            var why = $"start {i} on day {day}";
            Assert.True(logins == UserData.GetLoginDays(), why);
            Assert.True(streak == UserData.GetContinuousLoginDays(), why);
            // What a day hands out again: free relives, free gold draws, the sign-in, the offer.
            Assert.True(newDay == (UserData.GetFreeRelive() == StaticData.freeReliveNum), why);
            Assert.True(newDay == (UserData.GetFreeDrawGoldNum() == 0), why);
            Assert.True(newDay == !UserData.IsSign(), why);
            Assert.True(newDay == (UserData.GetSpecialOffer() > 0f), why);

            UserData.SetFreeRelive(1);
            UserData.SetFreeDrawGoldNum(4);
            UserData.SetIsSign(1);
            UserData.SetSpecialOffer(-100f);
        }
    }

    [Fact]
    public void A_placements_daily_ad_count_starts_over_only_on_a_later_date()
    {
        var g = new FoundationGame(clock: new FakeClock(Start));
        g.Host.Step();
        UserData.AddDayLookADSum("AddPower");
        UserData.AddDayLookADSum("AddPower");
        g.Clock.Advance(TimeSpan.FromDays(-1));
        UserData.AddDayLookADSum("AddPower");
        Assert.Equal(3, UserData.GetDayLookADSum("AddPower"));
        g.Clock.Now = Start.AddDays(1);
        UserData.AddDayLookADSum("AddPower");
        Assert.Equal(1, UserData.GetDayLookADSum("AddPower"));
    }
}

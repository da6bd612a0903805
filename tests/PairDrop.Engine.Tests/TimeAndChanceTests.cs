/*
 * Pins down the engine's random draws and its clocks. The draw tests fix the bounds of GameRandom:
 * an integer range leaves its upper bound out, a float range includes both ends, and a seed
 * determines the whole series. The clock tests move FakeClock by hand and then check that a
 * GameHost advances its clock by the frame time on every step.
 */
namespace PairDrop.Engine.Tests;

public class TimeAndChanceTests
{
    [Theory]
    [InlineData(0, 3)]
    [InlineData(-2, 2)]
    [InlineData(45, 90)]
    public void Integer_draws_cover_the_range_without_the_upper_bound(int min, int max)
    {
        var r = new GameRandom(7);
        var seen = new HashSet<int>();
        // With at most 45 possible values, 20,000 draws make a missed one practically impossible,
        // and the fixed seed keeps the outcome the same on every run.
        for (int i = 0; i < 20_000; i++)
        {
            int v = r.Range(min, max);
            Assert.InRange(v, min, max - 1);
            seen.Add(v);
        }
        // For -2 to 2 the values are -2, -1, 0 and 1, so four are expected.
        Assert.Equal(max - min, seen.Count);
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(0, 0)]
    [InlineData(9, 3)]
    public void Integer_draw_with_no_room_returns_the_lower_bound(int min, int max)
    {
        var r = new GameRandom(1);
        for (int i = 0; i < 100; i++) Assert.Equal(min, r.Range(min, max));
    }

    [Theory]
    // unit draw, bounds, expected: the lowest and the highest draw give the bounds themselves
    [InlineData(0.0, -2.5f, 2.5f, -2.5f)]
    [InlineData(0.99999999999999989, -2.5f, 2.5f, 2.5f)]
    [InlineData(0.99999999999999989, 1.5f, 2.5f, 2.5f)]
    public void Float_draws_include_both_bounds(double unit, float min, float max, float expected)
    {
        // The high unit value is the largest double below 1. Scaled to the range and rounded to
        // float, it lands on the upper bound itself.
        Assert.Equal(expected, GameRandom.FromUnit(unit, min, max));
    }

    [Fact]
    public void Float_draws_stay_within_the_bounds_and_equal_bounds_give_that_value()
    {
        var r = new GameRandom(3);
        for (int i = 0; i < 10_000; i++) Assert.InRange(r.Range(-2.5f, 2.5f), -2.5f, 2.5f);
        Assert.Equal(4f, r.Range(4f, 4f));
    }

    [Fact]
    public void The_same_seed_replays_the_same_draws()
    {
        var a = new GameRandom(42);
        var b = new GameRandom(99);
        // Reseeding must wipe out the effect of the first seed, 99.
        b.Reseed(42);
        for (int i = 0; i < 50; i++)
        {
            // Integer and float draws alternate, so both have to advance the generator equally in
            // the two objects.
            Assert.Equal(a.Range(0, 1000), b.Range(0, 1000));
            Assert.Equal(a.Range(0f, 1f), b.Range(0f, 1f));
        }
    }

    [Fact]
    public void Fake_clock_is_settable_and_advances_across_a_day()
    {
        var clock = new FakeClock(new DateTime(2026, 12, 31, 23, 59, 30, DateTimeKind.Local));
        IClock c = clock;
        clock.AdvanceSeconds(45);
        Assert.Equal(new DateTime(2027, 1, 1, 0, 0, 15), c.Now);
        clock.Advance(TimeSpan.FromDays(1));
        Assert.Equal(2, c.Now.Day);
        clock.Now = new DateTime(2026, 3, 2, 8, 0, 0);
        Assert.Equal(8, c.Now.Hour);
    }

    [Fact]
    public void The_host_clock_follows_frames()
    {
        var host = new Hosting.GameHost(frameTime: 0.5f);
        var start = host.Clock.Now;
        // Four frames of 0.5 s make the two seconds expected below.
        host.Step(4);
        Assert.Equal(start.AddSeconds(2), host.Clock.Now);
    }
}

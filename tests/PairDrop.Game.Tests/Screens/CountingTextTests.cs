/*
 * Checks the sequence of texts UI_TextAnim shows while it counts from one value to another. Count
 * runs one animation in a fresh ScreenWorld, steps the host frame by frame and returns the texts
 * seen, which the tests compare whole. The closing theory calls UI_TextAnim.Format directly for
 * values near zero.
 */
using PairDrop.Engine;
using PairDrop.Engine.UI;

namespace PairDrop.Game.Tests.Screens;

public sealed class CountingTextTests
{
    /// <summary>
    /// A text is added only when it differs from the last one, so frames between two steps leave no
    /// trace. The 200-frame cap ends a count that would not stop by itself.
    /// </summary>
    private static List<string> Count(double from, double to, string prefix, int steps, Action<UI_TextAnim>? midway = null)
    {
        var w = new ScreenWorld();
        var go = GameObject.CreateUI(w.Scene, "rank");
        var text = go.AddComponent<Text>();
        var anim = go.AddComponent<UI_TextAnim>();
        var shown = new List<string>();
        anim.Init(from, to, prefix, steps, 0);
        shown.Add(text.Content);
        for (int i = 0; i < 200 && anim.isAnim; i++)
        {
            w.Host.Step();
            if (shown[^1] != text.Content) shown.Add(text.Content);
            // Clearing the list here, after the 11th frame, leaves just the texts that follow the
            // restart.
            if (i == 10 && midway != null) { midway(anim); shown.Clear(); shown.Add(text.Content); }
        }
        return shown;
    }

    [Fact]
    public void A_rank_counts_from_60000_to_59950_in_10_steps()
    {
        var shown = Count(60000, 59950, "# ", 10);
        Assert.Equal(Enumerable.Range(0, 11).Select(i => "# " + (60000 - 5 * i)), shown);
    }

    [Fact]
    public void Counts_keep_their_last_digits_beyond_float_precision_and_end_on_the_end_value()
    {
        Assert.Equal(["100", "106", "112", "118", "124", "130", "136", "142", "148", "154", "160"], Count(100, 160, "", 10));
        // 16,777,216 is 2^24; above it a float cannot hold odd integers, so 16,777,217 would be
        // lost.
        var big = Count(16_777_216, 16_777_226, "", 10);
        Assert.Equal(Enumerable.Range(0, 11).Select(i => (16_777_216 + i).ToString()), big);
        // Steps of 10 / 3 give 3.33 and 6.67, which are cut, not rounded, to 3 and 6.
        var thirds = Count(0, 10, "", 3);
        Assert.Equal(["0", "3", "6", "10"], thirds);
    }

    [Fact]
    public void Init_during_a_count_restarts_from_the_new_start()
    {
        var shown = Count(0, 100, "", 10, a => a.Init(500, 510, "", 2, 0));
        Assert.Equal(["500", "505", "510"], shown);
    }

    [Fact]
    public void A_count_passing_between_0_and_minus_1_shows_0_not_minus_0()
    {
        // -2, -1.25, -0.5, 0.25, 1: the two steps around zero both read "0".
        Assert.Equal(["-2", "-1", "0", "1"], Count(-2, 1, "", 4));
        Assert.Equal(["# 1", "# 0"], Count(1, -0.9, "# ", 1));
    }

    [Theory]
    [InlineData(-0.4, 0, "0")]
    [InlineData(-0.999, 0, "0")]
    [InlineData(-1.0, 0, "-1")]
    [InlineData(-0.001, 1, "0")]
    [InlineData(-0.25, 1, "-0.25")]
    public void Values_that_cut_or_round_to_zero_read_0(double value, int type, string expected) =>
        Assert.Equal(expected, UI_TextAnim.Format(value, type));
}

/*
 * Pins down the text formatting and small calculations of UI_Config with tables of inputs and
 * expected results. The constructor builds a FoundationGame first, and xUnit runs it anew for each
 * case, so the language table is in place before a unit word is asked for. The cases sit mostly on
 * the edges: cut digits, unit changes, negative times and empty input.
 */
using System.Numerics;

namespace PairDrop.Game.Tests;

public class FormatTests
{
    // The unit words come from the language table; English is "d", "h", "m", "s".
    public FormatTests() => _ = new FoundationGame();

    /// <summary>
    /// Digits are cut, not rounded: 1239 is 1.239K and shows as 1.23K. Zeros at the end go too, so
    /// 1005 gives 1K. Yet 999.996 already counts as 1K while 999.4 stays 999, and 1e15 leaves the
    /// letters for exponent form.
    /// </summary>
    [Theory]
    [InlineData(999, 2, "999")]
    [InlineData(1000, 2, "1K")]
    [InlineData(1005, 2, "1K")]
    [InlineData(1200, 2, "1.2K")]
    [InlineData(1234, 2, "1.23K")]
    [InlineData(1239, 2, "1.23K")]
    [InlineData(12345678, 2, "12.34M")]
    [InlineData(1e15, 2, "1E+15")]
    [InlineData(-1234, 2, "-1.23K")]
    [InlineData(1999, 0, "1K")]
    [InlineData(999.996, 2, "1K")]
    [InlineData(999.4, 2, "999")]
    [InlineData(1234567890, 3, "1.234B")]
    [InlineData(1.5e12, 1, "1.5T")]
    [InlineData(0, 2, "0")]
    public void OnNumConversions_shortens_and_cuts(double num, int decimals, string expected)
    {
        Assert.Equal(expected, UI_Config.OnNumConversions(num, decimals));
        // The string overload must agree with the number. "R" with the invariant culture keeps the
        // full value and a decimal point whatever the machine's locale.
        Assert.Equal(expected, UI_Config.OnNumConversions(num.ToString("R", System.Globalization.CultureInfo.InvariantCulture), decimals));
    }

    /// <summary>
    /// The last case is the largest ulong, which a signed 64-bit value could not hold.
    /// </summary>
    [Theory]
    [InlineData(999UL, "999")]
    [InlineData(1234UL, "1.23K")]
    [InlineData(18446744073709551615UL, "18.44E+18")]
    public void OnNumConversions_of_an_unsigned_number(ulong num, string expected) =>
        Assert.Equal(expected, UI_Config.OnNumConversions(num, 2));

    /// <summary>
    /// Fractions of a second are cut and minutes do not roll over into hours, so 6000 s is 100:00.
    /// A negative time keeps its sign in the seconds: -5 gives 00:-05.
    /// </summary>
    [Theory]
    [InlineData(75f, "01:15")]
    [InlineData(6000f, "100:00")]
    [InlineData(59.9f, "00:59")]
    [InlineData(-5f, "00:-05")]
    [InlineData(0f, "00:00")]
    public void GetTimeText_Minute(float t, string expected) => Assert.Equal(expected, UI_Config.GetTimeText_Minute(t));

    /// <summary>
    /// 3725 is 3600 + 2 * 60 + 5. Hours run on past a day, so two days read 48.
    /// </summary>
    [Theory]
    [InlineData(3725f, "01:02:05")]
    [InlineData(172800f, "48:00:00")]
    [InlineData(59.99f, "00:00:59")]
    public void GetTimeText_Hour(float t, string expected) => Assert.Equal(expected, UI_Config.GetTimeText_Hour(t));

    [Theory]
    [InlineData(7.9f, "07")]
    [InlineData(123f, "123")]
    public void GetTimeText_Second(float t, string expected) => Assert.Equal(expected, UI_Config.GetTimeText_Second(t));

    [Theory]
    [InlineData(0, "")]
    [InlineData(3661, "1h1m1s")]
    [InlineData(86400, "1d")]
    [InlineData(86400 + 3661, "1d1h1m1s")]
    [InlineData(59, "59s")]
    [InlineData(7200, "2h")]
    public void OnTimeText_leaves_out_zero_parts(int t, string expected) => Assert.Equal(expected, UI_Config.OnTimeText(t));

    /// <summary>
    /// The unit count is cut toward zero and only a negative count gives empty text: -30 s is 0
    /// minutes, "0m", while -60 s is -1 and gives "". The day form carries a space on both sides of
    /// its letter.
    /// </summary>
    [Theory]
    [InlineData(1, 5, "5s")]
    [InlineData(1, -1, "")]
    [InlineData(2, -30, "0m")]
    [InlineData(2, -60, "")]
    [InlineData(2, 125, "2m")]
    [InlineData(3, 172800, "48h")]
    [InlineData(3, -3599, "0h")]
    [InlineData(3, -3600, "")]
    [InlineData(4, 172800, "2 d ")]
    [InlineData(4, -86400, "")]
    public void OnTimeText_single_units(int which, int t, string expected)
    {
        string text = which switch
        {
            1 => UI_Config.OnTimeText_1(t),
            2 => UI_Config.OnTimeText_2(t),
            3 => UI_Config.OnTimeText_3(t),
            _ => UI_Config.OnTimeText_4(t),
        };
        Assert.Equal(expected, text);
    }

    [Fact]
    public void Level_text_and_star_counts()
    {
        Assert.Equal("7", UI_Config.GetLevelText(7));
        Assert.Equal("123", UI_Config.GetLevelText(123));
        Assert.Equal(1, UI_Config.GetResultStarNum(9.9f));
        Assert.Equal(2, UI_Config.GetResultStarNum(10f));
        Assert.Equal(1, UI_Config.GetResultStarNum(0f));
        Assert.Equal(17, UI_Config.GetPlayerAddScore(17));
    }

    [Theory]
    [InlineData(5, 7)]
    [InlineData(3, 3)]   // 4 > 3: the first entry
    [InlineData(4, 7)]   // not greater than 4, so the second
    [InlineData(11, 2)]
    [InlineData(12, -1)]
    public void GetDicKey_walks_in_insertion_order(int num, int expected)
    {
        // The result is the first key whose value is greater than num. The keys are out of order
        // on purpose: 5 passes over 4 and stops at 9, giving key 7; 11 reaches 12, giving key 2;
        // for 12 no value is greater, so -1.
        var dic = new Dictionary<int, int> { [3] = 4, [7] = 9, [2] = 12 };
        Assert.Equal(expected, UI_Config.GetDicKey(num, dic));
    }

    [Fact]
    public void GetDicKey_of_an_empty_dictionary_is_minus_one() =>
        Assert.Equal(-1, UI_Config.GetDicKey(0, new Dictionary<int, int>()));

    /// <summary>
    /// Angles run counter-clockwise from the first vector to the second, with 0 reported as 360.
    /// Length does not matter: (1, 1) still gives 45.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 1f, 90f)]     // counter-clockwise quarter turn
    [InlineData(1f, 0f, 0f, -1f, 270f)]   // clockwise quarter turn reads as three quarters
    [InlineData(1f, 0f, 1f, 0f, 360f)]    // equal directions
    [InlineData(1f, 0f, -1f, 0f, 180f)]
    [InlineData(1f, 0f, 1f, 1f, 45f)]
    [InlineData(0f, 0f, 1f, 0f, 360f)]    // a zero vector: angle 0, so 360
    public void Angle_360(float fx, float fy, float tx, float ty, float expected)
    {
        // Compared to three decimals, as the angle is floating-point; the Vector3 overload must
        // agree in the z = 0 plane.
        Assert.Equal(expected, UI_Config.Angle_360(new Vector2(fx, fy), new Vector2(tx, ty)), 3);
        Assert.Equal(expected, UI_Config.Angle_360(new Vector3(fx, fy, 0f), new Vector3(tx, ty, 0f)), 3);
    }
}

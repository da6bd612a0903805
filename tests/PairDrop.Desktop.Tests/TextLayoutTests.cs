using PairDrop.Desktop.Typography;
using PairDrop.Engine.UI;

namespace PairDrop.Desktop.Tests;

public class TextLayoutTests
{
    // Every character is half the font size wide: at size 10, 5 px each.
    private static TextLayout Layout() => new(_ => 0.5f);

    private static string[] Lines(TextLayout l, string text) =>
        l.Lines.Select(x => text.Substring(x.Start, x.Length)).ToArray();

    public static TheoryData<string, float, string[]> Breaks => new()
    {
        { "aaa bbb ccc", 35f, new[] { "aaa bbb", "ccc" } },          // 7 characters fit
        { "aaa bbb ccc", 1000f, new[] { "aaa bbb ccc" } },
        { "one\n\ntwo", 1000f, new[] { "one", "", "two" } },         // explicit breaks, empty line kept
        { "abcdefghij", 25f, new[] { "abcde", "fghij" } },           // a word wider than the line is cut
        { "你好世界你好", 20f, new[] { "你好世界", "你好" } },           // CJK breaks between any two characters
        { "aaa   bbb", 20f, new[] { "aaa", "bbb" } },                // spaces at a break are dropped
    };

    [Theory]
    [MemberData(nameof(Breaks))]
    public void Lines_break_at_spaces_line_ends_and_between_cjk_characters(string text, float width, string[] expected)
    {
        var l = Layout();
        l.Layout(text, width, 1000f, 10f, wrap: true, 1f, TextAnchor.UpperLeft);
        Assert.Equal(expected, Lines(l, text));
    }

    [Fact]
    public void Without_wrap_only_explicit_breaks_count()
    {
        var l = Layout();
        l.Layout("aaa bbb ccc\nd", 10f, 1000f, 10f, wrap: false, 1f, TextAnchor.UpperLeft);
        Assert.Equal(new[] { "aaa bbb ccc", "d" }, Lines(l, "aaa bbb ccc\nd"));
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 35f, 44f)]   // 30 px wide line in 100; one 12 px line in 100
    [InlineData(TextAnchor.LowerRight, 70f, 88f)]
    public void Lines_sit_where_the_alignment_puts_them(TextAnchor anchor, float x, float y)
    {
        var l = Layout();
        l.Layout("abcdef", 100f, 100f, 10f, wrap: true, 1f, anchor);
        Assert.Equal(x, l.Lines[0].Origin.X, 3);
        Assert.Equal(y, l.Lines[0].Origin.Y, 3);
    }

    [Fact]
    public void Best_fit_shrinks_the_size_until_the_text_fits()
    {
        var l = Layout();
        // 20 characters in a 100 × 30 box: at 40 px it takes 8 lines; it must come down to fit.
        l.Layout("aaaa bbbb cccc dddd", 100f, 30f, 40f, wrap: true, 1f, TextAnchor.UpperLeft, bestFit: true, minSize: 8f, maxSize: 40f);
        Assert.True(l.FontSize < 40f);
        Assert.True(l.Lines.Count * l.LineHeight <= 30.5f, $"{l.Lines.Count} lines of {l.LineHeight}");
        Assert.All(l.Lines, x => Assert.True(x.Width <= 100.5f));
    }

    [Fact]
    public void Best_fit_stops_at_the_minimum_size()
    {
        var l = Layout();
        l.Layout(new string('a', 500), 50f, 10f, 40f, wrap: true, 1f, TextAnchor.UpperLeft, bestFit: true, minSize: 12f, maxSize: 40f);
        Assert.Equal(12f, l.FontSize);
    }
}

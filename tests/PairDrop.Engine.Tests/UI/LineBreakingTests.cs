using PairDrop.Engine.UI;

namespace PairDrop.Engine.Tests.UI;

/// <summary>Where the shared line breaker ends lines: at spaces, between CJK characters, and never with a closing mark first.</summary>
public sealed class LineBreakingTests
{
    // Every CJK character one unit wide, anything else half a unit.
    private sealed class FixedAdvance : ITextMeasurer
    {
        public float Advance(int codePoint) => TextFit.IsCjk(codePoint) ? 1f : 0.5f;
    }

    private struct Lines : ILineSink
    {
        public List<string> Out;
        public string Text;

        public void Line(int start, int end, float width, bool splitWord) => Out.Add(Text[start..end]);
    }

    private static string Break(string text, float width)
    {
        var sink = new Lines { Out = new List<string>(), Text = text };
        TextFit.BreakParagraph(text, 0, text.Length, width, 1f, wrap: true, new FixedAdvance(), ref sink);
        return string.Join("|", sink.Out);
    }

    [Theory]
    [InlineData("あいうえおか", 5f, "あいうえお|か")]        // between any two characters
    [InlineData("あいうえおかき。", 5f, "あいうえお|かき。")]  // the full stop does not start a line
    [InlineData("あいうえお。", 5f, "あいう|えお。")]        // nor is the last character left alone with it: two go down
    [InlineData("あいうえ、。か", 4f, "あいう|え、。か")]     // two closing marks in a row go down together
    [InlineData("あいうえ」。", 4f, "あい|うえ」。")]
    [InlineData("あいう「えお」", 4f, "あいう|「えお」")]     // the opening bracket does not end a line
    [InlineData("あいぱっ", 3f, "あい|ぱっ")]              // a small kana stays with the kana before it
    [InlineData("two words", 3f, "two|words")]            // spaces as before
    [InlineData("hasta 600 de oro.", 5f, "hasta 600|de oro.")] // a sentence's short last word takes the word before it down
    [InlineData("hasta 600 de oro.", 3f, "hasta|600 de|oro.")] // unless the two do not fit a line
    [InlineData("Free Play", 3f, "Free|Play")]            // a label without a full stop breaks as before
    public void A_line_breaks_where_the_script_allows_it(string text, float width, string expected)
    {
        Assert.Equal(expected, Break(text, width));
    }
}

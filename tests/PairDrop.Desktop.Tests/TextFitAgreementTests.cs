/*
 * Fits the same text into the same box twice, once with the engine's TextFit and once with the
 * desktop TextLayout, and expects the same font size. Both sides use one measurer, so a difference
 * can only come from how they break lines and search for a size.
 */
using PairDrop.Desktop.Typography;
using PairDrop.Engine.Hosting;
using PairDrop.Engine.UI;

namespace PairDrop.Desktop.Tests;

/// <summary>The engine's fitting check picks the size the desktop layout draws at.</summary>
public class TextFitAgreementTests
{
    /// <summary>
    /// Made-up widths, as shares of the font size, that need no font file: a full size for CJK and
    /// half for the rest.
    /// </summary>
    private sealed class Half : ITextMeasurer
    {
        public float Advance(int cp) => TextFit.IsCjk(cp) ? 1f : 0.5f;
    }

    public static TheoryData<string, float, float> Cases => new()
    {
        { "Play", 400f, 100f },
        { "A rather long button label", 400f, 50f },
        { "A rather long button label", 400f, 100f },
        { "Supercalifragilisticexpialidocious and more", 200f, 20f },
        { "日本語のとても長いテキストです", 300f, 100f },
        { "Недостаточно золота для покупки", 300f, 90f },
        { "line one\nline two\nline three", 500f, 80f },
        { "Бесплатно", 120f, 100f },
        { "Free Continue", 150f, 100f },
        // CJK punctuation and extension-B han break like the rest of the script on both sides.
        { "もう一度、挑戦しよう。ゴールドが足りません。", 260f, 60f },
        { "𠀋𠀋𠀋𠀋𠀋𠀋𠀋𠀋𠀋𠀋𠀋𠀋", 200f, 60f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Fitted_sizes_agree(string content, float w, float h)
    {
        var host = new GameHost();
        var go = PairDrop.Engine.GameObject.CreateUI(host.Scene, "label");
        go.RectTransform!.SizeDelta = new System.Numerics.Vector2(w, h);
        var text = go.AddComponent<Text>();
        text.Content = content;
        text.BestFit = true;
        // These limits must equal the minSize and maxSize given to the layout below, or the two
        // sides would be solving different problems.
        text.MaxFontSize = 40f;
        text.MinFontSize = 12f;
        var measure = new Half();

        float engine = TextFit.FittedSize(text, measure, out _);
        var layout = new TextLayout(measure.Advance);
        layout.Layout(content, w, h, 40f, wrap: true, 1f, TextAnchor.MiddleCenter, bestFit: true, minSize: 12f, maxSize: 40f);

        Assert.Equal(layout.FontSize, engine, 3);
    }
}

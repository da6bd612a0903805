/*
 * Checks the helpers that build and arrange widgets from code: stacking, grids, anchoring,
 * stretching and shrinking a label to its box. Each test creates nodes under a fresh scene's root,
 * runs one helper and compares world rectangles, where y points up, so moving down the screen
 * means subtracting. Expected positions are written as sums of padding, child sizes and spacing.
 * The label test swaps the real font for fixed character widths, which makes its sizes computable
 * by hand.
 */
using System.Numerics;
using PairDrop.Engine.UI;

namespace PairDrop.Engine.Tests.UI;

public sealed class UIBuilderTests
{
    /// <summary>
    /// Widths are in units of the font size, so an 11 letter Latin word is 5.5 units wide and takes
    /// 220 at size 40.
    /// </summary>
    private sealed class FixedAdvance : ITextMeasurer
    {
        public float Advance(int codePoint) => TextFit.IsCjk(codePoint) ? 1f : 0.5f;
    }

    [Fact]
    public void A_vertical_stack_places_children_top_down_with_padding_and_spacing()
    {
        var s = new UITestScene();
        var panel = UINode.Create(s.Scene, "panel", s.Root).Size(600f, 800f);
        panel.Child("a").Size(200f, 100f);
        panel.Child("b").Size(300f, 50f);
        // The inactive child must take neither its 500 of height nor a gap. It still counts as a
        // child, which is why "c" is read at index 3 below.
        var hidden = panel.Child("hidden").Size(300f, 500f);
        hidden.GameObject.SetActive(false);
        panel.Child("c").Size(100f, 80f);

        float used = UILayout.Stack(panel.Rect, StackAxis.Vertical, spacing: 10f, padding: UIPadding.All(20f));

        Assert.Equal(20f + 100f + 10f + 50f + 10f + 80f + 20f, used);
        var top = panel.Rect.WorldRect.YMax;
        Assert.Equal(top - 20f, s.Root.GetChild(0).GetChild(0).GameObject.RectTransform!.WorldRect.YMax, 3);
        // 130 is the padding 20, the height 100 of "a" and one gap of 10. The next offset adds 50
        // + 10 to reach 190.
        Assert.Equal(top - 130f, s.Root.GetChild(0).GetChild(1).GameObject.RectTransform!.WorldRect.YMax, 3);
        Assert.Equal(top - 190f, s.Root.GetChild(0).GetChild(3).GameObject.RectTransform!.WorldRect.YMax, 3);
        Assert.Equal(panel.Rect.WorldRect.Center.X, s.Root.GetChild(0).GetChild(1).GameObject.RectTransform!.WorldRect.Center.X, 3);
    }

    [Fact]
    public void A_stretched_horizontal_stack_spans_the_height_less_padding()
    {
        var s = new UITestScene();
        var bar = UINode.Create(s.Scene, "bar", s.Root).Size(1000f, 200f);
        var a = bar.Child("a").Size(100f, 10f);
        var b = bar.Child("b").Size(150f, 10f);
        // Padding is given as left, top, right, bottom. The height becomes 200 - 20 - 30 = 150 in
        // place of the child's own 10, and "b" starts at 10 + 100 + 5 = 115.
        UILayout.Stack(bar.Rect, StackAxis.Horizontal, spacing: 5f, padding: new UIPadding(10f, 20f, 10f, 30f), stretchAcross: true);
        var r = b.Rect.WorldRect;
        Assert.Equal(150f, r.Height);
        Assert.Equal(bar.Rect.WorldRect.X + 115f, r.X, 3);
        Assert.Equal(bar.Rect.WorldRect.Y + 30f, r.Y, 3);
        Assert.Equal(100f, a.Rect.WorldRect.Width);
    }

    [Fact]
    public void A_grid_fills_rows_from_the_top_left_and_reports_its_height()
    {
        var s = new UITestScene();
        var grid = UINode.Create(s.Scene, "grid", s.Root).Size(700f, 900f);
        for (int i = 0; i < 5; i++) grid.Child("cell" + i);
        float h = UILayout.Grid(grid.Rect, 3, new Vector2(200f, 100f), new Vector2(10f, 20f), UIPadding.All(5f));
        // Five cells in three columns make two rows, so the height has one row gap: 5 + 100 + 20 +
        // 100 + 5 = 230.
        Assert.Equal(5f + 100f + 20f + 100f + 5f, h);
        var first = grid.Rect.GetChild(0) as RectTransform;
        var fifth = grid.Rect.GetChild(4) as RectTransform;
        // The columns are centred as a block: 3 × 200 + 2 × 10 = 620 wide, so the first cell
        // starts 310 left of the centre. The fifth cell is row 1, column 1, one step of 210 across
        // and 120 down.
        Assert.Equal(grid.Rect.WorldRect.Center.X - 310f, first!.WorldRect.X, 3);
        Assert.Equal(first.WorldRect.X + 210f, fifth!.WorldRect.X, 3);
        Assert.Equal(first.WorldRect.Y - 120f, fifth.WorldRect.Y, 3);
    }

    [Fact]
    public void Anchoring_pins_a_widget_to_a_corner_with_an_offset()
    {
        var s = new UITestScene();
        // The widget's own top right corner lands on the offset point, not its centre, so negative
        // offsets move it inwards.
        var n = UINode.Create(s.Scene, "close", s.Root).Size(120f, 120f).Anchor(UIAnchor.TopRight, new Vector2(-30f, -40f));
        var r = n.Rect.WorldRect;
        Assert.Equal(Canvas.ReferenceWidth - 30f, r.XMax, 3);
        Assert.Equal(Canvas.ReferenceHeight - 40f, r.YMax, 3);
        var full = UINode.Create(s.Scene, "dim", s.Root).Stretch(new UIPadding(10f, 20f, 30f, 40f)).Rect.WorldRect;
        Assert.Equal(UIRect.FromMinMax(new Vector2(10f, 40f), new Vector2(Canvas.ReferenceWidth - 30f, Canvas.ReferenceHeight - 20f)), full);
    }

    /// <summary>
    /// The expected sizes agree with repeated steps of 0.94 down from 40: 37.6, 35.3, 33.2, 31.2,
    /// 29.4. "Unbreakable" is 5.5 units wide, so 37.6 gives 206.8 and is too wide for 200, while
    /// 35.3 gives about 194. The 34 letter word still needs 17 × 12 = 204 at the minimum and has to
    /// be cut, which fits only where the box has height for a second line.
    /// </summary>
    [Theory]
    [InlineData("Play", 400f, 100f, 40f, true)]                    // fits at its size
    [InlineData("A rather long button label", 400f, 100f, 40f, true)]  // wraps onto two lines at its size
    [InlineData("A rather long button label", 400f, 50f, 29.4f, true)] // one line only: a smaller size
    [InlineData("Supercalifragilisticexpialidocious and more", 200f, 20f, 12f, false)] // too many lines even at the minimum
    [InlineData("日本語のとても長いテキストです", 300f, 100f, 35.3f, true)]   // CJK breaks between characters
    [InlineData("Unbreakable", 200f, 200f, 35.3f, true)]           // room for two lines: smaller, not cut in two
    [InlineData("Supercalifragilisticexpialidocious", 200f, 200f, 12f, true)] // too long even at the minimum: cut there
    public void A_label_shrinks_to_fit_down_to_its_minimum(string content, float w, float h, float expected, bool fits)
    {
        var s = new UITestScene();
        var label = UINode.Create(s.Scene, "label", s.Root).Size(w, h).Label(content, 40f, ColorF.White, minSize: 12f).Get<Text>();
        float size = TextFit.FittedSize(label, new FixedAdvance(), out bool ok);
        Assert.Equal(fits, ok);
        Assert.Equal(expected, size, 1);
    }
}

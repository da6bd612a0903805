/*
 * Each test builds a container on the canvas of a fresh UITestScene, adds a layout component, runs
 * a frame with Host.Step and compares world rectangles with sums worked out by hand. It then
 * changes something the layout depends on, such as a size, the spacing or which children are
 * shown, and checks the new places. World y grows upwards, so a row further down has a smaller
 * YMax and the expected values subtract from the container's top. Rectangles are read after a step
 * because children are placed by the layout and not by the calls that build them.
 */
using System.Numerics;
using PairDrop.Engine.UI;

namespace PairDrop.Engine.Tests.UI;

/// <summary>The containers place their children and place them again when what they hold changes.</summary>
public sealed class ContainerTests
{
    private static float Top(UINode n) => n.Rect.WorldRect.YMax;

    [Fact]
    public void A_column_moves_the_rows_below_a_row_that_grows_hides_or_shows_before_the_next_frame()
    {
        var s = new UITestScene();
        var column = UINode.Create(s.Scene, "column", s.Root).Size(600f, 800f);
        var stack = column.GameObject.AddComponent(new StackLayout { Axis = StackAxis.Vertical, Spacing = 10f, Padding = UIPadding.All(20f) });
        var a = column.Child("a").Size(200f, 100f);
        var b = column.Child("b").Size(200f, 50f);
        var c = column.Child("c").Size(200f, 80f);
        s.Host.Step();
        float top = Top(column);
        // Padding 20, a 100, gap 10, b 50 and gap 10 put c 190 below the column's top.
        Assert.Equal(top - 20f - 100f - 10f - 50f - 10f, Top(c), 3);

        a.Size(200f, 160f);
        s.Host.Step();
        Assert.Equal(top - 20f - 160f - 10f, Top(b), 3);

        b.GameObject.SetActive(false);
        s.Host.Step();
        Assert.Equal(top - 20f - 160f - 10f, Top(c), 3);
        // A hidden child gives up its gap as well as its height: 20 + 160 + 10 + 80 + 20 = 290,
        // with one gap left between a and c.
        Assert.Equal(20f + 160f + 10f + 80f + 20f, stack.ContentLength);

        b.GameObject.SetActive(true);
        s.Host.Step();
        Assert.Equal(top - 20f - 160f - 10f - 50f - 10f, Top(c), 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_child_placed_by_hand_keeps_its_place_and_takes_no_room_in_a_column_or_a_filled_row(bool fill)
    {
        var s = new UITestScene();
        var box = UINode.Create(s.Scene, "box", s.Root).Size(600f, 800f);
        if (fill) box.GameObject.AddComponent(new FillLayout { Axis = StackAxis.Vertical, Spacing = 10f });
        else box.GameObject.AddComponent(new StackLayout { Axis = StackAxis.Vertical, Spacing = 10f });
        var a = box.Child("a").Size(200f, 100f);
        // The corner stands between a and b in child order, so if it were counted b would be
        // pushed down by its 120 and one more gap.
        var corner = box.Child("corner").Size(120f, 120f).Anchor(UIAnchor.TopRight, new Vector2(-20f, -20f));
        corner.Rect.IgnoreLayout = true;
        var b = box.Child("b").Size(200f, 100f);
        s.Host.Step();

        var rect = box.Rect.WorldRect;
        Assert.Equal(rect.XMax - 20f, corner.Rect.WorldRect.XMax, 3);
        Assert.Equal(rect.YMax - 20f, corner.Rect.WorldRect.YMax, 3);
        // The two laid rows share the box (filled) or follow each other (stacked) as if the corner were not there.
        float bTop = fill ? rect.YMax - 405f : rect.YMax - 110f;
        // Filled, each row gets (800 - 10) / 2 = 395, so b starts at 395 + 10 = 405. Stacked, a
        // keeps its own 100 and b starts at 110.
        Assert.Equal(bTop, Top(b), 3);
        Assert.Equal(rect.YMax, Top(a), 3);
    }

    public static TheoryData<string> Containers => new() { "column", "row", "grid", "fill" };

    // Something flying to a widget aims at its position: in a container that must stay the point
    // its pivot names (its middle by default), as on a widget placed by hand.
    [Theory]
    [MemberData(nameof(Containers))]
    public void A_child_keeps_its_pivot_so_its_position_stays_the_point_it_names(string container)
    {
        var s = new UITestScene();
        var box = UINode.Create(s.Scene, "box", s.Root).Size(600f, 600f);
        // The type argument is spelled out because the arms create different layout classes that
        // share only the base. "fill" has no arm of its own and is taken by the last one, as a
        // mistyped name would be.
        box.GameObject.AddComponent<LayoutGroup>(container switch
        {
            "column" => new StackLayout { Axis = StackAxis.Vertical, Spacing = 10f, Padding = UIPadding.All(20f) },
            "row" => new StackLayout { Axis = StackAxis.Horizontal, Spacing = 10f, Padding = UIPadding.All(20f) },
            "grid" => new GridLayout { Columns = 2, Cell = new Vector2(120f, 80f), CellSpacing = new Vector2(10f, 10f) },
            _ => new FillLayout { Axis = StackAxis.Vertical, Spacing = 10f, Padding = UIPadding.All(20f) },
        });
        var middle = box.Child("middle").Size(120f, 80f);
        var corner = box.Child("corner").Size(120f, 80f);
        // Pivot (0, 1) names the top left corner, so this child's position is compared below with
        // X and YMax and not with the centre.
        corner.Rect.Pivot = new Vector2(0f, 1f);
        s.Host.Step();

        var m = middle.Rect.WorldRect;
        Assert.Equal(m.Center.X, middle.Rect.Position.X, 3);
        Assert.Equal(m.Center.Y, middle.Rect.Position.Y, 3);
        var c = corner.Rect.WorldRect;
        Assert.Equal(c.X, corner.Rect.Position.X, 3);
        Assert.Equal(c.YMax, corner.Rect.Position.Y, 3);
        // A layout that placed children by rewriting their pivot could pass the position checks,
        // so the default pivot must also be unchanged.
        Assert.Equal(new Vector2(0.5f, 0.5f), middle.Rect.Pivot);
    }

    [Fact]
    public void Changing_a_childs_text_or_the_spacing_lays_the_column_out_again()
    {
        var s = new UITestScene();
        var column = UINode.Create(s.Scene, "column", s.Root).Size(600f, 800f);
        var stack = column.GameObject.AddComponent(new StackLayout { Axis = StackAxis.Vertical });
        var label = column.Child("label").Size(200f, 60f).Label("one", 40f, ColorF.White);
        var below = column.Child("below").Size(200f, 60f);
        s.Host.Step();
        // Something else moved the row by hand; a text change puts it back in its place.
        below.Rect.AnchoredPosition = new Vector2(300f, 0f);
        label.Get<Text>().Content = "two";
        s.Host.Step();
        // The label is 60 high and no spacing is set yet, so the row returns to exactly 60 below
        // the top.
        Assert.Equal(Top(column) - 60f, Top(below), 3);

        stack.Spacing = 25f;
        // No frame runs after the spacing changes: the new place, 60 + 25 = 85 down, must already
        // show when the rectangle is read.
        Assert.Equal(Top(column) - 85f, Top(below), 3);
    }

    /// <summary>
    /// The outer column can place the next row only once the inner one has its fitted height, so a
    /// single step has to settle both levels.
    /// </summary>
    [Fact]
    public void A_fitted_column_inside_a_column_moves_what_follows_it_in_the_same_frame()
    {
        var s = new UITestScene();
        var outer = UINode.Create(s.Scene, "outer", s.Root).Size(1000f, 1200f);
        var inner = outer.Child("inner").Size(300f, 100f);
        var next = outer.Child("next").Size(100f, 100f);
        outer.GameObject.AddComponent(new StackLayout { Axis = StackAxis.Vertical, Spacing = 20f });
        inner.Child("first").Size(300f, 100f);
        inner.GameObject.AddComponent(new StackLayout { Axis = StackAxis.Vertical, FitContent = true });
        s.Host.Step();
        Assert.Equal(Top(outer) - 120f, Top(next), 3);

        // The inner column has no spacing, so it grows to 100 + 70 = 170, and the next row starts
        // at 170 + 20 = 190.
        inner.Child("second").Size(300f, 70f);
        s.Host.Step();
        Assert.Equal(170f, inner.Rect.Height, 3);
        Assert.Equal(Top(outer) - 190f, Top(next), 3);
    }

    [Fact]
    public void A_centred_row_stays_in_the_middle_when_a_child_hides()
    {
        var s = new UITestScene();
        var row = UINode.Create(s.Scene, "row", s.Root).Size(1000f, 200f);
        row.GameObject.AddComponent(new StackLayout { Axis = StackAxis.Horizontal, Spacing = 40f, Centred = true });
        var a = row.Child("a").Size(300f, 100f);
        var b = row.Child("b").Size(300f, 100f);
        s.Host.Step();
        float left = row.Rect.WorldRect.X;
        // The content is 300 + 40 + 300 = 640 wide, which leaves (1000 - 640) / 2 = 180 on each
        // side. The second child starts at 180 + 300 + 40 = 520.
        Assert.Equal(left + 180f, a.Rect.WorldRect.X, 3);
        Assert.Equal(left + 520f, b.Rect.WorldRect.X, 3);

        b.GameObject.SetActive(false);
        s.Host.Step();
        Assert.Equal(row.Rect.WorldRect.Center.X, a.Rect.WorldRect.Center.X, 3);
    }

    /// <summary>
    /// With cards 200 wide and gaps of 25, n columns need 200n + 25(n - 1). Three need exactly 650,
    /// so 640 drops to two; four need 875 and five 1100, so 1000 holds four. A width of 100 is less
    /// than one card and still gives one column.
    /// </summary>
    public static TheoryData<float, int, int> GridWidths => new()
    {
        // width, cards, columns: the cards wrap onto as many rows as the width needs.
        { 1000f, 5, 4 },
        { 650f, 5, 3 },
        { 640f, 5, 2 },
        { 100f, 3, 1 },
    };

    [Theory]
    [MemberData(nameof(GridWidths))]
    public void A_grid_without_a_column_count_wraps_its_cards_to_the_width(float width, int cards, int columns)
    {
        var s = new UITestScene();
        var grid = UINode.Create(s.Scene, "grid", s.Root).Size(width, 100f);
        var layout = grid.GameObject.AddComponent(new GridLayout { Cell = new Vector2(200f, 120f), CellSpacing = new Vector2(25f, 10f), FitContent = true });
        for (int i = 0; i < cards; i++) grid.Child("card" + i);
        s.Host.Step();
        Assert.Equal(columns, layout.ColumnsUsed);
        // Division rounded up: 5 cards in 3 columns give (5 + 2) / 3 = 2 rows, and the fitted
        // height is then 2 * 120 + 10 = 250.
        int rows = (cards + columns - 1) / columns;
        Assert.Equal(rows * 120f + (rows - 1) * 10f, grid.Rect.Height, 3);
        var last = (RectTransform)grid.Rect.GetChild(cards - 1);
        // Rows start 130 apart, a cell of 120 and a gap of 10, so the last card's top shows that
        // it wrapped onto the last row.
        Assert.Equal(grid.Rect.WorldRect.YMax - (rows - 1) * 130f, last.WorldRect.YMax, 3);
    }

    [Fact]
    public void A_fill_shares_the_length_among_the_shown_children_and_shares_it_again_when_one_hides()
    {
        var s = new UITestScene();
        var bar = UINode.Create(s.Scene, "bar", s.Root).Size(920f, 200f);
        bar.GameObject.AddComponent(new FillLayout { Spacing = 10f, Padding = new UIPadding(10f, 20f, 10f, 20f) });
        var a = bar.Child("a").Size(50f, 50f);
        var b = bar.Child("b");
        var c = bar.Child("c");
        s.Host.Step();
        float x = bar.Rect.WorldRect.X;
        // The padding leaves 920 - 20 = 900 and two gaps leave 880, so each child gets 293.333.
        // Across the bar it gets 200 - 40 = 160, and a's own size of 50 by 50 is overridden.
        Assert.Equal(new UIRect(x + 10f, bar.Rect.WorldRect.Y + 20f, 293.333f, 160f), Round(a.Rect.WorldRect));
        // Two decimals only, because 303.333 is itself cut short and doubling it doubles the
        // error.
        Assert.Equal(x + 10f + 2 * 303.333f, c.Rect.WorldRect.X, 2);

        b.GameObject.SetActive(false);
        s.Host.Step();
        // Two children share 900 - 10 = 890, so each is 445 wide and c starts at 10 + 445 + 10 =
        // 465.
        Assert.Equal(445f, a.Rect.Width, 3);
        Assert.Equal(x + 465f, c.Rect.WorldRect.X, 3);

        // The bar itself widens: the shares follow.
        bar.Size(1820f, 200f);
        s.Host.Step();
        // The wider bar leaves 1820 - 20 - 10 = 1790 for two children.
        Assert.Equal(895f, c.Rect.Width, 3);
    }

    /// <summary>
    /// The rectangles are compared whole, with no tolerance, so shares in thirds are first cut to
    /// the three decimals the expected value is written with.
    /// </summary>
    private static UIRect Round(UIRect r) => new(MathF.Round(r.X, 3), MathF.Round(r.Y, 3), MathF.Round(r.Width, 3), MathF.Round(r.Height, 3));
}

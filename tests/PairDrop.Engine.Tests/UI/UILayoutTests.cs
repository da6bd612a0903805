/*
 * Checks the arithmetic that turns anchors, pivot, offsets and size delta into a world rectangle
 * on the canvas, where y grows upwards. A table pairs named layouts with parents and expected
 * rectangles; Configure writes the layout onto a child, and AssertRect compares the child's
 * WorldRect with the row. The same table serves children built under the final parent and children
 * whose parent is resized afterwards, so both routes must land on identical numbers. The remaining
 * tests cover reparenting, edge insets, offsets, pivots, tweened positions and copies, on scenes
 * of their own.
 */
using System.Numerics;
using PairDrop.Engine.UI;

namespace PairDrop.Engine.Tests.UI;

public class UILayoutTests
{
    // Parents: "A" a centred 400 × 300 panel (canvas rect 340, 810 – 740, 1110), "B" a centred
    // 1000 × 200 panel (40, 860 – 1040, 1060), "canvas" the 1080 × 1920 canvas itself.
    public static TheoryData<string, string, float, float, float, float> Cases => new()
    {
        { "stretch, 10 px insets", "A", 350, 820, 380, 280 },
        { "stretch, 10 px insets", "B", 50, 870, 980, 180 },
        { "stretch, 10 px insets", "canvas", 10, 10, 1060, 1900 },
        { "top-left corner", "A", 345, 1085, 50, 20 },
        { "top-left corner", "B", 45, 1035, 50, 20 },
        { "top-left corner", "canvas", 5, 1895, 50, 20 },
        { "bottom centre", "A", 490, 822, 100, 40 },
        { "bottom centre", "B", 490, 872, 100, 40 },
        { "bottom centre", "canvas", 490, 12, 100, 40 },
        { "horizontal stretch", "A", 360, 930, 360, 60 },
        { "horizontal stretch", "B", 60, 930, 960, 60 },
        { "horizontal stretch", "canvas", 20, 930, 1040, 60 },
    };

    /// <summary>
    /// The rows of Cases without the canvas ones, because the resizing test needs a parent whose
    /// size ParentSize can supply, and that throws for "canvas".
    /// </summary>
    public static TheoryData<string, string, float, float, float, float> PanelCases
    {
        get
        {
            var data = new TheoryData<string, string, float, float, float, float>();
            // TheoryData enumerates as untyped object arrays, so the values are cast back. The
            // floats unbox exactly because Cases converted its integer literals to float when they
            // were added.
            foreach (object[] row in Cases)
                if ((string)row[1] != "canvas")
                    data.Add((string)row[0], (string)row[1], (float)row[2], (float)row[3], (float)row[4], (float)row[5]);
            return data;
        }
    }

    private static Vector2 ParentSize(string parent) => parent switch
    {
        "A" => new(400, 300),
        "B" => new(1000, 200),
        _ => throw new ArgumentException(parent),
    };

    /// <summary>
    /// Overwrites the layout fields of a widget that Box made with centred anchors. The strings
    /// must match the table exactly: an unknown name falls through the switch and leaves the widget
    /// as it was.
    /// </summary>
    private static void Configure(RectTransform rt, string layout)
    {
        switch (layout)
        {
            case "stretch, 10 px insets":
                // Anchors come before offsets, since offsets are measured from the anchors. Under
                // A the corners become (350, 820) and (730, 1100), hence 380 × 280.
                rt.AnchorMin = Vector2.Zero; rt.AnchorMax = Vector2.One;
                rt.OffsetMin = new(10, 10); rt.OffsetMax = new(-10, -10);
                break;
            case "top-left corner":
                // The pivot is the widget's own top-left corner, so the position is the gap
                // between the two corners. Under A it lands at (345, 1105), and the 20-pixel
                // height puts the bottom edge at 1085.
                rt.AnchorMin = rt.AnchorMax = new(0, 1); rt.Pivot = new(0, 1);
                rt.SizeDelta = new(50, 20); rt.AnchoredPosition = new(5, -5);
                break;
            case "bottom centre":
                rt.AnchorMin = rt.AnchorMax = new(0.5f, 0); rt.Pivot = new(0.5f, 0);
                rt.SizeDelta = new(100, 40); rt.AnchoredPosition = new(0, 12);
                break;
            case "horizontal stretch":
                // The anchors span the parent's width, so the size delta's x is added to that
                // width: 400 − 40 = 360 under A. They meet vertically, so y is the plain height,
                // 60, centred on 960.
                rt.AnchorMin = new(0, 0.5f); rt.AnchorMax = new(1, 0.5f);
                rt.SizeDelta = new(-40, 60); rt.AnchoredPosition = Vector2.Zero;
                break;
        }
    }

    /// <summary>
    /// Takes the expected values first and compares to three decimals, which absorbs float rounding
    /// in the anchor sums.
    /// </summary>
    private static void AssertRect(float x, float y, float w, float h, UIRect r)
    {
        Assert.Equal(x, r.X, 3);
        Assert.Equal(y, r.Y, 3);
        Assert.Equal(w, r.Width, 3);
        Assert.Equal(h, r.Height, 3);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Anchored_layout_lands_where_the_anchors_say(string layout, string parent, float x, float y, float w, float h)
    {
        var ui = new UITestScene();
        var holder = parent == "canvas" ? ui.Root : ui.Box("panel", ParentSize(parent)).RectTransform!;
        var child = ui.Box("child", new(10, 10), parent: holder).RectTransform!;
        Configure(child, layout);
        AssertRect(x, y, w, h, child.WorldRect);
    }

    [Theory]
    [MemberData(nameof(PanelCases))]
    public void Resizing_the_parent_keeps_anchored_positions_and_stretches_children(string layout, string parent, float x, float y, float w, float h)
    {
        // The panel starts with the other parent's size and is resized only after the child is
        // configured. A rectangle computed once and not refreshed would therefore fail: a
        // stretched child measures 980 × 180 in B and must become 380 × 280 in A.
        var ui = new UITestScene();
        var other = parent == "A" ? "B" : "A";
        var panel = ui.Box("panel", ParentSize(other)).RectTransform!;
        var child = ui.Box("child", new(10, 10), parent: panel).RectTransform!;
        Configure(child, layout);
        // Read after Configure, which sets it, so that the last assertion compares only the effect
        // of the resize.
        var anchored = child.AnchoredPosition;
        panel.SizeDelta = ParentSize(parent);
        AssertRect(x, y, w, h, child.WorldRect);
        Assert.Equal(anchored, child.AnchoredPosition);
    }

    [Fact]
    public void A_stretched_panel_moved_to_a_bigger_parent_grows_and_its_children_keep_their_corners()
    {
        var ui = new UITestScene();
        var small = ui.Box("small", new(400, 300)).RectTransform!;
        var big = ui.Box("big", new(1000, 200)).RectTransform!;
        var panel = ui.Box("panel", Vector2.Zero, parent: small).RectTransform!;
        panel.StretchToParent();
        var corner = ui.Box("corner", new(10, 10), parent: panel).RectTransform!;
        Configure(corner, "top-left corner");

        // With worldPositionStays false the anchored values are kept and not the place on screen,
        // so the zero insets now fill the 1000 × 200 parent. The corner widget follows: 40 + 5 =
        // 45, and 1060 − 5 − 20 = 1035.
        panel.SetParent(big, worldPositionStays: false);

        AssertRect(40, 860, 1000, 200, panel.WorldRect);
        AssertRect(45, 1035, 50, 20, corner.WorldRect);
    }

    [Fact]
    public void Insets_and_size_from_edges_then_full_anchors_fill_the_parent()
    {
        var ui = new UITestScene();
        var panel = ui.Box("panel", new(400, 300)).RectTransform!;
        // Size, position and pivot start at uneven values so that any leftover would shift the
        // final rectangle. The two edge calls must clear them on both axes before the anchors are
        // spread.
        var rt = ui.Box("w", new(77, 33), new(12, -40), panel).RectTransform!;
        rt.Pivot = new(0.3f, 0.8f);
        rt.SetInsetAndSizeFromParentEdge(RectEdge.Left, 0, 0);
        rt.SetInsetAndSizeFromParentEdge(RectEdge.Top, 0, 0);
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        AssertRect(340, 810, 400, 300, rt.WorldRect);
    }

    [Fact]
    public void Offsets_are_insets_from_the_anchors_and_keep_the_opposite_edge()
    {
        var ui = new UITestScene();
        var panel = ui.Box("panel", new(400, 300)).RectTransform!;
        var rt = ui.Box("w", new(0, 0), parent: panel).RectTransform!;
        rt.AnchorMin = Vector2.Zero; rt.AnchorMax = Vector2.One; rt.Pivot = new(0, 0);
        // Only the lower-left corner moves, to (360, 840). The upper-right stays at (740, 1110),
        // which leaves 380 × 270.
        rt.OffsetMin = new(20, 30);
        AssertRect(360, 840, 380, 270, rt.WorldRect);
        // Now the upper-right corner moves to (690, 1100) while the lower-left stays, giving 330 ×
        // 260.
        rt.OffsetMax = new(-50, -10);
        AssertRect(360, 840, 330, 260, rt.WorldRect);
        Assert.Equal(new Vector2(20, 30), rt.OffsetMin);
        Assert.Equal(new Vector2(-50, -10), rt.OffsetMax);
    }

    [Fact]
    public void A_new_widget_sits_at_its_anchors_even_under_a_corner_pivoted_parent()
    {
        var ui = new UITestScene();
        var panel = ui.Box("panel", new(400, 300)).RectTransform!;
        panel.Pivot = Vector2.Zero;
        // Created directly and not through Box, which would write an anchored position and hide
        // the default under test. The parent's pivot is at its corner, so a child placed at the
        // pivot would miss the parent's centre.
        var child = GameObject.CreateUI(ui.Scene, "child", panel).RectTransform!;
        Assert.Equal(Vector2.Zero, child.AnchoredPosition);
        Assert.Equal(panel.WorldRect.Center, child.WorldRect.Center);
    }

    [Fact]
    public void World_position_is_the_pivot_in_canvas_pixels_and_moves_with_local_position()
    {
        var ui = new UITestScene();
        var rt = ui.Box("w", new(100, 50), new(100, -200)).RectTransform!;
        // The canvas centre (540, 960) plus (100, −200).
        Assert.Equal(new Vector3(640, 760, 0), rt.Position);
        rt.LocalPosition += new Vector3(10, 20, 0); // a tween moving the widget
        Assert.Equal(new Vector2(110, -180), rt.AnchoredPosition);
        // The centre is now (650, 780); taking off half of 100 × 50 gives (600, 755).
        AssertRect(600, 755, 100, 50, rt.WorldRect);
    }

    [Fact]
    public void Copies_keep_their_template_layout_under_another_parent()
    {
        var ui = new UITestScene();
        var small = ui.Box("small", new(200, 200)).RectTransform!;
        small.Pivot = Vector2.Zero;
        var template = ui.Box("row", new(80, 30), new(0, -20), small).RectTransform!;
        // The anchor moves to the parent's top centre after the position was set, and the copy's
        // rectangle below relies on (0, −20) being kept.
        template.AnchorMin = template.AnchorMax = new(0.5f, 1);
        var big = ui.Box("big", new(600, 800)).RectTransform!;
        var copy = GameObject.Instantiate(template.GameObject, big).RectTransform!;
        Assert.Equal(template.AnchoredPosition, copy.AnchoredPosition);
        Assert.Equal(template.SizeDelta, copy.SizeDelta);
        // The big parent's top centre is (540, 1360). Twenty pixels below it is the row's centre,
        // 1340, so its bottom edge is at 1325.
        AssertRect(500, 1325, 80, 30, copy.WorldRect);
    }
}

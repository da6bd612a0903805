/*
 * Checks how a sliced image cuts its rectangle into nine pieces, and how the border that drives
 * the cut is read from JSON. The geometry tests share one uneven border: one takes it through a
 * scene and a draw list, the other hands a chosen rectangle straight to the image. The table tests
 * parse short JSON strings, and the last one loads the shipped table and measures its insets
 * against the real pictures. Pieces are indexed row * 3 + column, starting at the bottom left.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Text;
using PairDrop.Engine.Resources;
using PairDrop.Engine.UI;

namespace PairDrop.Engine.Tests.UI;

public class SlicedImageTests
{
    // left, bottom, right, top: deliberately uneven so a swapped side shows
    private static readonly Vector4 Border = new(68, 72, 60, 56);

    /// <summary>The nine pieces of a sliced panel as the draw list places it.</summary>
    private static UIRect[] DrawnPieces(Vector2 size, float widgetScale)
    {
        // The position (40, -30) is off centre, so pieces computed from the size alone, without
        // the rectangle's origin, would miss the two corner checks below.
        var ui = new UITestScene();
        var go = ui.Box("panel", size, new(40, -30));
        go.Transform.LocalScale = new(widgetScale, widgetScale, 1);
        var img = go.AddComponent<Image>();
        img.Sprite = "Sprites/UI/panel";
        img.Type = ImageType.Sliced;
        img.SliceBorder = Border;
        var list = new UIDrawList();
        list.Rebuild(ui.Scene);
        // Single also guards the setup: a second drawn graphic would make it unclear whose
        // rectangle is being sliced.
        var item = Assert.Single(list.Items);
        var pieces = new UIRect[9];
        // The item's rectangle is already scaled, so the border needs the same scale. The absolute
        // value keeps a mirrored widget from producing negative corners.
        img.GetSlices(item.Rect, MathF.Abs(item.Scale.Y), pieces);
        Assert.Equal(item.Rect.Min, pieces[0].Min);
        Assert.Equal(item.Rect.Max, pieces[8].Max);
        return pieces;
    }

    [Theory]
    [InlineData(400, 300, 1f)]
    [InlineData(900, 160, 1f)]
    [InlineData(400, 300, 0.5f)]
    [InlineData(1000, 700, 1.5f)]
    public void Corners_keep_their_size_while_the_middle_stretches(float w, float h, float scale)
    {
        var p = DrawnPieces(new(w, h), scale);
        // Corners follow the widget's scale but not its size. For 400 × 300 at 0.5 the drawn
        // rectangle is 200 × 150 and the border 34, 36, 30, 28, which leaves a middle of 136 × 86.
        var b = Border * scale;
        // bottom row first (y up): bottom-left, bottom-right, top-left, top-right
        Assert.Equal(new Vector2(b.X, b.Y), p[0].Size);
        Assert.Equal(new Vector2(b.Z, b.Y), p[2].Size);
        Assert.Equal(new Vector2(b.X, b.W), p[6].Size);
        Assert.Equal(new Vector2(b.Z, b.W), p[8].Size);
        float midW = w * scale - b.X - b.Z, midH = h * scale - b.Y - b.W;
        // The stretched sizes come out of subtractions, so they are compared with a tolerance,
        // unlike the corners above.
        Assert.Equal(new Vector2(midW, b.Y), p[1].Size, Close);
        Assert.Equal(new Vector2(b.X, midH), p[3].Size, Close);
        Assert.Equal(new Vector2(midW, midH), p[4].Size, Close);
        // the pieces tile the rectangle: each starts where its neighbour ends
        for (int row = 0; row < 3; row++)
            for (int col = 1; col < 3; col++)
                Assert.Equal(p[row * 3 + col - 1].XMax, p[row * 3 + col].X, 3);
        for (int col = 0; col < 3; col++)
            for (int row = 1; row < 3; row++)
                Assert.Equal(p[(row - 1) * 3 + col].YMax, p[row * 3 + col].Y, 3);
    }

    /// <summary>
    /// Tolerant equality cannot be matched by a real hash, since two nearly equal vectors could
    /// hash differently. The constant 0 keeps equal values on equal hashes.
    /// </summary>
    private static readonly IEqualityComparer<Vector2> Close =
        EqualityComparer<Vector2>.Create((a, b) => Vector2.Distance(a, b) < 1e-3f, v => 0);

    /// <summary>
    /// The two axes are squeezed independently. At width 64 the sides want 68 + 60 = 128, so both
    /// are halved to 34 and 30, while bottom and top keep 72 and 56 because 300 is high enough for
    /// them.
    /// </summary>
    [Theory]
    // width, height → drawn left, bottom, right, top
    [InlineData(64, 300, 34, 72, 30, 56)]     // narrower than left + right: shared 68 : 60
    [InlineData(400, 64, 68, 36, 60, 28)]     // lower than bottom + top: shared 72 : 56
    [InlineData(0, 0, 0, 0, 0, 0)]
    [InlineData(128, 128, 68, 72, 60, 56)]    // exactly the two borders: no middle, no squeeze
    public void A_rectangle_too_small_for_its_corners_shares_them_in_proportion(float w, float h, float l, float bo, float r, float t)
    {
        var img = new Image { Type = ImageType.Sliced, SliceBorder = Border };
        var rect = new UIRect(10, 20, w, h);
        var drawn = img.GetDrawnSliceBorder(rect, 1f);
        Assert.Equal(new Vector4(l, bo, r, t), drawn, EqualityComparer<Vector4>.Create((a, b) => Vector4.Distance(a, b) < 1e-3f, v => 0));
        var p = new UIRect[9];
        img.GetSlices(rect, 1f, p);
        foreach (var piece in p)
        {
            // Without the squeeze, a 64 wide rectangle would get a middle column of 64 - 128 =
            // -64.
            Assert.True(piece.Width >= 0f && piece.Height >= 0f, $"piece {piece} is inside out");
            Assert.True(piece.X >= rect.X - 1e-3f && piece.XMax <= rect.XMax + 1e-3f && piece.Y >= rect.Y - 1e-3f && piece.YMax <= rect.YMax + 1e-3f,
                $"piece {piece} leaves {rect}");
        }
    }

    // ---- the slices file beside the pictures ----------------------------------------------

    private static SliceTable Parse(string json) => SliceTable.Parse("Sprites/UI", "Sprites/UI/slices", Encoding.UTF8.GetBytes(json));

    /// <summary>
    /// Insets are written left, top, right, bottom, while the border vector holds left, bottom,
    /// right, top. So [68, 56, 60, 72] must become (68, 72, 60, 56); uneven numbers make a missed
    /// swap visible.
    /// </summary>
    [Fact]
    public void The_file_names_top_before_bottom_and_the_table_gives_the_image_its_border()
    {
        var table = Parse("""{ "panel": { "insets": [68, 56, 60, 72], "body": [24, 16, 24, 32] } }""");
        Assert.True(table.TryGetBorder("Sprites/UI/panel", out var border));
        Assert.Equal(Border, border);

        var img = new Image { Sprite = "Sprites/UI/panel" };
        Assert.True(table.Apply(img));
        Assert.Equal(ImageType.Sliced, img.Type);
        Assert.Equal(Border, img.SliceBorder);

        // A picture without an entry is left as it was: Apply returns false and neither the type
        // nor the border is touched.
        var icon = new Image { Sprite = "Sprites/Icon/gold", PreserveAspect = true };
        Assert.False(table.Apply(icon));
        Assert.Equal(ImageType.Simple, icon.Type);
        Assert.Equal(Vector4.Zero, icon.SliceBorder);
    }

    /// <summary>
    /// The rows go from the outside in: broken JSON, a root that is not an object, missing insets,
    /// too few insets, then a negative and a quoted number. Where an entry is at fault, the message
    /// has to name it.
    /// </summary>
    [Theory]
    [InlineData("{ \"panel\": ", "not valid JSON")]
    [InlineData("[1, 2]", "object of picture names")]
    [InlineData("{ \"panel\": { \"body\": [1, 2, 3, 4] } }", "'panel' needs")]
    [InlineData("{ \"panel\": { \"insets\": [1, 2, 3] } }", "'panel' needs")]
    [InlineData("{ \"tab\": { \"insets\": [1, -2, 3, 4] } }", "'tab' has an inset")]
    [InlineData("{ \"tab\": { \"insets\": [1, \"2\", 3, 4] } }", "'tab' has an inset")]
    public void A_broken_slices_file_is_refused_with_the_entry_at_fault(string json, string expected)
    {
        var e = Assert.Throws<ResourceException>(() => Parse(json));
        Assert.Contains(expected, e.Message);
        // The path is the second argument given to SliceTable.Parse, so an error points to the
        // slices file and not to the picture folder.
        Assert.Equal("Sprites/UI/slices", e.ResourcePath);
    }

    /// <summary>
    /// Guards the shipped data rather than the code, so it can fail after a picture is resized or
    /// its insets are edited.
    /// </summary>
    [Fact]
    public void Every_shipped_slice_names_a_picture_its_insets_fit()
    {
        var loader = ResourceLoader.Default;
        var table = SliceTable.Load(loader);
        // An empty table would skip the loop and let the test pass without checking anything.
        Assert.NotEmpty(table.Sprites);
        foreach (var sprite in table.Sprites)
        {
            var png = loader.LoadBytes(sprite, ".png");
            // width and height sit big-endian in the PNG header's first chunk
            int w = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16, 4));
            int h = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20, 4));
            Assert.True(table.TryGetBorder(sprite, out var b));
            // Strictly less: insets that add up to the full width still tile without a squeeze,
            // but they leave no pixels to stretch.
            Assert.True(b.X + b.Z < w, $"{sprite}: left + right insets {b.X + b.Z} leave no middle in {w} pixels");
            Assert.True(b.Y + b.W < h, $"{sprite}: top + bottom insets {b.Y + b.W} leave no middle in {h} pixels");
        }
    }
}

using System.Numerics;
using PairDrop.Desktop.Hosting;

namespace PairDrop.Desktop.Tests;

public class LetterboxTests
{
    // window size, then the canvas rectangle the window must show
    public static TheoryData<int, int, float, float, float, float> Fits => new()
    {
        { 540, 960, 0, 0, 540, 960 },       // exactly the canvas shape
        { 1080, 1920, 0, 0, 1080, 1920 },
        { 1920, 1080, 656, 0, 608, 1080 },  // landscape monitor: bars left and right
        { 540, 1200, 0, 120, 540, 960 },    // taller than the canvas: bars top and bottom
        { 801, 960, 130, 0, 540, 960 },     // odd leftover width splits to a whole pixel
    };

    [Theory]
    [MemberData(nameof(Fits))]
    public void Canvas_keeps_its_shape_centred_in_the_window(int w, int h, float x, float y, float cw, float ch)
    {
        var box = Letterbox.Fit(w, h);
        Assert.Equal(new Vector4(x, y, cw, ch), new Vector4(box.X, box.Y, box.Width, box.Height));
    }

    // window size, window point, the logical point it must map to (origin bottom-left, y up)
    public static TheoryData<int, int, float, float, float, float> Points => new()
    {
        { 540, 960, 0, 0, 0, 1920 },          // top-left corner of the window is the top of the canvas
        { 540, 960, 540, 960, 1080, 0 },
        { 540, 960, 270, 480, 540, 960 },
        { 1920, 1080, 656, 1080, 0, 0 },      // bottom-left of the canvas, beside the left bar
        { 1920, 1080, 960, 540, 540, 960 },   // window centre is canvas centre
        { 1920, 1080, 10, 540, 0, 960 },      // on the left bar: clamped to the canvas edge
        { 540, 1200, 270, 1200, 540, 0 },     // on the bottom bar
        { 360, 640, 90, 160, 270, 1440 },     // a third of the canvas size: 50 logical px are 16.7 window px
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void Window_pixels_map_to_logical_pixels(int w, int h, float wx, float wy, float lx, float ly)
    {
        var p = Letterbox.Fit(w, h).WindowToLogical(new Vector2(wx, wy));
        Assert.Equal(lx, p.X, 2);
        Assert.Equal(ly, p.Y, 2);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    [InlineData(333, 777)]
    public void Logical_to_window_and_back_is_the_same_point(int w, int h)
    {
        var box = Letterbox.Fit(w, h);
        foreach (var logical in new[] { new Vector2(0, 0), new Vector2(1080, 1920), new Vector2(123.5f, 1500f) })
        {
            var back = box.WindowToLogical(box.LogicalToWindow(logical));
            Assert.Equal(logical.X, back.X, 2);
            Assert.Equal(logical.Y, back.Y, 2);
        }
    }

    [Fact]
    public void Empty_window_gives_an_empty_canvas_not_a_division_by_zero()
    {
        var box = Letterbox.Fit(0, 0);
        Assert.Equal(0f, box.Width);
        Assert.Equal(Vector2.Zero, box.WindowToLogical(new Vector2(5, 5)));
    }
}

using System.Numerics;
using PairDrop.Desktop.Rendering;
using PairDrop.Desktop.Scenes;
using PairDrop.Engine;
using PairDrop.Engine.UI;
using Raylib_cs;

namespace PairDrop.Desktop.Tests;

/// <summary>One run of the real executable under X drawing the test scene to a screenshot, shared by a test class.</summary>
public abstract class ShotRun : GameRunFolder
{
    protected ShotRun(string name, string size, int frames) : base($"pd-{name}-")
    {
        Path = System.IO.Path.Combine(Dir, name + ".png");
        (Code, Output) = Display.RunGame($"--test-scene --screenshot \"{Path}\" --frames {frames} --size {size} --data-dir \"{Dir}\"");
        Shot = ShotAt(Path);
    }

    public string Path { get; }
    public int Code { get; }
    public string Output { get; }
    public Screenshot? Shot { get; }
}

/// <summary>The test scene drawn once in the default portrait window, shared by the checks below.</summary>
public sealed class RenderSceneShot : ShotRun
{
    public RenderSceneShot() : base("scene", "540x960", 30) { }
}

public class RenderSceneScreenshotTests : IClassFixture<RenderSceneShot>
{
    private readonly RenderSceneShot _run;
    public RenderSceneScreenshotTests(RenderSceneShot run) => _run = run;

    private Screenshot Shot => Screenshot.Taken(_run.Shot, _run.Code, _run.Output);

    [Fact]
    public void The_run_exits_cleanly_with_a_picture_of_the_window_size()
    {
        Assert.Equal(0, _run.Code);
        Assert.Equal((540, 960), (Shot.Width, Shot.Height));
    }

    [Fact]
    public void The_picture_is_not_blank_and_shows_many_shades()
    {
        Assert.True(Shot.CountDistinct() > 2000, $"only {Shot.CountDistinct()} colours");
    }

    [Fact]
    public void The_floor_is_lit_warm_and_darker_at_the_edges()
    {
        // Sample floor between models: most pixels of the board are warm (red above blue).
        var centre = Shot.Mean(200, 400, 340, 560);
        Assert.True(centre.R > centre.B + 10, $"floor not warm: {centre}");
        var corner = Shot.Mean(30, 40, 60, 70);
        var middle = Shot.Mean(255, 465, 285, 495);
        Assert.True(corner.R + corner.G < middle.R + middle.G, $"no vignette: corner {corner} vs middle {middle}");
    }

    [Fact]
    public void World_plus_x_draws_right_and_plus_z_draws_up()
    {
        var rot = MathUtil.FromEulerDegrees(new Vector3(90f, 0f, 0f));
        var view = CameraMatrices.View(new Vector3(0f, 16f, 0f), rot);
        var proj = CameraMatrices.Projection(60f, 1080f / 1920f, 0.3f, 1000f);
        var top = RenderTestScene.MarkerPosition + new Vector3(0, 0.2f, 0);
        var s = CameraMatrices.WorldToLogical(top, view, proj);
        int px = (int)(s.X / 2f), py = (int)((1920f - s.Y) / 2f); // logical to this 540 × 960 window
        int near = Shot.CountNear(new Color(230, 40, 230, 255), 70, px - 6, py - 6, px + 6, py + 6);
        Assert.True(near > 60, $"marker not at ({px},{py}): {near} magenta pixels there");
        // and not mirrored into the opposite corners
        Assert.True(Shot.CountNear(new Color(230, 40, 230, 255), 70, 540 - px - 6, py - 6, 540 - px + 6, py + 6) < 10);
        Assert.True(Shot.CountNear(new Color(230, 40, 230, 255), 70, px - 6, 960 - py - 6, px + 6, 960 - py + 6) < 10);
    }

    [Fact]
    public void A_lifted_model_casts_a_soft_shadow_on_open_floor()
    {
        // The floor under the lifted ball (shifted away from the key light) is darker than the same
        // spot mirrored through the view centre, where the vignette is equal and nothing stands.
        float shadow = Darkest(-1.8f, -0.8f, -0.9f, -0.1f);
        float mirror = Darkest(0.8f, 1.8f, 0.1f, 0.9f);
        Assert.True(shadow < mirror * 0.93f, $"darkest floor near the lifted ball {shadow:0}, mirrored {mirror:0}");
    }

    /// <summary>Darkest brightness (R+G+B) in a world-space floor rectangle x0..x1, z0..z1.</summary>
    private float Darkest(float x0, float x1, float z0, float z1)
    {
        var rot = MathUtil.FromEulerDegrees(new Vector3(90f, 0f, 0f));
        var view = CameraMatrices.View(new Vector3(0f, 16f, 0f), rot);
        var proj = CameraMatrices.Projection(60f, 1080f / 1920f, 0.3f, 1000f);
        var a = CameraMatrices.WorldToLogical(new Vector3(x0, 0f, z1), view, proj);
        var b = CameraMatrices.WorldToLogical(new Vector3(x1, 0f, z0), view, proj);
        float best = float.MaxValue;
        for (int y = (int)((1920f - a.Y) / 2f); y < (int)((1920f - b.Y) / 2f); y++)
            for (int x = (int)(a.X / 2f); x < (int)(b.X / 2f); x++)
            {
                var c = Shot.At(x, y);
                best = MathF.Min(best, c.R + c.G + c.B);
            }
        return best;
    }

    // Canvas rectangle (origin bottom-left) to window pixels of the 540 × 960 shot.
    private static (int X0, int Y0, int X1, int Y1) Px(UIRect r) =>
        ((int)(r.X / 2f), (int)((1920f - r.YMax) / 2f), (int)(r.XMax / 2f), (int)((1920f - r.Y) / 2f));

    [Fact]
    public void The_widget_panel_shows_its_colours_where_it_stands()
    {
        // White panel between the widgets: a strip just above the buttons.
        var (x0, y0, x1, y1) = Px(new UIRect(100, 275, 860, 10));
        Assert.True(Shot.CountNear(new Color(255, 255, 255, 255), 6, x0, y0, x1, y1) > (x1 - x0) * (y1 - y0) * 0.8, "no white panel above the buttons");
        // The green face of the go button, inset from its rounded corners and label.
        (x0, y0, x1, y1) = Px(new UIRect(150, 150, 80, 90));
        Assert.True(Shot.CountNear(new Color(76, 175, 80, 255), 8, x0, y0, x1, y1) > (x1 - x0) * (y1 - y0) * 0.9, "go button not green");
        // Its darker bottom edge just below the face.
        var edge = Shot.At((x0 + x1) / 2, (int)((1920f - 124f) / 2f));
        Assert.True(edge.G < 160 && edge.G > 60 && edge.G > edge.R, $"no dark edge under the button: {edge.R},{edge.G},{edge.B}");
        // Outside the panel the board shows through the dim backdrop, not white.
        Assert.True(Shot.CountNear(new Color(255, 255, 255, 255), 6, 0, 0, 540, 40) < 50);
    }

    [Fact]
    public void Rounded_corners_are_round_and_smooth()
    {
        // The panel's bottom-left corner pixel is outside the curve; a few pixels in is panel white.
        var (x0, _, _, y1) = Px(WidgetTestPanel.PanelRect);
        var corner = Shot.At(x0, y1 - 1);
        Assert.False(corner.R > 250 && corner.G > 250 && corner.B > 250, "square corner");
        var inside = Shot.At(x0 + 12, y1 - 12);
        Assert.True(inside.R > 250 && inside.G > 250 && inside.B > 250, "panel missing inside the corner");
        // Walking from the corner towards the arc's centre, anti-aliasing leaves in-between shades
        // where the curve is crossed (a hard edge jumps from outside to panel white).
        int Sum(Color c) => c.R + c.G + c.B;
        int outside = Sum(Shot.At(x0, y1 - 1)), panel = Sum(inside);
        int between = 0;
        for (int d = 0; d < 14; d++)
        {
            int v = Sum(Shot.At(x0 + d, y1 - 1 - d));
            if (v > outside + 15 && v < panel - 15) between++;
        }
        Assert.True(between >= 1, "no soft pixels along the rounded corner");
    }

    [Fact]
    public void Text_is_drawn_with_its_outline()
    {
        var (x0, y0, x1, y1) = Px(WidgetTestPanel.TitleRect);
        int white = Shot.CountNear(new Color(255, 255, 255, 255), 20, x0, y0, x1, y1);
        int ink = Shot.CountNear(new Color(58, 46, 110, 255), 30, x0, y0, x1, y1);
        Assert.True(white > 300, $"only {white} white text pixels in the title");
        Assert.True(ink > 300, $"only {ink} outline pixels in the title");
        // Body text: dark ink on the white panel.
        (x0, y0, x1, y1) = Px(new UIRect(100, 680, 500, 90));
        Assert.True(Shot.CountNear(new Color(58, 46, 110, 255), 60, x0, y0, x1, y1) > 200, "body text missing");
    }

    [Fact]
    public void The_widgets_are_not_redrawn_every_frame_while_nothing_changes()
    {
        // The first frames settle layouts; after that a still canvas is not drawn again.
        var m = System.Text.RegularExpressions.Regex.Match(_run.Output, @"ran (\d+) frames; widgets drawn (\d+) times");
        Assert.True(m.Success, _run.Output);
        Assert.Equal(30, int.Parse(m.Groups[1].Value));
        Assert.InRange(int.Parse(m.Groups[2].Value), 1, 3);
    }

    [Fact]
    public void Drawing_allocates_nothing_once_the_caches_are_filled()
    {
        var m = System.Text.RegularExpressions.Regex.Match(_run.Output, @"drawing allocated (\d+) B over (\d+) steady frames");
        Assert.True(m.Success, _run.Output);
        Assert.True(int.Parse(m.Groups[2].Value) >= 20);
        Assert.Equal("0", m.Groups[1].Value);
    }

    [Fact]
    public void The_window_size_is_remembered_in_the_data_folder()
    {
        Assert.Equal("540x960", File.ReadAllLines(System.IO.Path.Combine(_run.Dir, "window.txt"))[0]);
    }
}

/// <summary>The test scene in a landscape window: the canvas letterboxed between bars.</summary>
public sealed class LetterboxedShot : ShotRun
{
    public LetterboxedShot() : base("wide", "900x800", 5) { }
}

public class LetterboxedScreenshotTests : IClassFixture<LetterboxedShot>
{
    private readonly LetterboxedShot _run;
    public LetterboxedScreenshotTests(LetterboxedShot run) => _run = run;

    private Screenshot Shot => Screenshot.Taken(_run.Shot, _run.Code, _run.Output);

    [Fact]
    public void Scene_and_widgets_stay_inside_the_canvas_between_the_bars()
    {
        // 900 × 800: the canvas is 450 × 800 at x 225; bars left and right.
        var box = PairDrop.Desktop.Hosting.Letterbox.Fit(900, 800);
        Assert.Equal((225f, 450f), (box.X, box.Width));
        var bar = new Color(38, 30, 72, 255);
        Assert.True(Shot.CountNear(bar, 3, 0, 0, 220, 800) > 220 * 800 * 0.99, "left bar not plain");
        Assert.True(Shot.CountNear(bar, 3, 680, 0, 900, 800) > 220 * 800 * 0.99, "right bar not plain");
        // The board fills the canvas: hardly any bar colour inside it.
        Assert.True(Shot.CountNear(bar, 3, 230, 0, 670, 800) < 500);
        // The go button's green where the canvas maps it at this scale.
        float s = box.Scale;
        int gx = (int)(box.X + 190 * s), gy = (int)(box.Y + (1920 - 195) * s);
        Assert.True(Shot.CountNear(new Color(76, 175, 80, 255), 10, gx - 8, gy - 8, gx + 8, gy + 8) > 200, $"no green button at ({gx},{gy})");
        // The marker model sits in the canvas's top-right, not at the window's.
        Assert.True(Shot.CountNear(new Color(230, 40, 230, 255), 70, 560, 0, 680, 120) > 100, "marker not in the canvas corner");
    }
}

/// <summary>The test scene asked for in a window too small to read.</summary>
public sealed class TinyWindowShot : ShotRun
{
    public TinyWindowShot() : base("tiny", "100x100", 5) { }
}

public class TinyWindowTests : IClassFixture<TinyWindowShot>
{
    private readonly TinyWindowShot _run;
    public TinyWindowTests(TinyWindowShot run) => _run = run;

    [Fact]
    public void A_window_asked_smaller_than_the_smallest_opens_at_the_smallest_and_says_so()
    {
        var shot = Screenshot.Taken(_run.Shot, _run.Code, _run.Output);
        Assert.Equal((270, 480), (shot.Width, shot.Height));
        Assert.Contains("window: 100x100 is smaller than the smallest window, 270x480; opening at 270x480", _run.Output);
        Assert.Equal("270x480", File.ReadAllLines(System.IO.Path.Combine(_run.Dir, "window.txt"))[0]);
    }
}

using System.Numerics;
using PairDrop.Desktop.Rendering;
using PairDrop.Desktop.Scenes;
using PairDrop.Engine;
using Raylib_cs;

namespace PairDrop.Desktop.Tests;

/// <summary>The test scene drawn once by the real executable under X, shared by the checks below.</summary>
public sealed class RenderSceneShot : IDisposable
{
    public RenderSceneShot()
    {
        Dir = Directory.CreateTempSubdirectory("pd-shot-").FullName;
        Display = new Xvfb();
        Path = System.IO.Path.Combine(Dir, "scene.png");
        (Code, Output) = Display.RunGame($"--test-scene --screenshot \"{Path}\" --frames 5 --size 540x960 --data-dir \"{Dir}\"");
        if (File.Exists(Path)) Shot = new Screenshot(Path);
    }

    public string Dir { get; }
    public Xvfb Display { get; }
    public string Path { get; }
    public int Code { get; }
    public string Output { get; }
    public Screenshot? Shot { get; }

    public void Dispose()
    {
        Display.Dispose();
        try { Directory.Delete(Dir, true); } catch (IOException) { }
    }
}

public class RenderSceneScreenshotTests : IClassFixture<RenderSceneShot>
{
    private readonly RenderSceneShot _run;
    public RenderSceneScreenshotTests(RenderSceneShot run) => _run = run;

    private Screenshot Shot => _run.Shot ?? throw new Xunit.Sdk.XunitException($"no screenshot (exit {_run.Code}):\n{_run.Output}");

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

    [Fact]
    public void The_window_size_is_remembered_in_the_data_folder()
    {
        Assert.Equal("540x960", File.ReadAllText(System.IO.Path.Combine(_run.Dir, "window.txt")).Trim());
    }
}

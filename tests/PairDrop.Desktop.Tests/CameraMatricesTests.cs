/*
 * Checks the renderer's view and projection matrices by sending world points through
 * WorldToLogical. The result is a position on a 1080 by 1920 canvas, with y growing upwards, and a
 * depth measured from the camera. Two tests use hand-worked positions for a camera looking
 * straight down, and the last compares with the game's own Camera component.
 */
using System.Numerics;
using PairDrop.Desktop.Rendering;
using PairDrop.Engine;

namespace PairDrop.Desktop.Tests;

public class CameraMatricesTests
{
    // A camera 16 above the origin turned 90° about x looks straight down with +z at the top of the screen.
    public static TheoryData<Vector3, float, float, float> Points => new()
    {
        { Vector3.Zero, 540f, 960f, 16f },
        { new Vector3(2f, 0f, 0f), float.PositiveInfinity, 960f, 16f },   // +x lands right of centre
        { new Vector3(0f, 0f, 3f), 540f, float.PositiveInfinity, 16f },   // +z lands above centre
        { new Vector3(0f, 6f, 0f), 540f, 960f, 10f },                      // nearer the camera: smaller depth
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void Straight_down_camera_puts_x_right_z_up_and_depth_from_the_camera(Vector3 world, float x, float y, float depth)
    {
        var rot = MathUtil.FromEulerDegrees(new Vector3(90f, 0f, 0f));
        var view = CameraMatrices.View(new Vector3(0f, 16f, 0f), rot);
        var proj = CameraMatrices.Projection(60f, 1080f / 1920f, 0.3f, 1000f);
        var s = CameraMatrices.WorldToLogical(world, view, proj);
        // Positive infinity in the table means "well past the centre" instead of an exact value.
        // For x = 2 at depth 16, half the canvas height is 16 × tan 30° ≈ 9.24 units, so the point
        // lands about 2 / 9.24 × 960 ≈ 208 right of 540, beyond the 600 limit.
        if (float.IsPositiveInfinity(x)) Assert.True(s.X > 600f, $"x {s.X}"); else Assert.Equal(x, s.X, 1);
        if (float.IsPositiveInfinity(y)) Assert.True(s.Y > 1000f, $"y {s.Y}"); else Assert.Equal(y, s.Y, 1);
        // Depth is a distance in world units: the camera at height 16 and a point at height 6 give
        // 10.
        Assert.Equal(depth, s.Z, 3);
    }

    [Fact]
    public void Vertical_field_of_view_spans_the_canvas_height()
    {
        var rot = MathUtil.FromEulerDegrees(new Vector3(90f, 0f, 0f));
        var view = CameraMatrices.View(new Vector3(0f, 10f, 0f), rot);
        var proj = CameraMatrices.Projection(60f, 1080f / 1920f, 0.3f, 1000f);
        // Half of the 60° field is 30°, so at distance 10 the visible half height is about 5.77; a
        // point that far along +z must touch the top edge, 1920.
        float halfHeight = 10f * MathF.Tan(30f * MathUtil.Deg2Rad);
        var top = CameraMatrices.WorldToLogical(new Vector3(0f, 0f, halfHeight), view, proj);
        Assert.Equal(1920f, top.Y, 1);
    }

    [Theory]
    [InlineData(90f, 0f, 0f, 60f)]
    [InlineData(60f, 20f, 0f, 45f)]
    [InlineData(75f, -30f, 10f, 30f)]
    public void The_renderer_draws_every_point_where_the_game_camera_says_it_is(float rx, float ry, float rz, float fov)
    {
        // Picking uses the camera component's projection; drawing must put things at the same pixels.
        var host = new PairDrop.Engine.Hosting.GameHost();
        var go = host.Scene.Create("cam");
        go.Transform.Position = new Vector3(1f, 14f, -3f);
        go.Transform.LocalEulerAngles = new Vector3(rx, ry, rz);
        var cam = go.AddComponent<Camera>();
        cam.FieldOfView = fov;
        // The view is built from the transform's own rotation, so both sides start from one
        // orientation and a mismatch can only come from the matrices.
        var view = CameraMatrices.View(go.Transform.Position, go.Transform.Rotation);
        var proj = CameraMatrices.Projection(fov, 1080f / 1920f, cam.NearClip, cam.FarClip);
        foreach (var p in new[] { Vector3.Zero, new Vector3(2.5f, 0.4f, 3f), new Vector3(-4f, 1f, -6f), new Vector3(0.3f, 5f, 1f) })
        {
            var ours = CameraMatrices.WorldToLogical(p, view, proj);
            var theirs = cam.WorldToScreenPoint(p);
            Assert.Equal(theirs.X, ours.X, 1);
            Assert.Equal(theirs.Y, ours.Y, 1);
            Assert.Equal(theirs.Z, ours.Z, 2);
        }
    }
}

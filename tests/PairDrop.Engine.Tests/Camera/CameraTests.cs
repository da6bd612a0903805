/*
 * Checks the camera's conversions between world and screen against each other, against hand-worked
 * geometry and against its matrices. MakeCamera places a camera in a fresh host, whose screen is
 * 1080 by 1920 with its origin at the bottom left. A screen point carries its depth along the view
 * axis as Z, so a round trip can give back all three numbers.
 */
using System.Numerics;
using PairDrop.Engine.Hosting;
using PairDrop.Engine.Tests.Physics;

namespace PairDrop.Engine.Tests.CameraMath;

public class CameraTests
{
    private static readonly Vector3Comparer Near = new(1e-3f);

    /// <summary>
    /// Euler angles are in degrees; (90, 0, 0) turns the camera to look straight down.
    /// </summary>
    private static Camera MakeCamera(Vector3 position, Vector3 euler, float fov = 60f)
    {
        var host = new GameHost();
        var go = host.Scene.Create("camera");
        go.Transform.Position = position;
        go.Transform.EulerAngles = euler;
        var cam = go.AddComponent(new Camera { FieldOfView = fov });
        return cam;
    }

    public static TheoryData<Vector3, Vector3, float, float, float> RoundTrips => new()
    {
        // camera position, euler, screen x, screen y, depth
        { new Vector3(0f, 20f, 0f), new Vector3(90f, 0f, 0f), 540f, 960f, 1f },
        { new Vector3(0f, 20f, 0f), new Vector3(90f, 0f, 0f), 10f, 1900f, 14.3f },
        { new Vector3(0f, 20f, 0f), new Vector3(90f, 0f, 0f), 1075f, 3f, 20f },
        { new Vector3(1f, 2f, -3f), new Vector3(30f, 45f, 10f), 200f, 700f, 0.5f },
        { new Vector3(1f, 2f, -3f), new Vector3(30f, 45f, 10f), 900f, 1500f, 250f },
    };

    [Theory]
    [MemberData(nameof(RoundTrips))]
    public void Screen_to_world_and_back_gives_the_same_point_at_any_depth(Vector3 position, Vector3 euler, float x, float y, float depth)
    {
        var cam = MakeCamera(position, euler);
        var screen = new Vector3(x, y, depth);
        var world = cam.ScreenToWorldPoint(screen);
        var back = cam.WorldToScreenPoint(world);
        Assert.Equal(x, back.X, 0.01f);
        Assert.Equal(y, back.Y, 0.01f);
        // The tolerance grows with the depth, since float error does: 0.001 up to a depth of 1,
        // but 0.25 at 250.
        Assert.Equal(depth, back.Z, 1e-3f * MathF.Max(1f, depth));
        // The depth is the distance along the view axis.
        Assert.Equal(depth, Vector3.Dot(world - position, cam.Transform.Forward), 1e-3f * MathF.Max(1f, depth));
        // The ray through the point passes through the world point.
        var ray = cam.ScreenPointToRay(new Vector2(x, y));
        // Measured from the ray's own origin, which lies on the near plane and not at the camera,
        // so the depth cannot be used as the distance. Off the centre of the screen the ray is
        // also longer than the depth.
        var along = Vector3.Dot(world - ray.Origin, ray.Direction);
        Assert.Equal(world, ray.GetPoint(along), new Vector3Comparer(1e-3f * MathF.Max(1f, depth)));
        Assert.Equal(1f, ray.Direction.Length(), 1e-5f);
    }

    [Fact]
    public void The_straight_down_board_camera_has_x_to_the_right_and_z_to_the_top()
    {
        var cam = MakeCamera(new Vector3(0f, 20f, 0f), new Vector3(90f, 0f, 0f));
        var centre = cam.WorldToScreenPoint(Vector3.Zero);
        Assert.Equal(new Vector3(540f, 960f, 20f), centre, Near);

        var right = cam.WorldToScreenPoint(new Vector3(3f, 0f, 0f));
        Assert.True(right.X > 540f);
        Assert.Equal(960f, right.Y, 1e-3f);
        var top = cam.WorldToScreenPoint(new Vector3(0f, 0f, 3f));
        Assert.True(top.Y > 960f);
        Assert.Equal(540f, top.X, 1e-3f);

        // The top edge of a 60° view at depth 20 is 20·tan 30° away; the side edge that times 1080/1920.
        float half = 20f * MathF.Tan(MathF.PI / 6f);
        // With tan 30° = 0.577, half is about 11.55 and the side edge about 6.50. Screen Y 1920
        // lands on positive Z and the corner (0, 0) on negative X and Z, which fixes the direction
        // of both axes.
        Assert.Equal(new Vector3(0f, 0f, half), cam.ScreenToWorldPoint(new Vector3(540f, 1920f, 20f)), Near);
        Assert.Equal(new Vector3(-half * 1080f / 1920f, 0f, -half), cam.ScreenToWorldPoint(new Vector3(0f, 0f, 20f)), Near);

        var ray = cam.ScreenPointToRay(new Vector2(540f, 960f));
        Assert.Equal(-Vector3.UnitY, ray.Direction, Near);
        Assert.Equal(new Vector3(0f, 20f - cam.NearClip, 0f), ray.Origin, Near);
    }

    [Fact]
    public void The_view_and_projection_matrices_agree_with_the_projection()
    {
        var cam = MakeCamera(new Vector3(1f, 2f, -3f), new Vector3(30f, 45f, 10f), fov: 40f);
        var world = cam.ScreenToWorldPoint(new Vector3(300f, 1200f, 7f));
        // System.Numerics multiplies row vectors from the left, so the view matrix is applied
        // first and the projection to its result.
        var view = Vector3.Transform(world, cam.WorldToCameraMatrix);
        Assert.Equal(cam.WorldToCamera(world), view, Near);
        var clip = Vector4.Transform(new Vector4(view, 1f), cam.ProjectionMatrix);
        // The division by W brings the point into the range -1 to 1. Here X 300 corresponds to
        // -0.444 and Y 1200 to 0.25, and Y is not flipped on the way back to pixels.
        float ndcX = clip.X / clip.W, ndcY = clip.Y / clip.W;
        Assert.Equal(300f, (ndcX + 1f) * 0.5f * 1080f, 0.01f);
        Assert.Equal(1200f, (ndcY + 1f) * 0.5f * 1920f, 0.01f);
    }
}

using System.Numerics;
using PairDrop.Engine.Physics;

namespace PairDrop.Engine;

/// <summary>
/// Perspective camera over the logical screen (1080 × 1920 by default). Screen points are in
/// logical pixels with the origin at the bottom left and y up; z is the depth from the camera
/// along its forward axis. The camera looks along its transform's Forward (+z) with Up (+y) at
/// the top of the screen and Right (+x) to the right: a camera turned by Euler (90, 0, 0) looks
/// straight down with +x to the right and +z towards the top of the screen.
/// </summary>
public sealed class Camera : Component
{
    public const float LogicalWidth = 1080f;
    public const float LogicalHeight = 1920f;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;
    public float NearClip = 0.3f;
    public float FarClip = 1000f;
    public float PixelWidth = LogicalWidth;
    public float PixelHeight = LogicalHeight;
    public float Aspect => PixelWidth / PixelHeight;

    private float TanHalfFov => MathF.Tan(FieldOfView * MathUtil.Deg2Rad * 0.5f);

    /// <summary>
    /// Screen point of a world point: x, y in logical pixels, z its depth in front of the camera
    /// (negative behind it, where x and y are mirrored as a perspective divide makes them).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToCamera(world);
        float depth = v.Z;
        float tan = TanHalfFov;
        // A point in the camera's own plane has no screen position; keep it finite.
        float d = MathF.Abs(depth) < 1e-7f ? MathF.CopySign(1e-7f, depth == 0f ? 1f : depth) : depth;
        float ndcX = v.X / (d * tan * Aspect);
        float ndcY = v.Y / (d * tan);
        return new Vector3((ndcX + 1f) * 0.5f * PixelWidth, (ndcY + 1f) * 0.5f * PixelHeight, depth);
    }

    /// <summary>The world point at screen position (x, y) and depth z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        float tan = TanHalfFov;
        float ndcX = screen.X / PixelWidth * 2f - 1f;
        float ndcY = screen.Y / PixelHeight * 2f - 1f;
        var v = new Vector3(ndcX * screen.Z * tan * Aspect, ndcY * screen.Z * tan, screen.Z);
        return CameraToWorld(v);
    }

    /// <summary>The ray from the near plane through a screen point, direction normalised.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        float tan = TanHalfFov;
        float ndcX = screen.X / PixelWidth * 2f - 1f;
        float ndcY = screen.Y / PixelHeight * 2f - 1f;
        var local = new Vector3(ndcX * tan * Aspect, ndcY * tan, 1f);
        var t = Transform;
        var dir = Vector3.Normalize(Vector3.Transform(local, t.Rotation));
        var origin = t.Position + Vector3.Transform(local * NearClip, t.Rotation);
        return new Ray(origin, dir);
    }

    /// <summary>The ray through a screen point; the point's z is ignored.</summary>
    public Ray ScreenPointToRay(Vector3 screen) => ScreenPointToRay(new Vector2(screen.X, screen.Y));

    /// <summary>A world point in the camera's frame: x right, y up, z forward (depth).</summary>
    public Vector3 WorldToCamera(Vector3 world)
    {
        var t = Transform;
        return Vector3.Transform(world - t.Position, Quaternion.Conjugate(t.Rotation));
    }

    public Vector3 CameraToWorld(Vector3 local)
    {
        var t = Transform;
        return t.Position + Vector3.Transform(local, t.Rotation);
    }

    /// <summary>
    /// World to camera frame (x right, y up, z forward) for row vectors (<c>v * M</c>), as
    /// System.Numerics multiplies; a renderer with a right-handed camera frame flips z after it.
    /// </summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            var t = Transform;
            return Matrix4x4.CreateTranslation(-t.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(t.Rotation));
        }
    }

    /// <summary>Camera frame (z forward) to clip space, depth 0 at the near plane and 1 at the far plane.</summary>
    public Matrix4x4 ProjectionMatrix =>
        Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(FieldOfView * MathUtil.Deg2Rad, Aspect, NearClip, FarClip);
}

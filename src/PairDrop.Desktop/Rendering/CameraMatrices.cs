using System.Numerics;
using PairDrop.Engine;

namespace PairDrop.Desktop.Rendering;

/// <summary>
/// View and projection of a scene camera as row-vector System.Numerics matrices. Screen x runs
/// along the camera's local +x and screen y along its local +y, the camera looking along local +z
/// (so a camera turned 90° about x looks straight down with +z towards the top of the screen).
/// </summary>
internal static class CameraMatrices
{
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var back = -Vector3.Transform(Vector3.UnitZ, rotation);
        // GL eye space looks down −z; these axes mirror the world, so the host culls front faces.
        return new Matrix4x4(
            right.X, up.X, back.X, 0f,
            right.Y, up.Y, back.Y, 0f,
            right.Z, up.Z, back.Z, 0f,
            -Vector3.Dot(right, position), -Vector3.Dot(up, position), -Vector3.Dot(back, position), 1f);
    }

    /// <summary>OpenGL perspective (depth −1 to 1) with a vertical field of view in degrees.</summary>
    public static Matrix4x4 Projection(float fovDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovDegrees * MathUtil.Deg2Rad * 0.5f);
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (near - far), -1f,
            0f, 0f, 2f * far * near / (near - far), 0f);
    }

    /// <summary>Where a world point lands on the logical screen (origin bottom-left, y up), z the depth in front of the camera.</summary>
    public static Vector3 WorldToLogical(Vector3 world, Matrix4x4 view, Matrix4x4 projection, float logicalWidth = Camera.LogicalWidth, float logicalHeight = Camera.LogicalHeight)
    {
        var eye = Vector4.Transform(new Vector4(world, 1f), view);
        var clip = Vector4.Transform(eye, projection);
        if (MathF.Abs(clip.W) < 1e-9f) return new Vector3(float.NaN);
        float nx = clip.X / clip.W, ny = clip.Y / clip.W;
        return new Vector3((nx * 0.5f + 0.5f) * logicalWidth, (ny * 0.5f + 0.5f) * logicalHeight, -eye.Z);
    }
}

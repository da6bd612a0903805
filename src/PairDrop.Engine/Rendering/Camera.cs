using System.Numerics;
using PairDrop.Engine.Physics;

namespace PairDrop.Engine;

/// <summary>
/// Perspective camera over the logical screen (1080 × 1920 by default). Screen points are in
/// logical pixels with the origin at the bottom left and y up; z is the depth from the camera.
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

    public Vector3 WorldToScreenPoint(Vector3 world) { _ = world; return default; }
    public Vector3 ScreenToWorldPoint(Vector3 screen) { _ = screen; return default; }
    public Ray ScreenPointToRay(Vector2 screen) { _ = screen; return default; }
}

namespace PairDrop.Engine;

/// <summary>Perspective camera over the logical 1080 × 1920 screen.</summary>
public sealed class Camera : Component
{
    public float FieldOfView = 60f;
    public float NearClip = 0.3f;
    public float FarClip = 1000f;
}

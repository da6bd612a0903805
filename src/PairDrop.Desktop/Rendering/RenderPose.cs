using System.Numerics;
using PairDrop.Engine;

namespace PairDrop.Desktop.Rendering;

/// <summary>The world matrix an object is drawn with this frame.</summary>
internal static class RenderPose
{
    public static Matrix4x4 WorldMatrix(Transform t) => t.LocalToWorldMatrix;
}

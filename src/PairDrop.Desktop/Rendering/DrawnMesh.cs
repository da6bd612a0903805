using System.Numerics;
using PairDrop.Engine.Rendering;

namespace PairDrop.Desktop.Rendering;

/// <summary>What a drawn mesh looked like in a picture: which mesh, its parts, tint, shadow and pose.</summary>
internal readonly record struct DrawnMesh(MeshRenderer Renderer, int Version, int Parts, Color32 Tint, bool CastShadow, Matrix4x4 World)
{
    public static DrawnMesh Of(in SceneRenderer.Deferred d) =>
        new(d.Renderer, d.Renderer.Version, d.Renderer.Parts.Count, d.Renderer.Tint, d.Renderer.CastShadow, d.World);

    /// <summary>The same mesh and look, its pose within <paramref name="slack"/> in every element.</summary>
    public bool Near(in DrawnMesh other, float slack)
    {
        if (!ReferenceEquals(Renderer, other.Renderer) || Version != other.Version || Parts != other.Parts || Tint != other.Tint || CastShadow != other.CastShadow) return false;
        var a = World;
        var b = other.World;
        return Close(a.M11, b.M11) && Close(a.M12, b.M12) && Close(a.M13, b.M13) && Close(a.M14, b.M14)
            && Close(a.M21, b.M21) && Close(a.M22, b.M22) && Close(a.M23, b.M23) && Close(a.M24, b.M24)
            && Close(a.M31, b.M31) && Close(a.M32, b.M32) && Close(a.M33, b.M33) && Close(a.M34, b.M34)
            && Close(a.M41, b.M41) && Close(a.M42, b.M42) && Close(a.M43, b.M43) && Close(a.M44, b.M44);

        bool Close(float x, float y) => MathF.Abs(x - y) <= slack;
    }
}

/// <summary>The light's colours and the background's, which colour every pixel of a picture of the board.</summary>
internal readonly record struct SceneLight(Vector3 Key, Vector3 Sky, Vector3 Ground, uint Top, uint Bottom)
{
    public SceneLight(Vector3 key, Vector3 sky, Vector3 ground, Raylib_cs.Color top, Raylib_cs.Color bottom)
        : this(key, sky, ground, Pack(top), Pack(bottom)) { }

    private static uint Pack(Raylib_cs.Color c) => (uint)(c.R | c.G << 8 | c.B << 16 | c.A << 24);
}

using System.Numerics;

namespace PairDrop.Engine.Rendering;

/// <summary>The shapes a mesh part can take: primitives and generated meshes.</summary>
public enum MeshShape
{
    Box, Sphere, Hemisphere, Cylinder, Cone, Capsule, Torus,
    /// <summary>A profile of (radius, height) points turned about the local y axis.</summary>
    Lathe,
    /// <summary>An outline of (x, z) points extruded along the local y axis by <see cref="MeshPart.Depth"/>, centred on y = 0.</summary>
    Extrude,
}

/// <summary>
/// One coloured piece of a model, placed in its object's local space. Primitives are unit-sized
/// (box 1 × 1 × 1, sphere diameter 1, cylinder diameter 1 and height 1…) and scaled by <see cref="Size"/>.
/// </summary>
public sealed class MeshPart
{
    public MeshShape Shape;
    public Vector3 Position;
    /// <summary>Euler degrees.</summary>
    public Vector3 Rotation;
    public Vector3 Size = Vector3.One;
    public Color32 Color = Color32.White;
    /// <summary>Optional picture path under resources (without extension).</summary>
    public string? Texture;
    /// <summary>Segments around a round shape (0: the renderer's default for its size).</summary>
    public int Segments;
    /// <summary>Torus: tube radius relative to the unit ring radius 0.5.</summary>
    public float Thickness = 0.15f;
    /// <summary>Lathe: (radius, y) pairs, flattened. Extrude: (x, z) pairs, flattened.</summary>
    public float[]? Points;
    /// <summary>Extrude: height along y (from −Depth/2 to +Depth/2).</summary>
    public float Depth = 0.2f;
    /// <summary>Flat-shaded (faceted) rather than smooth.</summary>
    public bool Flat;
}

/*
 * Turns parts into GPU meshes and shares them between parts that look alike. Get caches one unit
 * mesh per MeshKey and compares stored outlines, because the key holds only a hash of them;
 * GetMerged caches whole sets of parts under a text key that spells out the values. Both go
 * through Build, which replaces an unbuildable part with a box, and Upload, which copies the data
 * into arrays raylib owns. Uploading and unloading need a current GL context, so Dispose has to
 * run before the window closes.
 */
using System.Numerics;
using PairDrop.Engine;
using PairDrop.Engine.Rendering;
using Raylib_cs;

namespace PairDrop.Desktop.Rendering;

/// <summary>What makes two parts share one GPU mesh: everything but placement, size and colour.</summary>
internal readonly record struct MeshKey(MeshShape Shape, int Segments, float Thickness, float Depth, bool Flat, int PointsHash, int PointsLength)
{
    /// <summary>
    /// Size still matters through the default segment count: cylinders 1 and 3 wide resolve to 16
    /// and 32 segments and get separate meshes. An explicit 16 shares with a default that resolves
    /// to 16.
    /// </summary>
    public static MeshKey For(MeshPart part)
    {
        int segments = part.Segments > 0 ? part.Segments : MeshBuilder.DefaultSegments(part);
        bool usesPoints = part.Shape is MeshShape.Lathe or MeshShape.Extrude;
        int hash = 0, length = 0;
        if (usesPoints && part.Points is { } pts)
        {
            // HashCode is seeded per process, so a key means nothing outside the current run.
            var h = new HashCode();
            foreach (float f in pts) h.Add(f);
            hash = h.ToHashCode();
            length = pts.Length;
        }
        // Thickness and depth are zeroed for shapes that ignore them, so a stray value does not
        // split otherwise equal parts.
        return new MeshKey(part.Shape, segments,
            part.Shape == MeshShape.Torus ? part.Thickness : 0f,
            part.Shape == MeshShape.Extrude ? part.Depth : 0f,
            part.Flat, hash, length);
    }
}

/// <summary>A mesh uploaded to the GPU with its unit-space bounds.</summary>
internal sealed class GpuMesh
{
    /// <summary>
    /// The struct holds pointers to the vertex arrays, so a copy of it refers to the same memory
    /// and must not be unloaded a second time.
    /// </summary>
    public Mesh Mesh;
    /// <summary>
    /// For a merged mesh the bounds are in the model's space, since the part matrices are already
    /// applied.
    /// </summary>
    public Vector3 Min;
    public Vector3 Max;
    public int Triangles;
}

/// <summary>Builds each distinct part shape once and keeps it for the run.</summary>
internal sealed class MeshCache : IDisposable
{
    private readonly Dictionary<MeshKey, GpuMesh> _meshes = new();
    /// <summary>
    /// Copies of the outlines behind the cached keys, used to tell a real match from a hash
    /// collision.
    /// </summary>
    private readonly Dictionary<MeshKey, float[]> _points = new();
    private readonly Dictionary<string, GpuMesh> _merged = new(StringComparer.Ordinal);

    public int Count => _meshes.Count + _merged.Count;

    /// <summary>
    /// One mesh of several untextured parts, each placed by its local matrix and coloured through
    /// vertex colours, so a model draws in one call. Built once per distinct set of parts; null when
    /// the parts together exceed the 16-bit index range.
    /// </summary>
    public GpuMesh? GetMerged(IReadOnlyList<MeshPart> parts)
    {
        // The key depends on the order of the parts, so the same parts listed differently give a
        // second mesh.
        var key = MergedKey(parts);
        if (_merged.TryGetValue(key, out var mesh)) return mesh;
        var merged = Merge(parts);
        if (merged == null) return null;
        mesh = Upload(merged.Value.Data, merged.Value.Colors);
        _merged[key] = mesh;
        return mesh;
    }

    /// <summary>The parts' unit meshes placed by their local matrices in one mesh, with a colour per vertex.</summary>
    internal static (MeshData Data, List<Color32> Colors)? Merge(IReadOnlyList<MeshPart> parts)
    {
        var data = new MeshData();
        var colors = new List<Color32>();
        foreach (var part in parts)
        {
            var src = Build(part);
            // Checked before anything of this part is added, so vertex numbers stay below 65535
            // and fit the ushort indices.
            if (data.VertexCount + src.VertexCount >= ushort.MaxValue) return null;
            var local = SceneRenderer.PartMatrix(part);
            Matrix4x4.Invert(local, out var inverse);
            // Normals need the inverse transpose to stay perpendicular under uneven scaling. With
            // a size of (2, 1, 1) positions stretch along x while the x part of a normal is
            // halved.
            var normalMatrix = Matrix4x4.Transpose(inverse);
            // A negative determinant, as from one axis scaled by −1, turns the winding around.
            // Swapping two indices below restores it, so culling still removes the right side.
            bool mirrored = local.GetDeterminant() < 0f;
            int baseIndex = data.VertexCount;
            for (int i = 0; i < src.VertexCount; i++)
            {
                data.AddVertex(Vector3.Transform(src.Positions[i], local), Vector3.TransformNormal(src.Normals[i], normalMatrix), src.Uvs[i]);
                // One colour per vertex, added in step with the vertices, because Upload reads
                // both lists by the same index.
                colors.Add(part.Color);
            }
            for (int i = 0; i + 2 < src.Indices.Count; i += 3)
            {
                int a = baseIndex + src.Indices[i], b = baseIndex + src.Indices[i + 1], c = baseIndex + src.Indices[i + 2];
                if (mirrored) data.AddTriangle(a, c, b); else data.AddTriangle(a, b, c);
            }
        }
        return (data, colors);
    }

    /// <summary>
    /// Placement, size and colour belong to this key because they are baked into the vertices.
    /// Numbers are written in round-trip form and invariant culture, so different floats give
    /// different text whatever the system's language.
    /// </summary>
    private static string MergedKey(IReadOnlyList<MeshPart> parts)
    {
        var sb = new System.Text.StringBuilder();
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        foreach (var p in parts)
        {
            var k = MeshKey.For(p);
            sb.Append(inv, $"{(int)k.Shape},{k.Segments},{k.Thickness:R},{k.Depth:R},{k.Flat},{p.Color};");
            sb.Append(inv, $"{p.Position.X:R},{p.Position.Y:R},{p.Position.Z:R},{p.Rotation.X:R},{p.Rotation.Y:R},{p.Rotation.Z:R},{p.Size.X:R},{p.Size.Y:R},{p.Size.Z:R};");
            // The outline is written out in full instead of hashed, so no later comparison of
            // points is needed.
            if (k.PointsLength > 0 && p.Points != null)
                foreach (float f in p.Points) sb.Append(inv, $"{f:R},");
            sb.Append('|');
        }
        return sb.ToString();
    }

    public GpuMesh Get(MeshPart part)
    {
        var key = MeshKey.For(part);
        if (_meshes.TryGetValue(key, out var mesh) && SamePoints(key, part.Points)) return mesh;
        if (mesh != null)
        {
            // Two different outlines with one hash: build this one without caching it under the shared key.
            return Upload(Build(part));
        }
        mesh = Upload(Build(part));
        _meshes[key] = mesh;
        // The array is cloned so that a later change by its owner can't alter what the cached mesh
        // is compared with.
        if (part.Points != null) _points[key] = (float[])part.Points.Clone();
        return mesh;
    }

    private bool SamePoints(MeshKey key, float[]? points)
    {
        // Without points the key describes the shape completely.
        if (key.PointsLength == 0) return true;
        return _points.TryGetValue(key, out var stored) && points != null && stored.AsSpan().SequenceEqual(points);
    }

    /// <summary>
    /// An unknown shape also ends up here, since ArgumentOutOfRangeException derives from
    /// ArgumentException. Get caches the replacement box under the part's own key, so later lookups
    /// don't repeat the warning.
    /// </summary>
    private static MeshData Build(MeshPart part)
    {
        try { return MeshBuilder.Build(part); }
        catch (ArgumentException e)
        {
            Log.Warning($"mesh part {part.Shape} cannot be built ({e.Message}); drawing a small box instead");
            return MeshBuilder.Build(MeshShape.Box, 4, 0f, null, 0f, false);
        }
    }

    /// <summary>
    /// Must run on the thread that owns the GL context. Colours are optional, and without them the
    /// colour pointer stays null; when given, there must be at least one per vertex.
    /// </summary>
    internal static unsafe GpuMesh Upload(MeshData data, IReadOnlyList<Color32>? colors = null)
    {
        var mesh = new Mesh { VertexCount = data.VertexCount, TriangleCount = data.TriangleCount };
        // Three floats per position and normal and two per texture coordinate, packed without gaps
        // as raylib expects: 102 vertices take 1224 bytes of positions.
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(data.VertexCount * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(data.VertexCount * 3 * sizeof(float)));
        mesh.TexCoords = (float*)Raylib.MemAlloc((uint)(data.VertexCount * 2 * sizeof(float)));
        mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(data.Indices.Count * sizeof(ushort)));
        for (int i = 0; i < data.VertexCount; i++)
        {
            var p = data.Positions[i];
            var n = data.Normals[i];
            var t = data.Uvs[i];
            mesh.Vertices[i * 3] = p.X; mesh.Vertices[i * 3 + 1] = p.Y; mesh.Vertices[i * 3 + 2] = p.Z;
            mesh.Normals[i * 3] = n.X; mesh.Normals[i * 3 + 1] = n.Y; mesh.Normals[i * 3 + 2] = n.Z;
            mesh.TexCoords[i * 2] = t.X; mesh.TexCoords[i * 2 + 1] = t.Y;
        }
        for (int i = 0; i < data.Indices.Count; i++) mesh.Indices[i] = data.Indices[i];
        if (colors != null)
        {
            mesh.Colors = (byte*)Raylib.MemAlloc((uint)(data.VertexCount * 4));
            for (int i = 0; i < data.VertexCount; i++)
            {
                var c = colors[i];
                mesh.Colors[i * 4] = c.R; mesh.Colors[i * 4 + 1] = c.G; mesh.Colors[i * 4 + 2] = c.B; mesh.Colors[i * 4 + 3] = c.A;
            }
        }
        // The false marks the buffers as static, for data that does not change after upload.
        Raylib.UploadMesh(ref mesh, false);
        // The arrays come from raylib's allocator and stay with the mesh: drawing checks the index
        // pointer to choose indexed drawing, and unloading frees them.
        var (min, max) = data.Bounds();
        return new GpuMesh { Mesh = mesh, Min = min, Max = max, Triangles = data.TriangleCount };
    }

    /// <summary>
    /// UnloadMesh releases both the GPU buffers and the arrays allocated in Upload. Clearing the
    /// dictionaries keeps a second call from freeing them again.
    /// </summary>
    public void Dispose()
    {
        foreach (var m in _meshes.Values) Raylib.UnloadMesh(m.Mesh);
        foreach (var m in _merged.Values) Raylib.UnloadMesh(m.Mesh);
        _meshes.Clear();
        _merged.Clear();
        _points.Clear();
    }
}

/*
 * Builds triangle geometry by appending to parallel lists, where one index addresses a vertex's
 * position, normal and texture coordinate. Callers add vertices first, then pass the returned
 * indices to the triangle and quad methods. Bounds and the faceted copy are computed from the
 * lists on each call, leaving this mesh unchanged.
 */
using System.Numerics;

namespace PairDrop.Desktop.Rendering;

/// <summary>Triangle mesh on the CPU side: positions, normals, texture coordinates and 16-bit indices.</summary>
internal sealed class MeshData
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<ushort> _indices = new();

    public int VertexCount => _positions.Count;
    public int TriangleCount => _indices.Count / 3;
    public IReadOnlyList<Vector3> Positions => _positions;
    public IReadOnlyList<Vector3> Normals => _normals;
    public IReadOnlyList<Vector2> Uvs => _uvs;
    public IReadOnlyList<ushort> Indices => _indices;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        // The last index handed out is 65534, so every returned index fits the 16-bit list.
        if (_positions.Count >= ushort.MaxValue) throw new InvalidOperationException("A mesh part has more than 65535 vertices; lower its segments.");
        _positions.Add(position);
        // Normalizing a near-zero vector would give NaN or noise, so such a normal becomes
        // straight up.
        _normals.Add(normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : Vector3.UnitY);
        _uvs.Add(uv);
        return _positions.Count - 1;
    }

    /// <summary>Adds a triangle wound counter-clockwise when seen from outside (right-hand rule gives the outward normal).</summary>
    public void AddTriangle(int a, int b, int c)
    {
        _indices.Add((ushort)a);
        _indices.Add((ushort)b);
        _indices.Add((ushort)c);
    }

    /// <summary>
    /// Corners must run counter-clockwise around the rim; splitting along a-c then keeps both
    /// triangles facing outward.
    /// </summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    public (Vector3 Min, Vector3 Max) Bounds()
    {
        // Without this, an empty mesh would return the inverted start values below.
        if (_positions.Count == 0) return (Vector3.Zero, Vector3.Zero);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in _positions) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        return (min, max);
    }

    /// <summary>A copy where every triangle has its own three vertices and the face normal (faceted look).</summary>
    public MeshData Faceted()
    {
        var flat = new MeshData();
        // Three new vertices per triangle mean the copy holds at most 21845 triangles (65535 / 3)
        // before AddVertex throws.
        for (int i = 0; i + 2 < _indices.Count; i += 3)
        {
            int a = _indices[i], b = _indices[i + 1], c = _indices[i + 2];
            // Left unnormalized, since AddVertex does that and turns a zero-area triangle's normal
            // into up.
            var n = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
            int fa = flat.AddVertex(_positions[a], n, _uvs[a]);
            int fb = flat.AddVertex(_positions[b], n, _uvs[b]);
            int fc = flat.AddVertex(_positions[c], n, _uvs[c]);
            flat.AddTriangle(fa, fb, fc);
        }
        return flat;
    }
}

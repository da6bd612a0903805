/*
 * Checks generated meshes by geometry rather than by stored vertex lists. MeshBuilder.Build turns
 * a MeshPart into positions, normals and triangle indices, and the helpers reduce these to a
 * signed volume, a tally of directed edges and a comparison of normals with winding. The three
 * belong together: the volume is meaningful only for a closed surface, and its sign shows which
 * way the triangles face. Further tests cover rejected point lists, which parts share a MeshKey,
 * the triangle budget, and the merging of several parts into one coloured mesh by MeshCache.
 */
using System.Numerics;
using PairDrop.Desktop.Rendering;
using PairDrop.Engine.Rendering;

namespace PairDrop.Desktop.Tests;

public class MeshBuilderTests
{
    /// <summary>
    /// Flat x, y pairs. The area is the unit square less a 0.6 by 0.6 notch: 1 - 0.36 = 0.64.
    /// </summary>
    private static readonly float[] LOutline = { 0, 0, 1, 0, 1, 0.4f, 0.4f, 0.4f, 0.4f, 1, 0, 1 }; // area 0.64, concave
    /// <summary>
    /// Flat radius, height pairs. VaseVolume repeats these numbers by hand, so change both
    /// together.
    /// </summary>
    private static readonly float[] VaseTopDown = { 0.3f, 0.5f, 0.45f, 0.1f, 0.25f, -0.5f }; // listed top to bottom

    // shape, expected enclosed volume of the unit mesh, tolerance (round shapes are polygons)
    public static TheoryData<MeshPart, float, float> Volumes => new()
    {
        { new MeshPart { Shape = MeshShape.Box }, 1f, 1e-4f },
        { new MeshPart { Shape = MeshShape.Sphere, Segments = 48 }, MathF.PI / 6f, 0.01f },
        { new MeshPart { Shape = MeshShape.Hemisphere, Segments = 48 }, MathF.PI / 12f, 0.01f },
        { new MeshPart { Shape = MeshShape.Cylinder, Segments = 64 }, MathF.PI / 4f, 0.005f },
        { new MeshPart { Shape = MeshShape.Cone, Segments = 64 }, MathF.PI / 12f, 0.005f },
        { new MeshPart { Shape = MeshShape.Capsule, Segments = 48 }, MathF.PI / 4f + MathF.PI / 6f, 0.02f },
        { new MeshPart { Shape = MeshShape.Torus, Segments = 64, Thickness = 0.1f }, 2f * MathF.PI * MathF.PI * 0.5f * 0.01f, 0.002f },
        { new MeshPart { Shape = MeshShape.Extrude, Points = LOutline, Depth = 0.5f }, 0.64f * 0.5f, 1e-4f },
        { new MeshPart { Shape = MeshShape.Lathe, Segments = 64, Points = new[] { 0.5f, -0.5f, 0.5f, 0.5f } }, MathF.PI / 4f, 0.005f },
        { new MeshPart { Shape = MeshShape.Lathe, Segments = 64, Points = VaseTopDown }, VaseVolume(), 0.01f },
        { new MeshPart { Shape = MeshShape.Sphere, Segments = 16, Flat = true }, SphereVolume(16), 1e-3f },
    };

    /// <summary>
    /// Expected volumes follow from a diameter of 1. The capsule is a cylinder of height 1 plus two
    /// half-sphere caps, π/4 + π/6 = 1.309; the torus is 2π²Rr² with R = 0.5 and r = 0.1, about
    /// 0.0987.
    /// </summary>
    [Theory]
    [MemberData(nameof(Volumes))]
    public void Every_shape_is_a_closed_outward_facing_solid_of_the_unit_size(MeshPart part, float volume, float tolerance)
    {
        var mesh = MeshBuilder.Build(part);
        Assert.Equal(volume, SignedVolume(mesh), tolerance); // negative if wound inside out
        AssertClosed(mesh);
        AssertNormalsAgreeWithWinding(mesh);
    }

    /// <summary>
    /// The capsule alone reaches ±1, because its caps of radius 0.5 sit beyond a cylinder that
    /// already spans ±0.5.
    /// </summary>
    [Theory]
    [InlineData(MeshShape.Box, -0.5f, 0.5f)]
    [InlineData(MeshShape.Sphere, -0.5f, 0.5f)]
    [InlineData(MeshShape.Hemisphere, 0f, 0.5f)]
    [InlineData(MeshShape.Cylinder, -0.5f, 0.5f)]
    [InlineData(MeshShape.Cone, -0.5f, 0.5f)]
    [InlineData(MeshShape.Capsule, -1f, 1f)]
    public void Unit_shapes_span_the_documented_heights(MeshShape shape, float bottom, float top)
    {
        var (min, max) = MeshBuilder.Build(new MeshPart { Shape = shape, Segments = 32 }).Bounds();
        Assert.Equal(bottom, min.Y, 3);
        Assert.Equal(top, max.Y, 3);
        Assert.Equal(0.5f, max.X, 2); // diameter 1
    }

    /// <summary>
    /// In order: a single profile point, a number without its partner, an outline of two points,
    /// and three points on one line.
    /// </summary>
    [Theory]
    [InlineData(MeshShape.Lathe, new[] { 0.5f, 0f })]
    [InlineData(MeshShape.Lathe, new[] { 0.5f, 0f, 0.5f })]
    [InlineData(MeshShape.Extrude, new[] { 0f, 0f, 1f, 0f })]
    [InlineData(MeshShape.Extrude, new[] { 0f, 0f, 1f, 1f, 2f, 2f })] // collinear: no area
    public void Unusable_point_lists_are_refused(MeshShape shape, float[] points)
    {
        // Assert.Throws demands exactly ArgumentException; a derived type such as
        // ArgumentNullException would fail here.
        Assert.Throws<ArgumentException>(() => MeshBuilder.Build(new MeshPart { Shape = shape, Points = points }));
    }

    [Fact]
    public void Outline_direction_does_not_matter()
    {
        var reversed = new float[LOutline.Length];
        for (int i = 0; i < LOutline.Length; i += 2)
        {
            // Moves whole pairs, keeping x before y: the pair at 0 goes to 10 and the pair at 10
            // goes to 0.
            reversed[LOutline.Length - 2 - i] = LOutline[i];
            reversed[LOutline.Length - 1 - i] = LOutline[i + 1];
        }
        var mesh = MeshBuilder.Build(new MeshPart { Shape = MeshShape.Extrude, Points = reversed, Depth = 0.5f });
        // 0.64 × 0.5 = 0.32. Winding taken straight from the reversed outline would give -0.32.
        Assert.Equal(0.32f, SignedVolume(mesh), 4);
    }

    [Fact]
    public void Parts_differing_only_in_placement_size_and_colour_share_one_mesh()
    {
        var a = new MeshPart { Shape = MeshShape.Sphere, Size = new Vector3(0.9f), Color = Color32.Parse("#E53935") };
        var b = new MeshPart { Shape = MeshShape.Sphere, Size = new Vector3(1.1f, 0.8f, 0.9f), Position = Vector3.One, Color = Color32.White };
        // The sizes differ but still lead to the same key, so size matters only through the detail
        // it selects.
        Assert.Equal(MeshKey.For(a), MeshKey.For(b));

        var small = new MeshPart { Shape = MeshShape.Sphere, Size = new Vector3(0.1f) };
        Assert.NotEqual(MeshKey.For(a), MeshKey.For(small)); // fewer segments for a small part
        var l1 = new MeshPart { Shape = MeshShape.Extrude, Points = LOutline };
        var l2 = new MeshPart { Shape = MeshShape.Extrude, Points = VaseTopDown };
        Assert.NotEqual(MeshKey.For(l1), MeshKey.For(l2));
        Assert.NotEqual(MeshKey.For(a), MeshKey.For(new MeshPart { Shape = MeshShape.Sphere, Size = new Vector3(0.9f), Flat = true }));
    }

    [Fact]
    public void A_typical_model_stays_within_the_triangle_budget()
    {
        // Body, accent and a small detail at default segments: the field draws 80 of these at 60 fps.
        int tris = MeshBuilder.Build(new MeshPart { Shape = MeshShape.Sphere, Size = new Vector3(0.9f) }).TriangleCount
            + MeshBuilder.Build(new MeshPart { Shape = MeshShape.Cylinder, Size = new Vector3(0.4f) }).TriangleCount
            + MeshBuilder.Build(new MeshPart { Shape = MeshShape.Sphere, Size = new Vector3(0.2f) }).TriangleCount;
        // The lower bound catches shapes that come out empty or too coarse; the upper one caps 80
        // models at 36,000 triangles.
        Assert.InRange(tris, 100, 450);
    }

    /// <summary>
    /// Sums the signed tetrahedra between the origin and each triangle. Corners (1,0,0), (0,1,0),
    /// (0,0,1) add 1/6; the reverse order adds -1/6. On a closed mesh the origin's position cancels
    /// out.
    /// </summary>
    private static float SignedVolume(MeshData m)
    {
        double v = 0;
        for (int i = 0; i < m.Indices.Count; i += 3)
        {
            var a = m.Positions[m.Indices[i]];
            var b = m.Positions[m.Indices[i + 1]];
            var c = m.Positions[m.Indices[i + 2]];
            v += Vector3.Dot(a, Vector3.Cross(b, c)) / 6.0;
        }
        return (float)v;
    }

    /// <summary>
    /// Rounds to a grid of 0.0001 so that vertices duplicated for separate normals compare as one
    /// point: 0.5 becomes 5000.
    /// </summary>
    private static (int, int, int) Key(Vector3 p) =>
        ((int)MathF.Round(p.X * 1e4f), (int)MathF.Round(p.Y * 1e4f), (int)MathF.Round(p.Z * 1e4f));

    /// <summary>Every directed edge (by position) is matched by the opposite edge of a neighbour: no holes, no flipped triangle.</summary>
    private static void AssertClosed(MeshData m)
    {
        var edges = new Dictionary<((int, int, int), (int, int, int)), int>();
        for (int i = 0; i < m.Indices.Count; i += 3)
        {
            var k = new[] { Key(m.Positions[m.Indices[i]]), Key(m.Positions[m.Indices[i + 1]]), Key(m.Positions[m.Indices[i + 2]]) };
            // A triangle with two corners on one grid point has no area, and its edges would only
            // cancel each other.
            if (k[0] == k[1] || k[1] == k[2] || k[0] == k[2]) continue;
            for (int e = 0; e < 3; e++)
            {
                var from = k[e];
                var to = k[(e + 1) % 3];
                edges[(from, to)] = edges.GetValueOrDefault((from, to)) + 1;
            }
        }
        // A missing opposite counts as 0 and fails, since stored counts start at 1. Comparing
        // counts also allows an edge shared by more than two triangles.
        foreach (var ((from, to), count) in edges)
            Assert.True(edges.GetValueOrDefault((to, from)) == count, $"edge {from}->{to} is not matched by its opposite");
    }

    private static void AssertNormalsAgreeWithWinding(MeshData m)
    {
        for (int i = 0; i < m.Indices.Count; i += 3)
        {
            int ia = m.Indices[i], ib = m.Indices[i + 1], ic = m.Indices[i + 2];
            var face = Vector3.Cross(m.Positions[ib] - m.Positions[ia], m.Positions[ic] - m.Positions[ia]);
            // The cross product's length is twice the area, so this skips areas below 0.0000005,
            // where rounding could decide the direction.
            if (face.LengthSquared() < 1e-12f) continue;
            // Left undivided, as only the sign of the dot product is used.
            var avg = m.Normals[ia] + m.Normals[ib] + m.Normals[ic];
            Assert.True(Vector3.Dot(face, avg) > 0, $"triangle {i / 3} faces against its vertex normals");
        }
    }

    private static float VaseVolume()
    {
        // Frusta between the profile points, bottom to top.
        float V(float r0, float r1, float h) => MathF.PI * h / 3f * (r0 * r0 + r0 * r1 + r1 * r1);
        // About 0.237 + 0.179 = 0.416.
        return V(0.25f, 0.45f, 0.6f) + V(0.45f, 0.3f, 0.4f);
    }

    /// <summary>
    /// Measures the smooth sphere with the same segment count, so the flat one is compared with an
    /// equally faceted solid instead of the ideal π/6.
    /// </summary>
    private static float SphereVolume(int segments) =>
        SignedVolume(MeshBuilder.Build(new MeshPart { Shape = MeshShape.Sphere, Segments = segments }));
}

public class MergedMeshTests
{
    [Fact]
    public void A_model_merges_into_one_solid_with_each_part_in_place_and_colour()
    {
        var red = Color32.Parse("#E53935");
        var green = Color32.Parse("#43A047");
        var parts = new List<MeshPart>
        {
            new() { Shape = MeshShape.Box, Size = new Vector3(2f, 1f, 1f), Color = red },
            // mirrored by a negative size: must still face outwards
            new() { Shape = MeshShape.Box, Position = new Vector3(0f, 3f, 0f), Rotation = new Vector3(0f, 45f, 0f), Size = new Vector3(-1f, 1f, 1f), Color = green },
        };
        var (data, colors) = MeshCache.Merge(parts)!.Value;
        // A box has 24 vertices, four for each of six faces, because corners are not shared
        // between faces with different normals.
        Assert.Equal(24 * 2, data.VertexCount);
        Assert.Equal(colors.Count, data.VertexCount);
        // First and last vertex stand for the first and last part, so this also relies on parts
        // being merged in list order.
        Assert.Equal(red, colors[0]);
        Assert.Equal(green, colors[^1]);
        double volume = 0;
        for (int i = 0; i < data.Indices.Count; i += 3)
        {
            var a = data.Positions[data.Indices[i]];
            var b = data.Positions[data.Indices[i + 1]];
            var c = data.Positions[data.Indices[i + 2]];
            volume += Vector3.Dot(a, Vector3.Cross(b, c)) / 6.0;
            var face = Vector3.Cross(b - a, c - a);
            var n = data.Normals[data.Indices[i]];
            Assert.True(Vector3.Dot(face, n) > 0, $"triangle {i / 3} faces against its normal");
        }
        // If the mirrored box kept its winding, the sum would be 2 - 1 = 1.
        Assert.Equal(3.0, volume, 3);   // 2 + 1: both boxes, neither inside out
        var (min, max) = data.Bounds();
        // The red box sets the left edge, since the turned green one reaches only about 0.707
        // sideways; the green one sets the top at 3 + 0.5.
        Assert.Equal(-1f, min.X, 3);
        Assert.Equal(3.5f, max.Y, 3);
    }
}

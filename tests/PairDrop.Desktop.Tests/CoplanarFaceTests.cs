using System.Numerics;
using PairDrop.Desktop.Rendering;
using PairDrop.Engine;
using PairDrop.Engine.Hosting;
using PairDrop.Engine.Rendering;
using PairDrop.Engine.Resources;

namespace PairDrop.Desktop.Tests;

/// <summary>
/// No two parts of different colours in a model kind lay a face in one plane over each other,
/// facing the same way: the depth test cannot tell such faces apart, and they flicker in stripes
/// of the two colours as the toy turns (the award screen turns the new kinds slowly, close to the
/// camera). Parts of one colour may share a plane: whichever wins, the face looks the same.
/// </summary>
public class CoplanarFaceTests
{
    /// <summary>Closer than this, in authored units, two faces count as one plane.</summary>
    private const float PlaneGap = 1e-3f;

    /// <summary>Overlaps smaller than this, in square authored units, are shared edges, not shared faces.</summary>
    private const float OverlapArea = 1e-5f;

    public static TheoryData<string> Kinds()
    {
        var data = new TheoryData<string>();
        foreach (var file in Directory.GetFiles(Path.Combine(ResourceLoader.Default.Root, "Prefabs", "Models"), "*.json").Order(StringComparer.Ordinal))
            data.Add("Prefabs/Models/" + Path.GetFileNameWithoutExtension(file));
        return data;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void No_two_parts_of_a_kind_share_a_face(string prefab)
    {
        PairDrop.Game.Foundation.BoardLayers.Register();
        TemplateRegistry.RegisterAssembly(typeof(PairDrop.Game.Board.CM_Model).Assembly);
        var host = new GameHost();
        var model = ResourceLoader.Default.LoadTemplate(prefab).Instantiate(host.Scene);
        var parts = model.GetComponentsInChildren<MeshRenderer>().SelectMany(r => r.Parts).ToList();
        var faces = parts.Select(Triangles).ToList();
        var fights = new List<string>();
        for (int i = 0; i < faces.Count; i++)
            for (int j = i + 1; j < faces.Count; j++)
                if (!parts[i].Color.Equals(parts[j].Color) && SharedFace(faces[i], faces[j]) is { } at)
                    fights.Add($"parts {i} ({parts[i].Shape} {parts[i].Color}) and {j} ({parts[j].Shape} {parts[j].Color}) share a face near {at}");
        Assert.True(fights.Count == 0, string.Join("\n", fights));
    }

    [Fact]
    public void Two_slabs_with_one_face_in_a_plane_are_found_and_a_small_step_clears_them()
    {
        var a = new MeshPart { Shape = MeshShape.Box, Size = new Vector3(1f, 0.2f, 1f) };
        var b = new MeshPart { Shape = MeshShape.Box, Size = new Vector3(0.6f, 0.4f, 0.6f) };
        Assert.Null(SharedFace(Triangles(a), Triangles(b)));
        b.Position = new Vector3(0f, 0f, -0.2f); // its back face now lies on a's back face (z = -0.5)
        Assert.NotNull(SharedFace(Triangles(a), Triangles(b)));
        b.Position = new Vector3(0f, 0f, -0.212f);
        Assert.Null(SharedFace(Triangles(a), Triangles(b)));
    }

    private readonly record struct Tri(Vector3 A, Vector3 B, Vector3 C, Vector3 Normal);

    private static List<Tri> Triangles(MeshPart part)
    {
        var mesh = MeshBuilder.Build(part);
        var m = SceneRenderer.PartMatrix(part);
        bool mirrored = m.GetDeterminant() < 0f;
        var list = new List<Tri>(mesh.TriangleCount);
        for (int i = 0; i + 2 < mesh.Indices.Count; i += 3)
        {
            var a = Vector3.Transform(mesh.Positions[mesh.Indices[i]], m);
            var b = Vector3.Transform(mesh.Positions[mesh.Indices[i + 1]], m);
            var c = Vector3.Transform(mesh.Positions[mesh.Indices[i + 2]], m);
            if (mirrored) (b, c) = (c, b);
            var n = Vector3.Cross(b - a, c - a);
            if (n.LengthSquared() < 1e-14f) continue;
            list.Add(new Tri(a, b, c, Vector3.Normalize(n)));
        }
        return list;
    }

    /// <summary>A point of a face the two parts both draw, facing the same way in one plane; null when there is none.</summary>
    private static Vector3? SharedFace(List<Tri> first, List<Tri> second)
    {
        foreach (var s in first)
            foreach (var t in second)
            {
                if (Vector3.Dot(s.Normal, t.Normal) < 0.9999f) continue;
                if (MathF.Abs(Vector3.Dot(s.Normal, t.A - s.A)) > PlaneGap) continue;
                if (OverlapOf(s, t) > OverlapArea) return (s.A + s.B + s.C) / 3f;
            }
        return null;
    }

    /// <summary>The area two triangles in one plane have in common: one clipped by the other's edges.</summary>
    private static float OverlapOf(Tri s, Tri t)
    {
        // A basis in the plane.
        var u = Vector3.Normalize(s.B - s.A);
        var v = Vector3.Cross(s.Normal, u);
        Vector2 P(Vector3 p) => new(Vector3.Dot(p - s.A, u), Vector3.Dot(p - s.A, v));
        var poly = new List<Vector2> { P(t.A), P(t.B), P(t.C) };
        Vector2[] clip = [P(s.A), P(s.B), P(s.C)];
        for (int e = 0; e < 3 && poly.Count > 0; e++)
        {
            var p0 = clip[e];
            var p1 = clip[(e + 1) % 3];
            float Side(Vector2 q) => (p1.X - p0.X) * (q.Y - p0.Y) - (p1.Y - p0.Y) * (q.X - p0.X);
            var next = new List<Vector2>();
            for (int k = 0; k < poly.Count; k++)
            {
                var a = poly[k];
                var b = poly[(k + 1) % poly.Count];
                float sa = Side(a), sb = Side(b);
                if (sa >= 0f) next.Add(a);
                if (sa >= 0f != sb >= 0f) next.Add(a + (b - a) * (sa / (sa - sb)));
            }
            poly = next;
        }
        float area = 0f;
        for (int k = 0; k < poly.Count; k++)
        {
            var a = poly[k];
            var b = poly[(k + 1) % poly.Count];
            area += a.X * b.Y - b.X * a.Y;
        }
        return MathF.Abs(area) / 2f;
    }
}

/*
 * Reads the model table and the JSON template of each kind in it, and tests them without starting
 * the game. Kinds supplies the template paths, Load parses one, and PartShape.Read turns its mesh
 * parts into records that can be measured. The look's box from PartShape.Bounds is held against
 * the box from ColliderBounds, and outlines and triangle counts are worked out from the same
 * records. PartShape repeats the renderer's segment rules, so a change of those rules has to be
 * made here too; one test pins its counts to numbers worked out by hand.
 */
using System.Numerics;
using System.Text.Json;
using PairDrop.Engine.Resources;

namespace PairDrop.Game.Tests;

/// <summary>
/// Checks the model kind templates as data: what the board, the physics and the renderer rely on
/// (a drawable look, one collider that fits it, a sensible mass, the model component naming that
/// collider) and the art budget (about one unit across, triangles within budget).
/// </summary>
public sealed class ModelTemplateTests
{
    private static readonly string Root = ResourceLoader.FindDefaultRoot(AppContext.BaseDirectory);

    /// <summary>
    /// Translates the word in the model component's colliderType into the component type the
    /// template must carry. A word missing here fails the test as unknown.
    /// </summary>
    private static readonly Dictionary<string, string> ColliderOfType = new()
    {
        ["Box"] = "BoxCollider",
        ["Sphere"] = "SphereCollider",
        ["Capsule"] = "CapsuleCollider",
        ["Mesh"] = "MeshCollider",
    };

    public static IEnumerable<object[]> Kinds()
    {
        // The document lives until the enumeration ends. Only strings are handed out, so the rows
        // stay usable after it is disposed.
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(Root, "Config", "ModelConfig.json")));
        foreach (var m in doc.RootElement.GetProperty("model").EnumerateArray())
            yield return new object[] { m.GetProperty("prefab").GetString()! };
    }

    /// <summary>
    /// The prefab value is a path below Root without its extension. The caller must dispose the
    /// document, and elements taken from it are valid only until then.
    /// </summary>
    private static JsonDocument Load(string prefab) =>
        JsonDocument.Parse(File.ReadAllText(Path.Combine(Root, prefab + ".json")));

    private static JsonElement[] Components(JsonElement root) => root.GetProperty("components").EnumerateArray().ToArray();

    /// <summary>
    /// Returns null when nothing matches, so the caller can fail with its own message, and fails
    /// itself on a second match. The types are counted together: a box and a sphere collider on one
    /// model are one too many.
    /// </summary>
    private static JsonElement? Only(JsonElement[] comps, params string[] types)
    {
        var hits = comps.Where(c => types.Contains(c.GetProperty("type").GetString())).ToArray();
        Assert.True(hits.Length <= 1, $"more than one of {string.Join("/", types)}");
        return hits.Length == 1 ? hits[0] : null;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Kind_has_a_look_one_fitting_collider_a_body_and_the_model_component(string prefab)
    {
        using var doc = Load(prefab);
        var root = doc.RootElement;
        // The template's name must be the last segment of its path, so a file copied under a new
        // name without editing it fails here.
        Assert.Equal(Path.GetFileName(prefab), root.GetProperty("name").GetString());
        Assert.Equal("Model", root.GetProperty("layer").GetString());

        var comps = Components(root);
        var renderer = Only(comps, "MeshRenderer") ?? throw new Xunit.Sdk.XunitException("no MeshRenderer");
        var parts = renderer.GetProperty("Parts").EnumerateArray().Select(PartShape.Read).ToList();
        Assert.NotEmpty(parts);

        var collider = Only(comps, "BoxCollider", "SphereCollider", "CapsuleCollider", "MeshCollider")
            ?? throw new Xunit.Sdk.XunitException("no collider");
        var model = Only(comps, "CM_Model") ?? throw new Xunit.Sdk.XunitException("no CM_Model");
        string colliderType = model.GetProperty("colliderType").GetString()!;
        Assert.True(ColliderOfType.TryGetValue(colliderType, out var expected), $"unknown colliderType {colliderType}");
        Assert.Equal(expected, collider.GetProperty("type").GetString());

        var body = Only(comps, "Rigidbody") ?? throw new Xunit.Sdk.XunitException("no Rigidbody");
        float mass = body.GetProperty("Mass").GetSingle();
        Assert.InRange(mass, 0.5f, 5f);

        var (lo, hi) = PartShape.Bounds(parts);
        var size = hi - lo;
        // Width is the larger horizontal extent. Height is left out because the camera looks down
        // from above, and it is limited separately below.
        float across = MathF.Max(size.X, size.Z);
        Assert.InRange(across, 0.8f, 1.3f);
        // The biggest silhouette faces the top camera: the model is not taller than it is wide.
        Assert.True(size.Y <= across * 1.05f, $"{prefab} stands {size.Y:0.00} tall but is only {across:0.00} across");

        var (cLo, cHi) = ColliderBounds(collider);
        var cSize = cHi - cLo;
        for (int axis = 0; axis < 3; axis++)
        {
            // Compares the sizes as a ratio on each axis. A sphere of radius 0.5 around a look 0.7
            // high gives 1 / 0.7 = 1.43, which passes for a sphere but would fail the 1.25 set for
            // other colliders. A look with no extent on an axis divides by zero and falls out of
            // range.
            float want = axis switch { 0 => size.X, 1 => size.Y, _ => size.Z };
            float got = axis switch { 0 => cSize.X, 1 => cSize.Y, _ => cSize.Z };
            // A sphere around a flat look may stand taller than the look; everything else hugs it.
            float max = collider.GetProperty("type").GetString() == "SphereCollider" ? 1.6f : 1.25f;
            Assert.InRange(got / want, 0.7f, max);
        }
        // The ratios say nothing about position: a collider of the right size could still sit
        // beside the look, so the centres are compared as well.
        var centre = (lo + hi) / 2;
        var cCentre = (cLo + cHi) / 2;
        Assert.True(Vector3.Distance(centre, cCentre) < 0.15f, $"{prefab}: collider centre {cCentre} is off the look's centre {centre}");
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Generated_meshes_have_outlines_the_renderer_can_build(string prefab)
    {
        using var doc = Load(prefab);
        // Single throws unless there is exactly one renderer.
        var renderer = Components(doc.RootElement).Single(c => c.GetProperty("type").GetString() == "MeshRenderer");
        foreach (var p in renderer.GetProperty("Parts").EnumerateArray().Select(PartShape.Read))
        {
            if (p.Shape == "Extrude")
            {
                Assert.True(p.Points.Length >= 3, $"{prefab}: an outline of {p.Points.Length} points");
                // Positive area stands for counter-clockwise order, and the strict comparison also
                // rejects an outline that encloses nothing.
                Assert.True(PartShape.SignedArea(p.Points) > 0, $"{prefab}: outline is not counter-clockwise seen from above");
                Assert.False(PartShape.SelfIntersects(p.Points), $"{prefab}: outline crosses itself");
            }
            else if (p.Shape == "Lathe")
            {
                Assert.True(p.Points.Length >= 2, $"{prefab}: a profile of {p.Points.Length} points");
                // X is the distance from the turning axis. Zero is allowed and puts the point on
                // the axis.
                Assert.All(p.Points, q => Assert.True(q.X >= 0, $"{prefab}: negative lathe radius"));
            }
        }
    }

    [Fact]
    public void Kinds_stay_within_the_triangle_budget_and_are_not_copies_of_each_other()
    {
        var tris = new Dictionary<string, int>();
        var looks = new Dictionary<string, string>();
        foreach (var row in Kinds())
        {
            string prefab = (string)row[0];
            using var doc = Load(prefab);
            var renderer = Components(doc.RootElement).Single(c => c.GetProperty("type").GetString() == "MeshRenderer");
            var parts = renderer.GetProperty("Parts").EnumerateArray().Select(PartShape.Read).ToList();
            tris[prefab] = parts.Sum(PartShape.Triangles);
            // The look is the raw JSON text of the parts, so a change of a single colour already
            // makes a different one.
            string look = renderer.GetProperty("Parts").GetRawText();
            // With no match FirstOrDefault returns an empty pair whose Key is null. The look is
            // stored only after this search, or a kind would find itself; a prefab listed twice in
            // the table does exactly that and fails.
            var twin = looks.FirstOrDefault(kv => kv.Value == look).Key;
            Assert.True(twin == null, $"{prefab} looks exactly like {twin}");
            looks[prefab] = look;
        }
        // Guards the sums below: a table that came out empty or cut short would otherwise say
        // nothing about the budget.
        Assert.True(tris.Count >= 40, $"only {tris.Count} kinds in the model table");
        var heaviest = tris.MaxBy(kv => kv.Value);
        Assert.True(heaviest.Value <= 700, $"{heaviest.Key} needs {heaviest.Value} triangles");
        // The average limit is less than half the limit for one kind, so a few detailed models are
        // allowed only if others stay light.
        double average = tris.Values.Average();
        Assert.True(average <= 330, $"kinds average {average:0} triangles");
    }

    [Fact]
    public void Triangle_estimate_follows_the_segments()
    {
        // The estimate must grow with the segments and count a closed extrusion's caps.
        var sphere12 = new PartShape("Sphere", Vector3.Zero, Vector3.One, Vector3.Zero, 12, 0.15f, 0.2f, Array.Empty<Vector2>());
        // 12 segments make 6 rings and 2 * 12 * 5 = 120 triangles; 20 segments make 10 rings and 2
        // * 20 * 9 = 360.
        var sphere20 = sphere12 with { Segments = 20 };
        Assert.Equal(2 * 12 * 5, PartShape.Triangles(sphere12));
        Assert.True(PartShape.Triangles(sphere20) > PartShape.Triangles(sphere12));
        var square = sphere12 with { Shape = "Extrude", Points = new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1) } };
        // Four edges give 8 side triangles, and two caps of two triangles give 4.
        Assert.Equal(8 + 4, PartShape.Triangles(square));
        Assert.Equal(12, PartShape.Triangles(sphere12 with { Shape = "Box" }));
        var disc = sphere12 with { Shape = "Lathe", Points = new[] { new Vector2(0.5f, 0), new Vector2(0, 0) } };
        // The profile's only band touches the axis and counts 12. Its first end lies at radius 0.5
        // and gets a cap of 12 more.
        Assert.Equal(12 + 12, PartShape.Triangles(disc));
    }

    /// <summary>
    /// Box of the collider in the model's own space, to be compared with PartShape.Bounds. A
    /// missing Center counts as zero.
    /// </summary>
    private static (Vector3 Lo, Vector3 Hi) ColliderBounds(JsonElement c)
    {
        Vector3 centre = c.TryGetProperty("Center", out var ce) ? PartShape.Vec(ce) : Vector3.Zero;
        switch (c.GetProperty("type").GetString())
        {
            case "BoxCollider":
                var half = PartShape.Vec(c.GetProperty("Size")) / 2;
                return (centre - half, centre + half);
            case "SphereCollider":
                float r = c.GetProperty("Radius").GetSingle();
                return (centre - new Vector3(r), centre + new Vector3(r));
            case "CapsuleCollider":
                float cr = c.GetProperty("Radius").GetSingle();
                float h = c.GetProperty("Height").GetSingle();
                int dir = c.GetProperty("Direction").GetInt32();
                // Starts with the radius on all axes, then replaces the one along the capsule by
                // half its height, so Height includes the round ends. Radius 0.3, height 1.2 and
                // direction 1 give half extents of 0.3, 0.6 and 0.3.
                var e = new Vector3(cr);
                if (dir == 0) e.X = h / 2; else if (dir == 1) e.Y = h / 2; else e.Z = h / 2;
                return (centre - e, centre + e);
            default:
                var pts = c.GetProperty("Points").EnumerateArray().Select(PartShape.Vec).ToArray();
                // Fewer than four points cannot enclose a volume. The check also has to come
                // before Aggregate, which throws on an empty array.
                Assert.True(pts.Length >= 4, "a convex hull needs at least four points");
                return (pts.Aggregate(Vector3.Min), pts.Aggregate(Vector3.Max));
        }
    }
}

/// <summary>A mesh part as the template writes it, with a triangle estimate and a bounding box.</summary>
internal sealed record PartShape(string Shape, Vector3 Position, Vector3 Size, Vector3 Rotation, int Segments, float Thickness, float Depth, Vector2[] Points)
{
    /// <summary>
    /// Read refuses any other shape, and the default branches rely on it: in Triangles only Extrude
    /// gets there, in LocalBox only Box, Sphere, Cylinder and Cone. A new name here needs its own
    /// case in both.
    /// </summary>
    private static readonly string[] Known = { "Box", "Sphere", "Hemisphere", "Cylinder", "Cone", "Capsule", "Torus", "Lathe", "Extrude" };

    /// <summary>
    /// Fails on any length but three, so a short or overlong vector in a template is caught while
    /// reading.
    /// </summary>
    public static Vector3 Vec(JsonElement e)
    {
        var a = e.EnumerateArray().Select(v => v.GetSingle()).ToArray();
        Assert.Equal(3, a.Length);
        return new Vector3(a[0], a[1], a[2]);
    }

    public static PartShape Read(JsonElement p)
    {
        string shape = p.GetProperty("Shape").GetString()!;
        Assert.Contains(shape, Known);
        Assert.True(p.TryGetProperty("Color", out var col) && col.GetString()!.StartsWith('#'), "a part without a colour");
        var pts = Array.Empty<Vector2>();
        if (p.TryGetProperty("Points", out var pe))
        {
            var f = pe.EnumerateArray().Select(v => v.GetSingle()).ToArray();
            Assert.True(f.Length % 2 == 0, "points must come in pairs");
            // The numbers are stored flat: 0, 0, 1, 0 become the points (0, 0) and (1, 0).
            pts = Enumerable.Range(0, f.Length / 2).Select(i => new Vector2(f[2 * i], f[2 * i + 1])).ToArray();
        }
        // Optional fields fall back to the values below. Zero segments mean "not set", which
        // Triangles turns into 16.
        return new PartShape(
            shape,
            p.TryGetProperty("Position", out var pos) ? Vec(pos) : Vector3.Zero,
            p.TryGetProperty("Size", out var size) ? Vec(size) : Vector3.One,
            p.TryGetProperty("Rotation", out var rot) ? Vec(rot) : Vector3.Zero,
            p.TryGetProperty("Segments", out var seg) ? seg.GetInt32() : 0,
            p.TryGetProperty("Thickness", out var th) ? th.GetSingle() : 0.15f,
            p.TryGetProperty("Depth", out var d) ? d.GetSingle() : 0.2f,
            pts);
    }

    /// <summary>
    /// Triangles of the part as the renderer builds it: rings = segments / 2 on a sphere and / 4 on a
    /// hemisphere or capsule end, tube segments = max(4, segments / 2) on a torus, every disc a fan of
    /// one triangle per segment, lathe ends off the axis capped, 16 segments when unset.
    /// </summary>
    public static int Triangles(PartShape p)
    {
        int s = Math.Max(3, p.Segments == 0 ? 16 : p.Segments);
        switch (p.Shape)
        {
            case "Box": return 12;
            // The two polar rings are fans of s triangles and the others have 2 * s, so r rings
            // come to 2 * s * (r - 1).
            case "Sphere": return 2 * s * (Math.Max(3, s / 2) - 1);
            // The dome has 2 * s * r - s triangles, with one fan at the pole, and the flat base
            // adds the missing s.
            case "Hemisphere": return 2 * s * Math.Max(2, s / 4);
            case "Cylinder": return 4 * s;
            case "Cone": return 2 * s;
            // Two open domes of 2 * s * r - s each, plus 2 * s for the tube between them, add up
            // to 4 * s * r.
            case "Capsule": return 4 * s * Math.Max(2, s / 4);
            case "Torus": return 2 * s * Math.Max(4, s / 2);
            case "Lathe":
                int t = 0;
                // One band per pair of neighbouring profile points. If either point is on the
                // axis, the quads shrink to single triangles and the band costs s instead of 2 *
                // s.
                for (int i = 0; i + 1 < p.Points.Length; i++)
                    t += p.Points[i].X < 1e-6f || p.Points[i + 1].X < 1e-6f ? s : 2 * s;
                // An end off the axis is closed by a flat cap.
                if (p.Points[0].X > 1e-5f) t += s;
                if (p.Points[^1].X > 1e-5f) t += s;
                return t;
            default:
                int n = p.Points.Length;
                return 2 * n + 2 * (n - 2);
        }
    }

    /// <summary>Box around the part in its object's space (conservative for rotated round shapes).</summary>
    public static (Vector3 Lo, Vector3 Hi) Bounds(IEnumerable<PartShape> parts)
    {
        // The extremes are swapped at the start so that the first corner replaces both. Without
        // any part they are returned like this, so callers make sure there is one.
        var lo = new Vector3(float.MaxValue);
        var hi = new Vector3(float.MinValue);
        foreach (var p in parts)
        {
            var (a, b) = LocalBox(p);
            // Rotations are stored in degrees, and the call takes them in the order Y, X, Z.
            var rot = Quaternion.CreateFromYawPitchRoll(p.Rotation.Y * MathF.PI / 180, p.Rotation.X * MathF.PI / 180, p.Rotation.Z * MathF.PI / 180);
            for (int k = 0; k < 8; k++)
            {
                // The three bits of k choose low or high on each axis: k = 5 takes the high X, the
                // low Y and the high Z. LocalBox has already applied the size, so what remains is
                // to rotate and then move.
                var corner = new Vector3((k & 1) == 0 ? a.X : b.X, (k & 2) == 0 ? a.Y : b.Y, (k & 4) == 0 ? a.Z : b.Z);
                var w = Vector3.Transform(corner, rot) + p.Position;
                lo = Vector3.Min(lo, w);
                hi = Vector3.Max(hi, w);
            }
        }
        return (lo, hi);
    }

    private static (Vector3, Vector3) LocalBox(PartShape p)
    {
        switch (p.Shape)
        {
            case "Hemisphere": return (new Vector3(-0.5f, 0, -0.5f) * p.Size, new Vector3(0.5f) * p.Size);
            // At size 1 a capsule is two units tall and one wide, unlike the default shapes, which
            // fill one unit.
            case "Capsule": return (new Vector3(-0.5f, -1, -0.5f) * p.Size, new Vector3(0.5f, 1, 0.5f) * p.Size);
            case "Torus":
                // 0.5 is the distance from the centre to the middle of the tube. With the default
                // thickness of 0.15 the ring reaches 0.65, so it is 1.3 across.
                float r = 0.5f + p.Thickness;
                return (new Vector3(-r, -p.Thickness, -r) * p.Size, new Vector3(r, p.Thickness, r) * p.Size);
            case "Lathe":
                float rm = p.Points.Max(q => q.X);
                return (new Vector3(-rm, p.Points.Min(q => q.Y), -rm) * p.Size, new Vector3(rm, p.Points.Max(q => q.Y), rm) * p.Size);
            case "Extrude":
                // The outline's second coordinate runs along the object's Z, and Depth is the
                // height, centred on zero.
                return (new Vector3(p.Points.Min(q => q.X), -p.Depth / 2, p.Points.Min(q => q.Y)) * p.Size,
                        new Vector3(p.Points.Max(q => q.X), p.Depth / 2, p.Points.Max(q => q.Y)) * p.Size);
            default: return (new Vector3(-0.5f) * p.Size, new Vector3(0.5f) * p.Size);
        }
    }

    /// <summary>
    /// Shoelace sum, with the last point joined to the first. The unit square from (0, 0) over (1,
    /// 0) and (1, 1) to (0, 1) gives 1, and the same points in reverse give -1.
    /// </summary>
    public static float SignedArea(Vector2[] poly)
    {
        float a = 0;
        for (int i = 0; i < poly.Length; i++)
        {
            var p = poly[i];
            var q = poly[(i + 1) % poly.Length];
            a += p.X * q.Y - q.X * p.Y;
        }
        return a / 2;
    }

    public static bool SelfIntersects(Vector2[] poly)
    {
        int n = poly.Length;
        for (int i = 0; i < n; i++)
            for (int j = i + 1; j < n; j++)
            {
                // Neighbouring edges share a corner, and so do the first and the last, so these
                // pairs are not tested against each other.
                if (j == i + 1 || (i == 0 && j == n - 1)) continue;
                if (Cross(poly[i], poly[(i + 1) % n], poly[j], poly[(j + 1) % n])) return true;
            }
        return false;
    }

    private static bool Cross(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        static float Orient(Vector2 p, Vector2 q, Vector2 r) => (q.X - p.X) * (r.Y - p.Y) - (q.Y - p.Y) * (r.X - p.X);
        float o1 = Orient(a, b, c), o2 = Orient(a, b, d), o3 = Orient(c, d, a), o4 = Orient(c, d, b);
        // The segments cross when each has its end points on opposite sides of the other.
        // (0,0)-(1,1) and (0,1)-(1,0) give 1 * -1 and -1 * 1, both negative. An end that lies
        // exactly on the other line gives zero and does not count as a crossing.
        return o1 * o2 < 0 && o3 * o4 < 0;
    }
}

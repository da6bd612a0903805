using System.Numerics;
using System.Text.Json;
using PairDrop.Engine.Resources;

namespace PairDrop.Game.Tests;

/// <summary>
/// Checks the hand-made level layouts against the level table and the field, and that the scene
/// looks (bucket, walls, floor) stay looks: they hang under physics objects, so a stray collider or
/// body in them would change how the board plays.
/// </summary>
public sealed class SceneTemplateTests
{
    private static readonly string Root = ResourceLoader.FindDefaultRoot(AppContext.BaseDirectory);

    // Inner faces of the walls with the board's camera (22 units up, 50° field of view, portrait
    // 1080 × 1920) and margins (1 at the sides, 1.2 at the top, 6.5 at the bottom), less half a model.
    private const float FieldHalfWidth = 4.77f - 0.5f;
    private const float FieldTop = 9.06f - 0.5f;
    private const float FieldBottom = -3.76f + 0.5f;

    public static IEnumerable<object[]> LayoutLevels()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(Root, "Config", "LevelConfig.json")));
        foreach (var lv in doc.RootElement.GetProperty("levels").EnumerateArray())
            if (lv.GetProperty("type").GetInt32() == 1)
                yield return new object[] { lv.GetProperty("level").GetInt32(), lv.GetProperty("modelNum").GetInt32() };
    }

    private static JsonDocument Load(string path) => JsonDocument.Parse(File.ReadAllText(Path.Combine(Root, path + ".json")));

    [Theory]
    [MemberData(nameof(LayoutLevels))]
    public void Layout_holds_the_levels_pairs_side_by_side_inside_the_field(int level, int modelNum)
    {
        string path = $"Prefabs/Level/level_{level}";
        Assert.True(File.Exists(Path.Combine(Root, path + ".json")), $"level {level} is a layout level but {path} is missing");
        using var doc = Load(path);
        var children = doc.RootElement.GetProperty("children").EnumerateArray().ToArray();
        Assert.Equal(2 * modelNum, children.Length);

        var kinds = new HashSet<string>();
        var placed = new List<Vector3>();
        for (int k = 0; k < children.Length; k++)
        {
            string template = children[k].GetProperty("template").GetString()!;
            Assert.True(File.Exists(Path.Combine(Root, template + ".json")), $"{path} child {k}: no template {template}");
            if (k % 2 == 1)
            {
                // Children 2i and 2i + 1 become pair i; a second pair of the same kind would look
                // like a match and never clear.
                Assert.Equal(children[k - 1].GetProperty("template").GetString(), template);
                Assert.True(kinds.Add(template), $"{path}: two pairs of {template}");
            }
            var p = PartShape.Vec(children[k].GetProperty("position"));
            Assert.InRange(p.X, -FieldHalfWidth, FieldHalfWidth);
            Assert.InRange(p.Z, FieldBottom, FieldTop);
            Assert.InRange(p.Y, 0.3f, 2.5f);
            foreach (var q in placed)
            {
                bool sameStorey = MathF.Abs(p.Y - q.Y) < 0.8f;
                float apart = Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(q.X, q.Z));
                Assert.False(sameStorey && apart < 1.0f, $"{path}: models at {p} and {q} overlap");
            }
            placed.Add(p);
        }
    }

    [Theory]
    [InlineData("Prefabs/Scene/bucket")]
    [InlineData("Prefabs/Scene/wall")]
    [InlineData("Prefabs/Scene/floor")]
    public void Scene_looks_carry_only_mesh_renderers(string path)
    {
        using var doc = Load(path);
        int parts = 0;
        Walk(doc.RootElement, node =>
        {
            if (!node.TryGetProperty("components", out var comps)) return;
            foreach (var c in comps.EnumerateArray())
            {
                Assert.Equal("MeshRenderer", c.GetProperty("type").GetString());
                parts += c.GetProperty("Parts").EnumerateArray().Select(PartShape.Read).Count();
            }
        });
        Assert.True(parts > 0, $"{path} draws nothing");
    }

    [Fact]
    public void Floor_layer_stays_flat_so_contact_shadows_land_on_the_floor()
    {
        // The renderer lays shadows on the highest floor-layer mesh; anything raised (the rim) must
        // live on another layer.
        using var doc = Load("Prefabs/Scene/floor");
        float top = float.MinValue;
        Walk(doc.RootElement, node =>
        {
            if (node.GetProperty("layer").GetString() != "Floor" || !node.TryGetProperty("components", out var comps)) return;
            foreach (var c in comps.EnumerateArray())
                top = MathF.Max(top, PartShape.Bounds(c.GetProperty("Parts").EnumerateArray().Select(PartShape.Read)).Hi.Y);
        });
        Assert.InRange(top, -0.01f, 0.05f);
    }

    [Fact]
    public void Bucket_look_holds_both_slots_inside_its_rim()
    {
        // The board parks models 0.7 either side of the bucket's centre; a parked model (0.9 across
        // at its resting scale) must sit inside the tub, not on its rim.
        using var doc = Load("Prefabs/Scene/bucket");
        var parts = doc.RootElement.GetProperty("components")[0].GetProperty("Parts").EnumerateArray().Select(PartShape.Read).ToList();
        var (lo, hi) = PartShape.Bounds(parts.Where(p => p.Shape == "Lathe"));
        Assert.True(hi.X - 0.2f >= 0.7f + 0.45f && lo.X + 0.2f <= -0.7f - 0.45f, $"tub spans x {lo.X:0.00}..{hi.X:0.00}");
        Assert.True(hi.Z - lo.Z >= 1.2f, $"tub is {hi.Z - lo.Z:0.00} deep");
    }

    [Fact]
    public void Magnet_has_two_pull_points_each_with_its_visual_and_flies_in_from_off_screen()
    {
        using var doc = Load("Prefabs/Effects/magnet");
        var root = doc.RootElement;
        var magnet = root.GetProperty("components").EnumerateArray().Single(c => c.GetProperty("type").GetString() == "CM_Game_Magnet");
        var start = PartShape.Vec(magnet.GetProperty("startPos"));
        var end = PartShape.Vec(magnet.GetProperty("endPos"));
        // Seen from the camera 22 units up with a 25° half angle, the top edge at the magnet's height.
        float visibleTop = (22f - start.Y) * MathF.Tan(25f * MathF.PI / 180f);
        Assert.True(start.Z > visibleTop + 1.5f, $"the magnet starts in view at {start}");
        Assert.InRange(end.Z, FieldBottom, FieldTop);

        var children = root.GetProperty("children").EnumerateArray().ToArray();
        Assert.True(children.Length >= 2);
        for (int i = 0; i < 2; i++)
        {
            var point = children[i];
            Assert.True(point.TryGetProperty("children", out var visuals) && visuals.GetArrayLength() >= 1, $"pull point {i} has no visual child");
        }
        var left = PartShape.Vec(children[0].GetProperty("position"));
        var right = PartShape.Vec(children[1].GetProperty("position"));
        Assert.True(left.X < right.X, "child 0 is the left pull point, child 1 the right one");
    }

    public static IEnumerable<object[]> AllTemplates() =>
        Directory.GetFiles(Path.Combine(Root, "Prefabs"), "*.json", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(Root, f).Replace('\\', '/')[..^".json".Length])
            .OrderBy(p => p, StringComparer.Ordinal)
            .Select(p => new object[] { p });

    [Theory]
    [MemberData(nameof(AllTemplates))]
    public void Template_builds_through_the_loader_with_every_member_mapped(string path)
    {
        // The real loader rejects unknown types and members and mistyped values, which the data
        // checks above cannot see; then the built tree has what the board looks up at run time.
        TemplateRegistry.RegisterAssembly(typeof(CM_Model).Assembly);
        var loader = new ResourceLoader(Root);
        var scene = new PairDrop.Engine.Scene();
        var go = loader.LoadTemplate(path).Instantiate(scene);
        var models = go.GetComponentsInChildren<CM_Model>(true);
        if (path.StartsWith("Prefabs/Models/", StringComparison.Ordinal))
        {
            var model = Assert.Single(models);
            PairDrop.Engine.Physics.Collider? collider = model.colliderType switch
            {
                ColliderType.Box => go.GetComponent<PairDrop.Engine.Physics.BoxCollider>(),
                ColliderType.Sphere => go.GetComponent<PairDrop.Engine.Physics.SphereCollider>(),
                ColliderType.Capsule => go.GetComponent<PairDrop.Engine.Physics.CapsuleCollider>(),
                _ => go.GetComponent<PairDrop.Engine.Physics.MeshCollider>(),
            };
            Assert.NotNull(collider);
            Assert.NotNull(go.GetComponent<PairDrop.Engine.Physics.Rigidbody>());
            Assert.NotEmpty(go.GetComponent<PairDrop.Engine.Rendering.MeshRenderer>()!.Parts);
        }
        else if (path.StartsWith("Prefabs/Level/", StringComparison.Ordinal))
        {
            Assert.Equal(go.Transform.ChildCount, models.Count);
            Assert.True(models.Count % 2 == 0);
        }
        else if (path == "Prefabs/Effects/magnet")
        {
            Assert.NotNull(go.GetComponent<CM_Game_Magnet>());
            Assert.NotNull(go.Transform.Find("LeftPos"));
            Assert.NotNull(go.Transform.Find("RightPos"));
        }
        else
        {
            Assert.Empty(models);
            Assert.NotEmpty(go.GetComponentsInChildren<PairDrop.Engine.Rendering.MeshRenderer>(true));
        }
    }

    private static void Walk(JsonElement node, Action<JsonElement> visit)
    {
        visit(node);
        if (node.TryGetProperty("children", out var children))
            foreach (var c in children.EnumerateArray()) Walk(c, visit);
    }
}

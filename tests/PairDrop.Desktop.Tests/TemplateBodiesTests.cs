/*
 * Compares the physics parts of a loaded look with the template JSON it came from. The test loads
 * a look through TemplateLooks, reads the same file itself, gathers the collider and rigid body
 * entries with Collect, and matches the two lists by position. A second load without bodies must
 * yield none.
 */
using System.Numerics;
using System.Text.Json;
using PairDrop.Desktop.Hosting;
using PairDrop.Engine;
using PairDrop.Engine.Physics;
using PairDrop.Engine.Resources;

namespace PairDrop.Desktop.Tests;

/// <summary>
/// The loading screen's scratch models take their bodies from the templates: each collider and
/// rigid body as the template sets it, so the warm-up steps the shapes and masses a level's pile has.
/// </summary>
public class TemplateBodiesTests
{
    public static TheoryData<string> Models => new() { "Prefabs/Models/apple", "Prefabs/Models/banana", "Prefabs/Models/bell" };

    [Theory]
    [MemberData(nameof(Models))]
    public void A_look_with_its_bodies_has_the_templates_colliders_and_rigid_body(string path)
    {
        var scene = new Scene(new FakeClock(), new GameRandom(1));
        var look = TemplateLooks.Load(scene, ResourceLoader.Default, path, bodies: true);
        using var doc = JsonDocument.Parse(File.ReadAllBytes(ResourceLoader.Default.ResolvePath(path, ".json")));
        var expected = new List<JsonElement>();
        Collect(doc.RootElement, expected);
        var built = new List<Component>();
        look.GetComponentsInChildren(true, built);
        // Drops the meshes and the rest, leaving the kinds Collect gathers, in the order the
        // hierarchy gives them.
        built.RemoveAll(c => c is not (Collider or Rigidbody));
        // Must come before the loop: equal type sequences also mean equal lengths, which makes
        // pairing by index valid.
        Assert.Equal(expected.Select(e => e.GetProperty("type").GetString()), built.Select(c => c.GetType().Name));
        for (int i = 0; i < built.Count; i++)
        {
            var e = expected[i];
            switch (built[i])
            {
                case SphereCollider s: Assert.Equal(e.GetProperty("Radius").GetSingle(), s.Radius); break;
                case BoxCollider b: Assert.Equal(Vec(e.GetProperty("Size")), b.Size); break;
                case MeshCollider m: Assert.Equal(e.GetProperty("Points").GetArrayLength(), m.Points.Length); break;
                case Rigidbody r: Assert.Equal(e.GetProperty("Mass").GetSingle(), r.Mass); break;
            }
            // Center is optional in a template and is compared only where it is written.
            if (built[i] is Collider c && e.TryGetProperty("Center", out var centre)) Assert.Equal(Vec(centre), c.Center);
        }
        // Without bodies a look is meshes only.
        var bare = new List<Component>();
        TemplateLooks.Load(scene, ResourceLoader.Default, path).GetComponentsInChildren(true, bare);
        Assert.DoesNotContain(bare, c => c is Collider or Rigidbody);
    }

    /// <summary>
    /// Goes depth first, a node's own components before its children, to match the order of
    /// GetComponentsInChildren. Nodes may lack either list.
    /// </summary>
    private static void Collect(JsonElement node, List<JsonElement> into)
    {
        if (node.TryGetProperty("components", out var comps))
            foreach (var c in comps.EnumerateArray())
                if (c.GetProperty("type").GetString() is "SphereCollider" or "BoxCollider" or "MeshCollider" or "CapsuleCollider" or "Rigidbody") into.Add(c);
        if (node.TryGetProperty("children", out var kids))
            foreach (var k in kids.EnumerateArray()) Collect(k, into);
    }

    /// <summary>
    /// Expects a JSON array of at least three numbers, in x, y, z order.
    /// </summary>
    private static Vector3 Vec(JsonElement e) => new(e[0].GetSingle(), e[1].GetSingle(), e[2].GetSingle());
}

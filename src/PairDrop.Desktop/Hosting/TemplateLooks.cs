using System.Numerics;
using System.Text.Json;
using PairDrop.Engine;
using PairDrop.Engine.Physics;
using PairDrop.Engine.Rendering;
using PairDrop.Engine.Resources;

namespace PairDrop.Desktop.Hosting;

/// <summary>
/// Builds only the look of an object template (objects, poses, mesh parts), for the contact sheet
/// and the renderer benchmark; with its bodies (colliders and rigid body) for the board's warm-up.
/// </summary>
internal static class TemplateLooks
{
    /// <summary>The physics components a look may take along: they need none of the game.</summary>
    private static readonly Type[] BodyParts = [typeof(SphereCollider), typeof(BoxCollider), typeof(MeshCollider), typeof(CapsuleCollider), typeof(Rigidbody)];

    /// <summary>The look of the template at a resource path ("Prefabs/Models/apple").</summary>
    public static GameObject Load(Scene scene, ResourceLoader resources, string path, Transform? parent = null, bool bodies = false)
    {
        var file = resources.ResolvePath(path, ".json");
        using var doc = JsonDocument.Parse(File.ReadAllBytes(file));
        return Build(scene, path, file, doc.RootElement, parent, bodies);
    }

    /// <summary>
    /// The template's objects and mesh parts only (and its colliders and rigid body when
    /// <paramref name="bodies"/>): the sheet shows how a model looks, so it needs none of the
    /// game's components (and none of their start-up).
    /// </summary>
    public static GameObject Build(Scene scene, string path, string file, JsonElement node, Transform? parent, bool bodies = false)
    {
        string name = node.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : "part";
        var go = scene.Create(name, parent);
        if (node.TryGetProperty("position", out var p)) go.Transform.LocalPosition = Vec(p, Vector3.Zero);
        if (node.TryGetProperty("rotation", out var r)) go.Transform.LocalEulerAngles = Vec(r, Vector3.Zero);
        if (node.TryGetProperty("scale", out var sc)) go.Transform.LocalScale = Vec(sc, Vector3.One);
        if (node.TryGetProperty("active", out var a) && a.ValueKind == JsonValueKind.False) go.SetActive(false);
        if (node.TryGetProperty("components", out var comps) && comps.ValueKind == JsonValueKind.Array)
        {
            foreach (var c in comps.EnumerateArray())
            {
                if (!c.TryGetProperty("type", out var t)) continue;
                if (bodies && Array.Find(BodyParts, b => b.Name == t.GetString()) is Type body)
                {
                    go.AddComponent((Component)JsonSerializer.Deserialize(c.GetRawText(), body, ResourceJson.Lenient)!);
                    continue;
                }
                if (t.GetString() != nameof(MeshRenderer)) continue;
                var mr = new MeshRenderer();
                if (c.TryGetProperty("Parts", out var parts))
                    mr.Parts = ResourceLoader.ParseJson<List<MeshPart>>(path, file, System.Text.Encoding.UTF8.GetBytes(parts.GetRawText()));
                if (c.TryGetProperty("CastShadow", out var cs)) mr.CastShadow = cs.ValueKind != JsonValueKind.False;
                if (c.TryGetProperty("ReceiveShadows", out var rs)) mr.ReceiveShadows = rs.ValueKind == JsonValueKind.True;
                if (c.TryGetProperty("Static", out var st)) mr.Static = st.ValueKind == JsonValueKind.True;
                go.AddComponent(mr);
            }
        }
        if (node.TryGetProperty("children", out var kids) && kids.ValueKind == JsonValueKind.Array)
            foreach (var k in kids.EnumerateArray()) Build(scene, path, file, k, go.Transform, bodies);
        return go;
    }

    private static Vector3 Vec(JsonElement e, Vector3 fallback)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 3) return fallback;
        return new Vector3(e[0].GetSingle(), e[1].GetSingle(), e[2].GetSingle());
    }
}

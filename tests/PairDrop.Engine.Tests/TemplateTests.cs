/*
 * Checks how JSON templates become object trees, from loading and instancing to nesting and fault
 * reports. Each test writes its files into a resource folder, loads one by its path without the
 * .json ending, and then inspects either the tree that Instantiate builds or the ResourceException
 * that LoadTemplate throws. The constructor ties the loader to that folder and registers this
 * assembly, which must come before a template naming TemplateProbe is loaded. The Apple text is
 * the shared sample, and TemplateProbe keeps what it saw in Awake so that a test can read it
 * afterwards.
 */
using System.Numerics;
using PairDrop.Engine.Physics;
using PairDrop.Engine.Rendering;
using PairDrop.Engine.Resources;

namespace PairDrop.Engine.Tests;

public sealed class TemplateTests : IDisposable
{
    /// <summary>
    /// Created by its initializer, so it is ready when the constructor body reads its Path.
    /// </summary>
    private readonly ResourceTestFolder _dir = new();
    private readonly ResourceLoader _loader;

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the loader and its cache
    /// start empty every time, while the same assembly is registered again and again.
    /// </summary>
    public TemplateTests()
    {
        _loader = new ResourceLoader(_dir.Path);
        TemplateRegistry.RegisterAssembly(typeof(TemplateTests).Assembly);
    }

    public void Dispose() => _dir.Dispose();

    public enum Shade { Light, Dark }

    /// <summary>Records what its Awake could see, to show the whole tree exists by then.</summary>
    public sealed class TemplateProbe : Component
    {
        /// <summary>
        /// The lower-case name matches the "shade" key of the sample. Together with labels and
        /// Count, it has the loader fill an enum from its name, a list, and a property beside the
        /// plain fields.
        /// </summary>
        public Shade shade;
        public List<string> labels = new();
        public int Count { get; set; }
        /// <summary>
        /// Starts at -1 so that an Awake that never ran can be told from one that saw no children.
        /// </summary>
        public int ChildrenAtAwake = -1;
        public bool SawRenderer;

        protected internal override void Awake()
        {
            ChildrenAtAwake = Transform.ChildCount;
            SawRenderer = GetComponent<MeshRenderer>() != null;
        }
    }

    /// <summary>
    /// One sample with a case of each kind: nested objects in a list (Parts), a nested object
    /// (Material), an enum given by name, a colour string, a child with a component and a child
    /// that starts inactive.
    /// </summary>
    private const string Apple = """
        {
          "name": "apple", "layer": "Model", "tag": "Fruit",
          "position": [1, 2, 3], "rotation": [0, 90, 0], "scale": [2, 2, 2],
          "components": [
            { "type": "TemplateProbe", "shade": "Dark", "labels": ["a", "b"], "Count": 4 },
            { "type": "MeshRenderer", "Parts": [ { "Shape": "Sphere", "Size": [1, 0.9, 1], "Color": "#E53935" } ] },
            { "type": "SphereCollider", "Radius": 0.25, "IsTrigger": true, "Material": { "Friction": 0.1 } }
          ],
          "children": [
            { "name": "stem", "position": [0, 0.5, 0], "components": [ { "type": "BoxCollider", "Size": [0.1, 0.3, 0.1] } ] },
            { "name": "leaf", "active": false }
          ]
        }
        """;

    [Fact]
    public void Instantiate_builds_the_described_tree_under_the_parent()
    {
        _dir.Write("Prefabs/apple.json", Apple);
        var scene = new Scene();
        var field = scene.Create("field");
        var go = _loader.LoadTemplate("Prefabs/apple").Instantiate(scene, field.Transform);

        Assert.Same(field.Transform, go.Transform.Parent);
        // The file gives the layer by name. It comes back as the number registered for "Model",
        // which is 9.
        Assert.Equal(("apple", TestLayers.Model, "Fruit"), (go.Name, go.Layer, go.Tag));
        Assert.Equal(new Vector3(1, 2, 3), go.Transform.LocalPosition);
        Assert.Equal(90f, go.Transform.LocalEulerAngles.Y, 3);
        Assert.Equal(new Vector3(2, 2, 2), go.Transform.LocalScale);

        // The probe's values come from three JSON forms: "Dark" becomes the enum member, 4 goes
        // through the property setter and the array fills the list.
        var probe = go.GetComponent<TemplateProbe>()!;
        Assert.Equal((Shade.Dark, 4), (probe.shade, probe.Count));
        Assert.Equal(new[] { "a", "b" }, probe.labels);
        var part = Assert.Single(go.GetComponent<MeshRenderer>()!.Parts);
        Assert.Equal((MeshShape.Sphere, new Vector3(1, 0.9f, 1), Color32.Parse("#E53935")), (part.Shape, part.Size, part.Color));
        var sphere = go.GetComponent<SphereCollider>()!;
        Assert.Equal((0.25f, true, 0.1f), (sphere.Radius, sphere.IsTrigger, sphere.Material!.Friction));

        Assert.Equal(2, go.Transform.ChildCount);
        var stem = go.Transform.GetChild(0).GameObject;
        Assert.Equal("stem", stem.Name);
        Assert.Equal(new Vector3(0.1f, 0.3f, 0.1f), stem.GetComponent<BoxCollider>()!.Size);
        Assert.False(go.Transform.GetChild(1).GameObject.ActiveSelf);
    }

    [Fact]
    public void Awake_sees_the_whole_tree()
    {
        _dir.Write("Prefabs/apple.json", Apple);
        var go = _loader.LoadTemplate("Prefabs/apple").Instantiate(new Scene());
        var probe = go.GetComponent<TemplateProbe>()!;
        // Two children, and a renderer listed after the probe in the file: both are visible only
        // if Awake waits until the components and children have been added.
        Assert.Equal(2, probe.ChildrenAtAwake);
        Assert.True(probe.SawRenderer);
    }

    [Fact]
    public void Templates_are_cached_but_instances_share_no_mutable_value()
    {
        _dir.Write("Prefabs/apple.json", Apple);
        var scene = new Scene();
        var t = _loader.LoadTemplate("Prefabs/apple");
        // The second load has to return the very same object, so the instances below come from one
        // shared template.
        Assert.Same(t, _loader.LoadTemplate("Prefabs/apple"));

        var a = t.Instantiate(scene);
        var b = t.Instantiate(scene);
        // Three kinds of nested data are changed on the first instance: an object inside a list,
        // the list itself and an object held by a component. If building an instance handed out
        // the template's own objects, the second one would show these changes.
        a.GetComponent<MeshRenderer>()!.Parts[0].Size = Vector3.Zero;
        a.GetComponent<TemplateProbe>()!.labels.Add("c");
        a.GetComponent<SphereCollider>()!.Material!.Friction = 9;

        Assert.Equal(new Vector3(1, 0.9f, 1), b.GetComponent<MeshRenderer>()!.Parts[0].Size);
        Assert.Equal(2, b.GetComponent<TemplateProbe>()!.labels.Count);
        Assert.Equal(0.1f, b.GetComponent<SphereCollider>()!.Material!.Friction);
    }

    [Fact]
    public void A_child_can_place_another_template_with_overrides()
    {
        _dir.Write("Prefabs/apple.json", Apple);
        _dir.Write("Prefabs/Level/level_1.json", """
            { "name": "level_1", "children": [
                { "template": "Prefabs/apple", "name": "apple_a", "position": [5, 0, 0] },
                { "template": "Prefabs/apple" }
            ] }
            """);
        var level = _loader.LoadTemplate("Prefabs/Level/level_1").Instantiate(new Scene());
        var first = level.Transform.GetChild(0).GameObject;
        var second = level.Transform.GetChild(1).GameObject;
        // The first child replaces name and position. The second gives neither and keeps the
        // apple's own, so an override applies per key and leaves the cached template as it was.
        Assert.Equal(("apple_a", new Vector3(5, 0, 0)), (first.Name, first.Transform.LocalPosition));
        Assert.Equal(("apple", new Vector3(1, 2, 3)), (second.Name, second.Transform.LocalPosition));
        Assert.NotNull(first.GetComponent<TemplateProbe>());
        // The included tree is woken with the rest.
        Assert.Equal(2, first.GetComponent<TemplateProbe>()!.ChildrenAtAwake);
    }

    [Theory]
    // line, member, fragment of the reason, template text
    [InlineData(3, "$.components[0].type", "no component class named 'Nope'",
        "{\n  \"components\": [\n    { \"type\": \"Nope\" }\n  ]\n}")]
    [InlineData(3, "$.components[0].Radios", "SphereCollider has no public field",
        "{\n  \"components\": [\n    { \"type\": \"SphereCollider\", \"Radios\": 1 }\n  ]\n}")]
    [InlineData(4, "$.components[0].Radius", "Single",
        "{\n  \"components\": [\n    { \"type\": \"SphereCollider\",\n      \"Radius\": \"big\" }\n  ]\n}")]
    [InlineData(5, "$.components[0].Parts[1].Shap", "Shap",
        "{\n  \"components\": [\n    { \"type\": \"MeshRenderer\", \"Parts\": [\n      { \"Shape\": \"Box\" },\n      { \"Shap\": \"Box\" } ] }\n  ]\n}")]
    [InlineData(2, "$.layer", "unknown layer 'Lava'", "{ \"name\": \"x\",\n  \"layer\": \"Lava\" }")]
    [InlineData(3, "$.children[0].colour", "unknown object key 'colour'",
        "{ \"children\": [\n  { \"name\": \"c\",\n    \"colour\": \"#FFFFFF\" } ] }")]
    [InlineData(2, "$.position", "[x, y, z]", "{\n  \"position\": [1, 2] }")]
    [InlineData(2, "$.components[0]", "needs \"type\"", "{ \"components\": [\n  { \"Radius\": 1 } ] }")]
    [InlineData(2, "$.children[0].template", "not found", "{ \"children\": [\n  { \"template\": \"Prefabs/none\" } ] }")]
    public void Faults_name_the_file_line_and_member(int line, string member, string reason, string json)
    {
        _dir.Write("Prefabs/bad.json", json);
        var e = Assert.Throws<ResourceException>(() => _loader.LoadTemplate("Prefabs/bad"));
        Assert.Equal("Prefabs/bad", e.ResourcePath);
        // Line and member are checked as properties and again inside the message, so code and
        // readers get the same place.
        Assert.Equal((line, member), (e.Line, e.Member));
        Assert.Contains("bad.json", e.Message);
        Assert.Contains($"line {line}, member {member}", e.Message);
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void Malformed_json_and_self_inclusion_are_refused()
    {
        // The stray brace after the open bracket is on the second line, so a syntax error carries
        // a line number too.
        _dir.Write("Prefabs/torn.json", "{ \"name\": \"x\",\n  \"children\": [ }");
        Assert.Equal(2, Assert.Throws<ResourceException>(() => _loader.LoadTemplate("Prefabs/torn")).Line);

        // The file names itself as its own child. Loading must end with an exception here instead
        // of following the reference for ever.
        _dir.Write("Prefabs/loop.json", "{ \"children\": [ { \"template\": \"Prefabs/loop\" } ] }");
        var e = Assert.Throws<ResourceException>(() => _loader.LoadTemplate("Prefabs/loop"));
        Assert.Contains("includes itself", e.Message);
        Assert.Throws<ResourceException>(() => _loader.LoadTemplate("Prefabs/missing"));
    }
}

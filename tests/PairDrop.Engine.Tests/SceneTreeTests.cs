/*
 * Covers the scene tree and the helpers around it: activation through parents, world and local
 * poses, sibling order, Euler angles, cloning, component search and the layer table. Each tree
 * test builds its objects in its own GameHost, and small private components record callbacks or
 * hold references to be checked afterwards. The layer tests differ in that they use static calls
 * on Layers, so they depend on the names TestLayers stands for being registered already.
 */
using System.Numerics;
using PairDrop.Engine.Hosting;

namespace PairDrop.Engine.Tests;

public class SceneTreeTests
{
    /// <summary>
    /// Compares by the distance between the points, so the tolerance covers all three axes
    /// together.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    private sealed class Recorder : Component
    {
        public readonly List<string> Calls = new();
        protected internal override void OnEnable() => Calls.Add("OnEnable");
        protected internal override void OnDisable() => Calls.Add("OnDisable");
    }

    [Fact]
    public void Activation_follows_the_hierarchy_and_moving_under_a_hidden_parent_disables()
    {
        var host = new GameHost();
        var hidden = host.Scene.Create("hidden");
        hidden.SetActive(false);
        var a = host.Scene.Create("a");
        var b = host.Scene.Create("b", a.Transform);
        // Adding the component to an active object gives the first OnEnable of the sequence
        // checked at the end.
        var r = b.AddComponent<Recorder>();

        // Only this first call logs an OnDisable. Hiding a afterwards changes nothing for b, which
        // is already inactive, so no second one may appear.
        b.SetActive(false);
        a.SetActive(false);
        b.SetActive(true);   // parent still hidden: nothing wakes
        Assert.False(b.ActiveInHierarchy);
        a.SetActive(true);
        Assert.True(b.ActiveInHierarchy);

        b.Transform.SetParent(hidden.Transform);
        Assert.False(b.ActiveInHierarchy);
        Assert.True(b.ActiveSelf);
        // The four calls come from adding the component, hiding b, showing a again, and moving b
        // under the hidden parent. A callback is due only when the effective state changes, not at
        // each SetActive.
        Assert.Equal(new[] { "OnEnable", "OnDisable", "OnEnable", "OnDisable" }, r.Calls);
    }

    [Fact]
    public void Reparenting_keeps_world_values_or_local_values_as_asked()
    {
        var host = new GameHost();
        var parent = host.Scene.Create("p").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.Rotation = MathUtil.FromEulerDegrees(new Vector3(0, 90, 0));
        parent.LocalScale = new Vector3(2, 2, 2);

        var keep = host.Scene.Create("keep").Transform;
        keep.Position = new Vector3(1, 2, 3);
        keep.SetParent(parent, worldPositionStays: true);
        // The parent is moved, turned by 90° and scaled by 2, so the local values must have been
        // recalculated to cancel that; the local scale, for instance, becomes 0.5.
        AssertNear(new Vector3(1, 2, 3), keep.Position);
        AssertNear(Vector3.One, keep.LossyScale);
        // Compared as an angle difference, so that a reading near 360 counts as 0.
        Assert.Equal(0f, MathUtil.DeltaAngle(0f, keep.EulerAngles.Y), 3);

        var reset = host.Scene.Create("reset").Transform;
        reset.Position = new Vector3(1, 0, 0);
        reset.SetParent(parent, worldPositionStays: false);
        // Here the local values are kept, so the child jumps in the world and takes on the
        // parent's turn and scale.
        AssertNear(new Vector3(1, 0, 0), reset.LocalPosition);
        // Turned 90° about y, +x maps to −z, scaled by 2.
        AssertNear(new Vector3(10, 0, -2), reset.Position);
        Assert.Equal(90f, reset.EulerAngles.Y, 3);

        keep.SetParent(null, worldPositionStays: true);
        AssertNear(new Vector3(1, 2, 3), keep.Position);
        // The transform reset is a child of parent, so this move would close a loop in the tree
        // and must be refused.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(reset));
    }

    [Fact]
    public void Sibling_order_and_moving_to_last()
    {
        var host = new GameHost();
        var p = host.Scene.Create("p").Transform;
        var a = host.Scene.Create("a", p).Transform;
        var b = host.Scene.Create("b", p).Transform;
        var c = host.Scene.Create("c", p).Transform;
        // Taking a out of first place closes the gap: a, b, c becomes b, c, a.
        a.SetAsLastSibling();
        Assert.Equal(new[] { b, c, a }, p.Children);
        Assert.Equal(2, a.SiblingIndex);
        c.SiblingIndex = 0;
        Assert.Equal(new[] { c, b, a }, p.Children);
    }

    /// <summary>
    /// The x values stay within 90° of level (350 is -10). Beyond that, the same rotation has a
    /// second spelling, such as (100, 0, 0) and (80, 180, 180), and the angles need not read back
    /// as written.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 45f, 60f)]
    [InlineData(80f, 200f, 10f)]
    [InlineData(350f, 10f, 270f)]
    [InlineData(0f, 180f, 0f)]
    public void Euler_angles_read_back_as_written(float x, float y, float z)
    {
        var q = MathUtil.FromEulerDegrees(new Vector3(x, y, z));
        var back = MathUtil.ToEulerDegrees(q);
        var q2 = MathUtil.FromEulerDegrees(back);
        // A quaternion and its negative are the same rotation, hence the absolute value of the dot
        // product.
        Assert.True(MathF.Abs(Quaternion.Dot(q, q2)) > 0.99999f, $"{back} is not the same rotation");
        Assert.Equal(0f, MathUtil.DeltaAngle(x, back.X), 2);
        Assert.Equal(0f, MathUtil.DeltaAngle(y, back.Y), 2);
        Assert.Equal(0f, MathUtil.DeltaAngle(z, back.Z), 2);
    }

    /// <summary>
    /// Each case uses an axis that shows the order. Were y applied first, forward would go to +x
    /// and stay there in the first case, and +x would end on -z in the second.
    /// </summary>
    [Fact]
    public void Euler_angles_turn_z_then_x_then_y()
    {
        var q = MathUtil.FromEulerDegrees(new Vector3(90, 90, 0));
        // Pitched down by 90° about x (forward → −y), then turned about y: the down stays down.
        AssertNear(new Vector3(0, -1, 0), Vector3.Transform(Vector3.UnitZ, q));
        var r = MathUtil.FromEulerDegrees(new Vector3(0, 90, 90));
        // Rolled about z first (+x → +y), then turned about y: +y stays.
        AssertNear(new Vector3(0, 1, 0), Vector3.Transform(Vector3.UnitX, r));
    }

    /// <summary>
    /// Holds one reference of each shape that cloning has to treat: object, transform, component,
    /// list and array, next to a plain number. SawInside is worked out in Awake, so it shows
    /// whether the references already pointed into the copy at that moment.
    /// </summary>
    private sealed class Holder : Component
    {
        public GameObject? Inside;
        public Transform? InsideTransform;
        public Holder? Sibling;
        public GameObject? Outside;
        public List<Transform> Slots = new();
        public Transform[] Points = Array.Empty<Transform>();
        public int Number;
        public bool SawInside;
        protected internal override void Awake() => SawInside = Inside != null && Inside != Outside && Inside.Transform.Parent == Transform;
    }

    [Fact]
    public void Instantiate_makes_a_deep_copy_with_references_remapped_into_it()
    {
        var host = new GameHost();
        var outside = host.Scene.Create("outside");
        var root = host.Scene.Create("root");
        root.Layer = TestLayers.Model;
        var child = host.Scene.Create("child", root.Transform);
        child.Transform.LocalPosition = new Vector3(0, 1, 0);
        var off = host.Scene.Create("off", root.Transform);
        off.SetActive(false);
        var h = root.AddComponent<Holder>();
        var h2 = child.AddComponent<Holder>();
        h.Inside = child; h.InsideTransform = child.Transform; h.Sibling = h2; h.Outside = outside; h.Number = 7;
        // One list mixes a transform inside the cloned tree with one outside it, so remapping has
        // to be decided element by element.
        h.Slots.Add(child.Transform); h.Slots.Add(outside.Transform);
        h.Points = new[] { off.Transform };
        var parent = host.Scene.Create("parent").Transform;

        var copy = GameObject.Instantiate(root, parent);
        var ch = copy.GetComponent<Holder>()!;
        var copyChild = copy.Transform.GetChild(0).GameObject;
        Assert.NotSame(root, copy);
        Assert.Same(parent, copy.Transform.Parent);
        Assert.Equal(TestLayers.Model, copy.Layer);
        // References to something below root must lead to its counterpart in the copy; Outside is
        // not below root and must stay the same object.
        Assert.Same(copyChild, ch.Inside);
        Assert.Same(copyChild.Transform, ch.InsideTransform);
        Assert.Same(copyChild.GetComponent<Holder>(), ch.Sibling);
        Assert.Same(outside, ch.Outside);
        Assert.Equal(7, ch.Number);
        // The list must be a new one, or a change in the copy would show up in the original.
        Assert.NotSame(h.Slots, ch.Slots);
        Assert.Equal(new[] { copyChild.Transform, outside.Transform }, ch.Slots);
        // Children keep their order, so index 1 is the copy of "off", which also stays switched
        // off.
        Assert.Same(copy.Transform.GetChild(1), ch.Points[0]);
        Assert.Same(off.Transform, h.Points[0]);
        Assert.False(copy.Transform.GetChild(1).GameObject.ActiveSelf);
        Assert.True(ch.SawInside); // Awake saw the remapped references
        AssertNear(new Vector3(0, 1, 0), copyChild.Transform.LocalPosition);
        Assert.Same(child, h.Inside); // the original is untouched
    }

    [Fact]
    public void Instantiate_without_a_parent_keeps_the_world_pose()
    {
        var host = new GameHost();
        var p = host.Scene.Create("p").Transform;
        p.Position = new Vector3(5, 0, 0);
        var child = host.Scene.Create("c", p).Transform;
        child.LocalPosition = new Vector3(1, 0, 0);
        var copy = GameObject.Instantiate(child.GameObject);
        Assert.Null(copy.Transform.Parent);
        // The child stands at 5 + 1 = 6 in the world. Copying only its local position would put
        // the parentless copy at 1.
        AssertNear(new Vector3(6, 0, 0), copy.Transform.Position);
    }

    private sealed class Marker : Component { }

    [Fact]
    public void Components_in_children_with_and_without_inactive_ones()
    {
        var host = new GameHost();
        var root = host.Scene.Create("root");
        var a = host.Scene.Create("a", root.Transform);
        var b = host.Scene.Create("b", a.Transform);
        var hidden = host.Scene.Create("hidden", root.Transform);
        var underHidden = host.Scene.Create("under", hidden.Transform);
        // The array is in depth-first order, each parent before its children. The equality checks
        // below rely on that order; level by level, hidden would come before b.
        var m = new[] { root.AddComponent<Marker>(), b.AddComponent<Marker>(), hidden.AddComponent<Marker>(), underHidden.AddComponent<Marker>() };
        hidden.SetActive(false);
        m[1].Enabled = false; // a disabled component is still found

        // Object a has no marker, but the search still goes through it to reach b.
        Assert.Equal(new[] { m[0], m[1] }, root.GetComponentsInChildren<Marker>());
        Assert.Equal(m, root.GetComponentsInChildren<Marker>(includeInactive: true));
        Assert.Equal(4, host.Scene.FindComponents<Marker>(includeInactive: true).Count);
    }

    [Theory]
    [InlineData("Wall", TestLayers.Wall)]
    [InlineData("Model", TestLayers.Model)]
    [InlineData("Default", 0)]
    [InlineData("NoSuchLayer", -1)]
    public void Layers_by_name(string name, int layer) => Assert.Equal(layer, Layers.NameToLayer(name));

    [Fact]
    public void Layer_masks_set_the_named_bits()
    {
        // "Nope" must add no bit. Since an unknown name gives -1, shifting by it unchecked would
        // set bit 31 in C#.
        Assert.Equal((1 << TestLayers.Wall) | (1 << TestLayers.Floor), Layers.GetMask("Wall", "Floor", "Nope"));
    }

    /// <summary>
    /// The fault column is a piece of text expected in the exception message, and null means the
    /// call must succeed. Layers run from 0 to 31, so 32 and -1 lie just outside at either end.
    /// </summary>
    [Theory]
    [InlineData(TestLayers.Model, "Model", null)]               // the same name again: every scene registers its layers
    [InlineData(TestLayers.Model, "Fruit", "already 'Model'")]  // a taken layer keeps its name
    [InlineData(20, "Wall", "already belongs to layer 8")]       // a name lives on one layer
    [InlineData(32, "Far", "layer")]
    [InlineData(-1, "Below", "layer")]
    public void A_game_registers_its_layers_once_and_cannot_rename_them(int layer, string name, string? fault)
    {
        var e = Record.Exception(() => Layers.Register(layer, name));
        if (fault == null)
        {
            Assert.Null(e);
            Assert.Equal(name, Layers.LayerToName(layer));
            return;
        }
        Assert.NotNull(e);
        Assert.Contains(fault, e.Message);
        // A refused registration must leave no trace: the rejected name is not stored for that
        // layer.
        Assert.NotEqual(name, Layers.LayerToName(layer));
    }
}

/*
 * Tests PhysicsWorld.Raycast: nearest hit, layer mask, length limit, triggers, disabled colliders
 * and degenerate rays. Most tests shoot straight down from y 10 at the boxes built by Stack, so
 * expected distances are 10 minus the height of a top face. Some cast without stepping first,
 * which also checks that queries see changes made since the last step.
 */
using System.Numerics;
using PairDrop.Engine.Physics;

namespace PairDrop.Engine.Tests.Physics;

public class RaycastTests
{
    /// <summary>Three boxes stacked under a downward ray: wall at y 6, model at y 4, model at y 2, floor at 0.</summary>
    private static (PhysicsFixture F, GameObject Wall, GameObject Upper, GameObject Lower) Stack()
    {
        var f = new PhysicsFixture();
        f.Floor();
        // Unit boxes reach 0.5 above their centres, so the top faces lie at 6.5, 4.5 and 2.5.
        var wall = f.StaticBox(new Vector3(0f, 6f, 0f), Vector3.One, layer: TestLayers.Wall);
        var upper = f.StaticBox(new Vector3(0f, 4f, 0f), Vector3.One, layer: TestLayers.Model);
        var lower = f.StaticBox(new Vector3(0f, 2f, 0f), Vector3.One, layer: TestLayers.Model);
        return (f, wall, upper, lower);
    }

    [Fact]
    public void The_ray_returns_the_nearest_hit_on_the_masked_layers_only()
    {
        var (f, wall, upper, _) = Stack();
        // Starts off the boxes' centre line, so the hit point shows whether x and z come from the
        // ray and not from the box.
        var ray = new Ray(new Vector3(0.1f, 10f, 0.2f), -Vector3.UnitY);

        Assert.True(f.World.Raycast(ray, out var any));
        Assert.Same(wall, any.GameObject);
        // From y 10 to the wall's top face at 6.5.
        Assert.Equal(3.5f, any.Distance, 1e-3f);

        // The mask leaves only the model layer, so the ray passes through the wall and travels
        // from 10 to 4.5.
        Assert.True(f.World.Raycast(ray, out var hit, float.PositiveInfinity, Layers.GetMask("Model")));
        Assert.Same(upper, hit.GameObject);
        Assert.Equal(5.5f, hit.Distance, 1e-3f);
        Assert.Equal(new Vector3(0.1f, 4.5f, 0.2f), hit.Point, new Vector3Comparer(1e-3f));
        Assert.Equal(Vector3.UnitY, hit.Normal, new Vector3Comparer(1e-3f));
        Assert.Null(hit.Rigidbody);
    }

    /// <summary>
    /// The upper model's top is 5.5 away, so 5.4 falls just short and 5.6 just reaches it.
    /// </summary>
    [Theory]
    [InlineData(5.4f, false, "")]
    [InlineData(5.6f, true, "upper")]
    [InlineData(float.PositiveInfinity, true, "upper")]
    public void The_length_limits_the_ray(float length, bool expectHit, string expected)
    {
        var (f, _, upper, _) = Stack();
        upper.Name = "upper";
        bool got = f.World.Raycast(new Ray(new Vector3(0f, 10f, 0f), -Vector3.UnitY), out var hit, length, 1 << TestLayers.Model);
        Assert.Equal(expectHit, got);
        // The hit is read only where one is expected, because after a miss there is no object to
        // name.
        if (expectHit) Assert.Equal(expected, hit.GameObject.Name);
    }

    [Fact]
    public void Disabled_colliders_and_unmasked_triggers_are_not_hit_and_bodies_are_hit_where_they_are()
    {
        var (f, _, upper, lower) = Stack();
        // No step follows, so the next ray must already skip the disabled collider and go on to
        // the lower box.
        upper.GetComponent<BoxCollider>()!.Enabled = false;
        var mask = 1 << TestLayers.Model;
        var ray = new Ray(new Vector3(0f, 10f, 0f), -Vector3.UnitY);
        Assert.True(f.World.Raycast(ray, out var hit, float.PositiveInfinity, mask));
        Assert.Same(lower, hit.GameObject);

        lower.GetComponent<BoxCollider>()!.IsTrigger = true;
        // Triggers count as hits by default; only hitTriggers: false leaves them out, as the last
        // call on this box shows.
        Assert.True(f.World.Raycast(ray, out hit, float.PositiveInfinity, mask));
        Assert.Same(lower, hit.GameObject);
        Assert.False(f.World.Raycast(ray, out _, float.PositiveInfinity, mask, hitTriggers: false));

        // A model created this frame and moved by game code is hit at its new place before any step.
        var (model, rb) = f.Box(new Vector3(8f, 3f, 0f), layer: TestLayers.Model);
        rb.IsKinematic = true;
        model.Transform.Position = new Vector3(-8f, 3f, 0f);
        // The floor lies under this point too but is masked out, so a body still held at its old
        // place would give no hit at all.
        Assert.True(f.World.Raycast(new Ray(new Vector3(-8f, 10f, 0f), -Vector3.UnitY), out hit, float.PositiveInfinity, mask));
        Assert.Same(model, hit.GameObject);
        Assert.Same(rb, hit.Rigidbody);
    }

    [Fact]
    public void A_ray_without_direction_or_length_hits_nothing()
    {
        var (f, _, _, _) = Stack();
        // A zero vector has no direction to normalise; the call must return false instead of
        // working with NaN values.
        Assert.False(f.World.Raycast(new Ray(new Vector3(0f, 10f, 0f), Vector3.Zero), out _));
        Assert.False(f.World.Raycast(new Ray(new Vector3(0f, 10f, 0f), -Vector3.UnitY), out _, 0f));
        Assert.False(new PhysicsFixture().World.Raycast(new Ray(Vector3.Zero, Vector3.UnitX), out _));
    }
}

/// <summary>
/// Treats two vectors as equal when they are at most the tolerance apart, for checks on computed
/// positions.
/// </summary>
internal sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    /// <summary>
    /// Vectors that count as equal must share a hash, and near ones can differ in every component,
    /// so all get the same value.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}

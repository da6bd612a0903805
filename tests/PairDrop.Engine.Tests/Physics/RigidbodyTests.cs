/*
 * Tests how rigid bodies move, rest, follow their transforms and come and go with their objects.
 * Each test builds its own PhysicsFixture, sets up bodies, advances by whole steps of 0.02 s and
 * reads transforms or velocities. Dynamic bodies write their pose to the transform after a step,
 * while kinematic bodies take theirs from it. Writing the transform of a dynamic body teleports
 * it. RigidbodyTests covers motion and poses; RigidbodyLifecycleTests covers copying, removal,
 * shapes without volume and repeatable results.
 */
using System.Numerics;
using PairDrop.Engine.Physics;

namespace PairDrop.Engine.Tests.Physics;

public class RigidbodyTests
{
    /// <summary>
    /// The second value is the height of the object's origin at rest, not of its collider. A
    /// centred shape rests at half its height, so the box scaled by 2 ends at 1, while a shape
    /// raised so that its underside meets the origin ends at 0.
    /// </summary>
    [Theory]
    [InlineData("box", 0.5f)]
    [InlineData("sphere", 0.5f)]
    [InlineData("capsule", 1.0f)]
    [InlineData("hull", 0.5f)]
    [InlineData("scaled box", 1.0f)]
    [InlineData("capsule along x", 0.5f)]
    [InlineData("box with centre", 0.0f)]
    [InlineData("child collider", 0.0f)]
    public void A_body_dropped_on_the_floor_comes_to_rest_on_it(string kind, float expectedY)
    {
        var f = new PhysicsFixture();
        f.Floor();
        var go = f.Scene.Create(kind);
        go.Transform.Position = new Vector3(0.3f, 4f, -0.2f);
        switch (kind)
        {
            case "box": go.AddComponent(new BoxCollider()); break;
            case "sphere": go.AddComponent(new SphereCollider { Radius = 0.5f }); break;
            case "capsule": go.AddComponent(new CapsuleCollider { Radius = 0.5f, Height = 2f }); break;
            case "hull":
                var pts = new List<Vector3>();
                for (int x = -1; x <= 1; x += 2) for (int y = -1; y <= 1; y += 2) for (int z = -1; z <= 1; z += 2) pts.Add(new Vector3(x, y, z) * 0.5f);
                go.AddComponent(new MeshCollider { Points = pts.ToArray() });
                break;
            case "scaled box":
                go.Transform.LocalScale = new Vector3(2f, 2f, 2f);
                go.AddComponent(new BoxCollider());
                break;
            case "capsule along x":
                go.AddComponent(new CapsuleCollider { Radius = 0.5f, Height = 3f, Direction = 0 });
                // Direction 0 lays the capsule along x, so its radius of 0.5 decides the resting
                // height and not its length of 3.
                break;
            case "box with centre":
                go.AddComponent(new BoxCollider { Center = new Vector3(0f, 0.5f, 0f) });
                break;
            case "child collider":
                // A body made of two boxes on child objects, the lower one 0.75 under the origin.
                var low = f.Scene.Create("low", go.Transform);
                // The low box spans y 0 to 0.5 and the high one 0.5 to 1, so together they stand
                // on the parent's origin. The Rigidbody added to the parent below must take in
                // both child colliders.
                low.Transform.LocalPosition = new Vector3(0f, 0.25f, 0f);
                low.AddComponent(new BoxCollider { Size = new Vector3(1f, 0.5f, 1f) });
                var high = f.Scene.Create("high", go.Transform);
                high.Transform.LocalPosition = new Vector3(0f, 0.75f, 0f);
                high.AddComponent(new BoxCollider { Size = new Vector3(1f, 0.5f, 1f) });
                break;
        }
        var rb = go.AddComponent(new Rigidbody { Mass = 1f });
        if (kind == "sphere") rb.AngularDrag = 5f; // stops it rolling away
        // Falling 3.5 units takes about 0.85 s, which leaves some three of the four seconds to
        // settle.
        f.Steps(200);
        // Allows the shape to sink in by up to 0.03 but to hover by no more than 0.01.
        Assert.InRange(go.Transform.Position.Y, expectedY - 0.03f, expectedY + 0.01f);
        Assert.True(rb.Velocity.Length() < 0.05f, $"still moving at {rb.Velocity}");
        // It lies flat: its up axis still points up (the capsule along x would roll, not tip).
        Assert.True(Vector3.Dot(go.Transform.Up, Vector3.UnitY) > 0.99f, $"tipped over: {go.Transform.EulerAngles}");
    }

    [Fact]
    public void A_falling_body_follows_gravity_and_writes_its_pose_back()
    {
        var f = new PhysicsFixture();
        var (go, rb) = f.Box(new Vector3(0f, 30f, 0f));
        f.Steps(5);
        // Measured once the body is falling, so the check depends on the change over the next
        // second and not on how the first steps went.
        float v0 = rb.Velocity.Y, y0 = go.Transform.Position.Y;
        f.Steps(50); // one second
        Assert.Equal(v0 - 9.81f, rb.Velocity.Y, 0.01f);
        // Semi-implicit Euler: each step moves by the velocity it ends with.
        float expected = y0 + v0 - 9.81f * 0.02f * 0.02f * 50f * 51f / 2f;
        // The steps add 1 + 2 + ... + 50 = 1275 parts of 9.81 · 0.0004, a drop of about 5.003
        // beyond v0. The smooth formula gives 4.905, far enough off for the 0.01 tolerance to tell
        // them apart.
        Assert.Equal(expected, go.Transform.Position.Y, 0.01f);
        // The last step moved the body by its final velocity times 0.02, so taking that back gives
        // the pose one step earlier.
        Assert.Equal(go.Transform.Position.Y - rb.Velocity.Y * 0.02f, rb.PreviousPosition.Y, 1e-3f);
    }

    [Fact]
    public void A_kinematic_body_ignores_gravity_and_follows_its_transform()
    {
        var f = new PhysicsFixture();
        var (go, rb) = f.Box(new Vector3(0f, 3f, 0f));
        rb.IsKinematic = true;
        var probe = f.Scene.Create("probe");
        f.Steps(10);
        Assert.Equal(3f, go.Transform.Position.Y, 1e-5f);
        // Moved frame by frame the way a tween moves it; the ray sees the body where the transform is.
        for (int i = 1; i <= 10; i++)
        {
            go.Transform.Position = new Vector3(i * 0.5f, 3f, 0f);
            f.Steps(1);
            Assert.Equal(i * 0.5f, go.Transform.Position.X, 1e-5f);
            Assert.True(f.World.Raycast(new Ray(new Vector3(i * 0.5f, 10f, 0f), -Vector3.UnitY), out var hit));
            Assert.Same(go, hit.GameObject);
            // The top face lies 0.5 above the centre at y 3. Checking it after every move shows
            // that the collider keeps up with the transform.
            Assert.Equal(3.5f, hit.Point.Y, 1e-3f);
        }
        _ = probe;
    }

    [Fact]
    public void A_kinematic_body_pushes_a_dynamic_one_and_switching_back_makes_it_fall()
    {
        var f = new PhysicsFixture();
        f.Floor();
        var (pusher, prb) = f.Box(new Vector3(-2f, 0.5f, 0f));
        prb.IsKinematic = true;
        var (box, _) = f.Box(new Vector3(0f, 0.5f, 0f));
        f.Steps(20);
        // The pusher travels 3 units in all, from x -2 to 1. The first 20 moves close the gap of 1
        // between the faces, and the other 40 push the box ahead to about x 2.
        for (int i = 0; i < 60; i++) { pusher.Transform.Position += new Vector3(0.05f, 0f, 0f); f.Steps(1); }
        Assert.True(box.Transform.Position.X > 1.4f, $"box at {box.Transform.Position}");

        // Moved clear of the box while still kinematic, with one step to take up the new place, so
        // the later fall starts from y 4 with nothing but floor below.
        pusher.Transform.Position = new Vector3(5f, 4f, 5f);
        f.Steps(1);
        prb.IsKinematic = false;
        f.Steps(100);
        // Once dynamic it drops 3.5 units and has two seconds to reach its resting height of 0.5.
        Assert.InRange(pusher.Transform.Position.Y, 0.47f, 0.51f);
    }

    /// <summary>
    /// The last value is the velocity gained per unit of force. Force with mass 4 gives 0.02 / 4 =
    /// 0.005, so 100 along x becomes 0.5. VelocityChange and Acceleration ignore the mass, which is
    /// why mass 2 leaves their factors at 1 and 0.02.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 1f, 0.02f)]        // F·dt/m
    [InlineData(ForceMode.Force, 4f, 0.005f)]
    [InlineData(ForceMode.Impulse, 2f, 0.5f)]       // F/m
    [InlineData(ForceMode.VelocityChange, 2f, 1f)]
    [InlineData(ForceMode.Acceleration, 2f, 0.02f)] // a·dt
    public void A_force_changes_velocity_over_the_next_step_only(ForceMode mode, float mass, float expectedPerNewton)
    {
        var f = new PhysicsFixture();
        var (_, rb) = f.Box(new Vector3(0f, 50f, 0f), mass: mass);
        rb.UseGravity = false;
        f.Steps(2);
        var force = new Vector3(100f, 0f, -50f);
        rb.AddForce(force, mode);
        f.Steps(1);
        var afterOne = rb.Velocity;
        Assert.Equal(force.X * expectedPerNewton, afterOne.X, 1e-3f);
        Assert.Equal(force.Z * expectedPerNewton, afterOne.Z, 1e-3f);
        // Three more steps must change nothing. A force applied again would show here, and so
        // would linear drag on a default body.
        f.Steps(3);
        Assert.Equal(afterOne.X, rb.Velocity.X, 1e-3f);
        Assert.Equal(afterOne.Z, rb.Velocity.Z, 1e-3f);
    }

    [Fact]
    public void Writing_the_transform_of_a_dynamic_body_teleports_it_and_keeps_its_velocity()
    {
        var f = new PhysicsFixture();
        var (go, rb) = f.Box(new Vector3(0f, 20f, 0f));
        rb.UseGravity = false;
        rb.Velocity = new Vector3(1f, 0f, 0f);
        f.Steps(5);
        go.Transform.Position = new Vector3(-10f, 5f, 3f);
        f.Steps(1);
        // The step after the write starts from the new place and adds 1 · 0.02 of travel, so the
        // velocity survived the teleport.
        Assert.Equal(-10f + 0.02f, go.Transform.Position.X, 1e-3f);
        Assert.Equal(5f, go.Transform.Position.Y, 1e-3f);
        Assert.Equal(1f, rb.Velocity.X, 1e-3f);
    }

    [Fact]
    public void A_body_under_a_parent_writes_back_its_world_pose()
    {
        var f = new PhysicsFixture();
        f.Floor();
        var parent = f.Scene.Create("field");
        parent.Transform.Position = new Vector3(3f, 0f, 0f);
        var go = f.Scene.Create("model", parent.Transform);
        go.Transform.LocalPosition = new Vector3(0f, 3f, 0f);
        go.AddComponent(new BoxCollider());
        go.AddComponent(new Rigidbody());
        f.Steps(150);
        // The parent stands at x 3. Writing the world pose into the local position would add that
        // offset twice and put the object at 6.
        Assert.Equal(3f, go.Transform.Position.X, 0.02f);
        Assert.Equal(0.5f, go.Transform.Position.Y, 0.03f);
        Assert.Equal(0.5f, go.Transform.LocalPosition.Y, 0.03f);
    }

    [Fact]
    public void Render_pose_blends_the_last_two_steps_unless_game_code_moved_the_object()
    {
        var f = new PhysicsFixture();
        var (go, rb) = f.Box(new Vector3(0f, 20f, 0f));
        rb.UseGravity = false;
        rb.Velocity = new Vector3(2f, 0f, 0f);
        f.Steps(3);
        // A blend of 0 is the previous step's pose and 1 the current one, so 0.5 must lie halfway
        // between.
        rb.GetRenderPose(0.5f, out var mid, out _);
        Assert.Equal((rb.PreviousPosition.X + go.Transform.Position.X) / 2f, mid.X, 1e-4f);
        // At 2 units a second a step covers 0.04, and half of that is 0.02 behind the current
        // position.
        Assert.Equal(go.Transform.Position.X - 0.02f, mid.X, 1e-3f);
        // A child part is drawn carried by the blended pose of its body.
        var part = f.Scene.Create("part", go.Transform);
        part.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        // The part has no body of its own, so its drawn place is the body's blended pose plus the
        // local offset: the previous pose at 0, its actual position at 1.
        var drawn = f.World.GetRenderMatrix(part.Transform, 0f).Translation;
        Assert.Equal(rb.PreviousPosition + new Vector3(0f, 1f, 0f), drawn, new Vector3Comparer(1e-4f));
        Assert.Equal(part.Transform.Position, f.World.GetRenderMatrix(part.Transform, 1f).Translation, new Vector3Comparer(1e-4f));

        // No step follows the write. Blending from the old place to x 7 would draw the object
        // somewhere between, so the new pose must come back whatever the blend, for the child part
        // too.
        go.Transform.Position = new Vector3(7f, 20f, 0f);
        rb.GetRenderPose(0.5f, out var moved, out _);
        Assert.Equal(7f, moved.X);
        Assert.Equal(part.Transform.Position, f.World.GetRenderMatrix(part.Transform, 0f).Translation, new Vector3Comparer(1e-4f));
    }

    [Fact]
    public void Growing_the_scale_of_a_resting_body_grows_its_collider()
    {
        var f = new PhysicsFixture();
        f.Floor();
        var (go, _) = f.Box(new Vector3(0f, 0.5f, 0f));
        f.Steps(60);
        // Doubling the size moves the underside from y 0 to -0.5, half a unit into the floor. The
        // contact has to push the body up until its centre is at 1.
        go.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        f.Steps(120);
        Assert.Equal(1f, go.Transform.Position.Y, 0.03f);
    }
}

/// <summary>
/// Covers bodies whose existence or shape changes while the world runs: copies, removal, growth
/// from zero scale, and hulls without volume. Also checks that equal scenes give equal results.
/// </summary>
public class RigidbodyLifecycleTests
{
    [Fact]
    public void Copies_of_a_template_get_bodies_of_their_own()
    {
        var f = new PhysicsFixture();
        f.Floor();
        var template = f.Scene.Create("template");
        // Switched off before it gets its components, so the template never enters the physics
        // world and its copies start inactive as well.
        template.SetActive(false);
        template.AddComponent(new SphereCollider { Radius = 0.5f });
        template.AddComponent(new Rigidbody { Mass = 2f, AngularDrag = 5f });
        var a = GameObject.Instantiate(template);
        a.Transform.Position = new Vector3(-2f, 3f, 0f);
        a.SetActive(true);
        // Copied from a copy that is already active, so it needs no activation, and it must get a
        // new body rather than share the one of a.
        var b = GameObject.Instantiate(a);
        b.Transform.Position = new Vector3(2f, 6f, 0f);
        f.Steps(150);
        Assert.Equal(0.5f, a.Transform.Position.Y, 0.03f);
        Assert.Equal(0.5f, b.Transform.Position.Y, 0.03f);
        Assert.Equal(-2f, a.Transform.Position.X, 0.05f);
        Assert.Equal(2f, b.Transform.Position.X, 0.05f);
        Assert.Equal(3, f.World.BodyCount); // floor and two copies; the inactive template has none
        GameObject.Destroy(a);
        f.Steps(2); // destroyed at the end of the first frame, out of the world at the next step
        Assert.Equal(2, f.World.BodyCount);
    }

    [Fact]
    public void Removing_the_rigid_body_leaves_its_collider_as_a_static_one()
    {
        var f = new PhysicsFixture();
        var (go, rb) = f.Box(new Vector3(0f, 5f, 0f));
        f.Steps(10);
        GameObject.Destroy(rb); // at the end of the next frame
        f.Steps(1);
        // Read after the step that removed the body, so the remaining steps show whether the
        // object still falls.
        float y = go.Transform.Position.Y;
        f.Steps(20);
        Assert.Equal(y, go.Transform.Position.Y, 1e-4f);
        // The collider must stay in the world without its body: the ray still finds the object but
        // reports no Rigidbody.
        Assert.True(f.World.Raycast(new Ray(new Vector3(0f, 20f, 0f), -Vector3.UnitY), out var hit));
        Assert.Same(go, hit.GameObject);
        Assert.Null(hit.Rigidbody);
    }

    [Theory]
    [InlineData("box")]
    [InlineData("sphere")]
    [InlineData("capsule")]
    [InlineData("hull")]
    public void A_collider_scaled_from_nothing_stays_finite_and_grows_into_place(string kind)
    {
        var f = new PhysicsFixture();
        f.Floor();
        var go = f.Scene.Create(kind);
        go.Transform.Position = new Vector3(0f, 2f, 0f);
        // At zero scale the shape has no extent or volume, which invites divisions by zero in
        // size, mass and inertia.
        go.Transform.LocalScale = Vector3.Zero;
        Collider c = kind switch
        {
            "box" => new BoxCollider(),
            "sphere" => new SphereCollider(),
            "capsule" => new CapsuleCollider { Height = 1f },
            _ => new MeshCollider { Points = new[] { new Vector3(-0.5f, -0.5f, -0.5f), new Vector3(0.5f, -0.5f, -0.5f), new Vector3(0f, -0.5f, 0.5f), new Vector3(0f, 0.5f, 0f) } },
        };
        go.AddComponent(c);
        go.AddComponent(new Rigidbody { AngularDrag = 5f });
        f.Steps(20);
        // Checked before the scale grows. A NaN would spread through every later step, and the
        // failure would then say little about where it began.
        Assert.True(float.IsFinite(go.Transform.Position.Y) && float.IsFinite(go.Transform.Rotation.W), $"pose {go.Transform.Position} {go.Transform.Rotation}");
        for (int i = 1; i <= 10; i++) { go.Transform.LocalScale = new Vector3(i / 10f); f.Steps(1); }
        f.Steps(150);
        // The lowest point of the collider is checked instead of the origin, because the resting
        // height of the origin depends on the shape and on how it comes to lie.
        var (min, _) = c.Bounds;
        Assert.InRange(min.Y, -0.03f, 0.01f); // standing on the floor, not sunk into it
    }

    [Fact]
    public void A_hull_of_too_few_points_collides_with_nothing_and_says_so()
    {
        var lines = new List<string>();
        // The sink is shared by the whole process, and tests running in parallel may log from
        // other threads. Hence the lock here and a search for one matching line instead of an
        // exact count.
        Log.SetSink((_, m) => { lock (lines) lines.Add(m); });
        try
        {
            var f = new PhysicsFixture();
            f.Floor();
            var go = f.Scene.Create("flat");
            go.Transform.Position = new Vector3(0f, 1f, 0f);
            // Three points span a flat triangle, which encloses no volume and so gives no hull.
            go.AddComponent(new MeshCollider { Points = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitZ } });
            go.AddComponent(new Rigidbody());
            f.Steps(50);
            // One second of free fall from y 1 ends near -4, well past the limit of -1, while a
            // body held by the floor would stay above it.
            Assert.True(go.Transform.Position.Y < -1f); // fell through the floor: it has no shape
            lock (lines) Assert.Contains(lines, l => l.Contains("MeshCollider on 'flat'"));
        }
        finally { Log.SetSink(null); }
    }

    [Fact]
    public void Two_scenes_built_alike_step_alike()
    {
        // Builds and steps a complete scene of its own, so the two runs share no bodies or world.
        static List<Vector3> Run()
        {
            var f = new PhysicsFixture();
            f.Floor();
            var bodies = new List<Transform>();
            for (int i = 0; i < 30; i++)
            {
                // Columns 0.7 apart with turned boxes of 0.6 produce a pile with many contacts at
                // once, where the order of solving them affects the outcome.
                var (go, _) = f.Box(new Vector3((i % 5) * 0.7f - 1.5f, 1f + i * 0.6f, (i % 3) * 0.4f), new Vector3(0.6f));
                go.Transform.EulerAngles = new Vector3(i * 17f, i * 29f, 0f);
                bodies.Add(go.Transform);
            }
            f.Steps(150);
            return bodies.ConvertAll(t => t.Position);
        }
        var first = Run();
        var second = Run();
        // Compares the positions exactly, without a tolerance, so even a small dependence on
        // ordering or on state left by the first run would fail.
        Assert.Equal(first, second);
    }
}

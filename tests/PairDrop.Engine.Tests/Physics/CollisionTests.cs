/*
 * Checks when collision enter and exit notifications fire, and what they say about the other
 * object. Each test builds a small scene with PhysicsFixture, attaches a recorder, moves, disables
 * or rescales a body, and compares the recorded entries. Entries read "center:name" for the start
 * of a collision and "cexit:name" for its end. Names are therefore given before contact, since the
 * recorder stores the name as it is at that moment.
 */
using System.Numerics;
using PairDrop.Engine.Physics;

namespace PairDrop.Engine.Tests.Physics;

public class CollisionTests
{
    [Fact]
    public void Collision_exit_fires_once_on_both_boxes_when_they_separate()
    {
        var f = new PhysicsFixture();
        var wall = f.StaticBox(new Vector3(0f, 0f, 0f), new Vector3(1f, 4f, 4f), layer: TestLayers.Wall);
        wall.Name = "wall";
        var wallLog = wall.AddComponent<ContactRecorder>();
        var (box, rb) = f.Box(new Vector3(-3f, 0f, 0f));
        box.Name = "box";
        // Without gravity the box flies straight at the wall, so the wall is its only contact.
        rb.UseGravity = false;
        var boxLog = box.AddComponent<ContactRecorder>();
        rb.Velocity = new Vector3(4f, 0f, 0f);
        // The faces start 2 apart, from -2.5 to -0.5. At 4 units a second that takes about 25
        // steps, so 40 are enough to touch.
        f.Steps(40);
        // Pulled away again after touching.
        rb.Velocity = new Vector3(-3f, 0f, 0f);
        f.Steps(40);
        // The box touches for many steps, yet enter is logged once; a contact that flickered would
        // add pairs.
        Assert.Equal(new[] { "center:wall", "cexit:wall" }, boxLog.Log);
        Assert.Equal(new[] { "center:box", "cexit:box" }, wallLog.Log);
        Assert.Equal(0, f.World.ContactCount);
    }

    [Fact]
    public void The_exit_names_the_other_object_so_its_layer_can_be_checked()
    {
        var f = new PhysicsFixture();
        f.StaticBox(new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f), layer: TestLayers.Floor).Name = "floor";
        f.StaticBox(new Vector3(1.2f, 1f, 0f), new Vector3(1f, 2f, 4f), layer: TestLayers.Wall).Name = "wall";
        var (box, rb) = f.Box(new Vector3(0f, 0.5f, 0f), layer: TestLayers.Model);
        var seen = new List<int>();
        box.AddComponent(new LayerProbe(seen));
        // Lets the floor contact begin before the box moves, so a false floor exit would be
        // noticed.
        f.Steps(5);
        // The wall's near face is at x 0.7 and the box's at 0.5. A gap of 0.2 closes in a few
        // steps at 0.06 a step.
        rb.Velocity = new Vector3(3f, 0f, 0f);
        f.Steps(30);
        rb.Velocity = new Vector3(-3f, 0f, 0f);
        f.Steps(15);
        Assert.Contains(TestLayers.Wall, seen);
        Assert.DoesNotContain(TestLayers.Floor, seen); // still sliding on the floor
    }

    [Fact]
    public void A_collider_removed_while_touching_ends_the_contact_once()
    {
        var f = new PhysicsFixture();
        var floor = f.Floor();
        floor.Name = "floor";
        var (box, _) = f.Box(new Vector3(0f, 0.5f, 0f));
        box.Name = "box";
        // The recorder sits on the floor because the box is the one switched off, and the side
        // that stays must still hear of the end.
        var floorLog = floor.AddComponent<ContactRecorder>();
        f.Steps(10);
        Assert.Equal(1, floorLog.Count("center", box));
        box.SetActive(false);
        f.Steps(10);
        // Ten steps without the box still give one exit, so the end is not repeated while the
        // collider is gone.
        Assert.Equal(1, floorLog.Count("cexit", box));
        box.SetActive(true);
        f.Steps(10);
        Assert.Equal(2, floorLog.Count("center", box));
    }

    [Theory]
    [InlineData("hull")]
    [InlineData("box")]
    [InlineData("capsule")]
    public void A_resting_body_scaled_up_and_back_keeps_touching_the_floor(string kind)
    {
        var f = new PhysicsFixture();
        var floor = f.Floor();
        floor.Name = "floor";
        var go = f.Scene.Create(kind);
        go.Transform.LocalScale = new Vector3(0.9f);
        // Half of the scaled height, 0.45, puts the underside exactly on the floor at y 0 from the
        // start.
        go.Transform.Position = new Vector3(0f, 0.45f, 0f);
        var pts = new List<Vector3>();
        // The eight corners of a unit cube, so the hull has the same extent as the default box.
        for (int x = -1; x <= 1; x += 2) for (int y = -1; y <= 1; y += 2) for (int z = -1; z <= 1; z += 2) pts.Add(new Vector3(x, y, z) * 0.5f);
        go.AddComponent<Collider>(kind switch
        {
            "hull" => new MeshCollider { Points = pts.ToArray() },
            "box" => new BoxCollider(),
            _ => new CapsuleCollider { Radius = 0.5f, Height = 1f },
        });
        go.AddComponent(new Rigidbody());
        var log = floor.AddComponent<ContactRecorder>();
        f.Steps(30);
        // The scale tweens of a pick and a release: 0.9 → 1.08 → 1 → 0.9.
        float[] path = { 0.9f, 1.08f, 1f, 0.9f };
        // Each leg spreads its change over 25 steps; the first grows by 0.18, or 0.0072 a step.
        // The collider changes size at every step while the body rests on it.
        for (int leg = 1; leg < path.Length; leg++)
            for (int i = 1; i <= 25; i++)
            {
                go.Transform.LocalScale = new Vector3(MathUtil.Lerp(path[leg - 1], path[leg], i / 25f));
                f.Steps(1);
            }
        f.Steps(30);
        // A single enter and no exit: resizing the shape must not end the contact and start a new
        // one.
        Assert.Equal(new[] { "center:" + kind }, log.Log);
    }

    private sealed class LayerProbe(List<int> seen) : Component
    {
        /// <summary>
        /// The collision's GameObject is the other party, here the wall or the floor, and not the
        /// object carrying the probe.
        /// </summary>
        public override void OnCollisionExit(Collision collision) => seen.Add(collision.GameObject.Layer);
    }
}

using System.Numerics;
using PairDrop.Engine.Physics;

namespace PairDrop.Engine.Tests.Physics;

public class CollisionTests
{
    [Fact]
    public void Collision_exit_fires_once_on_both_boxes_when_they_separate()
    {
        var f = new PhysicsFixture();
        var wall = f.StaticBox(new Vector3(0f, 0f, 0f), new Vector3(1f, 4f, 4f), layer: Layers.Wall);
        wall.Name = "wall";
        var wallLog = wall.AddComponent<ContactRecorder>();
        var (box, rb) = f.Box(new Vector3(-3f, 0f, 0f));
        box.Name = "box";
        rb.UseGravity = false;
        var boxLog = box.AddComponent<ContactRecorder>();
        rb.Velocity = new Vector3(4f, 0f, 0f);
        f.Steps(40);
        // Pulled away again after touching.
        rb.Velocity = new Vector3(-3f, 0f, 0f);
        f.Steps(40);
        Assert.Equal(new[] { "center:wall", "cexit:wall" }, boxLog.Log);
        Assert.Equal(new[] { "center:box", "cexit:box" }, wallLog.Log);
        Assert.Equal(0, f.World.ContactCount);
    }

    [Fact]
    public void The_exit_names_the_other_object_so_its_layer_can_be_checked()
    {
        var f = new PhysicsFixture();
        f.StaticBox(new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f), layer: Layers.Floor).Name = "floor";
        f.StaticBox(new Vector3(1.2f, 1f, 0f), new Vector3(1f, 2f, 4f), layer: Layers.Wall).Name = "wall";
        var (box, rb) = f.Box(new Vector3(0f, 0.5f, 0f), layer: Layers.Model);
        var seen = new List<int>();
        box.AddComponent(new LayerProbe(seen));
        f.Steps(5);
        rb.Velocity = new Vector3(3f, 0f, 0f);
        f.Steps(30);
        rb.Velocity = new Vector3(-3f, 0f, 0f);
        f.Steps(15);
        Assert.Contains(Layers.Wall, seen);
        Assert.DoesNotContain(Layers.Floor, seen); // still sliding on the floor
    }

    [Fact]
    public void A_collider_removed_while_touching_ends_the_contact_once()
    {
        var f = new PhysicsFixture();
        var floor = f.Floor();
        floor.Name = "floor";
        var (box, _) = f.Box(new Vector3(0f, 0.5f, 0f));
        box.Name = "box";
        var floorLog = floor.AddComponent<ContactRecorder>();
        f.Steps(10);
        Assert.Equal(1, floorLog.Count("center", box));
        box.SetActive(false);
        f.Steps(10);
        Assert.Equal(1, floorLog.Count("cexit", box));
        box.SetActive(true);
        f.Steps(10);
        Assert.Equal(2, floorLog.Count("center", box));
    }

    private sealed class LayerProbe(List<int> seen) : Component
    {
        public override void OnCollisionExit(Collision collision) => seen.Add(collision.GameObject.Layer);
    }
}

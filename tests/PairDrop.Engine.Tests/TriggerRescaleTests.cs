/*
 * Checks that trigger overlaps and contacts survive changes to a collider while the simulation
 * runs: growing inside a trigger, and switching between solid and trigger. Both tests build a
 * scene on their own GameHost, change transforms or flags between steps, and see the physics
 * result only after the next Step or RunSeconds. They run once with a convex hull and once with a
 * box.
 */
using System.Numerics;
using PairDrop.Engine;
using PairDrop.Engine.Hosting;
using PairDrop.Engine.Physics;

namespace PairDrop.Engine.Tests;

public class TriggerRescaleTests
{
    /// <summary>
    /// Sits on the zone and keeps running totals, so an exit followed by a new enter shows up as
    /// (2, 1) even though the body ends up inside.
    /// </summary>
    private sealed class Counter : Component
    {
        public int Enters, Exits;
        public override void OnTriggerEnter(Collider other) => Enters++;
        public override void OnTriggerExit(Collider other) => Exits++;
    }

    [Theory]
    [InlineData("hull")]
    [InlineData("box")]
    public void A_body_growing_inside_a_trigger_stays_inside(string shape)
    {
        var host = new GameHost();
        var s = host.Scene;
        var zone = s.Create("zone");
        // Reaches 3 units from the centre, well beyond the body at its largest, so growth alone
        // can never carry the body out.
        zone.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(6f, 6f, 6f) });
        var counter = zone.AddComponent<Counter>();

        var m = s.Create("m");
        m.Transform.Position = new Vector3(0f, 0f, 0f);
        if (shape == "hull")
            m.AddComponent(new MeshCollider { Points = [new(-0.4f, -0.4f, -0.4f), new(0.4f, -0.4f, -0.4f), new(0f, 0.4f, 0f), new(0f, -0.4f, 0.4f)] });
        else
            m.AddComponent(new BoxCollider());
        // Without gravity the body stays at the centre, and a change in the counts can only come
        // from the rescaling.
        m.AddComponent(new Rigidbody { UseGravity = false });
        host.Step(3);
        Assert.Equal((1, 0), (counter.Enters, counter.Exits));

        // Grows by 0.02 a frame, from 1.02 to 1.6, with a step after each change so that physics
        // has to take up 30 new sizes.
        for (int i = 1; i <= 30; i++)
        {
            m.Transform.LocalScale = new Vector3(1f + i * 0.02f);
            host.Step();
        }
        Assert.Equal((1, 0), (counter.Enters, counter.Exits));

        // Leaving for real still ends the overlap once.
        m.Transform.Position = new Vector3(0f, 0f, 20f);
        // At 20 units the body is far outside the zone's 3.
        host.Step(3);
        Assert.Equal((1, 1), (counter.Enters, counter.Exits));
    }
}

/// <summary>
/// Follows one body through solid, held trigger and solid again, with its scale doubled on the way.
/// </summary>
public class TriggerFlipTests
{
    [Theory]
    [InlineData("hull")]
    [InlineData("box")]
    public void A_collider_switched_to_trigger_and_back_keeps_its_size_and_stands_on_the_floor_again(string shape)
    {
        var host = new GameHost();
        var s = host.Scene;
        var floor = s.Create("floor");
        // The floor is 1 thick and centred at -0.5, so its top lies at 0 and a resting body's
        // height equals half its size.
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent(new BoxCollider { Size = new Vector3(20f, 1f, 20f) });

        var m = s.Create("m");
        m.Transform.Position = new Vector3(0f, 1f, 0f);
        // The eight hull points are the corners of a unit cube, so one set of expected numbers
        // fits both shapes.
        Collider c = shape == "hull"
            ? m.AddComponent(new MeshCollider { Points = [new(-0.5f, -0.5f, -0.5f), new(0.5f, -0.5f, -0.5f), new(0.5f, -0.5f, 0.5f), new(-0.5f, -0.5f, 0.5f), new(-0.5f, 0.5f, -0.5f), new(0.5f, 0.5f, -0.5f), new(0.5f, 0.5f, 0.5f), new(-0.5f, 0.5f, 0.5f)] })
            : m.AddComponent(new BoxCollider());
        var rb = m.AddComponent(new Rigidbody());
        host.RunSeconds(2f);
        Assert.InRange(m.Transform.Position.Y, 0.4f, 0.6f);

        // Grown in the frame it turns into a held trigger: the trigger has the grown size.
        rb.IsKinematic = true;
        // At scale 2 the half height is 1, so the underside hangs at 0.5, clear of the floor.
        m.Transform.Position = new Vector3(0f, 1.5f, 0f);
        m.Transform.LocalScale = new Vector3(2f);
        c.IsTrigger = true;
        host.Step();
        var (min, max) = c.Bounds;
        // A unit shape at scale 2 is 2 wide. A lost scale would give 1 and a scale applied twice
        // would give 4, both outside the range.
        Assert.InRange(max.X - min.X, 1.9f, 2.2f);

        // Solid and free again, it lands on the floor instead of passing through.
        c.IsTrigger = false;
        rb.IsKinematic = false;
        host.RunSeconds(2f);
        // Half of the doubled height is 1, so that is where the centre comes to rest.
        Assert.InRange(m.Transform.Position.Y, 0.9f, 1.1f);
        (min, max) = c.Bounds;
        Assert.InRange(max.X - min.X, 1.9f, 2.2f);
    }
}

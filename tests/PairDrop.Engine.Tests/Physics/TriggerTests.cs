/*
 * Exercises trigger overlaps of the physics world: who is told, how often, and when an overlap
 * counts as ended. Each test builds its own PhysicsFixture, hangs a ContactRecorder on one or both
 * objects, runs fixed steps and then reads the recorded strings, written as "event:other object's
 * name". Names are therefore set before the first overlap can happen. The logs add up over a whole
 * test unless it clears them, so later counts include earlier events.
 */
using System.Numerics;
using PairDrop.Engine.Physics;

namespace PairDrop.Engine.Tests.Physics;

public class TriggerTests
{
    /// <summary>A static trigger volume around the origin and a body slid through it along x.</summary>
    private static (PhysicsFixture F, GameObject Zone, ContactRecorder ZoneLog, GameObject Box, Rigidbody Body, ContactRecorder BoxLog) SlideThrough(bool kinematic)
    {
        // The zone spans -1 to 1 on x and the box starts centred at -3, so there is a clear gap at
        // first. Gravity is off to keep the path on the x axis, which lets the dynamic and the
        // kinematic run cover the same positions.
        var f = new PhysicsFixture();
        var zone = f.StaticBox(Vector3.Zero, new Vector3(2f, 2f, 2f), trigger: true);
        zone.Name = "zone";
        var zoneLog = zone.AddComponent<ContactRecorder>();
        var (box, rb) = f.Box(new Vector3(-3f, 0f, 0f));
        box.Name = "box";
        rb.UseGravity = false;
        rb.IsKinematic = kinematic;
        var boxLog = box.AddComponent<ContactRecorder>();
        return (f, zone, zoneLog, box, rb, boxLog);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_body_passing_through_gets_one_enter_stays_every_step_and_one_exit(bool kinematic)
    {
        var (f, zone, zoneLog, box, rb, boxLog) = SlideThrough(kinematic);
        // Two steps at rest outside the zone show that nothing is reported before the shapes meet.
        f.Steps(2);
        Assert.Empty(zoneLog.Log);
        int stepsInside = 0;
        for (int i = 1; i <= 60; i++)
        {
            // Moved by its transform (kinematic) or by velocity (dynamic): 0.1 per step.
            if (kinematic) box.Transform.Position = new Vector3(-3f + i * 0.1f, 0f, 0f);
            else if (i == 1) rb.Velocity = new Vector3(5f, 0f, 0f);
            f.Steps(1);
            float x = box.Transform.Position.X;
            // Touch begins at 1.5, the zone's half width 1 plus the box's half width 0.5. The
            // small margin keeps the touching positions at ±1.5 out of the count, where rounding
            // would decide. Steps 16 to 44 put x between -1.4 and 1.4, so 29 steps count as
            // inside.
            if (MathF.Abs(x) < 1.5f - 1e-3f) stepsInside++;
        }
        Assert.Equal(1, zoneLog.Count("enter", box));
        Assert.Equal(1, zoneLog.Count("exit", box));
        // The entering step logs an enter and no stay, and the edge steps may fall either way, so
        // 26 to 29 stays are accepted for the 29 steps inside.
        Assert.InRange(zoneLog.Count("stay", box), stepsInside - 3, stepsInside);
        Assert.Equal("enter:box", zoneLog.Log[0]);
        Assert.Equal("exit:box", zoneLog.Log[^1]);
        // Both sides hear of the same overlap, so the box's log must be as long as the zone's.
        Assert.Equal(zoneLog.Log.Count, boxLog.Log.Count);
        Assert.Equal("enter:zone", boxLog.Log[0]);
        // A trigger pushes nothing.
        if (!kinematic) Assert.Equal(5f, rb.Velocity.X, 1e-3f);
    }

    [Fact]
    public void A_sleeping_body_resting_inside_a_trigger_keeps_staying()
    {
        var f = new PhysicsFixture();
        f.Floor();
        // This zone reaches from the floor at y = 0 up to y = 2, so the unit box resting with its
        // centre at 0.5 lies wholly inside it.
        var zone = f.StaticBox(new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 4f), trigger: true);
        var log = zone.AddComponent<ContactRecorder>();
        var (box, rb) = f.Box(new Vector3(0f, 0.5f, 0f));
        box.Name = "box";
        f.Steps(200);
        Assert.True(rb.IsSleeping);
        Assert.Equal(1, log.Count("enter", box));
        Assert.Equal(0, log.Count("exit", box));
        // Clearing the log makes the next counts start at zero: ten steps must give exactly ten
        // stays while the body sleeps.
        log.Log.Clear();
        f.Steps(10);
        Assert.Equal(10, log.Count("stay", box));

        // The trigger moves off the sleeping body: the overlap ends although the body never woke.
        zone.Transform.Position = new Vector3(10f, 1f, 0f);
        f.Steps(3);
        Assert.Equal(1, log.Count("exit", box));
        // Still the ten stays from before the move: no stay may be logged once the trigger has
        // gone.
        Assert.Equal(10, log.Count("stay", box));
        zone.Transform.Position = new Vector3(0f, 1f, 0f);
        f.Steps(3);
        Assert.Equal(1, log.Count("enter", box)); // the first one was before the log was cleared
    }

    [Theory]
    [InlineData("disable collider")]
    [InlineData("deactivate object")]
    [InlineData("destroy object")]
    [InlineData("disable trigger")]
    public void Taking_a_collider_away_ends_its_overlap_with_one_exit(string how)
    {
        var f = new PhysicsFixture();
        var zone = f.StaticBox(Vector3.Zero, new Vector3(2f, 2f, 2f), trigger: true);
        zone.Name = "zone";
        var zoneLog = zone.AddComponent<ContactRecorder>();
        // Box and zone share a centre, and without gravity the box stays there, so only the
        // removal below can end the overlap.
        var (box, rb) = f.Box(Vector3.Zero);
        box.Name = "box";
        rb.UseGravity = false;
        var boxLog = box.AddComponent<ContactRecorder>();
        f.Steps(3);
        Assert.Equal(1, zoneLog.Count("enter", box));
        switch (how)
        {
            case "disable collider": box.GetComponent<BoxCollider>()!.Enabled = false; break;
            case "deactivate object": box.SetActive(false); break;
            case "destroy object": GameObject.Destroy(box); break;
            case "disable trigger": zone.GetComponent<BoxCollider>()!.Enabled = false; break;
        }
        f.Steps(5);
        // Reads the log on the side whose collider was left alone. In three cases the box is taken
        // away and the zone must report it; when the trigger itself is disabled, the box must
        // report the zone.
        var remaining = how == "disable trigger" ? boxLog : zoneLog;
        var otherSide = how == "disable trigger" ? zone : box;
        Assert.Equal(1, remaining.Count("exit", otherSide));
        // The world must also drop its own record of the pair, not just send the exit.
        Assert.Equal(0, f.World.OverlapCount);
        Assert.Equal("exit:" + otherSide.Name, remaining.Log[^1]);

        if (how == "disable collider")
        {
            box.GetComponent<BoxCollider>()!.Enabled = true;
            f.Steps(2);
            // The log was not cleared, so the second enter is the one caused by enabling the
            // collider again.
            Assert.Equal(2, zoneLog.Count("enter", box));
        }
    }

    [Fact]
    public void Two_static_colliders_report_nothing_and_two_triggers_with_a_body_report_each_other()
    {
        // The two boxes overlap from x = 0 to 0.5 and one is a trigger, yet neither has a body, so
        // the pair stays silent.
        var f = new PhysicsFixture();
        var a = f.StaticBox(Vector3.Zero, Vector3.One, trigger: true);
        a.Name = "a";
        var b = f.StaticBox(new Vector3(0.5f, 0f, 0f), Vector3.One);
        b.Name = "b";
        var logA = a.AddComponent<ContactRecorder>();
        f.Steps(3);
        Assert.Empty(logA.Log);

        // A model parked in the bucket is a kinematic trigger inside the bucket's trigger.
        var (m, rb) = f.Box(new Vector3(-0.3f, 0f, 0f));
        m.Name = "m";
        rb.IsKinematic = true;
        m.GetComponent<BoxCollider>()!.IsTrigger = true;
        var logM = m.AddComponent<ContactRecorder>();
        f.Steps(3);
        Assert.Equal(1, logA.Count("enter", m));
        Assert.Equal(1, logM.Count("enter", a));
        Assert.Equal(1, logM.Count("enter", b));
        // Three steps give one enter followed by two stays.
        Assert.Equal(2, logA.Count("stay", m));
    }

    [Fact]
    public void Switching_a_solid_collider_to_trigger_and_back_changes_what_it_does()
    {
        var f = new PhysicsFixture();
        f.Floor();
        var plate = f.StaticBox(new Vector3(0f, 2f, 0f), new Vector3(4f, 0.2f, 4f));
        plate.Name = "plate";
        var plateCol = plate.GetComponent<BoxCollider>()!;
        var (box, _) = f.Box(new Vector3(0f, 3f, 0f));
        box.Name = "box";
        var log = plate.AddComponent<ContactRecorder>();
        // The plate's top is at 2.1, so a unit box dropped from 3 comes to rest with its centre at
        // 2.6. The log entry "center" is the solid contact's counterpart of "enter", as "cexit" is
        // of "exit".
        f.Steps(80);
        Assert.Equal(2.6f, box.Transform.Position.Y, 0.03f);
        Assert.Equal(1, log.Count("center", box));

        // As a trigger the plate no longer carries the box, which falls to the floor and rests at
        // 0.5. On the way the solid contact ends once, and the trigger overlap begins and ends
        // once.
        plateCol.IsTrigger = true;
        f.Steps(80);
        Assert.Equal(0.5f, box.Transform.Position.Y, 0.03f);
        Assert.Equal(1, log.Count("cexit", box));
        Assert.Equal(1, log.Count("enter", box));
        Assert.Equal(1, log.Count("exit", box));
    }
}

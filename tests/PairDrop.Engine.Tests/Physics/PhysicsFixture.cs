/*
 * Builds headless physics scenes for the tests and records what the physics reports. Tests create
 * floors, boxes and static boxes through the helpers, then call Steps to advance the host. A
 * ContactRecorder added to an object turns its trigger and collision hooks into text entries that
 * can be compared as a list.
 */
using System.Numerics;
using PairDrop.Engine.Hosting;
using PairDrop.Engine.Physics;

namespace PairDrop.Engine.Tests.Physics;

/// <summary>A headless scene stepping one physics step per frame, with helpers to build bodies.</summary>
internal sealed class PhysicsFixture
{
    /// <summary>
    /// With frame and fixed step equally long, Steps(50) is 50 physics steps, or one second at 0.02
    /// s each.
    /// </summary>
    public readonly GameHost Host = new(frameTime: GameTime.DefaultFixedDeltaTime);
    public Scene Scene => Host.Scene;
    public PhysicsWorld World => Scene.Physics;

    public GameObject Floor(float top = 0f, int layer = TestLayers.Floor)
    {
        var go = Scene.Create("floor");
        go.Layer = layer;
        // The box is 1 thick, so its centre lies 0.5 below the wanted surface: top 0 gives a slab
        // from -1 to 0.
        go.Transform.Position = new Vector3(0f, top - 0.5f, 0f);
        go.AddComponent(new BoxCollider { Size = new Vector3(40f, 1f, 40f) });
        return go;
    }

    public (GameObject Go, Rigidbody Body) Box(Vector3 at, Vector3? size = null, float mass = 1f, int layer = Layers.Default)
    {
        var go = Scene.Create("box");
        go.Layer = layer;
        go.Transform.Position = at;
        // Without a size the box is a unit cube, which rests on the default floor with its centre
        // at y 0.5.
        go.AddComponent(new BoxCollider { Size = size ?? Vector3.One });
        var rb = go.AddComponent(new Rigidbody { Mass = mass });
        return (go, rb);
    }

    public GameObject StaticBox(Vector3 at, Vector3 size, int layer = Layers.Default, bool trigger = false)
    {
        var go = Scene.Create("static");
        go.Layer = layer;
        go.Transform.Position = at;
        // No Rigidbody is added, so gravity leaves the object alone and a ray that hits it reports
        // a null body.
        go.AddComponent(new BoxCollider { Size = size, IsTrigger = trigger });
        return go;
    }

    public void Steps(int n) => Host.Step(n);
}

/// <summary>Writes down every physics notification its object gets, in order.</summary>
internal sealed class ContactRecorder : Component
{
    public readonly List<string> Log = new();
    /// <summary>
    /// Matches by the other object's current name, not by identity. Objects sharing a name are
    /// counted together, and renaming one after contact loses its earlier entries.
    /// </summary>
    public int Count(string kind, GameObject other) => Log.FindAll(s => s == kind + ":" + other.Name).Count;
    public override void OnTriggerEnter(Collider other) => Log.Add("enter:" + other.GameObject.Name);
    public override void OnTriggerStay(Collider other) => Log.Add("stay:" + other.GameObject.Name);
    public override void OnTriggerExit(Collider other) => Log.Add("exit:" + other.GameObject.Name);
    /// <summary>
    /// The leading c keeps collision entries apart from the trigger entries "enter" and "exit".
    /// </summary>
    public override void OnCollisionEnter(Collision collision) => Log.Add("center:" + collision.GameObject.Name);
    public override void OnCollisionExit(Collision collision) => Log.Add("cexit:" + collision.GameObject.Name);
}

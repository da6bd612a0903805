/*
 * Builds one repeatable pile of falling bodies in two ways, so the cost of the runtime can be set
 * against that of the bare physics library. The list of static boxes and the seeded list of drops
 * feed both builders, while sizes, mass and friction are written out on each side and must be
 * changed together for the piles to stay comparable. BuildRuntime returns a scene of game objects,
 * BuildRaw a Jitter2 world. Neither takes a step: the caller does that, with Dt, on which the
 * angular damping depends.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using PairDrop.Engine;
using PairDrop.Engine.Physics;

namespace PairDrop.Bench;

/// <summary>
/// The tray of the physics benchmarks: a 10 × 18 floor with walls and 200 mixed bodies (box,
/// sphere, capsule, 60-point hull; mass 1) dropped into it, built either through our runtime or
/// directly on Jitter2 with the same settings.
/// </summary>
public static class PhysicsTrayScene
{
    /// <summary>
    /// Four full layers of 45 and a fifth of 20, which makes 50 bodies of each kind.
    /// </summary>
    public const int BodyCount = 200;
    public const float Dt = 0.02f;
    /// <summary>
    /// Only the raw builder sets this by hand; the runtime builder leaves friction alone and so
    /// gets the default it is taken from.
    /// </summary>
    public const float Friction = PhysicsWorld.DefaultFriction;
    // Our Rigidbody's default angular drag of 0.05 per second, as Jitter2's per-step damping.
    public static readonly float AngularDamping = 0.05f * Dt / (1f + 0.05f * Dt);

    public enum Kind { Box, Sphere, Capsule, Hull }

    /// <summary>
    /// Starting pose of one body, free of engine types so that both builders can read it.
    /// </summary>
    public readonly record struct Drop(Kind Kind, Vector3 Position, Quaternion Rotation);

    public static readonly Vector3[] HullPoints = MakeHullPoints(60, 0.45f);

    /// <summary>Static parts: centre and full size of the floor and the four walls.</summary>
    public static readonly (Vector3 Center, Vector3 Size)[] Statics =
    {
        (new Vector3(0f, -0.5f, 0f), new Vector3(12f, 1f, 20f)),
        (new Vector3(-5.5f, 1.5f, 0f), new Vector3(1f, 3f, 20f)),
        (new Vector3(5.5f, 1.5f, 0f), new Vector3(1f, 3f, 20f)),
        (new Vector3(0f, 1.5f, -9.5f), new Vector3(12f, 3f, 1f)),
        (new Vector3(0f, 1.5f, 9.5f), new Vector3(12f, 3f, 1f)),
    };

    /// <summary>
    /// Gives the same drops on every call. Bodies are made in index order from one random sequence,
    /// so a smaller count is the exact beginning of a larger one and piles of different sizes stay
    /// comparable.
    /// </summary>
    public static Drop[] Drops(int count = BodyCount)
    {
        // The fixed seed makes runs repeatable. Each body takes six draws (two for position, three
        // for axis, one for angle), so adding or reordering a draw changes the whole pile.
        var rng = new Random(7);
        var drops = new Drop[count];
        for (int i = 0; i < count; i++)
        {
            // A layer is 5 columns by 9 rows. Body 107 is in layer 2 at place 17, so column 2, row
            // 3: x 0, y 4, z -1.9 before the random shift, and 107 % 4 makes it a hull.
            int layer = i / 45, inLayer = i % 45;
            int col = inLayer % 5, row = inLayer / 5;
            // With the shift, centres reach at most 3.9 in x and 7.9 in z, inside the walls' inner
            // faces at 5 and 9.
            var pos = new Vector3(-3.6f + col * 1.8f, 1f + layer * 1.5f, -7.6f + row * 1.9f)
                + new Vector3((float)rng.NextDouble() * 0.3f, 0f, (float)rng.NextDouble() * 0.3f);
            // The small upward offset keeps three draws of exactly 0.5 from giving a zero vector,
            // which would normalise to NaN.
            var axis = Vector3.Normalize(new Vector3((float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f) + new Vector3(0f, 0.01f, 0f));
            var rot = Quaternion.CreateFromAxisAngle(axis, (float)rng.NextDouble() * MathF.PI * 2f);
            drops[i] = new Drop((Kind)(i % 4), pos, rot);
        }
        return drops;
    }

    /// <summary>
    /// Spreads points evenly over a sphere by turning the golden angle (about 137.5°) at each step
    /// down, then flattens it to 0.8 of its height.
    /// </summary>
    private static Vector3[] MakeHullPoints(int n, float r)
    {
        var pts = new Vector3[n];
        float golden = MathF.PI * (3f - MathF.Sqrt(5f));
        for (int i = 0; i < n; i++)
        {
            // The half step keeps points off the poles: with 60 points y runs from 0.983 to
            // -0.983, so no ring shrinks to zero.
            float y = 1f - 2f * (i + 0.5f) / n;
            float ring = MathF.Sqrt(1f - y * y);
            float a = golden * i;
            pts[i] = new Vector3(MathF.Cos(a) * ring * r, y * r * 0.8f, MathF.Sin(a) * ring * r);
        }
        return pts;
    }

    // ---- through the runtime ------------------------------------------------------------

    /// <summary>Builds the tray as game objects; <paramref name="withTrigger"/> adds a trigger volume over half the tray and contact listeners on every body.</summary>
    public static Scene BuildRuntime(bool multiThreaded, bool deterministic, bool withTrigger = false, int bodies = BodyCount)
    {
        var scene = new Scene(null, new GameRandom(1));
        scene.Physics.MultiThreaded = multiThreaded;
        // The parameter says where the tray steps, whatever its size.
        scene.Physics.MultiThreadedFromBodies = multiThreaded ? 0 : int.MaxValue;
        scene.Physics.Deterministic = deterministic;
        foreach (var (c, s) in Statics)
        {
            var go = scene.Create("static");
            go.Transform.Position = c;
            go.AddComponent(new BoxCollider { Size = s });
        }
        if (withTrigger)
        {
            var zone = scene.Create("zone");
            // Covers z from -9 to 0, wall to middle, and y from 0 to 3.
            zone.Transform.Position = new Vector3(0f, 1.5f, -4.5f);
            zone.AddComponent(new BoxCollider { Size = new Vector3(10f, 3f, 9f), IsTrigger = true });
            zone.AddComponent<TriggerCounter>();
        }
        foreach (var d in Drops(bodies))
        {
            var go = scene.Create(d.Kind.ToString());
            go.Layer = PairDrop.Game.Foundation.BoardLayers.Model;
            go.Transform.Position = d.Position;
            go.Transform.Rotation = d.Rotation;
            switch (d.Kind)
            {
                case Kind.Box: go.AddComponent(new BoxCollider { Size = new Vector3(0.8f) }); break;
                case Kind.Sphere: go.AddComponent(new SphereCollider { Radius = 0.4f }); break;
                case Kind.Capsule: go.AddComponent(new CapsuleCollider { Radius = 0.3f, Height = 1.2f }); break;
                case Kind.Hull: go.AddComponent(new MeshCollider { Points = HullPoints }); break;
            }
            go.AddComponent(new Rigidbody { Mass = 1f });
            if (withTrigger) go.AddComponent<TriggerCounter>();
        }
        scene.Physics.SyncTransforms();
        return scene;
    }

    /// <summary>Counts notifications, so dispatching them does real work.</summary>
    public sealed class TriggerCounter : Component
    {
        /// <summary>
        /// One running total for trigger and collision callbacks alike; nothing here resets it.
        /// </summary>
        public int Count;
        public override void OnTriggerEnter(Collider other) => Count++;
        public override void OnTriggerStay(Collider other) => Count++;
        public override void OnTriggerExit(Collider other) => Count++;
        public override void OnCollisionEnter(Collision collision) => Count++;
        public override void OnCollisionExit(Collision collision) => Count++;
    }

    // ---- directly on Jitter2 ------------------------------------------------------------

    public static World BuildRaw(bool deterministic)
    {
        var world = new World
        {
            Gravity = new JVector(0f, -9.81f, 0f),
            SolveMode = deterministic ? SolveMode.Deterministic : SolveMode.Regular,
        };
        foreach (var (c, s) in Statics)
        {
            var b = world.CreateRigidBody();
            b.Position = J(c);
            b.MotionType = MotionType.Static;
            b.AddShape(new BoxShape(J(s)));
            b.Friction = Friction;
        }
        var hull = new JVector[HullPoints.Length];
        for (int i = 0; i < hull.Length; i++) hull[i] = J(HullPoints[i]);
        foreach (var d in Drops())
        {
            var b = world.CreateRigidBody();
            b.Position = J(d.Position);
            // Rounding can leave the rotation slightly off unit length, and an orientation must be
            // a unit quaternion.
            var q = Quaternion.Normalize(d.Rotation);
            b.Orientation = new JQuaternion(q.X, q.Y, q.Z, q.W);
            b.MotionType = MotionType.Dynamic;
            RigidBodyShape shape = d.Kind switch
            {
                Kind.Box => new BoxShape(0.8f),
                Kind.Sphere => new SphereShape(0.4f),
                Kind.Capsule => new CapsuleShape(0.3f, 0.6f),
                _ => new PointCloudShape(hull),
            };
            // Preserve skips working out mass from the shape's volume, since the next call sets
            // it. The shape must come first, because that call derives the inertia from the
            // attached shapes.
            b.AddShape(shape, MassInertiaUpdateMode.Preserve);
            b.SetMassInertia(1f);
            b.Friction = Friction;
            b.Restitution = 0f;
            b.Damping = (0f, AngularDamping);
        }
        return world;
    }

    private static JVector J(Vector3 v) => new(v.X, v.Y, v.Z);

    /// <summary>Bodies of the world still awake.</summary>
    public static int Awake(World w)
    {
        int n = 0;
        // Static parts are left out whatever their state, so zero means the whole pile is asleep.
        foreach (var b in w.RigidBodies) if (b.IsActive && b.MotionType == MotionType.Dynamic) n++;
        return n;
    }
}

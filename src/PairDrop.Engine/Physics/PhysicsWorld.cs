using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace PairDrop.Engine.Physics;

/// <summary>
/// The scene's 3D physics world on Jitter2. Each fixed step: pending registrations, transforms
/// written by game code (teleports, kinematic moves, scale changes), forces; the Jitter2 step;
/// poses of moving dynamic bodies written back; trigger overlaps measured; then trigger and
/// collision notifications.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Friction of a collider without a material.</summary>
    public const float DefaultFriction = 0.6f;

    private readonly Scene _scene;
    private World? _world;
    private readonly List<BodyLink> _bodies = new();
    private readonly List<BodyLink> _statics = new();
    private readonly List<Rigidbody> _forced = new();
    private readonly List<BodyLink> _fellAsleep = new();
    /// <summary>Number of the step that runs next; a body moved by game code is marked with it.</summary>
    private long _nextStep = 1;
    private Vector3 _gravity = new(0f, -9.81f, 0f);
    private bool _deterministic = true;
    private int _substeps = 1;
    private (int Solver, int Relaxation) _iterations = (6, 4);

    internal PhysicsWorld(Scene scene)
    {
        _scene = scene;
        _rayPreFilter = RayPreFilter;
        _triggerFilter = new TriggerFilter();
    }

    public Vector3 Gravity
    {
        get => _gravity;
        set { _gravity = value; if (_world != null) _world.Gravity = PhysicsConvert.ToJitter(value); }
    }

    /// <summary>
    /// May step on Jitter2's worker threads (same results as one thread when <see cref="Deterministic"/>);
    /// it does once the world holds <see cref="MultiThreadedFromBodies"/> rigid bodies.
    /// </summary>
    public bool MultiThreaded { get; set; } = true;

    /// <summary>
    /// Rigid bodies from which stepping on worker threads pays. Below it, handing the islands to
    /// the workers and waiting for them costs more than solving them on the calling thread, and
    /// the workers would take cores the software rasteriser needs.
    /// </summary>
    public int MultiThreadedFromBodies { get; set; } = DefaultMultiThreadedFromBodies;

    /// <summary>The measured crossover on the development machine: about 100 pairs of models.</summary>
    public const int DefaultMultiThreadedFromBodies = 200;

    /// <summary>Worker threads at most (the calling thread included): a few, never all the machine's cores.</summary>
    public static int MaxThreads => Math.Clamp(Environment.ProcessorCount / 2, 1, 4);

    /// <summary>Whether the next step runs on worker threads.</summary>
    public bool SteppingMultiThreaded => MultiThreaded && _bodies.Count >= MultiThreadedFromBodies;

    /// <summary>Solves in a repeatable order, so a seeded run replays the same in every process.</summary>
    public bool Deterministic
    {
        get => _deterministic;
        set { _deterministic = value; if (_world != null) _world.SolveMode = value ? SolveMode.Deterministic : SolveMode.Regular; }
    }

    /// <summary>Substeps per step (1: none).</summary>
    public int SubstepCount
    {
        get => _substeps;
        set { _substeps = Math.Max(1, value); if (_world != null) _world.SubstepCount = _substeps; }
    }

    /// <summary>Solver and relaxation iterations per substep.</summary>
    public (int Solver, int Relaxation) SolverIterations
    {
        get => _iterations;
        set { _iterations = (Math.Max(1, value.Solver), Math.Max(0, value.Relaxation)); if (_world != null) _world.SolverIterations = _iterations; }
    }

    /// <summary>Rigid bodies and static colliders currently in the world.</summary>
    public int BodyCount => _bodies.Count + _statics.Count;

    /// <summary>The Jitter2 world, made when the first body arrives.</summary>
    internal World Jitter => _world ??= CreateWorld();

    internal bool HasWorld => _world != null;

    private World CreateWorld()
    {
        var w = new World
        {
            Gravity = PhysicsConvert.ToJitter(_gravity),
            SolveMode = _deterministic ? SolveMode.Deterministic : SolveMode.Regular,
            SubstepCount = _substeps,
            SolverIterations = _iterations,
        };
        w.IslandDeactivated += OnIslandDeactivated;
        return w;
    }

    private static bool _threadsCapped;

    /// <summary>Jitter2's shared pool starts with a thread per core; keep it to <see cref="MaxThreads"/>.</summary>
    private static void CapThreads()
    {
        if (_threadsCapped) return;
        _threadsCapped = true;
        var pool = Jitter2.Parallelization.ThreadPool.Instance;
        if (pool.ThreadCount > MaxThreads) pool.ChangeThreadCount(MaxThreads);
    }

    /// <summary>Brings the physics world up to date with components and transforms changed since the last step.</summary>
    public void SyncTransforms()
    {
        FlushQueue();
        if (_world == null) return;
        for (int i = 0; i < _bodies.Count; i++) SyncBody(_bodies[i]);
        for (int i = 0; i < _statics.Count; i++) SyncBody(_statics[i]);
    }

    /// <summary>How long the last fixed step took, from the registrations to the poses written back (benchmarks read it).</summary>
    public TimeSpan LastStepTime { get; private set; }

    internal void Step(float dt)
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        SyncTransforms();
        if (_world == null) return;
        ApplyPendingForces();
        bool multi = SteppingMultiThreaded;
        if (multi) CapThreads();
        _world.Step(dt, multi);
        WriteBack();
        LastStepTime = System.Diagnostics.Stopwatch.GetElapsedTime(start);
        DetectTriggerOverlaps();
        _nextStep++;
        DispatchEvents();
    }

    private void SyncBody(BodyLink link)
    {
        var t = link.Transform;
        if (t.Version == link.SyncedVersion) return;
        RefitScaledColliders(link);
        link.MoveToTransform();
        link.MovedForStep = _nextStep;
    }

    internal void QueueForce(Rigidbody rb)
    {
        if (rb.InForceList) return;
        rb.InForceList = true;
        _forced.Add(rb);
    }

    private void ApplyPendingForces()
    {
        for (int i = 0; i < _forced.Count; i++)
        {
            var rb = _forced[i];
            rb.InForceList = false;
            var dv = rb.PendingVelocityChange;
            var link = rb.Link;
            rb.PendingVelocityChange = Vector3.Zero;
            if (link == null) continue; // a body out of the world takes no force
            if (dv == Vector3.Zero || !link.IsDynamic) continue;
            // Jitter2 would turn a force into velocity only after the following step; the change
            // goes in directly so it shows in the velocity this very step ends with.
            link.Body.Velocity += PhysicsConvert.ToJitter(dv);
            link.Body.SetActivationState(true);
        }
        _forced.Clear();
    }

    /// <summary>Writes the poses of the bodies that moved (awake ones, and ones that fell asleep this step) to their transforms.</summary>
    private void WriteBack()
    {
        var active = _world!.RigidBodies.Active;
        for (int i = 0; i < active.Length; i++)
            if (active[i].Tag is BodyLink link && link.IsDynamic) WritePose(link);
        for (int i = 0; i < _fellAsleep.Count; i++)
        {
            var link = _fellAsleep[i];
            if (link.Index < 0 || !link.IsDynamic) continue;
            WritePose(link);
            // At rest: nothing to blend between.
            link.PreviousPosition = link.CurrentPosition;
            link.PreviousRotation = link.CurrentRotation;
        }
        _fellAsleep.Clear();
    }

    private static void WritePose(BodyLink link)
    {
        link.PreviousPosition = link.CurrentPosition;
        link.PreviousRotation = link.CurrentRotation;
        var p = PhysicsConvert.ToNumerics(link.Body.Position);
        var q = PhysicsConvert.ToNumerics(link.Body.Orientation);
        link.CurrentPosition = p;
        link.CurrentRotation = q;
        link.Transform.SetWorldPose(p, q);
        link.SyncedVersion = link.Transform.Version;
    }

    private void OnIslandDeactivated(Island island)
    {
        foreach (var body in island.Bodies)
            if (body.Tag is BodyLink link && link.Owner != null) _fellAsleep.Add(link);
    }

    /// <summary>Resizes the shapes of colliders whose object changed scale.</summary>
    private void RefitScaledColliders(BodyLink link)
    {
        var list = link.Colliders;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.Shape == null) continue;
            var placement = PlacementOf(c, link);
            if (placement.Scale == c.ShapeScale && c.Transform == link.Transform) continue;
            if (c.Refit(c.Shape, placement))
            {
                c.ShapeScale = placement.Scale;
                link.ApplyMass();
            }
            else
            {
                c.NeedsRebuild = true;
                QueueSync(c);
            }
        }
        if (_queue.Count > 0) FlushQueue();
    }

    internal static ShapePlacement PlacementOf(Collider c, BodyLink link)
    {
        var ct = c.Transform;
        var scale = ct.LossyScale;
        if (ct == link.Transform) return new ShapePlacement(scale, Vector3.Zero, Quaternion.Identity);
        var bt = link.Transform;
        var inv = Quaternion.Conjugate(bt.Rotation);
        var offset = Vector3.Transform(ct.Position - bt.Position, inv);
        var rot = Quaternion.Normalize(inv * ct.Rotation);
        return new ShapePlacement(scale, offset, rot);
    }
}

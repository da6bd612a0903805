using System.Collections.Concurrent;

using PairDrop.Engine.Input;
using PairDrop.Engine.Physics;
using PairDrop.Engine.Sequences;
using PairDrop.Engine.Storage;
using PairDrop.Engine.Tweening;

namespace PairDrop.Engine;

/// <summary>
/// The one scene of a run: its objects, the component lifecycle and the frame loop.
/// Frame order: pointer sampled; pending Starts; fixed physics steps (FixedUpdate, physics,
/// notifications) from the accumulator; pending Starts; Update; LateUpdate; timed sequences;
/// tweens; the end-of-frame destroy queue; the store flush; <see cref="FrameEnded"/>.
/// </summary>
public sealed class Scene
{
    private readonly List<Transform> _roots = new();
    private readonly HookList _fixed = new();
    private readonly HookList _update = new();
    private readonly HookList _late = new();
    private readonly List<Component> _pendingStart = new();
    private readonly List<Component> _startScratch = new();
    private readonly List<GameObject> _destroyQueue = new();
    private readonly List<Component> _destroyComponentQueue = new();
    private int _lifecycleSuspended;

    public Scene(IClock? clock = null, GameRandom? random = null)
    {
        Clock = clock ?? SystemClock.Instance;
        Random = random ?? new GameRandom();
        Sequences = new SequenceRunner(this);
        Tweens = new TweenManager(this);
        Physics = new PhysicsWorld(this);
        Events = new UI.EventSystem(this);
    }

    /// <summary>True while <see cref="Tick"/> runs; work started now begins counting time next frame.</summary>
    public bool InFrame { get; private set; }

    /// <summary>
    /// When set (the default), an exception thrown by a component's Start, FixedUpdate, Update or
    /// LateUpdate is logged and the frame goes on with the next component, so one faulty
    /// behaviour does not stop the game. The headless host clears it, so tests see the exception.
    /// </summary>
    public bool IsolateFaults { get; set; } = true;

    internal static void ReportFault(string hook, Component c, Exception e) =>
        Log.Error($"{hook} of {c.GetType().Name} on '{c.GameObject?.Name}' failed: {e}");

    public GameTime Time { get; } = new();
    public IClock Clock { get; set; }
    public GameRandom Random { get; }
    public Pointer Pointer { get; } = new();
    public SequenceRunner Sequences { get; }
    public TweenManager Tweens { get; }
    public PhysicsWorld Physics { get; }
    public UI.EventSystem Events { get; }

    /// <summary>Where this scene's audio sources play (the process backend unless the host or a test gives the scene its own).</summary>
    public Audio.IAudioBackend Audio { get; set; } = PairDrop.Engine.Audio.Audio.Backend;

    /// <summary>The state the game built for this scene; the engine only carries it, so every object can reach its own game's state.</summary>
    public object? Context { get; set; }

    /// <summary>The persistent store flushed at the end of each frame, when one is attached.</summary>
    public IKeyValueStore? Store { get; set; }

    /// <summary>Raised at the very end of each frame, right after the store flush: buffered logs write out here.</summary>
    public event Action? FrameEnded;

    /// <summary>The camera the host draws the 3D scene through.</summary>
    public Camera? MainCamera { get; set; }

    /// <summary>Increments whenever an object is added, moved in the hierarchy or destroyed.</summary>
    public int HierarchyVersion { get; private set; }

    internal List<Transform> RootList => _roots;
    public IReadOnlyList<Transform> Roots => _roots;
    internal int RootIndexOf(Transform t) => _roots.IndexOf(t);
    internal void MarkHierarchyChanged() => HierarchyVersion++;

    public GameObject Create(string name, Transform? parent = null) => new(this, name, parent);

    /// <summary>Runs one frame of <paramref name="realDeltaSeconds"/> of real time.</summary>
    public void Tick(float realDeltaSeconds)
    {
        InFrame = true;
        try { RunFrame(realDeltaSeconds); }
        finally { InFrame = false; }
    }

    private void RunFrame(float realDeltaSeconds)
    {
        Time.BeginFrame(realDeltaSeconds);
        Pointer.Sample();
        Events.Process(Pointer);
        RunPendingStarts();

        int steps = 0;
        float dt = Time.FixedDeltaTime;
        while (Time.Accumulator >= dt && steps < Time.MaxStepsPerFrame)
        {
            Time.InFixedStep = true;
            _fixed.Run(ComponentHooks.FixedUpdate, IsolateFaults);
            Physics.Step(dt);
            Time.InFixedStep = false;
            Time.Accumulator -= dt;
            Time.EndStep();
            steps++;
        }
        if (steps == Time.MaxStepsPerFrame && Time.Accumulator > dt) Time.Accumulator = dt * 0.999f;
        Time.StepAlpha = Math.Clamp(Time.Accumulator / dt, 0f, 1f);

        RunPendingStarts();
        _update.Run(ComponentHooks.Update, IsolateFaults);
        _late.Run(ComponentHooks.LateUpdate, IsolateFaults);
        Sequences.Advance();
        Tweens.Advance(Time.DeltaTime, Time.UnscaledDeltaTime);
        ProcessDestroyQueue();
        Store?.EndFrame(Time.UnscaledTime);
        FrameEnded?.Invoke();
        Time.EndFrame();
    }

    // ---- lifecycle ----------------------------------------------------------------------

    internal void OnComponentAdded(Component c)
    {
        c.Hooks = HookCache.For(c.GetType());
        if (_lifecycleSuspended > 0) return;
        if (c.GameObject.ActiveInHierarchy) Wake(c);
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        if (c.Destroyed || !c.GameObject.ActiveInHierarchy || !c.Awoken) return;
        if (c.Enabled) GoLive(c); else GoDormant(c);
    }

    private void Wake(Component c)
    {
        if (!c.Awoken)
        {
            c.Awoken = true;
            c.Awake();
            if (c.Destroyed || !c.GameObject.ActiveInHierarchy) return;
        }
        if (c.Enabled) GoLive(c);
    }

    private void GoLive(Component c)
    {
        if (c.Live) return;
        c.Live = true;
        c.OnEnable();
        if (!c.Live) return; // disabled from its own OnEnable
        if ((c.Hooks & ComponentHooks.FixedUpdate) != 0) _fixed.Add(c);
        if ((c.Hooks & ComponentHooks.Update) != 0) _update.Add(c);
        if ((c.Hooks & ComponentHooks.LateUpdate) != 0) _late.Add(c);
        if (!c.Started && !c.QueuedForStart) { c.QueuedForStart = true; _pendingStart.Add(c); }
    }

    private void GoDormant(Component c)
    {
        if (!c.Live) return;
        c.Live = false;
        _fixed.Remove(c);
        _update.Remove(c);
        _late.Remove(c);
        c.OnDisable();
    }

    private void RunPendingStarts()
    {
        while (_pendingStart.Count > 0)
        {
            _startScratch.Clear();
            _startScratch.AddRange(_pendingStart);
            _pendingStart.Clear();
            foreach (var c in _startScratch)
            {
                c.QueuedForStart = false;
                if (c.Started || !c.Live || c.Destroyed) continue;
                c.Started = true;
                if (!IsolateFaults) { c.Start(); continue; }
                try { c.Start(); }
                catch (Exception e) { ReportFault("Start", c, e); }
            }
        }
    }

    /// <summary>Recomputes active-in-hierarchy below <paramref name="obj"/> and runs the enable / disable hooks that follow.</summary>
    internal void RefreshActivation(GameObject obj)
    {
        if (_lifecycleSuspended > 0) { SetFlagsOnly(obj.Transform); return; }
        Propagate(obj.Transform);
    }

    private void SetFlagsOnly(Transform t)
    {
        t.GameObject.SetActiveInHierarchyFlag(t.GameObject.ComputeActiveInHierarchy());
        for (int i = 0; i < t.ChildCount; i++) SetFlagsOnly(t.GetChild(i));
    }

    private void Propagate(Transform t)
    {
        var go = t.GameObject;
        bool now = go.ComputeActiveInHierarchy();
        bool was = go.ActiveInHierarchy;
        if (now == was)
        {
            return; // descendants depend only on this flag, which did not change
        }
        go.SetActiveInHierarchyFlag(now);
        var comps = go.ComponentList;
        if (now)
        {
            for (int i = 0; i < comps.Count; i++)
                if (!comps[i].Destroyed && go.ActiveInHierarchy) Wake(comps[i]);
        }
        else
        {
            // Hidden objects stop their timed sequences; a disabled component alone keeps them.
            for (int i = 0; i < comps.Count; i++) Sequences.StopAll(comps[i]);
            for (int i = 0; i < comps.Count; i++) GoDormant(comps[i]);
            Tweens.OnObjectDeactivated(go);
        }
        for (int i = 0; i < t.ChildCount; i++) Propagate(t.GetChild(i));
    }

    // ---- destruction --------------------------------------------------------------------

    /// <summary>Queues an object and its descendants for destruction at the end of the frame.</summary>
    public void Destroy(GameObject obj)
    {
        if (obj.IsDestroyed || obj.DestroyQueued) return;
        obj.DestroyQueued = true;
        _destroyQueue.Add(obj);
    }

    public void Destroy(Component c)
    {
        if (c.Destroyed) return;
        _destroyComponentQueue.Add(c);
    }

    /// <summary>Destroys an object now, outside the frame order (pools and tests).</summary>
    public void DestroyImmediate(GameObject obj)
    {
        if (obj.IsDestroyed) return;
        DestroyTree(obj.Transform);
        var parent = obj.Transform.Parent;
        if (parent != null) parent.DetachChildForDestroy(obj.Transform);
        else _roots.Remove(obj.Transform);
        HierarchyVersion++;
    }

    private void ProcessDestroyQueue()
    {
        // Index loops, repeated until both queues are empty: OnDestroy may queue more objects or
        // components, which go in this same pass rather than living on for another frame.
        while (_destroyComponentQueue.Count > 0 || _destroyQueue.Count > 0)
        {
            for (int i = 0; i < _destroyComponentQueue.Count; i++)
            {
                var c = _destroyComponentQueue[i];
                if (c.Destroyed) continue;
                DestroyComponentNow(c);
                c.GameObject.RemoveComponentInternal(c);
            }
            _destroyComponentQueue.Clear();
            for (int i = 0; i < _destroyQueue.Count; i++) DestroyImmediate(_destroyQueue[i]);
            _destroyQueue.Clear();
        }
    }

    private void DestroyTree(Transform t)
    {
        var go = t.GameObject;
        if (go.IsDestroyed) return;
        // Index loops: OnDisable / OnDestroy may add components to this object.
        var comps = go.ComponentList;
        for (int i = 0; i < comps.Count; i++) Sequences.StopAll(comps[i]);
        for (int i = 0; i < comps.Count; i++) GoDormant(comps[i]);
        for (int i = 0; i < comps.Count; i++) DestroyComponentNow(comps[i]);
        go.IsDestroyed = true;
        go.SetActiveInHierarchyFlag(false);
        Tweens.OnObjectDestroyed(go);
        for (int i = 0; i < t.ChildCount; i++) DestroyTree(t.GetChild(i));
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.Destroyed) return;
        GoDormant(c);
        Sequences.StopAll(c);
        c.Destroyed = true;
        if (c.Awoken) c.OnDestroy();
    }

    // ---- instantiation ------------------------------------------------------------------

    /// <summary>
    /// Deep copy of an object tree; references to objects, transforms and components inside the
    /// tree point at the copies. Under a parent the copy keeps the original's local values (or its
    /// world pose with <paramref name="worldPositionStays"/>); at the root it keeps the world pose.
    /// </summary>
    public GameObject Instantiate(GameObject original, Transform? parent = null, bool worldPositionStays = false)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        _lifecycleSuspended++;
        GameObject copy;
        try
        {
            copy = CloneTree(original, parent, map);
            // Without a parent the copy stands where the original stands in the world.
            if (worldPositionStays || parent == null)
            {
                var ot = original.Transform;
                copy.Transform.SetWorldPose(ot.Position, ot.Rotation);
                if (parent == null) copy.Transform.LocalScale = ot.LossyScale;
            }
            foreach (var pair in map)
                if (pair.Value is Component cc) FieldRemapper.Remap(cc, map);
            foreach (var pair in map)
                if (pair.Value is Component cc) cc.OnCloned((Component)pair.Key);
        }
        finally { _lifecycleSuspended--; }
        SetFlagsOnly(copy.Transform);
        WakeTree(copy.Transform);
        return copy;
    }

    /// <summary>
    /// Builds an object tree with the lifecycle held back, then wakes it as a whole, so Awake sees
    /// every component and child the builder added (templates use this).
    /// </summary>
    public GameObject BuildSuspended(Func<GameObject> build)
    {
        _lifecycleSuspended++;
        GameObject root;
        try { root = build(); }
        finally { _lifecycleSuspended--; }
        SetFlagsOnly(root.Transform);
        WakeTree(root.Transform);
        return root;
    }

    private void WakeTree(Transform t)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return;
        var comps = go.ComponentList;
        for (int i = 0; i < comps.Count; i++)
            if (!comps[i].Destroyed && go.ActiveInHierarchy) Wake(comps[i]);
        for (int i = 0; i < t.ChildCount; i++) WakeTree(t.GetChild(i));
    }

    private GameObject CloneTree(GameObject src, Transform? parent, Dictionary<object, object> map)
    {
        var dst = new GameObject(this, src.Name, parent, src.Transform is UI.RectTransform)
        {
            Layer = src.Layer,
            Tag = src.Tag,
        };
        if (!src.ActiveSelf) dst.SetActive(false);
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        var st = src.Transform;
        dst.Transform.LocalPosition = st.LocalPosition;
        dst.Transform.LocalRotation = st.LocalRotation;
        dst.Transform.LocalScale = st.LocalScale;
        if (st is UI.RectTransform srt && dst.Transform is UI.RectTransform drt) drt.CopyLayoutFrom(srt);
        foreach (var c in src.ComponentList)
        {
            if (c.Destroyed) continue;
            var cc = c.CloneShallow();
            cc.ResetRuntimeState();
            map[c] = cc;
            dst.AddComponent(cc);
        }
        for (int i = 0; i < st.ChildCount; i++) CloneTree(st.GetChild(i).GameObject, dst.Transform, map);
        return dst;
    }

    // ---- queries ------------------------------------------------------------------------

    /// <summary>Every component of a type in the scene, inactive ones included when asked.</summary>
    public List<T> FindComponents<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var r in _roots) r.GameObject.GetComponentsInChildren(includeInactive, list);
        return list;
    }

    public GameObject? Find(string name)
    {
        foreach (var r in _roots)
        {
            var f = FindIn(r, name);
            if (f != null) return f;
        }
        return null;
    }

    private static GameObject? FindIn(Transform t, string name)
    {
        if (t.GameObject.Name == name) return t.GameObject;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var f = FindIn(t.GetChild(i), name);
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>Components registered for a per-frame hook, kept in registration order with cheap removal.</summary>
    private sealed class HookList
    {
        private readonly List<Component?> _items = new();
        private bool _holes;
        private int _running;

        public void Add(Component c) => _items.Add(c);

        public void Remove(Component c)
        {
            int i = _items.IndexOf(c);
            if (i < 0) return;
            _items[i] = null;
            _holes = true;
            if (_running == 0) Compact();
        }

        public void Run(ComponentHooks hook, bool isolate)
        {
            _running++;
            try
            {
                int count = _items.Count; // components enabled during the pass start next pass
                int i = 0;
                if (!isolate) RunFrom(hook, ref i, count);
                else
                {
                    // The guard wraps the whole pass, not each call, so a clean frame pays nothing
                    // for it; after a fault the pass resumes with the next component.
                    while (i < count)
                    {
                        try { RunFrom(hook, ref i, count); }
                        catch (Exception e)
                        {
                            var c = _items[i];
                            if (c != null) ReportFault(hook.ToString(), c, e);
                            i++;
                        }
                    }
                }
            }
            finally { _running--; }
            if (_holes && _running == 0) Compact();
        }

        private void RunFrom(ComponentHooks hook, ref int i, int count)
        {
            var items = _items;
            switch (hook)
            {
                case ComponentHooks.FixedUpdate:
                    for (; i < count; i++) { var c = items[i]; if (c != null && c.Live) c.FixedUpdate(); }
                    break;
                case ComponentHooks.Update:
                    for (; i < count; i++) { var c = items[i]; if (c != null && c.Live) c.Update(); }
                    break;
                case ComponentHooks.LateUpdate:
                    for (; i < count; i++) { var c = items[i]; if (c != null && c.Live) c.LateUpdate(); }
                    break;
            }
        }

        private void Compact()
        {
            _items.RemoveAll(static x => x == null);
            _holes = false;
        }
    }

    /// <summary>Which hooks each component type overrides, found once per type.</summary>
    private static class HookCache
    {
        private static readonly ConcurrentDictionary<Type, ComponentHooks> Cache = new();

        public static ComponentHooks For(Type t) => Cache.GetOrAdd(t, static type =>
        {
            var h = ComponentHooks.None;
            if (Overrides(type, nameof(Component.FixedUpdate))) h |= ComponentHooks.FixedUpdate;
            if (Overrides(type, nameof(Component.Update))) h |= ComponentHooks.Update;
            if (Overrides(type, nameof(Component.LateUpdate))) h |= ComponentHooks.LateUpdate;
            return h;
        });

        private static bool Overrides(Type type, string name)
        {
            var m = type.GetMethod(name, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes);
            return m != null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
        }
    }
}

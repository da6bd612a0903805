using System.Collections;
using PairDrop.Engine.Physics;
using PairDrop.Engine.Sequences;

namespace PairDrop.Engine;

/// <summary>
/// Base of every behaviour attached to a <see cref="GameObject"/>.
/// Hook order for one component: Awake (once, at its first activation), OnEnable, Start (once,
/// at the start of the first frame it is active), then each frame FixedUpdate per physics step,
/// Update, LateUpdate; OnDisable when it or its object is deactivated; OnDestroy at the end of
/// the frame it is destroyed in (only if it was ever awake).
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    internal bool Awoken;
    internal bool Started;
    internal bool Live;          // OnEnable ran and OnDisable has not
    internal bool Destroyed;
    internal bool QueuedForStart;
    internal ComponentHooks Hooks;

    public GameObject GameObject { get; internal set; } = null!;
    public Transform Transform => GameObject.Transform;
    public Scene Scene => GameObject.Scene;
    public string Name => GameObject.Name;

    /// <summary>An enabled component gets its per-frame hooks while its object is active.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            GameObject?.Scene.OnComponentEnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && GameObject.ActiveInHierarchy && !Destroyed;
    public bool IsDestroyed => Destroyed;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>A collider started to overlap one of this object's trigger colliders, or this object entered a trigger.</summary>
    public virtual void OnTriggerEnter(Collider other) { }
    /// <summary>Sent every physics step while an overlap with a trigger lasts.</summary>
    public virtual void OnTriggerStay(Collider other) { }
    public virtual void OnTriggerExit(Collider other) { }
    public virtual void OnCollisionEnter(Collision collision) { }
    /// <summary>Two solid colliders stopped touching.</summary>
    public virtual void OnCollisionExit(Collision collision) { }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    /// <summary>Runs an iterator as a timed sequence owned by this component.</summary>
    public Sequence StartCoroutine(IEnumerator routine) => Scene.Sequences.Start(this, routine);
    /// <summary>Starts <paramref name="routine"/> in this component's own <paramref name="sequence"/> once it has ended (see <see cref="SequenceRunner.Restart"/>).</summary>
    public Sequence RestartCoroutine(Sequence sequence, IEnumerator routine) => Scene.Sequences.Restart(sequence, routine);
    public void StopCoroutine(Sequence? sequence) { if (sequence != null) Scene.Sequences.Stop(sequence); }
    public void StopAllCoroutines() => Scene.Sequences.StopAll(this);

    /// <summary>
    /// Called on the copy after <see cref="GameObject.Instantiate"/> copied the fields and remapped
    /// references into the new tree. Override to deep-copy mutable collections.
    /// </summary>
    protected internal virtual void OnCloned(Component original) { }

    internal Component CloneShallow() => (Component)MemberwiseClone();

    internal void ResetRuntimeState()
    {
        Awoken = Started = Live = Destroyed = QueuedForStart = false;
        GameObject = null!;
    }
}

/// <summary>Which of the per-frame hooks a component type overrides.</summary>
[Flags]
internal enum ComponentHooks
{
    None = 0,
    FixedUpdate = 1,
    Update = 2,
    LateUpdate = 4,
    Start = 8,
}

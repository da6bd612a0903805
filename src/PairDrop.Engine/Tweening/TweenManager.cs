using System.Numerics;
using PairDrop.Engine.Rendering;

namespace PairDrop.Engine.Tweening;

/// <summary>
/// Runs every tween of a scene once per frame, after the timed sequences. Tween instances are
/// pooled: starting and finishing tweens allocates nothing once the pool has grown.
/// A tween begins counting time in the frame after the one it was made in (made between frames,
/// in the next frame). A newer tween on the same property of the same target takes over from the
/// older one, which stops without its completion callback. A tween whose object is destroyed
/// dies with it, also without its callback. Switching an object off (SetActive(false) on that
/// very object, as the pool does when it takes an object back) stops the tweens of that object
/// and any sequence holding one, without callbacks, so a recycled object is not moved or handed
/// back by its previous use. An object that only goes dark because an ancestor was switched off
/// keeps its tweens: a fly-in or a bar fill on a screen that closes still finishes and runs its
/// completion.
/// </summary>
public sealed class TweenManager
{
    private readonly Scene _scene;
    private readonly List<TweenCore> _active = new(64);
    private readonly List<TweenCore> _release = new(64);
    private readonly Stack<TweenCore> _pool = new(64);
    private readonly Dictionary<TweenKey, (TweenCore Core, int Id)> _owners = new(64);
    private int _nextId;

    internal TweenManager(Scene scene) => _scene = scene;

    /// <summary>The ease of every tween that does not set one.</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Tweens and sequences running at the top level (not counting those inside sequences).</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _active.Count; i++)
                if (!_active[i].InSequence && _active[i].IsAlive()) n++;
            return n;
        }
    }

    // ---- making tweens ------------------------------------------------------------------

    public Tween To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Custom(TweenKind.Float, getter, setter, new Vector4(endValue, 0f, 0f, 0f), duration);

    public Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Custom(TweenKind.Vector2, getter, setter, new Vector4(endValue.X, endValue.Y, 0f, 0f), duration);

    public Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Custom(TweenKind.Vector3, getter, setter, new Vector4(endValue, 0f), duration);

    public Tween To(Func<Vector4> getter, Action<Vector4> setter, Vector4 endValue, float duration) =>
        Custom(TweenKind.Vector4, getter, setter, endValue, duration);

    /// <summary>A colour tween; channels run as numbers and are rounded and clamped when written.</summary>
    public Tween To(Func<Color32> getter, Action<Color32> setter, Color32 endValue, float duration) =>
        Custom(TweenKind.Color, getter, setter, new Vector4(endValue.R, endValue.G, endValue.B, endValue.A), duration);

    /// <summary>An empty sequence to fill with Append, Insert, intervals and callbacks before the next frame.</summary>
    public TweenSequence Sequence()
    {
        var c = Rent(TweenKind.Sequence);
        return new TweenSequence(c);
    }

    private Tween Custom(TweenKind kind, Delegate getter, Delegate setter, Vector4 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var c = Rent(kind);
        c.Getter = getter;
        c.Setter = setter;
        c.EndValue = end;
        c.Duration = duration;
        return new Tween(c);
    }

    internal Tween ForTransform(Transform t, TweenKind kind, TweenProperty property, Vector4 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(t);
        var c = Rent(kind);
        c.Transform = t;
        c.Target = t;
        c.Property = property;
        c.EndValue = end;
        c.Duration = duration;
        c.RefreshLink();
        return new Tween(c);
    }

    internal Tween ForRotation(Transform t, TweenProperty property, Quaternion end, float duration)
    {
        var tw = ForTransform(t, TweenKind.Quaternion, property, default, duration);
        tw.Core!.QTo = end;
        return tw;
    }

    /// <summary>
    /// Grows the pool to <paramref name="count"/> tweens ahead of need, each with room for a
    /// short sequence, so the busiest moments of play take their tweens from the pool instead of
    /// making them (a game calls this while it builds).
    /// </summary>
    public void Reserve(int count)
    {
        for (int n = _pool.Count + _active.Count; n < count; n++)
        {
            var c = new TweenCore(this);
            c.Items.Capacity = ReservedItems;
            c.Clear();
            _pool.Push(c);
        }
    }

    private const int ReservedItems = 4;

    private TweenCore Rent(TweenKind kind)
    {
        var c = _pool.Count > 0 ? _pool.Pop() : new TweenCore(this);
        // A tween made during a frame starts counting in the next one; one made between frames
        // counts the next frame in full.
        long frame = _scene.Time.FrameCount;
        c.ResetForRent(++_nextId, _scene.InFrame ? frame + 1 : frame, DefaultEase);
        c.Kind = kind;
        _active.Add(c);
        return c;
    }

    // ---- control ------------------------------------------------------------------------

    /// <summary>Stops every top-level tween whose target is <paramref name="target"/>; inner tweens of sequences stop writing. Returns how many stopped.</summary>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        int n = 0;
        for (int i = 0; i < _active.Count; i++)
        {
            var c = _active[i];
            if (c.InSequence || !c.IsAlive()) continue;
            if (ReferenceEquals(c.Target, target)) { KillCore(c, complete); n++; }
        }
        // Inner tweens leave the active list once appended, so look inside running sequences too.
        for (int i = 0; i < _active.Count; i++)
        {
            var c = _active[i];
            if (c.Kind == TweenKind.Sequence && c.IsAlive()) n += OverrideChildren(c, target);
        }
        return n;
    }

    private static int OverrideChildren(TweenCore seq, object target)
    {
        int n = 0;
        for (int i = 0; i < seq.Items.Count; i++)
        {
            var child = seq.Items[i].Tween;
            if (child == null || child.Overridden || child.Complete) continue;
            if (ReferenceEquals(child.Target, target)) { child.Overridden = true; n++; }
            if (child.Kind == TweenKind.Sequence) n += OverrideChildren(child, target);
        }
        return n;
    }

    /// <summary>Stops every tween of the scene.</summary>
    public void KillAll(bool complete = false)
    {
        for (int i = 0; i < _active.Count; i++)
        {
            var c = _active[i];
            if (!c.InSequence && c.IsAlive()) KillCore(c, complete);
        }
    }

    internal void KillCore(TweenCore c, bool complete)
    {
        if (!c.IsAlive()) return;
        if (c.InSequence) { c.Overridden = true; return; }
        if (complete)
        {
            c.RenderEnd();
            if (!c.IsAlive()) return;
            Finish(c);
            return;
        }
        c.Killed = true;
        Unclaim(c);
    }

    private void Finish(TweenCore c)
    {
        c.Complete = true;
        c.Killed = true;
        Unclaim(c);
        Invoke(c.Completed);
    }

    // ---- take-over ----------------------------------------------------------------------

    /// <summary>A tween began writing: any other live tween on its property stops.</summary>
    internal void Claim(TweenCore c)
    {
        if (!c.TryGetKey(out var key)) return;
        if (_owners.TryGetValue(key, out var owner) && owner.Core != c && owner.Core.Id == owner.Id && owner.Core.IsAlive())
        {
            if (owner.Core.InSequence) owner.Core.Overridden = true;
            else { owner.Core.Killed = true; }
        }
        _owners[key] = (c, c.Id);
        c.HasKey = true;
        c.Key = key;
    }

    internal void Unclaim(TweenCore c)
    {
        if (!c.HasKey) return;
        if (_owners.TryGetValue(c.Key, out var owner) && owner.Core == c && owner.Id == c.Id) _owners.Remove(c.Key);
        c.HasKey = false;
        c.Key = default;
    }

    // ---- frame --------------------------------------------------------------------------

    internal void Advance(float deltaTime, float unscaledDeltaTime)
    {
        long frame = _scene.Time.FrameCount;
        // Index loop: callbacks may start new tweens, which join this same pass with no time.
        for (int i = 0; i < _active.Count; i++)
        {
            var c = _active[i];
            if (c.Killed || c.InSequence || c.Paused) continue;
            if (c.LinkDead()) { c.Killed = true; Unclaim(c); continue; }
            float dt = c.StartFrame > frame ? 0f : c.Unscaled ? unscaledDeltaTime : deltaTime;
            c.Elapsed += dt;
            if (c.Render(c.Elapsed) && !c.Killed) Finish(c);
        }
        Compact();
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _active.Count; r++)
        {
            var c = _active[r];
            if (c.Pooled) continue;
            if (c.InSequence) continue; // its sequence owns it from now on
            if (c.Killed) { _release.Add(c); continue; }
            _active[w++] = c;
        }
        if (w < _active.Count) _active.RemoveRange(w, _active.Count - w);
        for (int i = 0; i < _release.Count; i++) Release(_release[i]);
        _release.Clear();
    }

    private void Release(TweenCore c)
    {
        if (c.Pooled) return;
        Unclaim(c);
        for (int i = 0; i < c.Items.Count; i++)
        {
            var child = c.Items[i].Tween;
            if (child != null) Release(child);
        }
        c.Clear();
        _pool.Push(c);
    }

    /// <summary>Runs a callback of a tween; a fault in it is logged and does not stop the other tweens.</summary>
    internal static void Invoke(Action? action)
    {
        if (action == null) return;
        try { action(); }
        catch (Exception e) { Log.Error($"tween callback failed: {e}"); }
    }

    // Destroyed objects are noticed by the tweens themselves on their next frame (their linked
    // object reports IsDestroyed), so destroying a tree costs nothing per tween here.
    internal void OnObjectDestroyed(GameObject obj) { }

    // Going dark under a switched-off ancestor leaves tweens running (see the class summary).
    internal void OnObjectDeactivated(GameObject obj) { }

    /// <summary>The object itself was switched off: its tweens, and sequences holding one, stop.</summary>
    internal void OnObjectSwitchedOff(GameObject obj)
    {
        for (int i = 0; i < _active.Count; i++)
        {
            var c = _active[i];
            if (c.InSequence || !c.IsAlive()) continue;
            if (c.Link == obj || (c.Kind == TweenKind.Sequence && HoldsLinkTo(c, obj)))
            {
                c.Killed = true;
                Unclaim(c);
            }
        }
    }

    private static bool HoldsLinkTo(TweenCore seq, GameObject obj)
    {
        for (int i = 0; i < seq.Items.Count; i++)
        {
            var child = seq.Items[i].Tween;
            if (child == null) continue;
            if (child.Link == obj) return true;
            if (child.Kind == TweenKind.Sequence && HoldsLinkTo(child, obj)) return true;
        }
        return false;
    }
}

namespace PairDrop.Engine.Tweening;

/// <summary>
/// Handle of a tween sequence: tweens, pauses and callbacks laid out on one time line. Build it
/// before its first frame; a tween placed in it is run by it alone from then on, so give the
/// tween its delay and loops before placing it (an endless tween plays one round here), and the
/// sequence's own time setting (scaled or not) counts for all of it. Inner tweens take their
/// start values when the time line reaches them. Loops of a sequence always restart; inner
/// tweens keep the start values they took in the first round.
/// </summary>
public readonly struct TweenSequence : IEquatable<TweenSequence>
{
    internal readonly TweenCore? Core;
    internal readonly int Id;

    internal TweenSequence(TweenCore core) { Core = core; Id = core.Id; }

    private TweenCore? Live => Core != null && Core.Id == Id && !Core.Pooled ? Core : null;

    public static implicit operator Tween(TweenSequence s) => s.Live != null ? new Tween(s.Core!) : default;

    public bool IsActive() => Live?.IsAlive() ?? false;
    public bool IsPlaying() { var c = Live; return c != null && c.IsAlive() && !c.Paused; }
    public bool IsComplete() { var c = Live; return c != null && c.Complete; }

    /// <summary>Length of one round of the time line, in seconds.</summary>
    public float Duration => Live?.SeqDuration ?? 0f;

    /// <summary>Places a tween at the current end of the time line.</summary>
    public TweenSequence Append(Tween tween) => Place(tween, Editable().SeqDuration);

    /// <summary>Places a tween at the start time of the item placed last.</summary>
    public TweenSequence Join(Tween tween) => Place(tween, Editable().LastInsertTime);

    /// <summary>Places a tween at <paramref name="atTime"/> seconds from the start; the rest of the line is not moved.</summary>
    public TweenSequence Insert(float atTime, Tween tween) => Place(tween, MathF.Max(0f, atTime));

    /// <summary>Adds a pause at the end of the time line.</summary>
    public TweenSequence AppendInterval(float seconds)
    {
        var c = Editable();
        c.LastInsertTime = c.SeqDuration;
        c.SeqDuration += MathF.Max(0f, seconds);
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when the time line reaches its current end.</summary>
    public TweenSequence AppendCallback(Action callback) => InsertCallback(Editable().SeqDuration, callback);

    public TweenSequence InsertCallback(float atTime, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var c = Editable();
        atTime = MathF.Max(0f, atTime);
        c.Items.Add(new SequenceItem(null, callback, atTime, false));
        c.LastInsertTime = atTime;
        if (atTime > c.SeqDuration) c.SeqDuration = atTime;
        return this;
    }

    public TweenSequence OnComplete(Action? action) { var c = Live; if (c != null) c.Completed = action; return this; }

    /// <summary>Rounds of the whole time line: a count, or −1 for endless. Every round restarts.</summary>
    public TweenSequence SetLoops(int loops)
    {
        var c = Live;
        if (c != null) c.Loops = loops == 0 ? 1 : loops < 0 ? -1 : loops;
        return this;
    }

    public TweenSequence SetDelay(float seconds) { var c = Live; if (c != null) c.Delay = MathF.Max(0f, seconds); return this; }
    public TweenSequence SetUpdate(bool unscaled) { var c = Live; if (c != null) c.Unscaled = unscaled; return this; }

    /// <summary>See <see cref="Tween.SetTarget"/>; the sequence also dies with the object of any tween in it.</summary>
    public TweenSequence SetTarget(object? target)
    {
        var c = Live;
        if (c == null) return this;
        c.Target = target;
        c.RefreshLink();
        return this;
    }

    public TweenSequence Pause() { var c = Live; if (c != null) c.Paused = true; return this; }
    public TweenSequence Play() { var c = Live; if (c != null) c.Paused = false; return this; }
    public void Kill(bool complete = false) { var c = Live; if (c != null) c.Manager.KillCore(c, complete); }

    public bool Equals(TweenSequence other) => ReferenceEquals(Core, other.Core) && Id == other.Id;
    public override bool Equals(object? obj) => obj is TweenSequence s && Equals(s);
    public override int GetHashCode() => HashCode.Combine(Core, Id);
    public static bool operator ==(TweenSequence a, TweenSequence b) => a.Equals(b);
    public static bool operator !=(TweenSequence a, TweenSequence b) => !a.Equals(b);

    private TweenCore Editable()
    {
        var c = Live ?? throw new InvalidOperationException("This tween sequence has ended.");
        if (c.Started || c.Elapsed > 0) throw new InvalidOperationException("A tween sequence cannot be changed once it has started.");
        return c;
    }

    private TweenSequence Place(Tween tween, float at)
    {
        var seq = Editable();
        var child = tween.Core;
        if (child == null || child.Id != tween.Id || !child.IsAlive())
            throw new ArgumentException("The tween has already ended.", nameof(tween));
        if (child.Manager != seq.Manager) throw new ArgumentException("The tween belongs to another scene.", nameof(tween));
        if (child.InSequence) throw new ArgumentException("The tween is already in a sequence.", nameof(tween));
        if (child.Started) throw new ArgumentException("The tween has already started.", nameof(tween));
        for (var p = seq; p != null; p = p.Parent)
            if (p == child) throw new ArgumentException("A sequence cannot contain itself.", nameof(tween));
        if (child.Loops < 0) child.Loops = 1;
        child.Parent = seq;
        seq.Items.Add(new SequenceItem(child, null, at, false));
        seq.LastInsertTime = at;
        float end = at + (float)child.FullDuration;
        if (end > seq.SeqDuration) seq.SeqDuration = end;
        return this;
    }
}

using System.Numerics;
using PairDrop.Engine.Rendering;

namespace PairDrop.Engine.Tweening;

/// <summary>
/// Handle of a running tween, with the fluent settings. Settings apply until the tween starts
/// (its first frame); a handle kept after the tween ended is inert: it reports inactive and its
/// calls do nothing. <c>default(Tween)</c> is such an inert handle.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    internal readonly TweenCore? Core;
    internal readonly int Id;

    internal Tween(TweenCore core) { Core = core; Id = core.Id; }

    private TweenCore? Live => Core != null && Core.Id == Id && !Core.Pooled ? Core : null;

    /// <summary>True until the tween completes, is killed, is taken over or its object is destroyed.</summary>
    public bool IsActive() => Live?.IsAlive() ?? false;

    /// <summary>Active and not paused.</summary>
    public bool IsPlaying() { var c = Live; return c != null && c.IsAlive() && !c.Paused; }

    /// <summary>True once the tween reached its end (not when it was killed).</summary>
    public bool IsComplete() { var c = Live; return c != null && c.Complete; }

    /// <summary>Seconds of one round (<paramref name="includeLoops"/>: delay and every round; ∞ when endless).</summary>
    public float Duration(bool includeLoops = true)
    {
        var c = Live;
        if (c == null) return 0f;
        if (!includeLoops) return c.Kind == TweenKind.Sequence ? c.SeqDuration : c.Duration;
        return (float)c.FullDuration;
    }

    /// <summary>Seconds since the tween was started (delay included).</summary>
    public float Elapsed => (float)(Live?.Elapsed ?? 0);

    public object? Target => Live?.Target;

    public Tween SetEase(Ease ease) { var c = Live; if (c != null) c.Ease = ease; return this; }

    /// <summary>Ease with a Back overshoot or an Elastic period of its own.</summary>
    public Tween SetEase(Ease ease, float overshootOrPeriod)
    {
        var c = Live;
        if (c == null) return this;
        c.Ease = ease;
        if (ease is Ease.InElastic or Ease.OutElastic or Ease.InOutElastic) c.Period = overshootOrPeriod;
        else c.Overshoot = overshootOrPeriod;
        return this;
    }

    /// <summary>Rounds to play: a count, or −1 for endless. Inside a sequence an endless tween plays one round.</summary>
    public Tween SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        var c = Live;
        if (c == null) return this;
        c.Loops = loops == 0 ? 1 : loops < 0 ? -1 : loops;
        c.LoopType = loopType;
        return this;
    }

    /// <summary>The end value is an offset from the start value taken when the tween starts.</summary>
    public Tween SetRelative(bool relative = true) { var c = Live; if (c != null) c.Relative = relative; return this; }

    public Tween SetDelay(float seconds) { var c = Live; if (c != null) c.Delay = MathF.Max(0f, seconds); return this; }

    /// <summary>With <paramref name="unscaled"/>, time runs by real frame time, ignoring the time scale.</summary>
    public Tween SetUpdate(bool unscaled) { var c = Live; if (c != null) c.Unscaled = unscaled; return this; }

    /// <summary>
    /// The object this tween belongs to: <see cref="TweenManager.Kill(object, bool)"/> finds it by
    /// this, a value tween takes over from an older one with the same target and setter, and a
    /// target that is a GameObject or Component ties the tween to that object's life.
    /// </summary>
    public Tween SetTarget(object? target)
    {
        var c = Live;
        if (c == null) return this;
        c.Target = target ?? c.Transform;
        c.RefreshLink();
        return this;
    }

    /// <summary>Called once when the tween reaches its end (not when it is killed or taken over).</summary>
    public Tween OnComplete(Action? action) { var c = Live; if (c != null) c.Completed = action; return this; }

    public Tween Pause() { var c = Live; if (c != null) c.Paused = true; return this; }
    public Tween Play() { var c = Live; if (c != null) c.Paused = false; return this; }

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to its end and runs its completion.</summary>
    public void Kill(bool complete = false) { var c = Live; if (c != null) c.Manager.KillCore(c, complete); }

    /// <summary>Jumps to the end and completes (an endless tween ends after one round).</summary>
    public void Complete() => Kill(complete: true);

    public bool Equals(Tween other) => ReferenceEquals(Core, other.Core) && Id == other.Id;
    public override bool Equals(object? obj) => obj is Tween t && Equals(t);
    public override int GetHashCode() => HashCode.Combine(Core, Id);
    public static bool operator ==(Tween a, Tween b) => a.Equals(b);
    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);
}

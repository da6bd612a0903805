using System.Collections;

namespace PairDrop.Engine.Sequences;

/// <summary>
/// Advances every timed sequence once per frame, after the frame's updates. A step may yield
/// null (go on next frame), a <see cref="WaitForSeconds"/> (scaled time) or
/// <see cref="WaitForSecondsRealtime"/>, a <see cref="WaitUntil"/> or <see cref="WaitWhile"/>,
/// another <see cref="Sequence"/> (wait for it to end) or an IEnumerator (run it nested, then go
/// on). A sequence never takes two steps in one frame, and its waits count from the frame after
/// the one it yielded in. It stops, without running its remaining steps, when its owner's object
/// is hidden or destroyed or when stopped explicitly; disabling only the owner component does not
/// stop it. A step that throws is logged and ends its sequence.
/// </summary>
public sealed class SequenceRunner
{
    private readonly Scene _scene;
    private readonly List<Sequence> _running = new();
    private readonly List<Sequence> _added = new();
    private bool _advancing;

    internal SequenceRunner(Scene scene) => _scene = scene;

    /// <summary>Sequences held by the runner (those stopped this frame included until its end).</summary>
    public int Count => _running.Count + _added.Count;

    /// <summary>Starts a sequence: it runs to its first yield at once, like a call. On a hidden or destroyed owner it does not start.</summary>
    public Sequence Start(Component owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(routine);
        var s = new Sequence(owner, routine);
        if (owner.Destroyed || owner.GameObject == null || !owner.GameObject.ActiveInHierarchy)
        {
            s.IsRunning = false;
            return s;
        }
        if (!Step(s)) return s;
        Hold(s);
        return s;
    }

    /// <summary>
    /// A sequence of <paramref name="owner"/> that has not started, made ahead (while a level or a
    /// screen is built, say) so that <see cref="Restart"/> starts it later without allocating.
    /// </summary>
    public Sequence Prepare(Component owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        return new Sequence(owner, NoSteps) { IsRunning = false };
    }

    private static readonly IEnumerator NoSteps = Array.Empty<object>().GetEnumerator();

    /// <summary>
    /// Starts <paramref name="routine"/> in <paramref name="sequence"/> as <see cref="Start"/>
    /// would in a new one, when that sequence has ended (or was only prepared); a running one is
    /// left to run and a new sequence starts. The handle is its owner's own: whoever else kept it
    /// sees the new run.
    /// </summary>
    public Sequence Restart(Sequence sequence, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(sequence);
        ArgumentNullException.ThrowIfNull(routine);
        if (sequence.IsRunning) return Start(sequence.Owner, routine);
        var s = sequence;
        s.Routine = routine;
        s.Outer?.Clear();
        s.WaitLeft = 0f;
        s.WaitRealtime = false;
        s.WaitCondition = null;
        s.WaitCondInverted = false;
        s.WaitFor = null;
        var owner = s.Owner;
        if (owner.Destroyed || owner.GameObject == null || !owner.GameObject.ActiveInHierarchy) return s;
        s.IsRunning = true;
        if (!Step(s) || s.Held) return s;
        Hold(s);
        return s;
    }

    private void Hold(Sequence s)
    {
        s.Held = true;
        if (_advancing) _added.Add(s); else _running.Add(s);
    }

    public void Stop(Sequence s) => s.IsRunning = false;

    public void StopAll(Component owner)
    {
        for (int i = 0; i < _running.Count; i++) if (_running[i].Owner == owner) _running[i].IsRunning = false;
        for (int i = 0; i < _added.Count; i++) if (_added[i].Owner == owner) _added[i].IsRunning = false;
    }

    internal void Advance()
    {
        float dt = _scene.Time.DeltaTime;
        float realDt = _scene.Time.UnscaledDeltaTime;
        long frame = _scene.Time.FrameCount;
        _advancing = true;
        try
        {
            for (int i = 0; i < _running.Count; i++)
            {
                var s = _running[i];
                if (!s.IsRunning || s.ResumeFrame > frame) continue;
                if (s.WaitLeft > 0f)
                {
                    s.WaitLeft -= s.WaitRealtime ? realDt : dt;
                    if (s.WaitLeft > 1e-6f) continue;
                    s.WaitLeft = 0f;
                }
                if (s.WaitFor != null)
                {
                    if (s.WaitFor.IsRunning) continue;
                    s.WaitFor = null;
                }
                if (s.WaitCondition != null)
                {
                    if (!TryCondition(s, out bool held)) continue;
                    if (held == s.WaitCondInverted) continue;
                    s.WaitCondition = null;
                }
                Step(s);
            }
        }
        finally { _advancing = false; }
        int w = 0;
        for (int r = 0; r < _running.Count; r++)
        {
            if (_running[r].IsRunning) _running[w++] = _running[r];
            else _running[r].Held = false;
        }
        if (w < _running.Count) _running.RemoveRange(w, _running.Count - w);
        if (_added.Count > 0) { _running.AddRange(_added); _added.Clear(); }
    }

    private static bool TryCondition(Sequence s, out bool held)
    {
        try { held = s.WaitCondition!(); return true; }
        catch (Exception e)
        {
            Fail(s, e);
            held = false;
            return false;
        }
    }

    /// <summary>Runs the iterator to its next yield; false when it ended.</summary>
    private bool Step(Sequence s)
    {
        var scene = _scene;
        s.ResumeFrame = scene.InFrame ? scene.Time.FrameCount + 1 : scene.Time.FrameCount;
        while (true)
        {
            if (!s.IsRunning) return false;
            bool moved;
            try { moved = s.Routine.MoveNext(); }
            catch (Exception e) { Fail(s, e); return false; }
            if (!moved)
            {
                // A nested iterator ended: its caller goes on within the same step.
                if (s.Outer != null && s.Outer.Count > 0) { s.Routine = s.Outer.Pop(); continue; }
                s.IsRunning = false;
                return false;
            }
            switch (s.Routine.Current)
            {
                case null: break;
                case WaitForSeconds w: s.WaitLeft = w.Seconds; s.WaitRealtime = false; break;
                case WaitForSecondsRealtime r: s.WaitLeft = r.Seconds; s.WaitRealtime = true; break;
                case WaitUntil u: s.WaitCondition = u.Condition; s.WaitCondInverted = false; break;
                case WaitWhile w2: s.WaitCondition = w2.Condition; s.WaitCondInverted = true; break;
                case Sequence other: if (other != s) s.WaitFor = other; break;
                case IEnumerator nested:
                    (s.Outer ??= new Stack<IEnumerator>()).Push(s.Routine);
                    s.Routine = nested;
                    continue;
            }
            return s.IsRunning;
        }
    }

    private static void Fail(Sequence s, Exception e)
    {
        s.IsRunning = false;
        Log.Error($"timed sequence of {s.Owner.GetType().Name} on '{s.Owner.GameObject?.Name}' failed: {e}");
    }
}

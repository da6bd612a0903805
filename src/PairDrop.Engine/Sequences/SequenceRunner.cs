using System.Collections;

namespace PairDrop.Engine.Sequences;

/// <summary>
/// Advances every timed sequence once per frame, after the frame's updates. Yield null for one
/// frame, a <see cref="WaitForSeconds"/>, <see cref="WaitUntil"/> or <see cref="WaitWhile"/>, or
/// another <see cref="Sequence"/> to wait for it to end.
/// </summary>
public sealed class SequenceRunner
{
    private readonly Scene _scene;
    private readonly List<Sequence> _running = new();
    private readonly List<Sequence> _added = new();
    private bool _advancing;

    internal SequenceRunner(Scene scene) => _scene = scene;

    public int Count => _running.Count + _added.Count;

    /// <summary>Starts a sequence: it runs to its first yield at once, like a call.</summary>
    public Sequence Start(Component owner, IEnumerator routine)
    {
        var s = new Sequence(owner, routine);
        if (!owner.IsActiveAndEnabled) { s.IsRunning = false; return s; }
        if (!Step(s)) return s;
        if (_advancing) _added.Add(s); else _running.Add(s);
        return s;
    }

    public void Stop(Sequence s) => s.IsRunning = false;

    public void StopAll(Component owner)
    {
        foreach (var s in _running) if (s.Owner == owner) s.IsRunning = false;
        foreach (var s in _added) if (s.Owner == owner) s.IsRunning = false;
    }

    internal void Advance()
    {
        float dt = _scene.Time.DeltaTime;
        _advancing = true;
        try
        {
            for (int i = 0; i < _running.Count; i++)
            {
                var s = _running[i];
                if (!s.IsRunning) continue;
                if (s.WaitLeft > 0f)
                {
                    s.WaitLeft -= dt;
                    if (s.WaitLeft > 1e-6f) continue;
                    s.WaitLeft = 0f;
                }
                if (s.WaitCondition != null)
                {
                    if (s.WaitCondition() == s.WaitCondInverted) continue;
                    s.WaitCondition = null;
                }
                Step(s);
            }
        }
        finally { _advancing = false; }
        _running.RemoveAll(static s => !s.IsRunning);
        if (_added.Count > 0) { _running.AddRange(_added); _added.Clear(); }
    }

    /// <summary>Runs the iterator to its next yield; false when it ended.</summary>
    private static bool Step(Sequence s)
    {
        if (!s.IsRunning) return false;
        if (!s.Routine.MoveNext()) { s.IsRunning = false; return false; }
        switch (s.Routine.Current)
        {
            case WaitForSeconds w: s.WaitLeft = w.Seconds; break;
            case WaitUntil u: s.WaitCondition = u.Condition; s.WaitCondInverted = false; break;
            case WaitWhile w2: s.WaitCondition = w2.Condition; s.WaitCondInverted = true; break;
            case Sequence other: s.WaitCondition = () => !other.IsRunning; s.WaitCondInverted = false; break;
            case IEnumerator nested: s.Routine = Chain(nested, s.Routine); return Step(s);
        }
        return true;
    }

    private static IEnumerator Chain(IEnumerator inner, IEnumerator outer)
    {
        while (inner.MoveNext()) yield return inner.Current;
        while (outer.MoveNext()) yield return outer.Current;
    }
}

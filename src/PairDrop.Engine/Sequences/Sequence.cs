using System.Collections;

namespace PairDrop.Engine.Sequences;

/// <summary>A running timed sequence: an iterator owned by a component.</summary>
public sealed class Sequence
{
    internal Sequence(Component owner, IEnumerator routine) { Owner = owner; Routine = routine; }

    public Component Owner { get; }
    internal IEnumerator Routine;
    /// <summary>Outer iterators waiting for the nested one in <see cref="Routine"/> to end.</summary>
    internal Stack<IEnumerator>? Outer;
    internal float WaitLeft;
    internal bool WaitRealtime;
    internal Func<bool>? WaitCondition;
    internal bool WaitCondInverted;
    internal Sequence? WaitFor;
    /// <summary>The first frame this sequence may take its next step in.</summary>
    internal long ResumeFrame;
    /// <summary>Held in the runner's lists (until the end of the frame it stopped in).</summary>
    internal bool Held;
    public bool IsRunning { get; internal set; } = true;
}

using System.Collections;

namespace PairDrop.Engine.Sequences;

/// <summary>A running timed sequence: an iterator owned by a component.</summary>
public sealed class Sequence
{
    internal Sequence(Component owner, IEnumerator routine) { Owner = owner; Routine = routine; }

    public Component Owner { get; }
    internal IEnumerator Routine;
    internal float WaitLeft;
    internal Func<bool>? WaitCondition;
    internal bool WaitCondInverted;
    public bool IsRunning { get; internal set; } = true;
}

/// <summary>Yield this to wait a number of seconds of scaled game time.</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) => Seconds = seconds;
    public float Seconds { get; }
}

/// <summary>Yield this to wait until a condition holds (checked once per frame).</summary>
public sealed class WaitUntil
{
    public WaitUntil(Func<bool> condition) => Condition = condition;
    public Func<bool> Condition { get; }
}

/// <summary>Yield this to wait while a condition holds (checked once per frame).</summary>
public sealed class WaitWhile
{
    public WaitWhile(Func<bool> condition) => Condition = condition;
    public Func<bool> Condition { get; }
}

namespace PairDrop.Engine.Sequences;

/// <summary>Yield this to wait while a condition holds (checked once per frame, from the next frame on).</summary>
public sealed class WaitWhile
{
    public WaitWhile(Func<bool> condition) => Condition = condition ?? throw new ArgumentNullException(nameof(condition));
    public Func<bool> Condition { get; }
}

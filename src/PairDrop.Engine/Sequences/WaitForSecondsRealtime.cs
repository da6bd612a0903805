namespace PairDrop.Engine.Sequences;

/// <summary>Yield this to wait a number of seconds of real (unscaled) frame time; shareable like <see cref="WaitForSeconds"/>.</summary>
public sealed class WaitForSecondsRealtime
{
    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;
    public float Seconds { get; }
}

using System.Collections.Concurrent;

namespace PairDrop.Engine.Sequences;

/// <summary>
/// Yield this to wait a number of seconds of scaled game time. It holds no state of its own (the
/// runner copies the seconds when it is yielded), so one instance may be yielded by any number of
/// sequences, any number of times: keep one in a static field, or take the shared one from
/// <see cref="Of"/>, and a waiting step allocates nothing.
/// </summary>
public sealed class WaitForSeconds
{
    private static readonly ConcurrentDictionary<float, WaitForSeconds> Shared = new();

    public WaitForSeconds(float seconds) => Seconds = seconds;
    public float Seconds { get; }

    /// <summary>The shared instance for <paramref name="seconds"/>.</summary>
    public static WaitForSeconds Of(float seconds) => Shared.GetOrAdd(seconds, static s => new WaitForSeconds(s));
}

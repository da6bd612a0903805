namespace PairDrop.Engine;

/// <summary>
/// A wall clock that runs on the scene's frames: the start date plus the real time the frames
/// have counted. Recorded and replayed runs read their dates from it, so a replay sees the same
/// dates, to the tick, as the run it replays, however fast or slow it plays.
/// </summary>
public sealed class FrameClock : IClock
{
    private readonly GameTime _time;

    public FrameClock(DateTime start, GameTime time)
    {
        Start = start;
        _time = time;
    }

    public DateTime Start { get; }

    public DateTime Now => Start.AddTicks((long)Math.Round(_time.UnscaledTime * TimeSpan.TicksPerSecond));
}

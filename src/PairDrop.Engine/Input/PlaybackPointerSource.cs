namespace PairDrop.Engine.Input;

/// <summary>
/// Gives back recorded pointer readings frame by frame: each frame the latest change at or before
/// it, so a recording that keeps only changes plays back every frame it was taken on.
/// </summary>
public sealed class PlaybackPointerSource : IPointerSource
{
    private readonly IReadOnlyList<PointerChange> _changes;
    private int _next;
    private PointerSample _current = new(default, false, false);

    /// <param name="changes">Readings in frame order, as <see cref="RecordingPointerSource"/> keeps them.</param>
    public PlaybackPointerSource(IReadOnlyList<PointerChange> changes) => _changes = changes;

    /// <summary>Frames sampled so far.</summary>
    public long Frame { get; private set; }

    public PointerSample Sample()
    {
        while (_next < _changes.Count && _changes[_next].Frame <= Frame) _current = _changes[_next++].Sample;
        Frame++;
        return _current;
    }
}

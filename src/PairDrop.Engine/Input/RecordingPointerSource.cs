namespace PairDrop.Engine.Input;

/// <summary>
/// Passes another pointer source through and keeps every reading the scene took that differs from
/// the one before, with the number of the frame that took it. The scene samples its pointer once
/// per frame, so the readings are exactly what the game consumed.
/// </summary>
public sealed class RecordingPointerSource : IPointerSource
{
    private readonly List<PointerChange> _changes = new(1024);
    private PointerSample _last = new(default, false, false);

    public RecordingPointerSource(IPointerSource inner) => Inner = inner;

    public IPointerSource Inner { get; }

    /// <summary>Frames sampled so far; the next reading belongs to this frame.</summary>
    public long Frame { get; private set; }

    public IReadOnlyList<PointerChange> Changes => _changes;

    public PointerSample Sample()
    {
        var s = Inner.Sample();
        if (Frame == 0 || s != _last) _changes.Add(new PointerChange(Frame, s));
        _last = s;
        Frame++;
        return s;
    }
}

namespace PairDrop.Engine.Audio;

/// <summary>
/// The sound sources of one object for clips played once. A source whose clip has played is
/// used again for the next one, so a burst of effects (a shower of stars) adds sources only up
/// to as many as sound at once, and later bursts add none.
/// </summary>
public sealed class OneShotAudio : Component
{
    private readonly List<AudioSource> _sources = new();
    // When each source's clip has played, in unscaled seconds: the sound plays on through a pause.
    private readonly List<double> _freeAt = new();

    /// <summary>Sources made so far (each is kept for the next clip once its own has played).</summary>
    public int SourceCount => _sources.Count;

    /// <summary>Plays <paramref name="clip"/> once at <paramref name="volume"/> on a source of the object that is free.</summary>
    public AudioSource Play(AudioClip clip, float volume)
    {
        double now = Scene.Time.UnscaledTime;
        int free = -1;
        for (int i = 0; i < _sources.Count && free < 0; i++)
            if (_freeAt[i] <= now || _sources[i].IsDestroyed) free = i;
        if (free < 0)
        {
            _sources.Add(null!);
            _freeAt.Add(0);
            free = _sources.Count - 1;
        }
        // A source something else removed is made again in its place.
        if (_sources[free] is not { IsDestroyed: false }) _sources[free] = GameObject.AddComponent(new AudioSource());
        var src = _sources[free];
        src.Clip = clip;
        src.Volume = volume;
        src.Loop = false;
        src.Play();
        _freeAt[free] = now + clip.Length;
        return src;
    }
}

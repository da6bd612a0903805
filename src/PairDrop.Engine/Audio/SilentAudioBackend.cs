using PairDrop.Engine.Resources;

namespace PairDrop.Engine.Audio;

/// <summary>
/// Plays nothing; records what was asked so tests can see it (unless told not to: a long
/// headless run plays hundreds of sounds a level). Every clip lasts one second unless asked to
/// read real lengths from the sound files (headless runs of the game do).
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    /// <summary>Length of every clip, and of any clip whose file cannot be read.</summary>
    public const float DefaultLength = 1f;

    private readonly bool _realLengths, _record;

    public SilentAudioBackend(bool realLengths = false, bool record = true)
    {
        _realLengths = realLengths;
        _record = record;
    }

    public readonly List<string> Played = new();
    public float MasterVolume { get; set; } = 1f;

    public AudioClip? Load(string path)
    {
        float length = DefaultLength;
        if (_realLengths && ResourceLoader.Default.TryResolvePath(path, out var file, ".wav") && WavInfo.TryReadLength(file, out float seconds)) length = seconds;
        return new AudioClip(path, length);
    }

    public void Play(AudioClip clip, float volume, bool loop, AudioSource source)
    {
        if (_record) Played.Add(clip.Path);
    }
    public void Stop(AudioSource source) { }
    public bool IsPlaying(AudioSource source) => false;
}

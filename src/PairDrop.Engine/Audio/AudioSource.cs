namespace PairDrop.Engine.Audio;

/// <summary>A loaded sound: its resource path and length.</summary>
public sealed class AudioClip
{
    public AudioClip(string path, float length, object? handle = null) { Path = path; Length = length; Handle = handle; }
    public string Path { get; }
    /// <summary>Seconds.</summary>
    public float Length { get; }
    /// <summary>The backend's own data for the clip.</summary>
    public object? Handle { get; }
}

/// <summary>Plays clips; the desktop host plays them through raylib, tests and headless runs record them.</summary>
public interface IAudioBackend
{
    AudioClip? Load(string path);
    void Play(AudioClip clip, float volume, bool loop, AudioSource source);
    void Stop(AudioSource source);
    bool IsPlaying(AudioSource source);
    float MasterVolume { get; set; }
}

/// <summary>A sound source on an object: clip, volume, loop, play.</summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip;
    public float Volume = 1f;
    public bool Loop;
    public bool Mute;

    public void Play() { if (Clip != null && !Mute) Audio.Backend.Play(Clip, Volume, Loop, this); }
    public void PlayOneShot(AudioClip clip, float volume = 1f) { if (!Mute) Audio.Backend.Play(clip, Volume * volume, false, this); }
    public void Stop() => Audio.Backend.Stop(this);
    public bool IsPlaying => Audio.Backend.IsPlaying(this);

    protected internal override void OnDisable() => Stop();
}

/// <summary>The audio backend the process uses (silent until the host sets one).</summary>
public static class Audio
{
    public static IAudioBackend Backend { get; set; } = new SilentAudioBackend();
}

/// <summary>Plays nothing; records what was asked so tests can see it.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public readonly List<string> Played = new();
    public float MasterVolume { get; set; } = 1f;
    public AudioClip? Load(string path) => new(path, 1f);
    public void Play(AudioClip clip, float volume, bool loop, AudioSource source) => Played.Add(clip.Path);
    public void Stop(AudioSource source) { }
    public bool IsPlaying(AudioSource source) => false;
}

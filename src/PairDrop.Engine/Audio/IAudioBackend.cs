namespace PairDrop.Engine.Audio;

/// <summary>Plays clips; the desktop host plays them through raylib, tests and headless runs record them.</summary>
public interface IAudioBackend
{
    AudioClip? Load(string path);
    void Play(AudioClip clip, float volume, bool loop, AudioSource source);
    void Stop(AudioSource source);
    bool IsPlaying(AudioSource source);
    float MasterVolume { get; set; }
}

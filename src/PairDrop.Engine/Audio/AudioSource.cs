namespace PairDrop.Engine.Audio;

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

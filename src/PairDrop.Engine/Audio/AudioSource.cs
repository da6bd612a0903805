/*
 * Passes play, stop and query calls to an audio backend with itself as the source; being disabled
 * stops its sound.
 */
namespace PairDrop.Engine.Audio;

/// <summary>A sound source on an object: clip, volume, loop, play.</summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip;
    public float Volume = 1f;
    public bool Loop;
    public bool Mute;

    public void Play() { if (Clip != null && !Mute) Backend.Play(Clip, Volume, Loop, this); }
    public void PlayOneShot(AudioClip clip, float volume = 1f) { if (!Mute) Backend.Play(clip, Volume * volume, false, this); }
    public void Stop() => Backend.Stop(this);
    public bool IsPlaying => Backend.IsPlaying(this);

    /// <summary>
    /// The process-wide backend serves while the component has no object, or its scene gives none.
    /// </summary>
    private IAudioBackend Backend => GameObject?.Scene.Audio ?? Audio.Backend;

    protected internal override void OnDisable() => Stop();
}

using PairDrop.Engine;
using EngineAudio = PairDrop.Engine.Audio.Audio;
using AudioClip = PairDrop.Engine.Audio.AudioClip;
using AudioSource = PairDrop.Engine.Audio.AudioSource;
using OneShotAudio = PairDrop.Engine.Audio.OneShotAudio;

namespace PairDrop.Game.Progress;

public sealed partial class UI_Config
{
    // Clips load when first played and stay loaded for the game.
    private readonly Dictionary<string, AudioClip?> _clips = new(StringComparer.Ordinal);

    private static Engine.Audio.IAudioBackend Backend => GameContext.Current?.Scene.Audio ?? EngineAudio.Backend;

    private static bool SoundMuted() => !UserData.IsOpenSound() || (_instance?.isPauseSound ?? false);

    private static AudioClip? LoadClip(string path)
    {
        var clips = Instance._clips;
        if (clips.TryGetValue(path, out var clip)) return clip;
        clip = Instance.Scene.Audio.Load(path);
        if (clip == null) Log.Warning($"UI_Config: sound '{path}' cannot be loaded.");
        clips[path] = clip;
        return clip;
    }

    /// <summary>Plays a clip once on a free one-shot audio source of the object (kept for the next clip once it has played); null when sound is off.</summary>
    public static AudioSource? PlaySound(string path, GameObject obj, float volume)
    {
        if (SoundMuted()) return null;
        var clip = LoadClip(path);
        if (clip == null) return null;
        return (obj.GetComponent<OneShotAudio>() ?? obj.AddComponent(new OneShotAudio())).Play(clip, volume);
    }

    /// <summary>Plays a clip looping on a fresh audio source; it stays until its owner removes it.</summary>
    public static AudioSource? PlaySound_1(string path, GameObject obj, float volume)
    {
        if (SoundMuted()) return null;
        var clip = LoadClip(path);
        return clip == null ? null : Start(obj, clip, volume, loop: true);
    }

    public static AudioSource? PlayMusic(string path, GameObject obj, bool _isLoop, float volume)
    {
        if (SoundMuted()) return null;
        var clip = LoadClip(path);
        return clip == null ? null : Start(obj, clip, volume, _isLoop);
    }

    public static AudioSource? PlayMusic(AudioClip clip, GameObject obj, bool _isLoop, float volume)
    {
        if (SoundMuted()) return null;
        return Start(obj, clip, volume, _isLoop);
    }

    private static AudioSource Start(GameObject obj, AudioClip clip, float volume, bool loop)
    {
        var src = obj.AddComponent(new AudioSource { Volume = volume, Clip = clip, Loop = loop });
        src.Play();
        return src;
    }

    /// <summary>The master volume the stored effects volume gives (0 to 1).</summary>
    public static float EffectsVolume => UserData.GetEffectsVolume() / (float)UserData.MaxEffectsVolume;

    /// <summary>Sets the backend's master volume to an effects volume in percent (the slider while it moves; the stored one otherwise).</summary>
    public static void ApplyEffectsVolume(int percent) => Backend.MasterVolume = Math.Clamp(percent, 0, UserData.MaxEffectsVolume) / (float)UserData.MaxEffectsVolume;

    /// <summary>Silence and stand-still: master volume 0 and time scale 0.</summary>
    public static void IsPauseSound_True()
    {
        Backend.MasterVolume = 0f;
        if (_instance != null) _instance.Scene.Time.TimeScale = 0f;
    }

    /// <summary>Back from the stand-still: the stored effects volume when sound is on, time scale 1.</summary>
    public static void IsPauseSound_False()
    {
        if (UserData.IsOpenSound()) Backend.MasterVolume = EffectsVolume;
        if (_instance != null) _instance.Scene.Time.TimeScale = 1f;
    }
}

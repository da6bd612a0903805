using PairDrop.Engine;
using PairDrop.Engine.Audio;
using PairDrop.Engine.Resources;
using Raylib_cs;

namespace PairDrop.Desktop.Audio;

/// <summary>
/// Plays audio sources through raylib. Each clip keeps a few aliases of its sound so one clip can
/// overlap itself (a burst of stars); looping sources are restarted when they end. Without an
/// audio device everything is silent after one log line, and clips still know their length.
/// </summary>
internal sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>Copies of one clip that may sound at the same time; a further play takes over the oldest.</summary>
    public const int MaxVoicesPerClip = 6;

    private readonly ResourceLoader _resources;
    private readonly List<ClipData> _clips = new();
    private readonly Dictionary<AudioSource, List<Voice>> _playing = new();
    // Lists of sources that fell silent, for the next ones that play: a burst of effects allocates nothing.
    private readonly Stack<List<Voice>> _spareLists = new();
    private readonly List<AudioSource> _ended = new();
    private long _nextVoice;
    private float _master = 1f;
    private bool _silenced;

    public RaylibAudioBackend(ResourceLoader resources)
    {
        _resources = resources;
        AlsaQuiet.Install();
        Raylib.InitAudioDevice();
        DeviceReady = Raylib.IsAudioDeviceReady();
        if (!DeviceReady) Log.Info("audio: no audio device; the game plays silently");
    }

    public bool DeviceReady { get; }

    public float MasterVolume
    {
        get => _master;
        set
        {
            _master = Math.Clamp(value, 0f, 1f);
            ApplyVolume();
        }
    }

    /// <summary>Silent whatever the master volume while set (the window is in the background); the volume comes back as it was.</summary>
    public bool Silenced
    {
        get => _silenced;
        set
        {
            _silenced = value;
            ApplyVolume();
        }
    }

    private void ApplyVolume()
    {
        if (DeviceReady) Raylib.SetMasterVolume(_silenced ? 0f : _master);
    }

    public AudioClip? Load(string path)
    {
        if (!_resources.TryResolvePath(path, out var file, ".wav", ".ogg", ".mp3"))
        {
            Log.Warning($"audio: sound '{path}' not found under resources");
            return null;
        }
        var wave = Raylib.LoadWave(file);
        if (!Raylib.IsWaveValid(wave))
        {
            Log.Warning($"audio: '{file}' is not a sound raylib can read");
            return null;
        }
        // raylib counts frames (one sample per channel) in this field.
        float length = wave.SampleRate > 0 ? wave.SampleCount / (float)wave.SampleRate : 0f;
        var data = new ClipData(path);
        if (DeviceReady) data.Sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        _clips.Add(data);
        return new AudioClip(path, length, data);
    }

    public void Play(AudioClip clip, float volume, bool loop, AudioSource source)
    {
        if (!DeviceReady || clip.Handle is not ClipData data || !Raylib.IsSoundValid(data.Sound)) return;
        int voice = data.TakeVoice();
        var sound = data.Voices[voice];
        Raylib.SetSoundVolume(sound, Math.Clamp(volume, 0f, 1f));
        Raylib.PlaySound(sound);
        if (!_playing.TryGetValue(source, out var list)) _playing[source] = list = _spareLists.Count > 0 ? _spareLists.Pop() : new List<Voice>(2);
        var v = new Voice(data, voice, loop, ++_nextVoice);
        data.SetOwner(voice, v.Id);
        list.Add(v);
    }

    public void Stop(AudioSource source)
    {
        if (!_playing.TryGetValue(source, out var list)) return;
        foreach (var v in list) if (v.Owns) Raylib.StopSound(v.Clip.Voices[v.Index]);
        _playing.Remove(source);
        list.Clear();
        _spareLists.Push(list);
    }

    public bool IsPlaying(AudioSource source)
    {
        if (!_playing.TryGetValue(source, out var list)) return false;
        foreach (var v in list)
            if (v.Owns && (v.Loop || Raylib.IsSoundPlaying(v.Clip.Voices[v.Index]))) return true;
        return false;
    }

    /// <summary>Once a frame: restarts looping sources whose sound ended and forgets finished ones.</summary>
    public void Update()
    {
        if (!DeviceReady || _playing.Count == 0) return;
        _ended.Clear();
        foreach (var pair in _playing)
        {
            var list = pair.Value;
            for (int i = list.Count - 1; i >= 0; i--)
            {
                var v = list[i];
                var sound = v.Clip.Voices[v.Index];
                if (Raylib.IsSoundPlaying(sound)) continue;
                if (v.Loop && v.Owns && !pair.Key.IsDestroyed) Raylib.PlaySound(sound);
                else list.RemoveAt(i);
            }
            if (list.Count == 0 || pair.Key.IsDestroyed) _ended.Add(pair.Key);
        }
        foreach (var s in _ended) Stop(s);
    }

    public void Dispose()
    {
        foreach (var c in _clips) c.Unload();
        _clips.Clear();
        _playing.Clear();
        if (DeviceReady) Raylib.CloseAudioDevice();
    }

    /// <summary>One playing copy of a clip on behalf of a source; <paramref name="Id"/> tells it from a later play that took its copy over.</summary>
    private readonly record struct Voice(ClipData Clip, int Index, bool Loop, long Id)
    {
        public bool Owns => Clip.Owner(Index) == Id;
    }

    /// <summary>A clip's sound and its aliases, used round-robin when they are all busy.</summary>
    private sealed class ClipData
    {
        public ClipData(string path) => Path = path;
        public string Path { get; }
        public Sound Sound;
        public readonly List<Sound> Voices = new();
        // The voice that holds each copy (0: none).
        private readonly List<long> _owners = new();
        private int _next;

        public long Owner(int index) => _owners[index];

        public int TakeVoice()
        {
            for (int i = 0; i < Voices.Count; i++)
                if (!Raylib.IsSoundPlaying(Voices[i])) return Claim(i);
            if (Voices.Count < MaxVoicesPerClip)
            {
                // An alias shares the sample data; raylib crashes aliasing an invalid sound, hence the guard in Play.
                Voices.Add(Voices.Count == 0 ? Sound : Raylib.LoadSoundAlias(Sound));
                _owners.Add(0);
                return Claim(Voices.Count - 1);
            }
            int oldest = _next;
            _next = (_next + 1) % Voices.Count;
            Raylib.StopSound(Voices[oldest]);
            return Claim(oldest);
        }

        private int Claim(int i)
        {
            _owners[i] = 0;
            return i;
        }

        public void SetOwner(int i, long voice) => _owners[i] = voice;

        public void Unload()
        {
            for (int i = 1; i < Voices.Count; i++) Raylib.UnloadSoundAlias(Voices[i]);
            if (Raylib.IsSoundValid(Sound)) Raylib.UnloadSound(Sound);
            Voices.Clear();
        }
    }
}

/*
 * Checks the audio backends against the sound files on disk and inside a running game. Clip
 * lengths are compared with lengths worked out by hand from the WAV headers. The raylib backend is
 * driven without a sound card, where it must stay silent and not throw. The settings slider is
 * then dragged so its volume can be followed into the backend and the store, and a second game on
 * the same store must start at that volume.
 */
using PairDrop.Desktop.Audio;
using PairDrop.Engine;
using PairDrop.Engine.Audio;
using PairDrop.Engine.Hosting;
using PairDrop.Engine.Resources;
using PairDrop.Engine.Storage;
using PairDrop.Game;
using Raylib_cs;
using UIID = PairDrop.Game.Progress.UI_Config.UIID;

namespace PairDrop.Desktop.Tests;

public class AudioTests
{
    private static readonly string[] Effects = { "SFX/ui_click", "SFX/ui_gold", "SFX/game_get_star", "SFX/game_match_success", "SFX/game_match_fail", "SFX/ui_level_clear" };

    [Fact]
    public void Clip_lengths_come_from_the_sound_files()
    {
        var silent = new SilentAudioBackend(realLengths: true);
        foreach (var path in Effects)
        {
            var file = ResourceLoader.Default.ResolvePath(path, ".wav");
            // Length from the header by hand: data bytes over bytes per second.
            var bytes = File.ReadAllBytes(file);
            // Offset 28 holds the byte rate only while the fmt chunk comes straight after the
            // 12-byte RIFF header. With 88200 bytes per second, 44100 data bytes give 0.5 s.
            int byteRate = BitConverter.ToInt32(bytes, 28);
            int data = FindData(bytes);
            float expected = data / (float)byteRate;
            Assert.Equal(expected, silent.Load(path)!.Length, 3);
            Assert.InRange(expected, 0.02f, 10f);
        }
        // The silent backend answers a missing file with a clip of default length, not null, and
        // without realLengths it gives an existing file that length too.
        Assert.Equal(SilentAudioBackend.DefaultLength, silent.Load("SFX/does_not_exist")!.Length);
        Assert.Equal(SilentAudioBackend.DefaultLength, new SilentAudioBackend().Load(Effects[0])!.Length);
    }

    private static int FindData(byte[] b)
    {
        // The walk starts behind the 12-byte RIFF/WAVE header, and the condition keeps each 8-byte
        // chunk header inside the array.
        for (int i = 12; i + 8 <= b.Length;)
        {
            int size = BitConverter.ToInt32(b, i + 4);
            if (b[i] == 'd' && b[i + 1] == 'a' && b[i + 2] == 't' && b[i + 3] == 'a') return size;
            // RIFF pads odd chunks with one byte that the size leaves out, so a chunk of size 5
            // moves the index by 14. Without the padding, later chunk names would be misread.
            i += 8 + size + (size & 1);
        }
        throw new InvalidDataException("no data chunk");
    }

    [Fact]
    public void Without_a_sound_card_the_raylib_backend_is_silent_after_one_log_line()
    {
        // Test machines have no sound card (as under Xvfb): the device does not open.
        var lines = new List<string>();
        var level = Log.MinimumLevel;
        Log.MinimumLevel = LogLevel.Info;
        // The sink is in place before the backend is built, because the log line is looked for
        // right after construction.
        Log.SetSink((_, m) => { lock (lines) lines.Add(m); });
        try
        {
            using var backend = new RaylibAudioBackend(ResourceLoader.Default);
            if (backend.DeviceReady) return; // a machine with sound: nothing silent to check
            Assert.Single(lines, l => l.StartsWith("audio:", StringComparison.Ordinal));
            var clip = backend.Load("SFX/game_get_star");
            Assert.NotNull(clip);
            Assert.Equal(new SilentAudioBackend(realLengths: true).Load("SFX/game_get_star")!.Length, clip!.Length, 2);
            var host = new Engine.Hosting.GameHost();
            var source = host.Scene.Create("s").AddComponent<AudioSource>();
            // Overlapping plays of one clip, a loop and a stop: none may crash without a device.
            for (int i = 0; i < RaylibAudioBackend.MaxVoicesPerClip + 3; i++) backend.Play(clip, 1f, loop: i == 0, source);
            backend.Update();
            Assert.False(backend.IsPlaying(source));
            backend.Stop(source);
            backend.MasterVolume = 0.3f;
            Assert.Equal(0.3f, backend.MasterVolume);
            // Here a missing file gives null, unlike the default-length clip of the silent
            // backend.
            Assert.Null(backend.Load("SFX/none"));
        }
        finally { Log.SetSink(null); Log.MinimumLevel = level; }
    }

    [Fact]
    public void The_settings_volume_reaches_the_raylib_backend_as_the_knob_moves_and_a_restart_starts_at_the_stored_one()
    {
        var store = new MemoryKeyValueStore();
        using var backend = new RaylibAudioBackend(ResourceLoader.Default);
        // The master volume the backend keeps and, with a sound card, raylib's own.
        void Heard(float volume)
        {
            Assert.Equal(volume, backend.MasterVolume, 2);
            if (backend.DeviceReady) Assert.Equal(volume, Raylib.GetMasterVolume(), 2);
        }

        var host = Start(store, backend);
        var strip = UIManager.GetUi(UIID.UI_Setting)!.Transform.Find("m_UI_Obj")!.Find("Column")!.Find("m_Volume_Row")!.Find("m_Volume_Slider")!;
        var bar = strip.Find("Bar")!.GameObject.RectTransform!.WorldRect;
        System.Numerics.Vector2 At(float share) => new(bar.X + share * bar.Width, bar.Center.Y);
        Heard(1f);
        // The pointer stays down, so the next two checks see the volume already changed but
        // nothing stored yet.
        host.Drag(At(1f), At(0.3f), frames: 12, release: false);
        Heard(0.3f);
        Assert.False(store.HasKey("EffectsVolume"));
        host.Pointer.Release();
        host.Step();
        // The store keeps a whole percentage, so 0.3 becomes 30, and it is written only once the
        // knob is let go.
        Assert.Equal(30, store.GetInt("EffectsVolume"));
        (host.Scene.Context as IDisposable)?.Dispose();

        // Back to full volume, so the 0.3 heard after the restart can only come from the store.
        backend.MasterVolume = 1f;
        var again = Start(store, backend);
        Heard(0.3f);
        (again.Scene.Context as IDisposable)?.Dispose();
    }

    // The game on the store with its sound through the backend, past the loading screen, the settings open.
    private static GameHost Start(MemoryKeyValueStore store, IAudioBackend audio)
    {
        var host = new GameHost(seed: 5, store: store);
        host.Scene.Audio = audio;
        GameSceneBuilder.Build(host.Scene, new LaunchOptions { Lang = "English" });
        host.RunSeconds(2.2f);
        UIManager.OpenUI(UIID.UI_Setting, UIID.UI_None);
        host.RunSeconds(0.6f);
        return host;
    }
}

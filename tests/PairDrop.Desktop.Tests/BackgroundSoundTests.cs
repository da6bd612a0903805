using System.Runtime.InteropServices;
using PairDrop.Desktop.Hosting;
using PairDrop.Engine.Storage;
using PairDrop.Game;

namespace PairDrop.Desktop.Tests;

/// <summary>
/// What reaches the sound device while the game's own window loses the focus and gets it back,
/// through the real frame loop. The device is ALSA's default one, set to write every sample it is
/// given into a pipe (behind a null device, so no sound card is needed), which the test reads:
/// a click played while the window has the focus, while it is in the background (in the frames
/// it still runs and in the held turns after them), and once it has the focus again.
/// </summary>
public sealed class BackgroundSoundTests : IClassFixture<BackgroundSoundTests.Run>
{
    private readonly Run _run;
    public BackgroundSoundTests(Run run) => _run = run;

    public enum Phase { Starting, Focused, Away, Returning, Back }

    public sealed class Run : IDisposable
    {
        /// <summary>The loudest sample the device was given in each phase, and how many bytes it was given then.</summary>
        public float[] Peak { get; } = new float[5];
        public long[] Bytes { get; } = new long[5];
        public string Problem { get; private set; } = "";
        public bool PausedOnReturn { get; private set; }
        public bool DeviceReady { get; private set; }

        private volatile int _phase;
        private volatile bool _stop;

        public Run() => WindowThread.Run(Play, "the game's sound while it is away");

        private void Play()
        {
            var dir = Directory.CreateTempSubdirectory("pd-bgsound-").FullName;
            var pipe = Path.Combine(dir, "device.pcm");
            if (mkfifo(pipe, 0x180) != 0) throw new InvalidOperationException("cannot make the pipe " + pipe);
            var config = Path.Combine(dir, "asound.conf");
            File.WriteAllText(config, $"pcm.null {{ type null }}\npcm.!default {{ type file slave.pcm \"null\" file \"{pipe}\" format \"raw\" }}\n");
            var reader = new Thread(() => Listen(pipe)) { IsBackground = true };
            reader.Start();
            using var display = new Xvfb();
            using var onDisplay = WindowThread.UseDisplay(display.Display);
            using var alsa = WindowThread.UseEnvironment("ALSA_CONFIG_PATH", config);
            for (int i = 0; i < 100 && DisplayCheck.Problem() != null; i++) Thread.Sleep(50);
            var options = new LaunchOptions { Width = WindowSettings.MinWidth, Height = WindowSettings.MinHeight, DataDir = Path.Combine(dir, "data"), Level = 3, Seed = 5 };
            nint x = 0;
            try
            {
                x = X11.XOpenDisplay(display.Display);
                if (x == 0) throw new InvalidOperationException("cannot open " + display.Display);
                using (var app = DesktopApp.Open(options, hidden: false, vsync: false))
                {
                    // Raylib keeps the flags of the windows opened before in this process, hidden ones among them.
                    Raylib_cs.Raylib.ClearWindowState(Raylib_cs.ConfigFlags.HiddenWindow);
                    DeviceReady = Raylib_cs.Raylib.IsAudioDeviceReady();
                    var world = GameWiring.Build(app.Scene, options, testScene: false, new MemoryKeyValueStore(), app)!;
                    var script = Script(app, world, x).GetEnumerator();
                    bool done = !DeviceReady;
                    app.EveryLoop = () => done = done || !script.MoveNext();
                    app.Finished = () => done;
                    app.Run();
                }
            }
            finally
            {
                if (x != 0) X11.XCloseDisplay(x);
                _stop = true;
                // A writer's open lets a reader still waiting for one go on to see the end; without a
                // reader waiting it fails at once instead of waiting for one.
                int writer = open(pipe, WriteOnly | NonBlocking);
                if (writer >= 0) close(writer);
                reader.Join(5000);
                try { Directory.Delete(dir, true); } catch (IOException) { }
            }
        }

        // One turn of the loop each, held turns in the background included.
        private IEnumerable<bool> Script(DesktopApp app, GameWorld world, nint x)
        {
            ulong own = 0;
            for (int i = 0; i < 300 && (own == 0 || !X11.IsViewable(x, own)); i++)
            {
                own = X11.FindWindow(x, DesktopApp.Title);
                yield return true;
            }
            if (own == 0 || !X11.IsViewable(x, own)) { Problem = "the game's window never showed on the display"; yield break; }
            X11.Focus(x, own);
            X11.Flush(x);
            for (int i = 0; i < 900 && !(world.Play.isStart && Raylib_cs.Raylib.IsWindowFocused()); i++) yield return true;
            if (!Raylib_cs.Raylib.IsWindowFocused()) { Problem = "the window never had the focus"; yield break; }
            for (int i = 0; i < 10; i++) yield return true;

            _phase = (int)Phase.Focused;
            Click();
            for (int i = 0; i < 30; i++) yield return true;

            _phase = (int)Phase.Starting;
            X11.FocusElsewhere(x);
            X11.Flush(x);
            for (int i = 0; i < 120 && !app.Lifecycle.InBackground; i++) yield return true;
            if (!app.Lifecycle.InBackground) { Problem = "the focus went and the game stayed in front"; yield break; }
            // In the frames the game still runs behind another window, and in the held turns after them.
            _phase = (int)Phase.Away;
            Click();
            for (int i = 0; i < BackgroundTracker.SettleFrames + 10; i++) yield return true;
            Click();
            for (int i = 0; i < 5; i++) yield return true;

            _phase = (int)Phase.Returning;
            X11.Focus(x, own);
            X11.Flush(x);
            for (int i = 0; i < 60 && app.Lifecycle.InBackground; i++) yield return true;
            if (app.Lifecycle.InBackground) { Problem = "the focus came back and the game stayed away"; yield break; }
            for (int i = 0; i < 3; i++) yield return true;
            PausedOnReturn = UIManager.GetUi(PairDrop.Game.Progress.UI_Config.UIID.UI_Pause)?.ActiveInHierarchy == true;
            _phase = (int)Phase.Back;
            Click();
            for (int i = 0; i < 30; i++) yield return true;
        }

        private static void Click() => CM_Music.instance!.OnPlay_UI_Click(1f);

        // Reads what the device is given, as 32-bit float samples, a little at a time so the
        // device runs at a steady pace; every open of the device opens the pipe again.
        private void Listen(string pipe)
        {
            var buffer = new byte[16 * 1024];
            while (!_stop)
            {
                using var stream = new FileStream(pipe, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1);
                int n;
                while ((n = stream.Read(buffer, 0, buffer.Length)) > 0)
                {
                    int phase = _phase;
                    var samples = MemoryMarshal.Cast<byte, float>(buffer.AsSpan(0, n - n % 4));
                    float peak = 0f;
                    foreach (var s in samples) peak = MathF.Max(peak, MathF.Abs(s));
                    Peak[phase] = MathF.Max(Peak[phase], peak);
                    Bytes[phase] += n;
                    Thread.Sleep(1);
                }
            }
        }

        public void Dispose() { }

        [DllImport("libc", SetLastError = true)]
        private static extern int mkfifo(string path, uint mode);

        private const int WriteOnly = 1, NonBlocking = 0x800;

        [DllImport("libc", SetLastError = true)]
        private static extern int open(string path, int flags);

        [DllImport("libc", SetLastError = true)]
        private static extern int close(int fd);
    }

    [Fact]
    public void A_sound_played_while_away_never_reaches_the_device_and_sounds_play_again_on_return()
    {
        Assert.True(_run.DeviceReady, "the sound device did not open on ALSA's null device");
        Assert.Equal("", _run.Problem);
        foreach (var phase in new[] { Phase.Focused, Phase.Away, Phase.Back })
            Assert.True(_run.Bytes[(int)phase] > 0, $"the device was given nothing while {phase}");
        // A click is loud, and in range: the device is given 32-bit float samples.
        Assert.InRange(_run.Peak[(int)Phase.Focused], 0.05f, 1.5f);
        Assert.Equal(0f, _run.Peak[(int)Phase.Away]);
        Assert.True(_run.PausedOnReturn, "the pause dialog does not stand on return");
        Assert.InRange(_run.Peak[(int)Phase.Back], 0.05f, 1.5f);
    }
}

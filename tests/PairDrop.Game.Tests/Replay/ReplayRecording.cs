using PairDrop.Engine.Hosting;
using PairDrop.Engine.Input;
using PairDrop.Engine.Storage;
using PairDrop.Game;
using PairDrop.Game.Tests.Autoplay;

namespace PairDrop.Game.Tests.Replay;

/// <summary>Records a scripted headless run into a file and plays files back, as --record and --replay do.</summary>
internal static class ReplayRecording
{
    public static readonly DateTime ClockStart = new(2026, 5, 14, 21, 30, 0, DateTimeKind.Local);

    public const string HintButton = "UI_Play/m_Bottom_Obj/m_Hint_Btn_Obj";

    /// <summary>
    /// Lets the autoplayer play <paramref name="frames"/> frames from <paramref name="options"/>
    /// on <paramref name="store"/>, tapping the play screen's hint button at the first chance from
    /// each frame in <paramref name="hintFrames"/>, and writes the recording to <paramref name="path"/>.
    /// </summary>
    public static (ReplayFile File, List<long> HintPresses) Record(string path, LaunchOptions options, int seed, int frames, MemoryKeyValueStore? store = null, params int[] hintFrames) =>
        Record(path, options, seed, frames, store, [], hintFrames);

    /// <summary>
    /// As <see cref="Record(string, LaunchOptions, int, int, MemoryKeyValueStore?, int[])"/>, with the
    /// menus' keys struck before the given frames, kept and applied as the window keeps and applies them.
    /// </summary>
    public static (ReplayFile File, List<long> HintPresses) Record(string path, LaunchOptions options, int seed, int frames, MemoryKeyValueStore? store, (int Frame, char Key)[] keys, params int[] hintFrames)
    {
        store ??= new MemoryKeyValueStore();
        var saveBefore = store.Snapshot().ToList();
        var w = new AutoplayWorld(options, seed, store, clockStart: ClockStart);
        var driver = w.Autoplay(50);
        var hints = new HintTaps(w, driver, hintFrames);
        w.Host.Scene.Pointer.Source = hints;
        var setup = DeterministicRun.Setup(seed, options.Level, AutoplayWorld.HeadlessAds, GameHost.DefaultFrameTime, ClockStart, saveBefore);
        var recorder = new RunRecorder(path, setup);
        recorder.Attach(w.Host.Scene, w.Tally);
        driver.RunKey = recorder.Key;
        for (int f = 0; f < frames; f++)
        {
            foreach (var (at, key) in keys)
            {
                if (at != f) continue;
                recorder.Key(key);
                MenuKeys.Apply(w.Host.Scene.Events, key);
            }
            w.Host.Step();
        }
        var file = recorder.Finish(w.Host.Scene) ?? throw new InvalidOperationException("the recording was not written");
        return (file, hints.Presses);
    }

    /// <summary>
    /// Plays <paramref name="file"/> back on a fresh game and gives the player (for its end check)
    /// and the end state; <paramref name="atEnd"/> looks at the scene after the last frame.
    /// </summary>
    public static (bool matches, RunEndState end) Replay(ReplayFile file, string path = "test.jsonl", Action<PairDrop.Engine.Scene>? atEnd = null)
    {
        var player = new ReplayPlayer(file, path);
        var w = new AutoplayWorld(player.Options(new LaunchOptions()), file.Setup.Seed, player.CreateStore(), file.Setup.FrameTime, file.Setup.ClockStart, player.AdSettings());
        player.Attach(w.Host.Scene, w.Tally);
        while (!player.Finished)
        {
            player.BeforeFrame(k =>
            {
                if (!AutoplayDriver.ApplyRunKey(k)) MenuKeys.Apply(w.Host.Scene.Events, k);
            });
            w.Host.Step();
        }
        atEnd?.Invoke(w.Host.Scene);
        return (player.Finish(w.Host.Scene), RunEndState.Capture(w.Host.Scene, w.Tally));
    }

    /// <summary>
    /// The autoplayer's pointer with a player's taps on the hint button mixed in: from each given
    /// frame, once the autoplayer's hand is up and the button can be pressed, one tap on it.
    /// </summary>
    private sealed class HintTaps(AutoplayWorld w, IPointerSource inner, int[] from) : IPointerSource
    {
        private long _frame;
        private int _next;
        private bool _releasing;
        private System.Numerics.Vector2 _at;

        public List<long> Presses { get; } = new();

        public PointerSample Sample()
        {
            var s = inner.Sample();
            long f = _frame++;
            if (_releasing)
            {
                _releasing = false;
                return new PointerSample(_at, false);
            }
            if (_next >= from.Length || f < from[_next] || s.IsDown) return s;
            var button = ScreenNavigator.FindWidget(w.Host.Scene, HintButton);
            if (button?.GameObject.GetComponent<PairDrop.Engine.UI.Button>() is not { } b || !b.IsInteractable()) return s;
            _next++;
            _at = button.WorldRect.Center;
            _releasing = true;
            Presses.Add(f);
            return new PointerSample(_at, true);
        }
    }
}

using System.Numerics;
using PairDrop.Engine.Hosting;
using PairDrop.Engine.Input;

namespace PairDrop.Engine.Tests;

/// <summary>What the scene read of its pointer, recorded as changes only, plays back frame for frame.</summary>
public class PointerRecordingTests
{
    [Fact]
    public void Playback_gives_every_frame_the_reading_the_recording_took()
    {
        var script = new ScriptedPointer();
        var scene = new Scene(new FakeClock(), new GameRandom(1));
        var recorder = new RecordingPointerSource(script);
        scene.Pointer.Source = recorder;
        var taken = new List<(bool down, bool wentDown, bool wentUp, Vector2 at)>();
        void Frame()
        {
            scene.Tick(1f / 60f);
            var p = scene.Pointer;
            taken.Add((p.IsDown, p.WentDown, p.WentUp, p.Position));
        }

        // Idle, a press held still, a drag, a release, idle again; a frame may repeat the last.
        for (int f = 0; f < 3; f++) Frame();
        script.Press(new Vector2(100f, 200f));
        for (int f = 0; f < 4; f++) Frame();
        for (int f = 1; f <= 5; f++) { script.MoveTo(new Vector2(100f + f * 7.25f, 200f - f)); Frame(); }
        script.Release();
        Frame();
        Frame();
        script.Press(new Vector2(1f, 2f));
        Frame();

        // Only changes are kept: the first frame, the press, five moves, the release, the second press.
        Assert.Equal(9, recorder.Changes.Count);
        Assert.Equal(taken.Count, recorder.Frame);

        var replay = new Scene(new FakeClock(), new GameRandom(1));
        replay.Pointer.Source = new PlaybackPointerSource(recorder.Changes.ToList());
        for (int f = 0; f < taken.Count; f++)
        {
            replay.Tick(1f / 60f);
            var p = replay.Pointer;
            Assert.Equal(taken[f], (p.IsDown, p.WentDown, p.WentUp, p.Position));
        }
    }
}

using PairDrop.Desktop.Hosting;
using PairDrop.Engine.Storage;
using PairDrop.Game;

namespace PairDrop.Desktop.Tests;

/// <summary>
/// The window's frame loop leaves the picture on screen while nothing in it changes and
/// presents a new one the frame anything does: a level played in a hidden window through the
/// loop itself, its pile falling and settling, its clock counting down over the rested pile.
/// </summary>
public sealed class FrameKeepingTests : IClassFixture<FrameKeepingTests.Run>
{
    private readonly Run _run;
    public FrameKeepingTests(Run run) => _run = run;

    /// <summary>Per frame of the loop: whether it kept the picture, whether it redrew the widgets.</summary>
    public sealed class Run : IDisposable
    {
        public const int Frames = 900;

        public bool[] Kept { get; } = new bool[Frames + 1];
        public bool[] Redrawn { get; } = new bool[Frames + 1];

        public Run() => WindowThread.Run(Play, "the frame loop");

        private void Play()
        {
            using var display = new Xvfb();
            using var onDisplay = WindowThread.UseDisplay(display.Display);
            for (int i = 0; i < 100 && DisplayCheck.Problem() != null; i++) Thread.Sleep(50);
            var data = Directory.CreateTempSubdirectory("pd-keeping-").FullName;
            var options = new LaunchOptions { Width = 270, Height = 480, DataDir = data, Level = 3, Seed = 5, Frames = Frames };
            try
            {
                using var app = DesktopApp.Open(options, hidden: true, vsync: false);
                GameWiring.Build(app.Scene, options, testScene: false, new MemoryKeyValueStore(), app);
                int frame = 0, kept = 0, redraws = 0;
                app.Finished = () =>
                {
                    frame++;
                    Kept[frame] = app.KeptFrames != kept;
                    Redrawn[frame] = app.Ui.Redraws != redraws;
                    (kept, redraws) = (app.KeptFrames, app.Ui.Redraws);
                    return false;
                };
                app.Run();
            }
            finally
            {
                try { Directory.Delete(data, true); } catch (IOException) { }
            }
        }

        public void Dispose() { }
    }

    [Fact]
    public void Frames_are_presented_while_the_pile_falls_and_kept_once_it_rests()
    {
        // The level starts at frame 37; its pile is still falling a second later.
        Assert.DoesNotContain(true, _run.Kept[40..100]);
        int rested = _run.Kept[600..].Count(k => k);
        Assert.True(rested > (Run.Frames - 600) * 3 / 4, $"only {rested} of {Run.Frames - 600} frames over the rested pile kept the picture");
    }

    [Fact]
    public void A_frame_whose_widgets_changed_is_presented()
    {
        // The clock's seconds redraw the widgets over the rested pile too.
        Assert.Contains(true, _run.Redrawn[600..]);
        for (int f = 1; f <= Run.Frames; f++)
            Assert.False(_run.Kept[f] && _run.Redrawn[f], $"frame {f} redrew the widgets but kept the old picture");
    }
}

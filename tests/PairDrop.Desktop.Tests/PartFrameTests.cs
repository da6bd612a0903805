using System.Numerics;
using PairDrop.Desktop.Hosting;
using PairDrop.Engine.Hosting;
using PairDrop.Engine.Storage;
using PairDrop.Game;
using Raylib_cs;

namespace PairDrop.Desktop.Tests;

/// <summary>
/// A window that keeps its last frame draws a frame only where it changed: a toy carried in
/// circles over a settled level, through the real input path, while the level's clock counts
/// down; after well over a second of such frames the window's picture is compared with the
/// same board drawn whole, every model lit.
/// </summary>
public sealed class PartFrameTests : IClassFixture<PartFrameTests.Run>
{
    private readonly Run _run;
    public PartFrameTests(Run run) => _run = run;

    public sealed class Run : IDisposable
    {
        public const int Settle = 650, Carried = 100;

        /// <summary>The picture before the toy was taken, after the carried frames, and the same board drawn whole.</summary>
        public Color[] Before { get; private set; } = [];
        public Color[] Parts { get; private set; } = [];
        public Color[] Whole { get; private set; } = [];
        /// <summary>Carried frames drawn in parts; whether the widgets changed while carrying.</summary>
        public int PartFrames { get; private set; }
        public bool WidgetsRedrawn { get; private set; }
        public bool ShowsParts { get; private set; }
        /// <summary>How many times the kept picture was brought up to date as it stood (models that came to rest or were let go).</summary>
        public int Updates { get; private set; }

        public Run() => WindowThread.Run(Play, "a toy carried over the settled pile");

        private void Play()
        {
            using var display = new Xvfb();
            using var onDisplay = WindowThread.UseDisplay(display.Display);
            for (int i = 0; i < 100 && DisplayCheck.Problem() != null; i++) Thread.Sleep(50);
            var data = Directory.CreateTempSubdirectory("pd-parts-").FullName;
            var options = new LaunchOptions { Width = 270, Height = 480, DataDir = data, Level = 3, Seed = 5 };
            try
            {
                using var app = DesktopApp.Open(options, hidden: true, vsync: false);
                GameWiring.Build(app.Scene, options, testScene: false, new MemoryKeyValueStore(), app);
                var hand = new ScriptedPointer();
                app.Scene.Pointer.Source = hand;
                for (int i = 0; i < Settle; i++) Frame(app);
                Before = InProcessFrames.ScreenPixels();
                var centre = TopModel(app);
                hand.Press(centre);
                int parts = app.PartFramesDrawn, redraws = app.Ui.Redraws;
                for (int f = 0; f < Carried; f++)
                {
                    // Round in circles, then across the board in a line, which leaves a trail where its old place is not drawn again.
                    hand.MoveTo(centre + (f < Carried / 2 ? 50f * new Vector2(MathF.Cos(f * 0.3f), MathF.Sin(f * 0.3f)) : new Vector2(50f - 5f * (f - Carried / 2), 0f)));
                    Frame(app);
                }
                PartFrames = app.PartFramesDrawn - parts;
                WidgetsRedrawn = app.Ui.Redraws != redraws;
                ShowsParts = app.PartFramesDrawn > 0;
                Parts = InProcessFrames.ScreenPixels();
                // Everything drawn: the whole frame, every model lit, the resting ones too.
                app.PartFrames = false;
                app.Renderer.KeepRestingModels = false;
                app.DrawFrame();
                Updates = app.Renderer.BackdropUpdates;
                Whole = InProcessFrames.ScreenPixels();
                hand.Release();
            }
            finally
            {
                try { Directory.Delete(data, true); } catch (IOException) { }
            }
        }

        private static void Frame(DesktopApp app)
        {
            app.Scene.Tick(GameHost.DefaultFrameTime);
            app.DrawFrame();
        }

        /// <summary>Where a model on top of the pile shows, away from the widgets.</summary>
        private static Vector2 TopModel(DesktopApp app)
        {
            var cam = app.Scene.MainCamera!;
            foreach (var m in app.Scene.FindComponents<CM_Model>(false))
            {
                var p = cam.WorldToScreenPoint(m.Transform.Position);
                var point = new Vector2(p.X, p.Y);
                if (p.Z <= 0f || app.Scene.Events.IsPointerOverWidget(point)) continue;
                if (app.Scene.Physics.Raycast(cam.ScreenPointToRay(point), out var hit, float.PositiveInfinity, BoardLayers.ModelMask) && hit.GameObject == m.GameObject) return point;
            }
            throw new InvalidOperationException("no model shows on top of the pile");
        }

        public void Dispose() { }
    }

    // Where a model meets the floor the two ways may tie in depth, and the resting models' soft
    // shadows are blended into the kept picture's texture, not the window (a level or two off in
    // places): a handful of pixels. A toy's old place left standing, a trail of shadows, a stale
    // clock or a resting model missing from the kept picture differ by hundreds.
    private const int TiePixels = 12;

    [Fact]
    public void A_carried_toy_drawn_only_where_it_changed_leaves_the_picture_drawn_whole()
    {
        Assert.True(_run.ShowsParts, "the window never drew a frame in parts");
        Assert.True(_run.PartFrames > Run.Carried * 3 / 4, $"only {_run.PartFrames} of {Run.Carried} carried frames were drawn in parts");
        Assert.True(_run.WidgetsRedrawn, "the widgets did not change while the toy was carried");
        Assert.True(_run.Updates > 0, "no model came to rest into the kept picture while the toy was carried");
        var (count, max) = InProcessFrames.Difference(_run.Whole, _run.Parts, above: 2);
        Assert.True(count <= TiePixels, $"{count} pixels differ (at most {max} in a channel) of {_run.Whole.Length}");
        // The toy really went: the picture is not the one from before it was taken.
        Assert.True(InProcessFrames.Difference(_run.Before, _run.Whole, above: 2).Count > 200, "the carried toy is not in the picture");
    }
}

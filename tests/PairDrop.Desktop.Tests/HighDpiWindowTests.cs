using System.Numerics;
using PairDrop.Desktop.Hosting;
using PairDrop.Engine.Storage;
using PairDrop.Engine.UI;
using PairDrop.Game;
using Raylib_cs;
using UIID = PairDrop.Game.Progress.UI_Config.UIID;

namespace PairDrop.Desktop.Tests;

/// <summary>
/// The game's own window on a display scaled to 200 % (a 3840 × 2160 screen at 192 dpi, the
/// desktop's scale given to the window library as the desktop gives it, through the X resources),
/// through the real frame loop: the window's size in points and in pixels, a click sent to a
/// button's pixel, an F12 picture, and the window made smaller than the smallest window from outside.
/// </summary>
public sealed class HighDpiWindowTests : IClassFixture<HighDpiWindowTests.Run>
{
    private readonly Run _run;
    public HighDpiWindowTests(Run run) => _run = run;

    public sealed class Run : IDisposable
    {
        public Vector2 Scale { get; private set; }
        public (int W, int H) Points { get; private set; }
        public (int W, int H) Pixels { get; private set; }
        public (int W, int H) Canvas { get; private set; }
        /// <summary>Where the click went in the window's pixels, the canvas point there and the one its place in points would give, and the pause button.</summary>
        public Vector2 Clicked { get; private set; }
        public Vector2 OnCanvas { get; private set; }
        public Vector2 OnCanvasInPoints { get; private set; }
        public UIRect PauseButton { get; private set; }
        public bool PausedBefore { get; private set; } = true;
        public bool PausedAfter { get; private set; }
        public string[] Pictures { get; private set; } = [];
        public (int W, int H) Picture { get; private set; }
        /// <summary>The window's size in pixels once it was pushed back to the smallest window, and whether a click at the pause dialog's resume button then closed the dialog standing there.</summary>
        public (int W, int H) PushedPixels { get; private set; }
        public bool ResumedAfterResize { get; private set; }
        /// <summary>The size the window stored when it closed.</summary>
        public string Stored { get; private set; } = "";
        public string Problem { get; private set; } = "";

        public Run() => WindowThread.Run(Play, "a window on a scaled display");

        private void Play() => ScriptedWindow.Play("192", "3840x2160x24", level: 3, frames: 3000, Script, afterClose: data =>
        {
            var folder = Path.Combine(data, PlayerScreenshots.FolderName);
            Pictures = Directory.Exists(folder) ? Directory.GetFiles(folder) : [];
            if (Pictures.Length == 1)
            {
                var shot = new Screenshot(Pictures[0]);
                Picture = (shot.Width, shot.Height);
            }
            Stored = File.ReadAllLines(Path.Combine(data, WindowSettings.FileName))[0];
        });

        // The steps, one frame of the loop each; the loop ends with them.
        private IEnumerable<bool> Script(DesktopApp app, GameWorld world, nint x)
        {
            for (int i = 0; i < 600 && !world.Play.isStart; i++) yield return true;
            for (int i = 0; i < 30; i++) yield return true;
            Scale = Raylib.GetWindowScaleDPI();
            Points = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            Pixels = (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            Canvas = (app.Ui.CanvasTexture.Width, app.Ui.CanvasTexture.Height);

            // Near the pause button's top-left corner: read in points instead of pixels, the click would land off it.
            PauseButton = world.Play.m_Pause_Btn_Obj!.RectTransform!.WorldRect;
            var corner = new Vector2(PauseButton.X + PauseButton.Width * 0.1f, PauseButton.YMax - PauseButton.Height * 0.1f);
            Clicked = app.Box.LogicalToWindow(corner);
            OnCanvas = app.Box.WindowToLogical(Clicked);
            OnCanvasInPoints = app.Box.WindowToLogical(Clicked / Scale);
            var window = Raylib.GetWindowPosition();
            PausedBefore = Paused();
            X11.MovePointer(x, (int)(window.X + Clicked.X), (int)(window.Y + Clicked.Y));
            X11.Flush(x);
            yield return true;
            X11.Button(x, 1, press: true);
            X11.Button(x, 1, press: false);
            X11.Flush(x);
            for (int i = 0; i < 40; i++) yield return true;
            PausedAfter = Paused();

            X11.Key(x, 0xFFC9, press: true); // F12
            X11.Key(x, 0xFFC9, press: false);
            X11.Flush(x);
            for (int i = 0; i < 20; i++) yield return true;

            // Made smaller than the smallest window by someone other than the game (no window manager holds it at its hint).
            ulong own = X11.FindWindow(x, DesktopApp.Title);
            if (own == 0) { Problem = "the game's window was not found on the display"; yield break; }
            X11.Resize(x, own, 300, 500);
            X11.Flush(x);
            for (int i = 0; i < 40; i++)
            {
                Thread.Sleep(5);
                yield return true;
            }
            PushedPixels = (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());

            // The pointer keeps its place in the resized window.
            var resume = UIManager.GetUi(UIID.UI_Pause)!.Transform.Find("m_UI_Obj")!.Find("m_Close_Btn_Obj")!.GameObject.RectTransform!.WorldRect;
            var at = app.Box.LogicalToWindow(resume.Center) + Raylib.GetWindowPosition();
            bool pausedThen = Paused();
            X11.MovePointer(x, (int)at.X, (int)at.Y);
            X11.Flush(x);
            yield return true;
            X11.Button(x, 1, press: true);
            X11.Button(x, 1, press: false);
            X11.Flush(x);
            for (int i = 0; i < 40; i++) yield return true;
            ResumedAfterResize = pausedThen && !Paused();
        }

        private static bool Paused() => UIManager.GetUi(UIID.UI_Pause)?.ActiveInHierarchy == true;

        public void Dispose() { }
    }

    [Fact]
    public void The_window_opens_at_its_size_in_points_and_draws_every_pixel_of_it()
    {
        Assert.Equal("", _run.Problem);
        Assert.Equal(new Vector2(2f, 2f), _run.Scale);
        Assert.Equal((WindowSettings.DefaultWidth, WindowSettings.DefaultHeight), _run.Points);
        Assert.Equal((2 * WindowSettings.DefaultWidth, 2 * WindowSettings.DefaultHeight), _run.Pixels);
        // The widgets and their text are drawn into a canvas of the window's pixels, not of its points.
        Assert.Equal(_run.Pixels, _run.Canvas);
        Assert.Single(_run.Pictures);
        Assert.Equal(_run.Pixels, _run.Picture);
    }

    [Fact]
    public void A_click_at_a_buttons_pixel_presses_it()
    {
        Assert.True(_run.PauseButton.Contains(_run.OnCanvas), "the click is on the button");
        Assert.False(_run.PauseButton.Contains(_run.OnCanvasInPoints), "a click read in points would be on it too");
        Assert.False(_run.PausedBefore);
        Assert.True(_run.PausedAfter, $"the click at {_run.Clicked} did not press the pause button at {_run.PauseButton}");
    }

    [Fact]
    public void A_window_made_smaller_than_the_smallest_is_set_back_to_it_in_points()
    {
        Assert.Equal("", _run.Problem);
        Assert.Equal((2 * WindowSettings.MinWidth, 2 * WindowSettings.MinHeight), _run.PushedPixels);
        // The next start opens at the stored size in points: twice as large if pixels were stored.
        Assert.Equal($"{WindowSettings.MinWidth}x{WindowSettings.MinHeight}", _run.Stored);
        Assert.True(_run.ResumedAfterResize, "a click at the resume button's pixel in the resized window missed it");
    }
}

/// <summary>Starts of the game's executable on displays of other scales.</summary>
public sealed class DesktopScaleStartTests
{
    /// <summary>Two starts on one data folder: the window's size in pixels each time, and the size it stored.</summary>
    [Theory]
    [InlineData(72, 405, 720)]
    [InlineData(192, 1080, 1920)]
    public void The_window_opens_at_its_size_in_points_and_stores_that_size_again(int dpi, int width, int height)
    {
        using var display = new Xvfb("", "3840x2160x24");
        display.LoadResources($"Xft.dpi: {dpi}\n");
        var dir = Directory.CreateTempSubdirectory("pd-scale-").FullName;
        try
        {
            for (int start = 1; start <= 2; start++)
            {
                var shotPath = Path.Combine(dir, $"shot{start}.png");
                var (code, output) = display.RunGame($"--screenshot \"{shotPath}\" --frames 30 --data-dir \"{dir}\"");
                Assert.True(code == 0, output);
                var shot = new Screenshot(shotPath);
                Assert.Equal((width, height), (shot.Width, shot.Height));
                Assert.Equal($"{WindowSettings.DefaultWidth}x{WindowSettings.DefaultHeight}", File.ReadAllLines(Path.Combine(dir, WindowSettings.FileName))[0]);
            }
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>A start on a 1280 × 1024 screen at 200 %, where the default 540 × 960 points are 1920 pixels tall.</summary>
    [Fact]
    public void A_size_in_points_larger_than_the_scaled_screen_is_made_to_fit_it()
    {
        using var display = new Xvfb("", "1280x1024x24");
        display.LoadResources("Xft.dpi: 192\n");
        var dir = Directory.CreateTempSubdirectory("pd-highdpi-small-").FullName;
        try
        {
            var shotPath = Path.Combine(dir, "shot.png");
            var (code, output) = display.RunGame($"--screenshot \"{shotPath}\" --frames 60 --data-dir \"{dir}\"");
            Assert.True(code == 0, output);
            Assert.Contains("the default size 540x960 is larger than the 1280x1024 screen at 200 %", output);
            var shot = new Screenshot(shotPath);
            Assert.True(shot.Height <= 1024, $"the window is {shot.Width}x{shot.Height} pixels on a 1024-pixel-high screen");
            // Never below the smallest window, in points.
            Assert.Equal((2 * WindowSettings.MinWidth, 2 * WindowSettings.MinHeight), (shot.Width, shot.Height));
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}

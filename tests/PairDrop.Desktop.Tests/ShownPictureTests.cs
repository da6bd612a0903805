using System.Numerics;
using PairDrop.Desktop.Hosting;
using PairDrop.Engine.Storage;
using PairDrop.Game;
using Raylib_cs;

namespace PairDrop.Desktop.Tests;

/// <summary>
/// What the game's window shows on the X server, read back from the server, while frames are drawn
/// in parts through the real loop, against the same moment drawn whole: the first level of a new
/// save with the guide's hand going round, the focus ring stepped on with Tab, and a toy dragged
/// with the X pointer; on a display at 200 %, and at 100 % after a resize from outside and after
/// F11. A part drawn but never copied to the window, a part copied at half or twice its place, or
/// a stale box in the back buffer shows as pixels the whole frame has not.
/// </summary>
public abstract class ShownPictureTests
{
    /// <summary>One picture compared: what it was, the pixels that differ and where they lie.</summary>
    public sealed record Moment(string What, int Count, int Max, string Where);

    public abstract class Run
    {
        public List<Moment> Moments { get; } = [];
        public int PartFrames { get; private set; }
        public string Problem { get; protected set; } = "";

        protected void Play(string dpi, string screen) =>
            ScriptedWindow.Play(dpi, screen, level: 1, frames: 4000, Script, whileOpen: app => PartFrames = app.PartFramesDrawn);

        private protected abstract IEnumerable<bool> Script(DesktopApp app, GameWorld world, nint x);

        /// <summary>Frames of the loop until the window is on screen with the keyboard's focus, the level plays and the guide's hand is out.</summary>
        protected IEnumerable<bool> UntilTheHandShows(GameWorld world, nint x)
        {
            X11Display = x;
            for (int i = 0; i < 300 && (Own == 0 || !X11.IsViewable(x, Own)); i++)
            {
                Own = X11.FindWindow(x, DesktopApp.Title);
                yield return true;
            }
            if (Own == 0 || !X11.IsViewable(x, Own)) { Problem = "the game's window never showed on the display"; yield break; }
            X11.Focus(x, Own);
            X11.Flush(x);
            for (int i = 0; i < 900 && !(world.Play.isStart && world.Play.m_Guide!.HandShowing); i++) yield return true;
            if (!world.Play.m_Guide!.HandShowing) Problem = "the guide's hand never showed";
        }

        /// <summary>The window as the server shows it after the frame just drawn, against the same moment drawn whole.</summary>
        private protected void Compare(DesktopApp app, string what)
        {
            int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
            var shown = X11.WindowPixels(X11Display, Own, w, h);
            app.PartFrames = false;
            app.Renderer.KeepRestingModels = false;
            app.DrawFrame();
            var whole = BackBuffer(w, h);
            app.PartFrames = true;
            app.Renderer.KeepRestingModels = true;
            int count = 0, max = 0, x0 = w, y0 = h, x1 = -1, y1 = -1;
            for (int i = 0; i < whole.Length; i++)
            {
                int d = Math.Max(Math.Max(Math.Abs(whole[i].R - shown[i].R), Math.Abs(whole[i].G - shown[i].G)), Math.Abs(whole[i].B - shown[i].B));
                if (d <= 2) continue;
                count++;
                max = Math.Max(max, d);
                int px = i % w, py = i / w;
                (x0, y0, x1, y1) = (Math.Min(x0, px), Math.Min(y0, py), Math.Max(x1, px), Math.Max(y1, py));
            }
            Moments.Add(new Moment($"{what} ({w}x{h} pixels)", count, max, count == 0 ? "" : $"within ({x0},{y0})-({x1},{y1})"));
        }

        /// <summary>
        /// The back buffer, the top row first, read at the window's pixels: raylib's own capture
        /// measures the window by its size in points times the desktop's scale, which after a
        /// resize on a scaled desktop is twice the window.
        /// </summary>
        private static unsafe Color[] BackBuffer(int w, int h)
        {
            Rlgl.DrawRenderBatchActive();
            byte* rgba = Rlgl.ReadScreenPixels(w, h);
            var pixels = new Color[w * h];
            for (int i = 0; i < pixels.Length; i++) pixels[i] = new Color(rgba[4 * i], rgba[4 * i + 1], rgba[4 * i + 2], rgba[4 * i + 3]);
            Raylib.MemFree(rgba);
            return pixels;
        }

        // The test's own connection to the display, and the game's window on it.
        protected nint X11Display { get; private set; }
        protected ulong Own { get; private set; }

        /// <summary>Samples the hand's show: a picture every few frames over one cycle of it.</summary>
        private protected IEnumerable<bool> TheHandsShow(DesktopApp app, GameWorld world, string where)
        {
            int shown = 0;
            for (int s = 0; s < 8; s++)
            {
                for (int i = 0; i < 23; i++) yield return true;
                if (world.Play.m_Guide!.HandShowing) shown++;
                Compare(app, $"{where}: the guide's hand, picture {s + 1}");
            }
            if (shown < 4 && Problem == "") Problem = $"{where}: the guide's hand showed in only {shown} of 8 pictures";
        }

        /// <summary>The pause dialog opened with Escape and Tab struck a few times in it, a picture after each move of the ring; then closed again.</summary>
        private protected IEnumerable<bool> TheRingStepped(DesktopApp app, nint x, string where)
        {
            foreach (var f in Strike(x, 0xFF1B, 60)) yield return f;
            PairDrop.Engine.UI.Selectable? last = null;
            for (int s = 0; s < 4; s++)
            {
                foreach (var f in Strike(x, 0xFF09, 12)) yield return f;
                var focus = app.Scene.Events.KeyFocus;
                if ((focus == null || focus == last) && Problem == "") Problem = $"{where}: Tab {s + 1} did not move the focus ring (on {focus?.GameObject.Name}, before on {last?.GameObject.Name})";
                last = focus;
                Compare(app, $"{where}: the focus ring after Tab {s + 1} on {focus?.GameObject.Name}");
            }
            foreach (var f in Strike(x, 0xFF1B, 60)) yield return f;
        }

        /// <summary>A key struck, then frames of the loop.</summary>
        protected static IEnumerable<bool> Strike(nint x, ulong keysym, int frames)
        {
            X11.Key(x, keysym, press: true);
            X11.Key(x, keysym, press: false);
            X11.Flush(x);
            for (int i = 0; i < frames; i++) yield return true;
        }

        /// <summary>A toy pressed with the X pointer, dragged across the field and let go; a picture once it fell.</summary>
        private protected IEnumerable<bool> AToyDragged(DesktopApp app, GameWorld world, nint x, string where)
        {
            var guide = world.Play.m_Guide!;
            if (guide.Target is not { } toy) { Problem = $"{where}: no toy to drag"; yield break; }
            var cam = app.Scene.MainCamera!;
            var s = cam.WorldToScreenPoint(toy.Transform.Position);
            var from = new Vector2(s.X, s.Y);
            var window = Raylib.GetWindowPosition();
            Vector2 OnScreen(Vector2 canvas) => app.Box.LogicalToWindow(canvas) + window;
            var p = OnScreen(from);
            X11.MovePointer(x, (int)p.X, (int)p.Y);
            X11.Flush(x);
            yield return true;
            X11.Button(x, 1, press: true);
            X11.Flush(x);
            for (int f = 1; f <= 60; f++)
            {
                p = OnScreen(from + new Vector2(-3f * f, 4f * f));
                X11.MovePointer(x, (int)p.X, (int)p.Y);
                X11.Flush(x);
                yield return true;
            }
            X11.Button(x, 1, press: false);
            X11.Flush(x);
            for (int i = 0; i < 90; i++) yield return true;
            Compare(app, $"{where}: the toy let go");
        }
    }

    // Where a model meets the floor the two ways may tie in depth, and resting models' soft shadows
    // blend into the kept picture a level or two off in places: a handful of pixels. A box not
    // shown, or shown at the wrong scale, differs by thousands.
    private const int TiePixels = 40;

    protected static void Check(Run run)
    {
        Assert.True(run.Problem == "", run.Problem);
        Assert.True(run.PartFrames > 0, "no frame was drawn in parts");
        Assert.NotEmpty(run.Moments);
        var bad = run.Moments.Where(m => m.Count > TiePixels).Select(m => $"{m.What}: {m.Count} pixels differ, at most {m.Max}, {m.Where}").ToList();
        Assert.True(bad.Count == 0, string.Join("\n", bad));
    }
}

/// <summary>The window on a display at 200 %, then full screen with F11 and back.</summary>
public sealed class ShownPictureAtTwiceTests : ShownPictureTests, IClassFixture<ShownPictureAtTwiceTests.Twice>
{
    private readonly Twice _run;
    public ShownPictureAtTwiceTests(Twice run) => _run = run;

    public sealed class Twice : Run
    {
        public Twice() => WindowThread.Run(() => Play("192", "3840x2160x24"), "the shown picture at 200 %");

        private protected override IEnumerable<bool> Script(DesktopApp app, GameWorld world, nint x)
        {
            foreach (var f in UntilTheHandShows(world, x)) yield return f;
            foreach (var f in TheHandsShow(app, world, "at 200 %")) yield return f;
            foreach (var f in TheRingStepped(app, x, "at 200 %")) yield return f;
            foreach (var f in AToyDragged(app, world, x, "at 200 %")) yield return f;
            foreach (var f in Strike(x, 0xFFC8, 30)) yield return f; // F11
            foreach (var f in TheRingStepped(app, x, "full screen at 200 %")) yield return f;
            foreach (var f in Strike(x, 0xFFC8, 30)) yield return f;
            foreach (var f in TheHandsShow(app, world, "windowed again at 200 %")) yield return f;
        }
    }

    [Fact]
    public void The_window_shows_what_a_whole_frame_draws() => Check(_run);
}

/// <summary>The window on a display at 100 %, resized from outside, then made full screen with F11.</summary>
public sealed class ShownPictureResizedTests : ShownPictureTests, IClassFixture<ShownPictureResizedTests.Resized>
{
    private readonly Resized _run;
    public ShownPictureResizedTests(Resized run) => _run = run;

    public sealed class Resized : Run
    {
        public Resized() => WindowThread.Run(() => Play("", "1280x1024x24"), "the shown picture resized");

        private protected override IEnumerable<bool> Script(DesktopApp app, GameWorld world, nint x)
        {
            foreach (var f in UntilTheHandShows(world, x)) yield return f;
            X11.Resize(x, Own, 700, 900);
            X11.Flush(x);
            for (int i = 0; i < 30; i++) yield return true;
            foreach (var f in TheHandsShow(app, world, "resized")) yield return f;
            foreach (var f in TheRingStepped(app, x, "resized")) yield return f;
            foreach (var f in Strike(x, 0xFFC8, 30)) yield return f; // F11
            foreach (var f in TheHandsShow(app, world, "full screen")) yield return f;
            foreach (var f in AToyDragged(app, world, x, "full screen")) yield return f;
            // Back to the window, which also leaves the next window of this process windowed.
            foreach (var f in Strike(x, 0xFFC8, 30)) yield return f;
            foreach (var f in TheRingStepped(app, x, "windowed again")) yield return f;
        }
    }

    [Fact]
    public void The_window_shows_what_a_whole_frame_draws() => Check(_run);
}

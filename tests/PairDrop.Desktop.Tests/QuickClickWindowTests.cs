using System.Numerics;
using PairDrop.Desktop.Hosting;
using PairDrop.Engine.Input;
using Raylib_cs;

namespace PairDrop.Desktop.Tests;

/// <summary>
/// A real window under X, sent a click or a key tap by the X test extension, pressed and
/// released before the frame reads its input, as a touchpad tap or a quick key tap arrives.
/// </summary>
public sealed class QuickClickWindowTests
{
    private static readonly Vector2 Target = new(100f, 200f);
    private static string s_where = "";

    [Fact]
    public void A_click_pressed_and_released_between_two_frames_reaches_the_queue_though_raylib_misses_it()
    {
        string? hook = "not run";
        bool raylibSawIt = true;
        int pending = -1;
        var (down, up) = (false, true);
        var at = Vector2.Zero;
        InWindow(x =>
        {
            var edges = new PointerEdges();
            hook = WindowCallbacks.Install(edges);
            X11.Button(x, 1, press: true);
            X11.Button(x, 1, press: false);
            OneFrame(x);
            raylibSawIt = Raylib.IsMouseButtonPressed(MouseButton.Left) || Raylib.IsMouseButtonReleased(MouseButton.Left);
            pending = edges.Pending;
            down = edges.Next(false, ref at);
            var later = Vector2.Zero;
            up = edges.Next(false, ref later);
        });

        Assert.Null(hook);
        Assert.False(raylibSawIt, "raylib's own state already showed the click");
        Assert.True(pending == 2, $"{pending} changes queued; {s_where}");
        Assert.True(down, "the press comes out on the first frame");
        Assert.False(up, "and the release on the next");
        Assert.Equal(Target, at);
    }

    [Fact]
    public void A_key_tapped_between_two_frames_is_in_the_frame_strokes_though_its_state_misses_it()
    {
        bool stateSawIt = true, struck = false;
        InWindow(x =>
        {
            X11.Key(x, 0xFF1B, press: true); // Escape
            X11.Key(x, 0xFF1B, press: false);
            OneFrame(x);
            stateSawIt = Raylib.IsKeyPressed(KeyboardKey.Escape) || Raylib.IsKeyDown(KeyboardKey.Escape);
            var keys = new KeyStrokes();
            keys.Read(KeyStrokes.Window);
            struck = keys.Has(KeyboardKey.Escape);
        });

        Assert.False(stateSawIt, "the key's state already showed the tap");
        Assert.True(struck, s_where);
    }

    [Fact]
    public void Tab_tapped_with_Shift_held_reaches_the_strokes_as_Shift_Tab_and_alone_as_Tab()
    {
        var seen = new List<(bool Tab, bool Shift)>();
        InWindow(x =>
        {
            const ulong tab = 0xFF09, shift = 0xFFE1;
            var keys = new KeyStrokes();
            void Frame()
            {
                OneFrame(x);
                bool held = KeyStrokes.ShiftDown();
                keys.Read(KeyStrokes.Window, held);
                seen.Add((keys.Has(KeyboardKey.Tab), held));
            }
            X11.Key(x, shift, press: true);
            X11.Key(x, tab, press: true);
            X11.Key(x, tab, press: false);
            Frame();
            X11.Key(x, shift, press: false);
            Frame();
            X11.Key(x, tab, press: true);
            X11.Key(x, tab, press: false);
            Frame();
        });
        Assert.Equal(new[] { (true, true), (false, false), (true, false) }, seen);
    }

    [Fact]
    public void F12_and_the_quit_shortcut_reach_the_loop_once_per_stroke_and_raylib_never_sees_F12()
    {
        string? hook = "not run";
        var shots = new List<bool>();
        var quits = new List<bool>();
        bool raylibSawF12 = true;
        var ownShot = Path.Combine(Directory.GetCurrentDirectory(), "screenshot000.png");
        File.Delete(ownShot);
        InWindow(x =>
        {
            hook = WindowCallbacks.Install(new PointerEdges());
            // Keysyms of F12, the left Ctrl and q.
            const ulong f12 = 0xFFC9, ctrl = 0xFFE3, q = 0x71;
            void Tap(ulong key)
            {
                X11.Key(x, key, press: true);
                X11.Key(x, key, press: false);
            }
            void Frame()
            {
                X11.Flush(x);
                Thread.Sleep(60);
                // A whole frame: raylib looks for its own F12 as it ends.
                Raylib.BeginDrawing();
                Raylib.EndDrawing();
                raylibSawF12 &= Raylib.IsKeyPressed(KeyboardKey.F12) || Raylib.IsKeyDown(KeyboardKey.F12);
                shots.Add(WindowCallbacks.TakeScreenshotStroke());
                quits.Add(WindowCallbacks.TakeQuitStroke());
            }
            raylibSawF12 = false;
            // Held over a frame (raylib would take its picture then), then a quick tap.
            X11.Key(x, f12, press: true);
            Frame();
            X11.Key(x, f12, press: false);
            Frame();
            Tap(f12);
            Frame();
            // Ctrl held over a quick q, all inside one frame; then a q alone.
            X11.Key(x, ctrl, press: true);
            Tap(q);
            X11.Key(x, ctrl, press: false);
            Frame();
            Tap(q);
            Frame();
        });

        Assert.Null(hook);
        Assert.True(WindowCallbacks.KeyHooked);
        Assert.Equal(new[] { true, false, true, false, false }, shots);
        Assert.Equal(new[] { false, false, false, true, false }, quits);
        Assert.False(raylibSawF12, "raylib saw F12 and took its own screenshot");
        Assert.False(File.Exists(ownShot), "raylib wrote its screenshot into the current folder");
    }

    // A visible window with the pointer moved over it, on a display of its own.
    private static void InWindow(Action<nint> act) => WindowThread.Run(() =>
    {
        using var display = new Xvfb();
        using var onDisplay = WindowThread.UseDisplay(display.Display);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(WindowSettings.MinWidth, WindowSettings.MinHeight, "quick input");
        // Raylib keeps the flags of windows opened before in this process (hidden ones among
        // them), and a hidden window takes no input.
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        nint x = 0;
        try
        {
            x = X11.XOpenDisplay(display.Display);
            if (x == 0) throw new InvalidOperationException("cannot open " + display.Display);
            var window = Raylib.GetWindowPosition();
            X11.MovePointer(x, (int)(window.X + Target.X), (int)(window.Y + Target.Y));
            for (int i = 0; i < 3; i++) OneFrame(x);
            s_where = $"display {display.Display}, window at {window}, pointer at {Raylib.GetMousePosition()}";
            act(x);
        }
        finally
        {
            if (x != 0) X11.XCloseDisplay(x);
            Raylib.CloseWindow();
        }
    }, "a window given quick input");

    // Everything sent reaches the window before its next poll, as inside one frame.
    private static void OneFrame(nint x)
    {
        X11.Flush(x);
        Thread.Sleep(60);
        Raylib.PollInputEvents();
    }
}

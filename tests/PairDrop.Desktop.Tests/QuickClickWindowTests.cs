using System.Numerics;
using System.Runtime.InteropServices;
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
            XTestFakeButtonEvent(x, 1, 1, 0);
            XTestFakeButtonEvent(x, 1, 0, 0);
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
            uint escape = XKeysymToKeycode(x, 0xFF1B);
            XTestFakeKeyEvent(x, escape, 1, 0);
            XTestFakeKeyEvent(x, escape, 0, 0);
            OneFrame(x);
            stateSawIt = Raylib.IsKeyPressed(KeyboardKey.Escape) || Raylib.IsKeyDown(KeyboardKey.Escape);
            var keys = new KeyStrokes();
            keys.Read(KeyStrokes.Window);
            struck = keys.Has(KeyboardKey.Escape);
        });

        Assert.False(stateSawIt, "the key's state already showed the tap");
        Assert.True(struck, s_where);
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
            x = XOpenDisplay(display.Display);
            if (x == 0) throw new InvalidOperationException("cannot open " + display.Display);
            var window = Raylib.GetWindowPosition();
            XTestFakeMotionEvent(x, -1, (int)(window.X + Target.X), (int)(window.Y + Target.Y), 0);
            for (int i = 0; i < 3; i++) OneFrame(x);
            s_where = $"display {display.Display}, window at {window}, pointer at {Raylib.GetMousePosition()}";
            act(x);
        }
        finally
        {
            if (x != 0) XCloseDisplay(x);
            Raylib.CloseWindow();
        }
    }, "a window given quick input");

    // Everything sent reaches the window before its next poll, as inside one frame.
    private static void OneFrame(nint x)
    {
        XSync(x, 0);
        Thread.Sleep(60);
        Raylib.PollInputEvents();
    }

    [DllImport("libX11.so.6")] private static extern nint XOpenDisplay(string name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(nint display);
    [DllImport("libX11.so.6")] private static extern int XSync(nint display, int discard);
    [DllImport("libX11.so.6")] private static extern byte XKeysymToKeycode(nint display, ulong keysym);
    [DllImport("libXtst.so.6")] private static extern int XTestFakeMotionEvent(nint display, int screen, int x, int y, ulong delay);
    [DllImport("libXtst.so.6")] private static extern int XTestFakeButtonEvent(nint display, uint button, int isPress, ulong delay);
    [DllImport("libXtst.so.6")] private static extern int XTestFakeKeyEvent(nint display, uint keycode, int isPress, ulong delay);
}

using System.Runtime.InteropServices;

namespace PairDrop.Desktop.Tests;

/// <summary>
/// The X calls the window tests make themselves: input sent through the X test extension, as
/// the server's own devices would send it, and a top-level window found and resized from outside,
/// as a window manager or the player would.
/// </summary>
internal static class X11
{
    /// <summary>Everything sent so far has reached the server.</summary>
    public static void Flush(nint display) => XSync(display, 0);

    public static void MovePointer(nint display, int x, int y) => XTestFakeMotionEvent(display, -1, x, y, 0);

    /// <summary>A press (or release) of a pointer button: 1 is the left one.</summary>
    public static void Button(nint display, uint button, bool press) => XTestFakeButtonEvent(display, button, press ? 1 : 0, 0);

    /// <summary>A press (or release) of the key that types <paramref name="keysym"/>.</summary>
    public static void Key(nint display, ulong keysym, bool press) => XTestFakeKeyEvent(display, XKeysymToKeycode(display, keysym), press ? 1 : 0, 0);

    /// <summary>The top-level window of that title (a child of the root window), or 0.</summary>
    public static ulong FindWindow(nint display, string title)
    {
        ulong root = XDefaultRootWindow(display);
        if (XQueryTree(display, root, out _, out _, out nint children, out uint count) == 0) return 0;
        try
        {
            for (int i = 0; i < count; i++)
            {
                ulong window = (ulong)Marshal.ReadInt64(children, i * sizeof(long));
                if (XFetchName(display, window, out nint name) == 0 || name == 0) continue;
                string? found = Marshal.PtrToStringUTF8(name);
                XFree(name);
                if (found == title) return window;
            }
            return 0;
        }
        finally { if (children != 0) XFree(children); }
    }

    /// <summary>Whether the window is mapped and on screen (only such a window can take the focus).</summary>
    public static bool IsViewable(nint display, ulong window)
    {
        // XWindowAttributes on 64-bit systems: map_state lies at byte 92 (2: viewable).
        var attributes = new byte[256];
        return XGetWindowAttributes(display, window, attributes) != 0 && BitConverter.ToInt32(attributes, 92) == 2;
    }

    /// <summary>Gives the keyboard focus to a window, as a window manager does when the player picks it.</summary>
    public static void Focus(nint display, ulong window) => XSetInputFocus(display, window, RevertToParent, CurrentTime);

    /// <summary>Takes the keyboard focus from every window, as another program taking it would.</summary>
    public static void FocusElsewhere(nint display) => XSetInputFocus(display, XDefaultRootWindow(display), RevertToParent, CurrentTime);

    private const int RevertToParent = 2;
    private const ulong CurrentTime = 0;

    /// <summary>Resizes a window to pixels from outside the program that owns it.</summary>
    public static void Resize(nint display, ulong window, uint width, uint height) => XResizeWindow(display, window, width, height);

    /// <summary>
    /// What the server shows of a window, the top row first: its pixels on the screen, which a
    /// frame drawn into the back buffer reaches only once it was shown (swapped or copied). The
    /// GL context's own connection is synced first, so every copy it sent has landed.
    /// </summary>
    public static Raylib_cs.Color[] WindowPixels(nint display, ulong window, int width, int height)
    {
        nint gl = glXGetCurrentDisplay();
        if (gl != 0) XSync(gl, 0);
        XSync(display, 0);
        nint image = XGetImage(display, window, 0, 0, (uint)width, (uint)height, ulong.MaxValue, ZPixmap);
        if (image == 0) throw new InvalidOperationException($"the window's {width}x{height} pixels could not be read");
        try
        {
            // XImage on 64-bit systems: data at byte 16, bytes_per_line at 44, bits_per_pixel at 48.
            nint data = Marshal.ReadIntPtr(image, 16);
            int stride = Marshal.ReadInt32(image, 44), bits = Marshal.ReadInt32(image, 48);
            if (bits != 32) throw new InvalidOperationException($"the window has {bits} bits a pixel, not 32");
            var pixels = new Raylib_cs.Color[width * height];
            var row = new byte[stride];
            for (int y = 0; y < height; y++)
            {
                Marshal.Copy(data + y * stride, row, 0, stride);
                for (int x = 0; x < width; x++)
                    pixels[y * width + x] = new Raylib_cs.Color(row[4 * x + 2], row[4 * x + 1], row[4 * x], (byte)255);
            }
            XFree(data);
            return pixels;
        }
        finally { XFree(image); }
    }

    private const int ZPixmap = 2;

    [DllImport("libGL.so.1")] private static extern nint glXGetCurrentDisplay();
    [DllImport("libX11.so.6")] private static extern nint XGetImage(nint display, ulong drawable, int x, int y, uint width, uint height, ulong planeMask, int format);
    [DllImport("libX11.so.6")] public static extern nint XOpenDisplay(string name);
    [DllImport("libX11.so.6")] public static extern int XCloseDisplay(nint display);
    [DllImport("libX11.so.6")] private static extern int XSync(nint display, int discard);
    [DllImport("libX11.so.6")] private static extern byte XKeysymToKeycode(nint display, ulong keysym);
    [DllImport("libX11.so.6")] private static extern ulong XDefaultRootWindow(nint display);
    [DllImport("libX11.so.6")] private static extern int XQueryTree(nint display, ulong window, out ulong root, out ulong parent, out nint children, out uint count);
    [DllImport("libX11.so.6")] private static extern int XFetchName(nint display, ulong window, out nint name);
    [DllImport("libX11.so.6")] private static extern int XFree(nint data);
    [DllImport("libX11.so.6")] private static extern int XGetWindowAttributes(nint display, ulong window, byte[] attributes);
    [DllImport("libX11.so.6")] private static extern int XSetInputFocus(nint display, ulong window, int revertTo, ulong time);
    [DllImport("libX11.so.6")] private static extern int XResizeWindow(nint display, ulong window, uint width, uint height);
    [DllImport("libXtst.so.6")] private static extern int XTestFakeMotionEvent(nint display, int screen, int x, int y, ulong delay);
    [DllImport("libXtst.so.6")] private static extern int XTestFakeButtonEvent(nint display, uint button, int isPress, ulong delay);
    [DllImport("libXtst.so.6")] private static extern int XTestFakeKeyEvent(nint display, uint keycode, int isPress, ulong delay);
}

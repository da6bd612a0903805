using System.Runtime.InteropServices;

namespace PairDrop.Desktop.Hosting;

/// <summary>
/// Tells before the window opens whether there is a display to open it on. Without one the
/// window library fails to start and crashes the process inside its own start (a display
/// without OpenGL crashes it while it opens the window), so the game says so and stops instead.
/// </summary>
internal static class DisplayCheck
{
    public const string Hint = "--headless runs without one";

    /// <summary>What asking the X server gave.</summary>
    internal enum XAnswer { Opened, NoGlx, NoOpenGLLibrary, Refused, NoXLibrary }

    /// <summary>Why no window can open here, or null when a display is reachable (or the platform is not one this can tell on).</summary>
    public static string? Problem() =>
        OperatingSystem.IsLinux()
            ? Problem(Environment.GetEnvironmentVariable("DISPLAY"), Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"), TryOpenX)
            : null;

    /// <summary>
    /// The rule on its own: the window library talks X11 only (a Wayland desktop serves it through
    /// XWayland, which sets DISPLAY), so the X display must open and draw OpenGL through GLX.
    /// </summary>
    internal static string? Problem(string? display, string? wayland, Func<string, XAnswer> openX)
    {
        if (string.IsNullOrEmpty(display))
            return string.IsNullOrEmpty(wayland)
                ? $"no display found (DISPLAY is not set); {Hint}"
                : $"no display found (DISPLAY is not set; WAYLAND_DISPLAY={wayland}, but the window needs X11 or XWayland); {Hint}";
        return openX(display) switch
        {
            XAnswer.Opened => null,
            XAnswer.NoGlx => $"no display found (DISPLAY={display} opens, but it offers no OpenGL: the GLX extension is missing); {Hint}",
            XAnswer.NoOpenGLLibrary => $"no display found (DISPLAY={display} opens, but no OpenGL library, libGL.so.1 or libGLX.so.0, is installed); {Hint}",
            XAnswer.Refused => $"no display found (DISPLAY={display} cannot be opened); {Hint}",
            _ => $"no display found (DISPLAY={display}, but the X11 library libX11.so.6 is not installed); {Hint}",
        };
    }

    private static XAnswer TryOpenX(string display)
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib) && !NativeLibrary.TryLoad("libX11.so", out lib)) return XAnswer.NoXLibrary;
        try
        {
            if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var close)
                || !NativeLibrary.TryGetExport(lib, "XQueryExtension", out var query))
                return XAnswer.NoXLibrary;
            var answer = OpenAndAsk(open, close, query, display);
            return answer == XAnswer.Opened && !HasOpenGLLibrary() ? XAnswer.NoOpenGLLibrary : answer;
        }
        finally { NativeLibrary.Free(lib); }
    }

    // The libraries the window library looks for, in its order.
    private static bool HasOpenGLLibrary()
    {
        foreach (var name in new[] { "libGLX.so.0", "libGL.so.1", "libGL.so" })
        {
            if (!NativeLibrary.TryLoad(name, out var gl)) continue;
            NativeLibrary.Free(gl);
            return true;
        }
        return false;
    }

    private static unsafe XAnswer OpenAndAsk(nint open, nint close, nint query, string display)
    {
        var xOpen = (delegate* unmanaged<byte*, nint>)open;
        var xClose = (delegate* unmanaged<nint, int>)close;
        var xQueryExtension = (delegate* unmanaged<nint, byte*, int*, int*, int*, int>)query;
        var name = System.Text.Encoding.UTF8.GetBytes(display + "\0");
        nint handle;
        fixed (byte* p = name) handle = xOpen(p);
        if (handle == 0) return XAnswer.Refused;
        try
        {
            int opcode, firstEvent, firstError;
            fixed (byte* glx = "GLX\0"u8) return xQueryExtension(handle, glx, &opcode, &firstEvent, &firstError) != 0 ? XAnswer.Opened : XAnswer.NoGlx;
        }
        finally { xClose(handle); }
    }
}

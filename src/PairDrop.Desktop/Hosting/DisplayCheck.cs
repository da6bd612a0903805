using System.Runtime.InteropServices;

namespace PairDrop.Desktop.Hosting;

/// <summary>
/// Tells before the window opens whether there is a display to open it on. Without one the
/// window library fails to start and crashes the process inside its own start (a display
/// without OpenGL crashes it while it opens the window), so the game says so and stops instead.
/// The check's connection to a sound display stays open until the window has opened.
/// </summary>
internal static class DisplayCheck
{
    public const string Hint = "--headless runs without one";

    /// <summary>What asking the X server gave.</summary>
    internal enum XAnswer { Opened, NoGlx, NoOpenGLLibrary, Refused, NoXLibrary }

    /// <summary>Why no window can open here, or null when a display is reachable (or the platform is not one this can tell on).</summary>
    public static string? Problem() =>
        OperatingSystem.IsLinux()
            ? Problem(Environment.GetEnvironmentVariable("DISPLAY"), Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"), AskX)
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

    // The connection of the last check that found the display sound, held open until the window
    // library has opened its own: an X server whose last client leaves resets itself, and a
    // connection made while it resets is refused, which the window library does not survive.
    private static readonly object Gate = new();
    private static (nint Library, nint Display, nint Close) s_held;

    /// <summary>Closes the connection the last check kept open; call once the window has opened (or failed to).</summary>
    public static void Release() => Hold(default);

    private static unsafe void Hold((nint Library, nint Display, nint Close) connection)
    {
        (nint Library, nint Display, nint Close) old;
        lock (Gate) (old, s_held) = (s_held, connection);
        if (old.Display == 0) return;
        ((delegate* unmanaged<nint, int>)old.Close)(old.Display);
        NativeLibrary.Free(old.Library);
    }

    /// <summary>Asks the X server at <paramref name="display"/>; a sound display keeps its connection open until <see cref="Release"/>.</summary>
    internal static unsafe XAnswer AskX(string display)
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib) && !NativeLibrary.TryLoad("libX11.so", out lib)) return XAnswer.NoXLibrary;
        nint handle = 0, close = 0;
        try
        {
            if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out close)
                || !NativeLibrary.TryGetExport(lib, "XQueryExtension", out var query))
                return XAnswer.NoXLibrary;
            var name = System.Text.Encoding.UTF8.GetBytes(display + "\0");
            fixed (byte* p = name) handle = ((delegate* unmanaged<byte*, nint>)open)(p);
            if (handle == 0) return XAnswer.Refused;
            int opcode, firstEvent, firstError, glx;
            fixed (byte* tag = "GLX\0"u8) glx = ((delegate* unmanaged<nint, byte*, int*, int*, int*, int>)query)(handle, tag, &opcode, &firstEvent, &firstError);
            if (glx == 0) return XAnswer.NoGlx;
            if (!HasOpenGLLibrary()) return XAnswer.NoOpenGLLibrary;
            // Sound: the new connection is held before the one held so far is closed.
            Hold((lib, handle, close));
            handle = lib = 0;
            return XAnswer.Opened;
        }
        finally
        {
            if (handle != 0) ((delegate* unmanaged<nint, int>)close)(handle);
            if (lib != 0) NativeLibrary.Free(lib);
        }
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
}

using System.Runtime.InteropServices;

namespace PairDrop.Desktop.Hosting;

/// <summary>
/// Tells before the window opens whether there is a display to open it on. Without one the
/// window library fails to start and the next call into it crashes the process, so the game
/// says so and stops instead.
/// </summary>
internal static class DisplayCheck
{
    public const string Hint = "--headless runs without one";

    /// <summary>Why no window can open here, or null when a display is reachable (or the platform is not one this can tell on).</summary>
    public static string? Problem() =>
        OperatingSystem.IsLinux()
            ? Problem(Environment.GetEnvironmentVariable("DISPLAY"), Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"), TryOpenX)
            : null;

    /// <summary>
    /// The rule on its own: the window library talks X11 only (a Wayland desktop serves it through
    /// XWayland, which sets DISPLAY), so the X display must open. <paramref name="openX"/> answers
    /// true (opened), false (refused) or null (no X library to ask).
    /// </summary>
    internal static string? Problem(string? display, string? wayland, Func<string, bool?> openX)
    {
        if (string.IsNullOrEmpty(display))
            return string.IsNullOrEmpty(wayland)
                ? $"no display found (DISPLAY is not set); {Hint}"
                : $"no display found (DISPLAY is not set; WAYLAND_DISPLAY={wayland}, but the window needs X11 or XWayland); {Hint}";
        return openX(display) switch
        {
            true => null,
            false => $"no display found (DISPLAY={display} cannot be opened); {Hint}",
            null => $"no display found (DISPLAY={display}, but the X11 library libX11.so.6 is not installed); {Hint}",
        };
    }

    private static bool? TryOpenX(string display)
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib) && !NativeLibrary.TryLoad("libX11.so", out lib)) return null;
        try
        {
            if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var close))
                return null;
            return OpenAndClose(open, close, display);
        }
        finally { NativeLibrary.Free(lib); }
    }

    private static unsafe bool OpenAndClose(nint open, nint close, string display)
    {
        var xOpen = (delegate* unmanaged<byte*, nint>)open;
        var xClose = (delegate* unmanaged<nint, int>)close;
        var name = System.Text.Encoding.UTF8.GetBytes(display + "\0");
        nint handle;
        fixed (byte* p = name) handle = xOpen(p);
        if (handle == 0) return false;
        xClose(handle);
        return true;
    }
}

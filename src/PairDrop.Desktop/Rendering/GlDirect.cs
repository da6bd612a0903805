using System.Runtime.InteropServices;

namespace PairDrop.Desktop.Rendering;

/// <summary>
/// The few OpenGL calls raylib does not pass on: copying a framebuffer's pixels into another,
/// clearing depth to a chosen value, and showing part of the window's back buffer. Looked up
/// through the GL library's own loader once; when it is missing the renderer draws the same
/// result with quads instead, and the window presents whole frames.
/// </summary>
internal static unsafe class GlDirect
{
    private const uint ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, Framebuffer = 0x8D40;
    private const uint ColorBufferBit = 0x4000, DepthBufferBit = 0x100, Nearest = 0x2600, RendererName = 0x1F01;

    private static readonly delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> Blit;
    private static readonly delegate* unmanaged<uint, uint, void> Bind;
    private static readonly delegate* unmanaged<double, void> ClearDepthValue;
    private static readonly delegate* unmanaged<uint, void> Clear;
    private static readonly delegate* unmanaged<nint, nint, int, int, int, int, void> CopySubBuffer;
    private static readonly delegate* unmanaged<nint> CurrentDisplay, CurrentDrawable;
    private static readonly delegate* unmanaged<nint, int, byte*> GlxExtensions;
    private static readonly delegate* unmanaged<uint, byte*> GetString;
    private static readonly delegate* unmanaged<nint, int> DefaultScreen;

    static GlDirect()
    {
        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl)) return;
        if (!NativeLibrary.TryGetExport(gl, "glXGetProcAddressARB", out var loader)) return;
        var get = (delegate* unmanaged<byte*, nint>)loader;
        nint Find(string name)
        {
            var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
            fixed (byte* p = bytes) return get(p);
        }
        Blit = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)Find("glBlitFramebuffer");
        Bind = (delegate* unmanaged<uint, uint, void>)Find("glBindFramebuffer");
        ClearDepthValue = (delegate* unmanaged<double, void>)Find("glClearDepth");
        Clear = (delegate* unmanaged<uint, void>)Find("glClear");
        Available = Blit != null && Bind != null && ClearDepthValue != null && Clear != null;
        CopySubBuffer = (delegate* unmanaged<nint, nint, int, int, int, int, void>)Find("glXCopySubBufferMESA");
        GetString = (delegate* unmanaged<uint, byte*>)Find("glGetString");
        if (NativeLibrary.TryGetExport(gl, "glXGetCurrentDisplay", out var display)) CurrentDisplay = (delegate* unmanaged<nint>)display;
        if (NativeLibrary.TryGetExport(gl, "glXGetCurrentDrawable", out var drawable)) CurrentDrawable = (delegate* unmanaged<nint>)drawable;
        if (NativeLibrary.TryGetExport(gl, "glXQueryExtensionsString", out var extensions)) GlxExtensions = (delegate* unmanaged<nint, int, byte*>)extensions;
        if (NativeLibrary.TryLoad("libX11.so.6", out var x11) && NativeLibrary.TryGetExport(x11, "XDefaultScreen", out var screen))
            DefaultScreen = (delegate* unmanaged<nint, int>)screen;
    }

    /// <summary>
    /// Whether the window's frames can be shown by copying the changed part of its back buffer
    /// (GLX_MESA_copy_sub_buffer), which leaves the back buffer holding the frame shown, so the
    /// next frame need draw only what changes. Only under a software rasteriser: it has no
    /// vertical blank to wait for, where on a graphics card a copy outside the swap could tear.
    /// Call with the window's context current.
    /// </summary>
    public static bool CanShowParts()
    {
        if (CopySubBuffer == null || CurrentDisplay == null || CurrentDrawable == null || GlxExtensions == null || DefaultScreen == null || GetString == null) return false;
        nint display = CurrentDisplay();
        if (display == 0 || CurrentDrawable() == 0) return false;
        var glx = Marshal.PtrToStringAnsi((nint)GlxExtensions(display, DefaultScreen(display))) ?? "";
        var renderer = Marshal.PtrToStringAnsi((nint)GetString(RendererName)) ?? "";
        bool software = renderer.Contains("llvmpipe", StringComparison.Ordinal) || renderer.Contains("softpipe", StringComparison.Ordinal) || renderer.Contains("swrast", StringComparison.Ordinal);
        return software && glx.Split(' ').Contains("GLX_MESA_copy_sub_buffer");
    }

    /// <summary>Shows a part of the window's back buffer (lower-left corner at x, y) in the window; the back buffer stays as it is.</summary>
    public static void ShowPart(int x, int y, int width, int height) => CopySubBuffer(CurrentDisplay(), CurrentDrawable(), x, y, width, height);

    /// <summary>Whether the calls below can be made (a GL library with its loader was found).</summary>
    public static bool Available { get; }

    /// <summary>Copies a framebuffer's colour from (x, y) to another's (toX, toY), pixel for pixel (0 is the window's); the window's stays bound after.</summary>
    public static void CopyColor(uint from, int x, int y, int width, int height, uint to, int toX, int toY)
    {
        Bind(ReadFramebuffer, from);
        Bind(DrawFramebuffer, to);
        Blit(x, y, x + width, y + height, toX, toY, toX + width, toY + height, ColorBufferBit, Nearest);
        Bind(Framebuffer, 0);
    }

    /// <summary>Sets every depth value of the bound framebuffer (inside the scissor, if any) to <paramref name="depth"/>.</summary>
    public static void ClearDepth(double depth)
    {
        ClearDepthValue(depth);
        Clear(DepthBufferBit);
        ClearDepthValue(1.0);
    }
}

using System.Runtime.InteropServices;

namespace PairDrop.Desktop.Rendering;

/// <summary>
/// The few OpenGL calls raylib does not pass on: copying a framebuffer's pixels into another and
/// clearing depth to a chosen value. Looked up through the GL library's own loader once; when it
/// is missing the renderer draws the same result with quads instead.
/// </summary>
internal static unsafe class GlDirect
{
    private const uint ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, Framebuffer = 0x8D40;
    private const uint ColorBufferBit = 0x4000, DepthBufferBit = 0x100, Nearest = 0x2600;

    private static readonly delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> Blit;
    private static readonly delegate* unmanaged<uint, uint, void> Bind;
    private static readonly delegate* unmanaged<double, void> ClearDepthValue;
    private static readonly delegate* unmanaged<uint, void> Clear;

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
    }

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

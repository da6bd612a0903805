using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using PairDrop.Engine.Input;
using Raylib_cs;

namespace PairDrop.Desktop.Hosting;

/// <summary>
/// On Windows the hooks wrap the window's procedure, which GLFW set and which reads the system's
/// messages for the window: the left button's presses and releases are queued with the place the
/// message gives, F12 is kept from GLFW (so raylib never takes its own picture) and counted, and
/// Ctrl+Q is counted; every message then goes on to GLFW's procedure as before.
/// </summary>
internal static unsafe partial class WindowCallbacks
{
    private const int WindowProcedure = -4; // GWLP_WNDPROC
    private const uint KeyDown = 0x0100, KeyUp = 0x0101, SysKeyDown = 0x0104, SysKeyUp = 0x0105, LeftDown = 0x0201, LeftUp = 0x0202;
    private const nint VirtualF12 = 0x7B, VirtualQ = 0x51;
    private const int VirtualControl = 0x11;
    // Bit 30 of a key message: the key was down already (a repeat).
    private const nint WasDown = 1 << 30;

    private static nint s_previousProcedure;

    private static string? WrapWindowProcedure(PointerEdges edges)
    {
        if (!Environment.Is64BitProcess) return "the window's procedure is wrapped in 64-bit processes only";
        nint window = (nint)Raylib.GetWindowHandle();
        if (window == 0) return "no window";
        s_edges = edges;
        delegate* unmanaged[Stdcall]<nint, uint, nint, nint, nint> procedure = &OnMessage;
        // Wrapped twice, the window's procedure is this one already, which must not call itself.
        if (GetWindowLongPtrW(window, WindowProcedure) != (nint)procedure)
        {
            nint previous = SetWindowLongPtrW(window, WindowProcedure, (nint)procedure);
            if (previous == 0) return "the window's procedure could not be wrapped";
            s_previousProcedure = previous;
        }
        KeyHooked = true;
        return null;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvStdcall)])]
    private static nint OnMessage(nint window, uint message, nint wParam, nint lParam)
    {
        bool key = message is KeyDown or SysKeyDown or KeyUp or SysKeyUp;
        bool struck = message is KeyDown or SysKeyDown && (lParam & WasDown) == 0;
        if (key && wParam == VirtualF12)
        {
            if (struck) Interlocked.Increment(ref s_screenshotStrokes);
            return 0;
        }
        if (struck && wParam == VirtualQ && GetKeyState(VirtualControl) < 0) Interlocked.Increment(ref s_quitStrokes);
        nint result = CallWindowProcW(s_previousProcedure, window, message, wParam, lParam);
        // The place in the window's client area, in pixels: what raylib's pointer reads there.
        if (message is LeftDown or LeftUp)
            s_edges?.Add(message == LeftDown, new Vector2((short)(lParam & 0xFFFF), (short)((lParam >> 16) & 0xFFFF)));
        return result;
    }

    [LibraryImport("user32.dll")]
    private static partial nint GetWindowLongPtrW(nint window, int index);

    [LibraryImport("user32.dll")]
    private static partial nint SetWindowLongPtrW(nint window, int index, nint value);

    [LibraryImport("user32.dll")]
    private static partial nint CallWindowProcW(nint previous, nint window, uint message, nint wParam, nint lParam);

    [LibraryImport("user32.dll")]
    private static partial short GetKeyState(int key);
}

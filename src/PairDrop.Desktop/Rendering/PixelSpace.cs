using Raylib_cs;

namespace PairDrop.Desktop.Rendering;

/// <summary>
/// The window's drawing is laid out in its pixels (the letterbox, the widgets' canvas, the
/// pointer's place are all in render pixels). On a scaled display raylib scales what is drawn on
/// the window from points to pixels at the start of a frame and after each 3D pass; this takes
/// that scale off again, so a frame draws the same on any display, at its full resolution.
/// </summary>
internal static class PixelSpace
{
    public static void Use()
    {
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }
}

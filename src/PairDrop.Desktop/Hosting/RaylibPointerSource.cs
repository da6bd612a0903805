using System.Numerics;
using PairDrop.Engine.Input;
using Raylib_cs;

namespace PairDrop.Desktop.Hosting;

/// <summary>
/// The mouse, or the first touch where there is one, as the primary pointer in logical pixels.
/// The button's presses and releases come from the window's own reports where
/// <see cref="WindowCallbacks"/> could hook them, so a click inside one frame still counts.
/// </summary>
internal sealed class RaylibPointerSource : IPointerSource
{
    /// <summary>The left button's changes as the window reported them (in raylib's mouse coordinates).</summary>
    public PointerEdges Edges { get; } = new();

    /// <summary>The current canvas placement in render pixels; the host updates it on every resize.</summary>
    public Letterbox Box { get; set; }

    /// <summary>Render pixels per window coordinate (differs from 1 in fullscreen and on scaled displays).</summary>
    public Vector2 RenderScale { get; set; } = Vector2.One;

    /// <summary>Where the pointer is in window pixels (hover included), for the host's own use.</summary>
    public Vector2 WindowPosition { get; private set; }

    private Vector2 _lastFinite;

    public PointerSample Sample()
    {
        Vector2 p;
        bool down;
        if (Raylib.GetTouchPointCount() > 0)
        {
            p = Raylib.GetTouchPosition(0);
            down = true;
        }
        else
        {
            p = Raylib.GetMousePosition();
            down = Raylib.IsMouseButtonDown(MouseButton.Left);
        }
        down = Edges.Next(down, ref p);
        p *= RenderScale;
        // A held pointer dragged off the window keeps reporting where it is; the canvas mapping
        // clamps that to the canvas edge, so a held model stays at the edge under it (at drag
        // height the top and side edges lie inside the drag clamps) and is let go there.
        if (float.IsFinite(p.X) && float.IsFinite(p.Y)) _lastFinite = p;
        else p = _lastFinite;
        WindowPosition = p;
        return new PointerSample(Box.WindowToLogical(p), down, Raylib.IsCursorOnScreen() || down);
    }
}

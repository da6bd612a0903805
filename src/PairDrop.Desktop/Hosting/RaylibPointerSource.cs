using System.Numerics;
using PairDrop.Engine.Input;
using Raylib_cs;

namespace PairDrop.Desktop.Hosting;

/// <summary>The mouse, or the first touch where there is one, as the primary pointer in logical pixels.</summary>
internal sealed class RaylibPointerSource : IPointerSource
{
    /// <summary>The current canvas placement in render pixels; the host updates it on every resize.</summary>
    public Letterbox Box { get; set; }

    /// <summary>Render pixels per window coordinate (differs from 1 in fullscreen and on scaled displays).</summary>
    public Vector2 RenderScale { get; set; } = Vector2.One;

    /// <summary>Where the pointer is in window pixels (hover included), for the host's own use.</summary>
    public Vector2 WindowPosition { get; private set; }

    private Vector2 _lastOnWindow;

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
        p *= RenderScale;
        bool onWindow = Raylib.IsCursorOnScreen();
        // Off the window the reported position is not to be trusted (it can jump or go non-finite
        // while a button is held): a held model stays where the pointer last was on the window,
        // and the release outside still lets it go there.
        if (onWindow && float.IsFinite(p.X) && float.IsFinite(p.Y)) _lastOnWindow = p;
        else p = _lastOnWindow;
        WindowPosition = p;
        return new PointerSample(Box.WindowToLogical(p), down, onWindow || down);
    }
}

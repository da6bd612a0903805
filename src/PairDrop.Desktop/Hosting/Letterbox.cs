using System.Numerics;
using PairDrop.Engine;

namespace PairDrop.Desktop.Hosting;

/// <summary>
/// Where the 1080 × 1920 logical canvas sits inside a window of any size: the largest rectangle
/// of the canvas's shape, centred, with bars on the two other sides.
/// </summary>
public readonly record struct Letterbox(float X, float Y, float Width, float Height, float Scale)
{
    public static Letterbox Fit(int windowWidth, int windowHeight, float logicalWidth = Camera.LogicalWidth, float logicalHeight = Camera.LogicalHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0) return new Letterbox(0, 0, 0, 0, 0);
        float scale = MathF.Min(windowWidth / logicalWidth, windowHeight / logicalHeight);
        // Whole pixels, so the canvas and the 3D viewport land on the same pixel grid.
        float w = MathF.Round(logicalWidth * scale);
        float h = MathF.Round(logicalHeight * scale);
        float x = MathF.Floor((windowWidth - w) / 2f);
        float y = MathF.Floor((windowHeight - h) / 2f);
        return new Letterbox(x, y, w, h, scale);
    }

    /// <summary>Window pixels (origin top-left, y down) to logical pixels (origin bottom-left, y up); outside the canvas is clamped to its edge.</summary>
    public Vector2 WindowToLogical(Vector2 window, float logicalWidth = Camera.LogicalWidth, float logicalHeight = Camera.LogicalHeight)
    {
        if (Width <= 0 || Height <= 0) return Vector2.Zero;
        float lx = (window.X - X) / Width * logicalWidth;
        float ly = logicalHeight - (window.Y - Y) / Height * logicalHeight;
        return new Vector2(Math.Clamp(lx, 0f, logicalWidth), Math.Clamp(ly, 0f, logicalHeight));
    }

    /// <summary>True when the window point lies on the canvas rather than on a bar.</summary>
    public bool Contains(Vector2 window) =>
        window.X >= X && window.X < X + Width && window.Y >= Y && window.Y < Y + Height;

    /// <summary>Logical pixels (origin bottom-left) to window pixels (origin top-left).</summary>
    public Vector2 LogicalToWindow(Vector2 logical, float logicalWidth = Camera.LogicalWidth, float logicalHeight = Camera.LogicalHeight) =>
        new(X + logical.X / logicalWidth * Width, Y + (logicalHeight - logical.Y) / logicalHeight * Height);
}

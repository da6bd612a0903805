using System.Numerics;

namespace PairDrop.Engine.UI;

/// <summary>
/// One graphic to draw, with its final geometry in canvas pixels (origin bottom-left, y up):
/// the rectangle before rotation, the pivot it rotates about, the final colour and the clip.
/// </summary>
public readonly struct UIDrawItem
{
    public UIDrawItem(Graphic graphic, UIRect rect, Vector2 pivot, float rotation, Vector2 scale, ColorF color, UIRect clip, UIDrawFlags flags)
    {
        Graphic = graphic; Rect = rect; Pivot = pivot; Rotation = rotation; Scale = scale; Color = color; Clip = clip; Flags = flags;
    }

    /// <summary>The image or text to draw (its own settings: picture, fill, font, ...).</summary>
    public Graphic Graphic { get; }
    /// <summary>The scaled rectangle in canvas pixels, as if not rotated.</summary>
    public UIRect Rect { get; }
    /// <summary>The point <see cref="Rect"/> turns about by <see cref="Rotation"/>.</summary>
    public Vector2 Pivot { get; }
    /// <summary>Counter-clockwise turn in degrees (y up) about <see cref="Pivot"/>.</summary>
    public float Rotation { get; }
    /// <summary>The widget's overall scale (font sizes and corner radii scale with it; negative flips).</summary>
    public Vector2 Scale { get; }
    /// <summary>The graphic's colour with button tints and canvas-group alphas applied.</summary>
    public ColorF Color { get; }
    /// <summary>The clip rectangle in canvas pixels, when <see cref="UIDrawFlags.Clipped"/> is set.</summary>
    public UIRect Clip { get; }
    public UIDrawFlags Flags { get; }
}

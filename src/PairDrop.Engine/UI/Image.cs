using System.Numerics;

namespace PairDrop.Engine.UI;

/// <summary>A picture (by resource path) or a plain colour over the widget's rectangle, optionally sliced, rounded or partly filled.</summary>
public class Image : Graphic
{
    private string? _sprite;
    private ImageType _type;
    private FillMethod _fillMethod;
    private int _fillOrigin;
    private bool _fillClockwise = true;
    private float _fillAmount = 1f;
    private Vector4 _sliceBorder;
    private float _cornerRadius;
    private bool _preserveAspect;

    /// <summary>Picture resource path ("Sprites/gold"); null draws a plain colour.</summary>
    public string? Sprite
    {
        get => _sprite;
        set { if (value != _sprite) { _sprite = value; MarkChanged(); } }
    }

    public ImageType Type
    {
        get => _type;
        set { if (value != _type) { _type = value; MarkChanged(); } }
    }

    public FillMethod FillMethod
    {
        get => _fillMethod;
        set { if (value != _fillMethod) { _fillMethod = value; MarkChanged(); } }
    }

    /// <summary>Side the fill grows from: see <see cref="UI.FillMethod"/> for the numbers of each method.</summary>
    public int FillOrigin
    {
        get => _fillOrigin;
        set { if (value != _fillOrigin) { _fillOrigin = value; MarkChanged(); } }
    }

    /// <summary>Radial fills sweep clockwise from the origin when set.</summary>
    public bool FillClockwise
    {
        get => _fillClockwise;
        set { if (value != _fillClockwise) { _fillClockwise = value; MarkChanged(); } }
    }

    /// <summary>Shown part of a filled image, kept within 0–1 (NaN counts as 0).</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set
        {
            float v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (v != _fillAmount) { _fillAmount = v; MarkChanged(); }
        }
    }

    /// <summary>Nine-slice border of the picture in its own pixels (one picture pixel is one canvas pixel): left, bottom, right, top.</summary>
    public Vector4 SliceBorder
    {
        get => _sliceBorder;
        set { if (value != _sliceBorder) { _sliceBorder = value; MarkChanged(); } }
    }

    /// <summary>Rounded corners for plain-colour panels, in canvas pixels (0 = square).</summary>
    public float CornerRadius
    {
        get => _cornerRadius;
        set
        {
            float v = MathF.Max(0f, value);
            if (v != _cornerRadius) { _cornerRadius = v; MarkChanged(); }
        }
    }

    /// <summary>Keeps the picture's aspect ratio inside the rectangle instead of stretching it.</summary>
    public bool PreserveAspect
    {
        get => _preserveAspect;
        set { if (value != _preserveAspect) { _preserveAspect = value; MarkChanged(); } }
    }

    /// <summary>
    /// The slice border as drawn over a rectangle: the picture's border times <paramref name="scale"/>,
    /// shared in proportion on an axis where the rectangle is narrower than its two borders together.
    /// </summary>
    public Vector4 GetDrawnSliceBorder(UIRect rect, float scale)
    {
        var b = Vector4.Max(_sliceBorder, Vector4.Zero) * MathF.Abs(scale);
        float w = MathF.Max(0f, rect.Width), h = MathF.Max(0f, rect.Height);
        // A squeezed axis keeps the two corners' proportion rather than letting them overlap.
        if (b.X + b.Z > w && b.X + b.Z > 0f)
        {
            float left = b.X / (b.X + b.Z) * w;
            b.X = left;
            b.Z = w - left;
        }
        if (b.Y + b.W > h && b.Y + b.W > 0f)
        {
            float bottom = b.Y / (b.Y + b.W) * h;
            b.Y = bottom;
            b.W = h - bottom;
        }
        return b;
    }

    /// <summary>
    /// The nine pieces of a sliced image over <paramref name="rect"/> (canvas pixels, y up), bottom
    /// row first and left to right in each row: corners keep the drawn border's size, edges stretch
    /// along their side and the centre both ways. A squeezed axis leaves zero-size middle pieces.
    /// </summary>
    public void GetSlices(UIRect rect, float scale, Span<UIRect> pieces)
    {
        if (pieces.Length < 9) throw new ArgumentException("Nine pieces are needed.", nameof(pieces));
        var b = GetDrawnSliceBorder(rect, scale);
        float w = MathF.Max(0f, rect.Width), h = MathF.Max(0f, rect.Height);
        float x0 = rect.X, x1 = x0 + b.X, x2 = x0 + w - b.Z, x3 = x0 + w;
        float y0 = rect.Y, y1 = y0 + b.Y, y2 = y0 + h - b.W, y3 = y0 + h;
        int i = 0;
        Span<float> xs = [x0, x1, x2, x3];
        Span<float> ys = [y0, y1, y2, y3];
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 3; col++)
                pieces[i++] = new UIRect(xs[col], ys[row], xs[col + 1] - xs[col], ys[row + 1] - ys[row]);
    }

    /// <summary>
    /// The shown part of <paramref name="rect"/> for a horizontal or vertical fill, and the fraction
    /// of the picture it covers from its bottom-left (uvMin) to top-right (uvMax). Other images get the whole rectangle.
    /// </summary>
    public UIRect GetFilledRect(UIRect rect, out Vector2 uvMin, out Vector2 uvMax)
    {
        uvMin = Vector2.Zero;
        uvMax = Vector2.One;
        if (_type != ImageType.Filled) return rect;
        float f = _fillAmount;
        switch (_fillMethod)
        {
            case FillMethod.Horizontal:
                if (_fillOrigin == 1)
                {
                    uvMin.X = 1f - f;
                    return new UIRect(rect.XMax - rect.Width * f, rect.Y, rect.Width * f, rect.Height);
                }
                uvMax.X = f;
                return rect with { Width = rect.Width * f };
            case FillMethod.Vertical:
                if (_fillOrigin == 1)
                {
                    uvMin.Y = 1f - f;
                    return new UIRect(rect.X, rect.YMax - rect.Height * f, rect.Width, rect.Height * f);
                }
                uvMax.Y = f;
                return rect with { Height = rect.Height * f };
            default:
                return rect;
        }
    }

    /// <summary>
    /// The pie of a radial fill: start angle and signed sweep in degrees, counter-clockwise from
    /// +x with y up (a clockwise fill has a negative sweep). A full image sweeps ±360.
    /// </summary>
    public void GetRadialFill(out float startDegrees, out float sweepDegrees)
    {
        startDegrees = (_fillOrigin & 3) switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f };
        float sweep = 360f * (_type == ImageType.Filled ? _fillAmount : 1f);
        sweepDegrees = _fillClockwise ? -sweep : sweep;
    }
}

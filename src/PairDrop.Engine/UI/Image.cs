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

    /// <summary>Nine-slice border of the picture in pixels: left, bottom, right, top.</summary>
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

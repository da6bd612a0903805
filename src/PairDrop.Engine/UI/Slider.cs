using System.Numerics;

namespace PairDrop.Engine.UI;

/// <summary>
/// A progress bar: a value between a minimum and a maximum shown by stretching the fill
/// rectangle's anchors (and placing an optional handle). The player does not drag it.
/// </summary>
public class Slider : UIBehaviour
{
    private float _min;
    private float _max = 1f;
    private float _value;
    private bool _wholeNumbers;
    private SliderDirection _direction;
    private RectTransform? _fillRect;
    private RectTransform? _handleRect;

    public UIEvent<float> OnValueChanged { get; private set; } = new();

    /// <summary>Changing it keeps the value within the new range.</summary>
    public float MinValue
    {
        get => _min;
        set { if (value == _min) return; _min = value; Set(_value, notify: true); MarkChanged(); }
    }

    /// <summary>Changing it keeps the value within the new range.</summary>
    public float MaxValue
    {
        get => _max;
        set { if (value == _max) return; _max = value; Set(_value, notify: true); MarkChanged(); }
    }

    /// <summary>The value, kept between the minimum and the maximum (rounded when whole numbers are asked for).</summary>
    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set { if (value == _wholeNumbers) return; _wholeNumbers = value; Set(_value, notify: true); MarkChanged(); }
    }

    /// <summary>The value as a fraction of the range; 0 when the range is empty.</summary>
    public float NormalizedValue
    {
        get
        {
            float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
            if (hi - lo <= 0f) return 0f;
            float n = (_value - _min) / (_max - _min);
            return Math.Clamp(n, 0f, 1f);
        }
        set => Value = _min + (_max - _min) * Math.Clamp(value, 0f, 1f);
    }

    public SliderDirection Direction
    {
        get => _direction;
        set { if (value == _direction) return; _direction = value; MarkChanged(); UpdateVisuals(); }
    }

    /// <summary>The bar's filled part; its anchors are set from the value.</summary>
    public RectTransform? FillRect
    {
        get => _fillRect;
        set { _fillRect = value; UpdateVisuals(); }
    }

    /// <summary>An optional marker placed at the value.</summary>
    public RectTransform? HandleRect
    {
        get => _handleRect;
        set { _handleRect = value; UpdateVisuals(); }
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    private void Set(float v, bool notify)
    {
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        if (float.IsNaN(v)) v = lo;
        v = Math.Clamp(v, lo, hi);
        if (_wholeNumbers) v = MathF.Round(v);
        if (v == _value) { UpdateVisuals(); return; }
        _value = v;
        MarkChanged();
        UpdateVisuals();
        if (notify) OnValueChanged.Invoke(v);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    protected internal override void OnCloned(Component original) =>
        OnValueChanged = ((Slider)original).OnValueChanged.Copy();

    private void UpdateVisuals()
    {
        float n = NormalizedValue;
        bool reverse = _direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        int axis = _direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;
        if (_fillRect != null)
        {
            var min = _fillRect.AnchorMin; var max = _fillRect.AnchorMax;
            if (axis == 0) { min.X = reverse ? 1f - n : 0f; max.X = reverse ? 1f : n; }
            else { min.Y = reverse ? 1f - n : 0f; max.Y = reverse ? 1f : n; }
            SetAnchors(_fillRect, min, max);
        }
        if (_handleRect != null)
        {
            float at = reverse ? 1f - n : n;
            var min = _handleRect.AnchorMin; var max = _handleRect.AnchorMax;
            if (axis == 0) { min.X = max.X = at; } else { min.Y = max.Y = at; }
            SetAnchors(_handleRect, min, max);
        }
    }

    internal static void SetAnchors(RectTransform rt, Vector2 min, Vector2 max)
    {
        rt.AnchorMin = min;
        rt.AnchorMax = max;
    }
}

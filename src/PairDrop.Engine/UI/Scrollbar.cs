namespace PairDrop.Engine.UI;

/// <summary>
/// A scroll position from 0 to 1 shown by a handle of relative <see cref="Size"/>; vertical bars
/// run from 0 at the bottom to 1 at the top. Linked to a scroll view, setting it scrolls the view.
/// </summary>
public class Scrollbar : UIBehaviour
{
    private float _value;
    private float _size = 0.2f;
    private SliderDirection _direction = SliderDirection.BottomToTop;
    private RectTransform? _handleRect;

    // The scroll view this bar drives; a component reference, so copies of a view with its bar stay paired.
    internal ScrollRect? LinkedView;
    internal int LinkedAxis;

    public UIEvent<float> OnValueChanged { get; private set; } = new();

    /// <summary>Position along the bar, kept within 0–1.</summary>
    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The handle's length as a fraction of the bar (0–1).</summary>
    public float Size
    {
        get => _size;
        set
        {
            float v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (v == _size) return;
            _size = v; MarkChanged(); UpdateVisuals();
        }
    }

    public SliderDirection Direction
    {
        get => _direction;
        set { if (value == _direction) return; _direction = value; MarkChanged(); UpdateVisuals(); }
    }

    public RectTransform? HandleRect
    {
        get => _handleRect;
        set { _handleRect = value; UpdateVisuals(); }
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    private void Set(float v, bool notify)
    {
        if (float.IsNaN(v)) v = 0f;
        v = Math.Clamp(v, 0f, 1f);
        if (v == _value) return;
        _value = v;
        MarkChanged();
        UpdateVisuals();
        if (notify) OnValueChanged.Invoke(v);
        LinkedView?.OnBarMoved(this, LinkedAxis, v);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    protected internal override void OnCloned(Component original) =>
        OnValueChanged = ((Scrollbar)original).OnValueChanged.Copy();

    private void UpdateVisuals()
    {
        if (_handleRect == null) return;
        bool reverse = _direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        float start = _value * (1f - _size);
        if (reverse) start = 1f - _size - start;
        var min = _handleRect.AnchorMin; var max = _handleRect.AnchorMax;
        if (_direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft) { min.X = start; max.X = start + _size; }
        else { min.Y = start; max.Y = start + _size; }
        Slider.SetAnchors(_handleRect, min, max);
    }
}

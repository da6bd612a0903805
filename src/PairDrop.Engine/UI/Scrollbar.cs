using System.Numerics;

namespace PairDrop.Engine.UI;

/// <summary>
/// A scroll position from 0 to 1 shown by a handle of relative <see cref="Size"/>; vertical bars
/// run from 0 at the bottom to 1 at the top. Linked to a scroll view, setting it scrolls the view.
/// The player may drag it; <see cref="Interactable"/> off makes it a display only.
/// </summary>
public class Scrollbar : UIBehaviour, IBeginDragHandler, IDragHandler
{
    private Vector2 _dragStart;
    private float _valueAtDragStart;

    public bool Interactable { get; set; } = true;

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

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!Interactable || !IsActiveAndEnabled) return;
        var track = Track;
        if (track == null) return;
        _dragStart = track.CanvasToLocal(eventData.PressPosition);
        _valueAtDragStart = _value;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!Interactable || !IsActiveAndEnabled) return;
        var track = Track;
        if (track == null) return;
        var delta = track.CanvasToLocal(eventData.Position) - _dragStart;
        bool horizontal = _direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        float length = (horizontal ? track.Rect.Width : track.Rect.Height) * (1f - _size);
        if (length <= 0f) return;
        float d = (horizontal ? delta.X : delta.Y) / length;
        if (_direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom) d = -d;
        Value = _valueAtDragStart + d;
    }

    // The handle slides within its parent's rectangle (the bar itself when the handle has none).
    private RectTransform? Track => _handleRect?.Parent as RectTransform ?? RectTransform;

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

using System.Numerics;

namespace PairDrop.Engine.UI;

/// <summary>
/// Lets the player set the <see cref="Slider"/> on its object with the pointer: a press moves the
/// value to the pointer, a drag follows it, and the end of the gesture reports the value once
/// (<see cref="OnReleased"/>), so a caller can keep a value once per gesture instead of every
/// frame of a drag. The value runs along the bar's track: the fill's parent, else the slider itself.
/// With the focus ring on it, ← and → move the value by <see cref="KeyStep"/> and report each step
/// as the end of a gesture; Enter and Space do nothing to it.
/// </summary>
public sealed class SliderDrag : Selectable, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    private bool _held;

    public SliderDrag()
    {
        // A bar does not sink or darken under the finger; its handle shows where it is.
        PressOffset = Vector2.Zero;
        PressedTint = ColorF.White;
    }

    /// <summary>Called with the slider's value when a press or drag on it ends (also when it is hidden mid-gesture).</summary>
    public UIEvent<float> OnReleased { get; private set; } = new();

    /// <summary>The share of the slider's range one ← or → moves it.</summary>
    public float KeyStep { get; set; } = 0.05f;

    /// <summary>A press or drag on the bar is going on.</summary>
    public bool IsHeld => _held;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        _held = true;
        Follow(eventData.Position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (_held && IsInteractable()) Follow(eventData.Position);
    }

    public void OnPointerUp(PointerEventData eventData) => Release();

    protected internal override void OnDisable()
    {
        base.OnDisable();
        Release();
    }

    protected internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        _held = false;
        OnReleased = ((SliderDrag)original).OnReleased.Copy();
    }

    internal override bool TakesKeyPress => false;

    internal override bool OnKeyStep(int direction)
    {
        if (GameObject.GetComponent<Slider>() is not { } slider) return false;
        float before = slider.Value, step = (slider.MaxValue - slider.MinValue) * KeyStep;
        if (step == 0f) return true;
        if (slider.Direction is SliderDirection.RightToLeft) direction = -direction;
        // The keys' steps stand on a grid from the minimum: a value between two goes to the next one along.
        float n = (before - slider.MinValue) / step;
        float k = direction > 0 ? MathF.Floor(n + 1e-3f) + 1f : MathF.Ceiling(n - 1e-3f) - 1f;
        slider.Value = slider.MinValue + k * step;
        if (slider.Value != before) OnReleased.Invoke(slider.Value);
        return true;
    }

    private void Release()
    {
        if (!_held) return;
        _held = false;
        if (GameObject.GetComponent<Slider>() is { } slider) OnReleased.Invoke(slider.Value);
    }

    private void Follow(Vector2 canvasPoint)
    {
        if (GameObject.GetComponent<Slider>() is not { } slider) return;
        var track = slider.FillRect?.Parent as RectTransform ?? RectTransform;
        if (track == null) return;
        var local = track.CanvasToLocal(canvasPoint);
        var rect = track.Rect;
        bool horizontal = slider.Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        float length = horizontal ? rect.Width : rect.Height;
        if (length <= 0f) return;
        float n = horizontal ? (local.X - rect.X) / length : (local.Y - rect.Y) / length;
        if (slider.Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom) n = 1f - n;
        slider.NormalizedValue = n;
    }
}

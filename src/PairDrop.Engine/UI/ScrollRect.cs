/*
 * Moves a content rectangle inside a viewport in response to drags, wheel notches, scrollbars and
 * code. OnBeginDrag, OnDrag and OnEndDrag place the content from a remembered press point and
 * build up Velocity; LateUpdate then coasts on that speed or springs back. Limits come from
 * BoundsOffset, which compares ContentBounds with ViewBounds in the viewport's local pixels.
 * SetContentPosition does the moving and refreshes the scrollbars, while OnValueChanged is raised
 * from LateUpdate, at most once per call. Clipping is a count held on the viewport's rectangle
 * while the view is enabled.
 */
using System.Numerics;

namespace PairDrop.Engine.UI;

/// <summary>
/// A scroll view: the player drags <see cref="Content"/> inside the viewport, horizontally
/// and/or vertically, with optional inertia. Normalised positions run from 0 (content's left or
/// bottom edge at the viewport's) to 1 (right or top edge at the viewport's). Components on the
/// same object that implement <see cref="IBeginDragHandler"/> / <see cref="IEndDragHandler"/>
/// hear the same drags (a page scroller does).
/// </summary>
public class ScrollRect : UIBehaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private RectTransform? _content;
    private RectTransform? _viewport;
    /// <summary>
    /// The rectangle whose ClipOwners this view has raised. It is remembered apart from ViewRect so
    /// that the same rectangle is lowered again after the viewport has changed.
    /// </summary>
    private RectTransform? _clipTarget;
    private bool _clip = true;
    private Scrollbar? _hBar;
    private Scrollbar? _vBar;
    private bool _dragging;
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    private Vector2 _prevContentPos;
    /// <summary>
    /// NaN equals nothing, itself included, so the first comparison in NotifyIfMoved reports a move
    /// even if the content has not stirred.
    /// </summary>
    private Vector2 _lastNotified = new(float.NaN, float.NaN);
    /// <summary>
    /// Set while this view writes to its bars, so that a bar reporting that write through
    /// OnBarMoved does not scroll the content again.
    /// </summary>
    private bool _updatingBars;

    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;
    public ScrollMovement MovementType { get; set; } = ScrollMovement.Elastic;
    /// <summary>Seconds the elastic spring takes to pull the content back (roughly).</summary>
    public float Elasticity { get; set; } = 0.1f;
    /// <summary>After a release the content keeps moving and slows down.</summary>
    public bool Inertia { get; set; } = true;
    /// <summary>Share of the speed kept after one second of coasting.</summary>
    public float DecelerationRate { get; set; } = 0.135f;
    /// <summary>Canvas pixels scrolled per mouse-wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 60f;

    /// <summary>Content speed in viewport pixels per second.</summary>
    public Vector2 Velocity { get; set; }
    public bool IsDragging => _dragging;

    /// <summary>Called with the normalised position whenever the content moved.</summary>
    public UIEvent<Vector2> OnValueChanged { get; private set; } = new();
    /// <summary>Called when the player starts dragging this view.</summary>
    public UIEvent<PointerEventData> DragBegan { get; private set; } = new();
    /// <summary>Called when the player lets go after dragging this view.</summary>
    public UIEvent<PointerEventData> DragEnded { get; private set; } = new();

    public RectTransform? Content
    {
        get => _content;
        set { _content = value; MarkChanged(); }
    }

    /// <summary>The visible window; null means this object's own rectangle.</summary>
    public RectTransform? Viewport
    {
        get => _viewport;
        // The field must be set first, because RefreshClip reads it through ViewRect to move the
        // clip count to the new window.
        set { _viewport = value; RefreshClip(); MarkChanged(); }
    }

    /// <summary>Clips the content to the viewport, for drawing and for the pointer.</summary>
    public bool Clip
    {
        get => _clip;
        set { _clip = value; RefreshClip(); MarkChanged(); }
    }

    public RectTransform? ViewRect => _viewport ?? (GameObject == null ? null : RectTransform);

    public Scrollbar? HorizontalScrollbar
    {
        get => _hBar;
        set { Link(ref _hBar, value, 0); }
    }

    /// <summary>A vertical bar runs from 0 (content's bottom in view) to 1 (top in view).</summary>
    public Scrollbar? VerticalScrollbar
    {
        get => _vBar;
        set { Link(ref _vBar, value, 1); }
    }

    private void Link(ref Scrollbar? slot, Scrollbar? bar, int axis)
    {
        // The old bar is let go only if it still points here; it may have been linked to another
        // view since, and that link must survive.
        if (slot != null && ReferenceEquals(slot.LinkedView, this)) slot.LinkedView = null;
        slot = bar;
        if (bar != null) { bar.LinkedView = this; bar.LinkedAxis = axis; }
        UpdateScrollbars();
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    public Vector2 NormalizedPosition
    {
        get => new(GetNormalized(0), GetNormalized(1));
        set { SetNormalized(0, value.X); SetNormalized(1, value.Y); }
    }

    /// <summary>True when the view scrolls along the main direction of <paramref name="motion"/>.</summary>
    public bool CanScrollAlong(Vector2 motion) =>
        MathF.Abs(motion.X) >= MathF.Abs(motion.Y) ? Horizontal : Vertical;

    /// <summary>Stops any coasting (the content stays where it is).</summary>
    public void StopMovement() => Velocity = Vector2.Zero;

    // ---- drags from the event system ----------------------------------------------------

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        // Refusing here leaves _dragging false, which makes OnDrag and OnEndDrag ignore the rest
        // of the gesture.
        if (!IsActiveAndEnabled || _content == null || ViewRect == null) return;
        _dragging = true;
        Velocity = Vector2.Zero;
        // From the press point, so the content stays under the finger (no lag by the drag threshold).
        _pointerStart = ViewRect.CanvasToLocal(eventData.PressPosition);
        _contentStart = ContentPosition;
        _prevContentPos = _contentStart;
        DragBegan.Invoke(eventData);
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || _content == null || ViewRect == null) return;
        // Measured from the press point and not from the last event, so rounding does not add up
        // and content pulled past a limit comes back along the same path.
        var delta = ViewRect.CanvasToLocal(eventData.Position) - _pointerStart;
        var target = _contentStart + delta;
        var pos = ContentPosition;
        if (!Horizontal) target.X = pos.X;
        if (!Vertical) target.Y = pos.Y;
        var offset = BoundsOffset(target - pos);
        // Adding the offset gives the clamped target; the other two movement types then give back
        // part or all of it.
        target += offset;
        if (MovementType == ScrollMovement.Elastic)
        {
            var view = ViewBounds().Size;
            // With a view 1000 wide and content dragged 200 past its left limit, offset.X is -200
            // and Rubber returns about -99, so the content shows 99 pixels past the limit.
            if (offset.X != 0f) target.X -= Rubber(offset.X, view.X);
            if (offset.Y != 0f) target.Y -= Rubber(offset.Y, view.Y);
        }
        else if (MovementType == ScrollMovement.Unrestricted) target -= offset;
        SetContentPosition(target);
        float dt = Scene.Time.UnscaledDeltaTime;
        if (dt > 0f)
        {
            var v = (target - _prevContentPos) / dt;
            // Blends the speed to smooth out jumpy pointer steps: at 60 frames per second the
            // newest sample weighs about a sixth, and from 0.1 seconds per frame upwards it
            // replaces the old speed outright.
            Velocity = Vector2.Lerp(Velocity, v, MathF.Min(1f, dt * 10f));
        }
        _prevContentPos = target;
    }

    public virtual void OnEndDrag(PointerEventData eventData)
    {
        if (!_dragging) return;
        _dragging = false;
        if (!Inertia) Velocity = Vector2.Zero;
        DragEnded.Invoke(eventData);
    }

    /// <summary>Scrolls by mouse-wheel notches (positive moves the content's far side into view).</summary>
    public void Scroll(float notches)
    {
        if (_content == null || ViewRect == null || _dragging) return;
        // The wheel drives one axis, the vertical one if both are on. A positive notch lowers the
        // content, by 60 pixels at the default sensitivity, which brings its upper part into view.
        var d = Vertical ? new Vector2(0f, -notches * ScrollSensitivity) : new Vector2(notches * ScrollSensitivity, 0f);
        var target = ContentPosition + d;
        // Elastic views are held to their limits here too, so the wheel does not stretch them as a
        // drag does.
        if (MovementType != ScrollMovement.Unrestricted) target += BoundsOffset(d);
        Velocity = Vector2.Zero;
        SetContentPosition(target);
    }

    // ---- per frame: coasting and spring-back --------------------------------------------

    protected internal override void LateUpdate()
    {
        if (_content == null || ViewRect == null) return;
        float dt = Scene.Time.UnscaledDeltaTime;
        // During a drag the pointer decides the position, and with no time passed there is nothing
        // to advance; bars and listeners are still served below.
        if (!_dragging && dt > 0f)
        {
            var pos = ContentPosition;
            var offset = BoundsOffset(Vector2.Zero);
            var v = Velocity;
            for (int axis = 0; axis < 2; axis++)
            {
                float o = axis == 0 ? offset.X : offset.Y;
                float vel = axis == 0 ? v.X : v.Y;
                float p = axis == 0 ? pos.X : pos.Y;
                // The spring takes precedence over coasting: once an axis is past its limit its
                // speed is dropped and only the pull back remains.
                if (MovementType == ScrollMovement.Elastic && o != 0f)
                {
                    // Ease back inside the limits; within a hair, snap.
                    float k = 1f - MathF.Exp(-dt / MathF.Max(0.01f, Elasticity) * 2.5f);
                    p += MathF.Abs(o) < 0.5f ? o : o * k;
                    vel = 0f;
                }
                else if (Inertia && vel != 0f)
                {
                    // Raising the rate to dt makes the slowdown independent of frame rate: at
                    // 0.135, a speed of 1000 falls to 135 after one second. Below 1 pixel per
                    // second it stops, as the decay alone would not reach zero.
                    vel *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(vel) < 1f) vel = 0f;
                    p += vel * dt;
                }
                else vel = 0f;
                if (axis == 0) { pos.X = p; v.X = vel; } else { pos.Y = p; v.Y = vel; }
            }
            if (MovementType == ScrollMovement.Clamped)
            {
                // The content has not been moved yet, so the step about to be made is passed as
                // the delta. An axis that hits its limit loses its speed.
                var o = BoundsOffset(pos - ContentPosition);
                if (o.X != 0f) v.X = 0f;
                if (o.Y != 0f) v.Y = 0f;
                pos += o;
            }
            Velocity = v;
            SetContentPosition(pos);
        }
        // Repeated each frame because the content or viewport may have been resized without
        // passing through SetContentPosition.
        if (_hBar != null || _vBar != null) UpdateScrollbars();
        NotifyIfMoved();
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        RefreshClip();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        if (_dragging) _dragging = false;
        Velocity = Vector2.Zero;
        // Gives the count back directly, without asking RefreshClip whether the view is still
        // active.
        SetClipTarget(null);
    }

    protected internal override void OnCloned(Component original)
    {
        var o = (ScrollRect)original;
        OnValueChanged = o.OnValueChanged.Copy();
        DragBegan = o.DragBegan.Copy();
        DragEnded = o.DragEnded.Copy();
        // Dropped without lowering ClipOwners: a target taken over from the original stands for a
        // count that the original holds, not this copy.
        _clipTarget = null;
        _dragging = false;
        Velocity = Vector2.Zero;
        _lastNotified = new(float.NaN, float.NaN);
    }

    // ---- geometry (in the viewport's local pixels) ----------------------------------------

    private Vector2 ContentPosition
    {
        get
        {
            // The content's pivot in viewport pixels. Going through the world position means the
            // content need not be a direct child of the viewport.
            var p = ViewRect!.InverseTransformPoint(_content!.Position);
            return new Vector2(p.X, p.Y);
        }
    }

    private void SetContentPosition(Vector2 pos)
    {
        var view = ViewRect!;
        var current = view.InverseTransformPoint(_content!.Position);
        // An unchanged position ends here, so a resting view does not mark itself changed every
        // frame.
        if (current.X == pos.X && current.Y == pos.Y) return;
        _content.Position = view.TransformPoint(new Vector3(pos, current.Z));
        MarkChanged();
        UpdateScrollbars();
    }

    private UIRect ViewBounds() => ViewRect!.Rect;

    /// <summary>
    /// Projects the content's corners into the viewport, so its scale and rotation count, and pads
    /// the box to at least the view's size on both axes.
    /// </summary>
    private UIRect ContentBounds()
    {
        Span<Vector2> c = stackalloc Vector2[4];
        _content!.GetWorldCorners(c);
        var view = ViewRect!;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < 4; i++)
        {
            var p = view.InverseTransformPoint(new Vector3(c[i], 0f));
            var q = new Vector2(p.X, p.Y);
            min = Vector2.Min(min, q);
            max = Vector2.Max(max, q);
        }
        // Content smaller than the view rests where its pivot puts it.
        var viewSize = ViewBounds().Size;
        var size = max - min;
        var pivot = _content.Pivot;
        for (int axis = 0; axis < 2; axis++)
        {
            float excess = (axis == 0 ? viewSize.X - size.X : viewSize.Y - size.Y);
            if (excess <= 0f) continue;
            float pv = axis == 0 ? pivot.X : pivot.Y;
            // The spare room is split by the pivot. Content 300 high in a view of 500 with pivot Y
            // 1 gets all 200 added below, so its top rests at the view's top; pivot 0.5 centres
            // it.
            if (axis == 0) { min.X -= excess * pv; max.X += excess * (1f - pv); }
            else { min.Y -= excess * pv; max.Y += excess * (1f - pv); }
        }
        return UIRect.FromMinMax(min, max);
    }

    /// <summary>How far the content, moved by <paramref name="delta"/>, must move back to sit within its limits.</summary>
    private Vector2 BoundsOffset(Vector2 delta)
    {
        // With a non-zero delta an unrestricted view still gets an offset, which OnDrag takes off
        // again.
        if (MovementType == ScrollMovement.Unrestricted && delta == Vector2.Zero) return Vector2.Zero;
        var view = ViewBounds();
        var content = ContentBounds();
        var offset = Vector2.Zero;
        if (Horizontal)
        {
            float min = content.X + delta.X, max = content.XMax + delta.X;
            // For a view from 0 to 100 and content from -50 to 150 moved by 70, the left edge
            // lands at 20 and the offset is -20. The small tolerance keeps rounding from counting
            // as a breach.
            if (min > view.X + 0.001f) offset.X = view.X - min;
            else if (max < view.XMax - 0.001f) offset.X = view.XMax - max;
        }
        if (Vertical)
        {
            float min = content.Y + delta.Y, max = content.YMax + delta.Y;
            if (min > view.Y + 0.001f) offset.Y = view.Y - min;
            else if (max < view.YMax - 0.001f) offset.Y = view.YMax - max;
        }
        return offset;
    }

    /// <summary>
    /// Turns an overstretch into a damped one with the same sign, which grows ever more slowly and
    /// stays below the view's size. A view without size returns the input and avoids dividing by
    /// zero.
    /// </summary>
    private static float Rubber(float overStretch, float viewSize)
    {
        if (viewSize <= 0f) return overStretch;
        return (1f - 1f / (MathF.Abs(overStretch) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretch);
    }

    private float GetNormalized(int axis)
    {
        if (_content == null || ViewRect == null) return 0f;
        var view = ViewBounds();
        var content = ContentBounds();
        float vMin = axis == 0 ? view.X : view.Y;
        float cMin = axis == 0 ? content.X : content.Y;
        float hidden = axis == 0 ? content.Width - view.Width : content.Height - view.Height;
        // Nothing is hidden, so there is no range to divide by; the answer is one end or the
        // other.
        if (hidden <= 0.001f) return vMin > cMin + 0.001f ? 1f : 0f;
        // A view of 500 from 0 with content of 1500 starting at -250 hides 1000 and gives 0.25.
        // Content pulled past a limit gives values below 0 or above 1.
        return (vMin - cMin) / hidden;
    }

    private void SetNormalized(int axis, float value)
    {
        if (_content == null || ViewRect == null || float.IsNaN(value)) return;
        var view = ViewBounds();
        var content = ContentBounds();
        float hidden = axis == 0 ? content.Width - view.Width : content.Height - view.Height;
        float vMin = axis == 0 ? view.X : view.Y;
        float cMin = axis == 0 ? content.X : content.Y;
        // The inverse of GetNormalized: 0.25 with 1000 hidden puts the content's lower edge 250
        // before the view's. The value is not clamped, so one outside 0 to 1 places the content
        // past its limits.
        float newMin = vMin - value * MathF.Max(0f, hidden);
        float d = newMin - cMin;
        if (MathF.Abs(d) < 1e-4f) return;
        var pos = ContentPosition;
        if (axis == 0) pos.X += d; else pos.Y += d;
        // Stops coasting on the axis being set and leaves the other one running.
        if (axis == 0) Velocity = Velocity with { X = 0f }; else Velocity = Velocity with { Y = 0f };
        SetContentPosition(pos);
    }

    private void NotifyIfMoved()
    {
        if (OnValueChanged.ListenerCount == 0) return;
        var n = NormalizedPosition;
        if (n == _lastNotified) return;
        _lastNotified = n;
        OnValueChanged.Invoke(n);
    }

    private void UpdateScrollbars()
    {
        if (_updatingBars || _content == null || ViewRect == null) return;
        _updatingBars = true;
        try
        {
            var view = ViewBounds();
            var content = ContentBounds();
            if (_hBar != null)
            {
                // The handle's share is the visible part, such as 500 of 1500 giving a third.
                _hBar.Size = content.Width > 0f ? Math.Clamp(view.Width / content.Width, 0f, 1f) : 1f;
                _hBar.Value = GetNormalized(0);
            }
            if (_vBar != null)
            {
                _vBar.Size = content.Height > 0f ? Math.Clamp(view.Height / content.Height, 0f, 1f) : 1f;
                _vBar.Value = GetNormalized(1);
            }
        }
        finally { _updatingBars = false; }
    }

    internal void OnBarMoved(Scrollbar bar, int axis, float value)
    {
        if (_updatingBars) return;
        // A bar that no longer fills the slot for this axis is ignored.
        if (!ReferenceEquals(axis == 0 ? _hBar : _vBar, bar)) return;
        SetNormalized(axis, value);
    }

    private void RefreshClip() => SetClipTarget(_clip && IsActiveAndEnabledSafe ? ViewRect : null);

    /// <summary>
    /// GameObject is tested first so that the property setters can run while there is none.
    /// </summary>
    private bool IsActiveAndEnabledSafe => GameObject != null && IsActiveAndEnabled && Live;

    private void SetClipTarget(RectTransform? target)
    {
        // Without this check a repeated refresh would still be balanced, but would lower and raise
        // the count for nothing.
        if (ReferenceEquals(target, _clipTarget)) return;
        if (_clipTarget != null) _clipTarget.ClipOwners--;
        _clipTarget = target;
        // A count and not a flag, because a RectMask may clip the same rectangle: with both on it
        // is 2, and disabling this view leaves 1, which still clips.
        if (_clipTarget != null) _clipTarget.ClipOwners++;
    }
}

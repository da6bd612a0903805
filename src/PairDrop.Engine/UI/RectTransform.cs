using System.Numerics;

namespace PairDrop.Engine.UI;

/// <summary>
/// Transform of a widget: anchors, pivot, size and anchored position in logical pixels.
/// </summary>
/// <remarks>
/// The local position stays the stored truth (tweens and screens move widgets through it), and
/// the anchored position is read from it: the pivot's offset from the anchor reference point,
/// which is the point of the parent's rectangle at the anchors lerped by the pivot. A widget with
/// no widget parent lays out against the 1080 × 1920 canvas, whose bottom-left corner is the
/// world origin; so a widget's world position is its pivot in canvas pixels (y up), the same
/// space as the pointer. When a rectangle changes size, its children keep their anchored
/// positions and stretched children follow.
/// </remarks>
public class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _sizeDelta = new(100f, 100f);

    private bool _rectValid;
    private UIRect _rect;
    private RectTransform? _rectParent;
    private int _rectParentStamp;
    private int _rectStamp;

    internal RectTransform(GameObject owner) : base(owner) { }

    /// <summary>Grows on every change of anchors, pivot or size, also when a parent's size moved this rectangle.</summary>
    public int LayoutVersion { get; private set; }

    /// <summary>
    /// A widget placed by hand on purpose inside a container (a dialog's corner close button, a tag
    /// over a corner): the containers leave it out and leave it where it is.
    /// </summary>
    public bool IgnoreLayout { get; set; }

    /// <summary>Clip owners on this rectangle (rect masks, clipping scroll views); above 0 it clips its children.</summary>
    internal int ClipOwners;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set { if (value != _anchorMin) ChangeLayout(value, _anchorMax, _pivot, _sizeDelta, AnchoredPosition); }
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set { if (value != _anchorMax) ChangeLayout(_anchorMin, value, _pivot, _sizeDelta, AnchoredPosition); }
    }

    /// <summary>The point (in fractions of the own rectangle) the widget is positioned, scaled and rotated about.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set { if (value != _pivot) ChangeLayout(_anchorMin, _anchorMax, value, _sizeDelta, AnchoredPosition); }
    }

    /// <summary>The size beyond the anchors' span: the plain size when both anchors meet.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set { if (value != _sizeDelta) ChangeLayout(_anchorMin, _anchorMax, _pivot, value, AnchoredPosition); }
    }

    /// <summary>The pivot's offset from the anchor reference point, in the parent's pixels.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            var lp = LocalPosition;
            return new Vector2(lp.X, lp.Y) - AnchorReference(ParentRect());
        }
        set => SetLocalXY(AnchorReference(ParentRect()) + value);
    }

    /// <summary>Inset of the bottom-left corner from the bottom-left anchor (left and bottom insets).</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - _sizeDelta * _pivot;
        set
        {
            var d = value - OffsetMin;
            ChangeLayout(_anchorMin, _anchorMax, _pivot, _sizeDelta - d, AnchoredPosition + d * (Vector2.One - _pivot));
        }
    }

    /// <summary>Offset of the top-right corner from the top-right anchor (negated right and top insets).</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var d = value - OffsetMax;
            ChangeLayout(_anchorMin, _anchorMax, _pivot, _sizeDelta + d, AnchoredPosition + d * _pivot);
        }
    }

    /// <summary>The rectangle in local pixels, relative to the pivot (its bottom-left is −pivot × size).</summary>
    public UIRect Rect
    {
        get { EnsureRect(); return _rect; }
    }

    public float Width => Rect.Width;
    public float Height => Rect.Height;

    /// <summary>Sets the size along one axis, keeping the anchors (and the pivot's place).</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        var parentSize = ParentRect().Size;
        var sd = _sizeDelta;
        if (axis == RectAxis.Horizontal) sd.X = size - parentSize.X * (_anchorMax.X - _anchorMin.X);
        else sd.Y = size - parentSize.Y * (_anchorMax.Y - _anchorMin.Y);
        SizeDelta = sd;
    }

    /// <summary>Pins the widget to one edge of its parent, <paramref name="inset"/> pixels in, <paramref name="size"/> pixels wide along that axis.</summary>
    public void SetInsetAndSizeFromParentEdge(RectEdge edge, float inset, float size)
    {
        bool horizontal = edge is RectEdge.Left or RectEdge.Right;
        bool fromMax = edge is RectEdge.Right or RectEdge.Top;
        float anchor = fromMax ? 1f : 0f;
        var aMin = _anchorMin; var aMax = _anchorMax; var sd = _sizeDelta; var ap = AnchoredPosition;
        if (horizontal)
        {
            aMin.X = aMax.X = anchor;
            sd.X = size;
            ap.X = fromMax ? -inset - size * (1f - _pivot.X) : inset + size * _pivot.X;
        }
        else
        {
            aMin.Y = aMax.Y = anchor;
            sd.Y = size;
            ap.Y = fromMax ? -inset - size * (1f - _pivot.Y) : inset + size * _pivot.Y;
        }
        ChangeLayout(aMin, aMax, _pivot, sd, ap);
    }

    /// <summary>Stretches the widget over its whole parent: anchors (0, 0)–(1, 1), no insets.</summary>
    public void StretchToParent()
    {
        var ap = Vector2.Zero;
        ChangeLayout(Vector2.Zero, Vector2.One, _pivot, Vector2.Zero, ap);
    }

    /// <summary>The four corners in canvas pixels: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Room for four corners is needed.", nameof(corners));
        var r = Rect;
        corners[0] = ToWorld(r.X, r.Y);
        corners[1] = ToWorld(r.X, r.YMax);
        corners[2] = ToWorld(r.XMax, r.YMax);
        corners[3] = ToWorld(r.XMax, r.Y);
    }

    /// <summary>The axis-aligned bounds of the rectangle in canvas pixels (scale and rotation applied).</summary>
    public UIRect WorldRect
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetWorldCorners(c);
            var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
            var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
            return UIRect.FromMinMax(min, max);
        }
    }

    /// <summary>True when a canvas point lies inside the rectangle, with this widget's scale and rotation honoured.</summary>
    public bool ContainsCanvasPoint(Vector2 point)
    {
        // A widget shrunk to nothing (a dialog about to pop in) covers no point.
        var s = LossyScale;
        if (MathF.Abs(s.X) < 1e-6f || MathF.Abs(s.Y) < 1e-6f) return false;
        if (Rotation.IsIdentity)
        {
            var pos = Position;
            return Rect.Contains(new Vector2((point.X - pos.X) / s.X, (point.Y - pos.Y) / s.Y));
        }
        var local = InverseTransformPoint(new Vector3(point, Position.Z));
        return Rect.Contains(new Vector2(local.X, local.Y));
    }

    /// <summary>A canvas point in this rectangle's local pixels (relative to the pivot).</summary>
    public Vector2 CanvasToLocal(Vector2 point)
    {
        var local = InverseTransformPoint(new Vector3(point, Position.Z));
        return new Vector2(local.X, local.Y);
    }

    private Vector2 ToWorld(float x, float y)
    {
        var w = TransformPoint(new Vector3(x, y, 0f));
        return new Vector2(w.X, w.Y);
    }

    // ---- layout maths -------------------------------------------------------------------

    private UIRect ParentRect()
    {
        if (Parent is RectTransform p) return p.Rect;
        return new UIRect(0f, 0f, Canvas.ReferenceWidth, Canvas.ReferenceHeight);
    }

    private Vector2 AnchorReference(UIRect parent) =>
        parent.Min + parent.Size * (_anchorMin + (_anchorMax - _anchorMin) * _pivot);

    private UIRect RectFor(Vector2 parentSize)
    {
        var size = parentSize * (_anchorMax - _anchorMin) + _sizeDelta;
        return new UIRect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
    }

    // The rectangle is cached against the parent's rectangle stamp. Finding it changed (the
    // parent resized, or this widget moved to another parent) re-places the children so they
    // keep their anchored positions.
    private void EnsureRect()
    {
        var p = Parent as RectTransform;
        Vector2 parentSize;
        int stamp = 0;
        if (p != null) { p.EnsureRect(); parentSize = p._rect.Size; stamp = p._rectStamp; }
        else parentSize = new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight);
        if (_rectValid && ReferenceEquals(p, _rectParent) && stamp == _rectParentStamp) return;
        var r = RectFor(parentSize);
        bool had = _rectValid;
        var old = _rect;
        _rect = r;
        _rectParent = p;
        _rectParentStamp = stamp;
        _rectValid = true;
        if (had && r == old) return;
        _rectStamp++;
        LayoutVersion++;
        if (had) PushToChildren(old, r);
    }

    private void SetLocalXY(Vector2 xy)
    {
        var lp = LocalPosition;
        if (lp.X == xy.X && lp.Y == xy.Y) return;
        LocalPosition = new Vector3(xy, lp.Z);
    }

    private void ChangeLayout(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 sizeDelta, Vector2 anchored)
    {
        var parent = ParentRect();
        EnsureRect();
        _anchorMin = anchorMin;
        _anchorMax = anchorMax;
        _pivot = pivot;
        _sizeDelta = sizeDelta;
        LayoutVersion++;
        SetLocalXY(AnchorReference(parent) + anchored);
        _rectParentStamp = int.MinValue; // recompute, and re-place the children if it changed
        EnsureRect();
    }

    private void PushToChildren(UIRect oldRect, UIRect newRect)
    {
        for (int i = 0; i < ChildCount; i++)
        {
            if (GetChild(i) is not RectTransform c) continue;
            var lp = c.LocalPosition;
            var anchored = new Vector2(lp.X, lp.Y) - c.AnchorReference(oldRect);
            c.SetLocalXY(c.AnchorReference(newRect) + anchored);
            c.LayoutVersion++;
            c.EnsureRect();
        }
    }

    /// <summary>A fresh widget sits at its anchors (anchored position zero) in its parent.</summary>
    internal void PlaceAtAnchors() => AnchoredPosition = Vector2.Zero;

    /// <summary>Copies the layout of a template; the copy keeps the template's anchored position in its own parent.</summary>
    internal void CopyLayoutFrom(RectTransform other)
    {
        var anchored = other.AnchoredPosition;
        _anchorMin = other._anchorMin;
        _anchorMax = other._anchorMax;
        _pivot = other._pivot;
        _sizeDelta = other._sizeDelta;
        _rectValid = false;
        LayoutVersion++;
        AnchoredPosition = anchored;
    }
}

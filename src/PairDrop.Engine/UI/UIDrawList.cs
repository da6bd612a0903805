using System.Numerics;

namespace PairDrop.Engine.UI;

/// <summary>
/// The scene's widgets flattened into draw order (canvases by sort order; within one, parents
/// before children, later siblings on top), with button looks, group alphas and clipping
/// resolved. Rebuild it when <see cref="EventSystem.ComputeVisualVersion"/> changed; it reuses
/// its storage.
/// </summary>
public sealed class UIDrawList
{
    private readonly List<UIDrawItem> _items = new();

    private Selectable? _focus;

    public IReadOnlyList<UIDrawItem> Items => _items;

    /// <summary>Where the focus ring goes: the focused widget's rectangle as drawn (its press offset too), when the ring shows.</summary>
    public UIRect? FocusRect { get; private set; }

    /// <summary>The corner radius of the focused widget's face as drawn, in canvas pixels.</summary>
    public float FocusRadius { get; private set; }

    /// <summary>The focused widget's overall scale.</summary>
    public Vector2 FocusScale { get; private set; }

    /// <summary>
    /// The first item drawn over the focus ring: the ring goes on right after the focused widget's
    /// own face, so its children (a label, a count badge, a price tag) and whatever is drawn later stand over it.
    /// </summary>
    public int FocusAt { get; private set; } = -1;

    public int Count => _items.Count;
    public UIDrawItem this[int index] => _items[index];

    /// <summary>
    /// Passed by value, so what a widget changes reaches its descendants but never its siblings or
    /// parent.
    /// </summary>
    private struct State
    {
        public float Alpha;
        public bool Interactable;
        public Vector2 Offset;
        public UIDrawFlags Flags;
        public bool HasClip;
        public UIRect Clip;
        public Graphic? TintTarget;
        public ColorF Tint;
    }

    public void Rebuild(Scene scene)
    {
        _items.Clear();
        _focus = scene.Events.KeyFocus;
        FocusRect = null;
        FocusRadius = 0f;
        FocusAt = -1;
        var canvases = scene.Events.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.IsActiveAndEnabled) continue;
            var s = new State { Alpha = 1f, Interactable = true, Tint = ColorF.White };
            Visit(c.Transform, s);
        }
    }

    private void Visit(Transform t, State s)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return;
        if (t is not RectTransform rt)
        {
            // A plain grouping object draws nothing itself; its widget children still draw.
            for (int i = 0; i < t.ChildCount; i++) Visit(t.GetChild(i), s);
            return;
        }
        var comps = go.Components;

        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not CanvasGroup g || !g.IsActiveAndEnabled) continue;
            if (g.IgnoreParentGroups) { s.Alpha = g.Alpha; s.Interactable = g.Interactable; }
            else { s.Alpha *= g.Alpha; s.Interactable &= g.Interactable; }
        }
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Selectable sel || !sel.IsActiveAndEnabled) continue;
            if (!sel.Interactable || !s.Interactable)
            {
                s.Flags |= UIDrawFlags.Disabled;
                s.TintTarget = sel.TargetGraphic; s.Tint = sel.DisabledTint;
            }
            else if (sel.IsPressed)
            {
                s.Flags |= UIDrawFlags.Pressed;
                s.Offset += sel.PressOffset;
                s.TintTarget = sel.TargetGraphic; s.Tint = sel.PressedTint;
            }
            if (sel.IsHovered) s.Flags |= UIDrawFlags.Hovered;
            if (sel is InputField f && f.IsFocused) s.Flags |= UIDrawFlags.Focused;
            if (ReferenceEquals(sel, _focus))
            {
                var scale = DrawnRect(rt, s.Offset, out _, out var rect);
                FocusRect = rect;
                FocusScale = scale;
                FocusRadius = sel.TargetGraphic is Image face ? face.CornerRadius * MathF.Abs(scale.Y) : 0f;
            }
            break;
        }

        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Graphic gr || !gr.IsActiveAndEnabled) continue;
            var color = gr.Color;
            if (ReferenceEquals(gr, s.TintTarget)) color *= s.Tint;
            color = color with { A = color.A * s.Alpha };
            var scale = DrawnRect(rt, s.Offset, out var pivot, out var rect);
            float rotation = ZDegrees(rt.Rotation);
            var flags = s.Flags;
            if (s.HasClip)
            {
                if (rotation == 0f && !rect.Overlaps(s.Clip)) continue;
                flags |= UIDrawFlags.Clipped;
            }
            _items.Add(new UIDrawItem(gr, rect, pivot, rotation, scale, color, s.Clip, flags));
        }
        if (FocusRect != null && FocusAt < 0) FocusAt = _items.Count;

        if (rt.ClipOwners > 0)
        {
            var wr = rt.WorldRect.Offset(s.Offset);
            s.Clip = s.HasClip ? s.Clip.Intersect(wr) : wr;
            s.HasClip = true;
        }
        for (int i = 0; i < t.ChildCount; i++) Visit(t.GetChild(i), s);
    }

    // The widget's rectangle in canvas pixels as drawn, moved by an enclosing press; returns its overall scale.
    private static Vector2 DrawnRect(RectTransform rt, Vector2 offset, out Vector2 pivot, out UIRect rect)
    {
        var pos3 = rt.Position;
        pivot = new Vector2(pos3.X, pos3.Y) + offset;
        var scale3 = rt.LossyScale;
        var scale = new Vector2(scale3.X, scale3.Y);
        var r = rt.Rect;
        var a = pivot + new Vector2(r.X, r.Y) * scale;
        var b = pivot + new Vector2(r.XMax, r.YMax) * scale;
        rect = UIRect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
        return scale;
    }

    private static float ZDegrees(Quaternion q)
    {
        // Exactly 0 keeps the culling test above working; (0, 0, 0, -1) would otherwise give 360.
        if (q.X == 0f && q.Y == 0f && q.Z == 0f) return 0f;
        // A turn about z stores half its angle: Z = W gives 45, doubled to 90.
        return 2f * MathF.Atan2(q.Z, q.W) * (180f / MathF.PI);
    }
}

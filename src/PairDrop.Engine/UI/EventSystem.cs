using System.Numerics;
using System.Runtime.CompilerServices;
using PairDrop.Engine.Input;

namespace PairDrop.Engine.UI;

/// <summary>
/// Hit-tests the pointer against the topmost active widget and delivers its events: presses,
/// clicks on release over the same widget, drags to the scroll view under the press once the
/// pointer has moved past <see cref="DragThreshold"/>, typed keys to the focused input field.
/// A press that lands on any raycast-target graphic (interactable or not) is taken from the board.
/// The keyboard's and the pad's focus ring lives beside it (EventSystem.Focus.cs).
/// </summary>
public sealed partial class EventSystem
{
    private readonly Scene _scene;
    private readonly List<Canvas> _canvases = new();
    private readonly PointerEventData _data = new();

    private bool _pressActive;
    private GameObject? _pressObject;
    private Selectable? _pressSelectable;
    private GameObject? _dragObject;
    private GameObject? _dragFrom;
    private bool _dragging;
    private bool _eligibleForClick;
    private Vector2 _lastPosition;
    private Selectable? _hovered;
    private InputField? _focused;

    internal EventSystem(Scene scene) => _scene = scene;

    /// <summary>Canvas pixels the pointer must move from the press before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>Active canvases, lowest <see cref="Canvas.SortOrder"/> first (the order they draw in).</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>The input field receiving typed keys, if any.</summary>
    public InputField? FocusedInput => _focused;

    /// <summary>The object that took the current press (a button, input field or other press handler).</summary>
    public GameObject? PressedObject => _pressActive ? _pressObject : null;

    /// <summary>The interactable widget under the hovering pointer (the desktop shows a hand over it).</summary>
    public Selectable? Hovered => _hovered;

    /// <summary>The object receiving the current drag, if one began.</summary>
    public GameObject? DraggedObject => _dragging ? _dragObject : null;

    internal void RegisterCanvas(Canvas c)
    {
        if (_canvases.Contains(c)) return;
        int i = _canvases.Count;
        while (i > 0 && _canvases[i - 1].SortOrder > c.SortOrder) i--;
        _canvases.Insert(i, c);
    }

    internal void UnregisterCanvas(Canvas c) => _canvases.Remove(c);

    // ---- hit testing --------------------------------------------------------------------

    /// <summary>The topmost active raycast-target graphic at a canvas point (reverse draw order), or null.</summary>
    public Graphic? Raycast(Vector2 point)
    {
        for (int i = _canvases.Count - 1; i >= 0; i--)
        {
            var c = _canvases[i];
            if (!c.IsActiveAndEnabled) continue;
            var hit = RaycastNode(c.Transform, point, blocks: true);
            if (hit != null) return hit;
        }
        return null;
    }

    /// <summary>True when a widget lies under the canvas point (the board should leave such a press alone).</summary>
    public bool IsPointerOverWidget(Vector2 point) => Raycast(point) != null;

    private static Graphic? RaycastNode(Transform t, Vector2 p, bool blocks)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return null;
        var rt = t as RectTransform;
        if (rt != null && rt.ClipOwners > 0 && !rt.ContainsCanvasPoint(p)) return null;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is CanvasGroup g && g.IsActiveAndEnabled)
                blocks = g.IgnoreParentGroups ? g.BlocksRaycasts : blocks && g.BlocksRaycasts;
        }
        for (int i = t.ChildCount - 1; i >= 0; i--)
        {
            var hit = RaycastNode(t.GetChild(i), p, blocks);
            if (hit != null) return hit;
        }
        // A plain grouping object has no rectangle to hit; only its widget children count.
        if (!blocks || rt == null) return null;
        for (int i = comps.Count - 1; i >= 0; i--)
        {
            if (comps[i] is Graphic g && g.RaycastTarget && g.IsActiveAndEnabled && rt.ContainsCanvasPoint(p))
                return g;
        }
        return null;
    }

    // Presses bubble up from the hit graphic to the first object that handles them.
    private static GameObject? FindPressHandler(GameObject? from)
    {
        for (var t = from?.Transform; t != null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (!c.Enabled || c.IsDestroyed) continue;
                if (c is Selectable || c is IPointerClickHandler || c is IPointerDownHandler) return t.GameObject;
            }
        }
        return null;
    }

    // Drags bubble up the same way, but a scroll view that cannot move along the drag's main
    // direction passes it on (a vertical list on a horizontally paged view lets sideways swipes
    // turn the page). With no better taker the nearest handler gets it.
    private static GameObject? FindDragHandler(GameObject? from, Vector2 motion)
    {
        GameObject? first = null;
        for (var t = from?.Transform; t != null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            bool handles = false;
            ScrollRect? view = null;
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (!c.Enabled || c.IsDestroyed) continue;
                if (c is IBeginDragHandler || c is IDragHandler) handles = true;
                if (c is ScrollRect sr) view = sr;
            }
            if (!handles) continue;
            first ??= t.GameObject;
            if (motion == Vector2.Zero || view == null || view.CanScrollAlong(motion)) return t.GameObject;
        }
        return first;
    }

    private static T? FindComponent<T>(GameObject? go) where T : Component
    {
        if (go == null) return null;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T c && c.Enabled && !c.IsDestroyed) return c;
        return null;
    }

    private static IScrollHandler? FindScrollHandler(GameObject go)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is IScrollHandler h && comps[i].IsActiveAndEnabled) return h;
        return null;
    }

    // ---- the frame's pointer ------------------------------------------------------------

    internal void Process(Pointer pointer)
    {
        var pos = pointer.Position;
        _data.Position = pos;

        if (pointer.WentDown) BeginPress(pointer, pos);
        else if (_pressActive && pointer.IsDown) ContinuePress(pos);

        if (pointer.WentUp && _pressActive) EndPress(pos);

        UpdateHover(pointer);
        _lastPosition = pos;
        UpdateFocus(pointer);
    }

    private void BeginPress(Pointer pointer, Vector2 pos)
    {
        CancelPress();
        var hit = Raycast(pos);
        if (hit != null) pointer.TakenByWidget = true;

        var hitObject = hit?.GameObject;
        _pressActive = true;
        _pressObject = FindPressHandler(hitObject);
        _dragFrom = hitObject;
        _dragObject = FindDragHandler(hitObject, Vector2.Zero);
        _dragging = false;
        _eligibleForClick = true;
        _lastPosition = pos;

        _data.PressPosition = pos;
        _data.Delta = Vector2.Zero;
        _data.PointerPressRaycast = hitObject;
        _data.PointerPress = _pressObject;
        _data.PointerDrag = _dragObject;
        _data.Dragging = false;

        var sel = FindComponent<Selectable>(_pressObject);
        _pressSelectable = sel != null && sel.IsInteractable() ? sel : null;
        if (sel != null && _pressSelectable == null) _eligibleForClick = false;

        if (_focused != null && !ReferenceEquals(_focused, _pressSelectable)) SetFocus(null);

        if (_pressSelectable != null)
        {
            _pressSelectable.IsPressed = true;
            _pressSelectable.OnPress(_data);
        }
        if (_pressObject != null && (sel == null || _pressSelectable != null))
            Send<IPointerDownHandler>(_pressObject, static (h, d) => h.OnPointerDown(d));
    }

    private void ContinuePress(Vector2 pos)
    {
        _data.Delta = pos - _lastPosition;
        if (_pressSelectable != null && !_pressSelectable.IsInteractable())
        {
            // Switched off (or hidden) while held: it lets go and will not click.
            _pressSelectable.IsPressed = false;
            _pressSelectable = null;
            _eligibleForClick = false;
        }

        if (!_dragging && _dragObject != null && Vector2.Distance(pos, _data.PressPosition) > DragThreshold)
        {
            _dragObject = FindDragHandler(_dragFrom, pos - _data.PressPosition);
            if (_dragObject == null || !_dragObject.ActiveInHierarchy) _dragObject = null;
            else
            {
                _data.PointerDrag = _dragObject;
                _dragging = true;
                _data.Dragging = true;
                // A drag takes the press over: the button under it neither looks pressed nor clicks.
                _eligibleForClick = false;
                if (_pressSelectable != null) { _pressSelectable.IsPressed = false; _pressSelectable = null; }
                Send<IBeginDragHandler>(_dragObject, static (h, d) => h.OnBeginDrag(d));
            }
        }

        if (_dragging && _dragObject != null)
        {
            if (!_dragObject.ActiveInHierarchy) { _dragging = false; _dragObject = null; }
            else if (pos != _lastPosition) Send<IDragHandler>(_dragObject, static (h, d) => h.OnDrag(d));
        }

        if (_pressSelectable != null && pos != _lastPosition)
            _pressSelectable.IsPressed = ReferenceEquals(FindPressHandler(Raycast(pos)?.GameObject), _pressObject);
    }

    private void EndPress(Vector2 pos)
    {
        _data.Delta = pos - _lastPosition;
        if (_dragging && _dragObject != null && _dragObject.ActiveInHierarchy)
        {
            Send<IEndDragHandler>(_dragObject, static (h, d) => h.OnEndDrag(d));
        }
        else if (_eligibleForClick && _pressObject != null && _pressObject.ActiveInHierarchy)
        {
            var over = FindPressHandler(Raycast(pos)?.GameObject);
            if (ReferenceEquals(over, _pressObject)) Click(_pressObject, _pressSelectable);
        }
        if (_pressObject != null && _pressObject.ActiveInHierarchy)
            Send<IPointerUpHandler>(_pressObject, static (h, d) => h.OnPointerUp(d));
        CancelPress();
    }

    // A click as the pointer's release over the pressed widget delivers it, and as the focus ring's press does.
    private void Click(GameObject target, Selectable? selectable)
    {
        if (selectable != null)
        {
            selectable.IsPressed = false;
            selectable.OnClickedByPointer(_data);
        }
        Send<IPointerClickHandler>(target, static (h, d) => h.OnPointerClick(d));
    }

    private void CancelPress()
    {
        if (_pressSelectable != null) _pressSelectable.IsPressed = false;
        _pressActive = false;
        _pressObject = null;
        _pressSelectable = null;
        _dragObject = null;
        _dragFrom = null;
        _dragging = false;
        _data.Dragging = false;
    }

    private void UpdateHover(Pointer pointer)
    {
        Selectable? now = null;
        if (!pointer.IsDown && _canvases.Count > 0)
        {
            var sel = FindComponent<Selectable>(FindPressHandler(Raycast(pointer.HoverPosition)?.GameObject));
            if (sel != null && sel.IsInteractable()) now = sel;
        }
        if (ReferenceEquals(now, _hovered)) return;
        if (_hovered != null) _hovered.IsHovered = false;
        _hovered = now;
        if (now != null) now.IsHovered = true;
    }

    private void Send<T>(GameObject target, Action<T, PointerEventData> call) where T : class
    {
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is T h && comps[i].IsActiveAndEnabled) call(h, _data);
            if (!target.ActiveInHierarchy) break;
        }
    }

    // ---- keyboard and wheel (called by the host) -----------------------------------------

    internal void SetFocus(InputField? field)
    {
        if (ReferenceEquals(field, _focused)) return;
        var old = _focused;
        _focused = field;
        old?.SetFocusedFlag(false);
        field?.SetFocusedFlag(true);
    }

    /// <summary>A typed character for the focused input field; false when none took it.</summary>
    public bool TypeCharacter(char c) => _focused != null && _focused.AppendCharacter(c);

    /// <summary>Backspace for the focused input field; false when none took it.</summary>
    public bool TypeBackspace() => _focused != null && _focused.Backspace();

    /// <summary>Enter: ends editing of the focused input field; false when none was focused.</summary>
    public bool TypeEnter()
    {
        if (_focused == null) return false;
        _focused.Submit();
        return true;
    }

    /// <summary>Mouse wheel over a canvas point: scrolls the scroll view under it; false when none.</summary>
    public bool ScrollWheel(Vector2 point, float notches)
    {
        for (var t = Raycast(point)?.Transform; t != null; t = t.Parent)
        {
            if (FindScrollHandler(t.GameObject)?.OnScroll(notches) == true) return true;
            var sr = FindComponent<ScrollRect>(t.GameObject);
            if (sr != null && sr.IsActiveAndEnabled) { sr.Scroll(notches); return true; }
        }
        return false;
    }

    // ---- change detection for the renderer ------------------------------------------------

    /// <summary>
    /// A fingerprint of everything the canvases show: it differs from the previous value whenever
    /// a visible widget, its layout, pose, order or activation changed, so the host can redraw
    /// the UI only then. One walk over the active widgets; allocates nothing.
    /// </summary>
    public ulong ComputeVisualVersion()
    {
        ulong h = 14695981039346656037UL;
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            h = Mix(h, (ulong)RuntimeHelpers.GetHashCode(c));
            if (!c.IsActiveAndEnabled) continue;
            h = Mix(h, (ulong)c.SortOrder);
            h = MixNode(h, c.Transform);
        }
        // The focus ring is drawn over the widget it stands on.
        var ring = KeyFocus;
        return Mix(h, ring == null ? 0UL : (ulong)(uint)RuntimeHelpers.GetHashCode(ring) + 1UL);
    }

    private static ulong MixNode(ulong h, Transform t)
    {
        var go = t.GameObject;
        h = Mix(h, (ulong)RuntimeHelpers.GetHashCode(t));
        if (!go.ActiveInHierarchy) return Mix(h, 0x9E3779B97F4A7C15UL);
        h = Mix(h, (ulong)(uint)t.Version);
        if (t is RectTransform rt) h = Mix(h, (ulong)(uint)rt.LayoutVersion);
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is UIBehaviour ub) h = Mix(h, ((ulong)(uint)ub.Version << 1) | (ub.Enabled ? 1UL : 0UL));
        h = Mix(h, (ulong)t.ChildCount);
        for (int i = 0; i < t.ChildCount; i++) h = MixNode(h, t.GetChild(i));
        return h;
    }

    private static ulong Mix(ulong h, ulong v)
    {
        h ^= v;
        h *= 1099511628211UL;
        h ^= h >> 29;
        return h;
    }
}

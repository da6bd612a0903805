using System.Numerics;
using PairDrop.Engine.Input;

namespace PairDrop.Engine.UI;

/// <summary>Where a key or the pad moves the focus ring.</summary>
public enum FocusMove
{
    /// <summary>The next widget in reading order, from the last back to the first (Tab).</summary>
    Next,
    /// <summary>The previous widget in reading order, from the first round to the last (Shift+Tab).</summary>
    Previous,
    /// <summary>The nearest widget of the row above; none above keeps the focus.</summary>
    Up,
    /// <summary>The nearest widget of the row below; none below keeps the focus.</summary>
    Down,
    /// <summary>As <see cref="Previous"/>.</summary>
    Left,
    /// <summary>As <see cref="Next"/>.</summary>
    Right,
}

/// <summary>
/// How the renderer draws the focus ring: a band of <see cref="Color"/> edged in <see cref="Edge"/>,
/// starting <see cref="Gap"/> off the widget's face (below 0: that far inside its rim).
/// </summary>
public readonly record struct FocusRingLook(ColorF Color, ColorF Edge, float Width, float EdgeWidth, float Gap);

public sealed partial class EventSystem
{
    /// <summary>Canvas pixels the hovering pointer may drift before it counts as used again and the ring hides.</summary>
    public const float PointerSlack = 4f;

    /// <summary>Seconds a press from a key shows the widget pressed down.</summary>
    public const float KeyPressLook = 0.12f;

    /// <summary>
    /// Seconds a focus the ring took by itself (a dialog came up over the old one) keeps to the first
    /// widget in reading order: a dialog growing in may stand mirrored or squeezed on its first frames.
    /// </summary>
    public const float SettleTime = 0.6f;

    private Selectable? _keyFocus;
    // The focus a dialog covered; it is taken again once uncovered.
    private Selectable? _coveredFocus;
    private bool _ringShown;
    private bool _focusValid;
    private double _settlesUntil = double.NegativeInfinity;
    private Vector2 _ringPointer;
    private Selectable? _keyPressed;
    private double _keyPressedUntil;
    private readonly List<Selectable> _order = new();
    private readonly List<UIRect> _orderRects = new();
    private readonly List<int> _orderRows = new();

    /// <summary>
    /// The widget the focus ring stands on, while it shows: the one Enter, Space or the pad's A
    /// presses. Null until a key or the pad is used, and again once the pointer is.
    /// </summary>
    public Selectable? KeyFocus => _ringShown && _focusValid ? _keyFocus : null;

    /// <summary>Whether a key or the pad was used since the pointer last was (the ring shows wherever there is a widget to stand on).</summary>
    public bool FocusRingShown => _ringShown;

    /// <summary>The ring's look; the game sets it from its style.</summary>
    public FocusRingLook FocusRing { get; set; } = new(ColorF.White, ColorF.Black, 8f, 3f, 8f);

    /// <summary>
    /// Moves the focus ring over the widgets a pointer could press now (interactable, on the canvas,
    /// not covered: a dialog's own, not those of the screens beneath it), in reading order. While
    /// the ring is hidden the first move only shows it where the focus stands (on the first widget,
    /// or the last for <see cref="FocusMove.Previous"/>, when it stands nowhere). False when no
    /// widget can take the focus.
    /// </summary>
    public bool MoveFocus(FocusMove move)
    {
        bool wasShown = _ringShown;
        ShowRing();
        CollectFocusOrder();
        int n = _order.Count;
        if (n == 0) { _focusValid = false; return false; }
        int i = _keyFocus == null ? -1 : _order.IndexOf(_keyFocus);
        if (i < 0 && _coveredFocus != null) i = _order.IndexOf(_coveredFocus);
        if (!wasShown || i < 0)
        {
            if (i < 0) i = move == FocusMove.Previous ? n - 1 : 0;
        }
        else
        {
            i = move switch
            {
                FocusMove.Next or FocusMove.Right => (i + 1) % n,
                FocusMove.Previous or FocusMove.Left => (i + n - 1) % n,
                FocusMove.Up => NearestInRow(i, _orderRows[i] - 1),
                _ => NearestInRow(i, _orderRows[i] + 1),
            };
        }
        SetKeyFocus(_order[i]);
        return true;
    }

    /// <summary>
    /// Presses the focused widget as a pointer click on it would (its press, its click listeners,
    /// the same guards). While the ring is hidden it only shows the ring and presses nothing, so a
    /// stray key never acts on a widget the player has not seen marked; a widget that takes no key
    /// press (a slider) keeps the ring and is left as it is. False when nothing was pressed.
    /// </summary>
    public bool PressFocused()
    {
        var sel = KeyFocus;
        if (sel is { TakesKeyPress: false }) return false;
        if (sel != null && Press(sel)) return true;
        MoveFocus(FocusMove.Next);
        return false;
    }

    /// <summary>
    /// Presses a widget as a pointer's click on its centre would: its press, its click listeners,
    /// the same guards; nothing when a pointer could not press it now (<see cref="IsFocusable"/>).
    /// The face shows pressed for <see cref="KeyPressLook"/>.
    /// </summary>
    public bool Press(Selectable sel)
    {
        if (!IsFocusable(sel)) return false;
        var go = sel.GameObject;
        _data.Position = _data.PressPosition = sel.RectTransform!.WorldRect.Center;
        _data.Delta = Vector2.Zero;
        _data.PointerPressRaycast = go;
        _data.PointerPress = go;
        _data.PointerDrag = null;
        _data.Dragging = false;
        sel.OnPress(_data);
        Send<IPointerDownHandler>(go, static (h, d) => h.OnPointerDown(d));
        if (go.ActiveInHierarchy && sel.IsInteractable()) Click(go, sel);
        if (go.ActiveInHierarchy) Send<IPointerUpHandler>(go, static (h, d) => h.OnPointerUp(d));
        if (go.ActiveInHierarchy && sel.IsInteractable() && !ReferenceEquals(sel, _pressSelectable))
        {
            // The face goes down for a moment, as under a finger.
            if (_keyPressed != null && !ReferenceEquals(_keyPressed, sel)) ReleaseKeyPress();
            sel.IsPressed = true;
            _keyPressed = sel;
            _keyPressedUntil = _scene.Time.UnscaledTime + KeyPressLook;
        }
        return true;
    }

    /// <summary>
    /// ← or → (<paramref name="direction"/> −1 or 1) given to the widget the ring stands on: true when
    /// it took the key (a slider moved a step, or stands at its end), false when the ring should move.
    /// </summary>
    public bool StepFocused(int direction) => KeyFocus is { } sel && IsFocusable(sel) && sel.OnKeyStep(direction);

    /// <summary>Hides the ring (the pointer is used again); the focus is kept for the next key.</summary>
    public void HideFocusRing() => _ringShown = false;

    private void ShowRing()
    {
        _ringShown = true;
        _ringPointer = _scene.Pointer.HoverPosition;
    }

    private void SetKeyFocus(Selectable sel)
    {
        _keyFocus = sel;
        _coveredFocus = null;
        _focusValid = true;
        _settlesUntil = double.NegativeInfinity;
    }

    /// <summary>
    /// Once a frame: the pointer used hides the ring; a focus covered by a dialog, switched off or
    /// hidden moves to the one the dialog covered, if that is back, else to the first in reading order.
    /// </summary>
    private void UpdateFocus(Pointer pointer)
    {
        if (_keyPressed != null && _scene.Time.UnscaledTime >= _keyPressedUntil) ReleaseKeyPress();
        if (!_ringShown) return;
        if (pointer.WentDown || Vector2.DistanceSquared(pointer.HoverPosition, _ringPointer) > PointerSlack * PointerSlack)
        {
            _ringShown = false;
            return;
        }
        bool settling = _scene.Time.UnscaledTime < _settlesUntil;
        if (_keyFocus != null && IsFocusable(_keyFocus) && !settling)
        {
            _focusValid = true;
            return;
        }
        if (_coveredFocus != null && IsFocusable(_coveredFocus))
        {
            SetKeyFocus(_coveredFocus);
            return;
        }
        _focusValid = false;
        CollectFocusOrder();
        if (_order.Count == 0) return;
        if (settling)
        {
            _keyFocus = _order[0];
            _focusValid = true;
            return;
        }
        // A widget still standing but covered is the one to come back to.
        var covered = _keyFocus != null && !_keyFocus.IsDestroyed && _keyFocus.IsActiveAndEnabled ? _keyFocus : _coveredFocus;
        SetKeyFocus(_order[0]);
        _coveredFocus = covered;
        _settlesUntil = _scene.Time.UnscaledTime + SettleTime;
    }

    private void ReleaseKeyPress()
    {
        if (_keyPressed != null && !ReferenceEquals(_keyPressed, _pressSelectable)) _keyPressed.IsPressed = false;
        _keyPressed = null;
    }

    /// <summary>Whether a pointer could press the widget now: interactable, its centre on the canvas and nothing over it there.</summary>
    public bool IsFocusable(Selectable sel)
    {
        if (sel.IsDestroyed || !sel.IsInteractable() || sel.RectTransform is not { } rt) return false;
        var c = rt.WorldRect.Center;
        if (!(c.X >= 0f && c.Y >= 0f && c.X < Canvas.ReferenceWidth && c.Y < Canvas.ReferenceHeight)) return false;
        return ReferenceEquals(FindPressHandler(Raycast(c)?.GameObject), sel.GameObject);
    }

    /// <summary>The widgets the ring can stand on, in reading order: rows from the top, each from the left.</summary>
    private void CollectFocusOrder()
    {
        _order.Clear();
        _orderRects.Clear();
        _orderRows.Clear();
        for (int i = 0; i < _canvases.Count; i++)
            if (_canvases[i].IsActiveAndEnabled) CollectFocusable(_canvases[i].Transform);
        // Top to bottom by centre; a widget whose centre lies within the first of a row's height joins that row.
        for (int i = 1; i < _order.Count; i++)
            for (int j = i; j > 0 && _orderRects[j].Center.Y > _orderRects[j - 1].Center.Y; j--) SwapOrder(j, j - 1);
        int row = -1;
        float rowBottom = float.PositiveInfinity;
        for (int i = 0; i < _order.Count; i++)
        {
            if (_orderRects[i].Center.Y < rowBottom)
            {
                row++;
                rowBottom = _orderRects[i].Y;
            }
            _orderRows.Add(row);
        }
        for (int i = 1; i < _order.Count; i++)
            for (int j = i; j > 0 && _orderRows[j] == _orderRows[j - 1] && _orderRects[j].Center.X < _orderRects[j - 1].Center.X; j--) SwapOrder(j, j - 1);
    }

    private void CollectFocusable(Transform t)
    {
        if (!t.GameObject.ActiveInHierarchy) return;
        var comps = t.GameObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Selectable sel || !IsFocusable(sel)) continue;
            _order.Add(sel);
            _orderRects.Add(sel.RectTransform!.WorldRect);
            break;
        }
        for (int i = 0; i < t.ChildCount; i++) CollectFocusable(t.GetChild(i));
    }

    private void SwapOrder(int a, int b)
    {
        (_order[a], _order[b]) = (_order[b], _order[a]);
        (_orderRects[a], _orderRects[b]) = (_orderRects[b], _orderRects[a]);
    }

    // The widget of a row nearest across to widget i; i itself when there is no such row.
    private int NearestInRow(int i, int row)
    {
        int best = i;
        float bestDistance = float.PositiveInfinity, x = _orderRects[i].Center.X;
        for (int k = 0; k < _order.Count; k++)
        {
            if (_orderRows[k] != row) continue;
            float d = MathF.Abs(_orderRects[k].Center.X - x);
            if (d < bestDistance) { bestDistance = d; best = k; }
        }
        return best;
    }
}

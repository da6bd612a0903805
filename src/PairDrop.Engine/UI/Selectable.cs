using System.Numerics;

namespace PairDrop.Engine.UI;

/// <summary>
/// A widget the player presses (button, input field): interactable flag and the pressed and
/// hovered states the renderer shows. A non-interactable one still blocks the pointer with its
/// graphic (the board under a greyed button does not get the press) but never looks pressed or reacts.
/// </summary>
public abstract class Selectable : UIBehaviour
{
    private bool _interactable = true;
    private bool _pressed;
    private bool _hovered;
    private Graphic? _targetGraphic;
    private Vector2 _pressOffset = new(0f, -8f);
    private ColorF _pressedTint = new(0.85f, 0.85f, 0.85f);
    private ColorF _disabledTint = new(0.7f, 0.7f, 0.7f, 0.6f);

    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (value == _interactable) return;
            _interactable = value;
            if (!value) { _pressed = false; _hovered = false; }
            MarkChanged();
        }
    }

    /// <summary>Held down by the pointer, with the pointer still over it.</summary>
    public bool IsPressed
    {
        get => _pressed;
        internal set { if (value != _pressed) { _pressed = value; MarkChanged(); } }
    }

    /// <summary>The hovering (not pressed) pointer is over it; desktop feedback only.</summary>
    public bool IsHovered
    {
        get => _hovered;
        internal set { if (value != _hovered) { _hovered = value; MarkChanged(); } }
    }

    /// <summary>The graphic tinted by the pressed and disabled looks; null means the first graphic on this object.</summary>
    public Graphic? TargetGraphic
    {
        get => _targetGraphic ?? GameObject.GetComponent<Graphic>();
        set { if (value != _targetGraphic) { _targetGraphic = value; MarkChanged(); } }
    }

    /// <summary>How far the whole widget (its children too) moves while pressed, in canvas pixels; chunky buttons press down.</summary>
    public Vector2 PressOffset
    {
        get => _pressOffset;
        set { if (value != _pressOffset) { _pressOffset = value; MarkChanged(); } }
    }

    /// <summary>Multiplies the target graphic's colour while pressed.</summary>
    public ColorF PressedTint
    {
        get => _pressedTint;
        set { if (value != _pressedTint) { _pressedTint = value; MarkChanged(); } }
    }

    /// <summary>Multiplies the target graphic's colour while not interactable.</summary>
    public ColorF DisabledTint
    {
        get => _disabledTint;
        set { if (value != _disabledTint) { _disabledTint = value; MarkChanged(); } }
    }

    /// <summary>Interactable, active and enabled, and no enclosing canvas group turns interaction off.</summary>
    public bool IsInteractable()
    {
        if (!_interactable || !IsActiveAndEnabled) return false;
        for (var t = Transform; t != null; t = t.Parent)
        {
            var g = t.GameObject.GetComponent<CanvasGroup>();
            if (g == null || !g.Enabled) continue;
            if (!g.Interactable) return false;
            if (g.IgnoreParentGroups) break;
        }
        return true;
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        _pressed = false;
        _hovered = false;
    }

    protected internal override void OnCloned(Component original)
    {
        _pressed = false;
        _hovered = false;
    }

    /// <summary>The press of the pointer landed on this widget (it is interactable).</summary>
    internal virtual void OnPress(PointerEventData eventData) { }

    /// <summary>A press that began here ended over it without a drag.</summary>
    internal virtual void OnClickedByPointer(PointerEventData eventData) { }

    /// <summary>
    /// ← or → (<paramref name="direction"/> −1 or 1) while the focus ring stands here: true when the
    /// widget takes the key itself (a slider steps) rather than the ring moving on.
    /// </summary>
    internal virtual bool OnKeyStep(int direction) => false;

    /// <summary>Whether Enter, Space or the pad's A press the widget as a click on its centre would; a slider, moved by ← and →, takes no press.</summary>
    internal virtual bool TakesKeyPress => true;
}

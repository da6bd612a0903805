namespace PairDrop.Engine.UI;

/// <summary>A drawn widget (image or text): colour with alpha, and whether it catches the pointer.</summary>
public abstract class Graphic : UIBehaviour
{
    private ColorF _color = ColorF.White;
    private bool _raycastTarget = true;

    /// <summary>Tint (or plain colour) with alpha; multiplied by the alphas of enclosing canvas groups when drawn.</summary>
    public ColorF Color
    {
        get => _color;
        set { if (value != _color) { _color = value; MarkChanged(); } }
    }

    public float Alpha
    {
        get => _color.A;
        set => Color = _color with { A = value };
    }

    /// <summary>Sets red, green and blue and keeps the alpha (fades stay independent of colour changes).</summary>
    public void SetRgb(ColorF rgb) => Color = rgb with { A = _color.A };

    /// <summary>When set, the graphic takes presses (blocking what lies under it, the board included).</summary>
    public bool RaycastTarget
    {
        get => _raycastTarget;
        set { if (value != _raycastTarget) { _raycastTarget = value; MarkChanged(); } }
    }
}

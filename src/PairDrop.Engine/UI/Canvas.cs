using System.Numerics;

namespace PairDrop.Engine.UI;

/// <summary>
/// Root of a widget tree on the 1080 × 1920 logical canvas (origin bottom-left, y up). Widgets
/// draw in hierarchy order: a parent before its children, later siblings on top; canvases with a
/// higher <see cref="SortOrder"/> draw above lower ones.
/// </summary>
public sealed class Canvas : UIBehaviour
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;
    public static Vector2 ReferenceSize => new(ReferenceWidth, ReferenceHeight);

    private int _sortOrder;

    /// <summary>Canvases draw in ascending order and take the pointer in descending order.</summary>
    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            if (value == _sortOrder) return;
            _sortOrder = value;
            MarkChanged();
            if (IsActiveAndEnabled) { Scene.Events.UnregisterCanvas(this); Scene.Events.RegisterCanvas(this); }
        }
    }

    protected internal override void Awake()
    {
        // A canvas covers the whole logical screen whatever its template said.
        RectTransform?.StretchToParent();
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        Scene.Events.RegisterCanvas(this);
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        Scene.Events.UnregisterCanvas(this);
    }
}

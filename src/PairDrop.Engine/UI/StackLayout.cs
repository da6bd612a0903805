using System.Numerics;

namespace PairDrop.Engine.UI;

/// <summary>
/// A column (top to bottom) or row (left to right) of the active children, each at its own length
/// along the axis, centred across it or stretched to the free width. With <see cref="FitContent"/>
/// the container takes the length its children need, so it can stand in another container.
/// </summary>
public sealed class StackLayout : LayoutGroup
{
    private StackAxis _axis;
    private bool _stretchAcross;
    private bool _fitContent;

    public StackAxis Axis { get => _axis; set => Set(ref _axis, value); }

    /// <summary>Children span the container across the axis, less the padding.</summary>
    public bool StretchAcross { get => _stretchAcross; set => Set(ref _stretchAcross, value); }

    /// <summary>The container's length along the axis follows its children's.</summary>
    public bool FitContent { get => _fitContent; set => Set(ref _fitContent, value); }

    /// <summary>The length the children take along the axis, padding included, when last placed.</summary>
    public float ContentLength { get; private set; }

    protected override void Place(RectTransform rt)
    {
        ContentLength = UILayout.Stack(rt, Axis, Spacing, Padding, StretchAcross);
        if (!FitContent) return;
        var size = rt.SizeDelta;
        rt.SizeDelta = Axis == StackAxis.Vertical ? new Vector2(size.X, ContentLength) : new Vector2(ContentLength, size.Y);
    }
}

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
    private bool _centred;

    public StackAxis Axis { get => _axis; set => Set(ref _axis, value); }

    /// <summary>Children span the container across the axis, less the padding.</summary>
    public bool StretchAcross { get => _stretchAcross; set => Set(ref _stretchAcross, value); }

    /// <summary>The container's length along the axis follows its children's.</summary>
    public bool FitContent { get => _fitContent; set => Set(ref _fitContent, value); }

    /// <summary>The children stand in the middle of the container's length rather than from its start.</summary>
    public bool Centred { get => _centred; set => Set(ref _centred, value); }

    /// <summary>The length the children take along the axis, padding included, when last placed.</summary>
    public float ContentLength { get; private set; }

    protected override void Place(RectTransform rt)
    {
        var padding = Padding;
        if (Centred)
        {
            bool vertical = Axis == StackAxis.Vertical;
            float lead = MathF.Max(0f, ((vertical ? rt.Height : rt.Width) - Length(rt)) / 2f);
            padding = vertical ? padding with { Top = padding.Top + lead } : padding with { Left = padding.Left + lead };
        }
        ContentLength = UILayout.Stack(rt, Axis, Spacing, padding, StretchAcross);
        if (!FitContent) return;
        var size = rt.SizeDelta;
        rt.SizeDelta = Axis == StackAxis.Vertical ? new Vector2(size.X, ContentLength) : new Vector2(ContentLength, size.Y);
    }

    // The children's length along the axis with the spacing between them, padding included.
    private float Length(RectTransform rt)
    {
        float total = 0f;
        int n = 0;
        for (int i = 0; i < rt.ChildCount; i++)
        {
            if (!UILayout.IsLaid(rt, i, out var c)) continue;
            total += Axis == StackAxis.Vertical ? c.SizeDelta.Y : c.SizeDelta.X;
            n++;
        }
        if (n > 1) total += Spacing * (n - 1);
        return total + (Axis == StackAxis.Vertical ? Padding.Top + Padding.Bottom : Padding.Left + Padding.Right);
    }
}

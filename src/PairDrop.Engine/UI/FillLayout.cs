namespace PairDrop.Engine.UI;

/// <summary>
/// A row or column whose active children share the container's whole length equally, less the
/// padding and the spacing between them, each stretched across it: tabs of a bar, two buttons side by side.
/// </summary>
public sealed class FillLayout : LayoutGroup
{
    private StackAxis _axis = StackAxis.Horizontal;

    public StackAxis Axis { get => _axis; set => Set(ref _axis, value); }

    protected override void Place(RectTransform rt) => UILayout.Fill(rt, Axis, Spacing, Padding);
}

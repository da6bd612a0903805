namespace PairDrop.Engine.UI;

/// <summary>
/// A container: a widget that places its active children itself and places them again, before
/// the frame is drawn, whenever one of them is shown or hidden, changes size or changes its text,
/// or the container's own rectangle changes. A container that sizes itself to its children tells
/// the container it stands in at once, so nested rows and columns settle in the same frame.
/// </summary>
public abstract class LayoutGroup : UIBehaviour
{
    private int _seen;
    private bool _arranging;
    private UIPadding _padding;
    private float _spacing;

    /// <summary>Inset from the container's sides.</summary>
    public UIPadding Padding { get => _padding; set => Set(ref _padding, value); }

    /// <summary>The space between neighbouring children (along the axis; a grid's is its own).</summary>
    public float Spacing { get => _spacing; set => Set(ref _spacing, value); }

    /// <summary>Places the children now.</summary>
    public void Arrange()
    {
        if (_arranging || RectTransform is not { } rt) return;
        _arranging = true;
        var before = rt.SizeDelta;
        Place(rt);
        _arranging = false;
        _seen = Signature(rt);
        if (rt.SizeDelta != before) Parent?.Arrange();
    }

    /// <summary>Places the active children of <paramref name="rt"/>; may size the container to them.</summary>
    protected abstract void Place(RectTransform rt);

    /// <summary>The container this one stands in, if any.</summary>
    private LayoutGroup? Parent => GameObject.Transform.Parent?.GameObject.GetComponent<LayoutGroup>();

    protected internal override void OnEnable()
    {
        base.OnEnable();
        Arrange();
    }

    protected internal override void LateUpdate()
    {
        if (RectTransform is { } rt && Signature(rt) != _seen) Arrange();
    }

    /// <summary>What the placing depends on: the container's rectangle and each child's presence, size and text.</summary>
    private static int Signature(RectTransform rt)
    {
        var h = new HashCode();
        h.Add(rt.Width);
        h.Add(rt.Height);
        for (int i = 0; i < rt.ChildCount; i++)
        {
            if (rt.GetChild(i) is not RectTransform c || c.IgnoreLayout) continue;
            bool on = c.GameObject.ActiveSelf;
            h.Add(on);
            if (!on) continue;
            h.Add(c.SizeDelta);
            if (c.GameObject.GetComponent<Text>() is { } t) h.Add(t.Version);
        }
        return h.ToHashCode();
    }

    protected void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        if (Live) Arrange();
    }
}

using System.Numerics;

namespace PairDrop.Engine.UI;

/// <summary>
/// A widget under construction: a thin handle over its object with fluent setters for size,
/// anchoring and the usual components, so screens describe layouts instead of placing rectangles.
/// </summary>
public readonly struct UINode
{
    public UINode(GameObject gameObject) => GameObject = gameObject;

    public GameObject GameObject { get; }
    public RectTransform Rect => GameObject.RectTransform!;
    public Transform Transform => GameObject.Transform;

    /// <summary>A new empty widget under <paramref name="parent"/>, centred at its anchors.</summary>
    public static UINode Create(Scene scene, string name, Transform? parent)
    {
        var go = GameObject.CreateUI(scene, name, parent);
        return new UINode(go);
    }

    /// <summary>A new empty child widget of this one.</summary>
    public UINode Child(string name) => Create(GameObject.Scene, name, Transform);

    public UINode Size(float width, float height)
    {
        Rect.SizeDelta = new Vector2(width, height);
        return this;
    }

    /// <summary>Pins the widget to one of the parent's nine points, pivot on the same point, moved by <paramref name="offset"/> (x right, y up).</summary>
    public UINode Anchor(UIAnchor anchor, Vector2 offset = default)
    {
        var p = AnchorPoint(anchor);
        var rt = Rect;
        rt.AnchorMin = p;
        rt.AnchorMax = p;
        rt.Pivot = p;
        rt.AnchoredPosition = offset;
        return this;
    }

    /// <summary>Hangs the widget under its parent, centred, its top <paramref name="gap"/> below the parent's bottom edge (a caption under its icon).</summary>
    public UINode Below(float gap)
    {
        var rt = Rect;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0f);
        rt.Pivot = new Vector2(0.5f, 1f);
        rt.AnchoredPosition = new Vector2(0f, -gap);
        return this;
    }

    /// <summary>Covers the whole parent less the padding.</summary>
    public UINode Stretch(UIPadding padding = default)
    {
        var rt = Rect;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.OffsetMin = new Vector2(padding.Left, padding.Bottom);
        rt.OffsetMax = new Vector2(-padding.Right, -padding.Top);
        return this;
    }

    /// <summary>Spans the parent's width (less the side insets) along one edge, <paramref name="height"/> tall.</summary>
    public UINode StretchWidth(UIAnchor edge, float height, float inset = 0f, float sideInset = 0f)
    {
        var rt = Rect;
        float y = edge switch { UIAnchor.Top or UIAnchor.TopLeft or UIAnchor.TopRight => 1f, UIAnchor.Bottom or UIAnchor.BottomLeft or UIAnchor.BottomRight => 0f, _ => 0.5f };
        rt.AnchorMin = new Vector2(0f, y);
        rt.AnchorMax = new Vector2(1f, y);
        rt.Pivot = new Vector2(0.5f, y);
        rt.SizeDelta = new Vector2(-2f * sideInset, height);
        rt.AnchoredPosition = new Vector2(0f, y == 1f ? -inset : y == 0f ? inset : 0f);
        return this;
    }

    public UINode Image(ColorF color, float cornerRadius = 0f, string? sprite = null)
    {
        var img = GameObject.GetComponent<Image>() ?? GameObject.AddComponent<Image>();
        img.Color = color;
        img.CornerRadius = cornerRadius;
        img.Sprite = sprite;
        return this;
    }

    /// <summary>A label filling the widget that shrinks to fit between <paramref name="minSize"/> and <paramref name="size"/>.</summary>
    public UINode Label(string content, float size, ColorF color, TextAnchor alignment = TextAnchor.MiddleCenter, float minSize = 18f)
    {
        var txt = GameObject.GetComponent<Text>() ?? GameObject.AddComponent<Text>();
        txt.Content = content;
        txt.FontSize = size;
        txt.MaxFontSize = size;
        txt.MinFontSize = MathF.Min(minSize, size);
        txt.BestFit = true;
        txt.Color = color;
        txt.Alignment = alignment;
        return this;
    }

    /// <summary>Makes the widget a button calling <paramref name="onClick"/>; it needs a graphic to be pressed.</summary>
    public UINode Button(Action onClick)
    {
        var b = GameObject.GetComponent<Button>() ?? GameObject.AddComponent<Button>();
        b.OnClick.AddListener(onClick);
        return this;
    }

    public T Get<T>() where T : class => GameObject.GetComponent<T>() ?? throw new InvalidOperationException($"{GameObject.Name} has no {typeof(T).Name}.");

    public static Vector2 AnchorPoint(UIAnchor anchor) => anchor switch
    {
        UIAnchor.TopLeft => new(0f, 1f),
        UIAnchor.Top => new(0.5f, 1f),
        UIAnchor.TopRight => new(1f, 1f),
        UIAnchor.Left => new(0f, 0.5f),
        UIAnchor.Center => new(0.5f, 0.5f),
        UIAnchor.Right => new(1f, 0.5f),
        UIAnchor.BottomLeft => new(0f, 0f),
        UIAnchor.Bottom => new(0.5f, 0f),
        _ => new(1f, 0f),
    };
}

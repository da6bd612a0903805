/*
 * Builds overlay canvases, panels, labels, buttons and ad tags in code. Everything but the canvas
 * goes through Widget, which creates the object and pins it to its parent's bottom-left corner;
 * the other builders then add graphics to it. Rectangles are relative to the parent, so a child
 * that fills its parent starts at 0, 0.
 */
using System.Numerics;
using PairDrop.Engine;
using PairDrop.Engine.UI;

namespace PairDrop.Game;

/// <summary>Small builders for the desktop services' own overlays (the simulated ads and store), placed by fixed rectangles.</summary>
public static class OverlayWidgets
{
    public static readonly ColorF Ink = ColorF.Parse("#3A2E6E");
    public static readonly ColorF Go = ColorF.Parse("#4CAF50");
    public static readonly ColorF No = ColorF.Parse("#FF7061");
    public static readonly ColorF Tag = ColorF.Parse("#FFC928");

    /// <summary>A canvas over the whole screen at a sort order.</summary>
    public static Canvas Canvas(Scene scene, string name, Transform? parent, int sortOrder)
    {
        var go = GameObject.CreateUI(scene, name, parent);
        var c = go.AddComponent<Canvas>();
        c.SortOrder = sortOrder;
        return c;
    }

    /// <summary>A widget at a rectangle measured from its parent's bottom-left corner.</summary>
    public static GameObject Widget(Scene scene, string name, Transform parent, UIRect r)
    {
        var go = GameObject.CreateUI(scene, name, parent);
        // With anchors and pivot at zero, the size delta is the full size and the anchored
        // position is the bottom-left corner. A rectangle with Min (40, 20) and Size (300, 100)
        // therefore spans x 40 to 340 and y 20 to 120.
        var rt = go.RectTransform!;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.Zero;
        rt.Pivot = Vector2.Zero;
        rt.SizeDelta = r.Size;
        rt.AnchoredPosition = r.Min;
        return go;
    }

    public static Image Panel(Scene scene, string name, Transform parent, UIRect r, ColorF color, float radius = 0f, bool takesPresses = true) =>
        Widget(scene, name, parent, r).AddComponent(new Image { Color = color, CornerRadius = radius, RaycastTarget = takesPresses });

    /// <summary>
    /// The given size is the upper limit: best fit may shrink long text to half of it, so 40 can
    /// drop to 20.
    /// </summary>
    public static Text Label(Scene scene, string name, Transform parent, UIRect r, string content, float size, ColorF color, TextAnchor align = TextAnchor.MiddleCenter) =>
        Widget(scene, name, parent, r).AddComponent(new Text { Content = content, FontSize = size, Color = color, Alignment = align, BestFit = true, MinFontSize = size * 0.5f, MaxFontSize = size });

    /// <summary>A chunky button with a caption; the returned button's label is its child 0.</summary>
    public static Button Button(Scene scene, string name, Transform parent, UIRect r, ColorF color, string caption, float fontSize, Action onClick)
    {
        var go = Widget(scene, name, parent, r);
        // The radius stops at 36 or half the height, whichever is smaller: a height of 60 gives
        // 30, a height of 100 gives 36.
        var face = go.AddComponent(new Image { Color = color, CornerRadius = MathF.Min(36f, r.Height * 0.5f) });
        var b = go.AddComponent<Button>();
        b.TargetGraphic = face;
        b.OnClick.AddListener(onClick);
        // This is the first child added to the button, which makes it child 0; a child added
        // earlier would take that index.
        var label = Widget(scene, name + "Label", go.Transform, new UIRect(0, 0, r.Width, r.Height));
        label.AddComponent(new Text { Content = caption, FontSize = fontSize, Color = ColorF.White, OutlineColor = new ColorF(0, 0, 0, 0.35f), OutlineWidth = 3, BestFit = true, MinFontSize = fontSize * 0.5f, MaxFontSize = fontSize });
        return b;
    }

    /// <summary>The small "AD" tag every ad carries.</summary>
    public static void AdTag(Scene scene, Transform parent, UIRect r)
    {
        var tag = Widget(scene, "AdTag", parent, r);
        tag.AddComponent(new Image { Color = Tag, CornerRadius = 10, RaycastTarget = false });
        // The font follows the tag's height, so a tag 40 high gets size 28.
        var t = Widget(scene, "AdTagText", tag.Transform, new UIRect(0, 0, r.Width, r.Height));
        t.AddComponent(new Text { Content = "AD", FontSize = r.Height * 0.7f, Color = Ink });
    }
}

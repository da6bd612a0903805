using System.Numerics;
using PairDrop.Engine;
using PairDrop.Engine.UI;

namespace PairDrop.Game.UI.Framework;

/// <summary>
/// Builders for the desktop services' own overlays (the simulated ads and store), placed by
/// fixed rectangles: the screens' own pieces from <see cref="ScreenKit"/>, so an ad card or the
/// store's dialog looks of one family with the game's dialogs.
/// </summary>
public static class OverlayWidgets
{
    public static ColorF Ink => UIStyle.Ink;
    public static ColorF Go => UIStyle.Leaf;
    public static ColorF No => UIStyle.Coral;
    public static ColorF Tag => UIStyle.Sunny;

    /// <summary>A canvas over the whole screen at a sort order.</summary>
    public static Canvas Canvas(Scene scene, string name, Transform? parent, int sortOrder)
    {
        var go = GameObject.CreateUI(scene, name, parent);
        var c = go.AddComponent<Canvas>();
        c.SortOrder = sortOrder;
        return c;
    }

    /// <summary>A widget at a rectangle measured from its parent's bottom-left corner.</summary>
    public static GameObject Widget(Scene scene, string name, Transform parent, UIRect r) => Place(GameObject.CreateUI(scene, name, parent), r);

    /// <summary>Moves a widget to a rectangle measured from its parent's bottom-left corner.</summary>
    public static GameObject Place(GameObject go, UIRect r)
    {
        var rt = go.RectTransform!;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.Zero;
        rt.Pivot = Vector2.Zero;
        rt.SizeDelta = r.Size;
        rt.AnchoredPosition = r.Min;
        return go;
    }

    /// <summary>The dialogs' dim layer over the whole screen, taking every press; <paramref name="alpha"/> deepens it (a full-screen ad all but hides the game).</summary>
    public static Image Backdrop(Scene scene, string name, Transform parent, float? alpha = null)
    {
        var img = Widget(scene, name, parent, new UIRect(0, 0, Engine.UI.Canvas.ReferenceWidth, Engine.UI.Canvas.ReferenceHeight)).AddComponent<Image>();
        img.Color = UIStyle.Dim with { A = alpha ?? UIStyle.Dim.A };
        return img;
    }

    /// <summary>The dialogs' white rounded panel.</summary>
    public static Image DialogPanel(Scene scene, string name, Transform parent, UIRect r) =>
        Place(new ScreenKit(scene).Panel(parent, name, r.Width, r.Height).GameObject, r).GetComponent<Image>()!;

    public static Image Panel(Scene scene, string name, Transform parent, UIRect r, ColorF color, float radius = 0f, bool takesPresses = true) =>
        Widget(scene, name, parent, r).AddComponent(new Image { Color = color, CornerRadius = radius, RaycastTarget = takesPresses });

    public static Text Label(Scene scene, string name, Transform parent, UIRect r, string content, float size, ColorF color, TextAnchor align = TextAnchor.MiddleCenter) =>
        Widget(scene, name, parent, r).AddComponent(new Text { Content = content, FontSize = size, Color = color, Alignment = align, BestFit = true, MinFontSize = MathF.Min(UIStyle.MinFontSize, size), MaxFontSize = size });

    /// <summary>The dialogs' outlined title.</summary>
    public static Text Title(Scene scene, string name, Transform parent, UIRect r, string content, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var t = Place(new ScreenKit(scene).Title(parent, name, content, r.Width, r.Height).GameObject, r).GetComponent<Text>()!;
        t.Alignment = align;
        return t;
    }

    /// <summary>The screens' chunky button with a caption; the button's label is its child 0.</summary>
    public static Button Button(Scene scene, string name, Transform parent, UIRect r, ButtonLook look, string caption, Action onClick) =>
        Place(new ScreenKit(scene).Button(parent, name, caption, look, onClick, r.Width).GameObject, r).GetComponent<Button>()!;

    /// <summary>The screens' round close button.</summary>
    public static Button CloseButton(Scene scene, string name, Transform parent, UIRect r, Action onClick) =>
        Place(new ScreenKit(scene).CloseButton(parent, name, onClick, MathF.Min(r.Width, r.Height)).GameObject, r).GetComponent<Button>()!;

    /// <summary>The small "AD" tag every ad carries.</summary>
    public static void AdTag(Scene scene, Transform parent, UIRect r)
    {
        var tag = Widget(scene, "AdTag", parent, r);
        tag.AddComponent(new Image { Color = Tag, CornerRadius = 12, RaycastTarget = false });
        var t = Widget(scene, "AdTagText", tag.Transform, new UIRect(0, 0, r.Width, r.Height));
        t.AddComponent(new Text { Content = "AD", FontSize = r.Height * 0.7f, Color = Ink });
    }
}

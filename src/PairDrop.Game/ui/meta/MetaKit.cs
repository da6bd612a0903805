using System.Numerics;
using PairDrop.Engine;
using PairDrop.Engine.UI;

namespace PairDrop.Game.UI.Meta;

/// <summary>The meta screens' shared pieces on top of the stock kit: pictures, outlined counters, keyed labels, icon buttons.</summary>
internal static class MetaKit
{
    public static readonly ColorF Pill = new(0.17f, 0.14f, 0.31f, 0.55f);
    public static readonly ColorF Frost = new(1f, 1f, 1f, 0.9f);
    public static readonly ColorF BarBack = ColorF.Parse("#D9D4F2");

    /// <summary>A picture that takes no presses.</summary>
    public static UINode Picture(ScreenKit kit, Transform parent, string name, string sprite, float w, float h)
    {
        var n = kit.Node(name, parent).Size(w, h).Image(ColorF.White, 0f, sprite);
        var img = n.Get<Image>();
        img.PreserveAspect = true;
        img.RaycastTarget = false;
        return n;
    }

    /// <summary>A white number with the dark outline, for counters on colour.</summary>
    public static Text Counter(ScreenKit kit, Transform parent, string name, float w, float h, float size = UIStyle.CounterFontSize, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var t = kit.Node(name, parent).Size(w, h).Label("", size, ColorF.White, align, UIStyle.MinFontSize).Get<Text>();
        t.OutlineColor = UIStyle.Outline;
        t.OutlineWidth = 4f;
        t.Wrap = false;
        return t;
    }

    /// <summary>A label named after its language key, filled now and again whenever the language changes.</summary>
    public static Text Keyed(ScreenKit kit, Transform parent, string key, float w, float h, float size, ColorF color, bool outline = false)
    {
        var n = kit.Node(key, parent).Size(w, h).Label(UI_Config.GetShownTxt(key), size, color, minSize: UIStyle.MinFontSize);
        n.GameObject.AddComponent<TextNode>();
        var t = n.Get<Text>();
        if (outline)
        {
            t.OutlineColor = UIStyle.Outline;
            t.OutlineWidth = 4f;
        }
        return t;
    }

    /// <summary>A chunky button whose label is named after its language key, filled now and again whenever the language changes.</summary>
    public static UINode KeyedButton(ScreenKit kit, Transform parent, string name, string key, ButtonLook look, Action onClick, float width)
    {
        var b = kit.Button(parent, name, UI_Config.GetShownTxt(key), look, onClick, width);
        ButtonLabel(b, key).GameObject.AddComponent<TextNode>();
        return b;
    }

    /// <summary>The label of a chunky button, renamed for the screen that fills it (a price, most often).</summary>
    public static Text ButtonLabel(UINode button, string name)
    {
        var label = button.Transform.GetChild(0).GameObject;
        label.Name = name;
        return label.GetComponent<Text>()!;
    }

    /// <summary>
    /// Puts <paramref name="sprite"/> at the left end of a chunky button, <paramref name="size"/>
    /// square and <paramref name="left"/> in, and narrows the label to the room beside it, ending
    /// <paramref name="right"/> in from the right end (room for a badge on the corner).
    /// </summary>
    public static UINode LeadIcon(ScreenKit kit, UINode button, string sprite, float size, float left, float right)
    {
        var label = button.Transform.GetChild(0).GameObject.RectTransform!;
        label.OffsetMin = new Vector2(left + size + IconGap, label.OffsetMin.Y);
        label.OffsetMax = new Vector2(-right, label.OffsetMax.Y);
        return Picture(kit, button.Transform, "Icon", sprite, size, size).Anchor(UIAnchor.Left, new Vector2(left, 4f));
    }

    private const float IconGap = 8f;

    /// <summary>A round chunky button with an icon on a plain face (the face's darker edge comes from the renderer).</summary>
    public static UINode IconButton(ScreenKit kit, Transform parent, string name, string icon, ColorF face, float size, Action onClick)
    {
        var b = kit.Node(name, parent).Size(size, size).Image(face, size / 2f).Button(onClick);
        b.Get<Button>().PressOffset = new Vector2(0f, -UIStyle.ButtonPress);
        Picture(kit, b.Transform, "Icon", icon, size * 0.72f, size * 0.72f).Anchor(UIAnchor.Center);
        return b;
    }

    /// <summary>A progress bar: a rounded track with a fill the slider stretches.</summary>
    public static Slider Bar(ScreenKit kit, Transform parent, string name, float w, float h, ColorF fill)
    {
        var track = kit.Node(name, parent).Size(w, h).Image(BarBack, h / 2f);
        track.Get<Image>().RaycastTarget = false;
        var f = track.Child("Fill").Image(fill, h / 2f);
        f.Get<Image>().RaycastTarget = false;
        var rt = f.Rect;
        rt.Pivot = new Vector2(0f, 0.5f);
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = new Vector2(0f, 1f);
        rt.SizeDelta = Vector2.Zero;
        rt.AnchoredPosition = Vector2.Zero;
        var s = track.GameObject.AddComponent<Slider>();
        s.FillRect = rt;
        return s;
    }

    /// <summary>Makes <paramref name="parent"/> a row of its shown children, centred in it, that closes up when one is hidden.</summary>
    public static void CenterRow(RectTransform parent, float spacing) =>
        parent.GameObject.AddComponent(new StackLayout { Axis = StackAxis.Horizontal, Spacing = spacing, Centred = true });
}

/*
 * Builds a canvas of sample widgets in code and returns it, with published colours and rectangles
 * that other code can compare against what is drawn. Build works from back to front: backdrop,
 * panel and title band, then text, fills, slider, scroll view, input and buttons. Widget places
 * each object by a rectangle measured from its parent's corner, Stretch replaces that placement
 * with anchors, and Button assembles a captioned button. Controls such as the slider are wired to
 * their parts only after those parts exist. Nothing is kept between calls except the read-only
 * static values.
 */
using System.Numerics;
using PairDrop.Engine;
using PairDrop.Engine.UI;
using Image = PairDrop.Engine.UI.Image;
using Text = PairDrop.Engine.UI.Text;

namespace PairDrop.Desktop.Scenes;

/// <summary>A panel with one of every widget kind, laid over the test scene's lower half.</summary>
internal static class WidgetTestPanel
{
    /// <summary>
    /// Build paints with these same values, so a change here moves the picture and any expected
    /// colour read from these fields together. GoColor also tints the slider's fill and handle
    /// ring, not just the go button.
    /// </summary>
    public static readonly ColorF PanelColor = ColorF.Parse("#FFFFFF");
    public static readonly ColorF GoColor = ColorF.Parse("#4CAF50");
    public static readonly ColorF NoColor = ColorF.Parse("#FF7061");
    public static readonly ColorF BandColor = ColorF.Parse("#FFC928");
    public static readonly ColorF InkColor = ColorF.Parse("#3A2E6E");

    /// <summary>Canvas rectangles (origin bottom-left) the screenshot test looks at.</summary>
    public static readonly UIRect PanelRect = new(60, 100, 960, 820);
    /// <summary>
    /// Measured from the canvas corner, not the panel's: the button is a child of the canvas. It
    /// spans x 120 to 500 and y 130 to 260, inside PanelRect.
    /// </summary>
    public static readonly UIRect GoButtonRect = new(120, 130, 380, 130);
    public static readonly UIRect TitleRect = new(100, 800, 880, 100);

    /// <summary>
    /// Adds a new canvas object to the scene on each call, so calling it twice leaves two sets of
    /// widgets.
    /// </summary>
    public static Canvas Build(Scene scene)
    {
        var canvasObj = GameObject.CreateUI(scene, "Canvas");
        var canvas = canvasObj.AddComponent<Canvas>();

        // Covers 1080 by 1920 at a quarter opacity, so the scene still shows through.
        // RaycastTarget is off so that this full-size image does not take pointer hits itself.
        var backdrop = Widget(scene, "Backdrop", canvasObj.Transform, new UIRect(0, 0, 1080, 1920));
        backdrop.AddComponent(new Image { Color = new ColorF(0.16f, 0.1f, 0.35f, 0.25f), RaycastTarget = false });

        // The panel is only a picture behind the others, which are its siblings under the canvas.
        // Changing PanelRect therefore does not move them; their own rectangles must change too.
        var panel = Widget(scene, "Panel", canvasObj.Transform, PanelRect);
        panel.AddComponent(new Image { Color = PanelColor, CornerRadius = 40 });

        // The band's top edge meets the panel's: 790 + 130 = 920 and 100 + 820 = 920. The equal
        // corner radius keeps the two outlines together.
        var band = Widget(scene, "Band", canvasObj.Transform, new UIRect(60, 790, 960, 130));
        band.AddComponent(new Image { Color = BandColor, CornerRadius = 40 });
        var title = Widget(scene, "Title", canvasObj.Transform, TitleRect);
        // Mixes Latin, Cyrillic, han and kana in one line, so it needs glyphs from both the
        // display and the CJK face.
        title.AddComponent(new Text { Content = "Level 12 · Привет · 你好 · こんにちは", FontSize = 54, Color = ColorF.White, OutlineColor = InkColor, OutlineWidth = 4 });

        var label = Widget(scene, "Body", canvasObj.Transform, new UIRect(100, 610, 520, 160));
        label.AddComponent(new Text { Content = "Drag two of a kind into the bucket before the time runs out.", FontSize = 36, Color = InkColor, Alignment = TextAnchor.UpperLeft });

        // Fill kinds: horizontal bar, vertical bar, radial pie over an icon.
        var barBack = Widget(scene, "BarBack", canvasObj.Transform, new UIRect(100, 540, 520, 44));
        barBack.AddComponent(new Image { Color = ColorF.Parse("#E6E0F5"), CornerRadius = 22 });
        // Shares its rectangle with BarBack, so the unfilled part shows the back colour: 0.7 of
        // 520 fills 364 units.
        var bar = Widget(scene, "BarFill", canvasObj.Transform, new UIRect(100, 540, 520, 44));
        bar.AddComponent(new Image { Color = ColorF.Parse("#29B6F6"), CornerRadius = 22, Type = ImageType.Filled, FillMethod = FillMethod.Horizontal, FillAmount = 0.7f });
        var vBack = Widget(scene, "VBack", canvasObj.Transform, new UIRect(660, 430, 60, 340));
        vBack.AddComponent(new Image { Color = ColorF.Parse("#E6E0F5"), CornerRadius = 30 });
        var vFill = Widget(scene, "VFill", canvasObj.Transform, new UIRect(660, 430, 60, 340));
        vFill.AddComponent(new Image { Color = ColorF.Parse("#AB47BC"), CornerRadius = 30, Type = ImageType.Filled, FillMethod = FillMethod.Vertical, FillAmount = 0.55f });
        var pieBack = Widget(scene, "PieBack", canvasObj.Transform, new UIRect(760, 470, 220, 220));
        pieBack.AddComponent(new Image { Color = ColorF.Parse("#E6E0F5"), CornerRadius = 110 });
        // A radius of 110 on a 220 square makes a full circle for the radial fill to cut. The icon
        // is centred on it with a margin of 40: 760 + 40 = 800 and 470 + 40 = 510.
        var pie = Widget(scene, "Pie", canvasObj.Transform, new UIRect(760, 470, 220, 220));
        pie.AddComponent(new Image { Color = ColorF.Parse("#FFB300"), CornerRadius = 110, Type = ImageType.Filled, FillMethod = FillMethod.Radial360, FillOrigin = 2, FillAmount = 0.65f });
        var icon = Widget(scene, "Icon", canvasObj.Transform, new UIRect(800, 510, 140, 140));
        icon.AddComponent(new Image { Sprite = "Sprites/Icon/gold", PreserveAspect = true });

        // Slider.
        var sliderObj = Widget(scene, "Slider", canvasObj.Transform, new UIRect(100, 450, 520, 60));
        var track = Widget(scene, "Track", sliderObj.Transform, new UIRect(0, 18, 520, 24));
        track.AddComponent(new Image { Color = ColorF.Parse("#E6E0F5"), CornerRadius = 12 });
        var fill = Widget(scene, "Fill", sliderObj.Transform, new UIRect(0, 18, 520, 24));
        fill.AddComponent(new Image { Color = GoColor, CornerRadius = 12 });
        // Replaces the fixed rectangle given to Widget. On the 60-high slider, anchors 0.3 to 0.7
        // span 18 to 42, the same strip as the track.
        Stretch(fill.RectTransform!, new Vector2(0f, 0.3f), new Vector2(1f, 0.7f));
        var handle = Widget(scene, "Handle", sliderObj.Transform, new UIRect(0, 0, 60, 60));
        // Anchors to the middle of the slider's left edge with a centred pivot, so a zero position
        // puts the handle's centre on that edge, not its corner.
        handle.RectTransform!.AnchorMin = handle.RectTransform.AnchorMax = new Vector2(0f, 0.5f);
        handle.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        handle.RectTransform.AnchoredPosition = Vector2.Zero;
        handle.AddComponent(new Image { Color = ColorF.White, CornerRadius = 30 });
        var handleRing = Widget(scene, "HandleRing", handle.Transform, new UIRect(8, 8, 44, 44));
        handleRing.AddComponent(new Image { Color = GoColor, CornerRadius = 22 });
        var slider = sliderObj.AddComponent<Slider>();
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handle.RectTransform;
        // MaxValue is set before Value, so 6 is already within the upper limit when it is
        // assigned.
        slider.MaxValue = 10;
        slider.Value = 6;

        // Scroll view with clipped rows and a scrollbar.
        var view = Widget(scene, "Scroll", canvasObj.Transform, new UIRect(100, 290, 520, 140));
        view.AddComponent(new Image { Color = ColorF.Parse("#F3EEFF"), CornerRadius = 20 });
        view.AddComponent<RectMask>();
        // The content is 400 high in a 140-high view. Starting at -260 lines up the tops (-260 +
        // 400 = 140) and leaves 260 to scroll.
        var content = Widget(scene, "Content", view.Transform, new UIRect(0, -260, 520, 400));
        for (int i = 0; i < 5; i++)
        {
            // Rows run downwards from the top in steps of 80, with 8 spare above and below each
            // 64-high row. Row 0 starts at 400 - 80 + 8 = 328 and row 4 at 8, so five rows fill
            // the 400 exactly; changing the count means changing the content height.
            var row = Widget(scene, "Row" + i, content.Transform, new UIRect(16, 400 - (i + 1) * 80 + 8, 488, 64));
            row.AddComponent(new Image { Color = (i & 1) == 0 ? ColorF.Parse("#B39DDB") : ColorF.Parse("#80DEEA"), CornerRadius = 16 });
            var rowText = Widget(scene, "RowText" + i, row.Transform, new UIRect(20, 0, 440, 64));
            rowText.AddComponent(new Text { Content = "Row " + (i + 1), FontSize = 32, Color = InkColor, Alignment = TextAnchor.MiddleLeft });
        }
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Content = content.RectTransform;
        scroll.Horizontal = false;
        // A child of the canvas rather than of the view, whose RectMask would clip it: it sits at
        // x 630, past the view's right edge at 620.
        var sbObj = Widget(scene, "Scrollbar", canvasObj.Transform, new UIRect(630, 290, 16, 140));
        sbObj.AddComponent(new Image { Color = ColorF.Parse("#E6E0F5"), CornerRadius = 8 });
        var sbHandle = Widget(scene, "ScrollHandle", sbObj.Transform, new UIRect(0, 0, 16, 60));
        sbHandle.AddComponent(new Image { Color = ColorF.Parse("#7E57C2"), CornerRadius = 8 });
        Stretch(sbHandle.RectTransform!, Vector2.Zero, Vector2.One);
        var sb = sbObj.AddComponent<Scrollbar>();
        sb.HandleRect = sbHandle.RectTransform;
        sb.Direction = SliderDirection.BottomToTop;
        scroll.VerticalScrollbar = sb;
        // Set last, once the content and scrollbar are attached. Halfway through the 260 of
        // travel, the third row shows whole and its neighbours are cut by the mask.
        scroll.VerticalNormalizedPosition = 0.5f;

        // Text input, focused so the caret shows.
        var inputObj = Widget(scene, "Input", canvasObj.Transform, new UIRect(680, 300, 300, 110));
        var inputBack = inputObj.AddComponent(new Image { Color = ColorF.Parse("#F3EEFF"), CornerRadius = 24 });
        var inputText = Widget(scene, "InputText", inputObj.Transform, new UIRect(20, 0, 260, 110));
        var it = inputText.AddComponent(new Text { Content = "Mia", FontSize = 40, Color = InkColor, Alignment = TextAnchor.MiddleLeft });
        var input = inputObj.AddComponent<InputField>();
        input.TargetGraphic = inputBack;
        input.TextComponent = it;
        input.Text = "Mia";

        // Buttons: go, close and one that cannot be pressed.
        Button(scene, canvasObj.Transform, "Go", GoButtonRect, GoColor, "GO!", interactable: true);
        Button(scene, canvasObj.Transform, "No", new UIRect(540, 130, 200, 130), NoColor, "No", interactable: true);
        Button(scene, canvasObj.Transform, "Off", new UIRect(770, 130, 200, 130), ColorF.Parse("#9E9E9E"), "Off", interactable: false);
        input.Focus();
        return canvas;
    }

    /// <summary>
    /// The face image must be added first, because the button takes it as its TargetGraphic. The
    /// caption's rectangle starts at 0, 0 because it is relative to the button, not to the canvas.
    /// </summary>
    private static void Button(Scene scene, Transform parent, string name, UIRect rect, ColorF color, string caption, bool interactable)
    {
        var obj = Widget(scene, name, parent, rect);
        var face = obj.AddComponent(new Image { Color = color, CornerRadius = 36 });
        var b = obj.AddComponent<Button>();
        b.TargetGraphic = face;
        b.Interactable = interactable;
        var label = Widget(scene, name + "Label", obj.Transform, new UIRect(0, 0, rect.Width, rect.Height));
        label.AddComponent(new Text { Content = caption, FontSize = 56, Color = ColorF.White, OutlineColor = new ColorF(0, 0, 0, 0.35f), OutlineWidth = 3 });
    }

    /// <summary>
    /// Makes rt fill the part of its parent between the two anchor fractions. A zero SizeDelta adds
    /// nothing to that span, so the size follows the parent. Call it after Widget, whose placement
    /// it overwrites.
    /// </summary>
    private static void Stretch(RectTransform rt, Vector2 min, Vector2 max)
    {
        rt.AnchorMin = min;
        rt.AnchorMax = max;
        rt.SizeDelta = Vector2.Zero;
        rt.AnchoredPosition = Vector2.Zero;
    }

    /// <summary>A widget at a fixed rectangle from its parent's bottom-left corner (the canvas's for top-level widgets).</summary>
    private static GameObject Widget(Scene scene, string name, Transform parent, UIRect r) => Game.UI.Framework.OverlayWidgets.Widget(scene, name, parent, r);
}

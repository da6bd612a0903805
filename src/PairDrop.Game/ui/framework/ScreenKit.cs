using System.Numerics;
using PairDrop.Engine;
using PairDrop.Engine.Resources;
using PairDrop.Engine.UI;

namespace PairDrop.Game.UI.Framework;

/// <summary>
/// Builds the game's stock widgets from the style tokens: dim backdrop, rounded panel, chunky
/// button, outlined title, counter label. Every screen builds with it, so every screen is of one family.
/// </summary>
public sealed class ScreenKit
{
    public ScreenKit(Scene scene) => Scene = scene;

    public Scene Scene { get; }

    public UINode Node(string name, Transform parent) => UINode.Create(Scene, name, parent);

    private SliceTable? _slices;
    private bool _slicesRead;

    /// <summary>The nine-slice borders of the UI pictures (Sprites/UI/slices), read on first use; null when the file is missing or damaged.</summary>
    public SliceTable? Slices
    {
        get
        {
            if (_slicesRead) return _slices;
            _slicesRead = true;
            try { _slices = SliceTable.Load(GameContext.Of(Scene)?.Resources ?? ResourceLoader.Default); }
            catch (Exception e) when (e is ResourceException or IOException or UnauthorizedAccessException)
            {
                Log.Warning("UI pictures are drawn unsliced: " + e.Message);
            }
            return _slices;
        }
        set { _slices = value; _slicesRead = true; }
    }

    /// <summary>
    /// Shows a picture on the widget, tinted by <paramref name="tint"/> (white when null); a picture
    /// listed in the slices file is drawn sliced with its border, so its rim keeps its size at any size.
    /// </summary>
    public UINode Picture(UINode node, string sprite, ColorF? tint = null)
    {
        node.Image(tint ?? ColorF.White, 0f, sprite);
        var img = node.Get<Image>();
        if (Slices?.Apply(img) != true) img.Type = ImageType.Simple;
        return node;
    }

    /// <summary>A full-screen dim layer that takes every press, so nothing under a dialog reacts.</summary>
    public UINode Backdrop(Transform parent, string name = "m_Panel_Obj") =>
        Node(name, parent).Stretch().Image(UIStyle.Dim);

    /// <summary>
    /// The <see cref="Backdrop"/> with the fade its screen plays as it opens (from clear to the dim
    /// over 0.3 s) and backwards as it closes.
    /// </summary>
    public EasyAnimation_Fade FadingBackdrop(Transform parent, string name = "m_Panel_Obj")
    {
        var fade = Backdrop(parent, name).GameObject.AddComponent<EasyAnimation_Fade>();
        fade.startAlpha = 0f;
        fade.endAlpha = UIStyle.Dim.A;
        fade.easetype = EaseActionMethod.OutQuad;
        fade.animationTime = 0.3f;
        return fade;
    }

    /// <summary>A white rounded panel; the renderer floats large panels on a soft shadow.</summary>
    public UINode Panel(Transform parent, string name, float width, float height) =>
        Node(name, parent).Size(width, height).Image(UIStyle.Panel, UIStyle.PanelRadius);

    /// <summary>
    /// A chunky button: its face is the button's own image, which the renderer draws over a darker
    /// bottom edge, pressing down onto it when clicked and lightening under the mouse; its label fits on one line.
    /// </summary>
    public UINode Button(Transform parent, string name, string label, ButtonLook look, Action onClick, float width = 560f)
    {
        var face = look switch
        {
            ButtonLook.Close => UIStyle.Coral,
            ButtonLook.Gold => UIStyle.Sunny,
            _ => UIStyle.Leaf,
        };
        var b = Node(name, parent).Size(width, UIStyle.ButtonHeight).Image(face, UIStyle.ButtonRadius).Button(onClick);
        var text = b.Child("Text").Stretch(UIPadding.Symmetric(28f, 8f))
            .Label(label, UIStyle.ButtonFontSize, ColorF.White, minSize: UIStyle.MinFontSize).Get<Text>();
        text.OutlineColor = UIStyle.Outline;
        text.OutlineWidth = 3f;
        // A button says what it does on one line: a longer label shrinks rather than wraps.
        text.Wrap = false;
        b.Get<Button>().PressOffset = new Vector2(0f, -UIStyle.ButtonPress);
        return b;
    }

    /// <summary>A round coral close button with the close icon, for a dialog's corner.</summary>
    public UINode CloseButton(Transform parent, string name, Action onClick, float size = 120f)
    {
        var b = Button(parent, name, "", ButtonLook.Close, onClick, size).Size(size, size);
        b.Get<Image>().CornerRadius = size * 0.5f;
        var icon = b.Child("Icon").Size(size * 0.54f, size * 0.54f).Anchor(UIAnchor.Center).Image(ColorF.White, 0f, "Sprites/Icon/close").Get<Image>();
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        return b;
    }

    /// <summary>How far in from the corner <see cref="CornerClose"/> sits, and how much of a panel's top edge it takes from each side (with a gap).</summary>
    public const float CornerCloseInset = 28f, CornerCloseClearance = CornerCloseInset + 120f + 20f;

    /// <summary>A <see cref="CloseButton"/> in the top-right corner of a dialog's panel.</summary>
    public UINode CornerClose(Transform panel, Action onClick, string name = "m_Close_Btn_Obj") =>
        CloseButton(panel, name, onClick).Anchor(UIAnchor.TopRight, new Vector2(-CornerCloseInset, -CornerCloseInset));

    /// <summary>An outlined title in the display font.</summary>
    public UINode Title(Transform parent, string name, string content, float width = 800f, float height = 110f)
    {
        var t = Node(name, parent).Size(width, height).Label(content, UIStyle.TitleFontSize, ColorF.White, minSize: UIStyle.MinFontSize);
        var text = t.Get<Text>();
        text.OutlineColor = UIStyle.Outline;
        text.OutlineWidth = UIStyle.TitleOutline;
        return t;
    }

    /// <summary>Body text in ink on a panel.</summary>
    public UINode Body(Transform parent, string name, string content, float width, float height) =>
        Node(name, parent).Size(width, height).Label(content, UIStyle.BodyFontSize, UIStyle.Ink, minSize: UIStyle.MinFontSize);
}

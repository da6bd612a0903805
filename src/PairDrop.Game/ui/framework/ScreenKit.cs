using System.Numerics;
using PairDrop.Engine;
using PairDrop.Engine.UI;

namespace PairDrop.Game;

/// <summary>
/// Builds the game's stock widgets from the style tokens: dim backdrop, rounded panel, chunky
/// button, outlined title, counter label. Every screen builds with it, so every screen is of one family.
/// </summary>
public sealed class ScreenKit
{
    public ScreenKit(Scene scene) => Scene = scene;

    public Scene Scene { get; }

    public UINode Node(string name, Transform parent) => UINode.Create(Scene, name, parent);

    /// <summary>A full-screen dim layer that takes every press, so nothing under a dialog reacts.</summary>
    public UINode Backdrop(Transform parent, string name = "m_Panel_Obj") =>
        Node(name, parent).Stretch().Image(UIStyle.Dim);

    /// <summary>A white rounded panel with a soft shadow under it.</summary>
    public UINode Panel(Transform parent, string name, float width, float height)
    {
        var box = Node(name, parent).Size(width, height);
        box.Child("Shadow").Stretch(new UIPadding(-6f, -4f, -6f, -18f)).Image(UIStyle.PanelShadow, UIStyle.PanelRadius + 6f)
            .Get<Image>().RaycastTarget = false;
        box.Child("Body").Stretch().Image(UIStyle.Panel, UIStyle.PanelRadius);
        return box;
    }

    /// <summary>A chunky button with a darker bottom edge that presses down, and a label that fits.</summary>
    public UINode Button(Transform parent, string name, string label, ButtonLook look, Action onClick, float width = 560f)
    {
        var (face, edge) = look switch
        {
            ButtonLook.Close => (UIStyle.Coral, UIStyle.CoralEdge),
            ButtonLook.Gold => (UIStyle.Sunny, ColorF.Parse("#D79A1E")),
            _ => (UIStyle.Leaf, UIStyle.LeafEdge),
        };
        var b = Node(name, parent).Size(width, UIStyle.ButtonHeight).Image(edge, UIStyle.ButtonRadius);
        var faceNode = b.Child("Face").Stretch(new UIPadding(0f, 0f, 0f, UIStyle.ButtonEdge)).Image(face, UIStyle.ButtonRadius);
        faceNode.Get<Image>().RaycastTarget = false;
        var text = faceNode.Child("Text").Stretch(UIPadding.Symmetric(28f, 8f))
            .Label(label, UIStyle.ButtonFontSize, ColorF.White, minSize: UIStyle.MinFontSize).Get<Text>();
        text.OutlineColor = UIStyle.Outline;
        text.OutlineWidth = 3f;
        b.Button(onClick);
        var button = b.Get<Button>();
        button.TargetGraphic = faceNode.Get<Image>();
        button.PressOffset = new Vector2(0f, -UIStyle.ButtonEdge * 0.6f);
        return b;
    }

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

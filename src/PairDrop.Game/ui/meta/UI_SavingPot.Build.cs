using System.Numerics;
using PairDrop.Engine;
using PairDrop.Engine.UI;
using K = PairDrop.Game.Foundation.LanguageKeys;

namespace PairDrop.Game.UI.Meta;

public sealed partial class UI_SavingPot
{
    public GameObject? m_Close_Btn_Obj;
    public GameObject? m_Pig_Img_Obj;
    public Text? m_CurNum_Text;
    public Slider? m_CurNum_Slider;
    public Text? m_MaxNum_Text;
    public GameObject? m_CanDrawNum_Info_Obj;
    public Text? m_CanDrawNum_Text;
    public Transform? m_MovePos_Tra;
    /// <summary>
    /// Init hides all three, then shows one: 3 when the pot is at the ceiling, 1 when it is below
    /// the buy-out minimum, 2 in between.
    /// </summary>
    public GameObject? m_Info_Obj_1, m_Info_Obj_2, m_Info_Obj_3;
    public GameObject? m_Buy_Btn_Obj;
    public Text? m_Price_Text;

    /// <summary>
    /// The pour-out switches the close button off while coins fly; Init switches the buy button by
    /// whether the pot can be bought.
    /// </summary>
    private Button? _closeButton, _buyButton;
    /// <summary>
    /// The buy button's own picture, which Init recolours and gives another sprite when buying is
    /// not possible.
    /// </summary>
    private Image? _buyFace;

    /// <summary>Width of the fill bar; the buy-out mark is placed along it.</summary>
    public const float BarWidth = 720f;

    protected override Vector2 PanelSize => new(UIStyle.DialogWidth, 1460f);

    protected override void BuildContent(ScreenKit kit, UINode panel)
    {
        var p = panel.Transform;
        // Title, the pot, what it holds, its fill, the caption and the buy-out, in one column down the panel.
        var title = kit.Title(p, K.PotTitle, UI_Config.GetShownTxt(K.PotTitle), 640f);
        title.GameObject.AddComponent<TextNode>();

        var close = kit.CornerClose(p, OnClick_Close_Btn);
        close.Rect.IgnoreLayout = true;
        m_Close_Btn_Obj = close.GameObject;
        _closeButton = close.Get<Button>();

        // The pot in a sunken well; the coins of a buy-out leave from its middle.
        var well = kit.Picture(kit.Node("PotWell", p).Size(460f, 460f), "Sprites/UI/panel_inset");
        well.Get<Image>().RaycastTarget = false;
        m_Pig_Img_Obj = MetaKit.Picture(kit, well.Transform, "m_Pig_Img_Obj", "Sprites/Icon/saving_pot", 380f, 380f).Anchor(UIAnchor.Center).GameObject;
        m_MovePos_Tra = kit.Node("m_MovePos_Tra", well.Transform).Size(1f, 1f).Anchor(UIAnchor.Center).Transform;

        // What the pot holds, in a pill under the well.
        var pill = kit.Node("CurNum", p).Size(380f, 120f).Image(UIStyle.Ink with { A = 0.85f }, 60f);
        pill.Get<Image>().RaycastTarget = false;
        MetaKit.Picture(kit, pill.Transform, "Icon", "Sprites/Icon/gold", 110f, 110f).Anchor(UIAnchor.Left, new Vector2(-20f, 0f));
        m_CurNum_Text = MetaKit.Counter(kit, pill.Transform, "m_CurNum_Text", 260f, 110f, UIStyle.CounterFontSize + 8f);
        m_CurNum_Text.GameObject.RectTransform!.AnchoredPosition = new Vector2(40f, 0f);

        // The fill against the ceiling, with the buy-out mark standing on the bar and the ends'
        // numbers under it: the row is as tall as the bar and what hangs under it.
        var fill = kit.Node("Fill", p).Size(BarWidth, 160f);
        m_CurNum_Slider = MetaKit.Bar(kit, fill.Transform, "m_CurNum_Slider", BarWidth, 64f, UIStyle.Sunny);
        new UINode(m_CurNum_Slider.GameObject).Anchor(UIAnchor.Top);
        var bar = m_CurNum_Slider.Transform;

        var mark = kit.Node("m_CanDrawNum_Info_Obj", bar).Size(200f, 170f).Anchor(UIAnchor.Center, new Vector2(0f, -38f));
        m_CanDrawNum_Info_Obj = mark.GameObject;
        var pin = mark.Child("Pin").Size(12f, 96f).Anchor(UIAnchor.Top, new Vector2(0f, 0f)).Image(UIStyle.Coral, 6f);
        pin.Get<Image>().RaycastTarget = false;
        m_CanDrawNum_Text = kit.Node("m_CanDrawNum_Text", mark.Transform).Size(200f, 70f).Anchor(UIAnchor.Bottom)
            .Label("", UIStyle.BodyFontSize, UIStyle.Coral, minSize: UIStyle.MinFontSize).Get<Text>();

        var end = kit.Node("MaxNum", bar).Size(200f, 70f).Anchor(UIAnchor.Right, new Vector2(0f, -78f));
        m_MaxNum_Text = end.Label("", UIStyle.BodyFontSize, UIStyle.Ink, TextAnchor.MiddleRight, UIStyle.MinFontSize).Get<Text>();
        m_MaxNum_Text.GameObject.Name = "m_MaxNum_Text";
        var start = kit.Node("MinNum", bar).Size(120f, 70f).Anchor(UIAnchor.Left, new Vector2(0f, -78f));
        start.Label("0", UIStyle.BodyFontSize, UIStyle.Ink, TextAnchor.MiddleLeft, UIStyle.MinFontSize);

        // One caption per state, in the same place.
        m_Info_Obj_1 = Caption(kit, p, K.PotInfo1);
        m_Info_Obj_2 = Caption(kit, p, K.PotInfo2);
        m_Info_Obj_3 = Caption(kit, p, K.PotInfo3);

        // The buy-out: the word on the button, its price on a tag at its corner.
        var buy = MetaKit.KeyedButton(kit, p, "m_Buy_Btn_Obj", K.PotBuy, ButtonLook.Go, OnClick_Buy_Btn, 560f);
        m_Buy_Btn_Obj = buy.GameObject;
        _buyButton = buy.Get<Button>();
        _buyFace = buy.Get<Image>();
        var tag = buy.Child("PriceTag").Size(190f, 76f).Anchor(UIAnchor.TopRight, new Vector2(50f, 34f)).Image(UIStyle.Coral, 38f);
        tag.Get<Image>().RaycastTarget = false;
        m_Price_Text = tag.Child("m_Price_Text").Stretch(UIPadding.Symmetric(12f, 6f)).Label("", 44f, ColorF.White, minSize: UIStyle.MinFontSize).Get<Text>();
        m_Price_Text.OutlineColor = UIStyle.Outline;
        m_Price_Text.OutlineWidth = 3f;
        panel.GameObject.AddComponent(new StackLayout { Axis = StackAxis.Vertical, Spacing = UIStyle.Gap, Padding = new UIPadding(0f, 50f, 0f, 0f) });
    }

    private static GameObject Caption(ScreenKit kit, Transform parent, string key) =>
        MetaKit.Keyed(kit, parent, key, 800f, 180f, UIStyle.BodyFontSize, UIStyle.Ink).GameObject;
}

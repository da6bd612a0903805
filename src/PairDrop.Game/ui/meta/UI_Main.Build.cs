using System.Numerics;
using PairDrop.Engine;
using PairDrop.Engine.UI;
using K = PairDrop.Game.Foundation.LanguageKeys;

namespace PairDrop.Game.UI.Meta;

// The widgets of the main screen, built once: the pages under the top and bottom bars.
public sealed partial class UI_Main
{
    public GameObject? m_ScrollView_Obj;
    public ScrollPageTool? m_Pager;
    public Transform? m_Content_Tra;
    public Text? m_CurLevel_Text;
    public GameObject? m_StartGame_Btn_Obj;
    public GameObject? m_LevelChest_Btn_Obj, m_StarChest_Btn_Obj;
    public Slider? m_LevelChest_Slider, m_StarChest_Slider;
    public Text? m_LevelChest_Progress_Text, m_StarChest_Progress_Text;
    public GameObject? m_SavingPot_Btn_Obj, m_NoADs_Btn_Obj, m_SpecialOffer_Btn_Obj;
    public Text? m_SpecialOfferCoolTime_Text;
    public GameObject? m_Shop_Title_Obj, m_Shop_List_Obj;
    public Transform? m_RankList_Tra;
    public GameObject? m_PlayerRankItem_Obj;
    public GameObject? m_Top_Obj;
    /// <summary>
    /// The power number and the infinite icon are children of m_PowerImg_Obj, so hiding that
    /// picture hides both of them too.
    /// </summary>
    public GameObject? m_PowerImg_Obj, m_Infinite_Img_Obj, m_FullInfo_Obj, m_AddPower_Btn_Obj;
    public Text? m_PowerNum_Text, m_PowerRecoveryTime_Text;
    public GameObject? m_GoldImg_Obj, m_AddGold_Btn_Obj, m_Setting_Btn_Obj;
    public Text? m_GoldNum_Text;
    public GameObject? m_CurBtnBG_Obj;
    public Transform? m_Btn_List_Tra;
    public GameObject? m_Shop_Btn_Obj, m_Main_Btn_Obj, m_Rank_Btn_Obj;
    public GameObject? m_ShopIcon_Obj, m_ShopLock_Obj, m_ShopBadge_Obj, m_RankIcon_Obj, m_RankLock_Obj;

    /// <summary>A bottom button: its normal look, its selected look.</summary>
    internal readonly record struct Tab(GameObject Button, GameObject Normal, GameObject Selected);

    private Tab[] _tabs = [];
    private ChestButton? _levelChest, _starChest;
    private GameObject[] _columns = [];

    public const float TopBarHeight = 150f;
    // The top bar's room before its first pill and between its pills, where each pill's icon hangs out of its start.
    private const float PillLead = 50f, PillGap = 90f;
    public const float BottomBarHeight = 210f;

    /// <summary>
    /// The order counts: later siblings are drawn over earlier ones, so the bars follow the pages,
    /// and OnStart_UI comes last because it can only move widgets that already exist.
    /// </summary>
    public override void Build(ScreenKit kit)
    {
        // The layout size in UI units; the fixed offsets in the methods below are reckoned against
        // a width of 1080.
        const float w = 1080f, h = 1920f;
        BuildPages(kit, w, h);
        BuildTopBar(kit);
        BuildBottomBar(kit, w);
        OnStart_UI();
    }

    // The pages lie side by side on a strip three screens wide; the pager glides it.
    private void BuildPages(ScreenKit kit, float w, float h)
    {
        MetaKit.Picture(kit, Transform, "Backdrop", "Sprites/UI/loading_bg", w, h).Stretch().Get<Image>().PreserveAspect = false;
        var view = kit.Node("m_ScrollView_Obj", Transform).Stretch().Image(ColorF.Clear);
        m_ScrollView_Obj = view.GameObject;
        var content = view.Child("m_Content_Tra").Size(3f * w, h).Anchor(UIAnchor.Left);
        m_Content_Tra = content.Transform;
        var shop = content.Child("Page_Shop").Size(w, h);
        var main = content.Child("Page_Main").Size(w, h);
        var rank = content.Child("Page_Rank").Size(w, h);
        content.GameObject.AddComponent(new FillLayout { Axis = StackAxis.Horizontal });
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content.Rect;
        scroll.Vertical = false;
        scroll.Inertia = false;
        m_Pager = view.GameObject.AddComponent<ScrollPageTool>();
        m_Pager.scrollRect = scroll;
        m_Pager.uUIGrid = content.Transform;
        m_Pager.PageChanged += OnShowCurPagesImg;
        // The view starts on the main page instead of gliding to it from the shop.
        scroll.HorizontalNormalizedPosition = 0.5f;

        BuildShopPage(kit, shop);
        BuildMainPage(kit, main);
        BuildRankPage(kit, rank);
    }

    private void BuildMainPage(ScreenKit kit, UINode page)
    {
        var t = page.Transform;
        float top = -TopBarHeight - 50f;

        // The chests at the top corners, the pot, no-ads and offer buttons below them, each side a
        // column that closes up when a button is hidden.
        var left = SideColumn(kit, t, "LeftColumn", UIAnchor.TopLeft, top);
        var right = SideColumn(kit, t, "RightColumn", UIAnchor.TopRight, top);
        _columns = [left.GameObject, right.GameObject];
        _levelChest = ChestButtonNode(kit, left.Transform, "m_LevelChest_Btn_Obj", K.MainLevelchest,
            ["Sprites/Icon/level_chest", "Sprites/Icon/level_chest_open"], OnClick_LevelChest_Btn, out m_LevelChest_Slider, out m_LevelChest_Progress_Text);
        m_LevelChest_Btn_Obj = _levelChest.Button;
        _starChest = ChestButtonNode(kit, right.Transform, "m_StarChest_Btn_Obj", K.MainStarchest,
            ["Sprites/Icon/star_chest", "Sprites/Icon/star_chest_open"], OnClick_StarChest_Btn, out m_StarChest_Slider, out m_StarChest_Progress_Text);
        m_StarChest_Btn_Obj = _starChest.Button;

        m_SavingPot_Btn_Obj = SideButton(kit, left.Transform, "m_SavingPot_Btn_Obj", "Sprites/Icon/saving_pot", K.MainSavingpot, OnClick_SavingPot_Btn).GameObject;
        m_NoADs_Btn_Obj = SideButton(kit, right.Transform, "m_NoADs_Btn_Obj", "Sprites/Icon/no_ads", K.MainNoads, OnClick_NoADs_Btn).GameObject;
        var offer = SideButton(kit, right.Transform, "m_SpecialOffer_Btn_Obj", "Sprites/UI/gift", K.MainOffer, OnClick_SpecialOffer_Btn);
        m_SpecialOffer_Btn_Obj = offer.GameObject;
        var time = kit.Node("m_SpecialOfferCoolTime_Text", offer.Transform).Size(220f, 56f).Below(SideCaptionHeight + 2f * SideCaptionGap)
            .Image(UIStyle.Coral, 28f);
        time.Get<Image>().RaycastTarget = false;
        m_SpecialOfferCoolTime_Text = MetaKit.Counter(kit, time.Transform, "Text", 210f, 50f, 38f);

        // The level in the middle, the start button under it.
        var level = kit.Node("Level", t).Size(LevelPanelWidth, 420f).Anchor(UIAnchor.Center, new Vector2(0f, 60f)).Image(MetaKit.Frost, UIStyle.PanelRadius);
        level.Get<Image>().RaycastTarget = false;
        MetaKit.Keyed(kit, level.Transform, K.MainLevel, LevelPanelWidth - 60f, 90f, UIStyle.BodyFontSize, UIStyle.Ink).GameObject.RectTransform!.AnchoredPosition = new Vector2(0f, 130f);
        var num = kit.Node("m_CurLevel_Text", level.Transform).Size(LevelPanelWidth - 60f, 240f).Anchor(UIAnchor.Center, new Vector2(0f, -40f))
            .Label("", 200f, UIStyle.Sunny, minSize: UIStyle.MinFontSize).Get<Text>();
        num.OutlineColor = UIStyle.Outline;
        num.OutlineWidth = 8f;
        num.Wrap = false;
        m_CurLevel_Text = num;
        var start = kit.Button(t, "m_StartGame_Btn_Obj", UI_Config.GetShownTxt(K.MainPlay), ButtonLook.Go, OnClick_StartGame_Btn, 620f)
            .Anchor(UIAnchor.Center, new Vector2(0f, -330f));
        start.Rect.SizeDelta = new Vector2(620f, 180f);
        var startLabel = start.Transform.GetChild(0).GameObject;
        startLabel.Name = K.MainPlay;
        startLabel.AddComponent<TextNode>();
        startLabel.GetComponent<Text>()!.MaxFontSize = 80f;
        startLabel.GetComponent<Text>()!.FontSize = 80f;
        m_StartGame_Btn_Obj = start.GameObject;
    }

    private void BuildTopBar(ScreenKit kit)
    {
        var top = kit.Node("m_Top_Obj", Transform).StretchWidth(UIAnchor.Top, TopBarHeight, inset: 24f, sideInset: 24f);
        m_Top_Obj = top.GameObject;

        // Power: icon, number (or the infinite icon), countdown or full label, plus button.
        var power = kit.Node("Power", top.Transform).Size(420f, 110f).Anchor(UIAnchor.Left).Image(MetaKit.Pill, 55f);
        power.Get<Image>().RaycastTarget = false;
        m_PowerImg_Obj = MetaKit.Picture(kit, power.Transform, "m_PowerImg_Obj", "Sprites/Icon/power", 150f, 150f).Anchor(UIAnchor.Left, new Vector2(-60f, 0f)).GameObject;
        m_PowerNum_Text = MetaKit.Counter(kit, m_PowerImg_Obj.Transform, "m_PowerNum_Text", 120f, 100f, 64f);
        m_PowerNum_Text.GameObject.RectTransform!.AnchoredPosition = new Vector2(0f, -6f);
        m_Infinite_Img_Obj = MetaKit.Picture(kit, m_PowerImg_Obj.Transform, "m_Infinite_Img_Obj", "Sprites/Icon/infinite", 100f, 100f).GameObject;
        m_PowerRecoveryTime_Text = MetaKit.Counter(kit, power.Transform, "m_PowerRecoveryTime_Text", 220f, 90f, 56f);
        m_PowerRecoveryTime_Text.GameObject.RectTransform!.AnchoredPosition = new Vector2(5f, 0f);
        var full = MetaKit.Keyed(kit, power.Transform, K.MainFull, 220f, 90f, 56f, ColorF.White, outline: true);
        full.GameObject.RectTransform!.AnchoredPosition = new Vector2(5f, 0f);
        m_FullInfo_Obj = full.GameObject;
        m_AddPower_Btn_Obj = PlusButton(kit, power.Transform, "m_AddPower_Btn_Obj", OnClick_AddPower_Btn).GameObject;

        // Gold: icon, amount, plus button.
        var gold = kit.Node("Gold", top.Transform).Size(320f, 110f).Anchor(UIAnchor.Left).Image(MetaKit.Pill, 55f);
        gold.Get<Image>().RaycastTarget = false;
        m_GoldImg_Obj = MetaKit.Picture(kit, gold.Transform, "m_GoldImg_Obj", "Sprites/Icon/gold", 130f, 130f).Anchor(UIAnchor.Left, new Vector2(-50f, 0f)).GameObject;
        m_GoldNum_Text = MetaKit.Counter(kit, gold.Transform, "m_GoldNum_Text", 150f, 90f, 56f);
        m_GoldNum_Text.GameObject.RectTransform!.AnchoredPosition = new Vector2(-10f, 0f);
        m_AddGold_Btn_Obj = PlusButton(kit, gold.Transform, "m_AddGold_Btn_Obj", OnClick_AddGold_Btn).GameObject;

        // The settings button stands at the bar's right end, by hand; the pills are a row from its left
        // end, each icon hanging out of its pill's start into the lead or the gap before it.
        var setting = MetaKit.IconButton(kit, top.Transform, "m_Setting_Btn_Obj", "Sprites/Icon/settings", UIStyle.SkyBlue, 120f, OnClick_Setting_Btn)
            .Anchor(UIAnchor.Right);
        setting.Rect.IgnoreLayout = true;
        m_Setting_Btn_Obj = setting.GameObject;
        top.GameObject.AddComponent(new StackLayout { Axis = StackAxis.Horizontal, Spacing = PillGap, Padding = new UIPadding(PillLead, 0f, 0f, 0f) });
    }

    private static UINode PlusButton(ScreenKit kit, Transform parent, string name, Action onClick)
    {
        // A corner radius of 42 on a face of 84 makes a full circle.
        var b = kit.Node(name, parent).Size(84f, 84f).Anchor(UIAnchor.Right, new Vector2(-12f, 0f)).Image(UIStyle.Leaf, 42f).Button(onClick);
        b.Get<Button>().PressOffset = new Vector2(0f, -4f);
        var plus = kit.Node("Plus", b.Transform).Size(84f, 84f).Label("+", 72f, ColorF.White).Get<Text>();
        plus.OutlineColor = UIStyle.Outline;
        plus.OutlineWidth = 4f;
        return b;
    }

    private void BuildBottomBar(ScreenKit kit, float w)
    {
        var bar = kit.Picture(kit.Node("Bottom", Transform).StretchWidth(UIAnchor.Bottom, BottomBarHeight), "Sprites/UI/tab_bar");
        var list = bar.Child("m_Btn_List_Tra").Stretch();
        m_Btn_List_Tra = list.Transform;
        float tabW = w / 3f;
        // The highlight goes first, so it lies under the buttons.
        var bg = kit.Picture(list.Child("m_CurBtnBG_Obj").Size(tabW - 24f, HighlightHeight).Anchor(UIAnchor.Left, new Vector2(12f + tabW, -8f)),
            "Sprites/UI/tab_selected");
        bg.Get<Image>().RaycastTarget = false;
        m_CurBtnBG_Obj = bg.GameObject;

        var shop = TabNode(kit, list.Transform, "m_Shop_Btn_Obj", "Sprites/Icon/shop", K.MainTabShop, 0, tabW, OnClick_Shop_Btn, out m_ShopIcon_Obj, out m_ShopLock_Obj);
        var main = TabNode(kit, list.Transform, "m_Main_Btn_Obj", "Sprites/Icon/home", K.MainTabHome, 1, tabW, OnClick_Main_Btn, out _, out _);
        var rank = TabNode(kit, list.Transform, "m_Rank_Btn_Obj", "Sprites/Icon/rank", K.MainTabRank, 2, tabW, OnClick_Rank_Btn, out m_RankIcon_Obj, out m_RankLock_Obj);
        m_ShopBadge_Obj = MetaKit.Picture(kit, shop.Button.Transform, "Badge", "Sprites/UI/badge_dot", 56f, 56f)
            .Anchor(UIAnchor.TopRight, new Vector2(-70f, -26f)).GameObject;
        m_Shop_Btn_Obj = shop.Button;
        m_Main_Btn_Obj = main.Button;
        m_Rank_Btn_Obj = rank.Button;
        _tabs = [shop, main, rank];
    }

    private static Tab TabNode(ScreenKit kit, Transform parent, string name, string icon, string key, int index, float tabW,
        Action onClick, out GameObject? iconObj, out GameObject? lockObj)
    {
        // A clear face: the bar and the highlight are the pictures, the button only takes the press.
        var b = kit.Node(name, parent).Size(tabW, BottomBarHeight - 30f).Anchor(UIAnchor.Left, new Vector2(tabW * index, -8f)).Image(ColorF.Clear).Button(onClick);
        // Each look is its picture over its label, in a column centred inside the highlight.
        var normal = TabLook(b, "Normal", 100f, 0f, TabHeight);
        var slot = normal.Child("Picture").Size(100f, 100f);
        var i = MetaKit.Picture(kit, slot.Transform, "Icon", icon, 100f, 100f).Anchor(UIAnchor.Center);
        var l = MetaKit.Picture(kit, slot.Transform, "Lock", "Sprites/Icon/lock", 88f, 88f).Anchor(UIAnchor.Center);
        l.GameObject.SetActive(false);
        MetaKit.Keyed(kit, normal.Transform, key, tabW - 40f, TabLabelHeight, 38f, UIStyle.Ink);
        // The chosen look stands on the highlight's face, clear of its darker bottom edge.
        var selected = TabLook(b, "Selected", SelectedIcon, HighlightFaceTop, HighlightFaceHeight);
        MetaKit.Picture(kit, selected.Transform, "Icon", icon, SelectedIcon, SelectedIcon);
        MetaKit.Keyed(kit, selected.Transform, key, tabW - 40f, TabLabelHeight, 40f, ColorF.White, outline: true);
        selected.GameObject.SetActive(false);
        iconObj = i.GameObject;
        lockObj = l.GameObject;
        return new Tab(b.GameObject, normal.GameObject, selected.GameObject);
    }

    private const float TabHeight = BottomBarHeight - 30f, TabLabelHeight = 48f, TabGap = 2f, SelectedIcon = 96f;

    // The highlight lies centred on the tab; its picture's face starts 6 below the picture's top and
    // ends 22 above its bottom (a clear margin, then the darker edge).
    private const float HighlightHeight = BottomBarHeight - 40f;
    private const float HighlightFaceTop = (TabHeight - HighlightHeight) / 2f + 6f, HighlightFaceHeight = HighlightHeight - 6f - 22f;

    /// <summary>
    /// One look of a tab: a column of its picture (<paramref name="picture"/> tall) and its label,
    /// centred in the <paramref name="room"/> of the tab that starts <paramref name="from"/> its top.
    /// </summary>
    private static UINode TabLook(UINode tab, string name, float picture, float from, float room)
    {
        var look = tab.Child(name).Stretch();
        float top = from + (room - picture - TabGap - TabLabelHeight) / 2f;
        look.GameObject.AddComponent(new StackLayout { Axis = StackAxis.Vertical, Spacing = TabGap, Padding = new UIPadding(0f, top, 0f, 0f) });
        return look;
    }

    private static ChestButton ChestButtonNode(ScreenKit kit, Transform parent, string name, string key,
        string[] sprites, Action onClick, out Slider bar, out Text text)
    {
        var b = kit.Node(name, parent).Size(SideColumnWidth, 300f).Image(MetaKit.Frost, UIStyle.PanelRadius).Button(onClick);
        b.Get<Button>().PressOffset = new Vector2(0f, -UIStyle.ButtonPress);
        var pic = MetaKit.Picture(kit, b.Transform, "Picture", sprites[0], 190f, 190f).Anchor(UIAnchor.Top, new Vector2(0f, -10f));
        bar = MetaKit.Bar(kit, b.Transform, "Bar", 220f, 44f, UIStyle.Sunny);
        bar.GameObject.RectTransform!.AnchoredPosition = new Vector2(0f, -62f);
        text = MetaKit.Counter(kit, bar.Transform, "Text", 210f, 44f, 32f);
        var ready = MetaKit.Picture(kit, b.Transform, "Ready", "Sprites/UI/chest_ready", 96f, 96f).Anchor(UIAnchor.TopRight, new Vector2(10f, 30f));
        MetaKit.Keyed(kit, b.Transform, key, SideColumnWidth - 20f, 50f, 34f, UIStyle.Ink).GameObject.RectTransform!.AnchoredPosition = new Vector2(0f, -118f);
        return new ChestButton
        {
            Button = b.GameObject,
            Picture = pic.Get<Image>(),
            Bar = bar.GameObject,
            Text = text.GameObject,
            Ready = ready.GameObject,
            Sprites = sprites,
        };
    }

    // The side columns reach nearer the screen's edges than their buttons (whose centres stay 170 in),
    // so a caption has the width between the edge and the level panel.
    private const float SideColumnWidth = 300f, SideColumnInset = 20f, SideCaptionWidth = 290f, SideCaptionHeight = 50f, SideCaptionGap = 4f;
    private const float LevelPanelWidth = 440f;

    /// <summary>A column of corner buttons under the top bar; the captions hang under their buttons, so the gap leaves room for one.</summary>
    private static UINode SideColumn(ScreenKit kit, Transform parent, string name, UIAnchor corner, float top)
    {
        var column = kit.Node(name, parent).Size(SideColumnWidth, 0f).Anchor(corner, new Vector2(corner == UIAnchor.TopLeft ? SideColumnInset : -SideColumnInset, top));
        column.GameObject.AddComponent(new StackLayout { Axis = StackAxis.Vertical, FitContent = true, Spacing = SideCaptionHeight + SideCaptionGap + UIStyle.Gap });
        return column;
    }

    /// <summary>A round button with its icon, and its caption under it.</summary>
    private static UINode SideButton(ScreenKit kit, Transform parent, string name, string icon, string key, Action onClick)
    {
        var b = kit.Node(name, parent).Size(200f, 200f).Image(MetaKit.Frost, 100f).Button(onClick);
        b.Get<Button>().PressOffset = new Vector2(0f, -UIStyle.ButtonPress);
        MetaKit.Picture(kit, b.Transform, "Icon", icon, 150f, 150f).Anchor(UIAnchor.Center);
        var label = MetaKit.Keyed(kit, b.Transform, key, SideCaptionWidth, SideCaptionHeight, 34f, ColorF.White, outline: true);
        new UINode(label.GameObject).Below(SideCaptionGap);
        return b;
    }

    /// <summary>Moves the top bar, the corner buttons and the shop page down by the screen's unsafe top strip.</summary>
    public void OnStart_UI()
    {
        float safe = Game.Config.ScreenSafeArea;
        if (safe == 0f) return;
        if (m_Top_Obj != null) m_Top_Obj.Transform.Position -= new Vector3(0f, safe, 0f);
        var down = new Vector3(0f, safe, 0f);
        foreach (var o in _columns.Append(m_Shop_Title_Obj))
            if (o != null) o.Transform.LocalPosition -= down;
        if (m_Shop_List_Obj?.RectTransform is { } list)
        {
            list.LocalPosition -= down / 2f;
            list.SizeDelta -= new Vector2(0f, safe);
        }
    }
}

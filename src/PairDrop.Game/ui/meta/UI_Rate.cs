using System.Numerics;
using PairDrop.Engine;
using PairDrop.Engine.UI;
using UIID = PairDrop.Game.Progress.UI_Config.UIID;
using K = PairDrop.Game.Foundation.LanguageKeys;

namespace PairDrop.Game.UI.Meta;

/// <summary>
/// The rating prompt after a won level: five stars and a confirm button. Four or five stars
/// send the player to the store page; one to three stars show a thank-you panel instead. Either
/// answer is stored at once and the prompt never comes back; leaving without rating keeps it
/// due. Every way out goes on to the win screen.
/// </summary>
[Screen(UI_Config.UIID.UI_Rate)]
public sealed class UI_Rate : UIParent
{
    // The review preview shows it over a level being played.
    public override UI_Config.UIID PreviewOver => UI_Config.UIID.UI_Play;

    /// <summary>Stars in the row.</summary>
    public const int StarCount = 5;

    /// <summary>The prompt, while the game has one.</summary>
    public static UI_Rate? instance => UIManager.Get<UI_Rate>(UIID.UI_Rate);

    public GameObject? m_Panel_Obj;
    public GameObject? m_UI_Obj_1;
    public GameObject? m_Confirm_Btn_Obj;
    public Transform? m_Start_List_Tra;
    /// <summary>Index of the chosen star, 0 (one star) to 4 (five stars); kept between openings.</summary>
    public int starNum;
    public GameObject? m_Close_Btn_Obj_1;
    public GameObject? m_UI_Obj_2;
    public GameObject? m_Close_Btn_Obj_2;
    /// <summary>A star has been chosen since the prompt opened.</summary>
    public bool isClick;

    private readonly UI_Rate_Star_Item[] _stars = new UI_Rate_Star_Item[StarCount];
    private EasyAnimation_Fade? _panelFade;
    private EasyAnimation_Enlarge? _ease1, _ease2;

    // One answer per opening: once confirmed the stars and the confirm button take nothing more,
    // and once leaving no second way out opens the win screen again.
    private bool _answered;
    private bool _leaving;

    public override bool IsDialog => true;

    public override void Build(ScreenKit kit)
    {
        _panelFade = kit.FadingBackdrop(Transform);
        m_Panel_Obj = _panelFade.GameObject;

        m_UI_Obj_1 = BuildRatePanel(kit);
        m_UI_Obj_2 = BuildThanksPanel(kit);
        _ease1 = m_UI_Obj_1.AddComponent<EasyAnimation_Enlarge>();
        _ease2 = m_UI_Obj_2.AddComponent<EasyAnimation_Enlarge>();
    }

    private GameObject BuildRatePanel(ScreenKit kit)
    {
        var p = kit.Panel(Transform, "m_UI_Obj_1", UIStyle.DialogWidth, 1060f).Anchor(UIAnchor.Center);
        // The title, the note and the stars stand in a column down the panel.
        Caption(kit.Title(p.Transform, K.RateTitle, "", 800f, 120f), K.RateTitle);
        Caption(kit.Body(p.Transform, K.RateInfo, "", 780f, 120f), K.RateInfo);

        // The stars sit in a sunken tray, side by side from the first to the fifth.
        var tray = kit.Picture(p.Child("Tray").Size(840f, 230f), "Sprites/UI/panel_inset");
        tray.Get<Image>().RaycastTarget = false;
        var list = tray.Child("m_Start_List_Tra").Size(800f, 160f).Anchor(UIAnchor.Center);
        m_Start_List_Tra = list.Transform;
        for (int i = 0; i < StarCount; i++) _stars[i] = BuildStar(kit, list, i);
        MetaKit.CenterRow(list.Rect, 10f);

        Column(p);

        // The two buttons keep their places from the panel's foot on purpose: the rate button comes
        // up once a star is chosen, and the later button does not move when it does.
        m_Confirm_Btn_Obj = Foot(KeyedButton(kit, p, "m_Confirm_Btn_Obj", K.RateRate, ButtonLook.Go, OnClick_Confirm_Btn), 250f);
        m_Close_Btn_Obj_1 = Foot(KeyedButton(kit, p, "m_Close_Btn_Obj_1", K.RateLater, ButtonLook.Close, OnClick_Close_Btn_1), 70f);
        return p.GameObject;
    }

    private GameObject BuildThanksPanel(ScreenKit kit)
    {
        var p = kit.Panel(Transform, "m_UI_Obj_2", UIStyle.DialogWidth, 900f).Anchor(UIAnchor.Center);
        Caption(kit.Title(p.Transform, K.RateThanksTitle, "", 800f, 120f), K.RateThanksTitle);
        MetaKit.Picture(kit, p.Transform, "Star", "Sprites/UI/star_lit", 260f, 260f);
        Caption(kit.Body(p.Transform, K.RateThanksInfo, "", 780f, 200f), K.RateThanksInfo);
        m_Close_Btn_Obj_2 = KeyedButton(kit, p, "m_Close_Btn_Obj_2", K.CommonOk, ButtonLook.Go, OnClick_Close_Btn_2).GameObject;
        Column(p);
        return p.GameObject;
    }

    // A star: a clear button face that takes the tap, the dim star (child 0) and the lit one over it (child 1).
    private UI_Rate_Star_Item BuildStar(ScreenKit kit, UINode list, int index)
    {
        var node = list.Child("Star_" + index.ToString(System.Globalization.CultureInfo.InvariantCulture)).Size(152f, 152f)
            .Image(new ColorF(1f, 1f, 1f, 0f));
        var item = node.GameObject.AddComponent<UI_Rate_Star_Item>();
        item.owner = this;
        node.Button(item.OnClick_StarItem_Btn);
        MetaKit.Picture(kit, node.Transform, "Dim", "Sprites/UI/star_dim", 140f, 140f).Anchor(UIAnchor.Center);
        MetaKit.Picture(kit, node.Transform, "Lit", "Sprites/UI/star_lit", 140f, 140f).Anchor(UIAnchor.Center);
        item.Init(index);
        return item;
    }

    // A label that shows its language entry and follows the language when it changes.
    private static void Caption(UINode node, string key)
    {
        node.Get<Text>().Content = UI_Config.GetShownTxt(key);
        node.GameObject.AddComponent<TextNode>();
    }

    private static UINode KeyedButton(ScreenKit kit, UINode panel, string name, string key, ButtonLook look, Action onClick) =>
        MetaKit.KeyedButton(kit, panel.Transform, name, key, look, onClick, 560f);

    // A button placed a given height up from the panel's foot, outside the panel's column.
    private static GameObject Foot(UINode button, float bottom)
    {
        button.Anchor(UIAnchor.Bottom, new Vector2(0f, bottom)).Rect.IgnoreLayout = true;
        return button.GameObject;
    }

    // A panel's column of its rows from the top, 20 apart.
    private static void Column(UINode panel) =>
        panel.GameObject.AddComponent(new StackLayout { Axis = StackAxis.Vertical, Spacing = 20f, Padding = new UIPadding(0f, 60f, 0f, 0f) });

    /// <summary>The star items, from the first star to the fifth.</summary>
    public IReadOnlyList<UI_Rate_Star_Item> Stars => _stars;

    public override void OpenPanel()
    {
        LevelScreens.Play(_panelFade, reverse: false);
        Init();
    }

    public override void ClosePanel(bool isAnim)
    {
        if (isAnim && !IsClosing && GameObject.ActiveInHierarchy)
        {
            LevelScreens.Play(_panelFade, reverse: true);
            if (m_UI_Obj_1 is { ActiveSelf: true }) LevelScreens.Play(_ease1, reverse: true);
            if (m_UI_Obj_2 is { ActiveSelf: true }) LevelScreens.Play(_ease2, reverse: true);
        }
        base.ClosePanel(isAnim);
    }

    public void Init()
    {
        m_Confirm_Btn_Obj?.SetActive(false);
        isClick = false;
        _answered = false;
        _leaving = false;
        OnShow_Panel_1_False();
        OnShow_Panel_2_False();
        OnShow_Panel_1_True();
    }

    public void OnShow_Panel_1_True()
    {
        m_UI_Obj_1?.SetActive(true);
        LevelScreens.Play(_ease1, reverse: false);
        for (int i = 0; i < _stars.Length; i++) _stars[i]?.Init(i);
    }

    public void OnShow_Panel_1_False() => m_UI_Obj_1?.SetActive(false);

    public void OnShow_Panel_2_True()
    {
        m_UI_Obj_2?.SetActive(true);
        LevelScreens.Play(_ease2, reverse: false);
    }

    public void OnShow_Panel_2_False() => m_UI_Obj_2?.SetActive(false);

    /// <summary>A star was chosen: it and every star before it light up, and the confirm button shows.</summary>
    public void OnClickStarItem(int id)
    {
        if (_answered || _leaving || IsClosing || id < 0 || id >= StarCount) return;
        isClick = true;
        m_Confirm_Btn_Obj?.SetActive(true);
        starNum = id;
        for (int i = 0; i < _stars.Length; i++) _stars[i]?.SetLit(i <= id);
    }

    /// <summary>Takes the rating: one to three stars thank the player on the second panel, four or five go to the store page.</summary>
    public void OnClick_Confirm_Btn()
    {
        if (_answered || _leaving || IsClosing) return;
        _answered = true;
        var statistics = Game.Analytics;
        if (isClick) statistics.OnStatistic_OnClick_Rate(starNum);
        else statistics.OnStatistic_NoClickStar();
        if (starNum < 3)
        {
            UserData.SetIsRate(1);
            OnShow_Panel_1_False();
            OnShow_Panel_2_True();
            return;
        }
        OnClick_Evaluate_Btn();
        OnShow_Panel_1_False();
        OnShow_Panel_2_False();
        OnClick_Retrun_Btn();
    }

    /// <summary>Opens the store page unless the player has rated already, and marks the player rated.</summary>
    public void OnClick_Evaluate_Btn()
    {
        if (!UserData.IsRate()) Game.Links.OpenStorePage();
        Game.Analytics.OnStatistic_OnClick_Rate();
        UserData.SetIsRate(1);
    }

    /// <summary>Leaves the prompt at once and goes on to the win screen.</summary>
    public void OnClick_Retrun_Btn()
    {
        // The win screen has initialised by now, so this skips the interstitial of the next win.
        if (LevelScreens.LeaveToWin(this, ref _leaving) && UIManager.Get<UIParent>(UIID.UI_Win) is IWinScreen win) win.isCanRate = starNum > 2;
    }

    public void OnClick_Close_Btn_1() => OnClick_Retrun_Btn();

    public void OnClick_Close_Btn_2()
    {
        if (_leaving) return;
        OnShow_Panel_1_False();
        OnShow_Panel_2_False();
        OnClick_Retrun_Btn();
    }

    /// <summary>The back key leaves the panel that shows, as its close button does.</summary>
    public override bool OnBack()
    {
        if (m_UI_Obj_2 is { ActiveSelf: true }) OnClick_Close_Btn_2();
        else OnClick_Close_Btn_1();
        return true;
    }
}

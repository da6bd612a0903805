using System.Collections;
using System.Globalization;
using System.Numerics;
using PairDrop.Engine;
using PairDrop.Engine.Sequences;
using PairDrop.Engine.UI;
using UIID = PairDrop.Game.Progress.UI_Config.UIID;
using K = PairDrop.Game.Foundation.LanguageKeys;

namespace PairDrop.Game.UI.Meta;

/// <summary>
/// Sells a pack of one prop for gold when the player reaches for a prop they have none of, with a
/// button that earns a little gold by watching a rewarded ad (the day's free gold draws are shared
/// with the shop and the relive screen).
/// </summary>
[Screen(UI_Config.UIID.UI_BuyProp)]
public sealed class UI_BuyProp : DialogScreen, IPropOfferDialog
{
    // The review preview opens the dialog with the hint's offer, as the props buttons do.
    public override void ShowForPreview()
    {
        base.ShowForPreview();
        Init(4, null);
    }

    /// <summary>Placement of the add-gold button's rewarded ad.</summary>
    public const string AddGoldPlacement = "BuyProp_AddGold";

    /// <summary>Coins flown for one ad draw at most: they only show the gold, which is credited at once.</summary>
    public const int MaxCoins = 10;

    public static UI_BuyProp? instance => UIManager.Get<UI_BuyProp>(UIID.UI_BuyProp);

    public GameObject? m_Gold_Obj;
    public Text? m_GoldNum_Text;
    public Image? m_Prop_Img;
    public Text? m_AddPropNum_Text;
    public GameObject? m_Close_Btn_Obj;
    public GameObject? m_Buy_Btn_Obj;
    public Text? m_BuyPrice_Text;
    public GameObject? m_AddGold_Btn_Obj;
    public Text? m_LookADNum_Text;
    public Text? m_AddGoldNum_Text;
    public Text? m_Info_Text;
    public Text? m_Title_Text;

    public int buyPrice;
    public int buyType;
    public int buyNum;
    public Action? action;

    private Sequence? _opening;
    private int _shownGold = int.MinValue;

    /// <summary>The prop pictures by type − 4, used when the board controller carries none.</summary>
    private static readonly string[] PropIcons = ["Sprites/Icon/hint", "Sprites/Icon/freeze", "Sprites/Icon/magnet", "Sprites/Icon/extra_time"];
    private static readonly string[] InfoKeys = [K.BuypropHintInfo, K.BuypropFreezeInfo, K.BuypropMagnetInfo, K.BuypropAddtimeInfo];

    protected override Vector2 PanelSize => new(UIStyle.DialogWidth, 1140f);

    /// <summary>True for the four prop types the dialog sells (hint, freeze, magnet, extra time).</summary>
    public static bool IsPropType(int type) => type is >= 4 and <= 7;

    /// <summary>Price and pack size of a prop type; false for any other type.</summary>
    public static bool TryGetOffer(int type, out int price, out int num)
    {
        (price, num) = type switch
        {
            4 => (StaticData.buyPrice_Hint, StaticData.buyNum_Hint),
            5 => (StaticData.buyPrice_CoolTime, StaticData.buyNum_CoolTime),
            6 => (StaticData.buyPrice_Magnet, StaticData.buyNum_Magnet),
            7 => (StaticData.buyPrice_AddLevelTime, StaticData.buyNum_AddLevelTime),
            _ => (0, 0),
        };
        return IsPropType(type);
    }

    protected override void BuildContent(ScreenKit kit, UINode panel)
    {
        var box = panel.Transform;
        // Title, the prop, its note and the two buttons, in one column down the panel.
        m_Title_Text = kit.Title(box, "Title", "", 640f).Get<Text>();

        var close = kit.CornerClose(box, OnClick_Close_Btn);
        close.Rect.IgnoreLayout = true;
        m_Close_Btn_Obj = close.GameObject;

        // The prop in a sunken well, with the pack size on its corner.
        var well = kit.Picture(kit.Node("PropWell", box).Size(380f, 380f), "Sprites/UI/panel_inset");
        well.Get<Image>().RaycastTarget = false;
        var prop = well.Child("m_Prop_Img").Size(270f, 270f).Anchor(UIAnchor.Center).Image(ColorF.White, 0f, PropIcons[0]);
        m_Prop_Img = prop.Get<Image>();
        m_Prop_Img.PreserveAspect = true;
        m_Prop_Img.RaycastTarget = false;
        var count = kit.Title(well.Transform, "m_AddPropNum_Text", "", 200f, 100f).Anchor(UIAnchor.BottomRight, new Vector2(40f, -20f));
        m_AddPropNum_Text = count.Get<Text>();

        m_Info_Text = kit.Body(box, "Info", "", 780f, 130f).Get<Text>();

        // Buy for gold: the price beside a coin.
        var buy = kit.Button(box, "m_Buy_Btn_Obj", "", ButtonLook.Go, OnClick_Buy_Btn, 500f);
        m_Buy_Btn_Obj = buy.GameObject;
        m_BuyPrice_Text = LabelBesideIcon(kit, buy, "m_BuyPrice_Text", "Sprites/Icon/gold");

        // Watch an ad for gold: the gold one draw gives, and a badge with the draws left today.
        var add = kit.Button(box, "m_AddGold_Btn_Obj", "", ButtonLook.Gold, OnClick_AddGold_Btn, 500f);
        m_AddGold_Btn_Obj = add.GameObject;
        m_AddGoldNum_Text = LabelBesideIcon(kit, add, "m_AddGoldNum_Text", "Sprites/Icon/video");
        var badge = add.Child("Badge").Size(84f, 84f).Anchor(UIAnchor.TopRight, new Vector2(24f, 24f)).Image(UIStyle.Coral, 42f);
        badge.Get<Image>().RaycastTarget = false;
        var left = badge.Child("m_LookADNum_Text").Stretch(UIPadding.All(8f)).Label("", 44f, ColorF.White, minSize: UIStyle.MinFontSize).Get<Text>();
        left.OutlineColor = UIStyle.Outline;
        left.OutlineWidth = 3f;
        m_LookADNum_Text = left;
        panel.GameObject.AddComponent(new StackLayout { Axis = StackAxis.Vertical, Spacing = UIStyle.Gap, Padding = new UIPadding(0f, 50f, 0f, 0f) });

        // The player's gold, in a pill above the panel.
        var gold = kit.Picture(kit.Node("m_Gold_Obj", Transform).Size(360f, 110f).Anchor(UIAnchor.Center, new Vector2(0f, PanelSize.Y * 0.5f + 90f)), "Sprites/UI/panel_inset", UIStyle.Ink with { A = 0.85f });
        gold.Get<Image>().RaycastTarget = false;
        m_Gold_Obj = gold.GameObject;
        gold.Child("Icon").Size(96f, 96f).Anchor(UIAnchor.Left, new Vector2(-20f, 0f)).Image(ColorF.White, 0f, "Sprites/Icon/gold").Get<Image>().RaycastTarget = false;
        var goldNum = gold.Child("m_GoldNum_Text").Stretch(new UIPadding(90f, 6f, 24f, 6f)).Label("", UIStyle.CounterFontSize, ColorF.White, minSize: UIStyle.MinFontSize).Get<Text>();
        goldNum.OutlineColor = UIStyle.Outline;
        goldNum.OutlineWidth = 3f;
        m_GoldNum_Text = goldNum;
    }

    // A chunky button's label, renamed, moved right of an icon on its left.
    private static Text LabelBesideIcon(ScreenKit kit, UINode button, string name, string icon)
    {
        MetaKit.LeadIcon(kit, button, icon, 96f, 40f, 28f);
        return MetaKit.ButtonLabel(button, name);
    }

    public override void OpenPanel()
    {
        // A dialog opened again shows its own new offer: nothing of the last one acts before Init.
        buyType = 0;
        action = null;
        if (m_Title_Text != null) m_Title_Text.Content = UI_Config.GetShownTxt(K.BuypropTitle);
        base.OpenPanel();
    }

    /// <summary>Sets up the offer for prop type <paramref name="_type"/> (4 to 7); the opener calls it right after opening.</summary>
    public void Init(int _type, Action? _action)
    {
        if (!TryGetOffer(_type, out int price, out int num))
        {
            // Nothing to sell: the dialog never shows rather than selling something unnamed.
            Log.Warning("buy-prop: no prop of type " + _type.ToString(CultureInfo.InvariantCulture) + " to sell; the dialog stays closed");
            buyType = 0;
            action = null;
            UIManager.CloseUI(GameObject, false);
            return;
        }
        action = _action;
        buyType = _type;
        buyNum = num;
        buyPrice = price;

        int k = buyType - 4;
        var sprites = Game.PropSprites;
        if (m_Prop_Img != null) m_Prop_Img.Sprite = sprites != null && k < sprites.Count ? sprites[k] : PropIcons[k];
        if (m_BuyPrice_Text != null) m_BuyPrice_Text.Content = buyPrice.ToString(CultureInfo.InvariantCulture);
        if (m_AddPropNum_Text != null) m_AddPropNum_Text.Content = "+" + buyNum.ToString(CultureInfo.InvariantCulture);
        if (m_Info_Text != null) m_Info_Text.Content = UI_Config.GetShownTxt(InfoKeys[k]);

        StopCoroutine(_opening);
        _opening = StartCoroutine(IInit());
    }

    private IEnumerator IInit()
    {
        OnInit_Gold();
        m_Gold_Obj?.SetActive(false);
        m_AddGold_Btn_Obj?.SetActive(false);
        yield return WaitForSeconds.Of(0.5f);
        m_Gold_Obj?.SetActive(true);
        m_AddGold_Btn_Obj?.SetActive(true);
        OnInit_AddGold_Btn();
        _opening = null;
    }

    public override void ClosePanel(bool isAnim)
    {
        if (!IsClosing)
        {
            StopCoroutine(_opening);
            _opening = null;
            m_AddGold_Btn_Obj?.SetActive(false);
            m_Gold_Obj?.SetActive(false);
        }
        base.ClosePanel(isAnim);
    }

    public void OnInit_Gold()
    {
        int gold = UserData.GetGold();
        if (gold == _shownGold || m_GoldNum_Text == null) return;
        _shownGold = gold;
        m_GoldNum_Text.Content = gold.ToString(CultureInfo.InvariantCulture);
    }

    // The gold display follows the store every frame, whoever changed the gold.
    protected override void Update() => OnInit_Gold();

    public void OnInit_AddGold_Btn()
    {
        int draws = UserData.GetFreeDrawGoldNum();
        if (m_AddGoldNum_Text != null) m_AddGoldNum_Text.Content = "+" + StaticData.lookAD_AddGoldNum.ToString(CultureInfo.InvariantCulture);
        if (m_LookADNum_Text != null) m_LookADNum_Text.Content = (StaticData.addGold_LookADNum - draws).ToString(CultureInfo.InvariantCulture);
        if (draws >= StaticData.addGold_LookADNum) m_AddGold_Btn_Obj?.SetActive(false);
    }

    public void OnClick_Buy_Btn()
    {
        // One buy per opening: a closing dialog, or one without an offer, sells nothing.
        if (IsClosing || !IsPropType(buyType)) return;
        if (!UserData.SubGold(buyPrice))
        {
            UI_Prompt.Show(0);
            return;
        }
        switch (buyType)
        {
            case 4: UserData.AddHintNum(buyNum); break;
            case 5: UserData.AddCoolTimeNum(buyNum); break;
            case 6: UserData.AddMagnetNum(buyNum); break;
            case 7: UserData.AddAddLevelTimeNum(buyNum); break;
        }
        action?.Invoke();
        OnClose();
    }

    public void OnClick_AddGold_Btn()
    {
        if (IsClosing) return;
        if (UserData.GetFreeDrawGoldNum() >= StaticData.addGold_LookADNum)
        {
            OnInit_AddGold_Btn();
            return;
        }
        Game.Ads.ShowRequestRewardBasedVideo(AddGoldPlacement, OnAddGold);
    }

    /// <summary>Pays one free gold draw after its ad: the gold is credited at once, the coins only show it.</summary>
    public void OnAddGold() => OnAddGold(StaticData.lookAD_AddGoldNum);

    /// <summary>One free draw worth <paramref name="gold"/>: all of it credited now, one coin shown for every 2.</summary>
    internal void OnAddGold(int gold)
    {
        UserData.SetFreeDrawGoldNum(UserData.GetFreeDrawGoldNum() + 1);
        UserData.AddGold(gold);
        OnInit_AddGold_Btn();
        OnInit_Gold();
        if (!GameObject.ActiveInHierarchy || m_AddGold_Btn_Obj == null || m_Gold_Obj == null) return;
        var flyIns = Game.Screens.FlyIns;
        if (flyIns == null) return;
        int coins = Math.Clamp(gold / 2, 0, MaxCoins);
        var from = Centre(m_AddGold_Btn_Obj);
        var to = Centre(m_Gold_Obj);
        for (int i = 0; i < coins; i++)
        {
            var fly = flyIns.Spawn<AddItem_Anim>(FlyInPool.Gold, Transform);
            // Kind 0 credits nothing: the draw's gold is in the store already.
            fly?.OnAnimInit(from, to, Transform, 0, 0, null);
        }
    }

    private static Vector3 Centre(GameObject go)
    {
        var c = go.RectTransform!.WorldRect.Center;
        return new Vector3(c.X, c.Y, 0f);
    }

    public void OnClick_Close_Btn() => OnClose();

    public override bool OnBack()
    {
        OnClose();
        return true;
    }

    public void OnClose()
    {
        if (IsClosing) return;
        int type = buyType;
        UIManager.CloseUI(GameObject, true);
        // The screen that offered the prop shows the new stock on its buttons.
        var offerer = type is 6 or 7 ? UIID.UI_StartGame : type is 4 or 5 ? UIID.UI_Play : UIID.UI_None;
        UIManager.GetUi(offerer)?.GetComponent<IPropButtons>()?.OnInit_Btn();
    }
}

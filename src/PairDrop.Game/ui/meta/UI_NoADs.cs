using System.Collections;
using System.Globalization;
using System.Numerics;
using PairDrop.Engine;
using PairDrop.Engine.Sequences;
using PairDrop.Engine.UI;
using K = PairDrop.Game.Foundation.LanguageKeys;
using UIID = PairDrop.Game.Progress.UI_Config.UIID;

namespace PairDrop.Game.UI.Meta;

/// <summary>
/// Sells the two packs that remove interstitials and banners for good: the plain pack, and the
/// bundle that adds gold and unlimited power time. A confirmed purchase is stored at once and
/// switches the ads off through the ad policy; the dialog closes a moment later.
/// </summary>
[Screen(UI_Config.UIID.UI_NoADs)]
public sealed class UI_NoADs : DialogScreen
{
    /// <summary>The store's products of the plain pack and of the bundle.</summary>
    public const string ProductId_0 = "noads", ProductId_1 = "noads_pack";

    /// <summary>Seconds from the grant to the close, so the coins are seen leaving.</summary>
    public const float CloseDelay = 0.6f;

    internal const string BestKey = K.NoadsBest;
    internal const string BundleKey = K.NoadsBundle;
    internal const string OwnedKey = K.NoadsOwned;

    public static UI_NoADs? instance => UIManager.Get<UI_NoADs>(UIID.UI_NoADs);

    public GameObject? m_Close_Btn_Obj;
    public Text? m_PowerTime_Text;
    public Text? m_GoldNum_Text;
    public GameObject? m_Buy_Btn_Obj_0, m_Buy_Btn_Obj_1;
    public Text? m_BuyPrice_Text_0, m_BuyPrice_Text_1;

    /// <summary>The bundle's unlimited power time in seconds, its gold, and the gold each coin of its pour carries.</summary>
    public int powerTime = 10800;
    public int goldNum = 1000;
    public int createGoldNum = 100;

    private Sequence? _granting;

    /// <summary>True from a grant until the dialog closes: it takes no second buy.</summary>
    public bool IsGranting => _granting != null && _granting.IsRunning;

    protected override Vector2 PanelSize => new(UIStyle.DialogWidth, 1340f);

    protected override void BuildContent(ScreenKit kit, UINode panel)
    {
        var p = panel.Transform;
        // Title, note and the two packs, in one column down the panel. The title stays clear of the
        // close button in the corner, on both sides so it keeps centred.
        var title = MetaKit.Keyed(kit, p, K.NoadsTitle, PanelSize.X - 2f * ScreenKit.CornerCloseClearance, 110f, UIStyle.TitleFontSize, ColorF.White, outline: true);
        title.OutlineWidth = UIStyle.TitleOutline;
        MetaKit.Keyed(kit, p, K.NoadsInfo, 780f, 120f, UIStyle.BodyFontSize, UIStyle.Ink);
        var close = kit.CornerClose(p, OnClick_Close_Btn);
        close.Rect.IgnoreLayout = true;
        m_Close_Btn_Obj = close.GameObject;

        // The plain pack: the sign, its name, its buy button.
        var pack0 = kit.Picture(kit.Node("Pack_0", p).Size(820f, 300f), "Sprites/UI/panel_inset");
        pack0.Get<Image>().RaycastTarget = false;
        MetaKit.Picture(kit, pack0.Transform, "Picture", "Sprites/Icon/no_ads", 230f, 230f).Anchor(UIAnchor.Left, new Vector2(40f, 0f));
        MetaKit.Keyed(kit, pack0.Transform, K.MainNoads, 480f, 90f, 60f, UIStyle.Ink).GameObject.RectTransform!.AnchoredPosition = new Vector2(130f, 70f);
        var buy0 = kit.Button(pack0.Transform, "m_Buy_Btn_Obj_0", "", ButtonLook.Go, OnClick_Buy_Btn_0, 420f).Anchor(UIAnchor.Right, new Vector2(-50f, -50f));
        m_Buy_Btn_Obj_0 = buy0.GameObject;
        m_BuyPrice_Text_0 = MetaKit.ButtonLabel(buy0, "m_BuyPrice_Text_0");

        // The bundle: no ads, gold and unlimited power, marked as the better buy by a tag over its
        // corner; its name, contents and buy button stand in a column under the tag.
        var pack1 = kit.Picture(kit.Node("Pack_1", p).Size(820f, 620f), "Sprites/UI/panel_inset");
        pack1.Get<Image>().RaycastTarget = false;
        var column = pack1.Child("Column").Stretch();
        MetaKit.Keyed(kit, column.Transform, BundleKey, 560f, 80f, 60f, UIStyle.Ink);
        var row = kit.Node("Contents", column.Transform).Size(780f, 270f);
        UI_SpecialOffer.CellLabel(kit, UI_SpecialOffer.BigCell(kit, row.Transform, "NoAds", "Sprites/Icon/no_ads", 240f, 270f, UIStyle.Panel), K.MainNoads, 240f);
        m_GoldNum_Text = UI_SpecialOffer.CellAmount(kit, UI_SpecialOffer.BigCell(kit, row.Transform, "Gold", "Sprites/UI/gold_pile", 240f, 270f, UIStyle.Panel), "m_GoldNum_Text", 240f);
        var power = UI_SpecialOffer.BigCell(kit, row.Transform, "Power", "Sprites/Icon/power", 240f, 270f, UIStyle.Panel);
        m_PowerTime_Text = UI_SpecialOffer.CellAmount(kit, power, "m_PowerTime_Text", 240f);
        UI_SpecialOffer.InfiniteBadge(kit, power, 76f);
        MetaKit.CenterRow(row.Rect, 30f);
        var buy1 = kit.Button(column.Transform, "m_Buy_Btn_Obj_1", "", ButtonLook.Go, OnClick_Buy_Btn_1, 480f);
        m_Buy_Btn_Obj_1 = buy1.GameObject;
        m_BuyPrice_Text_1 = MetaKit.ButtonLabel(buy1, "m_BuyPrice_Text_1");
        var best = kit.Node("Best", pack1.Transform).Size(300f, 80f).Anchor(UIAnchor.TopLeft, new Vector2(-30f, 30f)).Image(UIStyle.Coral, 40f);
        best.Get<Image>().RaycastTarget = false;
        MetaKit.Keyed(kit, best.Transform, BestKey, 270f, 64f, 44f, ColorF.White, outline: true).GameObject.RectTransform!.StretchToParent();
        // The column starts under the tag (80 tall, 30 over the pack's top edge).
        column.GameObject.AddComponent(new StackLayout { Axis = StackAxis.Vertical, Spacing = UIStyle.Gap / 2f, Padding = new UIPadding(0f, 50f + UIStyle.Gap / 2f, 0f, 0f) });
        panel.GameObject.AddComponent(new StackLayout { Axis = StackAxis.Vertical, Spacing = 30f, Padding = new UIPadding(0f, 50f, 0f, 0f) });
    }

    public override void OpenPanel()
    {
        StopCoroutine(_granting);
        _granting = null;
        Init();
        base.OpenPanel();
    }

    /// <summary>Writes the bundle's power time and gold and the packs' prices; the plain pack is shown as owned once ads are gone.</summary>
    public void Init()
    {
        if (m_PowerTime_Text != null) m_PowerTime_Text.Content = UI_Config.OnTimeText_3(powerTime);
        if (m_GoldNum_Text != null) m_GoldNum_Text.Content = "+" + goldNum.ToString(CultureInfo.InvariantCulture);
        bool removed = UserData.IsRemoveADS();
        if (m_Buy_Btn_Obj_0?.GetComponent<Button>() is { } b0) b0.Interactable = !removed;
        if (m_BuyPrice_Text_0 != null) m_BuyPrice_Text_0.Content = removed ? UI_Config.GetShownTxt(OwnedKey) : Price(ProductId_0);
        if (m_BuyPrice_Text_1 != null) m_BuyPrice_Text_1.Content = Price(ProductId_1);
    }

    private string Price(string product) => Game.Purchases.PriceOf(product) ?? UI_Config.GetShownTxt(K.NoadsBuy);

    /// <summary>Asks the store to sell the plain pack; nothing is asked once ads are gone.</summary>
    public void OnClick_Buy_Btn_0()
    {
        if (UserData.IsRemoveADS()) return;
        Buy(ProductId_0, K.MainNoads, new PurchaseContents { RemovesAds = true }, OnBuy_Success_0);
    }

    public void OnClick_Buy_Btn_1() => Buy(ProductId_1, BundleKey, new PurchaseContents { Gold = goldNum, PowerSeconds = powerTime, RemovesAds = true }, OnBuy_Success_1);

    private void Buy(string product, string nameKey, PurchaseContents contents, Action grant)
    {
        if (IsClosing || IsGranting || !GameObject.ActiveInHierarchy) return;
        Game.Purchases.Buy(product, UI_Config.GetShownTxt(nameKey), contents, grant);
    }

    /// <summary>Grants the plain pack: ads removed and stored now, the main screen's no-ads button hidden, the banner down.</summary>
    public void OnBuy_Success_0()
    {
        RemoveAds();
        Closing();
    }

    /// <summary>Grants the bundle: unlimited power time, the gold poured through the main screen's coins, and ads removed, all stored now.</summary>
    public void OnBuy_Success_1()
    {
        UserData.AddInfinitePower(powerTime);
        var main = Game.Screens.OpenScreen<UI_Main>(UIID.UI_Main);
        main?.OnInit_Power();
        UI_SpecialOffer_Item.PourGold(main, goldNum, createGoldNum, m_GoldNum_Text);
        RemoveAds();
        Closing();
    }

    private void RemoveAds()
    {
        UserData.SetRemoveADS(1);
        Game.Screens.OpenScreen<UI_Main>(UIID.UI_Main)?.OnInit_UI_Main();
        Game.Ads.DestroyBanner();
    }

    private void Closing()
    {
        if (!GameObject.ActiveInHierarchy || IsClosing) return;
        StopCoroutine(_granting);
        _granting = StartCoroutine(IClosing());
    }

    private IEnumerator IClosing()
    {
        yield return WaitForSeconds.Of(CloseDelay);
        _granting = null;
        UIManager.CloseUI(GameObject, false);
    }

    /// <summary>Closes at once, as the dialog's close button always has; a bought pack closes on its own.</summary>
    public void OnClick_Close_Btn()
    {
        if (IsGranting) return;
        UIManager.CloseUI(GameObject, false);
    }

    public override bool OnBack()
    {
        OnClick_Close_Btn();
        return true;
    }
}

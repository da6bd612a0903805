using System.Collections;
using System.Numerics;
using PairDrop.Engine;
using PairDrop.Engine.Sequences;
using PairDrop.Engine.UI;
using K = PairDrop.Game.Foundation.LanguageKeys;
using UIID = PairDrop.Game.Progress.UI_Config.UIID;

namespace PairDrop.Game.UI.Meta;

/// <summary>
/// The power dialog: the power held, the time to the next regenerated power, one power for a
/// rewarded ad and, at zero power, a full refill for gold. A top-up is stored the moment it is
/// paid for; the power pictures flying to the counter only show it, so closing early loses
/// nothing. The dialog never credits regeneration itself: that is the main screen's.
/// </summary>
[Screen(UI_Config.UIID.UI_AddPower)]
public sealed class UI_AddPower : DialogScreen
{
    /// <summary>The power dialog of the current game, once it is built.</summary>
    public static UI_AddPower? instance => UIManager.Get<UI_AddPower>(UIID.UI_AddPower);

    public Text? m_CurPowerNum_Text, m_RecoveryTime_Text, m_AddPowerNum_Text, m_BuyPrice_Text;
    public GameObject? m_FreeAddPower_Item_Obj, m_FreeAddPower_Btn_Obj, m_BuyPower_Item_Obj, m_BuyPower_Btn_Obj, m_Close_Btn_Obj;
    public GameObject? m_Next_Obj, m_Full_Obj;

    /// <summary>Seconds between two power pictures of a top-up.</summary>
    public const float FlyInterval = 0.15f;

    private readonly PowerClock _clock = new();
    private string[] _minuteTexts = [];
    private int _shownPower = int.MinValue;
    private int _shownCountdown = int.MinValue;
    private Sequence? _topUp;

    protected override Vector2 PanelSize => new(UIStyle.DialogWidth, 1180f);

    // An offer's card and the gap between two: wide enough that the ad button's label beside its
    // icon keeps its size in every language.
    private const float OfferW = 400f, OfferGap = 20f;

    protected override void BuildContent(ScreenKit kit, UINode panel)
    {
        var p = panel.Transform;
        // Title, the power held, the note, the next refill and the offers, in one column down the panel.
        var title = kit.Title(p, K.PowerTitle, UI_Config.GetShownTxt(K.PowerTitle), 640f, 110f);
        title.GameObject.AddComponent<TextNode>();
        var close = MetaKit.IconButton(kit, p, "m_Close_Btn_Obj", "Sprites/Icon/close", UIStyle.Coral, 110f, OnClick_Close_Btn)
            .Anchor(UIAnchor.TopRight, new Vector2(30f, 30f));
        close.Rect.IgnoreLayout = true;
        m_Close_Btn_Obj = close.GameObject;

        var icon = MetaKit.Picture(kit, p, "Icon", "Sprites/Icon/power", 260f, 260f);
        m_CurPowerNum_Text = MetaKit.Counter(kit, icon.Transform, "m_CurPowerNum_Text", 200f, 150f, 110f);
        m_CurPowerNum_Text.GameObject.RectTransform!.AnchoredPosition = new Vector2(0f, -14f);

        MetaKit.Keyed(kit, p, K.PowerInfo, 780f, 130f, 40f, UIStyle.Ink);

        // The next refill: the clock, the words, the time left, in a row.
        var next = kit.Node("Next", p).Size(720f, 96f).Image(MetaKit.BarBack, 48f);
        next.Get<Image>().RaycastTarget = false;
        m_Next_Obj = next.GameObject;
        MetaKit.Picture(kit, next.Transform, "Clock", "Sprites/UI/clock", 84f, 84f);
        MetaKit.Keyed(kit, next.Transform, K.PowerNext, 380f, 70f, 40f, UIStyle.Ink);
        m_RecoveryTime_Text = kit.Node("m_RecoveryTime_Text", next.Transform).Size(180f, 80f)
            .Label("", 52f, UIStyle.Ink, minSize: UIStyle.MinFontSize).Get<Text>();
        m_RecoveryTime_Text.Wrap = false;
        next.GameObject.AddComponent(new StackLayout { Axis = StackAxis.Horizontal, Spacing = 20f, Padding = new UIPadding(10f, 0f, 0f, 0f) });

        // The two offers side by side: one power for an ad, a refill for gold (at zero power only).
        var offers = kit.Node("Offers", p).Size(2f * OfferW + OfferGap, 360f);
        m_FreeAddPower_Item_Obj = Offer(kit, offers.Transform, "m_FreeAddPower_Item_Obj", "Sprites/Icon/video", ButtonLook.Go, K.PowerAd,
            OnClick_FreeAddPower_Btn, out m_AddPowerNum_Text, out var freeBtn);
        m_FreeAddPower_Btn_Obj = freeBtn;
        m_BuyPower_Item_Obj = Offer(kit, offers.Transform, "m_BuyPower_Item_Obj", "Sprites/Icon/gold", ButtonLook.Gold, null,
            OnClick_BuyPower_Btn, out var buyNum, out var buyBtn);
        m_BuyPower_Btn_Obj = buyBtn;
        buyNum.Content = "+" + PowerClock.Num(StaticData.buyAddPower);
        m_BuyPrice_Text = buyBtn.Transform.GetChild(0).GameObject.GetComponent<Text>();
        MetaKit.CenterRow(offers.Rect, OfferGap);
        panel.GameObject.AddComponent(new StackLayout { Axis = StackAxis.Vertical, Spacing = UIStyle.Gap, FitContent = true, Padding = new UIPadding(0f, 50f, 0f, 60f) });
    }

    // An offer: the power it gives (the bolt and the amount side by side) over a button; the button
    // shows its key's text or, without one, the price.
    private static GameObject Offer(ScreenKit kit, Transform parent, string name, string icon, ButtonLook look, string? key, Action onClick,
        out Text amount, out GameObject button)
    {
        var cell = kit.Node(name, parent).Size(OfferW, 360f).Image(MetaKit.BarBack, UIStyle.PanelRadius);
        cell.Get<Image>().RaycastTarget = false;
        var gives = kit.Node("Gives", cell.Transform).Size(OfferW, 130f);
        MetaKit.Picture(kit, gives.Transform, "Power", "Sprites/Icon/power", 130f, 130f);
        amount = MetaKit.Counter(kit, gives.Transform, "Num", 140f, 100f, 72f);
        MetaKit.CenterRow(gives.Rect, 0f);
        var b = kit.Button(cell.Transform, "Btn", key != null ? UI_Config.GetShownTxt(key) : "", look, onClick, OfferW - 40f);
        cell.GameObject.AddComponent(new StackLayout { Axis = StackAxis.Vertical, Spacing = 36f, Padding = new UIPadding(0f, 24f, 0f, 0f) });
        var label = b.Transform.GetChild(0);
        if (key != null)
        {
            label.GameObject.Name = key;
            label.GameObject.AddComponent<TextNode>();
        }
        MetaKit.LeadIcon(kit, b, icon, 72f, 20f, 20f);
        button = b.GameObject;
        return cell.GameObject;
    }

    public override void OpenPanel()
    {
        base.OpenPanel();
        Init();
    }

    public override void ClosePanel(bool isAnim)
    {
        // A top-up's pictures stop with the dialog; its power is in the store already.
        if (_topUp != null) { StopCoroutine(_topUp); _topUp = null; }
        base.ClosePanel(isAnim);
    }

    public void Init()
    {
        WritePower();
        if (m_AddPowerNum_Text != null) m_AddPowerNum_Text.Content = "+" + PowerClock.Num(StaticData.ADAddPower);
        int r = WriteCountdown();
        if (r <= 0 && UserData.GetPower() >= StaticData.maxPower) UIManager.CloseUI(GameObject, true);
        // A lone free offer stands in the middle: the row closes up round it.
        m_BuyPower_Item_Obj?.SetActive(UserData.GetPower() == 0);
        if (m_BuyPrice_Text != null) m_BuyPrice_Text.Content = PowerClock.Num(StaticData.buyPowerPrice);
    }

    protected override void Update()
    {
        if (IsClosing) return;
        int r = WriteCountdown();
        // The power held is a counter like any other: it shows the frame it changes. The main
        // screen credits a due power and restarts the interval in the same step, so power that
        // became full while the dialog stood closes it as a countdown run out at full does.
        bool filled = false;
        if (UserData.GetPower() != _shownPower)
        {
            filled = UserData.GetPower() >= StaticData.maxPower && _shownPower < StaticData.maxPower;
            WritePower();
        }
        if ((r <= 0 || filled) && UserData.GetPower() >= StaticData.maxPower && _topUp == null) UIManager.CloseUI(GameObject, true);
    }

    private void WritePower()
    {
        _shownPower = UserData.GetPower();
        m_CurPowerNum_Text?.SetNumber(_shownPower);
    }

    // The time to the next power; it stops at 00:00 while the main screen, which credits it, is closed.
    private int WriteCountdown()
    {
        int r = StaticData.powerRecoveryTime - _clock.Elapsed();
        int shown = Math.Max(0, r);
        if (shown != _shownCountdown)
        {
            _shownCountdown = shown;
            if (_minuteTexts.Length == 0) _minuteTexts = PowerClock.MinuteTexts();
            if (m_RecoveryTime_Text != null) m_RecoveryTime_Text.Content = PowerClock.Countdown(_minuteTexts, shown);
        }
        return r;
    }

    public void OnClick_FreeAddPower_Btn()
    {
        if (_topUp == null) Game.Ads.ShowRequestRewardBasedVideo("AddPower", OnAddPower_1);
    }

    public void OnClick_BuyPower_Btn()
    {
        if (_topUp != null) return;
        if (UserData.SubGold(StaticData.buyPowerPrice)) OnAddPower_2();
        else UI_Prompt.Show(0);
    }

    /// <summary>The ad was watched: one power.</summary>
    public void OnAddPower_1() => TopUp(StaticData.ADAddPower);

    /// <summary>The gold was paid: a refill.</summary>
    public void OnAddPower_2() => TopUp(StaticData.buyAddPower);

    public void OnClick_Close_Btn() => UIManager.CloseUI(GameObject, true);


    private void TopUp(int m)
    {
        // Paid for is stored: nothing that happens to the dialog from here on can lose it.
        UserData.AddPower(m);
        WritePower();
        var main = Game.Screens.Screen<UI_Main>(UI_Config.UIID.UI_Main);
        if (main == null || !main.GameObject.ActiveInHierarchy || !GameObject.ActiveInHierarchy)
        {
            UIManager.CloseUI(GameObject, true);
            return;
        }
        // The dialog has acted: it takes no second top-up while the pictures fly, but it may be
        // closed, and loses nothing by it.
        _topUp = StartCoroutine(ITopUp(m, main));
    }

    private IEnumerator ITopUp(int m, UI_Main main)
    {
        var pool = main.FlyIns;
        var parent = Transform.Parent ?? Transform;
        var from = m_FreeAddPower_Btn_Obj?.Transform.Position ?? Transform.Position;
        var to = main.m_PowerImg_Obj?.Transform.Position ?? from;
        for (int i = 0; i < m; i++)
        {
            pool?.Spawn<AddItem_Anim>(FlyInPool.Power, parent)?.OnAnimInit(from, to, parent, 0, 0, main.OnInit_Power);
            yield return WaitForSeconds.Of(FlyInterval);
        }
        _topUp = null;
        UIManager.CloseUI(GameObject, true);
    }
}

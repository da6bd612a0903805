using System.Collections;
using System.Globalization;
using System.Numerics;
using PairDrop.Engine;
using PairDrop.Engine.Sequences;
using PairDrop.Engine.UI;

namespace PairDrop.Game.UI.Meta;

/// <summary>
/// One offer card of the special-offer screen: its contents (gold, unlimited power time, the
/// four props, possibly the removal of ads), the countdown of the offer window, and its buy
/// button. A confirmed purchase is stored the moment the store confirms it; the card only shows
/// the coins fly and closes the screen after.
/// </summary>
public sealed class UI_SpecialOffer_Item : GameComponent
{
    /// <summary>Seconds from the grant to the screen's close, so the coins are seen leaving.</summary>
    public const float CloseDelay = 0.6f;

    public Text? m_CoolTime_Text;
    public Text? m_GoldNum_Text, m_PowerTime_Text, m_HintNum_Text, m_CoolTimeNum_Text, m_MagnetNum_Text, m_AdddLevelTimeNum_Text;
    public GameObject? m_Buy_Btn_Obj;
    public GameObject? m_Close_Btn_Obj;
    public Text? m_BuyPrice_Text;

    public int itemID;
    public int goldNum = 200;
    public int createGoldNum = 10;
    public int powerTime = 3600;
    public int hintNum = 5;
    public int coolTimeNum = 5;
    public int magnetNum = 5;
    public int adddLevelTimeNum = 5;
    public bool isNoADs;

    /// <summary>The screen the card belongs to; set when the screen builds it.</summary>
    public UI_SpecialOffer? owner;

    private int _shownSecond = int.MinValue;
    private Sequence? _granting;

    /// <summary>True from a grant until the screen closes: the card takes no second buy and does not close itself early.</summary>
    public bool IsGranting => _granting != null && _granting.IsRunning;

    /// <summary>Fills the card; a card that removes ads hands over to another offer when ads are gone already.</summary>
    public void Init()
    {
        if (UserData.IsRemoveADS() && isNoADs)
        {
            // A no-ads offer is never shown to a player who has no ads.
            owner?.Init(GameObject);
            return;
        }
        _shownSecond = int.MinValue;
        OnUpdate_CoolTime(UserData.GetSpecialOffer());
        if (m_GoldNum_Text != null) m_GoldNum_Text.Content = goldNum.ToString(CultureInfo.InvariantCulture);
        if (m_PowerTime_Text != null) m_PowerTime_Text.Content = UI_Config.OnTimeText_3(powerTime);
        if (m_HintNum_Text != null) m_HintNum_Text.Content = Times(hintNum);
        if (m_MagnetNum_Text != null) m_MagnetNum_Text.Content = Times(magnetNum);
        if (m_CoolTimeNum_Text != null) m_CoolTimeNum_Text.Content = Times(coolTimeNum);
        if (m_AdddLevelTimeNum_Text != null) m_AdddLevelTimeNum_Text.Content = Times(adddLevelTimeNum);
        if (m_BuyPrice_Text != null)
            m_BuyPrice_Text.Content = Game.Purchases.PriceOf(UI_SpecialOffer.ProductId) ?? UI_Config.GetShownTxt(LanguageKeys.OfferBuy);
    }

    private static string Times(int n) => "x" + n.ToString(CultureInfo.InvariantCulture);

    // The countdown follows the offer clock; once the window is over the screen goes by itself.
    protected override void FixedUpdate()
    {
        float clock = UserData.GetSpecialOffer();
        if (clock < 0f)
        {
            OnUpdate_CoolTime(0f);
            // A bought offer has ended its own window and closes on its own time.
            if (!IsGranting) owner?.OnClick_Close_Btn();
            return;
        }
        OnUpdate_CoolTime(clock);
    }

    private void OnUpdate_CoolTime(float seconds)
    {
        int s = seconds > 0f ? (int)seconds : 0;
        if (s == _shownSecond || m_CoolTime_Text == null) return;
        _shownSecond = s;
        m_CoolTime_Text.Content = PowerClock.HourText(s);
    }

    /// <summary>Reports the press with the offer's id, then asks the store to sell the offer; the store's confirm grants it.</summary>
    public void OnClick_Buy_Btn()
    {
        if (owner == null || owner.IsClosing || IsGranting || !GameObject.ActiveInHierarchy) return;
        Game.Analytics.OnStatistic_SpecialOffer_ClickBuy(itemID);
        Game.Purchases.Buy(UI_SpecialOffer.ProductId, UI_Config.GetShownTxt(LanguageKeys.OfferTitle), Contents(), OnBuy_Success);
    }

    /// <summary>What <see cref="OnBuy_Success"/> stores, as the store keeps it with the purchase.</summary>
    public PurchaseContents Contents() => new()
    {
        Gold = goldNum,
        Hints = hintNum,
        Magnets = magnetNum,
        Freezes = coolTimeNum,
        AddTimes = adddLevelTimeNum,
        PowerSeconds = powerTime,
        RemovesAds = isNoADs,
        EndsOffer = true,
    };

    /// <summary>The card's close button: the screen's close, unless a bought offer is on its way out already.</summary>
    public void OnClick_Close_Btn()
    {
        if (!IsGranting) owner?.OnClick_Close_Btn();
    }

    /// <summary>
    /// Grants the offer: the removal of ads, the props and the unlimited power time, then the gold
    /// poured through the main screen's coins, and ends the offer window. Everything is stored
    /// now, whether or not the screen is still open; the screen closes <see cref="CloseDelay"/> later.
    /// The store reports the completed purchase itself.
    /// </summary>
    public void OnBuy_Success()
    {
        if (isNoADs)
        {
            UserData.SetRemoveADS(1);
            Game.Ads.DestroyBanner();
        }
        UserData.AddHintNum(hintNum);
        UserData.AddMagnetNum(magnetNum);
        UserData.AddCoolTimeNum(coolTimeNum);
        UserData.AddAddLevelTimeNum(adddLevelTimeNum);
        UserData.AddInfinitePower(powerTime);
        var main = Game.Screens.OpenScreen<UI_Main>(UI_Config.UIID.UI_Main);
        main?.OnInit_Power();
        PourGold(main, goldNum, createGoldNum, m_GoldNum_Text);
        // A window that ran out while the store was asking is over already; its pause keeps its time.
        if (UserData.GetSpecialOffer() > 0f) UserData.SetSpecialOffer(0f);
        main?.OnInit_UI_Main();
        if (owner != null && GameObject.ActiveInHierarchy && !owner.IsClosing)
        {
            StopCoroutine(_granting);
            _granting = StartCoroutine(IOnBuy_Success());
        }
    }

    private IEnumerator IOnBuy_Success()
    {
        yield return WaitForSeconds.Of(CloseDelay);
        if (isNoADs) Game.Screens.OpenScreen<UI_Main>(UI_Config.UIID.UI_Main)?.OnInit_UI_Main();
        _granting = null;
        owner?.OnClick_Close_Btn();
    }

    /// <summary>Pours <paramref name="gold"/> through the main screen's coins from <paramref name="from"/>, or credits it plainly when the main screen is not open.</summary>
    internal static void PourGold(UI_Main? main, int gold, int perCoin, Component? from)
    {
        if (gold <= 0) return;
        if (main == null)
        {
            UserData.AddGold(gold);
            return;
        }
        main.OnAddGold(gold, perCoin, from?.Transform.Position ?? Vector3.Zero);
    }
}

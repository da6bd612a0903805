using System.Globalization;
using PairDrop.Engine;
using PairDrop.Engine.UI;
using K = PairDrop.Game.Foundation.LanguageKeys;

namespace PairDrop.Game.UI.Meta;

/// <summary>
/// A shop pack: gold, the four props and a stretch of unlimited power, bought or earned by
/// watching <see cref="UI_Shop_Item.adsNum"/> rewarded ads (the ads watched so far are kept per
/// <see cref="UI_Shop_Item.itemName"/>).
/// </summary>
public sealed class UI_Shop_Item_2 : UI_Shop_Item
{
    /// <summary>The language key of the pack's name in the store's confirm dialog.</summary>
    public const string NameKey = K.ShopPack;

    public int hintNum = 2;
    public int magnetNum = 2;
    public int coolTimeNum = 2;
    public int addTimeNum = 2;
    /// <summary>Seconds of unlimited power; 0 or less gives none.</summary>
    public int powerTime = 3600;
    /// <summary>Ads watched towards the next pack, as last read from the store.</summary>
    public int curNum;

    public Text? m_HintNum_Text, m_MagnetNum_Text, m_CoolTimeNum_Text, m_AddTimeNum_Text;
    public GameObject? m_Power_Obj;
    public Text? m_PowerTime_Text;
    /// <summary>The watch-ad button; a pack without one never offers ads.</summary>
    public GameObject? m_ADsDraw_Btn_Obj;
    public Slider? m_ADsNum_Slider;
    public Text? m_ADsNum_Text;

    private Action? _onADsDraw;

    /// <summary>The placement of this pack's rewarded ad.</summary>
    public string Placement => "ADsDraw_" + itemName;

    public override void Init()
    {
        if (m_GoldNum_Text != null) m_GoldNum_Text.Content = goldNum.ToString(CultureInfo.InvariantCulture);
        SetCount(m_HintNum_Text, hintNum);
        SetCount(m_MagnetNum_Text, magnetNum);
        SetCount(m_CoolTimeNum_Text, coolTimeNum);
        SetCount(m_AddTimeNum_Text, addTimeNum);
        if (powerTime <= 0) m_Power_Obj?.SetActive(false);
        else
        {
            m_Power_Obj?.SetActive(true);
            if (m_PowerTime_Text != null) m_PowerTime_Text.Content = UI_Config.OnTimeText_3(powerTime);
        }
        m_Buy_Btn_Obj?.SetActive(btnType == ShopBtnType.Buy_Btn);
        if (btnType == ShopBtnType.Buy_Btn) OnInit_Price();

        if (m_ADsDraw_Btn_Obj == null) return;
        m_ADsDraw_Btn_Obj.SetActive(false);
        if (btnType != ShopBtnType.FreeDraw_Btn) return;
        m_ADsDraw_Btn_Obj.SetActive(true);
        curNum = UserData.GetLookAdsNum(itemName);
        OnInit_Progress();
    }

    private static void SetCount(Text? t, int n)
    {
        if (t != null) t.Content = "x" + n.ToString(CultureInfo.InvariantCulture);
    }

    // The progress shows only for packs that take more than one ad.
    private void OnInit_Progress()
    {
        bool shown = adsNum > 1;
        m_ADsNum_Slider?.GameObject.SetActive(shown);
        m_ADsNum_Text?.GameObject.SetActive(shown);
        if (!shown) return;
        if (m_ADsNum_Slider != null)
        {
            m_ADsNum_Slider.MaxValue = adsNum;
            m_ADsNum_Slider.Value = curNum;
        }
        if (m_ADsNum_Text != null)
            m_ADsNum_Text.Content = curNum.ToString(CultureInfo.InvariantCulture) + "/" + adsNum.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Asks for a rewarded ad; a watched one counts towards the pack. An ad that is not ready changes nothing.</summary>
    public void OnClick_ADsDraw_Btn()
    {
        if (btnType != ShopBtnType.FreeDraw_Btn) return;
        Game.Ads.ShowRequestRewardBasedVideo(Placement, _onADsDraw ??= OnADsDraw);
    }

    /// <summary>One watched ad: counted and stored; the pack is granted when enough were watched.</summary>
    public void OnADsDraw()
    {
        UserData.SetLookAdsNum(itemName, curNum + 1);
        curNum = UserData.GetLookAdsNum(itemName);
        if (curNum < adsNum)
        {
            OnInit_Progress();
            return;
        }
        UserData.SetLookAdsNum(itemName, 0);
        curNum = UserData.GetLookAdsNum(itemName);
        OnInit_Progress();
        OnBuy_Success();
    }

    /// <summary>Completes the pack: reports the buy, then grants it (also the grant after enough ads).</summary>
    public void OnBuy_Success()
    {
        Game.Analytics.OnStatistic_BuySuccess();
        Grant();
    }

    protected override void Grant()
    {
        UserData.AddHintNum(hintNum);
        UserData.AddMagnetNum(magnetNum);
        UserData.AddCoolTimeNum(coolTimeNum);
        UserData.AddAddLevelTimeNum(addTimeNum);
        // A pack without power time must not touch a stretch that is running.
        if (powerTime > 0) UserData.AddInfinitePower(powerTime);
        Game.Screens.Screen<UI_Main>(UI_Config.UIID.UI_Main)?.OnInit_Power();
        OnAddGold();
    }

    protected override string ShownName() => UI_Config.GetShownTxt(NameKey);

    public override PurchaseContents Contents() => new()
    {
        Gold = goldNum,
        Hints = hintNum,
        Magnets = magnetNum,
        Freezes = coolTimeNum,
        AddTimes = addTimeNum,
        PowerSeconds = powerTime,
    };
}

using System.Globalization;
using PairDrop.Engine;
using PairDrop.Engine.UI;

namespace PairDrop.Game.UI.Meta;

/// <summary>
/// A shop gold item: gold, bought or drawn free by watching a rewarded ad. The free draws are one
/// allowance a day shared with the buy-prop dialog and the relive screen; a free item hides
/// itself once the day's draws are used up.
/// </summary>
public sealed class UI_Shop_Item_3 : UI_Shop_Item
{
    /// <summary>Placement of the free draw's rewarded ad.</summary>
    public const string FreeDrawPlacement = "Shop_FreeDraw";

    /// <summary>The watch-ad button.</summary>
    public GameObject? m_FreeDraw_Btn_Obj;
    /// <summary>Free draws left today.</summary>
    public Text? m_FreeDrawNum_Text;

    private Action? _onFreeDraw;

    public override void Init()
    {
        if (m_GoldNum_Text != null) m_GoldNum_Text.Content = goldNum.ToString(CultureInfo.InvariantCulture);
        m_FreeDraw_Btn_Obj?.SetActive(false);
        m_Buy_Btn_Obj?.SetActive(false);
        if (btnType == ShopBtnType.Buy_Btn)
        {
            m_Buy_Btn_Obj?.SetActive(true);
            OnInit_Price();
            return;
        }
        int draws = UserData.GetFreeDrawGoldNum();
        if (draws < StaticData.addGold_LookADNum)
        {
            if (m_FreeDrawNum_Text != null) m_FreeDrawNum_Text.Content = (StaticData.addGold_LookADNum - draws).ToString(CultureInfo.InvariantCulture);
            m_FreeDraw_Btn_Obj?.SetActive(true);
        }
        else GameObject.SetActive(false);
    }

    /// <summary>Asks for a rewarded ad for one free draw; nothing happens when the day's draws are used up or no ad is ready.</summary>
    public void OnClick_FreeDraw_Btn()
    {
        if (btnType != ShopBtnType.FreeDraw_Btn) return;
        if (UserData.GetFreeDrawGoldNum() >= StaticData.addGold_LookADNum)
        {
            Init();
            return;
        }
        Game.Ads.ShowRequestRewardBasedVideo(FreeDrawPlacement, _onFreeDraw ??= OnFreeDraw);
    }

    /// <summary>One free draw after its ad: counted for today, the gold given, the item refreshed.</summary>
    public void OnFreeDraw()
    {
        UserData.SetFreeDrawGoldNum(UserData.GetFreeDrawGoldNum() + 1);
        OnAddGold();
        Init();
    }

    /// <summary>Completes a purchase of the gold: reports the buy and gives the gold.</summary>
    public void OnBuy_Success()
    {
        Game.Analytics.OnStatistic_BuySuccess();
        OnAddGold();
    }

    /// <summary>Gives the gold and nothing else.</summary>
    public void OnClick_Get_Btn() => OnAddGold();

    // The purchase reports the buy itself once the store confirms.
    protected override void Grant() => OnAddGold();

    public override PurchaseContents Contents() => new() { Gold = goldNum };

    protected override string ShownName() =>
        goldNum.ToString(CultureInfo.InvariantCulture) + " " + UI_Config.GetShownTxt(LanguageKeys.ShopGold);
}

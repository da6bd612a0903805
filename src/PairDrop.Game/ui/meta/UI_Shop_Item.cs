using System.Collections;
using System.Numerics;
using PairDrop.Engine;
using PairDrop.Engine.Sequences;
using PairDrop.Engine.UI;

namespace PairDrop.Game.UI.Meta;

/// <summary>
/// What the shop's pack and gold items share: the gold they give, how they are obtained, the buy
/// button that starts a purchase through the store, and the pour of coins that shows the gold
/// flying to the main screen's counter.
/// </summary>
public abstract class UI_Shop_Item : GameComponent
{
    /// <summary>Seconds between two coins of one pour.</summary>
    public const float PourInterval = 0.15f;

    public int goldNum = 100;
    public int createGoldNum = 10;
    public ShopBtnType btnType = ShopBtnType.Buy_Btn;
    public int adsNum = 1;
    public string itemName = "Shop_Item_0";

    /// <summary>The store's product the buy button sells; its price comes from the build's settings.</summary>
    public string productId = "";

    public Text? m_GoldNum_Text;
    public GameObject? m_Buy_Btn_Obj;
    public Text? m_Price_Text;

    private Action? _grant;
    private Action? _landed;

    // An item is refreshed every time it becomes active.
    protected override void OnEnable() => Init();

    /// <summary>Shows the item's contents and the way it is obtained, from the store's values now.</summary>
    public abstract void Init();

    /// <summary>What a completed purchase of this item grants; the purchase itself reports the buy.</summary>
    protected abstract void Grant();

    /// <summary>The item as the store's confirm dialog names it.</summary>
    protected abstract string ShownName();

    /// <summary>What <see cref="Grant"/> stores, as the store keeps it with a purchase.</summary>
    public abstract PurchaseContents Contents();

    /// <summary>
    /// Starts buying the item through the store. The grant runs once, when the store confirms; a
    /// second press while the store asks, a cancel or a product without a price grant nothing.
    /// </summary>
    public void OnClick_Buy_Btn()
    {
        if (btnType != ShopBtnType.Buy_Btn) return;
        var purchases = Game.Purchases;
        if (purchases.IsBusy) return;
        purchases.Buy(productId, ShownName(), Contents(), _grant ??= Grant);
    }

    /// <summary>Shows the product's price on the buy button; a product the build prices nowhere cannot be pressed.</summary>
    protected void OnInit_Price()
    {
        string? price = Game.Purchases.PriceOf(productId);
        if (m_Price_Text != null) m_Price_Text.Content = price ?? "-";
        if (m_Buy_Btn_Obj?.GetComponent<Button>() is { } b) b.Interactable = price != null;
    }

    /// <summary>
    /// The gold of coin <paramref name="i"/> when <paramref name="gold"/> is split into
    /// <paramref name="coins"/>: every coin carries gold / coins + 1 and the last one the rest,
    /// which may be below zero when the gold is small against the coins; together they carry the gold.
    /// </summary>
    public static int Portion(int gold, int coins, int i)
    {
        coins = Math.Max(1, coins);
        int portion = gold / coins + 1;
        return i == coins - 1 ? gold - i * portion : portion;
    }

    /// <summary>
    /// Gives the item's gold: all of it is stored now, then coins standing for its portions fly
    /// from the item's gold text to the main screen's gold icon, one every <see cref="PourInterval"/>.
    /// The pour belongs to the main screen, so it runs to its end when the item hides itself.
    /// </summary>
    public void OnAddGold()
    {
        if (goldNum <= 0) return;
        // The gold is the player's the moment it is granted; the coins only show it arriving.
        UserData.AddGold(goldNum);
        var main = Game.Screens.Screen<UI_Main>(UI_Config.UIID.UI_Main);
        if (main == null || !main.GameObject.ActiveInHierarchy) return;
        main.OnInit_Gold();
        var start = m_GoldNum_Text?.Transform.Position ?? Transform.Position;
        main.StartCoroutine(IOnAddGold(main, start));
    }

    private IEnumerator IOnAddGold(UI_Main main, Vector3 start)
    {
        int coins = Math.Max(1, createGoldNum);
        int gold = goldNum;
        var end = main.m_GoldImg_Obj?.Transform.Position ?? start;
        var landed = _landed ??= main.OnInit_Gold;
        for (int i = 0; i < coins; i++)
        {
            var fly = main.FlyIns?.Spawn<AddItem_Anim>(FlyInPool.Gold, main.Transform);
            // Kind 0 credits nothing: the coin carries its portion for show.
            fly?.OnAnimInit(start, end, main.Transform, 0, Portion(gold, coins, i), landed);
            yield return WaitForSeconds.Of(PourInterval);
        }
    }
}

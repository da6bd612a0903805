using System.Collections;
using System.Numerics;
using PairDrop.Engine;
using PairDrop.Engine.Sequences;
using PairDrop.Engine.Tweening;
using K = PairDrop.Game.Foundation.LanguageKeys;
using UIID = PairDrop.Game.Progress.UI_Config.UIID;

namespace PairDrop.Game.UI.Meta;

/// <summary>
/// The saving pot: what the pot holds against its two marks (the buy-out minimum and the
/// ceiling), the buy-out through the store, and the pour-out of its gold into the player's gold.
/// A bought pot's gold is stored the moment the store confirms; the coins only show it.
/// </summary>
[Screen(UI_Config.UIID.UI_SavingPot)]
public sealed partial class UI_SavingPot : DialogScreen
{
    /// <summary>The store's product that buys the pot out.</summary>
    public const string ProductId = "saving_pot";

    /// <summary>Gold one coin of the pour-out stands for.</summary>
    public const int PortionGold = 50;

    /// <summary>Time between two coins of the pour-out, in seconds.</summary>
    public const float PortionSeconds = 0.15f;

    public static UI_SavingPot? instance => UIManager.Get<UI_SavingPot>(UIID.UI_SavingPot);

    /// <summary>The pot's contents as last read from the store.</summary>
    public int goldNum = -1;

    private bool _asking, _pouring;
    private Sequence? _pour, _squash;
    private Action? _onBought, _onGoldLanded;
    private Action<PurchaseOutcome>? _onAsked;

    /// <summary>The store is asking the player about the buy-out.</summary>
    public bool IsAsking => _asking;

    /// <summary>The pour-out is running; the screen cannot be closed until it ends.</summary>
    public bool IsPouring => _pouring;

    /// <summary>Coins a pour-out of <paramref name="gold"/> flies: one per full portion and one for the rest, even an empty rest.</summary>
    public static int CoinsFor(int gold) => Math.Max(0, gold) / PortionGold + 1;

    public override void OpenPanel()
    {
        // A pour-out cut off by a forced close never left the close button off.
        StopCoroutine(_pour);
        _pour = null;
        _pouring = false;
        goldNum = -1;
        if (m_Pig_Img_Obj != null)
        {
            m_Pig_Img_Obj.Transform.DOKill();
            m_Pig_Img_Obj.Transform.LocalScale = Vector3.One;
        }
        base.OpenPanel();
        Init();
    }

    /// <summary>Refreshes everything shown from the store: the contents, both marks, the buy button and the caption.</summary>
    public void Init()
    {
        OnInit_SavingPotGoldNum();
        m_MaxNum_Text?.SetNumber(StaticData.savingPot_MaxNum);
        if (m_CanDrawNum_Info_Obj?.RectTransform is { } mark && m_CurNum_Slider?.GameObject.RectTransform is { } bar)
        {
            float x = ((float)StaticData.savingPot_CanDrawNum / StaticData.savingPot_MaxNum - 0.5f) * bar.Width;
            mark.AnchoredPosition = new Vector2(x, mark.AnchoredPosition.Y);
            mark.LocalPosition = mark.LocalPosition with { Z = 0f };
        }
        m_CanDrawNum_Text?.SetNumber(StaticData.savingPot_CanDrawNum);

        bool canBuy = goldNum >= StaticData.savingPot_CanDrawNum && !_pouring;
        if (_buyButton != null) _buyButton.Interactable = canBuy;
        var sprites = Game.BuyButtonSprites;
        if (_buyFace != null)
        {
            _buyFace.Color = canBuy ? UIStyle.Leaf : Grey;
            int entry = canBuy ? 0 : 1;
            if (sprites != null && sprites.Count > entry) _buyFace.Sprite = sprites[entry];
        }
        string? price = Game.Purchases.PriceOf(ProductId);
        if (m_Price_Text != null)
        {
            m_Price_Text.Content = price ?? "";
            m_Price_Text.Transform.Parent?.GameObject.SetActive(price != null);
        }

        m_Info_Obj_1?.SetActive(false);
        m_Info_Obj_2?.SetActive(false);
        m_Info_Obj_3?.SetActive(false);
        if (goldNum >= StaticData.savingPot_MaxNum) m_Info_Obj_3?.SetActive(true);
        else if (goldNum < StaticData.savingPot_CanDrawNum) m_Info_Obj_1?.SetActive(true);
        else m_Info_Obj_2?.SetActive(true);
    }

    private static readonly PairDrop.Engine.UI.ColorF Grey = PairDrop.Engine.UI.ColorF.Parse("#A9A6BC");

    /// <summary>Refreshes the contents only: the number and the bar.</summary>
    public void OnInit_SavingPotGoldNum()
    {
        goldNum = UserData.GetSavingPotGoldNum();
        m_CurNum_Text?.SetNumber(goldNum);
        if (m_CurNum_Slider != null)
        {
            m_CurNum_Slider.MaxValue = StaticData.savingPot_MaxNum;
            m_CurNum_Slider.Value = goldNum;
        }
    }

    // The pot follows the store every frame, whoever changed it; an int compare until it does.
    protected override void Update()
    {
        if (UserData.GetSavingPotGoldNum() != goldNum) Init();
    }

    /// <summary>Asks the store to buy the pot out; a pot below the buy-out minimum, a closing screen or a running pour-out asks nothing.</summary>
    public void OnClick_Buy_Btn()
    {
        if (IsClosing || _asking || _pouring) return;
        if (UserData.GetSavingPotGoldNum() < StaticData.savingPot_CanDrawNum)
        {
            Init();
            return;
        }
        var purchases = Game.Purchases;
        // The store may settle before Buy returns; the outcome then has cleared the flag already.
        _asking = true;
        if (!purchases.Buy(ProductId, UI_Config.GetShownTxt(K.PotTitle), PotContents, _onBought ??= OnBuy_Success, _onAsked ??= OnAsked))
            _asking = false;
    }

    private void OnAsked(PurchaseOutcome outcome) => _asking = false;

    /// <summary>What a buy-out stores, as the store keeps it with the purchase: the pot's whole contents, whatever they are then.</summary>
    public static readonly PurchaseContents PotContents = new() { EmptiesPot = true };

    /// <summary>
    /// Completes a buy-out: moves the pot's whole contents into the player's gold at once, then
    /// pours the coins out to show it. The purchase flow reports the purchase; this only grants it.
    /// </summary>
    public void OnBuy_Success()
    {
        int gold = UserData.GetSavingPotGoldNum();
        UserData.SubSavingPotGoldNum(gold);
        UserData.AddGold(gold);
        var main = Game.Screens.Screen<UI_Main>(UI_Config.UIID.UI_Main);
        main?.OnInit_Gold();
        // Closed while the store asked: the gold is in, there is nothing left to show it on.
        if (!GameObject.ActiveInHierarchy || IsClosing) return;
        StopCoroutine(_pour);
        _pour = StartCoroutine(IOnBuy_Success(gold));
    }

    private IEnumerator IOnBuy_Success(int gold)
    {
        _pouring = true;
        if (_closeButton != null) _closeButton.Interactable = false;
        Init();
        var pool = Game.Screens.FlyIns;
        var main = Game.Screens.Screen<UI_Main>(UI_Config.UIID.UI_Main);
        var from = m_MovePos_Tra?.Position ?? Transform.Position;
        var to = main?.m_GoldImg_Obj?.Transform.Position ?? from;
        int coins = CoinsFor(gold);
        for (int i = 0; i < coins; i++)
        {
            // Kind 0 credits nothing: the pot's gold is in the store already.
            pool?.Spawn<AddItem_Anim>(FlyInPool.Gold, Transform)?.OnAnimInit(from, to, Transform, 0, 0, main == null ? null : _onGoldLanded ??= main.OnInit_Gold);
            OnPigAnim();
            Game.Music.OnPlay_Game_CreateGold(1f);
            yield return WaitForSeconds.Of(PortionSeconds);
        }
        _pouring = false;
        if (_closeButton != null) _closeButton.Interactable = true;
        _pour = null;
        Init();
    }

    /// <summary>Squashes the pot once; a squash still running gives way to the new one.</summary>
    public void OnPigAnim()
    {
        if (m_Pig_Img_Obj == null) return;
        StopCoroutine(_squash);
        _squash = StartCoroutine(IOnPigAnim(m_Pig_Img_Obj.Transform));
    }

    private static IEnumerator IOnPigAnim(Transform pig)
    {
        pig.DOKill();
        pig.DOScale(new Vector3(0.9f, 1f, 1f), 0.1f);
        yield return WaitForSeconds.Of(0.1f);
        pig.DOScale(new Vector3(1.1f, 1f, 1f), 0.1f);
        yield return WaitForSeconds.Of(0.1f);
        pig.DOScale(Vector3.One, 0.1f);
    }

    /// <summary>Closes at once; the win screen that opened the pot goes on with its stars.</summary>
    public void OnClick_Close_Btn()
    {
        if (IsClosing || _pouring || !GameObject.ActiveInHierarchy) return;
        UIManager.CloseUI(GameObject, false);
        var win = UIManager.Get<UIParent>(UIID.UI_Win);
        if (win != null && win.GameObject.ActiveInHierarchy) (win as IWinScreen)?.OnInit_UI_Obj_1();
    }

    /// <summary>The back key closes like the close button; while the store asks or the gold pours it is taken and does nothing.</summary>
    public override bool OnBack()
    {
        if (!_asking && !_pouring) OnClick_Close_Btn();
        return true;
    }
}

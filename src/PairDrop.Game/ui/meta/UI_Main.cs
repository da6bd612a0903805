using System.Collections;
using System.Numerics;
using PairDrop.Engine;
using PairDrop.Engine.Sequences;
using PairDrop.Engine.Tweening;
using PairDrop.Engine.UI;
using UIID = PairDrop.Game.Progress.UI_Config.UIID;

namespace PairDrop.Game.UI.Meta;

/// <summary>
/// The hub between levels: three pages (shop, main, leaderboard) under a bottom bar, a top bar
/// with power and gold, and on the main page the level, the start button, the two chests and
/// the saving pot, no-ads and offer buttons. Its counters read their values every frame and
/// write a text only when a value changed, so a number changes the frame its value does.
/// </summary>
[Screen(UI_Config.UIID.UI_Main)]
public sealed partial class UI_Main : UIParent
{
    /// <summary>The main screen of the current game, once it is built.</summary>
    public static UI_Main? instance => UIManager.Get<UI_Main>(UIID.UI_Main);

    /// <summary>Number of special-offer variants the offer index is drawn from (the offers screen sets its item count).</summary>
    public int SpecialOfferItemNum = 1;
    public bool isDraw_LevelChest, isDraw_StarChest;
    public int powerNum;
    public bool isRecovery;
    /// <summary>The screen has finished initialising; the per-step power update runs only while it is set.</summary>
    public bool isStart;

    /// <summary>Most gold coins one batch sends flying; the gold itself is credited whole.</summary>
    public const int MaxGoldCoins = 20;

    /// <summary>The highlight is this much narrower than a bottom button on each side.</summary>
    public const float TabInset = 12f;

    // Values last written into the counters: a counter formats its text only when its value moves.
    private int _shownGold = int.MinValue;
    private int _shownLevel = int.MinValue;
    private int _shownStar = int.MinValue;
    private int _shownChestNum = int.MinValue;
    private int _shownOfferSecond = int.MinValue;
    private bool _offerCooling;
    private Sequence? _opening;

    public override void OpenPanel()
    {
        Init();
        base.OpenPanel();
    }

    public override void ClosePanel(bool isAnim)
    {
        isStart = false;
        base.ClosePanel(isAnim);
    }

    public void Init()
    {
        Game.Ads.DestroyBanner();
        isStart = false;
        if (Game.BoardOrNull is { } board)
        {
            board.OnDestroyAllModel();
            Game.Layout.OnShow_Game_False();
        }
        OnInit_Power();
        OnInit_Gold();
        OnInit_Bottom_Obj();
        OnInit_UI_Main();
        if (_opening != null) StopCoroutine(_opening);
        _opening = StartCoroutine(IInit());
        isStart = true;
    }

    // The main page is selected a moment after opening, once the pager has started.
    private IEnumerator IInit()
    {
        yield return WaitForSeconds.Of(0.1f);
        _opening = null;
        OnClick_Main_Btn();
    }

    protected override void FixedUpdate()
    {
        if (isStart) OnUpdate_RecoverPower();
        OnUpdate_SpecialOfferCoolTime();
    }

    protected override void Update()
    {
        if (!isStart) return;
        // Values changed elsewhere (a fly-in's credit, a purchase, a claim) show the same frame.
        if (UserData.GetGold() != _shownGold) OnInit_Gold();
        if (IsPowerShownStale()) OnInit_Power();
        if (UserData.GetRecentLevel() != _shownLevel || UserData.GetDrawLevelChestNum() != _shownChestNum) RefreshLevelAndLevelChest();
        if (UserData.GetStar() != _shownStar) OnInit_StarChest();
        OnUpdate_Shop();
    }

    public void OnUpdate_UI_Main() => OnUpdate_SpecialOfferCoolTime();

    // ---- gold -------------------------------------------------------------------------------

    public void OnInit_Gold()
    {
        _shownGold = UserData.GetGold();
        if (m_GoldNum_Text != null) m_GoldNum_Text.Content = UI_Config.OnNumConversions(_shownGold, 2);
    }

    /// <summary>
    /// Credits <paramref name="sum"/> gold at once and sends coins of <paramref name="n"/> each from
    /// <paramref name="start"/> to the gold counter: sum / n coins and a last one of the remainder,
    /// at most <see cref="MaxGoldCoins"/>. The coins are for show; the gold is in the store already.
    /// </summary>
    public void OnAddGold(int sum, int n, Vector3 start)
    {
        if (sum <= 0) return;
        // A coin value from data below 1 would divide by zero or send coins by the thousand.
        if (n < 1) n = 1;
        UserData.AddGold(sum);
        int coins = Math.Min(sum / n + 1, MaxGoldCoins);
        var pool = FlyIns;
        var end = m_GoldImg_Obj?.Transform.Position ?? start;
        for (int i = 0; pool != null && i < coins; i++)
            pool.Spawn<AddItem_Anim>(FlyInPool.Gold, Transform)?.OnAnimInit(start, end, Transform, 0, 0, _onGoldLanded ??= OnInit_Gold);
    }

    private Action? _onGoldLanded;

    public bool OnSubGold(int num)
    {
        if (!UserData.SubGold(num)) return false;
        OnInit_Gold();
        return true;
    }

    /// <summary>The reward fly-ins' pool beside the screens on the canvas.</summary>
    internal FlyInPool? FlyIns
    {
        get
        {
            if (_flyIns != null && !_flyIns.IsDestroyed) return _flyIns;
            var canvas = Transform.Parent;
            if (canvas == null) return null;
            for (int i = 0; i < canvas.ChildCount; i++)
                if (canvas.GetChild(i).GameObject.GetComponent<FlyInPool>() is { } p) return _flyIns = p;
            return null;
        }
    }

    private FlyInPool? _flyIns;

    // ---- main page --------------------------------------------------------------------------

    public void OnInit_UI_Main()
    {
        RefreshLevelAndLevelChest();
        OnInit_StarChest();
        int level = UserData.GetRecentLevel();
        m_SavingPot_Btn_Obj?.SetActive(level >= StaticData.unlockLevel_SavingPot);
        var settings = GameContext.Require().Settings;
        m_NoADs_Btn_Obj?.SetActive(settings.isOpen_NoADs != 1 && !UserData.IsRemoveADS());
        if (settings.isOpen_SpecialOffer == 0 && UserData.GetSpecialOffer() > 0f && level > StaticData.unlockLevel_SpecialOffer)
        {
            if (UserData.IsFirstUnlock("SpecialOffer"))
            {
                UserData.SetSpecialOffer(StaticData.specialOffer_ShowTime);
                UserData.SetIsFirstUnlock("SpecialOffer", 1);
                UIManager.OpenUI(UIID.UI_SpecialOffer, UIID.UI_None);
            }
            m_SpecialOffer_Btn_Obj?.SetActive(true);
            _offerCooling = false;
            WriteOfferTime(UserData.GetSpecialOffer());
        }
        else
        {
            m_SpecialOffer_Btn_Obj?.SetActive(false);
        }
    }

    private void RefreshLevelAndLevelChest()
    {
        _shownLevel = UserData.GetRecentLevel();
        if (m_CurLevel_Text != null) m_CurLevel_Text.Content = UI_Config.GetLevelText(_shownLevel);
        OnInit_LevelChest();
    }

    public void OnUpdate_SpecialOfferCoolTime()
    {
        if (GameContext.Require().Settings.isOpen_SpecialOffer != 0 || UserData.GetRecentLevel() < StaticData.unlockLevel_SpecialOffer) return;
        float clock = UserData.GetSpecialOffer();
        if (clock >= 0f)
        {
            _offerCooling = false;
            WriteOfferTime(clock);
            return;
        }
        WriteOfferTime(0f);
        m_SpecialOffer_Btn_Obj?.SetActive(false);
        // The next offer is chosen once, as the clock goes into its pause, among all the offers.
        if (_offerCooling) return;
        _offerCooling = true;
        UserData.SetCurSpecialOffer(Scene.Random.Range(0, Math.Max(1, SpecialOfferItemNum)));
    }

    private void WriteOfferTime(float seconds)
    {
        int s = (int)seconds;
        if (s == _shownOfferSecond) return;
        _shownOfferSecond = s;
        if (m_SpecialOfferCoolTime_Text != null) m_SpecialOfferCoolTime_Text.Content = PowerClock.HourText(s);
    }

    // ---- bottom bar and pages -----------------------------------------------------------------

    public void OnInit_Bottom_Obj()
    {
        var settings = GameContext.Require().Settings;
        if (settings.isOpen_Shop == 1)
        {
            m_ShopIcon_Obj?.SetActive(false);
            m_ShopLock_Obj?.SetActive(true);
            m_ShopBadge_Obj?.SetActive(false);
        }
        else
        {
            m_ShopIcon_Obj?.SetActive(true);
            m_ShopLock_Obj?.SetActive(false);
            bool views = UserData.GetFreeDrawGoldNum() < StaticData.addGold_LookADNum;
            m_ShopBadge_Obj?.SetActive(views && Scene.Random.Range(0, 100) > 50);
        }
        m_RankIcon_Obj?.SetActive(settings.isOpen_Rank != 1);
        m_RankLock_Obj?.SetActive(settings.isOpen_Rank == 1);
    }

    /// <summary>The pager's page changed: mark its bottom button and move the highlight under it.</summary>
    public void OnShowCurPagesImg(int id)
    {
        for (int i = 0; i < _tabs.Length; i++)
        {
            bool on = i == id;
            _tabs[i].Normal.SetActive(!on);
            _tabs[i].Selected.SetActive(on);
        }
        if (id != 0) OnInit_Bottom_Obj();
        else m_ShopBadge_Obj?.SetActive(false);
        if (m_CurBtnBG_Obj != null && id >= 0 && id < _tabs.Length)
            m_CurBtnBG_Obj.Transform.DOMoveX(_tabs[id].Button.Transform.Position.X + TabInset, 0.5f);
    }

    public void OnClick_Shop_Btn()
    {
        if (GameContext.Require().Settings.isOpen_Shop != 1) m_Pager?.SetCurrentPageIndex(0);
    }

    public void OnClick_AddGold_Btn() => OnClick_Shop_Btn();

    public void OnClick_Main_Btn()
    {
        m_Pager?.SetCurrentPageIndex(1);
        OnInit_UI_Main();
    }

    /// <summary>The back key on the shop page (or the leaderboard's) turns to the main page; on the main page there is no way back.</summary>
    public override bool OnBack()
    {
        if (m_Pager == null || m_Pager.GetCurrentPageIndex() == 1) return false;
        OnClick_Main_Btn();
        return true;
    }

    public void OnClick_Rank_Btn()
    {
        if (GameContext.Require().Settings.isOpen_Rank == 1) return;
        m_Pager?.SetCurrentPageIndex(2);
        OnInit_UI_Rank();
    }

    // ---- the other buttons ----------------------------------------------------------------------

    /// <summary>Opens the pre-level screen, which shows its close button when it comes from here.</summary>
    public void OnClick_StartGame_Btn() => UIManager.OpenUI(UIID.UI_StartGame, UIID.UI_None);

    public void OnClick_SavingPot_Btn() => UIManager.OpenUI(UIID.UI_SavingPot, UIID.UI_None);
    public void OnClick_NoADs_Btn() => UIManager.OpenUI(UIID.UI_NoADs, UIID.UI_None);
    public void OnClick_SpecialOffer_Btn() => UIManager.OpenUI(UIID.UI_SpecialOffer, UIID.UI_None);
    public void OnClick_Setting_Btn() => UIManager.OpenUI(UIID.UI_Setting, UIID.UI_None);
}

using System.Collections;
using System.Globalization;
using System.Numerics;
using PairDrop.Engine;
using PairDrop.Engine.Sequences;
using PairDrop.Engine.Tweening;
using PairDrop.Engine.UI;
using UIID = PairDrop.Game.Progress.UI_Config.UIID;

namespace PairDrop.Game.UI.Level;

/// <summary>
/// Shows a won level's payout in four panels, one after another: coins into the saving pot, the
/// level's stars (claimed, or multiplied by a rewarded ad) with the star chests they fill, a
/// newly unlocked collection turning on the award stage, and the result with the way on. The
/// win itself was stored when the board emptied (<see cref="LevelWin"/>); what this screen pays
/// (the doubled stars, a star chest) is stored when it is decided. The animations only show it.
/// </summary>
[Screen(UI_Config.UIID.UI_Win)]
public sealed partial class UI_Win : UIParent, IWinScreen
{
    // The review preview shows it over a level being played.
    public override UI_Config.UIID PreviewOver => UI_Config.UIID.UI_Play;

    // The win screen shows what a win stored. The preview shows a win of the prepared level
    // without storing it, so the screens previewed after it still show that level.
    public override void ShowForPreview()
    {
        int award = UserData.GetWinAwardID(), progress = UserData.GetWinAwardProgress();
        Game.LastWin = new LevelWin
        {
            level = UserData.GetRecentLevel(),
            stars = UI_Rank.PreviewStars,
            startStar = UserData.GetStar(),
            potBefore = UserData.GetSavingPotGoldNum(),
            potCoins = StaticData.savingPot_WinAddMinNum,
            awardID = award,
            curProgress = progress,
            endProgress = Math.Min(99, progress + StaticData.minAwardProgress),
        };
        base.ShowForPreview();
    }

    /// <summary>The live win screen, while the game has one.</summary>
    public static UI_Win? instance => UIManager.Get<UI_Win>(UIID.UI_Win);

    public GameObject? m_Panel_Obj;
    public GameObject? m_UI_Obj_0, m_UI_Obj_1, m_UI_Obj_2, m_UI_Obj_3;

    // Panel 0: the saving pot.
    public Text? m_SavingPotGoldNum_Text;
    public Transform? m_StartPos_Tra, m_EndPos_Tra_1, m_EndPos_Tra_2;
    public GameObject? m_Pig_Img_Obj;

    // Panel 1: stars and the star chest.
    public GameObject? m_StarChest_Obj;
    public Text? m_ChestNum_Text_1;
    public Slider? m_StarChest_Slider;
    public Text? m_StarChest_Progress_Text;
    public Transform? m_StarImg_Tra_1;
    public Text? m_StarNum_Text;
    public Transform? m_StarImg_Tra_2;
    public Text? m_DoubleStarNum_Text;
    public GameObject? m_Claim_Btn_Obj, m_Double_Btn_Obj;
    public Text? m_DoubleNum_Text;
    public GameObject? m_OpenChest_Obj, m_OpenChest_Img_Obj, m_OpenChest_List_Obj;
    public Text? m_ChestNum_Text_2;
    public GameObject? m_OpenChest_Btn_Obj, m_SkipChest_Btn_Obj, m_ClaimChest_Btn_Obj;

    // Panel 2: the collection award.
    public GameObject? m_Ok_Btn_Obj;

    // Panel 3: the result.
    public GameObject? m_ModelProgress_Obj;
    public Slider? m_ModelProgress_Slider;
    public Text? m_ModelProgress_Text;
    public Text? m_WinInfo_Text;
    public GameObject? m_ReturnMain_Btn_Obj, m_NextLevel_Btn_Obj;

    public readonly Vector3[] uiStartPos = new Vector3[4];
    public int doubleVar;
    public int startStar;
    public readonly List<int> m_Prop_List = new();
    public int goldNum, propID, propNum;
    public int curProgress, endProgress;
    public bool isDrawAward = true;
    public int awardID;
    public bool isReturnMain;
    /// <summary>Set by the rating dialog: the next win skips its interstitial check once.</summary>
    public bool isCanRate { get; set; }

    // One action per click: each grant or spend is taken once per time it is offered.
    private bool _chestOpened;
    private bool _leaving;
    private bool _awardShown;

    private EasyAnimation_Fade? _panelFade;
    private readonly EasyAnimation_Enlarge?[] _panelEase = new EasyAnimation_Enlarge?[4];
    private Sequence? _potSequence;
    private Action? _onPig, _onPotNum;
    private Func<bool>? _potFull;

    public override void OpenPanel()
    {
        LevelScreens.Play(_panelFade, reverse: false);
        Init();
    }

    public override void ClosePanel(bool isAnim)
    {
        if (isAnim && !IsClosing && GameObject.ActiveInHierarchy) LevelScreens.Play(_panelFade, reverse: true);
        base.ClosePanel(isAnim);
    }

    /// <summary>
    /// The back key on the result is its Home, pressed as a click on it would be; before the
    /// result there is no way back (the rewards are taken first).
    /// </summary>
    public override bool OnBack()
    {
        if (m_ReturnMain_Btn_Obj is { ActiveInHierarchy: true } home && home.GetComponent<Button>() is { } button)
            Scene.Events.Press(button);
        return true;
    }

    public void Init()
    {
        var panels = Panels;
        for (int i = 0; i < panels.Length; i++)
            if (panels[i] != null) panels[i]!.Transform.Position = uiStartPos[i];
        _chestOpened = false;
        _leaving = false;
        _awardShown = false;
        _leavingStars = false;
        int won = UserData.GetRecentLevel() - 1;
        Game.Analytics.OnStatistic_LevelWin(won);
        if (!isCanRate) Game.Ads.IsShowInterstitial(StaticData.AD_GameWinVar, "GameWin");
        isCanRate = false;
        startStar = Won.startStar;
        _potShown = Won.potBefore;
        for (int i = 0; i < panels.Length; i++) panels[i]?.SetActive(false);
        OnInit_UI_Obj_0();
    }

    private GameObject?[] Panels => [m_UI_Obj_0, m_UI_Obj_1, m_UI_Obj_2, m_UI_Obj_3];

    /// <summary>What the level just won stored.</summary>
    private LevelWin Won => Game.LastWin;

    /// <summary>The stars of the level just won.</summary>
    private int LevelStars => Won.stars;

    // The pot as the coins fill it on screen: the win stored its coins already.
    private int _potShown;

    // ---- panel 0: the saving pot ------------------------------------------------------------

    public void OnInit_UI_Obj_0()
    {
        if (_potSequence != null) StopCoroutine(_potSequence);
        _potSequence = StartCoroutine(IOnInit_UI_Obj_0());
    }

    private IEnumerator IOnInit_UI_Obj_0()
    {
        if (UserData.GetRecentLevel() >= StaticData.unlockLevel_SavingPot)
        {
            OnInit_SavingPotGoldNum();
            m_UI_Obj_0?.SetActive(true);
            LevelScreens.Play(_panelEase[0], reverse: false);
            yield return WaitForSeconds.Of(0.5f);
            int r = Won.potCoins;
            var pool = Game.Screens.FlyIns;
            for (int i = 0; i < r; i++)
            {
                _potShown = Math.Min(StaticData.savingPot_MaxNum, _potShown + StaticData.savingPot_WinAddVar);
                pool?.Spawn<AddSavingPot_Anim>(FlyInPool.PotCoin, Transform)?.Init(Pos(m_StartPos_Tra), Pos(m_EndPos_Tra_1), Pos(m_EndPos_Tra_2),
                    _onPig ??= OnPigAnim, _onPotNum ??= OnInit_SavingPotGoldNum, _potFull ??= IsPotShownFull);
                yield return WaitForSeconds.Of(0.15f);
            }
            yield return WaitForSeconds.Of(0.5f);
            m_UI_Obj_0?.SetActive(false);
        }
        if (OpenSavingPotAt(StaticData.savingPot_CanDrawNum) || OpenSavingPotAt(StaticData.savingPot_MaxNum)) yield break;
        OnInit_UI_Obj_1();
    }

    private bool IsPotShownFull() => _potShown >= StaticData.savingPot_MaxNum;

    // Each mark is announced once in the player's life; the saving-pot screen goes on with the
    // star panel when it closes.
    private static bool OpenSavingPotAt(int mark)
    {
        if (UserData.IsFirstOpenSavingPot(mark) || UserData.GetSavingPotGoldNum() < mark) return false;
        if (UIManager.OpenUI(UIID.UI_SavingPot, UIID.UI_None) == null) return false;
        UserData.SetFirstOpenSavingPot(mark, 1);
        return true;
    }

    // The pot's amount follows the coins every frame: each adds its share as it is made, before it lands.
    protected override void Update()
    {
        if (m_UI_Obj_0 != null && m_UI_Obj_0.ActiveSelf) OnInit_SavingPotGoldNum();
    }

    public void OnInit_SavingPotGoldNum()
    {
        if (m_SavingPotGoldNum_Text != null) m_SavingPotGoldNum_Text.SetNumber(_potShown);
    }

    public void OnPigAnim()
    {
        if (m_Pig_Img_Obj != null) StartCoroutine(IOnPigAnim(m_Pig_Img_Obj.Transform));
    }

    private static IEnumerator IOnPigAnim(Transform pig)
    {
        pig.DOScale(new Vector3(1.1f, 1f, 1f), 0.1f);
        yield return WaitForSeconds.Of(0.1f);
        pig.DOScale(new Vector3(0.9f, 1f, 1f), 0.1f);
        yield return WaitForSeconds.Of(0.1f);
        pig.DOScale(Vector3.One, 0.1f);
    }

    private static Vector3 Pos(Transform? t) => t?.Position ?? Vector3.Zero;
}

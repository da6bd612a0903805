using System.Collections;
using System.Numerics;
using PairDrop.Engine;
using PairDrop.Engine.Sequences;
using PairDrop.Engine.Tweening;
using PairDrop.Engine.UI;
using UIID = PairDrop.Game.Progress.UI_Config.UIID;

namespace PairDrop.Game.UI.Level;

/// <summary>
/// The leaderboard after a won level: the player climbs a random number of places and gains the
/// level's stars as score. The new standing was stored with the win, before the count-up; this
/// screen shows it: the list of bots between the old and the new rank scrolls past while the
/// player's row rises and its rank and score count. Its one button leads on to the win screen.
/// </summary>
[Screen(UI_Config.UIID.UI_Rank)]
public sealed partial class UI_Rank : DialogScreen
{
    // The review preview shows it over a level being played.
    public override UI_Config.UIID PreviewOver => UI_Config.UIID.UI_Play;

    /// <summary>Stars of the level the preview's leaderboard has just been won with, and the places it climbs.</summary>
    public const int PreviewStars = 12, PreviewClimb = 3;

    // The leaderboard after a win counts up the stars of a level just won, and climbs from the
    // player's standing as the win stores it.
    public override void ShowForPreview()
    {
        Game.Config.stageCache.star = PreviewStars;
        int rank = UserData.GetPlayerRank();
        Game.LastWin = new LevelWin
        {
            level = UserData.GetRecentLevel(),
            stars = PreviewStars,
            rankBefore = rank,
            scoreBefore = UserData.GetPlayerScore(),
            rankClimb = Climb(rank, PreviewClimb),
            scoreGain = UI_Config.GetPlayerAddScore(PreviewStars),
        };
        base.ShowForPreview();
    }

    /// <summary>The leaderboard screen of the current game, once it is built.</summary>
    public static UI_Rank? instance => UIManager.Get<UI_Rank>(UIID.UI_Rank);

    public GameObject? m_Close_Btn_Obj;
    public ScrollRect? m_ScrollRect;
    public Scrollbar? m_Scrollbar;
    public Transform? m_Ranking_List_Tra;
    public GameObject? m_PlayerRanking_Obj;
    public UI_TextAnim? m_PlayerRank_Text_Obj, m_PlayerScore_Text_Obj;
    public Transform? m_PlayerPos_Tra_1, m_PlayerPos_Tra_2;

    public int addScore;
    public int curScore;
    public int subRank;
    public int curRank;
    public float curValue;
    public bool isValue;

    /// <summary>Bot rows shown above the player's new rank.</summary>
    public const int RowsAbove = 2;

    /// <summary>The scale the player's row grows to as it rises.</summary>
    public const float RaisedScale = 1.3f;

    /// <summary>Steps of the rank and score counts.</summary>
    public const int CountSteps = 10;

    private UI_Rank_Item? _player;
    private Sequence? _init;
    private bool _leaving;

    public override void OpenPanel()
    {
        base.OpenPanel();
        Init();
    }

    /// <summary>Climbs once and starts the climb's animation.</summary>
    public void Init()
    {
        _leaving = false;
        if (_init != null) StopCoroutine(_init);
        _init = StartCoroutine(IInit());
    }

    private IEnumerator IInit()
    {
        isValue = false;
        // A count or a rise cut short by an early close must not run on into this opening.
        if (m_PlayerRank_Text_Obj != null) m_PlayerRank_Text_Obj.isAnim = false;
        if (m_PlayerScore_Text_Obj != null) m_PlayerScore_Text_Obj.isAnim = false;
        m_PlayerRanking_Obj?.Transform.DOKill();

        // The climb was stored with the win; the board shows it.
        var won = Game.LastWin;
        addScore = won.scoreGain;
        curScore = won.scoreBefore;
        curRank = won.rankBefore;
        subRank = won.rankClimb;

        FillList();
        m_UI_Obj?.SetActive(true);
        _player?.Init(0, curRank, curScore, 1);
        if (m_PlayerRanking_Obj != null && m_PlayerPos_Tra_1 != null)
        {
            m_PlayerRanking_Obj.Transform.LocalPosition = m_PlayerPos_Tra_1.LocalPosition;
            m_PlayerRanking_Obj.Transform.LocalScale = Vector3.One;
        }

        yield return WaitForSeconds.Of(0.1f);
        curValue = 0f;
        SetScroll(0f);

        yield return WaitForSeconds.Of(1f);
        if (m_PlayerRanking_Obj != null)
        {
            m_PlayerRanking_Obj.Transform.DOLocalMove(EndPosition(), 0.5f);
            m_PlayerRanking_Obj.Transform.DOScale(RaisedScale, 0.5f);
        }
        m_PlayerRank_Text_Obj?.Init(curRank, curRank - subRank, UI_Rank_Item.RankPrefix, CountSteps, 0);
        m_PlayerScore_Text_Obj?.Init(curScore, curScore + addScore, "", CountSteps, 0);
        isValue = true;
        _init = null;
    }

    /// <summary>
    /// The places climbed from <paramref name="rank"/> for a draw of <paramref name="places"/>:
    /// the draw itself, but never past the top of the board, so the rank stays 1 or more.
    /// </summary>
    public static int Climb(int rank, int places) => Math.Clamp(places, 0, Math.Max(0, rank - 1));

    // The bots from two places above the new rank down to the old one; a rank above the top of
    // the board (at the very top) has no bot, and its row stays hidden. The new rank's row is an
    // empty slot.
    private void FillList()
    {
        var list = m_Ranking_List_Tra;
        if (list == null || list.ChildCount == 0) return;
        for (int i = 0; i < list.ChildCount; i++) list.GetChild(i).GameObject.SetActive(false);
        var template = list.GetChild(0).GameObject;
        int first = curRank - subRank - RowsAbove;
        for (int i = 0; i <= subRank + RowsAbove; i++)
        {
            var row = i < list.ChildCount ? list.GetChild(i).GameObject : GameObject.Instantiate(template, list);
            int rank = first + i;
            if (rank < 1) continue;
            row.SetActive(true);
            row.GetComponent<UI_Rank_Item>()?.Init(i, rank, 0, 0);
            // The new rank's slot is kept for the player's row, which rises into it.
            var look = row.GetComponent<CanvasGroup>() ?? row.AddComponent<CanvasGroup>();
            look.Alpha = rank == curRank - subRank ? 0f : 1f;
        }
        LayOutList();
    }

    // Where the player's row ends: over the bot of the new rank once the list is at its top,
    // which is the third slot unless the new rank is among the first two of the board.
    private Vector3 EndPosition()
    {
        var end = m_PlayerPos_Tra_2?.LocalPosition ?? Vector3.Zero;
        int missing = RowsAbove - Math.Min(RowsAbove, curRank - subRank - 1);
        return end + new Vector3(0f, missing * RowPitch, 0f);
    }

    private void SetScroll(float value)
    {
        if (m_Scrollbar != null) m_Scrollbar.Value = value;
        else if (m_ScrollRect != null) m_ScrollRect.VerticalNormalizedPosition = value;
    }

    protected override void Update()
    {
        if (!isValue) return;
        curValue += Scene.Time.DeltaTime;
        if (curValue >= 1f)
        {
            curValue = 1f;
            isValue = false;
        }
        SetScroll(curValue);
    }

    /// <summary>Closes at once and leads on to the win screen; one click leads on once.</summary>
    public void OnClick_Close_Btn() => LevelScreens.LeaveToWin(this, ref _leaving);

    /// <summary>The back key leads on as the button does: the win screen must still pay out the level.</summary>
    public override bool OnBack()
    {
        OnClick_Close_Btn();
        return true;
    }
}

using PairDrop.Engine;
using PairDrop.Engine.UI;
using PairDrop.Game.Tests.Meta;
using UIID = PairDrop.Game.Progress.UI_Config.UIID;

namespace PairDrop.Game.Tests.Screens;

/// <summary>
/// The leaderboard after a win: the climb is stored when the screen opens, the bots between the
/// old and the new rank are listed, the player's row rises onto its new rank while its numbers
/// count, and the screen leads on to the win screen exactly once.
/// </summary>
public sealed class RankScreenTests
{
    private const string Continue = "UI_Rank/m_UI_Obj/m_Close_Btn_Obj";

    private static UI_Rank Rank => UIManager.Get<UI_Rank>(UIID.UI_Rank)!;

    // A win with the board switched on (and no rating prompt due) stores its climb; the board opens after it to show it.
    private static UI_Rank OpenAfterWin(MetaWorld w, int levelStars)
    {
        GameContext.Require().Settings.isOpen_Rank = 0;
        GameContext.Require().Settings.isOpenRate = 0;
        GameContext.Require().LastWin = LevelWin.Store(levelStars);
        UI_Config.Instance.stageCache.star = levelStars;
        UIManager.OpenUI(UIID.UI_Rank, UIID.UI_None);
        return Rank;
    }

    private static List<UI_Rank_Item> ShownRows(Transform list) => RankRows.Shown(list);

    /// <summary>
    /// World coordinates make a row inside the scrolling list comparable with the player's row
    /// outside it.
    /// </summary>
    private static float MiddleY(GameObject o) => o.RectTransform!.WorldRect.Center.Y;

    /// <summary>
    /// Single also asserts that exactly one visible row carries this rank; hidden leftover rows are
    /// not searched.
    /// </summary>
    private static GameObject RowOfRank(UI_Rank r, int rank) =>
        ShownRows(r.m_Ranking_List_Tra!).Single(row => row.m_Ranking_Text!.Content == UI_Rank_Item.RankText(rank)).GameObject;

    [Fact]
    public void A_first_leaderboard_stores_the_climb_at_once_and_lists_every_bot_from_two_above_the_new_rank_to_the_old_one()
    {
        var w = new MetaWorld();
        // No rank is stored, so the stars held become the starting score: 300, then 312 with the
        // 12 just won.
        UserData.SetStar(300);
        var r = OpenAfterWin(w, 12);

        Assert.InRange(r.curRank, StaticData.startRank, StaticData.startRank + 99);
        // The upper bound of the climb is exclusive, hence the - 1.
        Assert.InRange(r.subRank, StaticData.addRankScore.x, StaticData.addRankScore.y - 1);
        Assert.Equal(300, r.curScore);
        // Stored before a single frame ran: leaving now keeps the climb.
        Assert.Equal(r.curRank - r.subRank, UserData.GetPlayerRank());
        Assert.Equal(312, UserData.GetPlayerScore());

        var rows = ShownRows(r.m_Ranking_List_Tra!);
        // The list runs from two above the new rank down to the old rank, both included. A climb
        // of 10 from 100 gives ranks 88 to 100, which is 10 + 3 = 13 rows.
        Assert.Equal(r.subRank + 3, rows.Count);
        int top = r.curRank - r.subRank - 2;
        Assert.Equal(Enumerable.Range(top, rows.Count).Select(UI_Rank_Item.RankText), rows.Select(row => row.m_Ranking_Text!.Content));
        var names = UI_Config.nameConfig.names.Select(n => n.name).ToHashSet();
        var hands = UI_Config.handConfig.hands.Select(h => h.sprite).ToHashSet();
        Assert.All(rows, row => Assert.Contains(row.m_Name_Text!.Content, names));
        Assert.All(rows, row => Assert.Contains(row.m_Hand_Img!.Sprite!, hands));
        // The bots on this list carry no score.
        Assert.All(rows, row => Assert.Null(row.m_Score_Text));

        // The labels still show the old standing, although the new one is already stored.
        Assert.Equal(UI_Rank_Item.RankText(r.curRank), r.m_PlayerRank_Text_Obj!.Label!.Content);
        Assert.Equal("300", r.m_PlayerScore_Text_Obj!.Label!.Content);
    }

    [Fact]
    public void The_players_row_starts_over_the_old_rank_and_ends_over_the_new_one_with_both_numbers_counted_up()
    {
        var w = new MetaWorld();
        UserData.SetPlayerRankAndScore(45000, 800);
        var r = OpenAfterWin(w, 9);
        int newRank = 45000 - r.subRank;

        w.Host.RunSeconds(0.6f);
        // The list rests at its bottom, the player's row on the bot of the old rank.
        Assert.Equal(0f, r.m_ScrollRect!.VerticalNormalizedPosition, 3);
        // Scroll position 0 is the bottom of the list, where the old rank is the last row.
        Assert.Equal(MiddleY(RowOfRank(r, 45000)), MiddleY(r.m_PlayerRanking_Obj!), 1);
        Assert.Equal("800", r.m_PlayerScore_Text_Obj!.Label!.Content);

        w.Host.RunSeconds(2f);
        // By 2.6 s in all the list has reached its top, 1, and the player's row keeps its raised
        // scale there.
        Assert.Equal(1f, r.m_ScrollRect.VerticalNormalizedPosition, 3);
        Assert.Equal(1f, r.m_Scrollbar!.Value, 3);
        Assert.Equal(UI_Rank.RaisedScale, r.m_PlayerRanking_Obj!.Transform.LocalScale.X, 3);
        Assert.Equal(MiddleY(RowOfRank(r, newRank)), MiddleY(r.m_PlayerRanking_Obj), 1);
        Assert.Equal(UI_Rank_Item.RankText(newRank), r.m_PlayerRank_Text_Obj!.Label!.Content);
        Assert.Equal("809", r.m_PlayerScore_Text_Obj.Label!.Content);
        Assert.False(r.isValue);
    }

    [Fact]
    public void Two_wins_in_a_row_climb_twice_and_rows_left_from_a_longer_list_stay_hidden()
    {
        var w = new MetaWorld();
        UserData.SetPlayerRankAndScore(50000, 100);
        var r = OpenAfterWin(w, 5);
        int firstClimb = r.subRank;
        int firstRows = ShownRows(r.m_Ranking_List_Tra!).Count;
        w.Host.RunSeconds(0.3f);

        OpenAfterWin(w, 7);
        Assert.Equal(50000 - firstClimb, r.curRank);
        Assert.Equal(50000 - firstClimb - r.subRank, UserData.GetPlayerRank());
        Assert.Equal(112, UserData.GetPlayerScore());
        Assert.Equal(r.subRank + 3, ShownRows(r.m_Ranking_List_Tra!).Count);
        Assert.True(r.m_Ranking_List_Tra!.ChildCount >= Math.Max(firstRows, r.subRank + 3));
    }

    public static TheoryData<int> RanksNearTheTop => new() { 1, 2, 3, 6 };

    [Theory]
    [MemberData(nameof(RanksNearTheTop))]
    public void Near_the_top_the_climb_stops_at_rank_1_and_the_player_ends_over_the_first_row(int rank)
    {
        var w = new MetaWorld();
        UserData.SetPlayerRankAndScore(rank, 50);
        var r = OpenAfterWin(w, 3);

        Assert.Equal(1, UserData.GetPlayerRank());
        // The climb is cut to the ranks available: from 3 it is 2, and from 1 it is 0, which must
        // still open and finish properly.
        Assert.Equal(rank - 1, r.subRank);
        var rows = ShownRows(r.m_Ranking_List_Tra!);
        // Nobody ranks above 1: the list runs from rank 1 to the old rank.
        Assert.Equal(Enumerable.Range(1, rank).Select(UI_Rank_Item.RankText), rows.Select(row => row.m_Ranking_Text!.Content));
        w.Host.RunSeconds(2.5f);
        Assert.Equal(MiddleY(rows[0].GameObject), MiddleY(r.m_PlayerRanking_Obj!), 1);
        Assert.Equal(UI_Rank_Item.RankText(1), r.m_PlayerRank_Text_Obj!.Label!.Content);
    }

    public static TheoryData<string> WaysOn => new() { "button", "double click", "back key" };

    [Theory]
    [MemberData(nameof(WaysOn))]
    public void Leaving_mid_climb_opens_the_win_screen_once_and_keeps_the_stored_climb(string way)
    {
        var w = new MetaWorld();
        // A known starting power makes the number of win screen openings readable: one gives 3,
        // two would give 4.
        UserData.SetPower(2);
        var r = OpenAfterWin(w, 10);
        int stored = UserData.GetPlayerRank();
        w.Host.RunSeconds(1.3f);
        // Confirms that the count is still running, so the exit really interrupts it.
        Assert.True(r.isValue);

        // The position is taken before the first tap, so the second tap of a double click lands on
        // the same spot after the screen has closed.
        var at = WidgetPath.Find(w.Manager.Transform, Continue).RectTransform!.WorldRect.Center;
        switch (way)
        {
            case "button": w.Host.Tap(at); break;
            case "double click": w.Host.Tap(at); w.Host.Tap(at); break;
            default: Assert.True(UIManager.OnBackKey()); w.Host.Step(); break;
        }

        Assert.False(w.IsShown(UIID.UI_Rank));
        Assert.True(w.IsShown(UIID.UI_Win));
        // The win screen gives one power back each time it opens: it opened once.
        Assert.Equal(3, UserData.GetPower());
        Assert.Equal(stored, UserData.GetPlayerRank());
    }

    [Fact]
    public void A_count_cut_short_by_leaving_does_not_run_on_into_the_next_opening()
    {
        var w = new MetaWorld();
        UserData.SetPlayerRankAndScore(30000, 0);
        var r = OpenAfterWin(w, 20);
        w.Host.RunSeconds(1.25f);
        // Closing leads to the win screen, which is then closed so that the leaderboard can be
        // opened afresh.
        r.OnClick_Close_Btn();
        UIManager.CloseUIByID(UIID.UI_Win);

        OpenAfterWin(w, 20);
        int start = r.curRank;
        w.Host.RunSeconds(0.5f);
        // Until the new climb starts, the rows show the standing the screen opened with.
        Assert.Equal(UI_Rank_Item.RankText(start), r.m_PlayerRank_Text_Obj!.Label!.Content);
        // The first win stored 0 + 20, so the second opening starts at 20; a count left running
        // would have changed this label.
        Assert.Equal("20", r.m_PlayerScore_Text_Obj!.Label!.Content);
        Assert.Equal(MiddleY(RowOfRank(r, start)), MiddleY(r.m_PlayerRanking_Obj!), 1);
        // The row must also be back at normal size, as the interrupted climb may have left it
        // enlarged.
        Assert.Equal(1f, r.m_PlayerRanking_Obj!.Transform.LocalScale.X, 3);
    }
}

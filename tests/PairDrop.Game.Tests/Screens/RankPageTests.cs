using System.Globalization;
using PairDrop.Engine;
using PairDrop.Engine.UI;
using PairDrop.Game.Tests.Meta;

namespace PairDrop.Game.Tests.Screens;

/// <summary>
/// The main screen's leaderboard page: the player among the bots just above and below, scores
/// falling down the list, the first-time random rank fixed in the store, and the page reached
/// by its button or by turning pages only while the leaderboard is switched on.
/// </summary>
public sealed class RankPageTests
{
    private static List<UI_Rank_Item> ShownRows(UI_Main m) => RankRows.Shown(m.m_RankList_Tra!);

    private static int Number(Text? t) => int.Parse(t!.Content.TrimStart('#'), CultureInfo.InvariantCulture);

    private static MetaWorld OpenWithLeaderboard()
    {
        var w = new MetaWorld();
        GameContext.Require().Settings.isOpen_Rank = 0;
        return w;
    }

    public static TheoryData<int?, int, int> Standings => new()
    {
        // stored rank (none: a first visit), stored score or stars held, bots shown
        { null, 0, 6 },
        { 42000, 640, 6 },
        // At the top of the board nobody ranks above the player.
        { 2, 9000, 5 },
        { 1, 9000, 4 },
    };

    [Theory]
    [MemberData(nameof(Standings))]
    public void The_page_lists_the_bots_around_the_player_with_scores_falling_down_the_list(int? storedRank, int score, int shown)
    {
        var w = OpenWithLeaderboard();
        if (storedRank is int r) UserData.SetPlayerRankAndScore(r, score);
        else UserData.SetStar(score);
        w.OpenMain();
        var m = w.Main;
        w.Click(m.m_Rank_Btn_Obj);
        Assert.Equal(2, m.m_Pager!.currentPage);

        // The first visit fixes the drawn rank: it reads the same from now on.
        Assert.True(UserData.Store.HasKey("PlayerRank"));
        int rank = UserData.GetPlayerRank();
        if (storedRank is int stored) Assert.Equal(stored, rank);
        else Assert.InRange(rank, StaticData.startRank, StaticData.startRank + 99);
        Assert.Equal(score, UserData.GetPlayerScore());

        var rows = ShownRows(m);
        Assert.Equal(shown, rows.Count);
        var ranks = rows.Select(row => Number(row.m_Ranking_Text)).ToList();
        Assert.Equal(Enumerable.Range(Math.Max(1, rank - 2), shown), ranks);
        var scores = rows.Select(row => Number(row.m_Score_Text)).ToList();
        for (int i = 1; i < scores.Count; i++) Assert.True(scores[i] <= scores[i - 1], $"row {i} scores {scores[i]} under {scores[i - 1]}");
        Assert.All(scores, s => Assert.True(s >= 0, $"a score of {s}"));
        int above = ranks.IndexOf(rank - 1);
        if (above >= 0) Assert.Equal(score, scores[above]);
        if (ranks.IndexOf(rank - 2) is int first and >= 0) Assert.True(scores[first] > score);

        // The player's own row, over the bot of the player's rank.
        var own = m.m_PlayerRankItem_Obj!.GetComponent<UI_Rank_Item>()!;
        Assert.Equal(UI_Rank_Item.RankText(rank), own.m_Ranking_Text!.Content);
        Assert.Equal(score.ToString(CultureInfo.InvariantCulture), own.m_Score_Text!.Content);
        Assert.Equal(UI_Config.GetShownTxt(UI_Rank_Item.YouKey), own.m_Name_Text!.Content);
        var under = rows[ranks.IndexOf(rank)].GameObject;
        Assert.Equal(under.RectTransform!.WorldRect.Center.Y, m.m_PlayerRankItem_Obj.RectTransform!.WorldRect.Center.Y, 1);
    }

    [Fact]
    public void Bots_are_drawn_afresh_each_visit_and_the_player_stays_the_player()
    {
        var w = OpenWithLeaderboard();
        UserData.SetPlayerRankAndScore(30000, 300);
        w.OpenMain();
        var m = w.Main;
        var seen = new HashSet<string>();
        for (int visit = 0; visit < 4; visit++)
        {
            w.Click(m.m_Main_Btn_Obj);
            w.Click(m.m_Rank_Btn_Obj);
            foreach (var row in ShownRows(m)) seen.Add(row.m_Name_Text!.Content);
            Assert.Equal(UI_Rank_Item.RankText(30000), m.m_PlayerRankItem_Obj!.GetComponent<UI_Rank_Item>()!.m_Ranking_Text!.Content);
        }
        // Four visits of six bots from a table of dozens of names: one set of six would be no draw at all.
        Assert.True(seen.Count > 6, string.Join(", ", seen));
        Assert.Equal(30000, UserData.GetPlayerRank());
    }

    public static TheoryData<int, int> Switches => new()
    {
        // isOpen_Rank, the page a turn to the right reaches
        { 0, 2 },
        { 1, 1 },
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void Turning_onto_the_page_fills_it_as_its_button_does_only_while_the_leaderboard_is_on(int openRank, int page)
    {
        var w = new MetaWorld();
        GameContext.Require().Settings.isOpen_Rank = openRank;
        w.OpenMain();
        var m = w.Main;
        Assert.True(UIManager.OnPageKey(right: true));
        w.Host.Step();
        Assert.Equal(page, m.m_Pager!.currentPage);
        if (page == 2)
        {
            Assert.Equal(6, ShownRows(m).Count);
            Assert.Equal(UI_Rank_Item.RankText(UserData.GetPlayerRank()), m.m_PlayerRankItem_Obj!.GetComponent<UI_Rank_Item>()!.m_Ranking_Text!.Content);
        }
        else
        {
            // A locked page is never shown, so nothing fixes the rank.
            Assert.False(UserData.Store.HasKey("PlayerRank"));
        }
    }
}

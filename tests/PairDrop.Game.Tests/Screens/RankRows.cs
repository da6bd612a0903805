using PairDrop.Engine;

namespace PairDrop.Game.Tests.Screens;

/// <summary>Reads the leaderboard rows a list shows, for the leaderboard screen and the main screen's page alike.</summary>
internal static class RankRows
{
    /// <summary>The rows under <paramref name="list"/> that are shown, top to bottom.</summary>
    public static List<UI_Rank_Item> Shown(Transform list)
    {
        var rows = new List<UI_Rank_Item>();
        for (int i = 0; i < list.ChildCount; i++)
            if (list.GetChild(i).GameObject.ActiveSelf) rows.Add(list.GetChild(i).GameObject.GetComponent<UI_Rank_Item>()!);
        return rows;
    }
}

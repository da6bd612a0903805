using UIID = PairDrop.Game.Progress.UI_Config.UIID;

namespace PairDrop.Game.UI.Level;

/// <summary>Which screen follows a level: after a win the rating prompt, the leaderboard or the win screen; after a loss the relive.</summary>
public static class LevelFlow
{
    /// <summary>The screen after a won level: the rating prompt on its levels, else the win screen (or the leaderboard when it is switched on).</summary>
    public static void ShowWin()
    {
        var next = WinScreenAfterWin();
        if (next == UIID.UI_Rate && UIManager.OpenUI(UIID.UI_Rate, UIID.UI_None) != null) return;
        if (next == UIID.UI_Rank && UIManager.OpenUI(UIID.UI_Rank, UIID.UI_None) != null) return;
        UIManager.OpenUI(UIID.UI_Win, UIID.UI_None);
    }

    /// <summary>
    /// Which screen follows the win that brought the player to the current level: the rating
    /// prompt on its levels while the player has not rated, else the leaderboard when it is
    /// switched on, else the win screen.
    /// </summary>
    public static UIID WinScreenAfterWin()
    {
        var settings = GameContext.Require().Settings;
        if (!UserData.IsRate() && settings.isOpenRate == 1)
        {
            int l = UserData.GetRecentLevel();
            if (l == StaticData.firstRateLevel + 1 || (l - StaticData.firstRateLevel - 1) % StaticData.rateLevelInterval == 0)
                return UIID.UI_Rate;
        }
        return settings.isOpen_Rank == 1 ? UIID.UI_Win : UIID.UI_Rank;
    }

    /// <summary>A lost level first offers a relive.</summary>
    public static void ShowFail() => UIManager.OpenUI(UIID.UI_Relive, UIID.UI_None);
}

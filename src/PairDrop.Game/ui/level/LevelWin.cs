using System.Globalization;
using UIID = PairDrop.Game.Progress.UI_Config.UIID;

namespace PairDrop.Game.UI.Level;

/// <summary>
/// What a won level earned, all stored in the frame the board empties: the level's advance, its
/// stars with the time bonus, the power a win gives back, the saving pot's coins, the collection
/// progress (and the collection it completes), and the leaderboard's climb when that board is
/// shown. A kill at any moment after that frame loses none of it. The count-up, the rating
/// prompt, the leaderboard and the win screen read the values before and after from here and
/// only show them; only the double-by-ad and the star chests are paid later, by the win screen.
/// </summary>
public sealed class LevelWin
{
    /// <summary>The level that was won.</summary>
    public int level;
    /// <summary>Its stars, the time bonus included.</summary>
    public int stars;
    /// <summary>The star total before the level's stars were added.</summary>
    public int startStar;
    /// <summary>The saving pot before the win's coins, and how many coins fell into it (0 while the pot is locked).</summary>
    public int potBefore, potCoins;
    /// <summary>The collection worked towards when the level was won (-1: none left), and its progress before and after.</summary>
    public int awardID = -1, curProgress, endProgress;
    /// <summary>The win completed the collection <see cref="awardID"/>, which is stored as owned.</summary>
    public bool awardUnlocked;
    /// <summary>The leaderboard's standing before the win and the climb stored with it (0 when the board is not shown).</summary>
    public int rankBefore, scoreBefore, rankClimb, scoreGain;
    /// <summary>The level's stars were claimed on the win screen (plainly or doubled): a second claim pays nothing.</summary>
    public bool claimed;

    /// <summary>No collection progress is shown: the collection completed, or none was left.</summary>
    public bool IsDrawAward => awardUnlocked || awardID < 0;

    /// <summary>Stores everything the win of the current level with <paramref name="levelStars"/> stars earns, and returns what it stored.</summary>
    public static LevelWin Store(int levelStars)
    {
        var win = new LevelWin { level = UserData.GetRecentLevel(), stars = Math.Max(0, levelStars) };
        UserData.SetRecentLevel(win.level + 1);
        // The board climbs before the stars go in: a first board starts from the stars held before.
        if (LevelFlow.WinScreenAfterWin() == UIID.UI_Rank) win.Climb();
        UserData.AddPower(1);
        win.startStar = UserData.GetStar();
        UserData.AddStar(win.stars);
        win.FillPot();
        win.AddAwardProgress();
        return win;
    }

    private void Climb()
    {
        scoreGain = UI_Config.GetPlayerAddScore(stars);
        scoreBefore = UserData.GetPlayerScore();
        rankBefore = UserData.GetPlayerRank();
        rankClimb = UI_Rank.Climb(rankBefore, Random.Range(StaticData.addRankScore.x, StaticData.addRankScore.y));
        UserData.SetPlayerRankAndScore(rankBefore - rankClimb, scoreBefore + scoreGain);
    }

    // The pot is reached from its unlock level on; each coin puts its share in, up to the ceiling.
    private void FillPot()
    {
        potBefore = UserData.GetSavingPotGoldNum();
        if (UserData.GetRecentLevel() < StaticData.unlockLevel_SavingPot) return;
        potCoins = Random.Range(StaticData.savingPot_WinAddMinNum, StaticData.savingPot_WinAddMaxNum);
        UserData.AddSavingPotGoldNum(potCoins * StaticData.savingPot_WinAddVar);
    }

    private void AddAwardProgress()
    {
        awardID = UserData.GetWinAwardID();
        if (awardID < 0) return;
        curProgress = UserData.GetWinAwardProgress();
        endProgress = curProgress + Random.Range(StaticData.minAwardProgress, StaticData.maxAwardProgress);
        if (endProgress < 100)
        {
            UserData.SetWinAwardProgress(endProgress);
            return;
        }
        // The collection is complete: it and its kinds are owned, the progress starts again, and
        // the next collection to work towards is drawn.
        awardUnlocked = true;
        UserData.SetWinAwardProgress(0);
        UserData.SetModelList(awardID, 1);
        foreach (int id in ModelIds(awardID)) UserData.SetModel(id, 1);
        RefreshAward();
    }

    /// <summary>The model kinds of a collection, in its order.</summary>
    public static List<int> ModelIds(int collection)
    {
        var ids = new List<int>();
        string? text = UI_Config.GetModelListData(collection)?.modelIDs;
        if (string.IsNullOrEmpty(text)) return ids;
        foreach (var piece in text.Split('/'))
            if (int.TryParse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v)) ids.Add(v);
        return ids;
    }

    /// <summary>Picks the collection worked towards next, weighted by the odds of those still locked; -1 when none is left.</summary>
    public static void RefreshAward()
    {
        var odds = new Dictionary<int, int>();
        int t = 0;
        var list = UI_Config.modelListConfig?.modelList;
        if (list != null)
        {
            foreach (var c in list)
            {
                if (UserData.IsUnlockModelList(c)) continue;
                t += c.odd;
                odds[c.id] = t;
            }
        }
        if (t <= 0)
        {
            UserData.SetWinAwardID(-1);
            return;
        }
        // r runs from 1 to t − 1, which leaves the first collection one chance short of its odds;
        // with a total of 1 that would find none, so the last collection left is then drawn with 0.
        int r = t == 1 ? 0 : Random.Range(1, t);
        UserData.SetWinAwardID(UI_Config.GetDicKey(r, odds));
    }

    private static PairDrop.Engine.GameRandom Random => GameContext.Require().Random;
}

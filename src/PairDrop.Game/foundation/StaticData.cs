/*
 * Gathers the game's fixed balancing values as literals in static read-only fields and constants,
 * so changing a number means rebuilding the program. No value is computed from another, and
 * nothing checks them against each other: pairs of minimum and maximum, matching array lengths and
 * thresholds under a cap have to be kept in step by hand. The one piece of logic, UnlockedProps,
 * compares a level with the four prop unlock levels and writes the matching type numbers into a
 * list the caller supplies.
 */
using System.Numerics;

namespace PairDrop.Game.Foundation;

/// <summary>The game's tuning values: board geometry, economy, timing, switches, resource paths and ad thresholds.</summary>
/// <remarks>
/// Numbers are read-only fields rather than constants so that code comparing two of them does not
/// fold into unreachable branches. The feature switches and the erase switch are plain fields: the
/// game never writes them; tests flip them to reach the other branch and put them back.
/// </remarks>
public static class StaticData
{
    // ---- board geometry and model physics ------------------------------------------------

    public static readonly float dragHeight = 5.7f;
    public static readonly float border = 1f;
    public static readonly float topBorder = 1.2f;
    public static readonly float bottomBorder = 6.5f;
    /// <summary>
    /// The three creation margins each exceed their plain counterparts above: 3 against 1, 5
    /// against 1.2 and 9 against 6.5.
    /// </summary>
    public static readonly float createModel_Border = 3f;
    public static readonly float createModel_TopBorder = 5f;
    public static readonly float createModel_BottomBorder = 9f;
    public static readonly Vector3 createModel_Interval = new(1f, 0.5f, 1f);
    public static readonly float modelStartScale = 0.9f;
    public static readonly float collisionWallForceVar = 1f;
    public static readonly float dragScaleVar = 1.2f;
    public static readonly float dragForce = 3.7f;
    public static readonly float popupForce = 1200f;
    /// <summary>
    /// Not of unit length: the square root of 0 + 1 + 9 is about 3.16, so multiplying a force by
    /// this vector as it stands also scales the force by that factor unless the vector is
    /// normalised first.
    /// </summary>
    public static readonly Vector3 popupAngle = new(0f, 1f, 3f);
    public static readonly float modelSpeed = 3f;
    /// <summary>
    /// Being constants, these names can serve as case labels and default arguments, which a
    /// read-only field cannot.
    /// </summary>
    public const string Wall = "Wall";
    public const string Model = "Model";

    // ---- power -------------------------------------------------------------------------

    public static readonly int startPower = 5;
    /// <summary>
    /// Equal to startPower, so the starting amount is already the maximum; lowering this alone
    /// would put the start above the cap.
    /// </summary>
    public static readonly int maxPower = 5;
    public static readonly int powerRecoveryTime = 1800;
    public static readonly int ADAddPower = 1;
    public static readonly int buyAddPower = 5;
    public static readonly int buyPowerPrice = 200;
    public static readonly int levelExpendPower = 1;
    /// <summary>
    /// Matches levelExpendPower, so paying one and receiving the other leaves the total where it
    /// was: 5 - 1 + 1 = 5.
    /// </summary>
    public static readonly int passLevelAddPower = 1;

    // ---- gold and level progress ----------------------------------------------------------

    public static readonly int startGold = 0;
    public static readonly int startLevel = 1;
    public static readonly int repeatLevel = 8;
    /// <summary>
    /// Has repeatLevel (8) entries, each paired by index with one in repeatLevel_MaxTime: 510 with
    /// 800, 140 with 240, and so on. Adding or removing an entry means changing both arrays and the
    /// count. The read-only modifier protects the reference only; a write to an element would be
    /// seen by all readers.
    /// </summary>
    public static readonly int[] repeatLevel_MinTime = { 510, 140, 300, 140, 510, 45, 300, 140 };
    public static readonly int[] repeatLevel_MaxTime = { 800, 240, 600, 240, 800, 90, 600, 240 };

    // ---- stars during play ---------------------------------------------------------------

    public static readonly float play_StarTime = 5f;
    public static readonly float play_StarTimeVar = 0.25f;
    public static readonly int[] play_StarDoubleVar = { 3, 5, 7, 10 };

    // ---- props: hint (4), freeze (5), magnet (6), extra time (7) ---------------------------

    public static readonly int startHintNum = 3;
    public static readonly int unlockLevel_Hint = 3;
    public static readonly int buyPrice_Hint = 100;
    /// <summary>
    /// With buyPrice_Hint this comes to 100 / 2 = 50 per hint; the other three props repeat the
    /// same price and count in fields of their own.
    /// </summary>
    public static readonly int buyNum_Hint = 2;
    /// <summary>
    /// The CoolTime names in this group belong to the freeze prop, type 5, and are unrelated to
    /// specialOffer_CoolTime and AD_IntersCoolTime.
    /// </summary>
    public static readonly int startCoolTimeNum = 3;
    public static readonly int coolTime = 10;
    public static readonly int unlockLevel_CoolTime = 10;
    public static readonly int buyPrice_CoolTime = 100;
    public static readonly int buyNum_CoolTime = 2;
    public static readonly int startMagnetNum = 3;
    public static readonly int magnetModelNum = 10;
    public static readonly int unlockLevel_Magnet = 5;
    public static readonly int buyPrice_Magnet = 100;
    public static readonly int buyNum_Magnet = 2;
    public static readonly int startAddLevelTimeNum = 3;
    public static readonly int addLevelTime = 60;
    public static readonly int unlockLevel_AddLevelTime = 15;
    public static readonly int buyPrice_AddLevelTime = 100;
    public static readonly int buyNum_AddLevelTime = 2;

    /// <summary>Fills the list with the prop types a player on this level has unlocked, hint first.</summary>
    public static void UnlockedProps(List<int> into, int level)
    {
        // Clearing first lets a caller reuse one list without old entries piling up. Below level 3
        // the list stays empty, so check the count before picking from it.
        into.Clear();
        if (level >= unlockLevel_Hint) into.Add(4);
        // Entries follow type number, not unlock order: magnet opens at 5, before freeze at 10.
        // Level 5 therefore gives 4, 6 and level 10 gives 4, 5, 6, so a position in the list does
        // not identify a prop.
        if (level >= unlockLevel_CoolTime) into.Add(5);
        if (level >= unlockLevel_Magnet) into.Add(6);
        if (level >= unlockLevel_AddLevelTime) into.Add(7);
    }

    // ---- chests and win awards ---------------------------------------------------------------

    public static readonly int unlockLevel_LevelChest = 2;
    public static readonly int levelChestTarget = 5;
    public static readonly int unlockLevel_StarChest = 2;
    public static readonly int starChestTarget = 1000;
    public static readonly int openChest_MinGoldNum = 10;
    public static readonly int openChest_MaxGoldNum = 20;
    public static readonly int openChest_MinPropNum = 2;
    /// <summary>
    /// Equal to the minimum, so an inclusive draw can only give 2.
    /// </summary>
    public static readonly int openChest_MaxPropNum = 2;
    public static readonly int startWinAwardID = 2;
    public static readonly int minAwardProgress = 10;
    public static readonly int maxAwardProgress = 20;

    // ---- saving pot ------------------------------------------------------------------------

    public static readonly int unlockLevel_SavingPot = 3;
    public static readonly int savingPot_StartNum = 0;
    public static readonly int savingPot_MaxNum = 600;
    /// <summary>
    /// Must not exceed savingPot_MaxNum, or a pot capped there could never reach it.
    /// </summary>
    public static readonly int savingPot_CanDrawNum = 300;
    public static readonly int savingPot_WinAddMinNum = 5;
    public static readonly int savingPot_WinAddMaxNum = 10;
    public static readonly int savingPot_WinAddVar = 10;

    // ---- relive and free gold ----------------------------------------------------------------

    public static readonly int relivePrice = 100;
    /// <summary>
    /// Same figure as addLevelTime but a separate value; changing one leaves the other alone.
    /// </summary>
    public static readonly int reliveAddGameTime = 60;
    public static readonly int freeReliveNum = 5;
    public static readonly int lookAD_AddGoldNum = 10;
    /// <summary>
    /// Holds the same 10 as the similarly named lookAD_AddGoldNum, so mixing up the two shows no
    /// effect until one of them changes.
    /// </summary>
    public static readonly int addGold_LookADNum = 10;

    // ---- leaderboard simulation ------------------------------------------------------------

    public static readonly int startRank = 60000;
    /// <summary>Places climbed after a win: x inclusive, y exclusive.</summary>
    public static readonly (int x, int y) addRankScore = (30, 80);

    // ---- special offer -----------------------------------------------------------------------

    public static readonly int specialOffer_ShowTime = 172800;
    public static readonly int specialOffer_CoolTime = 43200;
    public static readonly int unlockLevel_SpecialOffer = 4;

    // ---- main-screen switches, rating and the store page -----------------------------------

    // The feature switches (shop, rank, no-ads, rating, special offer) are the game's settings.
    public static readonly int firstRateLevel = 2;
    /// <summary>
    /// Steps of this size counted from firstRateLevel fall on 2, 7, 12, 17.
    /// </summary>
    public static readonly int rateLevelInterval = 5;

    // ---- language ----------------------------------------------------------------------------

    public static readonly int defaultLang = 1;

    // ---- start-up and configuration resources ------------------------------------------------

    // The erase-at-start switch is one of the game's settings.
    public const string LevelUrl = "Config/LevelConfig";
    /// <summary>
    /// These paths carry no file extension, the same form as BuildSettings.ResourcePath, where the
    /// loader is given ".json" separately.
    /// </summary>
    public const string ModelUrl = "Config/ModelConfig";
    public const string ModelListUrl = "Config/ModelListConfig";
    public const string SignInUrl = "Config/SignInConfig";
    public const string ShopUrl = "Config/ShopConfig";
    public const string NameUrl = "Config/NameConfig";
    public const string HandUrl = "Config/HandConfig";

    // ---- advertising -------------------------------------------------------------------------

    public static readonly int startRecord_AD_Level = 3;
    public static readonly int[] AdLevels = { 20, 36 };
    /// <summary>
    /// One entry more than AdLevels, whose two ascending bounds can mark off three bands. All
    /// entries are equal, so the choice of entry makes no difference until they are given different
    /// values.
    /// </summary>
    public static readonly int[] AdLevelsShowOdds = { 110, 110, 110 };
    /// <summary>
    /// Twice the largest of the AD_ values below (120), so no single one of them reaches it.
    /// </summary>
    public static readonly float AD_ShowInterstitial = 240f;
    public static readonly float AD_IntersCoolTime = 30f;
    public static readonly float AD_ADTimeInterval = 10f;
    public static readonly float AD_LoginVar = 50f;
    public static readonly float AD_ShowAD = 0f;
    public static readonly float AD_GameWinVar = 120f;
    public static readonly float AD_GameFailVar = 120f;
    public static readonly float AD_PlayVar = 0.9f;
    public static readonly float AD_DeleteModelVar = 0.1f;
    public static readonly float AD_MouseButtonUp = 0f;
    public static readonly float AD_OpenChest = 10f;
    public static readonly float AD_CloseChest = 10f;
    public static readonly float AD_ReturnMain = 10f;
    public static readonly float AD_ReturnGame = 30f;
    public static readonly float AD_RestartGame = 120f;
    public static readonly float AD_ReturnMain_Pause = 120f;
}

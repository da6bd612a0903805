/*
 * Stores the shop's free-buy flags for jewels and gold, the saving pot's gold and its first-open
 * flags. The two refresh methods take their id range from the shop config, so the config has to be
 * loaded before they are called.
 */
namespace PairDrop.Game.Progress;

public static partial class UserData
{
    public static int GetShop_FreeBuy_Jewel(int id) => GetInt(Key("Shop_FreeBuy_Jewel_", id), 0);
    public static void SetShop_FreeBuy_Jewel(int id, int isBuy) => SetInt(Key("Shop_FreeBuy_Jewel_", id), isBuy);

    /// <summary>Clears the free-buy flags of ids 0 to (number of free-jewel entries) − 1.</summary>
    public static void RefreshShop_FreeBuy_Jewel()
    {
        // With no config or no list n is 0 and no flag changes; with 3 entries ids 0, 1 and 2 are
        // cleared.
        int n = UI_Config.shopConfig?.freejewel?.Length ?? 0;
        for (int id = 0; id < n; id++) SetShop_FreeBuy_Jewel(id, 0);
    }

    public static int GetShop_FreeBuy_Gold(int id) => GetInt(Key("Shop_FreeBuy_Gold_", id), 0);
    public static void SetShop_FreeBuy_Gold(int id, int isBuy) => SetInt(Key("Shop_FreeBuy_Gold_", id), isBuy);

    public static void RefreshShop_FreeBuy_Gold()
    {
        int n = UI_Config.shopConfig?.freegold?.Length ?? 0;
        for (int id = 0; id < n; id++) SetShop_FreeBuy_Gold(id, 0);
    }

    public static int GetSavingPotGoldNum() => GetInt("SavingPotGoldNum", StaticData.savingPot_StartNum, 0, StaticData.savingPot_MaxNum);
    public static void SetSavingPotGoldNum(int num) => SetInt("SavingPotGoldNum", num);
    /// <summary>
    /// Gold above the pot's maximum is dropped, which keeps the stored number inside the range the
    /// getter accepts without reporting damage.
    /// </summary>
    public static void AddSavingPotGoldNum(int num) => SetSavingPotGoldNum(Math.Min(StaticData.savingPot_MaxNum, GetSavingPotGoldNum() + num));
    /// <summary>
    /// Stops at 0: taking 50 from a pot of 30 leaves 0.
    /// </summary>
    public static void SubSavingPotGoldNum(int num) => SetSavingPotGoldNum(Math.Max(0, GetSavingPotGoldNum() - num));

    public static void SetFirstOpenSavingPot(int num, int isOpen) => SetInt(Key("FirstOpenSavingPot_", num), isOpen);
    public static bool IsFirstOpenSavingPot(int num) => GetInt(Key("FirstOpenSavingPot_", num), 0) == 1;
}

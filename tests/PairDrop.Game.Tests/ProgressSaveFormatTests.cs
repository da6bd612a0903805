/*
 * Pins the key and the type of each listed value, in both directions. Keys builds the table
 * through Rows, and the theory runs once per row: the game writes and the test reads the raw
 * store, then on a new store the test writes raw and the game reads. Splitting it this way
 * matters, because a setter and a getter sharing the same misspelt key would pass a plain round
 * trip. The clock is fixed, since some rows hold the date or time as text.
 */
namespace PairDrop.Game.Tests;

/// <summary>
/// The store's keys and types are the save format: a value written under a misspelt key, or read
/// from one, is lost between runs. Each row is the key, the value as stored, how the game writes
/// that value and how it reads it back.
/// </summary>
public class ProgressSaveFormatTests
{
    /// <summary>
    /// Turns the tuples into the typed rows xUnit expects. Writes and reads are delegates so that
    /// they run inside the test, after its fixture exists; called while the table is built, they
    /// would act on whatever store UserData had then. The stored value is an object so that int,
    /// float and string rows fit one table.
    /// </summary>
    private static TheoryData<string, object, Action, Func<object>> Rows(params (string key, object stored, Action write, Func<object> read)[] rows)
    {
        var data = new TheoryData<string, object, Action, Func<object>>();
        foreach (var r in rows) data.Add(r.key, r.stored, r.write, r.read);
        return data;
    }

    /// <summary>
    /// Gives a yes/no getter the form the save uses, so that it compares as an int with the stored
    /// 1.
    /// </summary>
    private static object Flag(bool b) => b ? 1 : 0;

    /// <summary>
    /// A new row needs a value the getter does not return for a missing key, or the reading half
    /// passes even with a wrong key: power is 4 because a fresh save reads 5, language 6 because it
    /// reads 1. The value must also lie within any limit the game applies. The stored column is
    /// what lands in the store, not always the argument: AddSignIndex takes none and gives 1.
    /// Getters with the opposite sense are negated, as with sound, where a stored 1 means off.
    /// </summary>
    public static TheoryData<string, object, Action, Func<object>> Keys => Rows(
        ("Gold", 7, () => UserData.SetGold(7), () => UserData.GetGold()),
        ("GoldSum", 7, () => UserData.SetGoldSum(7), () => UserData.GetGoldSum()),
        ("PowerNum", 4, () => UserData.SetPower(4), () => UserData.GetPower()),
        ("InfinitePower", 7.5f, () => UserData.SetInfinitePower(7.5f), () => UserData.GetInfinitePower()),
        ("Star", 7, () => UserData.SetStar(7), () => UserData.GetStar()),
        ("HintNum", 7, () => UserData.SetHintNum(7), () => UserData.GetHintNum()),
        ("CoolTimeNum", 7, () => UserData.SetCoolTimeNum(7), () => UserData.GetCoolTimeNum()),
        ("MagnetNum", 7, () => UserData.SetMagnetNum(7), () => UserData.GetMagnetNum()),
        ("AddLevelTimeNum", 7, () => UserData.SetAddLevelTimeNum(7), () => UserData.GetAddLevelTimeNum()),
        ("SubHintSum", 7, () => UserData.SetSubHintSum(7), () => UserData.GetSubHintSum()),
        ("SubCoolTimeSum", 7, () => UserData.SetSubCoolTimeSum(7), () => UserData.GetSubCoolTimeSum()),
        ("SubMagnetSum", 7, () => UserData.SetSubMagnetSum(7), () => UserData.GetSubMagnetSum()),
        ("SubAddLevelTimeSum", 7, () => UserData.SetSubAddLevelTimeSum(7), () => UserData.GetSubAddLevelTimeSum()),
        ("SubPropSum", 7, () => UserData.SetSubPropSum(7), () => UserData.GetSubPropSum()),
        ("Model_12", 1, () => UserData.SetModel(12, 1), () => Flag(UserData.IsUnlockModel(new ModelData { id = 12 }))),
        ("ModelList_3", 1, () => UserData.SetModelList(3, 1), () => Flag(UserData.IsUnlockModelList(new ModelListData { id = 3 }))),
        ("IsFirstUnlock_SpecialOffer", 1, () => UserData.SetIsFirstUnlock("SpecialOffer", 1), () => Flag(!UserData.IsFirstUnlock("SpecialOffer"))),
        ("WinAwardProgress", 7, () => UserData.SetWinAwardProgress(7), () => UserData.GetWinAwardProgress()),
        ("WinAwardID", 7, () => UserData.SetWinAwardID(7), () => UserData.GetWinAwardID()),
        ("DrawLevelChestNum", 7, () => UserData.SetDrawLevelChestNum(7), () => UserData.GetDrawLevelChestNum()),
        ("IsDrawLevelChest_4", 1, () => UserData.SetIsDrawLevelChest(4, 1), () => Flag(UserData.IsDrawLevelChest(4))),
        ("recentmode", 7, () => UserData.SetRecentMode(7), () => UserData.GetRecentMode()),
        ("recentlevel", 7, () => UserData.SetRecentLevel(7), () => UserData.GetRecentLevel()),
        ("lang", 6, () => UserData.SetLang(6), () => UserData.GetLang()),
        ("sound", 1, UserData.CloseSound, () => Flag(!UserData.IsOpenSound())),
        ("Shake", 1, UserData.CloseShake, () => Flag(!UserData.IsOpenShake())),
        ("FirstGuide", 1, UserData.SetFirstGuideDone, () => Flag(UserData.IsFirstGuideDone())),
        ("IsRate", 1, () => UserData.SetIsRate(1), () => Flag(UserData.IsRate())),
        ("today", "2026-05-04", UserData.SetToday, () => UserData.GetToday()),
        ("today_AD_AddPower", "2026-05-04", () => UserData.SetToday_1("AD_AddPower"), () => UserData.GetToday_1("AD_AddPower")),
        ("time_power", "2026-05-04-10:00:00", () => UserData.SetTodayTime("power"), () => UserData.GetTodayTime("power")),
        ("FirstLoginGame", 1, UserData.SetFirstLoginGame, () => UserData.GetFirstLoginGame()),
        ("signs", 1, UserData.AddSignIndex, () => UserData.GetSignIndex()),
        ("isSign", 1, () => UserData.SetIsSign(1), () => Flag(UserData.IsSign())),
        ("ContinuousLoginDays", 7, () => UserData.SetContinuousLoginDays(7), () => UserData.GetContinuousLoginDays()),
        ("LoginDays", 7, () => UserData.SetLoginDays(7), () => UserData.GetLoginDays()),
        ("firstGame", 1, UserData.SetFirstGame, () => UserData.GetFirstGame()),
        ("OnlineTime", 7.5f, () => UserData.SetOnlineTime(7.5f), () => UserData.GetOnlineTime()),
        ("isRemoveADS", 1, () => UserData.SetRemoveADS(1), () => Flag(UserData.IsRemoveADS())),
        ("DayLookADSum_AddPower", 7, () => UserData.SetDayLookADSum("AddPower", 7), () => UserData.GetDayLookADSum("AddPower")),
        ("IsStatisticADSum_AddPower", 7, () => UserData.SetIsStatisticADSum("AddPower", 7), () => UserData.GetIsStatisticADSum("AddPower")),
        ("LookAdsNum_gold_1", 7, () => UserData.SetLookAdsNum("gold_1", 7), () => UserData.GetLookAdsNum("gold_1")),
        ("FreeDrawGoldNum", 7, () => UserData.SetFreeDrawGoldNum(7), () => UserData.GetFreeDrawGoldNum()),
        ("FreeRelive", 7, () => UserData.SetFreeRelive(7), () => UserData.GetFreeRelive()),
        ("Shop_FreeBuy_Jewel_3", 1, () => UserData.SetShop_FreeBuy_Jewel(3, 1), () => UserData.GetShop_FreeBuy_Jewel(3)),
        ("Shop_FreeBuy_Gold_3", 1, () => UserData.SetShop_FreeBuy_Gold(3, 1), () => UserData.GetShop_FreeBuy_Gold(3)),
        ("SavingPotGoldNum", 7, () => UserData.SetSavingPotGoldNum(7), () => UserData.GetSavingPotGoldNum()),
        ("FirstOpenSavingPot_300", 1, () => UserData.SetFirstOpenSavingPot(300, 1), () => Flag(UserData.IsFirstOpenSavingPot(300))),
        ("SpecialOffer", 7.5f, () => UserData.SetSpecialOffer(7.5f), () => UserData.GetSpecialOffer()),
        ("CurSpecialOffer", 7, () => UserData.SetCurSpecialOffer(7), () => UserData.GetCurSpecialOffer()),
        ("PlayerRank", 7, () => UserData.SetPlayerRankAndScore(7, 0), () => UserData.GetPlayerRank()),
        ("PlayerScore", 7, () => UserData.SetPlayerRankAndScore(0, 7), () => UserData.GetPlayerScore()));

    /// <summary>
    /// A failing row names its key in the test's arguments, so the value at fault can be told from
    /// the report.
    /// </summary>
    [Theory]
    [MemberData(nameof(Keys))]
    public void The_game_writes_and_reads_each_value_under_its_key_and_type(string key, object stored, Action write, Func<object> read)
    {
        // The moment matches the text in the rows for today, today_AD_AddPower and time_power;
        // change one and the others must follow.
        var f = new ProgressFixture(new DateTime(2026, 5, 4, 10, 0, 0));
        write();
        // First half: the setter's result is looked up by the literal key, without going through
        // the game's getter.
        Assert.Equal(stored, Raw(f, key, stored));

        // A save written by an earlier run: the game reads the value from the key alone.
        f = new ProgressFixture(new DateTime(2026, 5, 4, 10, 0, 0));
        // The boxed value's own type picks the setter. Anything that is neither int nor float is
        // cast to string, so a row holding a bool or a long would throw here; a new type needs a
        // case in this switch and in Raw.
        switch (stored)
        {
            case int i: f.Store.SetInt(key, i); break;
            case float x: f.Store.SetFloat(key, x); break;
            default: f.Store.SetString(key, (string)stored); break;
        }
        // Second half: no game setter has run on this store, so the getter can only find the value
        // under the key just written.
        Assert.Equal(stored, read());
    }

    /// <summary>
    /// Reads with the getter that fits the expected value's type. The fallbacks are values no row
    /// holds, so a missing key fails the comparison instead of matching by chance: Gold under a
    /// wrong key comes back as int.MinValue, not 7. Each arm is boxed as its own type, which lets
    /// an int compare with an int and a float with a float.
    /// </summary>
    private static object Raw(ProgressFixture f, string key, object like) => like switch
    {
        int => f.Store.GetInt(key, int.MinValue),
        float => f.Store.GetFloat(key, float.NaN),
        _ => f.Store.GetString(key, "<absent>"),
    };
}

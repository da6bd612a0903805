namespace PairDrop.Game.Progress;

public static partial class UserData
{
    public static void SetModel(int id, int num) => SetInt(Key("Model_", id), num);

    /// <summary>Unlocked when the flag is 1; absent, the kind's own start state decides (locked when the table has no such kind).</summary>
    public static bool IsUnlockModel(int id) => GetInt(Key("Model_", id), UI_Config.GetModelData(id)?.initNum ?? 0) == 1;

    public static bool IsUnlockModel(ModelData data) => GetInt(Key("Model_", data.id), data.initNum) == 1;

    public static void SetModelList(int id, int num) => SetInt(Key("ModelList_", id), num);

    public static bool IsUnlockModelList(int id) => GetInt(Key("ModelList_", id), UI_Config.GetModelListData(id)?.initNum ?? 0) == 1;

    public static bool IsUnlockModelList(ModelListData data) => GetInt(Key("ModelList_", data.id), data.initNum) == 1;

    public static void SetIsFirstUnlock(string name, int v) => SetInt(Key("IsFirstUnlock_", name), v);

    /// <summary>True until the named feature has been shown for the first time.</summary>
    public static bool IsFirstUnlock(string name) => GetInt(Key("IsFirstUnlock_", name), 0) == 0;

    public static int GetWinAwardProgress() => GetInt("WinAwardProgress", 0, 0);
    public static void SetWinAwardProgress(int p) => SetInt("WinAwardProgress", p);
    public static int GetWinAwardID() => GetInt("WinAwardID", StaticData.startWinAwardID, -1);
    public static void SetWinAwardID(int id) => SetInt("WinAwardID", id);

    public static int GetDrawLevelChestNum() => GetInt("DrawLevelChestNum", 0, 0);
    public static void SetDrawLevelChestNum(int num) => SetInt("DrawLevelChestNum", num);

    /// <summary>Opening the next level chest in turn moves the count on; any other chest only gets its flag.</summary>
    public static void SetIsDrawLevelChest(int id, int isDraw)
    {
        if (isDraw == 1 && id == GetDrawLevelChestNum()) SetDrawLevelChestNum(GetDrawLevelChestNum() + 1);
        SetInt(Key("IsDrawLevelChest_", id), isDraw);
    }

    public static bool IsDrawLevelChest(int id) => GetInt(Key("IsDrawLevelChest_", id), 0) != 0;
}

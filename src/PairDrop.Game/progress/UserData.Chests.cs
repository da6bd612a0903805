namespace PairDrop.Game.Progress;

public static partial class UserData
{
    /// <summary>
    /// The contents drawn for a chest (<see cref="ChestReward.LevelChest"/> or
    /// <see cref="ChestReward.StarChest"/>) and not yet claimed, or null. Contents no draw could
    /// have given count as none, and the chest is drawn again.
    /// </summary>
    public static ChestReward? GetChestReward(int chest)
    {
        int gold = GetInt(Key("ChestGold_", chest), -1);
        if (gold < StaticData.openChest_MinGoldNum || gold >= Math.Max(StaticData.openChest_MaxGoldNum, StaticData.openChest_MinGoldNum + 1)) return null;
        int prop = GetInt(Key("ChestProp_", chest), 0);
        int num = GetInt(Key("ChestPropNum_", chest), 0);
        bool propDrawn = prop is >= 4 and <= 7 && num >= StaticData.openChest_MinPropNum && num <= Math.Max(StaticData.openChest_MinPropNum, StaticData.openChest_MaxPropNum);
        return propDrawn ? new ChestReward(gold, prop, num) : new ChestReward(gold, 0, 0);
    }

    public static void SetChestReward(int chest, ChestReward drawn)
    {
        SetInt(Key("ChestGold_", chest), drawn.goldNum);
        SetInt(Key("ChestProp_", chest), drawn.propID);
        SetInt(Key("ChestPropNum_", chest), drawn.propNum);
    }

    public static void ClearChestReward(int chest)
    {
        _store.DeleteKey(Key("ChestGold_", chest));
        _store.DeleteKey(Key("ChestProp_", chest));
        _store.DeleteKey(Key("ChestPropNum_", chest));
    }
}

namespace PairDrop.Game.Progress;

/// <summary>
/// The contents of a chest: its gold and at most one prop. They are drawn the first time the chest
/// is opened and kept in the store with the chest until it is claimed, so the same chest opened
/// again (after a kill, or on the main screen after the win screen showed it) shows and pays
/// what it showed before.
/// </summary>
public readonly record struct ChestReward(int goldNum, int propID, int propNum)
{
    /// <summary>The chests, by the chest dialog's type.</summary>
    public const int LevelChest = 0, StarChest = 1;

    public bool HasProp => propID is >= 4 and <= 7 && propNum > 0;

    /// <summary>The contents drawn for <paramref name="chest"/>, or, when none are, new ones drawn from <paramref name="props"/> and stored.</summary>
    public static ChestReward Open(int chest, List<int> props)
    {
        if (UserData.GetChestReward(chest) is { } kept) return kept;
        var random = GameContext.Require().Random;
        int prop = 0, num = 0;
        if (props.Count > 0)
        {
            prop = props[random.Range(0, props.Count)];
            num = random.Range(StaticData.openChest_MinPropNum, StaticData.openChest_MaxPropNum);
        }
        var drawn = new ChestReward(random.Range(StaticData.openChest_MinGoldNum, StaticData.openChest_MaxGoldNum), prop, num);
        UserData.SetChestReward(chest, drawn);
        return drawn;
    }

    /// <summary>Stores the prop and forgets the drawn contents; the caller stores the gold and the chest's price in the same frame.</summary>
    public void Claim(int chest)
    {
        if (HasProp) AddProp(propID, propNum);
        UserData.ClearChestReward(chest);
    }

    private static void AddProp(int kind, int num)
    {
        switch (kind)
        {
            case 4: UserData.AddHintNum(num); break;
            case 5: UserData.AddCoolTimeNum(num); break;
            case 6: UserData.AddMagnetNum(num); break;
            case 7: UserData.AddAddLevelTimeNum(num); break;
        }
    }
}

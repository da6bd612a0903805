namespace PairDrop.Game.Foundation;

/// <summary>One level of the level table.</summary>
public sealed class LevelData
{
    /// <summary>Game mode; carried, the level lookup does not match on it.</summary>
    public int mode;
    /// <summary>Level number from 1; the key of the level lookup.</summary>
    public int level;
    /// <summary>2 = from the collections in <see cref="modelLists"/> then unlocked kinds; 1 = hand-made layout; else all unlocked kinds.</summary>
    public int type;
    /// <summary>Pairs to spawn.</summary>
    public int modelNum;
    /// <summary>Level timer at the start, in seconds.</summary>
    public int levelTime;
    /// <summary>Collection ids of a type-2 level, "/"-separated.</summary>
    public string modelLists = "";
    public int passAwardType;
    public string passAwardNum = "";
}

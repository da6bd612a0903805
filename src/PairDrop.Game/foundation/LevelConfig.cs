namespace PairDrop.Game;

/// <summary>The level table ("Config/LevelConfig").</summary>
public sealed class LevelConfig
{
    public LevelData[] levels = [];
}

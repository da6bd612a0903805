namespace PairDrop.Game.Foundation;

/// <summary>The level table ("Config/LevelConfig").</summary>
public sealed class LevelConfig
{
    public LevelData[] levels = [];
}

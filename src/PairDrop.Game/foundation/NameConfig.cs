/*
 * Holds the name rows, an empty array until the table is read.
 */
namespace PairDrop.Game.Foundation;

/// <summary>Leaderboard names ("Config/NameConfig").</summary>
public sealed class NameConfig
{
    public NameData[] names = [];
}

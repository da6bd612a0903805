/*
 * Holds the avatar rows, an empty array until the table is read.
 */
namespace PairDrop.Game.Foundation;

/// <summary>Leaderboard avatars ("Config/HandConfig").</summary>
public sealed class HandConfig
{
    public HandData[] hands = [];
}

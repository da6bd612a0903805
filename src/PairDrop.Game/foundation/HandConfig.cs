namespace PairDrop.Game;

/// <summary>Leaderboard avatars ("Config/HandConfig").</summary>
public sealed class HandConfig
{
    public HandData[] hands = [];
}

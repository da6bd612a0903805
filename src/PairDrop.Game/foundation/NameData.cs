namespace PairDrop.Game.Foundation;

/// <summary>A display name for a simulated leaderboard player.</summary>
public sealed class NameData
{
    public int id;
    public string name = "";
}

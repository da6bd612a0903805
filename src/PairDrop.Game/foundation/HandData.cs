namespace PairDrop.Game.Foundation;

/// <summary>An avatar picture for a simulated leaderboard player.</summary>
public sealed class HandData
{
    public int id;
    /// <summary>Picture resource path.</summary>
    public string sprite = "";
}

namespace PairDrop.Game.Autoplay;

/// <summary>How a level the autoplayer played ended.</summary>
public enum AutoplayResult
{
    Won,
    Lost,
    /// <summary>The level ran past the autoplayer's time limit; the run stops there.</summary>
    GivenUp,
}

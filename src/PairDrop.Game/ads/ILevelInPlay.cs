namespace PairDrop.Game.Ads;

/// <summary>What the ad controller asks of the board: whether a level is being played (the interstitial's meter runs only then).</summary>
public interface ILevelInPlay
{
    bool IsPlaying { get; }
}

namespace PairDrop.Game.Platform;

/// <summary>Which full-screen ad the simulated network has up.</summary>
public enum AdCardKind
{
    None,
    Interstitial,
    Rewarded,
}

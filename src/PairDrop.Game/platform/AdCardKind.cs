namespace PairDrop.Game;

/// <summary>Which full-screen ad the simulated network has up.</summary>
public enum AdCardKind
{
    None,
    Interstitial,
    Rewarded,
}

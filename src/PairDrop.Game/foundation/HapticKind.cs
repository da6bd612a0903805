namespace PairDrop.Game.Foundation;

/// <summary>The haptics facility's standard kinds, in the facility's own numbering.</summary>
public enum HapticKind
{
    Selection = 0,
    Success = 1,
    Warning = 2,
    Failure = 3,
    LightImpact = 4,
    MediumImpact = 5,
    HeavyImpact = 6,
}

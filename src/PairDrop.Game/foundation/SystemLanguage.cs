namespace PairDrop.Game.Foundation;

/// <summary>The device's system language, as far as the first-launch choice cares.</summary>
public enum SystemLanguage
{
    Unknown,
    Chinese,
    ChineseSimplified,
    ChineseTraditional,
    English,
    Spanish,
    Portuguese,
    Russian,
    Japanese,
    Other,
}

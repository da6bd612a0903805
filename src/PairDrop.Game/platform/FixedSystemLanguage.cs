namespace PairDrop.Game.Platform;

/// <summary>A system language given outright (the --lang option, tests).</summary>
public sealed class FixedSystemLanguage : ISystemLanguage
{
    public FixedSystemLanguage(SystemLanguage language) => Current = language;
    public SystemLanguage Current { get; }
}

namespace PairDrop.Game.Foundation;

/// <summary>Where the game learns the device's system language.</summary>
public interface ISystemLanguage
{
    SystemLanguage Current { get; }
}

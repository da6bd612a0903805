using PairDrop.Engine.Hosting;
using PairDrop.Engine.Resources;

namespace PairDrop.Game.Foundation;

/// <summary>What the foundation needs from outside besides the scene; every member has a desktop default.</summary>
public sealed class FoundationPorts
{
    /// <summary>Null: the desktop vibration (log line and camera nudge).</summary>
    public IHaptics? Haptics { get; init; }

    /// <summary>Null: the locale variables and the process's UI culture.</summary>
    public ISystemLanguage? SystemLanguage { get; init; }

    /// <summary>Null: the build's switches as shipped.</summary>
    public GameSettings? Settings { get; init; }

    /// <summary>Null: the resources folder beside the program.</summary>
    public ResourceLoader? Resources { get; init; }

    /// <summary>Null: the host's lifecycle (<see cref="AppLifecycle.Current"/>).</summary>
    public AppLifecycle? Lifecycle { get; init; }
}

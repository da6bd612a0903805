using PairDrop.Engine;

namespace PairDrop.Game.Platform;

/// <summary>
/// The outside services a game scene talks to. Every member left null gets a quiet default: an
/// ad service that never comes up, events that go nowhere, the desktop's confirm-dialog store
/// and link opener, the prompt as a log line, and the build's settings.
/// </summary>
public sealed class ServicePorts
{
    public IAdNetwork? AdNetwork { get; init; }
    public IAnalyticsSink? Analytics { get; init; }
    public IAttributionSink? Attribution { get; init; }
    /// <summary>Null: the simulated store's confirm dialog in the scene.</summary>
    public IPurchaseStore? PurchaseStore { get; init; }
    public ILinkOpener? LinkOpener { get; init; }
    public IPrompt? Prompt { get; init; }
    public BuildSettings? Settings { get; init; }

    /// <summary>
    /// The desktop's real services: the simulated ad network the player sees, and the analytics
    /// and attribution logs "analytics.jsonl" and "attribution.jsonl" in the data folder.
    /// </summary>
    public static ServicePorts Desktop(string dataDir, IClock clock, SimulatedAdSettings ads, BuildSettings? settings = null) => new()
    {
        AdNetwork = new SimulatedAdNetwork(ads),
        Analytics = new JsonLinesAnalyticsSink(new JsonLinesLog(Path.Combine(dataDir, JsonLinesAnalyticsSink.FileName), clock)),
        Attribution = new JsonLinesAttributionSink(new JsonLinesLog(Path.Combine(dataDir, JsonLinesAttributionSink.FileName), clock)),
        Settings = settings,
    };
}

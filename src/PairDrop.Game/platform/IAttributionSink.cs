namespace PairDrop.Game.Platform;

/// <summary>The attribution service: initialised once with the app key and id, started, then sent events with a map of texts.</summary>
public interface IAttributionSink
{
    void Initialize(string appKey, string appId);
    void Start();

    /// <summary>Records an event; the map is the caller's and is only read during the call.</summary>
    void SendEvent(string eventName, IReadOnlyDictionary<string, string> values);
}

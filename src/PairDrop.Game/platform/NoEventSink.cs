namespace PairDrop.Game.Platform;

/// <summary>Analytics and attribution that go nowhere (tests and runs without a data folder).</summary>
public sealed class NoEventSink : IAnalyticsSink, IAttributionSink
{
    public void LogEvent(string eventName, string parameterName, string value) { }
    public void LogEvent(string eventName, string parameterName, int value) { }
    public void Initialize(string appKey, string appId) { }
    public void Start() { }
    public void SendEvent(string eventName, IReadOnlyDictionary<string, string> values) { }
}

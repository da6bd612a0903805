using PairDrop.Game;

namespace PairDrop.Game.Tests.Analytics;

/// <summary>Both event services in one, remembering what each received, in order.</summary>
internal sealed class RecordingEvents : IAnalyticsSink, IAttributionSink
{
    /// <summary>Analytics rows: event, parameter and the value as sent (a string or an int).</summary>
    public readonly List<(string Event, string Parameter, object Value)> Analytics = new();

    /// <summary>Attribution rows: event and a copy of its map.</summary>
    public readonly List<(string Event, Dictionary<string, string> Values)> Attribution = new();

    public int Initialized, Started;

    public void LogEvent(string eventName, string parameterName, string value) => Analytics.Add((eventName, parameterName, value));
    public void LogEvent(string eventName, string parameterName, int value) => Analytics.Add((eventName, parameterName, value));
    public void Initialize(string appKey, string appId) => Initialized++;
    public void Start() => Started++;
    public void SendEvent(string eventName, IReadOnlyDictionary<string, string> values) => Attribution.Add((eventName, new Dictionary<string, string>(values)));

    /// <summary>The analytics rows as "event/parameter/value" texts.</summary>
    public List<string> Rows() => Analytics.Select(r => $"{r.Event}/{r.Parameter}/{r.Value}").ToList();

    /// <summary>The attribution rows flattened the same way (each map holds one entry).</summary>
    public List<string> AttributionRows() => Attribution.Select(r => $"{r.Event}/{string.Join(",", r.Values.Select(kv => kv.Key + "/" + kv.Value))}").ToList();

    public List<string> EventNames() => Analytics.Select(r => r.Event).ToList();

    public void Clear()
    {
        Analytics.Clear();
        Attribution.Clear();
    }
}

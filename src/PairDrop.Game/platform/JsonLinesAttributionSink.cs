using System.Text.Json;

namespace PairDrop.Game.Platform;

/// <summary>The attribution service on a desktop: each event a line of "attribution.jsonl" with its time, event and map of values.</summary>
public sealed class JsonLinesAttributionSink : IAttributionSink
{
    public const string FileName = "attribution.jsonl";

    private static readonly JsonEncodedText EventName = JsonEncodedText.Encode("event");
    private static readonly JsonEncodedText ValuesName = JsonEncodedText.Encode("values");

    public JsonLinesAttributionSink(JsonLinesLog log) => Output = log;

    public JsonLinesLog Output { get; }

    /// <summary>The application id given at initialisation (the key is kept by nobody: it never reaches a file).</summary>
    public string AppId { get; private set; } = "";

    public bool Started { get; private set; }

    public void Initialize(string appKey, string appId) => AppId = appId ?? "";

    public void Start() => Started = true;

    public void SendEvent(string eventName, IReadOnlyDictionary<string, string> values)
    {
        var w = Output.BeginLine();
        if (w == null) return;
        w.WriteString(EventName, eventName);
        w.WriteStartObject(ValuesName);
        // The game's own map is a dictionary: walk it without boxing its enumerator.
        if (values is Dictionary<string, string> d)
            foreach (var kv in d) w.WriteString(kv.Key, kv.Value);
        else
            foreach (var kv in values) w.WriteString(kv.Key, kv.Value);
        w.WriteEndObject();
        Output.EndLine();
    }
}

/*
 * Turns each analytics event into one JSON object in a line log: BeginLine opens the object and
 * writes its time, the LogEvent overloads add the three members, and EndLine closes it. The line
 * then waits in the log's memory until Flush is called on the log, which this class leaves to
 * others.
 */
using System.Text.Json;

namespace PairDrop.Game.Platform;

/// <summary>The analytics service on a desktop: each event a line of "analytics.jsonl" with its time, event, parameter and value (an int stays an int).</summary>
public sealed class JsonLinesAnalyticsSink : IAnalyticsSink
{
    public const string FileName = "analytics.jsonl";

    private static readonly JsonEncodedText EventName = JsonEncodedText.Encode("event");
    private static readonly JsonEncodedText ParameterName = JsonEncodedText.Encode("parameter");
    private static readonly JsonEncodedText ValueName = JsonEncodedText.Encode("value");

    public JsonLinesAnalyticsSink(JsonLinesLog log) => Output = log;

    public JsonLinesLog Output { get; }

    public void LogEvent(string eventName, string parameterName, string value)
    {
        var w = Output.BeginLine();
        // Null means the log has failed; returning here also skips EndLine, which would close an
        // object that was never opened.
        if (w == null) return;
        w.WriteString(EventName, eventName);
        w.WriteString(ParameterName, parameterName);
        w.WriteString(ValueName, value);
        Output.EndLine();
    }

    public void LogEvent(string eventName, string parameterName, int value)
    {
        var w = Output.BeginLine();
        if (w == null) return;
        w.WriteString(EventName, eventName);
        w.WriteString(ParameterName, parameterName);
        w.WriteNumber(ValueName, value);
        Output.EndLine();
    }
}

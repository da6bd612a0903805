namespace PairDrop.Game.Platform;

/// <summary>The analytics service: one event with one parameter whose value is a text or a 32-bit integer.</summary>
public interface IAnalyticsSink
{
    void LogEvent(string eventName, string parameterName, string value);
    void LogEvent(string eventName, string parameterName, int value);
}

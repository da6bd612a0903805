using System.Diagnostics.Tracing;

namespace PairDrop.Bench;

/// <summary>Methods the JIT compiles, with when, read from the runtime's own events (for finding what a long frame compiled).</summary>
internal sealed class JitLog : EventListener
{
    private readonly List<(DateTime At, string Method, int Tier)> _methods = new();

    protected override void OnEventSourceCreated(EventSource source)
    {
        // The runtime's JIT keyword (0x10) with verbose method loads.
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x10);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventName != "MethodLoadVerbose_V2" && e.EventName != "MethodLoadVerbose_V1" && e.EventName != "MethodLoadVerbose") return;
        var names = e.PayloadNames!;
        string ns = (string)e.Payload![names.IndexOf("MethodNamespace")]!;
        string name = (string)e.Payload[names.IndexOf("MethodName")]!;
        int flags = names.Contains("MethodFlags") ? Convert.ToInt32(e.Payload[names.IndexOf("MethodFlags")], System.Globalization.CultureInfo.InvariantCulture) : 0;
        lock (_methods) _methods.Add((e.TimeStamp.ToUniversalTime(), ns + "::" + name, (flags >> 7) & 7));
    }

    /// <summary>Methods compiled between the two moments.</summary>
    public List<(DateTime At, string Method, int Tier)> Between(DateTime from, DateTime to)
    {
        lock (_methods) return _methods.Where(m => m.At >= from && m.At <= to).ToList();
    }
}

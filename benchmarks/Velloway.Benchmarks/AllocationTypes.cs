using System.Diagnostics.Tracing;

namespace Velloway.Benchmarks;

/// <summary>
/// The types the process allocates, sampled by the runtime about every 100 KB (its allocation ticks), summed by type
/// name until taken: a heavy frame's top entries say what it built. Pool threads count too, so a frame's list may
/// name a decoder's buffers that ran beside it.
/// </summary>
public sealed class AllocationTypes : EventListener
{
    private readonly Dictionary<string, long> _bytes = new();
    private readonly object _gate = new();
    protected override void OnEventSourceCreated(EventSource source)
    {
        // GC keyword (0x1) at verbose level carries the allocation ticks.
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload is null) return;
        var name = e.PayloadNames?.IndexOf("TypeName") is int t and >= 0 ? e.Payload[t] as string ?? "?" : "?";
        var amount = e.PayloadNames?.IndexOf("AllocationAmount64") is int a and >= 0 ? Convert.ToInt64(e.Payload[a]) : 100_000L;
        lock (_gate) _bytes[name] = _bytes.GetValueOrDefault(name) + amount;
    }

    /// <summary>The top types since the last call, largest first, and starts the count again.</summary>
    public string Take(int top = 6)
    {
        lock (_gate)
        {
            var text = string.Join(", ", _bytes.OrderByDescending(p => p.Value).Take(top).Select(p => $"{p.Key} {p.Value / 1024} KB"));
            _bytes.Clear();
            return text;
        }
    }
}

using System.Diagnostics.Tracing;
using System.Globalization;

namespace Velloway.Benchmarks;

/// <summary>
/// The types the process allocates, sampled by the runtime about every 100 KB per thread (its allocation ticks),
/// summed by type name until taken, the frame thread's apart from the other threads' (a picture decoding on a pool
/// thread beside a frame is not that frame's work): a heavy frame's top entries say what it built.
/// </summary>
public sealed class AllocationTypes : EventListener
{
    private readonly Dictionary<string, long> _frame = new();
    private readonly Dictionary<string, long> _others = new();
    private readonly object _gate = new();
    private long _frameThread = -1;

    /// <summary>Marks the calling thread as the frame thread (Linux only: elsewhere every sample counts as another thread's).</summary>
    public void MarkFrameThread()
    {
        try
        {
            var stat = File.ReadAllText("/proc/thread-self/stat");
            _frameThread = long.Parse(stat.AsSpan(0, stat.IndexOf(' ')), CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            _frameThread = -1;
        }
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        // GC keyword (0x1) at verbose level carries the allocation ticks.
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload is null) return;
        var name = e.PayloadNames?.IndexOf("TypeName") is int t and >= 0 ? e.Payload[t] as string ?? "?" : "?";
        var amount = e.PayloadNames?.IndexOf("AllocationAmount64") is int a and >= 0 ? Convert.ToInt64(e.Payload[a], CultureInfo.InvariantCulture) : 100_000L;
        lock (_gate)
        {
            var into = e.OSThreadId == _frameThread ? _frame : _others;
            into[name] = into.GetValueOrDefault(name) + amount;
        }
    }

    /// <summary>The top types since the last call, largest first, frame thread and other threads apart; starts the count again.</summary>
    public string Take(int top = 5)
    {
        lock (_gate)
        {
            var text = $"frame thread {Top(_frame, top)}; other threads {Top(_others, top)}";
            _frame.Clear();
            _others.Clear();
            return text;
        }
    }

    private static string Top(Dictionary<string, long> bytes, int top) =>
        bytes.Count == 0 ? "-" : string.Join(", ", bytes.OrderByDescending(p => p.Value).Take(top).Select(p => $"{p.Key} {p.Value / 1024} KB"));
}

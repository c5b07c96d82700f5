using BenchmarkDotNet.Attributes;
using Velloway.Protocol;
using Velloway.Services.Analytics;

namespace Velloway.Benchmarks;

/// <summary>
/// The in-house analytics client's heavy moments: writing and reading back a full queue file (1001 events, the
/// queue's bound; budget 5 ms, paid on pause and at launch), and building the batch text of the largest pack, the
/// whole queue in one delivery (budget 0.5 ms, paid in a frame).
/// </summary>
[MemoryDiagnoser]
public class AnalyticsQueueBenchmarks
{
    private List<KstrAnalyticGameEvent> _queue = null!;
    private string _folder = null!;

    [GlobalSetup]
    public void Setup()
    {
        _queue = Enumerable.Range(1, KstrAnalytics.MAX_SIZE_EVENT_IN_FILE + 1).Select(i => new KstrAnalyticGameEvent
        {
            type = i % 2 == 0 ? EGameEventType.INCOME : EGameEventType.LEVEL,
            id = $"UID5f3a0123456789abcdef0123_{i}_1773489600",
            arg1 = i % 2 == 0 ? "COINS" : i.ToString(System.Globalization.CultureInfo.InvariantCulture),
            arg2 = "125",
            arg3 = "EPISODE_COMPLETE",
            arg4 = "",
            arg5 = "",
            timestamp = "1773489600",
        }).ToList();
        _folder = Path.Combine(Path.GetTempPath(), "velloway-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, recursive: true);

    [Benchmark]
    public int WriteAndReadFullQueueFile()
    {
        var bytes = KstrAnalyticsFiles.WriteEvents(_queue);
        return KstrAnalyticsFiles.ReadEvents(bytes)!.Count;
    }

    /// <summary>The same through the disk, as the client does it: a temporary file moved over the events file, then read back.</summary>
    [Benchmark]
    public int WriteAndReadFullQueueFileOnDisk()
    {
        var path = Path.Combine(_folder, "events.dat");
        File.WriteAllBytes(path + ".tmp", KstrAnalyticsFiles.WriteEvents(_queue));
        File.Move(path + ".tmp", path, overwrite: true);
        return KstrAnalyticsFiles.ReadEvents(File.ReadAllBytes(path))!.Count;
    }

    [Benchmark]
    public int BuildLargestBatch() => KstrAnalytics.BuildBatch(_queue, _queue.Count).Length;
}

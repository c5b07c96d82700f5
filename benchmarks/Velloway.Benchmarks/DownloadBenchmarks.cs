using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Protocol;
using Velloway.Testing;

namespace Velloway.Benchmarks;

/// <summary>
/// A full pass of the level-content downloader over the loopback content network (every file of the level content
/// set into an empty folder, 10 downloads at once, frames stepped as fast as they run), against plain parallel copies
/// of the same files: from the packaged folder on disk, and fetched with a bare HttpClient, 10 at once, each written
/// to disk as it arrives, alone and with the map fetch and the flushed end marker a pass also has.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, warmupCount: 2, iterationCount: 10)]
[MemoryDiagnoser]
public class DownloadBenchmarks
{
    private const int Parallelism = 10;

    private LoopbackContentNetwork _network = null!;
    private LoopbackContentSet _set = null!;
    private HttpClient _client = null!;
    private string _target = "";
    private TestHost? _host;

    /// <summary>The host of the current iteration (for probes).</summary>
    internal TestHost? Host => _host;

    [GlobalSetup]
    public void Setup()
    {
        var package = Path.Combine(DataPaths.FindContentDirectory(), "package", "RemoteResources");
        _network = new LoopbackContentNetwork();
        _set = _network.Serve("quillmead_shared", "v5", "0.5", Path.Combine(package, "RemoteResources_Map_Common.json"), Path.Combine(package, "Q7AssetBundles"));
        _client = new HttpClient();
        Console.WriteLine($"// level content set: {_set.Paths.Count} files, {_set.TotalSize / 1024d / 1024d:F1} MiB");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _client.Dispose();
        _network.Dispose();
    }

    [IterationSetup]
    public void FreshFolder()
    {
        _target = Path.Combine(Path.GetTempPath(), "velloway-download-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_target);
        _host = new TestHost(dataDirectory: _target);
        var settings = GameSettings.Current;
        settings.Set("URL_GAME_MAP_1", _network.MapBase1);
        settings.Set("URL_GAME_MAP_2", _network.MapBase2);
        settings.Set(SettingNames.DeliveryBases, _network.CdnBase);
        KstrRRD_Strategy_Base.PingProbe = new InstantPing();
    }

    [IterationCleanup]
    public void RemoveFolder()
    {
        _host?.Dispose();
        _host = null;
        Directory.Delete(_target, recursive: true);
    }

    [Benchmark(Baseline = true, Description = "plain parallel copy from the package folder")]
    public void PlainParallelCopy()
    {
        var source = _set.Folder;
        Parallel.ForEach(_set.Paths, new ParallelOptions { MaxDegreeOfParallelism = Parallelism }, path =>
        {
            var to = _target + "/Q7AssetBundles" + path;
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(source + path, to, overwrite: true);
        });
    }

    [Benchmark(Description = "plain parallel HTTP fetch over loopback")]
    public async Task PlainParallelFetch()
    {
        await Parallel.ForEachAsync(_set.Paths, new ParallelOptions { MaxDegreeOfParallelism = Parallelism }, async (path, cancel) =>
        {
            var bytes = await _client.GetByteArrayAsync(_network.CdnBase + "quillmead_shared/v5" + path, cancel);
            var to = _target + "/Q7AssetBundles" + path;
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            await File.WriteAllBytesAsync(to, bytes, cancel);
        });
    }

    /// <summary>
    /// The plain fetch doing what a pass must do besides the files: the map fetched first (it names them), and at the
    /// end the list of stored files written and a marker flushed to the disk (the pass's "complete" must survive a
    /// power cut, and on a journalled file system that flush waits for every file just written).
    /// </summary>
    [Benchmark(Description = "plain parallel HTTP fetch with the map, the stored list and a flushed marker")]
    public async Task PlainParallelFetchWithMapAndMarker()
    {
        var map = await _client.GetStringAsync(_network.MapBase1 + "quillmead_shared/v5/0.5/");
        await PlainParallelFetch();
        await File.WriteAllTextAsync(_target + "/Q7AssetBundles/stored.json", map);
        var marker = _target + "/marker.json";
        await using (var stream = new FileStream(marker + ".tmp", FileMode.Create, FileAccess.Write, FileShare.None))
        {
            await stream.WriteAsync("{\"complete\":\"v5\"}"u8.ToArray());
            stream.Flush(flushToDisk: true);
        }
        File.Move(marker + ".tmp", marker, overwrite: true);
    }

    [Benchmark(Description = "level downloader pass over loopback")]
    public void DownloaderPass() => RunLevelDownloaderPass(_host!);

    /// <summary>One pass of the level downloader over every file of the level content, frames stepped until it completes.</summary>
    internal static void RunLevelDownloaderPass(TestHost host)
    {
        var manager = KstrRRD_DownloadLevelManager.Instance;
        manager.Init(RemoteResourcesDownloader_Settings.GetRemoteResourcesDownloadLevelManagerSettings());
        manager.LoadRemoteResources(RemoteResourcesDownloader_Settings.GetRemoteResourcesDataSettings());
        var frames = 0;
        while (manager.State != eRemoteResourcesDownloadState.COMPLETE)
        {
            if (++frames > 10_000_000 || manager.State is >= eRemoteResourcesDownloadState.ERROR_SERVER and <= eRemoteResourcesDownloadState.ERROR_MEMORY)
                throw new InvalidOperationException("the pass did not complete: " + manager.State);
            host.Step();
        }
    }

    internal sealed class InstantPing : IKstrRRD_PingProbe
    {
        public KstrRRD_Ping Send(string address) => new Answered();

        private sealed class Answered : KstrRRD_Ping
        {
            public override bool isDone => true;

            public override int time => 1;
        }
    }
}

/*
 * Measures the game's server over real HTTP on the local machine, in two parts: fetching the level
 * content and posting a large save. Setup starts the server on random ports, lists the files it
 * delivers and serializes a filled save table once, so the benchmarks only transfer data. The two
 * download benchmarks get a new folder and host around each iteration, while the save benchmark
 * needs neither. The server's log goes to Note, which collects the server's own timings for the
 * median that Cleanup prints.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Protocol;
using Velloway.Server;
using Velloway.Testing;

namespace Velloway.Benchmarks;

/// <summary>
/// The game's back end over loopback: the whole level-content download from the server by the game's level
/// downloader (every file into an empty folder, 10 at once, frames stepped as fast as they run) beside a plain
/// parallel fetch of the same files with a bare HttpClient; and one "save-data" of the largest save table (every key
/// set, records at a long-played size), answered and stored in the SQLite file.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, warmupCount: 2, iterationCount: 10)]
[MemoryDiagnoser]
public class ServerBenchmarks
{
    /// <summary>
    /// Limits only the plain fetch; it has to equal the number of files the level downloader
    /// fetches at once, or the baseline comparison is uneven.
    /// </summary>
    private const int Parallelism = 10;

    private readonly string _serverData = Path.Combine(Path.GetTempPath(), "velloway-server-bench", Guid.NewGuid().ToString("N"));
    private VellowayServer _server = null!;
    private HttpClient _client = null!;
    private IReadOnlyList<string> _paths = [];
    private string _table = "";
    /// <summary>
    /// Filled from the server's log callback while requests are being answered, hence a collection
    /// that accepts adds from several threads.
    /// </summary>
    private readonly System.Collections.Concurrent.ConcurrentBag<double> _saveMs = new();
    private string _target = "";
    private TestHost? _host;

    [GlobalSetup]
    public void Setup()
    {
        var content = DataPaths.FindContentDirectory();
        _server = VellowayServer.StartAsync(new ServerOptions { DataDirectory = _serverData, ContentDirectory = content, Ports = ServerPorts.Random, Log = Note })
            .GetAwaiter().GetResult();
        _client = new HttpClient();
        var set = ContentCatalog.ReadPackaged(content).ForDelivery(ContentSets.SharedToken, "v5")!;
        // The paths bring their own leading slash, since they are appended directly to a folder
        // here and to a URL in the fetch.
        _paths = set.ListedPaths.Order(StringComparer.Ordinal).ToList();
        var bytes = _paths.Sum(p => new FileInfo(set.Folder + p).Length);

        // This host exists only to produce the table's text, which outlives it. Pending save
        // writes are waited for before the host is disposed, so none is still running against it.
        using (var host = new TestHost())
        {
            LoadScreenScene.Register(host.World);
            host.World.Scenes.Load(LoadScreenScene.Name);
            host.Step();
            SaveBenchmarks.Fill(SaveManager.Instance!);
            _table = SaveTableSerializer.Serialize(SaveManager.Instance!.saveData);
            LocalSaveImplementation.WaitForWrites();
        }
        Console.WriteLine($"// level content set: {_paths.Count} files, {bytes / 1024d / 1024d:F1} MiB; largest save table: {_table.Length / 1024d:F1} KiB of JSON "
            + $"(the server takes up to {Velloway.Server.Routes.PlayersRoutes.MaxSaveDataLength / 1024} KiB)");
    }

    /// <summary>Keeps the server's own time of each "save-data" (the number before " ms" in its log line).</summary>
    private void Note(string line)
    {
        // A line containing "/players/save-data/ 200 3.41 ms" yields 3.41. Other routes and other
        // status codes are ignored, and a number that does not parse is dropped rather than thrown
        // into the server's logging.
        var at = line.IndexOf("/players/save-data/ 200 ", StringComparison.Ordinal);
        if (at < 0) return;
        var text = line[(at + "/players/save-data/ 200 ".Length)..].Split(' ')[0];
        if (double.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var ms)) _saveMs.Add(ms);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // Skipped when no save was posted, as ElementAt would throw on an empty list. The bag is
        // never cleared, so warm-up requests count too; with an even count the upper of the two
        // middle values is taken.
        if (!_saveMs.IsEmpty)
            Console.WriteLine($"// save-data inside the server: median {_saveMs.Order().ElementAt(_saveMs.Count / 2):F2} ms over {_saveMs.Count} requests");
        _client.Dispose();
        _server.Dispose();
        // Comes after the server's disposal because its database lies in this folder. A file still
        // in use only leaves the temporary folder behind and does not fail the run.
        try { Directory.Delete(_serverData, recursive: true); } catch (IOException) { }
    }

    [IterationSetup(Targets = [nameof(PlainParallelFetch), nameof(DownloaderPass)])]
    public void FreshFolder()
    {
        _target = Path.Combine(Path.GetTempPath(), "velloway-server-bench", "game-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_target);
        _host = new TestHost(dataDirectory: _target);
        // The downloader pass is handed nothing but the host, so whatever it must know of this
        // server has to be in the game settings before it starts.
        foreach (var (name, value) in _server.GameSettings) GameSettings.Current.Set(name, value);
    }

    [IterationCleanup(Targets = [nameof(PlainParallelFetch), nameof(DownloaderPass)])]
    public void RemoveFolder()
    {
        _host?.Dispose();
        _host = null;
        Directory.Delete(_target, recursive: true);
    }

    [Benchmark(Baseline = true, Description = "plain parallel HTTP fetch from the server")]
    public async Task PlainParallelFetch()
    {
        // Each file is held whole in memory and then written. Creating a folder that exists does
        // nothing, so parallel files may share one, and a failed file cancels the rest and fails
        // the benchmark.
        await Parallel.ForEachAsync(_paths, new ParallelOptions { MaxDegreeOfParallelism = Parallelism }, async (path, cancel) =>
        {
            var bytes = await _client.GetByteArrayAsync(_server.DeliveryBase + ContentSets.SharedToken + "/v5" + path, cancel);
            var to = _target + "/Q7AssetBundles" + path;
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            await File.WriteAllBytesAsync(to, bytes, cancel);
        });
    }

    [Benchmark(Description = "level downloader pass from the server")]
    public void DownloaderPass()
    {
        KstrRRD_Strategy_Base.PingProbe = new DownloadBenchmarks.InstantPing();
        DownloadBenchmarks.RunLevelDownloaderPass(_host!);
    }

    /// <summary>
    /// The reported time is the invocation's divided by 20, so this number and the loop's count
    /// must stay equal: 200 ms for the loop is reported as 10 ms a save.
    /// </summary>
    [Benchmark(OperationsPerInvoke = 20, Description = "save-data of the largest table")]
    public async Task SaveLargestTable()
    {
        for (var i = 0; i < 20; i++)
        {
            // Form encoding makes the body longer than the table, as each quote in the JSON
            // becomes the three characters %22.
            using var form = new FormUrlEncodedContent([new("social_id", "FB_1001"), new("name", "Anna"), new("app_instance_id", "Desktop_bench"), new("data", _table)]);
            using var reply = await _client.PostAsync(_server.PlayersBase + "save-data/", form);
            var text = await reply.Content.ReadAsStringAsync();
            // Success is read from the reply's body, so a refused save stops the benchmark instead
            // of being timed as a fast one.
            if (!text.StartsWith("{\"status\":1", StringComparison.Ordinal)) throw new InvalidOperationException("refused: " + text);
        }
    }
}

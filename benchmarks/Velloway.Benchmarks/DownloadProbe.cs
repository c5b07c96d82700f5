using System.Diagnostics;

namespace Velloway.Benchmarks;

/// <summary>
/// The level downloader's pass against a plain parallel fetch (10 at once, each file written to disk), alone and with
/// the map fetch and the flushed end marker a pass also has, alternated run by run, with the pass's frame count and
/// when it had planned, when its last transfer ended, when its last file was stored and when it completed:
/// <c>dotnet run -c Release --project benchmarks/Velloway.Benchmarks -- --download-probe N [frame-ms]</c> (with a frame
/// length, e.g. 16.7, the pass's frames are paced as the desktop program's are).
/// </summary>
public static class DownloadProbe
{
    /// <param name="runs">Runs of each, after one to warm up.</param>
    /// <param name="frameMs">Wall-clock milliseconds each frame of the pass lasts at least; 0 steps frames as fast as they run.</param>
    public static void Run(int runs, double frameMs = 0)
    {
        var bench = new DownloadBenchmarks();
        bench.Setup();
        var fetch = new List<double>();
        var fetchWhole = new List<double>();
        var pass = new List<double>();
        var frames = new List<long>();
        try
        {
            for (var i = 0; i < runs + 1; i++)
            {
                bench.FreshFolder();
                var watch = Stopwatch.StartNew();
                bench.PlainParallelFetch().GetAwaiter().GetResult();
                if (i > 0) fetch.Add(watch.Elapsed.TotalMilliseconds);
                bench.RemoveFolder();

                bench.FreshFolder();
                watch.Restart();
                bench.PlainParallelFetchWithMapAndMarker().GetAwaiter().GetResult();
                if (i > 0) fetchWhole.Add(watch.Elapsed.TotalMilliseconds);
                bench.RemoveFolder();

                bench.FreshFolder();
                var host = bench.Host!;
                var before = host.World.Time.FrameCount;
                watch.Restart();
                var manager = Velloway.Core.KstrRRD_DownloadLevelManager.Instance;
                manager.Init(Velloway.Core.RemoteResourcesDownloader_Settings.GetRemoteResourcesDownloadLevelManagerSettings());
                manager.LoadRemoteResources(Velloway.Core.RemoteResourcesDownloader_Settings.GetRemoteResourcesDataSettings());
                double loading = -1, lastStored = -1, lastWritten = -1;
                manager.OnProgressLoadingEvent += (_, _) => lastWritten = watch.Elapsed.TotalMilliseconds;
                while (manager.State != Velloway.Core.eRemoteResourcesDownloadState.COMPLETE)
                {
                    var frameStart = watch.Elapsed.TotalMilliseconds;
                    host.Step();
                    // A paced run lets each frame last as long as the desktop program's (the rest of it is drawing and waiting).
                    while (frameMs > 0 && watch.Elapsed.TotalMilliseconds < frameStart + frameMs)
                        if (frameStart + frameMs - watch.Elapsed.TotalMilliseconds > 1.5) Thread.Sleep(1);
                    if (loading < 0 && manager.State == Velloway.Core.eRemoteResourcesDownloadState.LOAD_REMOTE_RESOURCES) loading = watch.Elapsed.TotalMilliseconds;
                    if (lastStored < 0 && manager.m_CurrentStrategy is Velloway.Core.KstrRRD_Strategy_LoadResources s && s.PendingFiles.Count == 0 && host.World.Web.InFlight == 0 && loading >= 0) lastStored = watch.Elapsed.TotalMilliseconds;
                }
                if (i > 0) Console.WriteLine($"// to planned {loading:F1} ms, to last transfer {lastStored:F1} ms, last file stored {lastWritten:F1} ms, complete {watch.Elapsed.TotalMilliseconds:F1} ms");
                if (i > 0)
                {
                    pass.Add(watch.Elapsed.TotalMilliseconds);
                    frames.Add(host.World.Time.FrameCount - before);
                }
                bench.RemoveFolder();
            }
        }
        finally
        {
            bench.Cleanup();
        }
        double Median(List<double> v) => v.Order().ElementAt(v.Count / 2);
        Console.WriteLine($"plain fetch {Median(fetch):F1} ms, with the map and a flushed marker {Median(fetchWhole):F1} ms, downloader pass {Median(pass):F1} ms "
            + $"({Median(pass) / Median(fetch):F2}x the plain fetch, {Median(pass) / Median(fetchWhole):F2}x the one with map and marker), "
            + $"{frames.Order().ElementAt(frames.Count / 2)} frames a pass (medians of {runs}{(frameMs > 0 ? $", frames of {frameMs:F1} ms" : "")})");
    }
}

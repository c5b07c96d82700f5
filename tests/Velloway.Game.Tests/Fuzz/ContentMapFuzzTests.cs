/*
 * Runs malformed content maps through the resource downloader in two ways. The packaged map goes
 * through a complete first-run copy into an emptied data folder, and the user map left by a good
 * run is replaced and then planned from again. Both tests first complete a run with good data,
 * which proves the setup and, for the user map, creates the sample. They share one temporary root
 * and one loopback network, both released in Dispose, and the list of map shapes at the end.
 */
using Velloway.Core;
using Velloway.Game.Tests.Download;
using Velloway.Testing;

namespace Velloway.Game.Tests.Fuzz;

/// <summary>
/// The content maps fed malformed maps: the packaged map through a whole first-run copy into an empty data folder (a
/// copy only ever writes inside the download folder), and the user map through the planning of a download.
/// </summary>
public sealed class ContentMapFuzzTests : IDisposable
{
    /// <summary>
    /// A new GUID for each instance keeps tests that run at the same time out of each other's
    /// folders.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "velloway-fuzz", Guid.NewGuid().ToString("N"));
    private readonly LoopbackContentNetwork _network = new();

    public void Dispose()
    {
        _network.Dispose();
        // Cleanup is best effort: a file still held open must not turn a passed test into a failed
        // one.
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [Fact]
    public void A_malformed_packaged_map_copies_only_into_the_download_folder()
    {
        var data = Path.Combine(_root, SaveFuzzTests.DeepData);
        // Kept outside the data folder, because Copy deletes that folder on every call and the map
        // has to be there afterwards.
        var maps = Path.Combine(_root, "maps");
        Directory.CreateDirectory(maps);
        var map = Path.Combine(maps, "map.json");
        var good = File.ReadAllBytes(Path.Combine(Velloway.Tests.Content.ContentFiles.RemoteResources, "RemoteResources_Map_GooglePlay.json"));

        // Performs one first-run copy with the given map and returns the state the manager
        // reached. Deleting the data folder first matters: files left by an earlier input could
        // otherwise be taken for the result of this one.
        eRemoteResourcesDownloadState Copy(byte[] bytes)
        {
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
            File.WriteAllBytes(map, bytes);
            using var rig = new DownloadRig(data, _network);
            // Only the path of the packaged map is redirected; the other settings stay as the game
            // has them.
            var settings = RemoteResourcesDownloader_Settings.GetAssetBundleDownloadManagerSettings() with { STREAMING_REMOTE_RESOURCES_MAP_PATH_FILE = map };
            var manager = KstrRRD_DownloadManager.Instance;
            rig.Follow(manager, settings);
            rig.Host.ExpectErrors();
            manager.LoadRemoteResources(new KstrRRD_DataSettings());
            // Taken straight after loading, so the three steps that follow cannot change the
            // result that is returned.
            var state = manager.State;
            rig.Step(3);
            return state;
        }

        // The unchanged map must complete and deliver a known file first; otherwise refusals in
        // the fuzz run could come from a broken setup instead of the bytes.
        Assert.Equal(eRemoteResourcesDownloadState.COMPLETE, Copy(good));
        Assert.True(File.Exists(Path.Combine(data, "AssetBundles", "Data", "ambergale_config_db.json")));
        var completed = 0;
        FuzzRun.Loader("packaged content map", new FuzzInputs(61, good, MapShapes), _root, data, bytes =>
        {
            if (Copy(bytes) == eRemoteResourcesDownloadState.COMPLETE) completed++;
        }, null, maps);
        // At least one input must complete and at least one must not. This guards against a run in
        // which every map is refused, so that no copying is tested, or every map is accepted.
        Assert.InRange(completed, 1, FuzzRun.Iterations - 1);
    }

    [Fact]
    public void A_malformed_user_map_plans_the_files_again()
    {
        var data = Path.Combine(_root, SaveFuzzTests.DeepData);
        using var rig = new DownloadRig(data, _network);
        rig.Host.ExpectErrors();
        var manager = rig.Game();
        // A complete run comes first because it writes the user map that serves as the good sample
        // below.
        manager.LoadRemoteResources(new KstrRRD_DataSettings());
        Assert.Equal(eRemoteResourcesDownloadState.COMPLETE, manager.State);
        var userMap = Path.Combine(rig.GameFolder, "RemoteResourcesMapVersion");
        var good = File.ReadAllBytes(userMap);

        FuzzRun.Loader("user content map", new FuzzInputs(62, good, MapShapes), _root, data, bytes =>
        {
            File.WriteAllBytes(userMap, bytes);
            // A new strategy for each input keeps one plan's state out of the next. The plan's
            // content is not asserted here; the round exercises reading the map and planning from
            // it.
            var plan = new KstrRRD_Strategy_LocalCopyResources();
            plan.Init(manager);
        });
    }

    /// <summary>Shapes a content map invites: entries without paths, paths that climb out, sizes and versions beyond int.</summary>
    private static readonly Func<Random, string>[] MapShapes =
    [
        r => "{\"status\":1,\"data\":[{\"version\":1,\"size\":1,\"path\":\"" + FuzzInputs.PathLikeNames[r.Next(FuzzInputs.PathLikeNames.Length)].Replace("\\", "\\\\").Replace("\"", "") + "\"}]}",
        _ => "{\"status\":1,\"data\":[{\"version\":1,\"size\":1,\"path\":\"/../../../../../outside\"}]}",
        _ => "{\"status\":1,\"data\":[{\"version\":1e400,\"size\":123456789012345678901234567890,\"path\":\"/Data/x\"}]}",
        _ => "{\"status\":1,\"data\":[null,{},{\"path\":null}]}",
        _ => "{\"status\":1,\"data\":{},\"info\":[]}",
        r => "{\"status\":1,\"data\":[" + string.Join(",", Enumerable.Range(0, r.Next(1, 3000)).Select(i => "{\"version\":1,\"size\":-1,\"path\":\"/Data/f" + i + "\"}")) + "]}",
    ];
}

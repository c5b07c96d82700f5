/*
 * Exercises what the download managers do when their data folder holds no user map yet. The game
 * manager copies the files shipped in the package inside the LoadRemoteResources call itself, so
 * the tests check its result without stepping a frame. The level manager, and a game manager whose
 * copy fails, end that call in LOAD_MAP instead, and two tests then step frames until the network
 * pass reaches COMPLETE. Each test builds its own DownloadRig, which supplies the folders, the
 * network and the recorded events.
 */
using Velloway.Core;

namespace Velloway.Game.Tests.Download;

public sealed class FirstRunCopyTests
{
    [Fact]
    public void A_fresh_data_folder_is_filled_from_the_package_without_progress_and_with_one_completion()
    {
        using var rig = new DownloadRig();
        var manager = rig.Game();

        manager.LoadRemoteResources(RemoteResourcesDownloader_Settings.GetRemoteResourcesDataSettings());

        // No frame has run since the call, so COMPLETE here means the copy finished synchronously.
        // The empty request list and the null map show that no server was asked.
        Assert.Equal(eRemoteResourcesDownloadState.COMPLETE, manager.State);
        Assert.Equal(1, rig.Completions);
        Assert.Empty(rig.Progress);
        Assert.Empty(rig.Errors);
        Assert.Empty(rig.Network.MapRequestOrder);
        Assert.Null(manager.KstrRemoteResourcesMap);
        Assert.Equal(rig.GameSet.Paths, rig.UserMapPaths(rig.GameFolder));
        foreach (var path in rig.GameSet.Paths)
            Assert.Equal(File.ReadAllBytes(rig.PackageRemoteResources + "/Android" + path), File.ReadAllBytes(rig.GameFolder + path));
        Assert.Equal("v29", rig.LastCompleteVersion("KstrRRD_DownloadManager"));
        // Runs five more frames so that a second, late completion would be caught by the repeated
        // count.
        rig.Step(5);
        Assert.Equal(1, rig.Completions);
    }

    [Fact]
    public void A_file_left_by_an_interrupted_copy_is_replaced()
    {
        using var rig = new DownloadRig();
        var path = rig.GameSet.Paths[0];
        Directory.CreateDirectory(Path.GetDirectoryName(rig.GameFolder + path)!);
        // The partial file lies where the copy will write, with no user map beside it. Its text
        // differs from the packaged bytes, so a copy that skipped existing files would fail the
        // byte comparison below.
        File.WriteAllText(rig.GameFolder + path, "cut off");

        var manager = rig.Game();
        manager.LoadRemoteResources(new KstrRRD_DataSettings());

        Assert.Equal(eRemoteResourcesDownloadState.COMPLETE, manager.State);
        Assert.Equal(File.ReadAllBytes(rig.PackageRemoteResources + "/Android" + path), File.ReadAllBytes(rig.GameFolder + path));
    }

    [Fact]
    public void The_level_downloader_never_copies_and_fetches_the_map_instead()
    {
        using var rig = new DownloadRig();
        var manager = rig.Level();
        var request = new KstrRRD_DataSettings();
        // Ignoring "/" rules out every path, since map paths start with a slash; the required
        // pattern then brings back the one file. That is why a single file request is expected
        // below.
        request.IgnoreRemoteResources("/");
        request.RequireRemoteResources("/Q7LevelsSettingsAndroid.json");

        manager.LoadRemoteResources(request);

        // A package copy would already show COMPLETE at this point, as it does for the game
        // manager.
        Assert.Equal(eRemoteResourcesDownloadState.LOAD_MAP, manager.State);
        rig.RunUntil(manager, eRemoteResourcesDownloadState.COMPLETE);
        Assert.Equal(["1"], rig.Network.MapRequestOrder);
        Assert.Equal(["/Q7LevelsSettingsAndroid.json"], rig.Network.FileRequests);
        Assert.Equal(["/Q7LevelsSettingsAndroid.json"], rig.UserMapPaths(rig.LevelFolder));
    }

    [Fact]
    public void A_packaged_map_that_cannot_be_read_hands_over_to_the_map_fetch()
    {
        using var rig = new DownloadRig();
        var badMap = Path.Combine(rig.Host.DataDirectory, "broken_map.json");
        File.WriteAllText(badMap, "{ not json");
        // Only the packaged map's location changes; the rest of the shipped settings stays, so the
        // later network pass works as usual.
        var settings = RemoteResourcesDownloader_Settings.GetAssetBundleDownloadManagerSettings() with { STREAMING_REMOTE_RESOURCES_MAP_PATH_FILE = badMap };
        var manager = KstrRRD_DownloadManager.Instance;
        rig.Follow(manager, settings);
        // Must come before the load, because the errors checked below are logged during that call.
        rig.Host.ExpectErrors();

        manager.LoadRemoteResources(new KstrRRD_DataSettings());

        Assert.Equal(eRemoteResourcesDownloadState.LOAD_MAP, manager.State);
        Assert.Contains(rig.Host.Errors, e => e.Message.StartsWith("===== KstrRemoteResourcesStrategy_LocalCopyRemoteResources cant parse map from path : "));
        Assert.Contains(rig.Host.Errors, e => e.Message.StartsWith("==== KstrRemoteResources_Strategy_LoadRemoteResources_Base map is empty"));
        rig.RunUntil(manager, eRemoteResourcesDownloadState.COMPLETE);
        // Nothing was copied, so each file of the set has to be fetched. Both sides are sorted
        // because the order of the requests is not part of the check.
        Assert.Equal(rig.GameSet.Paths.OrderBy(p => p), rig.Network.FileRequests.OrderBy(p => p));
        Assert.Equal(1, rig.Completions);
    }

    [Fact]
    public void A_packaged_file_missing_from_the_package_hands_over_to_the_map_fetch_and_leaves_no_user_map()
    {
        using var rig = new DownloadRig();
        var map = Path.Combine(rig.Host.DataDirectory, "map.json");
        // The map parses, but the file it lists is not in the package, so the failure comes while
        // copying the file and not while reading the map.
        File.WriteAllText(map, """{"status":1,"data":[{"version":1,"date":"","size":3,"path":"/Data/missing.json"}],"info":null,"msg":""}""");
        var settings = RemoteResourcesDownloader_Settings.GetAssetBundleDownloadManagerSettings() with { STREAMING_REMOTE_RESOURCES_MAP_PATH_FILE = map };
        var manager = KstrRRD_DownloadManager.Instance;
        rig.Follow(manager, settings);
        rig.Host.ExpectErrors();

        manager.LoadRemoteResources(new KstrRRD_DataSettings());

        Assert.Equal(eRemoteResourcesDownloadState.LOAD_MAP, manager.State);
        Assert.Contains(rig.Host.Errors, e => e.Message == "=== Error cant copy file : /Data/missing.json");
        // The user map records which files are stored. One left behind here would claim
        // /Data/missing.json is present.
        Assert.False(File.Exists(Path.Combine(rig.GameFolder, "RemoteResourcesMapVersion")));
    }

    [Fact]
    public void A_packaged_map_entry_that_leaves_the_folder_refuses_the_whole_copy()
    {
        using var rig = new DownloadRig();
        var map = Path.Combine(rig.Host.DataDirectory, "map.json");
        // From a game folder directly under the data directory, "/../outside.txt" resolves to
        // outside.txt in the data directory itself, which is the place checked below.
        File.WriteAllText(map, """{"status":1,"data":[{"version":1,"date":"","size":3,"path":"/../outside.txt"}],"info":null,"msg":""}""");
        var settings = RemoteResourcesDownloader_Settings.GetAssetBundleDownloadManagerSettings() with { STREAMING_REMOTE_RESOURCES_MAP_PATH_FILE = map };
        var manager = KstrRRD_DownloadManager.Instance;
        rig.Follow(manager, settings);
        rig.Host.ExpectErrors();

        manager.LoadRemoteResources(new KstrRRD_DataSettings());

        Assert.Equal(eRemoteResourcesDownloadState.LOAD_MAP, manager.State);
        Assert.False(File.Exists(Path.Combine(rig.Host.DataDirectory, "outside.txt")));
    }
}

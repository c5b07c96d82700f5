/*
 * Covers the rules the two download managers keep beyond the first copy: setup, the request queue,
 * offline starts, cleanup, stored file formats and the names allowed into patterns. Most tests
 * build a DownloadRig, queue requests on its game or level manager and step frames until a state,
 * completion or error is reached. The game manager fills an empty folder synchronously from the
 * package, so tests use it to get a complete store at once; the level manager goes through the
 * network and passes through intermediate states. Tests that need a restart open two rigs one
 * after the other on the same data folder.
 */
using Velloway.Core;
using Velloway.Testing;

namespace Velloway.Game.Tests.Download;

public sealed class ManagerTests
{
    [Fact]
    public void Instance_creates_one_named_manager_that_survives_scene_loads_once_initialised()
    {
        using var rig = new DownloadRig();
        var manager = rig.Game();

        Assert.Same(manager, KstrRRD_DownloadManager.Instance);
        Assert.Equal("KstrRRD_DownloadManager", manager.Entity.Name);
        Assert.Equal("KstrRRD_DownloadLevelManager", KstrRRD_DownloadLevelManager.Instance.Entity.Name);
        // Entities in the persistent scene are not removed when another scene loads, which is what
        // lets the manager outlive the load screen.
        Assert.Same(rig.World.Scenes.PersistentScene, manager.Entity.Scene);
        Assert.Equal("Key_KstrRRD_DownloadManager", manager.GetPlayerPrefsLastRemoteResourcesVersionKey());
        Assert.Equal(rig.Network.MapBase1 + "quillmead_handset/v29/2.9/", manager.GetURL_MapRemoteResources_1());
        Assert.Equal(rig.Network.MapBase2 + "quillmead_handset/v29/2.9/", manager.GetURL_MapRemoteResources_2());
    }

    [Fact]
    public void A_request_before_Init_is_refused_and_a_second_Init_keeps_the_first_settings()
    {
        using var rig = new DownloadRig();
        rig.Host.ExpectErrors();
        // Taken from Instance directly, so no settings have been given to it yet, unlike a manager
        // obtained through the rig.
        var manager = KstrRRD_DownloadLevelManager.Instance;

        manager.LoadRemoteResources(new KstrRRD_DataSettings());

        // The request is dropped and not kept for later: the queue is empty and the state has not
        // moved.
        Assert.Equal(0, manager.QueuedRequestCount);
        Assert.Equal(eRemoteResourcesDownloadState.NONE, manager.State);
        Assert.Contains(rig.Host.Errors, e => e.Message == "==== KstrRemoteResourcesDownloader_Manager_Base not initialize,  please Call Init()  ===");

        var first = RemoteResourcesDownloader_Settings.GetRemoteResourcesDownloadLevelManagerSettings();
        manager.Init(first);
        // The copy differs only in its token, so reading "other" afterwards would mean that the
        // second Init had replaced the settings.
        manager.Init(first with { GAME_TOKEN = "other" });
        Assert.Equal("quillmead_shared", manager.RemoteResourcesSettings.GAME_TOKEN);
    }

    [Fact]
    public void Setting_the_current_state_again_is_refused()
    {
        using var rig = new DownloadRig();
        rig.Host.ExpectErrors();
        var manager = rig.Level();

        // A manager that has served no request is in NONE, so this assigns the value it already
        // holds.
        manager.State = eRemoteResourcesDownloadState.NONE;

        Assert.Contains(rig.Host.Errors, e => e.Message == "==== Are you try set the same state in KstrRemoteResourcesDownloadController state : NONE");
    }

    [Fact]
    public void Requests_queued_while_one_is_served_finish_in_order_with_one_completion_after_the_last()
    {
        using var rig = new DownloadRig();
        var manager = rig.Level();
        var order = new List<string>();
        KstrRRD_DataSettings Named(string name, string file)
        {
            // The completion count is read when the event fires, not when the request is built. A
            // request served after an early completion would be recorded as "b after completion"
            // and break the comparison below.
            var r = new KstrRRD_DataSettings { OnLoadedEvent = () => order.Add(name + (rig.Completions == 0 ? "" : " after completion")) };
            r.IgnoreRemoteResources("/");
            r.RequireRemoteResources(file);
            return r;
        }

        manager.LoadRemoteResources(Named("a", "/Q7LevelsSettingsAndroid.json"));
        manager.LoadRemoteResources(Named("b", "/Q7LevelsSettingsIOS.json"));
        manager.LoadRemoteResources(Named("c", "/d5/images.json"));
        rig.RunUntil(manager, eRemoteResourcesDownloadState.COMPLETE);

        Assert.Equal(["a", "b", "c"], order);
        Assert.Equal(1, rig.Completions);
        // Three requests but one map fetch: the later requests reuse the map loaded for the first.
        Assert.Single(rig.Network.MapRequestOrder);
        Assert.Equal(["/Q7LevelsSettingsAndroid.json", "/Q7LevelsSettingsIOS.json", "/d5/images.json"], rig.Network.FileRequests);
    }

    [Fact]
    public void An_offline_start_after_a_complete_pass_finishes_silently_and_serves_every_queued_request()
    {
        var data = Path.Combine(Path.GetTempPath(), "velloway-download-tests", Guid.NewGuid().ToString("N"));
        // The folder is created here and not by a rig because two rigs have to share it in turn.
        // The finally block deletes it after the rig declared inside the try has been disposed.
        Directory.CreateDirectory(data);
        try
        {
            using var network = new LoopbackContentNetwork();
            using (var first = new DownloadRig(data, network: null))
            {
                first.Game().LoadRemoteResources(new KstrRRD_DataSettings());
                // The package copy has finished without a frame, which leaves the record of a
                // complete pass that the offline start below depends on.
                Assert.Equal(1, first.Completions);
            }

            using var second = new DownloadRig(data, network);
            // Both mirrors are cut before the request is made, so the map can come from neither.
            network.Mirror1.Faults.DropConnection = true;
            network.Mirror2.Faults.DropConnection = true;
            var manager = second.Game();
            var served = new List<string>();
            manager.LoadRemoteResources(new KstrRRD_DataSettings { OnLoadedEvent = () => served.Add("load screen") });
            manager.LoadRemoteResources(new KstrRRD_DataSettings { OnLoadedEvent = () => served.Add("later") });
            second.RunUntil(manager, eRemoteResourcesDownloadState.COMPLETE);

            // Both callbacks run, in queue order, although nothing was downloaded; the completion
            // is still raised only once for the pair.
            Assert.Equal(["load screen", "later"], served);
            Assert.Equal(1, second.Completions);
            Assert.Empty(second.Errors);
            // The manager finished without a map, so this was the offline path and not a late
            // answer from a mirror.
            Assert.Null(manager.KstrRemoteResourcesMap);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void A_pass_that_was_cut_short_cannot_finish_offline()
    {
        var data = Path.Combine(Path.GetTempPath(), "velloway-download-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            using (var first = new DownloadRig(data))
            {
                first.Game().LoadRemoteResources(new KstrRRD_DataSettings());
                // Overwrites the stored last complete version but leaves the copied files and the
                // user map alone. The files alone must therefore not be enough to finish offline.
                first.World.PlayerPrefs.SetString("Key_KstrRRD_DownloadManager", "");
            }

            using var second = new DownloadRig(data);
            second.Network.Mirror1.Faults.DropConnection = true;
            var manager = second.Game();
            manager.LoadRemoteResources(new KstrRRD_DataSettings());
            // Waits for an error and not for COMPLETE, since this pass is expected never to get
            // there.
            second.RunUntil(() => second.Errors.Count > 0);

            Assert.Equal(eRemoteResourcesError.ERROR_NO_INTERNET, second.Errors[0].Error);
            Assert.Equal(0, second.Completions);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void An_offline_start_needs_every_required_pattern_on_disk()
    {
        using var rig = new DownloadRig();
        var manager = rig.Level();
        var table = new KstrRRD_DataSettings();
        table.IgnoreRemoteResources("/");
        table.RequireRemoteResources("/Q7LevelsSettingsAndroid.json");
        manager.LoadRemoteResources(table);
        rig.RunUntil(manager, eRemoteResourcesDownloadState.COMPLETE);
        rig.Network.Mirror1.Faults.StatusCode = 500;
        rig.Network.Mirror2.Faults.StatusCode = 500;
        // Dropping the held map makes the next request ask the mirrors again, which now answer
        // 500. With the map still in memory the manager would not notice the outage.
        manager.SetRemoteResourcesMap(null);

        // The one required file is on disk from the first pass, so the failed map fetch is
        // forgiven and no error is raised.
        manager.LoadRemoteResources(table);
        rig.RunUntil(manager, eRemoteResourcesDownloadState.COMPLETE);
        Assert.Empty(rig.Errors);

        var picture = new KstrRRD_DataSettings();
        picture.IgnoreRemoteResources("/");
        // No stored file matches this pattern, so the same outage now has to be reported. A status
        // of 500 gives ERROR_SERVER, while the dropped connection in the earlier test gives
        // ERROR_NO_INTERNET.
        picture.RequireRemoteResources("image_5_0001");
        manager.LoadRemoteResources(picture);
        rig.RunUntil(() => rig.Errors.Count > 0);
        Assert.Equal(eRemoteResourcesError.ERROR_SERVER, rig.Errors[0].Error);
    }

    [Fact]
    public void A_delete_request_keeps_the_named_pictures_and_waits_for_COMPLETE_when_the_manager_is_busy()
    {
        using var rig = new DownloadRig();
        var manager = rig.Level();
        var five = new KstrRRD_DataSettings();
        five.IgnoreRemoteResources("/");
        five.RequireRemoteResources("/d5/");
        manager.LoadRemoteResources(five);
        rig.RunUntil(manager, eRemoteResourcesDownloadState.COMPLETE);
        var stored = rig.UserMapPaths(rig.LevelFolder);
        Assert.Contains("/d5/image_5_0001.jpg", stored);

        var six = new KstrRRD_DataSettings();
        six.IgnoreRemoteResources("/");
        six.RequireRemoteResources("/d6/images.json");
        manager.LoadRemoteResources(six);
        // The map is already held, so the request skips LOAD_MAP and goes straight to loading. The
        // manager is now busy, which the delete request below needs.
        Assert.Equal(eRemoteResourcesDownloadState.LOAD_REMOTE_RESOURCES, manager.State);
        var delete = new KstrRRD_DataSettings();
        // Patterns match parts of a path. "/d5/image_5_0003.jpg" contains "/image_" and no ignored
        // name, so it goes; "/d5/image_5_0001.jpg" is spared by its ignore pattern;
        // "/d5/images.json" does not contain "/image_" and is never selected.
        delete.DeleteRemoteResources("/image_");
        delete.IgnoreRemoteResources("image_5_0001");
        delete.IgnoreRemoteResources("image_5_0002");
        manager.DeleteRemoteResources(delete);
        // The file is still there right after the call, so the deletion was postponed and not run
        // in the middle of the load.
        Assert.True(File.Exists(rig.LevelFolder + "/d5/image_5_0003.jpg"));

        rig.RunUntil(manager, eRemoteResourcesDownloadState.COMPLETE);

        var left = rig.UserMapPaths(rig.LevelFolder);
        Assert.All(left.Where(p => p.Contains("/image_")), p => Assert.True(p.Contains("image_5_0001") || p.Contains("image_5_0002"), p));
        Assert.Contains("/d5/image_5_0001.jpg", left);
        Assert.Contains("/d5/image_5_0002.json", left);
        Assert.Contains("/d5/images.json", left);
        Assert.Contains("/d6/images.json", left);
        Assert.False(File.Exists(rig.LevelFolder + "/d5/image_5_0003.jpg"));
        Assert.True(File.Exists(rig.LevelFolder + "/d5/image_5_0002.jpg"));
        // The delete request is kept in this file, and both lists must be empty once it has been
        // carried out.
        var destroy = KstrRRD_JsonStructure.Parse<KstrRemoteResourcesDestroyData>(File.ReadAllText(rig.LevelFolder + "/RemoteResourcesDestroy"));
        Assert.Empty(destroy!.listUserDeleteRemoteResourcesData!);
        Assert.Empty(destroy.listIgnoreRemoteResourcesData!);
    }

    [Fact]
    public void Files_the_map_no_longer_lists_and_stray_files_in_subfolders_are_removed_by_the_next_cleanup()
    {
        using var rig = new DownloadRig();
        var manager = rig.Game();
        manager.LoadRemoteResources(new KstrRRD_DataSettings());
        var paths = rig.GameSet.Paths;
        // Both paths are picked before the set is changed, because Unlist alters what the set
        // offers.
        var dropped = paths[0];
        var changed = paths[1];
        rig.GameSet.Unlist(dropped);
        rig.GameSet.BumpVersion(changed);
        Directory.CreateDirectory(rig.GameFolder + "/Stray/Deeper");
        File.WriteAllText(rig.GameFolder + "/Stray/Deeper/left.txt", "x");
        File.WriteAllText(rig.GameFolder + "/at_the_top.txt", "x");

        // The state is already COMPLETE from the first pass, so the wait counts completions: the
        // second one can only come from this request.
        manager.LoadRemoteResources(new KstrRRD_DataSettings());
        rig.RunUntil(() => rig.Completions == 2);
        // A load pass leaves an unlisted file on disk; its removal is left to the delete request
        // that follows.
        Assert.True(File.Exists(rig.GameFolder + dropped));
        // The name fits no stored avatar, so whatever disappears is removed by the general cleanup
        // and not by the pattern.
        manager.DeleteRemoteResources(RemoteResourcesDownloader_Settings.GetDeleteFakePlayerAvatarConfig("nobody_has_this"));

        Assert.False(File.Exists(rig.GameFolder + dropped));
        Assert.False(Directory.Exists(rig.GameFolder + "/Stray"));
        // Stray files are cleared from subfolders only. The folder's top level also holds the
        // manager's own files, such as RemoteResourcesMapVersion and RemoteResourcesDestroy.
        Assert.True(File.Exists(rig.GameFolder + "/at_the_top.txt"));
        Assert.True(File.Exists(rig.GameFolder + changed));
        Assert.DoesNotContain(dropped, rig.UserMapPaths(rig.GameFolder));
    }

    [Fact]
    public void User_map_and_destroy_files_are_one_line_of_compact_json_without_a_byte_order_mark()
    {
        using var rig = new DownloadRig();
        var manager = rig.Game();
        manager.LoadRemoteResources(new KstrRRD_DataSettings());
        var delete = new KstrRRD_DataSettings();
        // The pattern matches nothing; the request is made only so that the destroy file gets
        // written.
        delete.DeleteRemoteResources("/nothing_like_this");
        manager.DeleteRemoteResources(delete);

        var userMap = File.ReadAllBytes(rig.GameFolder + "/RemoteResourcesMapVersion");
        // 0xEF is the first byte of the UTF-8 byte order mark (EF BB BF). Checking raw bytes
        // matters because File.ReadAllText would silently strip the mark.
        Assert.NotEqual(0xEF, userMap[0]);
        var text = System.Text.Encoding.UTF8.GetString(userMap);
        Assert.StartsWith("{\"listUserRemoteResourcesData\":[{\"version\":1,\"date\":", text);
        Assert.EndsWith("}\n", text);
        // The text ends in a line break, so a plain split would give an empty second piece;
        // removing empty entries leaves just the one line.
        Assert.Single(text.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal("{\"listUserDeleteRemoteResourcesData\":[],\"listIgnoreRemoteResourcesData\":[]}\n", File.ReadAllText(rig.GameFolder + "/RemoteResourcesDestroy"));
    }

    [Theory]
    [InlineData("avatar_07", true)]
    [InlineData("image_6_0012", true)]
    [InlineData("", false)]
    [InlineData("/", false)]
    [InlineData("..", false)]
    [InlineData("a/b", false)]
    [InlineData("x y", false)]
    [InlineData("évite", false)]
    public void Names_from_outside_data_become_patterns_only_when_they_are_plain_file_names(string name, bool accepted)
    {
        using var rig = new DownloadRig();

        var load = RemoteResourcesDownloader_Settings.GetLoadFakePlayerAvatarConfig(name);
        var deletePicture = RemoteResourcesDownloader_Settings.GetDeleteQ7LevelImageConfig(name);
        var deleteAvatar = RemoteResourcesDownloader_Settings.GetDeleteFakePlayerAvatarConfig(name);

        // The ignore list is the same whether or not the name is accepted.
        Assert.Equal(["/image_", "/PlayersAvatars"], load.GetIgnoreRemoteResourcesList());
        // A refused name adds no pattern and throws nothing. Since patterns match parts of a path,
        // "/" would otherwise select every stored file, and in a delete request remove them.
        // "évite" shows that letters outside ASCII are refused too.
        Assert.Equal(accepted ? [name] : [], load.GetRequireRemoteResourcesList());
        Assert.Equal(accepted ? [name] : [], deletePicture.GetDeleteRemoteResourcesList());
        Assert.Equal(accepted ? [name] : [], deleteAvatar.GetDeleteRemoteResourcesList());
    }
}

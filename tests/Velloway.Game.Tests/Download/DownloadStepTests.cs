/*
 * Drives the downloaders through whole passes against the loopback content network and checks
 * which files are requested, stored and recorded. Most tests start from a finished first-run copy,
 * then change the served set or the disk, call LoadRemoteResources again and run frames until the
 * manager completes or reports an error. The rig collects progress, errors and completions over
 * the whole test, so the copy's completion is part of later counts. The marker these tests read is
 * the last complete version kept in the preferences: it holds the version after a full pass and is
 * empty while files are still missing.
 */
using Velloway.Core;

namespace Velloway.Game.Tests.Download;

public sealed class DownloadStepTests
{
    /// <summary>A game downloader that finished its first-run copy, so every packaged file is on disk at version 1.</summary>
    private static KstrRRD_DownloadManager CopiedGame(DownloadRig rig)
    {
        var manager = rig.Game();
        manager.LoadRemoteResources(new KstrRRD_DataSettings());
        // No frames run before this check: the copy ends inside the call. It raises one completion
        // but no progress and no file request, so those two lists start empty for the caller.
        Assert.Equal(eRemoteResourcesDownloadState.COMPLETE, manager.State);
        return manager;
    }

    [Fact]
    public void A_changed_file_version_downloads_exactly_that_file_with_its_progress()
    {
        using var rig = new DownloadRig();
        var manager = CopiedGame(rig);
        var path = rig.GameSet.Paths[1];
        var fresh = "{\"changed\":true}"u8.ToArray();
        rig.GameSet.SetFile(path, fresh);
        // The copy left this file at version 1, so raising the served version is what makes the
        // one on disk outdated.
        rig.GameSet.BumpVersion(path);

        manager.LoadRemoteResources(new KstrRRD_DataSettings());
        rig.RunUntil(manager, eRemoteResourcesDownloadState.COMPLETE);

        Assert.Equal([path], rig.Network.FileRequests);
        // The total covers the planned files only, not the whole set: the 16 bytes of this one
        // file, stored in a single step.
        Assert.Equal([(fresh.Length, fresh.Length)], rig.Progress);
        // Map paths begin with a slash, so they are appended to the folder; Path.Combine would
        // take them as rooted and drop the folder.
        Assert.Equal(fresh, File.ReadAllBytes(rig.GameFolder + path));
        // One completion comes from the copy and one from this download.
        Assert.Equal(2, rig.Completions);
        Assert.Equal("v29", rig.LastCompleteVersion("KstrRRD_DownloadManager"));
        Assert.NotNull(manager.KstrRemoteResourcesMap);
    }

    [Fact]
    public void A_map_whose_files_are_all_on_disk_plans_nothing_and_keeps_the_marker()
    {
        using var rig = new DownloadRig();
        var manager = CopiedGame(rig);
        // A text no pass would write shows whether the marker was touched: a pass with nothing to
        // download must neither clear it nor set it.
        rig.World.PlayerPrefs.SetString("Key_KstrRRD_DownloadManager", "left as it was");

        manager.LoadRemoteResources(new KstrRRD_DataSettings());
        rig.RunUntil(manager, eRemoteResourcesDownloadState.COMPLETE);

        Assert.Empty(rig.Network.FileRequests);
        Assert.Empty(rig.Progress);
        Assert.Equal("left as it was", rig.LastCompleteVersion("KstrRRD_DownloadManager"));
    }

    [Fact]
    public void A_listed_file_gone_from_the_disk_or_of_another_size_is_fetched_again()
    {
        using var rig = new DownloadRig();
        var manager = CopiedGame(rig);
        var gone = rig.GameSet.Paths[0];
        var cut = rig.GameSet.Paths[1];
        var original = File.ReadAllBytes(rig.GameFolder + cut);
        File.Delete(rig.GameFolder + gone);
        // The recorded version still matches, so only the shorter length can give this file away.
        File.WriteAllBytes(rig.GameFolder + cut, original[..(original.Length / 2)]);

        manager.LoadRemoteResources(new KstrRRD_DataSettings());
        rig.RunUntil(manager, eRemoteResourcesDownloadState.COMPLETE);

        // Files download in parallel and may be requested in either order, so both sides are
        // sorted.
        Assert.Equal(new[] { gone, cut }.Order(StringComparer.Ordinal), rig.Network.FileRequests.Order(StringComparer.Ordinal));
        Assert.True(File.Exists(rig.GameFolder + gone));
        Assert.Equal(original, File.ReadAllBytes(rig.GameFolder + cut));
        // A file fetched again replaces its entry in the user map; a second entry for it would
        // raise the count.
        Assert.Equal(rig.GameSet.Paths.Count, rig.UserMapPaths(rig.GameFolder).Count);
    }

    [Fact]
    public void A_request_made_with_a_map_in_force_skips_the_map_fetch()
    {
        using var rig = new DownloadRig();
        var manager = CopiedGame(rig);
        manager.LoadRemoteResources(new KstrRRD_DataSettings());
        rig.RunUntil(manager, eRemoteResourcesDownloadState.COMPLETE);
        // This is the pass after the copy, and the only one so far to ask for the map.
        Assert.Single(rig.Network.MapRequestOrder);

        manager.LoadRemoteResources(new KstrRRD_DataSettings());

        // With the map already held and nothing to fetch, the pass ends inside the call, so no
        // frames are needed.
        Assert.Equal(eRemoteResourcesDownloadState.COMPLETE, manager.State);
        Assert.Single(rig.Network.MapRequestOrder);
        // The copy, the pass that fetched the map and the pass that skipped it each complete once.
        Assert.Equal(3, rig.Completions);
    }

    /// <summary>
    /// The game downloader runs 20 downloads at once and the level downloader 10; 25 files exceed
    /// both limits, so some must wait.
    /// </summary>
    [Theory]
    [InlineData(false, 20)]
    [InlineData(true, 10)]
    public void Twenty_five_outdated_files_download_with_the_managers_parallelism(bool level, int threads)
    {
        using var rig = new DownloadRig();
        KstrRRD_Manager_Base manager;
        var request = new KstrRRD_DataSettings();
        if (level)
        {
            manager = rig.Level();
            // The delay keeps downloads open across several frames, so that the limit is reached
            // and can be seen.
            rig.LevelSet.FileDelayMs = 60;
            request.IgnoreRemoteResources("/");
            // The narrower requirement wins over ignoring everything, so only the 25 extra files
            // are planned and the level set needs no copy first.
            request.RequireRemoteResources("/Extra/");
            for (var i = 0; i < 25; i++) rig.LevelSet.SetFile($"/Extra/file_{i:00}.bin", new byte[100 + i]);
        }
        else
        {
            manager = CopiedGame(rig);
            rig.GameSet.FileDelayMs = 60;
            for (var i = 0; i < 25; i++) rig.GameSet.SetFile($"/Extra/file_{i:00}.bin", new byte[100 + i]);
        }

        manager.LoadRemoteResources(request);
        rig.RunUntil(() => manager.State == eRemoteResourcesDownloadState.LOAD_REMOTE_RESOURCES);
        var step = Assert.IsType<KstrRRD_Strategy_LoadResources>(manager.m_CurrentStrategy);
        Assert.Equal(25, step.PlannedFiles.Count);
        // The step starts as many files as the limit allows on entry, leaving 5 of the game's
        // files waiting, or 15 of the level's.
        Assert.Equal(25 - threads, step.PendingFiles.Count);
        var mostInFlight = 0;
        while (manager.State == eRemoteResourcesDownloadState.LOAD_REMOTE_RESOURCES)
        {
            mostInFlight = Math.Max(mostInFlight, rig.World.Web.InFlight);
            var started = 25 - step.PendingFiles.Count;
            // Each stored file frees a place for one waiting file: with a limit of 10 and 3 files
            // stored, 13 have been started, up to 25 in all.
            Assert.Equal(Math.Min(25, threads + rig.Progress.Count), started);
            rig.Step(1);
            // The sockets work in real time, so the loop gives them a moment between frames.
            Thread.Sleep(2);
        }

        rig.RunUntil(manager, eRemoteResourcesDownloadState.COMPLETE);
        // Equality checks both sides: the limit is never passed, and it is really used.
        Assert.Equal(threads, mostInFlight);
        Assert.Equal(25, rig.Progress.Count);
        // The sizes run from 100 to 124 bytes, 2800 in all, and each progress event must already
        // name that full total.
        var total = Enumerable.Range(0, 25).Sum(i => 100 + i);
        Assert.All(rig.Progress, p => Assert.Equal(total, p.Total));
        Assert.Equal(total, rig.Progress[^1].Stored);
        Assert.Equal(Enumerable.Range(0, 25).Select(i => $"/Extra/file_{i:00}.bin"), rig.Network.FileRequests.Order());
    }

    [Fact]
    public void A_404_raises_the_error_whose_retry_fetches_only_what_is_missing()
    {
        using var rig = new DownloadRig();
        var manager = CopiedGame(rig);
        var paths = Enumerable.Range(0, 12).Select(i => $"/Extra/file_{i:00}.bin").ToList();
        foreach (var p in paths) rig.GameSet.SetFile(p, new byte[50]);
        rig.GameSet.FailFile(paths[7], 404);
        rig.GameSet.FileDelayMs = 20;

        manager.LoadRemoteResources(new KstrRRD_DataSettings());
        rig.RunUntil(() => rig.Errors.Count > 0);

        Assert.Equal(eRemoteResourcesDownloadState.ERROR_SERVER, manager.State);
        var (error, retry) = Assert.Single(rig.Errors);
        Assert.Equal(eRemoteResourcesError.ERROR_SERVER, error);
        Assert.NotNull(retry);
        Assert.Equal("", rig.LastCompleteVersion("KstrRRD_DownloadManager"));
        // How many of the other files were stored before the error depends on timing, so the test
        // notes the actual set and compares the retry with it.
        var storedBefore = rig.UserMapPaths(rig.GameFolder).Where(p => p.StartsWith("/Extra/")).ToHashSet();
        Assert.DoesNotContain(paths[7], storedBefore);

        // Status 0 lifts the failure, so the file is served again.
        rig.GameSet.FailFile(paths[7], 0);
        rig.Network.ClearRequests();
        retry!();
        rig.RunUntil(manager, eRemoteResourcesDownloadState.COMPLETE);

        var fetchedAfter = rig.Network.FileRequests;
        Assert.Equal(fetchedAfter.Count, fetchedAfter.Distinct().Count());
        Assert.Empty(fetchedAfter.Intersect(storedBefore));
        // The files stored before and those fetched by the retry make up the twelve with no
        // overlap, so nothing is lost or fetched twice.
        Assert.Equal(paths.Order(), storedBefore.Concat(fetchedAfter).Order());
        Assert.Equal(paths.Order(), rig.UserMapPaths(rig.GameFolder).Where(p => p.StartsWith("/Extra/")).Order());
        Assert.Single(rig.Errors);
        // The retry goes on counting from what was stored before it, ending at 12 × 50 = 600
        // bytes.
        Assert.Equal(12 * 50, rig.Progress[^1].Stored);
        Assert.Equal("v29", rig.LastCompleteVersion("KstrRRD_DownloadManager"));
    }

    [Theory]
    [InlineData(500, eRemoteResourcesError.ERROR_SERVER)]
    [InlineData(0, eRemoteResourcesError.ERROR_NO_INTERNET)]
    public void A_failed_file_download_ends_the_pass_at_once(int status, eRemoteResourcesError expected)
    {
        using var rig = new DownloadRig();
        var manager = CopiedGame(rig);
        rig.GameSet.SetFile("/Extra/one.bin", new byte[10]);
        // In this test, status 0 means no HTTP answer at all: the content server drops the
        // connection, which is reported as no internet rather than as a server error.
        if (status == 0) rig.Network.Cdn.Faults.DropConnection = true;
        else rig.GameSet.FailFile("/Extra/one.bin", status);

        manager.LoadRemoteResources(new KstrRRD_DataSettings());
        rig.RunUntil(() => rig.Errors.Count > 0);

        Assert.Equal(expected, Assert.Single(rig.Errors).Error);
        Assert.Empty(rig.Progress);
    }

    [Fact]
    public void A_file_that_cannot_be_written_enters_the_memory_error()
    {
        using var rig = new DownloadRig();
        var manager = CopiedGame(rig);
        rig.GameSet.SetFile("/Blocked/file.bin", new byte[10]);
        // A plain file takes the name the download needs for its folder, so creating the folder
        // fails with an IOException.
        File.WriteAllText(Path.Combine(rig.GameFolder, "Blocked"), "a file where the folder should be");
        rig.Host.ExpectErrors();

        manager.LoadRemoteResources(new KstrRRD_DataSettings());
        rig.RunUntil(() => rig.Errors.Count > 0);

        Assert.Equal(eRemoteResourcesError.ERROR_MEMORY, Assert.Single(rig.Errors).Error);
        Assert.Contains(rig.Host.Errors, e => e.Message.StartsWith("==== KstrRemoteResourcesStrategy_File_Base CreateDirectory IOException in try-catch block: "));
    }

    [Fact]
    public void A_queued_pass_cut_short_after_a_complete_one_leaves_the_marker_empty()
    {
        using var rig = new DownloadRig();
        var manager = CopiedGame(rig);
        var changed = rig.GameSet.Paths[0];
        // This gives the first pass one file to download; without it the pass would plan nothing
        // and leave the marker alone.
        rig.GameSet.BumpVersion(changed);
        rig.GameSet.SetFile("/Extra/late.bin", new byte[10]);
        rig.GameSet.FailFile("/Extra/late.bin", 404);
        var order = new List<string>();
        var first = new KstrRRD_DataSettings { OnLoadedEvent = () => order.Add("first:" + rig.LastCompleteVersion("KstrRRD_DownloadManager")) };
        // The first request leaves out the file that fails, so it can complete; the second has no
        // such filter and runs into the 404.
        first.IgnoreRemoteResources("/Extra/");
        var second = new KstrRRD_DataSettings { OnLoadedEvent = () => order.Add("second") };

        manager.LoadRemoteResources(first);
        manager.LoadRemoteResources(second);
        rig.RunUntil(() => rig.Errors.Count > 0);

        // The callback reads the marker as it runs, which shows that the first pass had set v29
        // before the second emptied it. The second callback never runs.
        Assert.Equal(["first:v29"], order);
        Assert.Equal(eRemoteResourcesError.ERROR_SERVER, rig.Errors[0].Error);
        Assert.Equal("", rig.LastCompleteVersion("KstrRRD_DownloadManager"));
        // The failed request stays the current one instead of being dropped from the queue.
        Assert.Same(second, manager.GetCurrentDownloadDataSettings());
    }

    [Fact]
    public void A_lost_connection_during_the_downloads_records_what_was_stored_and_the_retry_carries_on()
    {
        using var rig = new DownloadRig();
        var manager = CopiedGame(rig);
        rig.GameSet.SetFile("/Extra/quick.bin", new byte[10]);
        rig.GameSet.SetFile("/Extra/slow.bin", new byte[20]);
        rig.Network.Cdn.Route("/cdn/quillmead_handset/v29/Extra/slow.bin", _ =>
        {
            // The delay is chosen when the request arrives: while the probe hangs the answer is
            // held for ten seconds, so the loss is noticed first, and on the retry it comes at
            // once.
            Thread.Sleep(rig.Probe.Behaviour == FakePingProbe.Mode.Hang ? 10_000 : 0);
            return Testing.LoopbackResponse.Bytes(new byte[20], "application/octet-stream");
        });
        rig.Probe.Behaviour = FakePingProbe.Mode.Hang;

        manager.LoadRemoteResources(new KstrRRD_DataSettings());
        rig.RunUntil(() => rig.Errors.Count > 0);

        Assert.Equal(eRemoteResourcesError.ERROR_NO_INTERNET, rig.Errors[0].Error);
        // The finished file is recorded although the pass failed, which is what lets the retry
        // leave it out.
        Assert.Contains("/Extra/quick.bin", rig.UserMapPaths(rig.GameFolder));
        Assert.DoesNotContain("/Extra/slow.bin", rig.UserMapPaths(rig.GameFolder));

        rig.Probe.Behaviour = FakePingProbe.Mode.Answer;
        rig.Network.ClearRequests();
        rig.Errors[0].Retry!();
        rig.RunUntil(manager, eRemoteResourcesDownloadState.COMPLETE);
        Assert.Contains("/Extra/slow.bin", rig.UserMapPaths(rig.GameFolder));
        // The total is 10 + 20 bytes. The retry keeps both the total and the 10 bytes already
        // stored; a fresh count would end with (20, 20).
        Assert.Equal([(30, 10), (30, 30)], rig.Progress);
    }

    [Fact]
    public void A_packaged_entry_for_a_finder_file_counts_as_copied_without_a_file()
    {
        using var rig = new DownloadRig();
        var map = Path.Combine(rig.Host.DataDirectory, "map.json");
        File.WriteAllText(map, """
            {"status":1,"data":[{"version":1,"date":"","size":0,"path":"/Data/.DS_Store"},
             {"version":1,"date":"","size":11996,"path":"/JsonDatas/Q7BotsSettings.json"}],"info":null,"msg":""}
            """);
        // Only the packaged map is swapped for the one written here; the other settings stay the
        // game's.
        var settings = RemoteResourcesDownloader_Settings.GetAssetBundleDownloadManagerSettings() with { STREAMING_REMOTE_RESOURCES_MAP_PATH_FILE = map };
        var manager = KstrRRD_DownloadManager.Instance;
        // The manager is initialised here rather than through the rig's Game method, which would
        // give it the game's own map.
        rig.Follow(manager, settings);

        manager.LoadRemoteResources(new KstrRRD_DataSettings());

        Assert.Equal(eRemoteResourcesDownloadState.COMPLETE, manager.State);
        // Both entries are recorded as copied, though only the second has a file on disk.
        Assert.Equal(["/Data/.DS_Store", "/JsonDatas/Q7BotsSettings.json"], rig.UserMapPaths(rig.GameFolder));
        Assert.False(File.Exists(rig.GameFolder + "/Data/.DS_Store"));
        Assert.True(File.Exists(rig.GameFolder + "/JsonDatas/Q7BotsSettings.json"));
    }
}

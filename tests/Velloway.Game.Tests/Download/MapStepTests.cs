/*
 * Runs the map step of the level download against two fake mirrors and a fake ping probe, and
 * checks the error, the manager state and the request order that each fault leads to. A test
 * builds a rig, sets faults or replies on it, takes the manager from it, queues a request and runs
 * until an error, a completion or a probe count appears. Faults go in before the request is
 * queued, so the first map request already meets them. The last tests finish a clean pass first,
 * then use pause, resume and a moved device clock to start the background re-check.
 */
using Velloway.Core;

namespace Velloway.Game.Tests.Download;

public sealed class MapStepTests
{
    /// <summary>A request of the level downloader for one small file, so a pass is quick.</summary>
    private static KstrRRD_DataSettings LevelTable()
    {
        // The two calls work as a pair: the root is ignored and one settings file is required,
        // which leaves that file as the whole download.
        var request = new KstrRRD_DataSettings();
        request.IgnoreRemoteResources("/");
        request.RequireRemoteResources("/Q7LevelsSettingsAndroid.json");
        return request;
    }

    /// <summary>
    /// Gives both mirrors the same fault, so that switching from one to the other cannot rescue the
    /// pass. A fault name without a case changes nothing, and a test waiting for an error would
    /// then wait on healthy mirrors.
    /// </summary>
    private static void Break(DownloadRig rig, string fault)
    {
        foreach (var mirror in new[] { rig.Network.Mirror1, rig.Network.Mirror2 })
        {
            switch (fault)
            {
                case "500": mirror.Faults.StatusCode = 500; break;
                case "not json": mirror.Faults.NonJsonBody = true; break;
                case "dropped": mirror.Faults.DropConnection = true; break;
                // The reply is valid JSON but an empty object, so it gets past parsing and fails
                // for what it lacks, unlike the "not json" fault.
                case "no status": mirror.Route("/assets/map/", _ => Testing.LoopbackResponse.Json("{}")); break;
            }
        }
    }

    /// <summary>
    /// The numbers are the requests each mirror has received when the first error is reported. For
    /// "500" and "not json" that is three attempts, two on the first mirror and one on the second.
    /// A reply without a status is reported after a single request, with no switch.
    /// </summary>
    [Theory]
    [InlineData("500", 2, 1, eRemoteResourcesError.ERROR_SERVER)]
    [InlineData("not json", 2, 1, eRemoteResourcesError.ERROR_SERVER)]
    [InlineData("no status", 1, 0, eRemoteResourcesError.ERROR_SERVER)]
    public void Server_failures_switch_mirrors_and_are_reported_after_the_tolerated_count(string fault, int mirror1, int mirror2, eRemoteResourcesError expected)
    {
        using var rig = new DownloadRig();
        Break(rig, fault);
        var manager = rig.Level();

        manager.LoadRemoteResources(LevelTable());
        rig.RunUntil(() => rig.Errors.Count > 0);

        Assert.Equal(mirror1, rig.Network.Mirror1.Requests.Count);
        Assert.Equal(mirror2, rig.Network.Mirror2.Requests.Count);
        Assert.Equal(expected, Assert.Single(rig.Errors).Error);
        // The state reached on a failure is the error's number plus 6, so the two enums must keep
        // the same order and distance. Inserting a member in just one of them breaks this check.
        Assert.Equal((eRemoteResourcesDownloadState)((int)expected + 6), manager.State);
    }

    /// <summary>
    /// Unlike a server failure, a dropped connection does not move on to the other mirror: the
    /// error counter reaches 3 while the second mirror receives nothing, and the result is "no
    /// internet" instead of a server error.
    /// </summary>
    [Fact]
    public void A_dropped_connection_is_retried_on_the_same_mirror()
    {
        using var rig = new DownloadRig();
        Break(rig, "dropped");
        var manager = rig.Level();

        manager.LoadRemoteResources(LevelTable());
        rig.RunUntil(() => rig.Errors.Count > 0);

        Assert.Equal(eRemoteResourcesError.ERROR_NO_INTERNET, Assert.Single(rig.Errors).Error);
        // The type check also shows that the manager is still in its map strategy when the error
        // is reported.
        Assert.Equal(3, Assert.IsType<KstrRRD_Strategy_LoadMap>(manager.m_CurrentStrategy).m_CounterError);
        Assert.NotEmpty(rig.Network.Mirror1.Requests);
        Assert.Empty(rig.Network.Mirror2.Requests);
    }

    /// <summary>
    /// Follows the mirror order through two retries. The first report comes after 1, 2, 1; the
    /// retry goes on with 2 instead of starting over at 1, and that single failure is enough for
    /// the second report. The second retry therefore lands on 1, which answers by then.
    /// </summary>
    [Fact]
    public void The_retry_after_a_reported_failure_tries_once_more_keeping_the_mirror_and_succeeds_when_the_server_is_back()
    {
        using var rig = new DownloadRig();
        Break(rig, "500");
        var manager = rig.Level();
        manager.LoadRemoteResources(LevelTable());
        rig.RunUntil(() => rig.Errors.Count == 1);

        rig.Errors[0].Retry!();
        rig.RunUntil(() => rig.Errors.Count == 2);
        Assert.Equal(["1", "2", "1", "2"], rig.Network.MapRequestOrder);

        // Both faults must be cleared before the second retry is called, because that retry has
        // one attempt before it would report again.
        rig.Network.Mirror1.Faults.Reset();
        rig.Network.Mirror2.Faults.Reset();
        rig.Errors[1].Retry!();
        rig.RunUntil(manager, eRemoteResourcesDownloadState.COMPLETE);
        Assert.Equal(["1", "2", "1", "2", "1"], rig.Network.MapRequestOrder);
        // The two failed rounds must not count as completions; the successful one counts once.
        Assert.Equal(1, rig.Completions);
    }

    /// <summary>
    /// An upgrade reply is final: it comes with no retry callback, and the manager stays in
    /// UPDATE_APP whatever is queued afterwards.
    /// </summary>
    [Fact]
    public void An_upgrade_reply_raises_the_old_version_error_and_later_requests_wait()
    {
        using var rig = new DownloadRig();
        rig.LevelSet.ReplyUpgrade = true;
        var manager = rig.Level();

        manager.LoadRemoteResources(LevelTable());
        rig.RunUntil(() => rig.Errors.Count > 0);

        var (error, retry) = Assert.Single(rig.Errors);
        Assert.Equal(eRemoteResourcesError.ERROR_OLD_VERSION, error);
        Assert.Null(retry);
        Assert.True(manager.IS_NEED_UPDATE_APP);
        Assert.Equal(eRemoteResourcesDownloadState.UPDATE_APP, manager.State);
        manager.LoadRemoteResources(LevelTable());
        // Gives the manager 30 steps in which it could wrongly take up the second request. Both
        // requests must still be in the queue afterwards, and the map must have been asked for
        // once.
        rig.Step(30);
        Assert.Equal(eRemoteResourcesDownloadState.UPDATE_APP, manager.State);
        Assert.Equal(2, manager.QueuedRequestCount);
        Assert.Single(rig.Network.MapRequestOrder);
    }

    /// <summary>
    /// Some of these paths climb out of the folder, such as "/d5/../../escaped.txt", which enters
    /// one folder and leaves two. Others, such as "/./escaped.txt" and "/d5//escaped.txt", would
    /// stay inside but are refused for their form, so the rule judges the segments as written and
    /// not where they end up.
    /// </summary>
    [Theory]
    [InlineData("/../escaped.txt")]
    [InlineData("/d5/../../escaped.txt")]
    [InlineData("/d5\\..\\..\\escaped.txt")]
    [InlineData("escaped.txt")]
    [InlineData("/C:/escaped.txt")]
    [InlineData("http://127.0.0.1/escaped.txt")]
    [InlineData("/d5//escaped.txt")]
    [InlineData("/./escaped.txt")]
    [InlineData("")]
    public void A_map_entry_that_leaves_the_download_folder_refuses_the_map_as_a_server_error(string path)
    {
        using var rig = new DownloadRig();
        rig.Host.ExpectErrors();
        rig.LevelSet.ListRaw(path);
        var manager = rig.Level();

        // Plain settings without the ignore rule of LevelTable, so the bad entry is not left out
        // by that rule before it can be judged.
        manager.LoadRemoteResources(new KstrRRD_DataSettings());
        rig.RunUntil(() => rig.Errors.Count > 0);

        Assert.Equal(eRemoteResourcesError.ERROR_SERVER, Assert.Single(rig.Errors).Error);
        // A refused map is treated like a failed server reply: the other mirror is tried and the
        // error comes after the third request, as with status 500.
        Assert.Equal(["1", "2", "1"], rig.Network.MapRequestOrder);
        Assert.Empty(rig.Network.FileRequests);
        Assert.Null(manager.KstrRemoteResourcesMap);
        Assert.False(File.Exists(Path.Combine(rig.Host.DataDirectory, "escaped.txt")));
        Assert.Contains(rig.Host.Errors, e => e.Message.Contains("map refused", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each row breaks the rule differently: a foreign host, a scheme without a host, a wrong
    /// scheme on the loopback host, and no base at all.
    /// </summary>
    [Theory]
    [InlineData("http://203.0.113.7/cdn/")]
    [InlineData("file:///etc/")]
    [InlineData("ftp://127.0.0.1/cdn/")]
    [InlineData("")]
    public void A_map_naming_a_delivery_base_the_settings_do_not_allow_is_refused(string cdnUrl)
    {
        using var rig = new DownloadRig();
        rig.Host.ExpectErrors();
        rig.LevelSet.CdnUrlOverride = cdnUrl;
        var manager = rig.Level();

        manager.LoadRemoteResources(LevelTable());
        rig.RunUntil(() => rig.Errors.Count > 0);

        Assert.Equal(eRemoteResourcesError.ERROR_SERVER, Assert.Single(rig.Errors).Error);
        // The base is judged before any file is requested, so a refused map causes no file
        // traffic.
        Assert.Empty(rig.Network.FileRequests);
    }

    /// <summary>
    /// The first mirror holds its reply back for 60 seconds, so the map request stays open and the
    /// ping alone decides how the pass ends.
    /// </summary>
    [Fact]
    public void A_ping_that_does_not_answer_within_three_seconds_ends_the_pass_without_internet()
    {
        using var rig = new DownloadRig();
        rig.Network.Mirror1.Faults.DelayMs = 60_000;
        rig.Probe.Behaviour = FakePingProbe.Mode.Hang;
        var manager = rig.Level();
        var started = rig.World.Time.TimeSinceStart;

        manager.LoadRemoteResources(LevelTable());
        rig.RunUntil(() => rig.Errors.Count > 0);

        Assert.Equal(eRemoteResourcesError.ERROR_NO_INTERNET, Assert.Single(rig.Errors).Error);
        // Measured in world time. The 0.3 seconds above the limit leave room for the steps it
        // takes to notice the timeout and report it.
        Assert.InRange(rig.World.Time.TimeSinceStart - started, 3.0, 3.3);
        // A hanging ping is not followed by another, so the limit applies to this single one.
        Assert.Equal(1, rig.Probe.Sent);
    }

    /// <summary>
    /// Every ping fails while the map reply is held back. The count is exact: the 20th failure ends
    /// the pass, and no 21st ping goes out.
    /// </summary>
    [Fact]
    public void Twenty_failed_pings_in_a_row_end_the_pass_without_internet()
    {
        using var rig = new DownloadRig();
        rig.Network.Mirror1.Faults.DelayMs = 60_000;
        rig.Probe.Behaviour = FakePingProbe.Mode.Fail;
        var manager = rig.Level();

        manager.LoadRemoteResources(LevelTable());
        rig.RunUntil(() => rig.Errors.Count > 0);

        Assert.Equal(eRemoteResourcesError.ERROR_NO_INTERNET, Assert.Single(rig.Errors).Error);
        Assert.Equal(20, rig.Probe.Sent);
    }

    /// <summary>
    /// The limit is inclusive: 30 pings of 200 ms average 200 and are reported as slow, while 30 of
    /// 199 ms average 199 and are not.
    /// </summary>
    [Theory]
    [InlineData(200, true)]
    [InlineData(199, false)]
    public void Thirty_answered_pings_averaging_200_ms_report_a_slow_connection(int milliseconds, bool slow)
    {
        using var rig = new DownloadRig();
        rig.Network.Mirror1.Faults.DelayMs = 60_000;
        rig.Probe.TimeMs = milliseconds;
        var manager = rig.Level();

        manager.LoadRemoteResources(LevelTable());
        // The fast row never raises an error, so it needs a second way to stop. 45 pings lie well
        // past the 30 that the average needs, which shows that the verdict stays away and is not
        // just late.
        rig.RunUntil(() => rig.Errors.Count > 0 || rig.Probe.Sent >= 45);

        if (slow)
        {
            Assert.Equal(eRemoteResourcesError.ERROR_SLOW_INTERNET, Assert.Single(rig.Errors).Error);
            Assert.Equal(30, rig.Probe.Sent);
        }
        else
        {
            Assert.Empty(rig.Errors);
            // The mirror is still holding its reply back, so the manager must simply go on waiting
            // in the map step.
            Assert.Equal(eRemoteResourcesDownloadState.LOAD_MAP, manager.State);
        }
    }

    [Fact]
    public void The_ping_goes_to_the_configured_address()
    {
        using var rig = new DownloadRig();
        // The address is static and so shared by all strategies. It is set before the request is
        // queued so that the first ping already uses it.
        KstrRRD_Strategy_Base.PING_ADDRESS = "127.0.0.1:9";
        rig.Network.Mirror1.Faults.DelayMs = 60_000;
        var manager = rig.Level();

        manager.LoadRemoteResources(LevelTable());
        rig.RunUntil(() => rig.Probe.Sent > 0);

        Assert.Equal("127.0.0.1:9", rig.Probe.LastAddress);
    }

    /// <summary>
    /// The delay lies between 86399 and 86401 minutes, that is, around 60 days. The resume at 86399
    /// minutes fetches nothing, and two minutes more are enough, so a resume that comes too early
    /// does not start the wait again.
    /// </summary>
    [Fact]
    public void A_resume_after_the_re_check_delay_fetches_the_map_in_the_background_and_adopts_it_when_complete()
    {
        using var rig = new DownloadRig();
        var manager = rig.Level();
        manager.LoadRemoteResources(LevelTable());
        rig.RunUntil(manager, eRemoteResourcesDownloadState.COMPLETE);
        var firstMap = manager.KstrRemoteResourcesMap;
        rig.Host.Pause();
        rig.Host.Resume();
        rig.Host.MoveDeviceClock(TimeSpan.FromMinutes(86399));
        rig.Host.Pause();
        rig.Host.Resume();
        rig.Step(30);
        Assert.Single(rig.Network.MapRequestOrder);

        rig.Host.MoveDeviceClock(TimeSpan.FromMinutes(2));
        rig.Host.Pause();
        rig.Host.Resume();
        // Waits for the map object itself to be replaced, because the state stays COMPLETE and
        // gives no sign of the background fetch.
        rig.RunUntil(() => !ReferenceEquals(manager.KstrRemoteResourcesMap, firstMap));

        Assert.Equal(2, rig.Network.MapRequestOrder.Count);
        Assert.Equal(eRemoteResourcesDownloadState.COMPLETE, manager.State);
        // Adoption empties the slot for the updated map, and the completion is not announced a
        // second time.
        Assert.Null(manager.UpdatedRemoteResourcesMap);
        Assert.Equal(1, rig.Completions);
    }

    /// <summary>
    /// In the background an upgrade reply sets the flag and raises the event, but reports no error
    /// and leaves the finished download as it is. The same reply during a first pass moves the
    /// manager to UPDATE_APP.
    /// </summary>
    [Fact]
    public void An_upgrade_answer_to_the_background_re_check_raises_the_need_update_event_and_keeps_the_state()
    {
        using var rig = new DownloadRig();
        var manager = rig.Level();
        manager.LoadRemoteResources(LevelTable());
        rig.RunUntil(manager, eRemoteResourcesDownloadState.COMPLETE);
        var needUpdate = 0;
        manager.OnRemoteResourcesNeedUpdateAppEvent += () => needUpdate++;
        rig.Host.Pause();
        rig.Host.Resume();
        // Switched on only after the first pass is complete, which would otherwise have ended in
        // UPDATE_APP.
        rig.LevelSet.ReplyUpgrade = true;
        rig.Host.MoveDeviceClock(TimeSpan.FromDays(61));
        rig.Host.Pause();
        rig.Host.Resume();

        rig.RunUntil(() => needUpdate > 0);

        Assert.True(manager.IS_NEED_UPDATE_APP);
        Assert.Equal(eRemoteResourcesDownloadState.COMPLETE, manager.State);
        Assert.Empty(rig.Errors);
    }
}

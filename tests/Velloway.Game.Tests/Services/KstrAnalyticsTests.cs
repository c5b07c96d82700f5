/*
 * Runs the analytics client through registration, settings refresh, delivery, pause and quit
 * against a test double of its service. Each test builds one or more rigs through Start, moves
 * time with Run and RunUntil, then compares the requests the service saw with the client's queue
 * and files. Rigs of one test share the _data directory, so a later rig starts from what an
 * earlier one left on disk, and the earlier one has to be disposed first. The last test swaps the
 * double for the game's own server.
 */
using System.Text.Json.Nodes;
using Velloway.Engine;
using Velloway.Protocol;
using Velloway.Services.Analytics;
using Velloway.Testing.Analytics;

namespace Velloway.Game.Tests.Services;

public sealed class KstrAnalyticsTests : IDisposable
{
    private readonly AnalyticsServiceDouble _service = new();
    /// <summary>
    /// The test framework creates a new instance for each test case, so the random name keeps one
    /// case's files from being read by another.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "velloway-tests", "kstr-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        _service.Dispose();
        // DirectoryNotFoundException is an IOException, so a case that never created the directory
        // passes too. A file still in use doesn't fail the test either.
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private AnalyticsRig Start(string token = "quillmead_handset", bool testMode = false, Action<Velloway.Testing.TestHost>? beforeStart = null) =>
        new(_service.EventsBase, _data, token, testMode, beforeStart);

    [Fact]
    public void A_first_launch_registers_the_device_and_writes_the_settings_file()
    {
        using var rig = Start(beforeStart: h => h.World.Device.ScreenDpi = 160f);
        rig.Register();

        var reg = Assert.Single(_service.RequestsOf("reg"));
        Assert.Equal("quillmead_handset", reg.Field("app_token"));
        Assert.Equal(rig.Host.World.Device.UniqueId, reg.Field("device_uid"));
        Assert.Equal(rig.Host.World.Device.Model, reg.Field("device_model"));
        Assert.Equal(("1366", "854"), (reg.Field("screen_width"), reg.Field("screen_height")));
        // At 160 dpi the screen measures 8.5375 by 5.3375 inches, a diagonal of about 10.07. The
        // invariant culture matters because a comma as decimal separator would be misread.
        Assert.Equal(Math.Sqrt(Math.Pow(1366 / 160d, 2) + Math.Pow(854 / 160d, 2)), double.Parse(reg.Field("screen_inch"), System.Globalization.CultureInfo.InvariantCulture), 6);
        Assert.NotEmpty(reg.Field("platform"));
        Assert.Equal("UID5f3a", rig.Client.ID);
        var saved = KstrAnalyticsFiles.ReadSettings(File.ReadAllBytes(rig.SettingsFile));
        Assert.Equal("UID5f3a", saved!.Value.Id);
        Assert.Equal(50, saved.Value.Settings.max_pack_size);
        // The registration reply already carries the settings saved above, so no separate settings
        // request may follow it.
        Assert.Equal(0, _service.CountOf("get-settings"));
        // The app token is sent to the service but must stay out of the log.
        Assert.DoesNotContain(rig.Host.Log, e => e.Message.Contains("quillmead_handset"));
    }

    [Fact]
    public void A_uid_without_its_prefix_is_not_adopted_and_is_asked_for_again_a_minute_later()
    {
        _service.Uid = "5f3a";
        using var rig = Start();
        rig.RunUntil(() => _service.CountOf("reg") == 1);
        // 55 stays just short of the one-minute retry, so a second request here would be too
        // early. The limit of 10 further down then reaches past the minute.
        rig.Run(55);
        Assert.Equal(1, _service.CountOf("reg"));
        Assert.Equal(KstrAnalytics.NoId, rig.Client.ID);
        Assert.False(File.Exists(rig.SettingsFile));

        _service.Uid = "UIDgood";
        rig.RunUntil(() => rig.Client.ID == "UIDgood", 10);
        Assert.Equal(2, _service.CountOf("reg"));
    }

    [Fact]
    public void A_later_launch_reads_id_and_settings_back_and_refreshes_them_once_before_delivering()
    {
        using (var first = Start())
        {
            first.Register();
            // This event is still undelivered when the first rig is disposed, so the second launch
            // has something to read back and send.
            KstrAnalytics.SendLevel("3", eLevelStatus.COMPLETE, "", "", "");
        }
        // These values differ from what the first launch saved, so seeing 7 later proves that the
        // refresh replaced both the settings in memory and those in the file.
        _service.Settings["max_pack_size"] = 7;
        _service.Settings["ask_frequency"] = 20;
        using var second = Start();
        Assert.Equal("UID5f3a", second.Client.ID);
        Assert.Single(second.Client.EventsCopy);
        second.RunUntil(() => _service.CountOf("add") == 1);

        // The reg belongs to the first launch. The second one keeps its id, asks for settings, and
        // only then delivers.
        Assert.Equal(["reg", "get-settings", "add"], _service.Requests.Select(r => r.Route));
        Assert.Equal(7, second.Client.Settings!.max_pack_size);
        Assert.Equal(7, KstrAnalyticsFiles.ReadSettings(File.ReadAllBytes(second.SettingsFile))!.Value.Settings.max_pack_size);
        second.RunUntil(() => _service.CountOf("add") == 1 && second.Client.EventsCopy.Count == 0);
        // Five times the new ask_frequency passes with an empty queue, and the settings are still
        // not asked for again.
        second.Run(100);
        Assert.Equal(1, _service.CountOf("get-settings"));
    }

    [Fact]
    public void Each_launch_delivers_as_soon_as_its_settings_are_fresh_not_a_settings_period_later()
    {
        using (var first = Start())
        {
            first.Register();
            KstrAnalytics.SendLevel("3", eLevelStatus.COMPLETE, "", "", "");
            first.RunUntil(() => _service.CountOf("add") == 1 && first.Client.EventsCopy.Count == 0, 40);
            KstrAnalytics.SendLevel("4", eLevelStatus.COMPLETE, "", "", "");
        }
        // Guards the premise: with a period of 3600, a delivery within the limit of 10 below can't
        // be the result of waiting a settings period out.
        Assert.Equal(3600, (int)_service.Settings["ask_frequency"]!);
        using var second = Start();
        second.RunUntil(() => _service.CountOf("add") == 2 && second.Client.EventsCopy.Count == 0, 10);
        Assert.Equal(["reg", "add", "get-settings", "add"], _service.Requests.Select(r => r.Route));
    }

    [Theory]
    [InlineData("reg")]
    [InlineData("get-settings")]
    public void A_status_minus_one_or_inactive_settings_end_the_activation_until_the_next_resume(string route)
    {
        // A client without a saved id asks for reg, not for get-settings. That case therefore
        // needs an earlier launch that registered.
        if (route == "get-settings")
            using (var first = Start()) first.Register();
        _service.SetFault(route, AnalyticsFault.StatusMinusOne);
        using var rig = Start();
        rig.RunUntil(() => _service.CountOf(route) == 1);
        rig.Run(200);
        // Unlike a uid without its prefix, which is retried after a minute, this answer stops the
        // requests altogether.
        Assert.Equal(1, _service.CountOf(route));
        Assert.StartsWith("=== KstrAnalytics RequestKstrServer(): url = " + _service.EventsBase, rig.Client.Error);

        _service.SetFault(route, AnalyticsFault.None);
        // The second round answers properly but with inactive settings, which must end the
        // activation just as the fault did. Pause and resume start the new activation.
        _service.Settings["is_active"] = false;
        rig.Host.Pause();
        rig.Host.Resume();
        rig.RunUntil(() => _service.CountOf(route) == 2);
        rig.Run(200);
        Assert.Equal(2, _service.CountOf(route));
        Assert.Equal(0, _service.CountOf("add"));

        _service.Settings["is_active"] = true;
        rig.Host.Pause();
        rig.Host.Resume();
        // For the reg case this third request is another registration, so the inactive reply of
        // the second round did not leave the client registered.
        rig.RunUntil(() => _service.CountOf(route) == 3);
    }

    [Fact]
    public void Without_a_network_the_client_waits_and_registers_once_one_is_there()
    {
        using var rig = Start(beforeStart: h => h.GoOffline());
        // Long enough for more than two one-minute waits, none of which may send anything.
        rig.Run(130);
        Assert.Empty(_service.Requests);
        rig.Host.Network.Reachability = NetworkReachability.ReachableViaCarrierDataNetwork;
        rig.RunUntil(() => rig.Client.ID == "UID5f3a", 70);
    }

    [Theory]
    [InlineData(AnalyticsFault.Http500)]
    [InlineData(AnalyticsFault.EmptyBody)]
    [InlineData(AnalyticsFault.NotJson)]
    [InlineData(AnalyticsFault.Drop)]
    public void A_failed_delivery_leaves_the_queue_and_is_tried_again(AnalyticsFault fault)
    {
        using var rig = Start();
        // Only replies that arrive but can't be parsed write an error line, which the host has to
        // be told to expect. The other two faults show in Client.Error, hence the two different
        // waits below.
        if (fault is AnalyticsFault.EmptyBody or AnalyticsFault.NotJson) rig.Host.ExpectErrors();
        rig.Register();
        KstrAnalytics.SendLevel("1", eLevelStatus.FAIL, "", "", "");
        _service.SetFault("add", fault);
        rig.RunUntil(() => _service.CountOf("add") == 1);
        // The failed reply's handling, however long the reply takes to come back.
        if (fault is AnalyticsFault.EmptyBody or AnalyticsFault.NotJson)
            rig.RunUntil(() => rig.Host.Log.Any(e => e.Message.StartsWith("=== ParseKstrResponse() Exception: ", StringComparison.Ordinal)), 30);
        else rig.RunUntil(() => rig.Client.Error.Length > 0, 30);
        // The event may leave the queue only once the service has confirmed it, so a failed reply
        // keeps it for the next attempt.
        Assert.Single(rig.Client.EventsCopy);

        _service.SetFault("add", AnalyticsFault.None);
        rig.RunUntil(() => rig.Client.EventsCopy.Count == 0);
        Assert.Equal(2, _service.CountOf("add"));
    }

    [Fact]
    public void A_held_reply_keeps_one_request_outstanding_and_a_pause_drops_it()
    {
        _service.Settings["ask_frequency"] = 10;
        using var rig = Start();
        rig.Register();
        KstrAnalytics.SendLevel("1", eLevelStatus.FAIL, "", "", "");
        _service.Hold("add");
        rig.RunUntil(() => _service.CountOf("add") == 1);
        // This covers the ask_frequency of 10 four times over. With one request unanswered, no
        // second add may go out.
        rig.Run(40);
        Assert.Equal(1, _service.CountOf("add"));
        rig.Host.Pause();
        // The held reply is let go while the game is paused and its request already dropped. The
        // queue must still empty after the resume, so the client can't be left waiting for the old
        // request.
        _service.Release("add");
        rig.Host.Resume();
        rig.RunUntil(() => rig.Client.EventsCopy.Count == 0, 60);
    }

    [Fact]
    public void A_batch_holds_at_most_the_pack_size_with_the_rest_counted_as_text()
    {
        using var rig = Start();
        rig.Register();
        // Holding the reply keeps the delivery from completing, so the first batch can be
        // inspected undisturbed.
        _service.Hold("add");
        // All 120 events are queued before time moves on, so the first batch sees the full queue:
        // 50 go out and 120 - 50 = 70 are reported as unsent.
        for (var i = 1; i <= 120; i++) KstrAnalytics.SendResources(eResourceFlowType.INCOME, "COINS", i.ToString(), "DAILY_BONUS", "", "");
        rig.RunUntil(() => _service.CountOf("add") == 1);
        var form = _service.RequestsOf("add")[0];
        Assert.Equal("UID5f3a", form.Field("app_instance_id"));
        var batch = form.Field("events");
        // The batch is compact JSON. This check works only because none of the values sent here
        // contains a space.
        Assert.DoesNotContain(' ', batch);
        var json = JsonNode.Parse(batch)!.AsObject();
        // Keys are compared in document order, here and for the event below, so reordering members
        // breaks the test even if the values are right.
        Assert.Equal(["events", "countUnsentEvents"], json.Select(p => p.Key));
        Assert.Equal("70", json["countUnsentEvents"]!.GetValue<string>());
        var events = json["events"]!.AsArray();
        Assert.Equal(50, events.Count);
        var first = events[0]!.AsObject();
        Assert.Equal(["type", "id", "arg1", "arg2", "arg3", "arg4", "arg5", "timestamp"], first.Select(p => p.Key));
        // An income event travels as the number 8, not as a name.
        Assert.Equal(8, first["type"]!.GetValue<int>());
        var unix = new DateTimeOffset(rig.Host.World.DeviceClock.UtcNow).ToUnixTimeSeconds();
        // An id is made of the client's id, a running counter and a time in seconds, joined by
        // underscores.
        Assert.Matches(@"^UID5f3a_1_\d+$", first["id"]!.GetValue<string>());
        // The timestamp is text as well and follows the device clock; the range of 100 allows for
        // the time that passed before the delivery.
        Assert.InRange(long.Parse(first["timestamp"]!.GetValue<string>()), unix - 100, unix);
        Assert.Equal(("COINS", "1", "DAILY_BONUS", "", ""), (Arg(first, 1), Arg(first, 2), Arg(first, 3), Arg(first, 4), Arg(first, 5)));
        _service.Release("add");
    }

    [Fact]
    public void Per_event_results_remove_move_to_the_end_or_leave_events()
    {
        // With a pack size of 4 the first batch holds levels 1 to 4, and level 5 stays behind
        // untouched.
        _service.Settings["max_pack_size"] = 4;
        using var rig = Start();
        rig.Register();
        _service.Hold("add");
        for (var i = 1; i <= 5; i++) KstrAnalytics.SendLevel(i.ToString(), eLevelStatus.COMPLETE, "", "", "");
        string IdOf(int level) => rig.Client.EventsCopy.First(e => e.arg1 == level.ToString()).id;
        // The ids are read before the reply is released, because looking up event 1 would throw
        // once it has left the queue.
        var (one, two, three) = (IdOf(1), IdOf(2), IdOf(3));
        // 1 removes an event, -1 moves it to the end and 0 leaves it in place.
        _service.ResultOf = id => id == one ? 1 : id == two ? -1 : id == three ? 0 : 1;
        // Event 4 is left out of the reply, which must count as no result and keep it where it is.
        _service.Unlisted = id => id == IdOf(4);
        _service.Release("add");
        rig.RunUntil(() => rig.Client.EventsCopy.Count == 4);

        // Level 1 is gone, 3 and 4 kept their places, 5 was never sent, and 2 moved behind them
        // all.
        Assert.Equal(["3", "4", "5", "2"], rig.Client.EventsCopy.Select(e => e.arg1));
    }

    [Fact]
    public void Pause_writes_the_queue_resume_reads_it_back_and_quit_writes_it()
    {
        using (var rig = Start())
        {
            rig.Register();
            _service.Hold("add");
            KstrAnalytics.SendLevel("1", eLevelStatus.COMPLETE, "", "", "");
            KstrAnalytics.SendLevel("2", eLevelStatus.COMPLETE, "", "", "");
            rig.Host.Pause();
            var written = KstrAnalyticsFiles.ReadEvents(File.ReadAllBytes(rig.EventsFile))!;
            Assert.Equal(["1", "2"], written.Select(e => e.arg1));
            // The file holds a later counter than this run handed out: resume raises the counter past it.
            written.Add(written[0] with { id = "UID5f3a_41_1773489600", arg1 = "41" });
            File.WriteAllBytes(rig.EventsFile, KstrAnalyticsFiles.WriteEvents(written));
            rig.Host.Resume();
            // Resume replaces the queue with the file's content. Appending it would have given 1,
            // 2, 1, 2, 41.
            Assert.Equal(["1", "2", "41"], rig.Client.EventsCopy.Select(e => e.arg1));
            KstrAnalytics.SendLevel("3", eLevelStatus.COMPLETE, "", "", "");
            Assert.StartsWith("UID5f3a_42_", rig.Client.EventsCopy[^1].id);
        }
        _service.Release("add");
        using var next = Start();
        // The four are 1, 2, 41 and 3. The last was sent after the only pause, so it is on disk
        // just because ending the run wrote the queue again.
        Assert.Equal(4, next.Client.EventsCopy.Count);
        // Ids must not repeat across launches, so the counter stands at the highest one found
        // among the queued ids.
        Assert.Equal(42, KstrAnalytics.UNIQUE_GLOBAL_TASK_ID);
    }

    [Fact]
    public void Admission_follows_the_settings_the_bound_and_the_test_mode()
    {
        // In test mode events are refused both before and after registration, though the device
        // still registers with its token.
        using (var testMode = Start("demo_kit", testMode: true))
        {
            KstrAnalytics.SendLevel("1", eLevelStatus.COMPLETE, "", "", "");
            testMode.Register();
            KstrAnalytics.SendLevel("1", eLevelStatus.COMPLETE, "", "", "");
            Assert.Empty(testMode.Client.EventsCopy);
            Assert.Equal("demo_kit", _service.RequestsOf("reg")[0].Field("app_token"));
        }
        // Without its settings file the next rig starts unregistered, so the first mark is sent
        // while no settings are known and is refused.
        File.Delete(Path.Combine(_data + KstrAnalytics.SETTINGS_FILE));
        _service.Settings["levels_monitor"] = false;
        // A held delivery keeps the queue from draining, so the counts below depend on admission
        // alone.
        _service.Hold("add");
        using var rig = Start();
        KstrAnalytics.SendMark("before settings", "", "", "", "");
        Assert.Empty(rig.Client.EventsCopy);
        rig.Register();
        KstrAnalytics.SendLevel("1", eLevelStatus.COMPLETE, "", "", "");
        KstrAnalytics.SendSocialLogin("fb", "", "", "", "");
        // The level is refused because its monitor is off, while the social login gets through.
        Assert.Equal([EGameEventType.SOCIAL_LOGIN], rig.Client.EventsCopy.Select(e => e.type));
        for (var i = 0; i < 1200; i++) KstrAnalytics.SendMark(i.ToString(), "", "", "", "");
        // The queue holds the social login and marks 0 to 999, 1001 events in all. Once full it
        // refuses new events instead of pushing out old ones.
        Assert.Equal(KstrAnalytics.MAX_SIZE_EVENT_IN_FILE + 1, rig.Client.EventsCopy.Count);
        Assert.Equal("999", rig.Client.EventsCopy[^1].arg1);
        _service.Release("add");
    }

    [Fact]
    public void Damaged_queue_files_are_left_out_as_if_absent()
    {
        using (var first = Start()) first.Register();
        // The file name constant is appended to the directory as text, not joined with
        // Path.Combine; this has to match the path the client reads.
        File.WriteAllBytes(_data + KstrAnalytics.EVENTS_FILE, File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Services", "Fixtures", "events-foreign-type.dat")));
        using (var second = Start())
        {
            Assert.Empty(second.Client.EventsCopy);
            // The two files are judged separately: an unreadable queue costs the events but not
            // the id.
            Assert.Equal("UID5f3a", second.Client.ID);
        }
        File.WriteAllBytes(_data + KstrAnalytics.SETTINGS_FILE, File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Services", "Fixtures", "settings-truncated.dat")));
        using var third = Start();
        // Unreadable settings take the id with them, so the client has to register again, which
        // the last call proves possible.
        Assert.Equal(KstrAnalytics.NoId, third.Client.ID);
        third.Register();
    }

    [Fact]
    public async Task The_games_back_end_registers_the_installation_and_keeps_the_events_it_delivers()
    {
        var serverData = Path.Combine(_data, "server");
        // Random ports let this server run beside others on the same machine.
        await using var server = await Velloway.Server.VellowayServer.StartAsync(new Velloway.Server.ServerOptions
        {
            DataDirectory = serverData,
            ContentDirectory = DataPaths.FindContentDirectory(),
            Ports = Velloway.Server.ServerPorts.Random,
            Log = _ => { },
        });
        // Built directly instead of through Start, because the address comes from the running
        // server rather than from the double.
        using var rig = new AnalyticsRig(server.GameSettings[SettingNames.AnalyticsBase], Path.Combine(_data, "game"));
        rig.Register();
        KstrAnalytics.SendLevel("12", eLevelStatus.COMPLETE, "", "", "");
        // The id has to be taken now, since a delivered event leaves the queue.
        var id = rig.Client.EventsCopy[0].id;
        rig.RunUntil(() => rig.Client.EventsCopy.Count == 0, 120);
        var kept = Assert.Single(server.Store.AnalyticsEvents(rig.Client.ID));
        // A completed level is stored as type 4 with status 1, under the id the client gave it.
        Assert.Equal((4, id, "12", "1"), (kept.Type, kept.Id, kept.Arg1, kept.Arg2));
    }

    /// <summary>
    /// Throws when the argument is missing or isn't text, so comparing with an empty string also
    /// proves that the key was sent.
    /// </summary>
    private static string Arg(JsonObject e, int n) => e["arg" + n]!.GetValue<string>();
}

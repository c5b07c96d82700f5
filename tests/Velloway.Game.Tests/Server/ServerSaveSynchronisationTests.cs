/*
 * Runs the server save state machine against a scripted game server and checks which requests go
 * out, in what order and with which table. A poll sends "sync" once a player id is known; its
 * answer leads straight to ready, or to "load-data" and then a conflict, an adoption or an error;
 * uploads go out as "save-data". Tests set copies, faults and holds on the server before the
 * request they affect, then move game time with Advance, Settle and RunUntil. Holding a route
 * keeps its answer back, so a save, a resume or an account change can land while that request is
 * in flight.
 */
using System.Collections;
using Velloway.Core;
using Velloway.Protocol;
using Velloway.Testing.GameServer;
using static Velloway.Core.ServerSaveImplementation.State;

namespace Velloway.Game.Tests.Server;

public sealed class ServerSaveSynchronisationTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test case, theory rows included, so no
    /// request, stored copy or clock carries over. Tests about two starts or a switched account
    /// build their own games beside this one.
    /// </summary>
    private readonly ServerSaveGame _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Without_a_log_in_nothing_is_sent_and_the_next_poll_after_a_log_in_syncs()
    {
        // With no player id the machine has to stay in SYNCRONIZATION rather than fail or move on;
        // that is why 5.1 s after the log in are enough, with nothing to restart.
        _game.Advance(12);
        Assert.Empty(_game.Server.Requests);
        Assert.Equal(SYNCRONIZATION, _game.State);

        _game.LogIn();
        _game.Advance(5.1);
        _game.Settle();

        // Single fails on a repeated sync as well as on a missing one.
        var sync = Assert.Single(_game.Server.Requests);
        Assert.Equal(("sync", "FB_42"), (sync.Route, sync.Form["social_id"]));
        Assert.Equal(READY_SAVE_TO_SERVER, _game.State);
    }

    [Fact]
    public void A_copy_uploaded_by_this_installation_leads_straight_to_ready()
    {
        // Only the installation id in the sync answer is set, with no copy stored. An id equal to
        // this device's is enough to skip the download.
        _game.Server.SyncAppInstanceId = _game.DeviceId;
        _game.LogInAndBecomeReady();

        Assert.Equal(0, _game.Server.CountOf("load-data"));
        Assert.Equal(0, _game.Conflicts);
    }

    [Fact]
    public void Another_installations_copy_is_downloaded_reported_as_a_conflict_and_the_kept_game_is_uploaded()
    {
        // The copy is stored under "other-device", which differs from this game's DeviceId; that
        // difference is what makes the sync lead to a download.
        _game.Server.StoreCopy("FB_42", ServerSaveGame.OtherInstallationCopy(level: 30, coins: 900), "other-device");
        _game.Save.SetInt(SaveKey.PLAYER_LEVEL_INDEX, 4);
        _game.Save.SetString(SaveKey.SOCIAL_NETWORK_USER_NAME, "Ada");

        _game.LogInAndBecomeReady();

        Assert.Equal(1, _game.Server.CountOf("load-data"));
        Assert.Equal(1, _game.Conflicts);
        // Local level 4 against 30 and 900 from the copy: the values differ, so a swap of the
        // local and the other side would show.
        _game.Save.GetSaveConflictInfo(out var localLevel, out _, out var otherLevel, out var otherCoins);
        Assert.Equal((4, 30, 900), (localLevel, otherLevel, otherCoins));

        // Nothing goes up while the conflict waits for the player.
        _game.Save.SaveLocalAndServer(true);
        _game.Settle();
        Assert.Equal(0, _game.Server.CountOf("save-data"));

        _game.Save.ResolveSaveConflict(false);
        // Both conditions are needed. The state is already ready before the upload starts, and the
        // count rises as soon as the request arrives, while its answer is still due.
        _game.RunUntil(() => _game.Server.CountOf("save-data") == 1 && _game.State == READY_SAVE_TO_SERVER);

        var upload = _game.Server.RequestsOf("save-data")[0];
        Assert.Equal(["social_id", "name", "app_instance_id", "data"], upload.Form.Keys);
        Assert.Equal(("FB_42", "Ada", _game.DeviceId), (upload.Form["social_id"], upload.Form["name"], upload.Form["app_instance_id"]));
        var uploaded = SaveTableSerializer.Deserialize(upload.Form["data"]);
        // Whole numbers come back from the serializer as long, so the int 4 set above is compared
        // as 4L.
        Assert.Equal(4L, uploaded[nameof(SaveKey.PLAYER_LEVEL_INDEX)]);
        // A successful upload clears the pending table; one left here would count as still waiting
        // to be sent.
        Assert.Null(_game.Sync.saveDataForUploadingToServer);
    }

    [Fact]
    public void Loading_the_other_game_adopts_it_under_this_installations_id_and_uploads_it()
    {
        _game.Server.StoreCopy("FB_42", ServerSaveGame.OtherInstallationCopy(level: 30, coins: 900), "other-device");
        _game.LogInAndBecomeReady();
        // Read before the choice, so the expected id is fixed before the other game's table, with
        // its own UNIQUE_DEVICE_ID, replaces the local one.
        var deviceId = _game.DeviceId;

        _game.Save.ResolveSaveConflict(true);
        // No save is asked for in this test: the choice alone has to trigger the upload.
        _game.RunUntil(() => _game.Server.CountOf("save-data") == 1 && _game.State == READY_SAVE_TO_SERVER);

        var uploaded = SaveTableSerializer.Deserialize(_game.Server.RequestsOf("save-data")[0].Form["data"]);
        // Level 30 proves the other game's content was taken, and the id proves it was re-labelled
        // as this installation's before going up.
        Assert.Equal((30L, deviceId), (uploaded[nameof(SaveKey.PLAYER_LEVEL_INDEX)], uploaded[nameof(SaveKey.UNIQUE_DEVICE_ID)]));
    }

    [Fact]
    public void A_copy_sent_as_an_object_rather_than_a_text_is_read_the_same()
    {
        _game.Server.StoreCopy("FB_42", ServerSaveGame.OtherInstallationCopy(level: 12, coins: 5), "other-device");
        // Changes only the shape in which the stored text is sent back, so the level of 12 has to
        // survive either way of reading it.
        _game.Server.CopyAsObject = true;

        _game.LogInAndBecomeReady();

        _game.Save.GetSaveConflictInfo(out _, out _, out var otherLevel, out _);
        Assert.Equal(12, otherLevel);
    }

    /// <summary>
    /// Three JSON values that aren't strings stand in the "$type" place, each sent both as text and
    /// as an object, because the two shapes are read from different starting points.
    /// </summary>
    [Theory]
    [InlineData("null", false)]
    [InlineData("{}", false)]
    [InlineData("[]", false)]
    [InlineData("null", true)]
    [InlineData("{}", true)]
    [InlineData("[]", true)]
    public void A_copy_whose_type_tag_is_not_a_text_is_logged_as_unreadable_and_the_machine_goes_on_to_ready(string tag, bool asObject)
    {
        _game.Host.ExpectErrors();
        // Apart from the tag this is a usable copy of another installation: level 30 under a
        // foreign id would raise a conflict. Zero conflicts below therefore shows that the whole
        // copy was dropped, not just its tag.
        _game.Server.StoreCopy("FB_42", "{\"$type\": " + tag + ", \"PLAYER_LEVEL_INDEX\": 30, \"UNIQUE_DEVICE_ID\": \"other-device\"}", "other-device");
        _game.Server.CopyAsObject = asObject;

        _game.LogInAndBecomeReady();

        // One download only: an unreadable copy isn't asked for again on the way to ready, unlike
        // a failed request, which is repeated after a delay.
        Assert.Equal(1, _game.Server.CountOf("load-data"));
        Assert.Equal(0, _game.Conflicts);
        Assert.Contains(_game.Host.Errors, e => e.Message.Contains("the server copy couldn't be read", StringComparison.Ordinal));
    }

    /// <summary>
    /// The false row asks for the save while the sync is unanswered, the true row while the
    /// download is. In both the request must outlive the state it was made in.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_save_asked_during_the_sync_or_its_download_is_kept_and_sent_once_ready(bool download)
    {
        if (download) _game.Server.StoreCopy("FB_42", ServerSaveGame.OtherInstallationCopy(level: 30, coins: 900), "other-device");
        var route = download ? "load-data" : "sync";
        // A held request still arrives and is counted; only its answer waits. That lets the test
        // stop with exactly one request of the route in flight.
        _game.Server.Hold(route);
        _game.LogIn();
        _game.RunUntil(() => _game.Server.CountOf(route) == 1);
        _game.Save.SetInt(SaveKey.PLAYER_COINS_COUNT, 10);
        _game.Save.SaveLocalAndServer(true);
        _game.Settle();
        // The save is remembered but not sent: an upload now could overwrite a server copy the
        // game hasn't compared with its own yet.
        Assert.Equal(0, _game.Server.CountOf("save-data"));

        _game.Server.Release(route);
        _game.RunUntil(() => _game.State == READY_SAVE_TO_SERVER);
        if (download)
        {
            // The other installation's copy waits for the player: nothing goes up until the choice, which sends it.
            _game.Settle();
            Assert.Equal(0, _game.Server.CountOf("save-data"));
            _game.Save.ResolveSaveConflict(false);
        }
        // Without a download the remembered save goes out by itself; with one, the choice to keep
        // the local game releases it.
        _game.RunUntil(() => _game.Server.CountOf("save-data") == 1 && _game.State == READY_SAVE_TO_SERVER);

        // Read from what the server stored, so it proves the upload was accepted with the coins
        // set during the wait.
        Assert.Equal(10L, SaveTableSerializer.Deserialize(_game.Server.StoredData("FB_42")!)[nameof(SaveKey.PLAYER_COINS_COUNT)]);
    }

    // stored copy's generation, the table's, whether the back end reports generations → the copy replaces the table,
    // or else the table goes up by itself (the stored copy missed a write)
    [Theory]
    [InlineData(7, 5, true, true, false)]
    [InlineData(5, 5, true, false, false)]
    [InlineData(3, 5, true, false, true)]
    [InlineData(7, 5, false, false, true)] // a back end from before generations: only another installation's copy is fetched
    [InlineData(7, 0, true, true, false)] // a table from before generations
    public void This_installations_copy_replaces_the_table_only_when_its_generation_is_higher(long stored, long table, bool reported, bool taken, bool sent)
    {
        // When false, the sync answer carries no generation, and the game can't tell that a copy
        // of its own is newer.
        _game.Server.SyncReportsGeneration = reported;
        _game.Server.StoreCopy("FB_42", OwnCopy(level: 12, stored), _game.DeviceId);
        _game.Save.SetInt(SaveKey.PLAYER_LEVEL_INDEX, 4);
        // A row with 0 leaves the key out of the table altogether instead of storing a zero, as in
        // a table written before generations existed.
        if (table > 0) _game.Save.saveData[SaveTable.Generation] = table;
        var adopted = new List<bool>();
        // Records the argument of each event. An adoption without a conflict raises it too, with
        // true, so listeners learn that the table was replaced.
        _game.Save.OnSaveConflictResolvedEvent += adopted.Add;

        _game.LogInAndBecomeReady();

        // Stored 7 against table 5 gives one download, level 12 and [true]. Stored 5 or 3 against
        // 5 gives no download, and level 4 stays.
        Assert.Equal(taken ? 1 : 0, _game.Server.CountOf("load-data"));
        Assert.Equal(0, _game.Conflicts);
        Assert.Equal(taken ? 12 : 4, _game.Save.GetInt(SaveKey.PLAYER_LEVEL_INDEX, 0));
        Assert.Equal(taken ? [true] : [], adopted);
        if (!taken)
        {
            // Settling first gives an unwanted upload the chance to appear: equal generations must
            // send nothing, while a stored 3 against 5 must send the level 4 table once.
            _game.Settle();
            Assert.Equal(sent ? 1 : 0, _game.Server.CountOf("save-data"));
            if (sent) Assert.Equal(4L, SaveTableSerializer.Deserialize(_game.Server.StoredData("FB_42")!)[nameof(SaveKey.PLAYER_LEVEL_INDEX)]);
            return;
        }
        _game.RunUntil(() => _game.Server.CountOf("save-data") == 1 && _game.State == READY_SAVE_TO_SERVER);
        var uploaded = SaveTableSerializer.Deserialize(_game.Server.StoredData("FB_42")!);
        Assert.Equal(12L, uploaded[nameof(SaveKey.PLAYER_LEVEL_INDEX)]);
        // Taking the copy counts as a new write. With 7 stored the upload must carry at least 8,
        // or the table would not rank above the copy it came from.
        Assert.True((long)uploaded[SaveTable.Generation]! > stored);
    }

    /// <summary>
    /// Two games run one after the other over the same folders and server, which is how a quit and
    /// a new start are modelled.
    /// </summary>
    [Fact]
    public void A_start_after_a_quit_syncs_in_its_first_frames_and_sends_the_write_the_server_copy_missed()
    {
        // Declared before the games, because using declarations are disposed in reverse order: the
        // server and folders must outlast the game that uses them.
        using var server = new GameServerDouble();
        using var folders = new Velloway.Game.Tests.Core.GameFolders();
        using (var first = new ServerSaveGame(folders: folders, server: server))
        {
            first.LogInAndBecomeReady();
            first.Save.SetInt(SaveKey.PLAYER_COINS_COUNT, 150);
            // Quitting writes the table locally only.
            first.Save.SaveLocal(true);
            // The file is written in the background. Without this wait the second game could start
            // reading before the table with 150 coins is on disk.
            LocalSaveImplementation.WaitForWrites();
        }
        // Confirms the gap the next start has to close: the first run ended with 150 coins on disk
        // and no copy on the server.
        Assert.Null(server.StoredData("FB_42"));

        // A logged-in player's id is in the table the start reads: the sync goes out within a few frames, not a poll
        // later, and the table the quit wrote goes up after it with no save asked.
        var before = server.Requests.Count;
        using var next = new ServerSaveGame(folders: folders, server: server);
        next.RunUntil(() => server.StoredData("FB_42") is not null);
        // Less than one poll interval since the start means the sync can't have waited for the
        // regular poll.
        Assert.True(next.Host.World.Time.TimeSinceStart < ServerSaveImplementation.updateCoroutineInterval, $"synced after {next.Host.World.Time.TimeSinceStart} s");
        // Skipping the first run's requests leaves this start's own: the comparison has to come
        // before the upload, and each goes out once.
        Assert.Equal(["sync", "save-data"], server.Requests.Skip(before).Select(r => r.Route));
        Assert.Equal(150L, SaveTableSerializer.Deserialize(server.StoredData("FB_42")!)[nameof(SaveKey.PLAYER_COINS_COUNT)]);
    }

    /// <summary>
    /// The kill is modelled by putting the older save file back after the upload, so the server
    /// holds level 4 while the disk holds level 3.
    /// </summary>
    [Fact]
    public void After_a_kill_during_a_save_the_next_start_takes_the_server_copy_that_got_the_last_write()
    {
        using var server = new GameServerDouble();
        using var folders = new Velloway.Game.Tests.Core.GameFolders();
        using (var first = new ServerSaveGame(folders: folders, server: server))
        {
            first.LogInAndBecomeReady();
            first.Save.SetInt(SaveKey.PLAYER_LEVEL_INDEX, 3);
            first.Save.SaveLocalAndServer(true);
            first.RunUntil(() => first.Server.CountOf("save-data") == 1 && first.State == READY_SAVE_TO_SERVER);
            LocalSaveImplementation.WaitForWrites();
            var path = ((LocalSaveImplementation)first.Save.localSaveImplementation).SaveFilePath;
            // The file's bytes after the first save, with level 3, taken once the background write
            // is done.
            var before = File.ReadAllBytes(path);

            // The level is won: the table goes up, and the process is killed before the local file is replaced.
            first.Save.SetInt(SaveKey.PLAYER_LEVEL_INDEX, 4);
            first.Save.SaveLocalAndServer(true);
            first.RunUntil(() => first.Server.CountOf("save-data") == 2 && first.State == READY_SAVE_TO_SERVER);
            // Without this wait a late background write could put the level 4 file back over the
            // restored bytes, and the test would no longer show a lost write.
            LocalSaveImplementation.WaitForWrites();
            File.WriteAllBytes(path, before);
        }

        using var next = new ServerSaveGame(folders: folders, server: server);
        // Checked before the log in, to prove that the start really read the older file and that
        // the 4 below came from the server.
        Assert.Equal(3, next.Save.GetInt(SaveKey.PLAYER_LEVEL_INDEX, 0));
        next.LogInAndBecomeReady();
        Assert.Equal(4, next.Save.GetInt(SaveKey.PLAYER_LEVEL_INDEX, 0));
        // The copy carries this installation's id, so its higher generation decides and the player
        // isn't asked.
        Assert.Equal(0, next.Conflicts);
        // The game is built again from the table it took.
        next.RunUntil(() => next.Host.World.Scenes.ActiveScene.Name == nameof(eSceneName.LoadScreen));
    }

    /// <summary>A table this installation uploaded, of a generation.</summary>
    private string OwnCopy(int level, long generation) =>
        SaveTableSerializer.Serialize(new Hashtable
        {
            [nameof(SaveKey.UNIQUE_DEVICE_ID)] = _game.DeviceId,
            [nameof(SaveKey.SOCIAL_NETWORK_USER_ID)] = "42",
            [nameof(SaveKey.PLAYER_LEVEL_INDEX)] = level,
            [SaveTable.Generation] = generation,
        });

    /// <summary>
    /// Covers replacement of an upload in flight: the newer table goes out at once and the older
    /// one has to vanish, including from any retry.
    /// </summary>
    [Fact]
    public void A_newer_save_during_an_upload_aborts_it_and_the_aborted_one_is_never_retried()
    {
        _game.LogInAndBecomeReady();
        _game.Server.Hold("save-data");
        _game.Save.SetInt(SaveKey.PLAYER_COINS_COUNT, 1);
        _game.Save.SaveLocalAndServer(true);
        _game.RunUntil(() => _game.Server.CountOf("save-data") == 1);

        _game.Save.SetInt(SaveKey.PLAYER_COINS_COUNT, 2);
        _game.Save.SaveLocalAndServer(true);
        // The first upload is still held here, so a second request can only mean that it was given
        // up, not that it finished.
        _game.RunUntil(() => _game.Server.CountOf("save-data") == 2);
        _game.Settle();
        _game.Server.Release("save-data");
        _game.RunUntil(() => _game.State == READY_SAVE_TO_SERVER);
        // 65 s is more than two retry delays of 30 s, time enough for a wrongly scheduled repeat
        // of the aborted upload to show up as a third request.
        _game.Advance(65);
        _game.Settle();

        Assert.Equal(2, _game.Server.CountOf("save-data"));
        Assert.Equal(2L, SaveTableSerializer.Deserialize(_game.Server.StoredData("FB_42")!)[nameof(SaveKey.PLAYER_COINS_COUNT)]);
        Assert.Contains(_game.Host.Log, e => e.Message.StartsWith("[ServerManager] SendRequest error: User Aborted"));
    }

    /// <summary>
    /// Each row names a route and a way for its answer to fail. The delay before the repeat has to
    /// be the same for a lost connection, an error status and a body that can't be used.
    /// </summary>
    [Theory]
    [InlineData("sync", ServerFault.StatusZero)]
    [InlineData("sync", ServerFault.Http500)]
    [InlineData("sync", ServerFault.NotJson)]
    [InlineData("sync", ServerFault.NotTable)]
    [InlineData("sync", ServerFault.EmptyBody)]
    [InlineData("sync", ServerFault.Drop)]
    [InlineData("load-data", ServerFault.StatusZero)]
    [InlineData("load-data", ServerFault.NotJson)]
    [InlineData("load-data", ServerFault.Drop)]
    [InlineData("save-data", ServerFault.StatusZero)]
    [InlineData("save-data", ServerFault.Http500)]
    [InlineData("save-data", ServerFault.NotTable)]
    public void A_refused_or_failed_request_goes_out_again_after_30_seconds_of_game_time(string route, ServerFault fault)
    {
        _game.Host.ExpectErrors(); // empty and unreadable bodies are logged as errors
        // Holding the answer lets the test choose when the failure arrives, so the 30 s are
        // measured from a known moment.
        _game.Server.Hold(route);
        // A download is requested only when the sync reports another installation's copy, so this
        // route needs one to exist.
        if (route == "load-data") _game.Server.StoreCopy("FB_42", ServerSaveGame.OtherInstallationCopy(1, 1), "other-device");
        _game.Server.SetFault(route, fault);
        _game.LogIn();
        if (route == "save-data")
        {
            // An upload needs a finished sync before it, so this route is reached through ready
            // and an explicit save.
            _game.RunUntil(() => _game.State == READY_SAVE_TO_SERVER);
            _game.Save.SaveLocalAndServer(true);
        }
        _game.RunUntil(() => _game.Server.CountOf(route) == 1);
        _game.Server.Release(route);
        _game.Settle();
        // Kept to compare with the repeat: a retried upload must carry the same table. Where a
        // form has no "data" field, both sides are null and compare equal.
        var firstData = _game.Server.RequestsOf(route)[0].Form.GetValueOrDefault("data");

        _game.Advance(29);
        _game.Settle();
        Assert.Equal(1, _game.Server.CountOf(route));

        // The fault is lifted after 29 s, before the repeat. The next 1.5 s bring the total to
        // 30.5 s, just past the delay, so the second request succeeds.
        _game.Server.SetFault(route, ServerFault.None);
        _game.Advance(1.5);
        _game.RunUntil(() => _game.State == READY_SAVE_TO_SERVER);

        Assert.Equal(2, _game.Server.CountOf(route));
        Assert.Equal(firstData, _game.Server.RequestsOf(route)[1].Form.GetValueOrDefault("data"));
    }

    /// <summary>
    /// Checks that several failures share one retry instead of queuing one each.
    /// </summary>
    [Fact]
    public void Saves_made_while_uploads_fail_wait_for_one_retry_that_sends_the_latest_table()
    {
        _game.LogInAndBecomeReady();
        _game.Server.SetFault("save-data", ServerFault.Http500);
        for (var coins = 1; coins <= 3; coins++)
        {
            _game.Save.SetInt(SaveKey.PLAYER_COINS_COUNT, coins);
            _game.Save.SaveLocalAndServer(true);
            // Each new save goes out at once, even though the previous one failed and its retry is
            // still pending.
            _game.RunUntil(() => _game.Server.CountOf("save-data") == coins);
            _game.Settle();
            _game.Advance(2);
        }

        // Half a minute on, with the server's answers let in every second: one retry went out, not one per save.
        _game.Advance(24);
        // The failures come about 2 s apart, so separate retries would fall due near 30, 32 and 34
        // s after the first. The loop ends near 39 s, past them all, and would then count six
        // requests instead of four.
        for (var second = 0; second < 9; second++)
        {
            _game.Advance(1);
            _game.Settle();
        }
        Assert.Equal(4, _game.Server.CountOf("save-data"));

        _game.Server.SetFault("save-data", ServerFault.None);
        // The fourth request failed as well, so 31 s bring its repeat. The second 31 s show that a
        // success leaves no further retry behind.
        _game.Advance(31);
        _game.RunUntil(() => _game.State == READY_SAVE_TO_SERVER);
        _game.Advance(31);
        _game.Settle();
        // Three saves, one failed retry and one that got through make five; the stored 3 coins are
        // the last save's.
        Assert.Equal(5, _game.Server.CountOf("save-data"));
        Assert.Equal(3L, SaveTableSerializer.Deserialize(_game.Server.StoredData("FB_42")!)[nameof(SaveKey.PLAYER_COINS_COUNT)]);
    }

    [Fact]
    public void A_request_that_never_answers_times_out_and_is_sent_again_30_seconds_later()
    {
        _game.Server.Hold("sync");
        _game.LogIn();
        _game.RunUntil(() => _game.Server.CountOf("sync") == 1);

        // One second past the limit, counted in game time; the held sync never gets an answer
        // before it.
        _game.Advance(ServerManager.RequestTimeout + 1);
        Assert.Contains(_game.Host.Log, e => e.Message.StartsWith("[ServerManager] SendRequest error: Request timeout"));
        _game.Server.Release("sync");
        // With the second already spent past the timeout this makes 31 s, enough for the 30 s
        // delay. The route is released first, so that the new sync can be answered.
        _game.Advance(30);
        _game.RunUntil(() => _game.State == READY_SAVE_TO_SERVER);

        Assert.Equal(2, _game.Server.CountOf("sync"));
    }

    [Fact]
    public void Returning_to_the_foreground_during_an_upload_aborts_it_drops_its_table_and_syncs_again()
    {
        _game.LogInAndBecomeReady();
        _game.Server.Hold("save-data");
        _game.Save.SaveLocalAndServer(true);
        _game.RunUntil(() => _game.Server.CountOf("save-data") == 1);

        _game.Host.Pause();
        _game.Host.Resume();

        // Checked without running a frame after the resume: the pending table is dropped while the
        // resume is handled, not by a later poll.
        Assert.Null(_game.Sync.saveDataForUploadingToServer);
        // Set without asking for a save, so finding 77 in the second upload proves that the table
        // was read after the sync and not kept from before the pause.
        _game.Save.SetInt(SaveKey.PLAYER_COINS_COUNT, 77);
        _game.RunUntil(() => _game.Server.CountOf("sync") == 2 && _game.State == READY_SAVE_TO_SERVER);
        _game.Server.Release("save-data");
        _game.Advance(35);
        _game.Settle();
        // The stored copy is behind the table, so the sync sends the table as it is now, once; the aborted one never again.
        Assert.Equal(2, _game.Server.CountOf("save-data"));
        Assert.Equal(77L, SaveTableSerializer.Deserialize(_game.Server.RequestsOf("save-data")[1].Form["data"])[nameof(SaveKey.PLAYER_COINS_COUNT)]);
    }

    [Fact]
    public void Returning_to_the_foreground_during_a_download_aborts_it_and_syncs_again()
    {
        _game.Server.StoreCopy("FB_42", ServerSaveGame.OtherInstallationCopy(1, 1), "other-device");
        _game.Server.Hold("load-data");
        _game.LogIn();
        _game.RunUntil(() => _game.Server.CountOf("load-data") == 1);

        _game.Server.SyncAppInstanceId = _game.DeviceId; // the next sync finds this installation's copy
        _game.Host.Pause();
        _game.Host.Resume();
        _game.RunUntil(() => _game.State == READY_SAVE_TO_SERVER);
        _game.Server.Release("load-data");
        _game.Advance(35);
        _game.Settle();

        // Two syncs, one download, no conflict: the released answer of the aborted download has no
        // effect, and 35 s bring no repeat of it.
        Assert.Equal((2, 1, 0), (_game.Server.CountOf("sync"), _game.Server.CountOf("load-data"), _game.Conflicts));
    }

    [Fact]
    public void A_log_in_under_a_new_account_during_an_upload_aborts_it_and_syncs_for_the_new_account()
    {
        // This account has an id from the start, so the game syncs without a log in call.
        var account = new SwitchableAccount { Id = "FB_1" };
        using var game = new ServerSaveGame(account);
        game.RunUntil(() => game.State == READY_SAVE_TO_SERVER);
        game.Server.Hold("save-data");
        game.Save.SaveLocalAndServer(true);
        game.RunUntil(() => game.Server.CountOf("save-data") == 1);

        account.Id = "FB_2";
        // Changing Id alone notifies nobody; the event makes the game abort and sync, so the new
        // id must be in place before it is raised.
        account.RaiseLoginToNewAccount();

        Assert.Null(game.Sync.saveDataForUploadingToServer);
        game.RunUntil(() => game.Server.CountOf("sync") == 2 && game.State == READY_SAVE_TO_SERVER);
        Assert.Equal("FB_2", game.Server.RequestsOf("sync")[1].Form["social_id"]);
        game.Server.Release("save-data");
        game.Advance(35);
        game.Settle();
        // The new account has no copy yet, so the sync sends it the table, once; the aborted upload never goes again.
        Assert.Equal(["FB_1", "FB_2"], game.Server.RequestsOf("save-data").Select(r => r.Form["social_id"]));
    }

    [Fact]
    public void The_tester_flag_event_is_raised_once_per_change_and_not_for_the_first_flag()
    {
        _game.LogInAndBecomeReady();
        Assert.Equal(0, _game.TesterFlagEvents);
        // The default passed is the opposite of the expected value, so a key that was never
        // written would fail here. The check for true below does the same with false.
        Assert.False(_game.Save.GetBool(SaveKey.SERVER_IS_TESTER_USER, true));
        Assert.False(ServerTesterFlag.IsTesterThisRun);

        _game.Server.IsTester = true;
        ResyncOnResume();
        Assert.Equal(1, _game.TesterFlagEvents);
        Assert.True(_game.Save.GetBool(SaveKey.SERVER_IS_TESTER_USER, false));
        Assert.True(ServerTesterFlag.IsTesterThisRun);

        // A sync that reports the same flag again must leave the count at 1, since the event marks
        // changes and not answers.
        ResyncOnResume();
        Assert.Equal(1, _game.TesterFlagEvents);

        _game.Server.IsTester = false;
        // The flag is cleared through an answer whose data comes as text, so this step also covers
        // reading the flag from that shape.
        _game.Server.SyncDataAsText = true;
        ResyncOnResume();
        Assert.Equal(2, _game.TesterFlagEvents);
        Assert.False(ServerTesterFlag.IsTesterThisRun);

        // The save table's copy, which the player can edit, opens no developer tool.
        _game.Save.SetBool(SaveKey.SERVER_IS_TESTER_USER, true);
        Assert.False(ServerTesterFlag.AllowsDeveloperTools);
    }

    /// <summary>
    /// Both parts are needed: commands without a time stamp, or a time stamp without commands,
    /// announce nothing.
    /// </summary>
    [Theory]
    [InlineData("[{\"id\":1}]", "1700000000", true)]
    [InlineData("[{\"id\":1}]", "", false)]
    [InlineData("", "1700000000", false)]
    public void Waiting_tester_commands_are_announced_with_their_time_stamp(string commands, string timeStamp, bool announced)
    {
        _game.Server.Commands = commands;
        _game.Server.CommandsTimestamp = timeStamp;

        _game.LogInAndBecomeReady();

        if (!announced)
        {
            Assert.Empty(_game.CommandMessages);
            return;
        }
        var message = Assert.Single(_game.CommandMessages);
        Assert.Equal((commands, timeStamp), ((string)message.GetParameter("commands")!, (string)message.GetParameter("commandsTimeStamp")!));
    }

    /// <summary>
    /// An account whose id the test can change mid-run. Setting Id and raising the event are
    /// separate steps, and both id getters return the same value.
    /// </summary>
    private sealed class SwitchableAccount : IServerSaveAccount
    {
        public string Id = "";

        public event Action? OnUserLoginToNewAccount;

        public string GetSocialIdByPriority() => Id;

        public string GetAllSocialIds() => Id;

        public void RaiseLoginToNewAccount() => OnUserLoginToNewAccount?.Invoke();
    }

    private void ResyncOnResume()
    {
        // Counted before the pause, so the wait is for one more sync than before, whatever ran
        // earlier. The ready state is needed too, since the count rises before the answer has been
        // handled.
        var syncs = _game.Server.CountOf("sync");
        _game.Host.Pause();
        _game.Host.Resume();
        _game.RunUntil(() => _game.Server.CountOf("sync") == syncs + 1 && _game.State == READY_SAVE_TO_SERVER);
    }
}

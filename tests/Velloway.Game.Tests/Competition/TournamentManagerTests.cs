/*
 * Drives the static TournamentManager against a loopback game server and checks registration,
 * reports, timed polls, the end of a tournament, the claim and what survives a restart. Register,
 * Report and FinishTournament send a request and return once the update event was raised, so a
 * reply that raises no event has to be awaited through the log or the request count. Where a test
 * needs exact reply contents, it sets the server's Responder to the JSON built by Reply. The
 * manager's state is static, so a restart test disposes the first game before it builds the second
 * on the same folder and server.
 */
using Velloway.Competition;
using Velloway.Core;
using Velloway.Presentation.UI;
using Velloway.Protocol;
using Velloway.Testing.GameServer;

namespace Velloway.Game.Tests.Competition;

public sealed class TournamentManagerTests
{
    /// <summary>
    /// Queued when a reply enters the player into a tournament. Tests remove it by hand before a
    /// later step, so that finding it again proves a new entry.
    /// </summary>
    private const UIManager.UIID Notification = UIManager.UIID.Window_Q7_Tournament_Notification;
    /// <summary>
    /// Queued when a reply says the tournament is finished, and expected again after a restart as
    /// long as the player has not claimed.
    /// </summary>
    private const UIManager.UIID Results = UIManager.UIID.Window_Q7_Tournament_Results;

    /// <summary>
    /// Level index 7 is one below the gate. The three ways to send are tried in turn, and the count
    /// is checked once after all of them.
    /// </summary>
    [Fact]
    public void Below_the_gate_no_request_leaves_the_device_from_a_report_the_console_or_the_timed_poll()
    {
        using var game = new TournamentGame(level: 7);
        game.Save.SetString(SaveKey.PARTICIPANT_ID, "p9");
        TournamentManager.DownloadCurrentTournamentDataFromServer(300);
        TournamentManager.EnableDebugMode();
        // Frames of a third of a second keep the long wait short: the cooldown of 1800 seconds
        // plus 5 takes about 5400 frames instead of over 100000 at 60 a second.
        game.Host.FrameSeconds = 1d / 3d;
        game.Host.Advance(TournamentManager.TOURNAMENT_UPDATE_COOLDOWN + 5);
        // Gives a request already under way real time to reach the server; without it a count of
        // zero could just mean it had not arrived yet.
        game.Settle();
        Assert.Equal(0, game.UpdateRequests);

        // The same call with the index raised to 8 does send, which shows that the level was what
        // held the earlier ones back.
        game.Save.SetInt(SaveKey.PLAYER_LEVEL_INDEX, 8);
        TournamentManager.DownloadCurrentTournamentDataFromServer(0);
        game.RunUntil(() => game.UpdateRequests == 1);
    }

    /// <summary>
    /// Starting from index 6, the first win leads to 7 and sends nothing, and the second leads to 8
    /// and reports. The level is therefore raised before the gate is tested.
    /// </summary>
    [Fact]
    public void A_won_level_reports_its_points_once_it_raises_the_level_index_to_eight()
    {
        using var game = new TournamentGame(level: 6);
        var rounds = game.World.FindFirst<Velloway.Core.Core>()!.Entity.AddComponent<Velloway.Rounds.Q7Manager>();
        rounds.OnWinLevelHandler();
        game.Settle();
        Assert.Equal(0, game.UpdateRequests);

        rounds.OnWinLevelHandler();
        game.RunUntil(() => game.Updates == 1);
        var form = game.Server.RequestsOf("update").Single().Form;
        // The form already carries the new level 8, the 50 points of this win and an empty id, as
        // the player is not registered yet. The points of the first win are not added later.
        Assert.Equal(("8", "50", ""), (form["level"], form["score"], form["participant_id"]));
        Assert.Equal(50, game.Server.Tournament.ScoreOf(game.ParticipantId));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void The_form_carries_its_fields_in_order_with_the_facebook_id_only_and_test_only_in_debug_mode(bool facebook, bool debug)
    {
        using var game = new TournamentGame(level: 11);
        game.Save.SetInt(SaveKey.DEFAULT_AVATAR_ID, 4);
        // The Apple id is saved in both cases, yet the social id stays empty unless a Facebook id
        // is there too.
        game.Save.SetString(SaveKey.SOCIAL_NETWORK_APPLE_SIGN_IN_ID, "apple-7");
        if (facebook) game.Save.SetString(SaveKey.SOCIAL_NETWORK_USER_ID, "1234");
        // Switching debug mode on sends a request by itself, with 777 points. The other branch
        // reports the same number, so both cases share the score check below.
        if (debug) TournamentManager.EnableDebugMode();
        else TournamentManager.DownloadCurrentTournamentDataFromServer(777);
        game.RunUntil(() => game.UpdateRequests == 1);

        var request = game.Server.RequestsOf("update").Single();
        Assert.Equal("/tournament/update/", request.Path);
        string[] fields = ["social_id", "icon_id", "name", "level", "score", "participant_id", "participant_token"];
        // Compares the names as a sequence, so a changed order fails as well as a missing field.
        // The debug field comes last.
        Assert.Equal(debug ? [.. fields, "test"] : fields, request.FieldNames);
        Assert.Equal(facebook ? "FB_1234" : "", request.Form["social_id"]);
        Assert.Equal("4", request.Form["icon_id"]);
        // No player name is saved in this test, so the form falls back to "Me".
        Assert.Equal("Me", request.Form["name"]);
        Assert.Equal("11", request.Form["level"]);
        Assert.Equal("777", request.Form["score"]);
        Assert.Equal("", request.Form["participant_id"]);
        if (debug) Assert.Equal("1", request.Form["test"]);
    }

    /// <summary>
    /// The server is told the saved name, while the player's own record is renamed to "Me" on the
    /// device after the reply. The id is empty in the first request and taken from the reply for
    /// the next one.
    /// </summary>
    [Fact]
    public void A_registration_queues_the_notification_once_saves_the_id_and_shows_the_own_name_as_me()
    {
        using var game = new TournamentGame();
        game.Save.SetString(SaveKey.PLAYER_NAME, "Vera");
        game.Register(120);

        var id = game.ParticipantId;
        var form = game.Server.RequestsOf("update").Single().Form;
        Assert.Equal(("Vera", "120", ""), (form["name"], form["score"], form["participant_id"]));
        Assert.True(game.Queued(Notification));
        Assert.Equal(120, game.Server.Tournament.ScoreOf(id));
        var own = TournamentManager.CurrenTournamentPlayerRecord();
        Assert.NotNull(own);
        Assert.Equal(("Me", id, 120), (own.name, own.participant_id, own.score));
        Assert.Equal(1, game.Updates);

        // Clears the first notification, so the check after the second report tells whether that
        // reply queued another.
        game.Queue.RemoveItems(Notification.ToString());
        game.Report(30);
        Assert.Equal(id, game.Server.RequestsOf("update")[1].Form["participant_id"]);
        // The server adds reported points to the entry: 120 + 30 = 150.
        Assert.Equal(150, game.Server.Tournament.ScoreOf(id));
        Assert.False(game.Queued(Notification));
        Assert.Equal(id, game.ParticipantId);
        Assert.Equal(150, TournamentManager.CurrenTournamentPlayerRecord()!.score);
    }

    /// <summary>
    /// Both requests leave before any reply, so both ask for a registration with no participant id.
    /// One reply is taken, and the other must not raise a second update.
    /// </summary>
    [Fact]
    public void Two_registrations_in_flight_enter_the_player_once()
    {
        using var game = new TournamentGame();
        TournamentManager.DownloadCurrentTournamentDataFromServer(10);
        TournamentManager.DownloadCurrentTournamentDataFromServer(20);
        game.RunUntil(() => game.Updates == 1);
        // The second reply needs time to arrive, otherwise the count of one would prove nothing.
        game.Settle();
        Assert.Equal(1, game.Updates);
        Assert.Equal(game.ParticipantId, TournamentManager.CurrentTournamentData!.participant_id);
        // Both carried the player's token, so the second one's points went to the same entry.
        Assert.Equal(30, game.Server.Tournament.ScoreOf(game.ParticipantId));
    }

    /// <summary>
    /// The token has to be the same across requests and restarts, since the server finds the
    /// player's entry by it. It is 32 lowercase hex digits and must not appear in the tournament
    /// data that comes back.
    /// </summary>
    [Fact]
    public void Every_request_carries_one_private_token_kept_in_the_save_across_a_restart_and_no_reply_holds_it()
    {
        using var server = new GameServerDouble();
        using var folder = new DataFolder();
        string token;
        using (var game = new TournamentGame(server: server, dataDirectory: folder.Path))
        {
            game.Register(120);
            game.Report(30);
            token = game.Save.GetString(SaveKey.TOURNAMENT_TOKEN, "");
            Assert.Matches("^[0-9a-f]{32}$", token);
            Assert.All(server.RequestsOf("update"), r => Assert.Equal(token, r.Form["participant_token"]));
            Assert.DoesNotContain(token, Newtonsoft.Json.JsonConvert.SerializeObject(TournamentManager.CurrentTournamentData));
            // Writes the save table before the game is disposed, so that the second game loads the
            // same token and participant id from the folder.
            game.Save.SaveLocal(true);
        }
        using var again = new TournamentGame(server: server, dataDirectory: folder.Path);
        again.Report(10);
        Assert.Equal(token, server.RequestsOf("update")[^1].Form["participant_token"]);
        // 120 + 30 + 10 = 160 on one entry shows that the restarted game is still the same
        // participant.
        Assert.Equal(160, server.Tournament.ScoreOf(again.ParticipantId));
    }

    /// <summary>
    /// The wait is the smaller of the time left and the 1800 second cooldown: 600 waits 600, and
    /// 5000 waits 1800. Zero or negative time left also waits the full cooldown, as the next poll
    /// would otherwise be due at once.
    /// </summary>
    [Theory]
    [InlineData(600f, 600d)]
    [InlineData(1799f, 1799d)]
    [InlineData(1800f, 1800d)]
    [InlineData(5000f, 1800d)]
    [InlineData(0f, 1800d)]
    [InlineData(-5f, 1800d)]
    public void The_next_poll_follows_the_remaining_time_when_shorter_than_the_cooldown(float finishIn, double expected)
    {
        using var game = new TournamentGame();
        game.Server.Responder = (route, _) => route == "update" ? Reply(finishIn) : null;
        game.Register();
        // Read right after Register returns, with no frame in between, so it is the time at which
        // the reply was handled.
        var now = game.World.Time.TimeSinceStart;
        Assert.Equal(now + expected, TournamentManager.NextUpdateTime, 3);
    }

    /// <summary>
    /// The manager lowers finish_in inside the same record that CurrentTournamentData hands out.
    /// The test can therefore hold on to that object, watch it fall and shorten it.
    /// </summary>
    [Fact]
    public void The_remaining_time_counts_down_in_the_shared_record_and_crossing_zero_polls_in_the_same_frame()
    {
        using var game = new TournamentGame();
        game.Register();
        var data = TournamentManager.CurrentTournamentData!;
        var left = data.finish_in;
        game.Host.Step(30);
        // Thirty frames of a sixtieth of a second take off half a second.
        Assert.Equal(left - 30f / 60f, data.finish_in, 0.1f);

        // Close to the end, well before the timed poll, with the leaderboard open.
        UIManager.Instance!.OpenUI(UIManager.UIID.Window_Q7_Tournament);
        game.Host.RunUntil(() => UIManager.Instance.GetActiveUI(UIManager.UIID.Window_Q7_Tournament) is { CurrentState: eUIState.UI_STATE_OPENED });
        var board = UIManager.Instance.GetActiveUI(UIManager.UIID.Window_Q7_Tournament)!;
        // Leaves about twelve frames until zero. The timed poll is still far away, so a send in
        // this span can come only from the time running out.
        data.finish_in = 0.2f;
        var sent = Sends(game);
        // Before each frame nothing new was sent and the board is still open. The loop ends with
        // the frame that crosses zero, so the checks after it look at that very frame.
        while (data.finish_in > 0f)
        {
            Assert.Equal(sent, Sends(game));
            Assert.Equal(eUIState.UI_STATE_OPENED, board.CurrentState);
            game.Host.Step();
        }
        Assert.Equal(sent + 1, Sends(game));
        Assert.NotEqual(eUIState.UI_STATE_OPENED, board.CurrentState);
        game.Settle();
        // More frames with the time used up must not send again; crossing zero counts once.
        Assert.Equal(sent + 1, Sends(game));
        // The reply brings a new data object, which replaces the one the test emptied.
        Assert.NotSame(data, TournamentManager.CurrentTournamentData);
    }

    /// <summary>
    /// The board is opened first so that its closing can be observed. Finishing the tournament on
    /// the server and reporting 0 points fetches the finished reply.
    /// </summary>
    [Fact]
    public void A_finished_reply_closes_the_leaderboard_queues_the_results_once_and_stops_the_timed_polls()
    {
        using var game = new TournamentGame();
        game.Register();
        UIManager.Instance!.OpenUI(UIManager.UIID.Window_Q7_Tournament);
        game.Host.RunUntil(() => UIManager.Instance.GetActiveUI(UIManager.UIID.Window_Q7_Tournament) is { CurrentState: eUIState.UI_STATE_OPENED });
        game.FinishTournament();
        game.Host.RunUntil(() => !UIManager.Instance.IsUIActive(UIManager.UIID.Window_Q7_Tournament));

        var data = TournamentManager.CurrentTournamentData!;
        Assert.True(data.finished);
        Assert.Equal(1000, data.participants![0].reward);
        Assert.True(game.Queued(Results));
        // The largest double stands for a poll that never comes due.
        Assert.Equal(double.MaxValue, TournamentManager.NextUpdateTime);

        // An explicit report still goes out after the end and gets another finished reply, but the
        // results window must not be queued twice.
        game.Report(0);
        Assert.Single(game.Queue.GetQueueList(), i => i.Id == Results.ToString());
        var requests = game.UpdateRequests;
        game.Host.FrameSeconds = 1d / 3d;
        game.Host.Advance(TournamentManager.TOURNAMENT_UPDATE_COOLDOWN + 10);
        game.Settle();
        Assert.Equal(requests, game.UpdateRequests);
    }

    /// <summary>
    /// The saved id is one the server does not know, so it answers with null data. The manager then
    /// drops the id and holds no tournament, but still raises the event, which is what lets Report
    /// return.
    /// </summary>
    [Fact]
    public void Null_data_clears_the_registration_and_raises_the_event()
    {
        using var game = new TournamentGame();
        game.Save.SetString(SaveKey.PARTICIPANT_ID, "p-unknown");
        game.Report(0);
        Assert.Equal("", game.ParticipantId);
        Assert.Null(TournamentManager.CurrentTournamentData);
        Assert.Equal(1, game.Updates);
        Assert.False(game.Queued(Notification));
    }

    /// <summary>
    /// A working registration comes first, so there is an id, a data object, a poll time and an
    /// update count that a failed exchange could spoil.
    /// </summary>
    [Theory]
    [InlineData(ServerFault.Http500)]
    [InlineData(ServerFault.EmptyBody)]
    [InlineData(ServerFault.NotJson)]
    [InlineData(ServerFault.Drop)]
    public void A_failed_exchange_changes_nothing(ServerFault fault)
    {
        using var game = new TournamentGame();
        game.Host.ExpectErrors();
        game.Register();
        var (id, data, next, updates) = (game.ParticipantId, TournamentManager.CurrentTournamentData, TournamentManager.NextUpdateTime, game.Updates);
        game.Server.SetFault("update", fault);
        TournamentManager.DownloadCurrentTournamentDataFromServer(50);
        // A failed exchange raises no update event, so the wait goes by the log. Which of the
        // three messages appears depends on the fault.
        game.RunUntil(() => game.Host.Log.Any(e => e.Message.Contains("cant get tournament data") || e.Message.Contains("responce is null") || e.Message.Contains("can't parse")));
        game.Settle();

        Assert.Equal(id, game.ParticipantId);
        // Compared by reference: the data must not even be replaced by an equal copy.
        Assert.Same(data, TournamentManager.CurrentTournamentData);
        Assert.Equal(next, TournamentManager.NextUpdateTime);
        Assert.Equal(updates, game.Updates);
    }

    /// <summary>
    /// The claim moves the finished tournament to the previous one, clears the current one and
    /// sends a registration without an id. The previous tournament has its own file, while the new
    /// id is kept in the save table, so the restart checks both.
    /// </summary>
    [Fact]
    public void The_claim_keeps_the_tournament_as_the_previous_one_and_registers_anew_and_the_file_survives_a_restart()
    {
        using var server = new GameServerDouble();
        using var folder = new DataFolder();
        var data = folder.Path;
        string oldId, newId;
        using (var game = new TournamentGame(server: server, dataDirectory: data))
        {
            game.Save.SetString(SaveKey.PLAYER_NAME, "Vera");
            game.Register(1000);
            oldId = game.ParticipantId;
            game.FinishTournament();
            // Removes the notification of the first registration, so that the one found after the
            // claim belongs to the new tournament.
            game.Queue.RemoveItems(Notification.ToString());

            var updates = game.Updates;
            TournamentManager.RegisterToNewTournament();
            // The id and data are gone as soon as the call returns, before any reply. The request
            // then goes out with an empty id and is treated as a new registration.
            Assert.Equal("", game.ParticipantId);
            Assert.Null(TournamentManager.CurrentTournamentData);
            game.RunUntil(() => game.Updates > updates);

            newId = game.ParticipantId;
            Assert.NotEqual(oldId, newId);
            Assert.Equal("", game.Server.RequestsOf("update")[^1].Form["participant_id"]);
            Assert.True(game.Queued(Notification));
            Assert.False(TournamentManager.CurrentTournamentData!.finished);
            Assert.Equal(oldId, TournamentManager.PreviousTournamentParticipiantId);
            Assert.Equal("Me", TournamentManager.PreviousTournamentPlayerRecord()!.name);
            // The new id must be on disk before the restart, or the second game could not return
            // to the same entry.
            game.Save.SaveLocal(true);
        }

        using var restarted = new TournamentGame(server: server, dataDirectory: data);
        // The previous tournament is there once the constructor returns, loaded from the file. The
        // current one has to be fetched and is awaited further down.
        var previous = TournamentManager.PreviousTournamentData;
        Assert.NotNull(previous);
        Assert.True(previous.finished);
        Assert.Equal(oldId, TournamentManager.PreviousTournamentParticipiantId);
        var own = TournamentManager.PreviousTournamentPlayerRecord()!;
        // Name, score, reward and place: the 1000 points reported before the end won first place,
        // whose reward is also 1000.
        Assert.Equal(("Me", 1000, 1000, 1), (own.name, own.score, own.reward, own.position));
        Assert.Equal(4, previous.participants!.Count);
        // No report is made here; the restarted manager polls by itself with the saved id.
        restarted.RunUntil(() => TournamentManager.CurrentTournamentData is not null);
        Assert.Equal(newId, restarted.ParticipantId);
        Assert.False(restarted.Queued(Results));
    }

    /// <summary>
    /// Without a claim the saved id still belongs to the finished tournament. The first poll after
    /// the restart gets the finished reply again and queues the results anew, and there is no
    /// previous tournament yet.
    /// </summary>
    [Fact]
    public void A_restart_before_the_claim_shows_the_results_again()
    {
        using var server = new GameServerDouble();
        using var folder = new DataFolder();
        var data = folder.Path;
        using (var game = new TournamentGame(server: server, dataDirectory: data))
        {
            game.Register();
            game.FinishTournament();
            Assert.True(game.Queued(Results));
            game.Save.SaveLocal(true);
        }
        using var restarted = new TournamentGame(server: server, dataDirectory: data);
        Assert.Null(TournamentManager.PreviousTournamentData);
        restarted.RunUntil(() => restarted.Queued(Results));
        Assert.True(TournamentManager.CurrentTournamentData!.finished);
    }

    /// <summary>
    /// The first game writes the file under its own key, and the second starts with the key from
    /// the settings. A file that cannot be read counts as no previous tournament and does not stop
    /// the start.
    /// </summary>
    [Fact]
    public void A_previous_tournament_file_written_under_another_key_gives_no_previous_tournament()
    {
        using var server = new GameServerDouble();
        using var folder = new DataFolder();
        var data = folder.Path;
        using (var game = new TournamentGame(server: server, dataDirectory: data, saveKey: "another key"))
        {
            game.Register();
            TournamentManager.SaveCurrenTournamentAsPrevious();
            Assert.NotNull(TournamentManager.PreviousTournamentData);
        }
        // Makes sure the file is there, so the nulls below come from its contents and not from its
        // absence.
        Assert.True(File.Exists(Path.Combine(data, Constant.saveDirectoryName, Constant.previousTournamentFileName)));
        using var restarted = new TournamentGame(server: server, dataDirectory: data);
        Assert.Null(TournamentManager.PreviousTournamentData);
        Assert.Null(TournamentManager.PreviousTournamentParticipiantId);
        Assert.False(TournamentManager.HasPreviousTournamentRecord);
    }

    /// <summary>
    /// Two stages are tested: the manager ignores a value of the wrong type in a loaded table, and
    /// the serializer refuses a table that names a foreign type.
    /// </summary>
    [Fact]
    public void A_previous_tournament_file_holding_a_foreign_type_tag_gives_no_previous_tournament()
    {
        using var game = new TournamentGame();
        // Calls the load handler directly with a string where the tournament data belongs. The
        // keys are the enum names, as the handler looks them up.
        TournamentManager.OnPreviousTournamentLoad(new System.Collections.Hashtable
        {
            [nameof(TournamentManager.PrevousTournamentKeys.PREVIOUS_PARTICIPANT_ID)] = "p1",
            [nameof(TournamentManager.PrevousTournamentKeys.PREVIOUS_TOURNAMENT_DATA)] = "not a tournament",
        });
        Assert.Null(TournamentManager.PreviousTournamentData);
        // The nested object carries the tag of a file system class; the serializer must throw its
        // own format exception instead of giving back a table.
        Assert.Throws<SaveFormatException>(() => SaveTableSerializer.Deserialize("""
            {"$type":"Hashtable","PREVIOUS_TOURNAMENT_DATA":{"$type":"System.IO.FileInfo, System.IO.FileSystem","fileName":"x"}}
            """));
    }

    /// <summary>
    /// The old registration's reply is held on the server while the claim and the new registration
    /// go through, and is released only afterwards. It must not overwrite the new id or data, nor
    /// queue the old results.
    /// </summary>
    [Fact]
    public void A_late_reply_of_the_old_tournament_after_the_claim_is_dropped()
    {
        using var game = new TournamentGame();
        game.Register();
        var oldId = game.ParticipantId;
        game.FinishTournament();
        game.Queue.RemoveItems(Results.ToString());

        game.Server.HoldNext("update");
        TournamentManager.DownloadCurrentTournamentDataFromServer(80);
        // Registering and finishing made two requests, so the third is the held one. Waiting for
        // it makes sure that it left with the old id before the claim.
        game.RunUntil(() => game.UpdateRequests == 3);
        var updates = game.Updates;
        TournamentManager.RegisterToNewTournament();
        game.RunUntil(() => game.Updates > updates);
        var newId = game.ParticipantId;
        Assert.NotEqual(oldId, newId);

        game.Server.Release("update");
        // A dropped reply raises no update, so the log line is the sign that it was handled.
        game.RunUntil(() => game.Host.Log.Any(e => e.Message.Contains("earlier registration is dropped")));
        game.Settle();
        Assert.Equal(newId, game.ParticipantId);
        Assert.Equal(newId, TournamentManager.CurrentTournamentData!.participant_id);
        Assert.False(game.Queued(Results));
        // The one added update is that of the new registration.
        Assert.Equal(updates + 1, game.Updates);
    }

    /// <summary>
    /// Here the answer to the new registration itself still describes the tournament just claimed.
    /// Taking it would queue the same results again, so it is dropped and the player stays
    /// unregistered.
    /// </summary>
    [Fact]
    public void A_reply_carrying_the_claimed_tournament_is_never_taken_as_a_registration()
    {
        using var game = new TournamentGame();
        game.Register();
        var oldId = game.ParticipantId;
        game.FinishTournament();
        game.Queue.RemoveItems(Results.ToString());
        game.Queue.RemoveItems(Notification.ToString());
        // A finished reply under the old id, which is how the manager recognises the claimed
        // tournament.
        var old = Reply(0f, oldId, finished: true);
        game.Server.Responder = (route, _) => route == "update" ? old : null;

        TournamentManager.RegisterToNewTournament();
        game.RunUntil(() => game.Host.Log.Any(e => e.Message.Contains("already claimed is dropped")));
        Assert.Equal("", game.ParticipantId);
        Assert.Null(TournamentManager.CurrentTournamentData);
        Assert.False(game.Queued(Results));
        Assert.False(game.Queued(Notification));
    }

    /// <summary>
    /// The position is 1-based in a list of three, so 0, -3 and 4 lie outside it. Position 2 exists
    /// but belongs to p2 while the reply's id is p1, so it is not accepted as the own record
    /// either.
    /// </summary>
    [Theory]
    [InlineData(0, "p1")]
    [InlineData(-3, "p1")]
    [InlineData(4, "p1")]
    [InlineData(2, "p1")]
    public void A_position_outside_the_list_or_on_another_participant_gives_no_own_record(int position, string id)
    {
        using var game = new TournamentGame();
        game.Server.Responder = (route, _) => route == "update" ? Reply(600f, id, position: position) : null;
        game.Register();
        Assert.Null(TournamentManager.CurrenTournamentPlayerRecord());
        // None of the names was replaced by "Me", which would have happened to an accepted own
        // record.
        Assert.Equal(["Mira", "p2-name", "Tova"], TournamentManager.CurrentTournamentData!.participants!.Select(p => p.name));
    }

    /// <summary>
    /// The reply names position 1 but has no participants field, so the list is null. Looking up
    /// the own record and filling the models must both cope with that.
    /// </summary>
    [Fact]
    public void A_reply_without_participants_is_harmless()
    {
        using var game = new TournamentGame();
        game.Server.Responder = (route, _) => route == "update"
            ? """{"status":1,"data":{"finished":false,"finish_in":600,"participant_id":"p1","position":1},"msg":""}"""
            : null;
        game.Register();
        Assert.Null(TournamentManager.CurrenTournamentPlayerRecord());
        // Starts with one model in the list, so that finding it empty proves that the fill clears
        // old entries even when it has none to add.
        var models = new List<PlayerTournamentModel> { new(new playerTournamentRecord(), false) };
        TournamentManager.FillPlayerTournamentModels(TournamentManager.CurrentTournamentData!, 3, models, _ => true);
        Assert.Empty(models);
    }

    /// <summary>
    /// Counts log lines and not arrived requests: the line is there in the frame of the send,
    /// whereas the loopback server sees the request some time later. This is what allows a check
    /// for one exact frame.
    /// </summary>
    private static int Sends(TournamentGame game) => game.Host.Log.Count(e => e.Message.Contains("[[TournamentManager]] Send update"));

    /// <summary>A reply of three participants "Mira" (p1), "p2-name" (p2) and "Tova" (p3).</summary>
    private static string Reply(float finishIn, string participantId = "p2", int position = 2, bool finished = false) =>
        "{\"status\":1,\"msg\":\"\",\"data\":{\"finished\":" + (finished ? "true" : "false")
        + ",\"finish_in\":" + finishIn.ToString(System.Globalization.CultureInfo.InvariantCulture)
        + ",\"participant_id\":\"" + participantId + "\",\"position\":" + position + ",\"reward\":500,\"duration\":86400,\"participants\":["
        + "{\"participant_id\":\"p1\",\"social_id\":\"FB_1\",\"icon_id\":\"2\",\"name\":\"Mira\",\"score\":900,\"position\":1,\"reward\":1000},"
        + "{\"participant_id\":\"p2\",\"social_id\":\"\",\"icon_id\":\"4\",\"name\":\"p2-name\",\"score\":400,\"position\":2,\"reward\":500},"
        + "{\"participant_id\":\"p3\",\"social_id\":\"\",\"icon_id\":\"5\",\"name\":\"Tova\",\"score\":150,\"position\":3,\"reward\":250}]}}";
}

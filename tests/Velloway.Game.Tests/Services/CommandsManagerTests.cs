/*
 * Runs the headless game against a loopback server and checks how a tester's command set is
 * stored, run and confirmed through the save. TesterGame puts a set and its stamp on the server
 * double, login brings it in, and the tests read the save through Stored and RunIds and count the
 * cmd-done requests the game sends back. Holding cmd-done keeps a set unconfirmed, which leaves
 * its stored form open to inspection.
 */
using Velloway.Core;
using Velloway.Game.Tests.Core;
using Velloway.Game.Tests.Server;
using Velloway.Rounds;
using Velloway.Services;
using Velloway.Testing;
using Velloway.Testing.GameServer;

namespace Velloway.Game.Tests.Services;

/// <summary>Tester command sets arriving with the sync from the loopback game server: stored, run once, acknowledged.</summary>
public sealed class CommandsManagerTests
{
    private const string Stamp = "1700000000";

    /// <summary>
    /// Sets the server's answers before the caller logs in, because the sync that follows carries
    /// them. Giving two calls the same folders and server makes the second game a restart of the
    /// first.
    /// </summary>
    private static ServerSaveGame TesterGame(string commands, GameFolders? folders = null, GameServerDouble? server = null, bool isTester = true)
    {
        var game = new ServerSaveGame(folders: folders, server: server, withCommands: true);
        game.Server.IsTester = isTester;
        game.Server.Commands = commands;
        game.Server.CommandsTimestamp = Stamp;
        return game;
    }

    /// <summary>
    /// Raises the loaded event directly rather than through a sync, so a test picks the moment and
    /// the stamp of an arrival.
    /// </summary>
    private static void Arrive(string commands, string stamp)
    {
        var message = new Message("commands", commands);
        message.SetParameter("commandsTimeStamp", stamp);
        EventManager.TriggerEvent(CustomEventType.EVENT_ON_SERVER_COMMANDS_LOADED, message);
    }

    private static string Stored(ServerSaveGame game) => game.Save.GetString(SaveKey.SERVER_COMMANDS, "");

    private static string RunIds(ServerSaveGame game) => game.Save.GetString(SaveKey.SERVER_ALREADY_EXECUTED_COMMANDS_IDS, "");

    [Fact]
    public void A_set_is_stored_run_once_per_command_with_names_in_any_case_and_bad_commands_count_without_effect()
    {
        // Two valid coin commands give 100, while a missing, zero, too large or non-numeric amount
        // and level 999 change nothing. The unsupported help is left out of the stored set, so
        // eight of the nine entries remain.
        using var game = TesterGame("ADDCOINS 50,addCoins 50,addstars,addstars 0,addstars 2000000,addstars x,setlevel 999,skipLevelWin,help,");
        game.Server.Hold("cmd-done");
        game.LogInAndBecomeReady();
        game.RunUntil(() => game.Server.CountOf("cmd-done") == 1);

        Assert.Equal(100, game.Save.GetInt(SaveKey.PLAYER_COINS_COUNT, 0));
        Assert.Equal(0, game.Save.GetInt(SaveKey.PLAYER_STARS_COUNT, 0));
        Assert.Equal(0, game.Save.GetInt(SaveKey.PLAYER_LEVEL_INDEX, 0));
        Assert.Equal("{\"" + Stamp + "\":\"ADDCOINS 50,addCoins 50,addstars,addstars 0,addstars 2000000,addstars x,setlevel 999,skipLevelWin,\"}", Stored(game));
        // A run id is the stamp, #, the zero-based position and the lower-case name, as in
        // 1700000000#1addcoins. The position keeps the two equal addcoins commands apart.
        Assert.Equal("," + string.Join(",", new[] { "addcoins", "addcoins", "addstars", "addstars", "addstars", "addstars", "setlevel", "skiplevelwin" }
            .Select((name, i) => Stamp + "#" + i + name)), RunIds(game));
        Assert.Contains(game.Host.Log, e => e.Message == "[CommandsManager] server command not supported, commandName = help");
        var form = game.Server.RequestsOf("cmd-done")[0].Form;
        Assert.Equal((Stamp, "FB_42"), (form["cmd_timestamp"], form["social_id"]));

        game.Server.Release("cmd-done");
        game.RunUntil(() => Stored(game).Length == 0);
        Assert.Equal("", RunIds(game));
    }

    [Fact]
    public void Set_level_keeps_to_the_level_table_and_amounts_to_a_million()
    {
        // Level 2 lies inside the table of four rows and -1 does not, so the index stays at 2. The
        // amount 1000000 is accepted and 1000001 refused, so the score ends at exactly one
        // million.
        using var game = TesterGame("setlevel 2,setlevel -1,addambers 1000000,addAmberChestScore 1000001,");
        LoadLevelTable(game, rows: 4);
        game.LogInAndBecomeReady();
        game.RunUntil(() => game.Server.CountOf("cmd-done") == 1);
        Assert.Equal(2, game.Save.GetInt(SaveKey.PLAYER_LEVEL_INDEX, 0));
        Assert.Equal(1_000_000, game.Save.GetInt(SaveKey.PLAYER_AMBER_CHEST_SCORE, 0));
    }

    [Fact]
    public void The_acknowledgement_is_retried_after_30_seconds_on_refusal_and_on_failure()
    {
        using var game = TesterGame("addcoins 5,");
        // Status 0 is a refusal inside a reply that did arrive, so the success handler logs it;
        // the dropped request further down reaches the fail handler instead.
        game.Server.CommandsDoneStatus = 0;
        game.Host.ExpectErrors();
        game.LogInAndBecomeReady();
        game.WaitForServer(() => Answered(game) == 1); // the retry waits from the refusal's arrival
        // 28 seconds fall short of the 30-second wait and 4 more pass it, so the second request
        // goes out after the drop fault is set.
        game.Advance(28);
        Assert.Equal(1, game.Server.CountOf("cmd-done"));
        game.Server.SetFault("cmd-done", ServerFault.Drop);
        game.Advance(4);
        game.WaitForServer(() => game.Server.CountOf("cmd-done") == 2 && Failed(game) == 1);
        Assert.NotEqual("", Stored(game));

        game.Server.SetFault("cmd-done", ServerFault.None);
        game.Server.CommandsDoneStatus = 1;
        game.Advance(31);
        game.WaitForServer(() => Stored(game).Length == 0);
        // Refused, dropped, accepted: three requests but 5 coins, because a retry repeats the
        // confirmation and not the commands.
        Assert.Equal(3, game.Server.CountOf("cmd-done"));
        Assert.Equal(5, game.Save.GetInt(SaveKey.PLAYER_COINS_COUNT, 0));
    }

    private static int Answered(ServerSaveGame game) => game.Host.Log.Count(e => e.Message.Contains("OnAllServerCommandsExecutedRequestSuccessHandler", StringComparison.Ordinal));

    private static int Failed(ServerSaveGame game) => game.Host.Log.Count(e => e.Message.Contains("OnAllServerCommandsExecutedRequestFailHandler", StringComparison.Ordinal));

    [Fact]
    public void A_set_arriving_again_replaces_the_stored_one_and_nothing_runs_twice_also_after_a_restart()
    {
        using var folders = new GameFolders();
        using var server = new GameServerDouble();
        using (var first = TesterGame("addcoins 10,addstars 3,", folders, server))
        {
            server.Hold("cmd-done");
            first.LogInAndBecomeReady();
            first.RunUntil(() => server.CountOf("cmd-done") == 1);
            // Same stamp with one command appended: positions 0 and 1 are already recorded as run,
            // so just the third adds its 7 coins to the 10.
            Arrive("addcoins 10,addstars 3,addcoins 7,", Stamp);
            first.Settle(3);
            Assert.Equal((17, 3), (first.Save.GetInt(SaveKey.PLAYER_COINS_COUNT, 0), first.Save.GetInt(SaveKey.PLAYER_STARS_COUNT, 0)));
            Assert.Equal("{\"" + Stamp + "\":\"addcoins 10,addstars 3,addcoins 7,\"}", Stored(first));
            // The restarted game reads the save from the shared folders, so it has to be on disk
            // before this one is disposed.
            first.Save.SaveLocal(true);
            LocalSaveImplementation.WaitForWrites();
        }
        server.Release("cmd-done");
        server.Commands = "addcoins 10,addstars 3,addcoins 7,";
        server.CommandsTimestamp = Stamp;

        using var second = TesterGame(server.Commands, folders, server);
        second.LogInAndBecomeReady();
        second.RunUntil(() => Stored(second).Length == 0);
        Assert.Equal((17, 3), (second.Save.GetInt(SaveKey.PLAYER_COINS_COUNT, 0), second.Save.GetInt(SaveKey.PLAYER_STARS_COUNT, 0)));
    }

    [Fact]
    public void A_set_the_server_sent_before_it_got_the_confirmation_does_not_run_again_when_it_arrives_after()
    {
        using var game = TesterGame("addcoins 10,addstars 3,");
        game.LogInAndBecomeReady();
        game.RunUntil(() => game.Server.CountOf("cmd-done") == 1 && Stored(game).Length == 0);

        // A sync reply the server made before the confirmation reached it, delivered after the confirmation's reply.
        Arrive("addcoins 10,addstars 3,", Stamp);
        // The pause gives a second run time to show. A confirmation also empties the run ids, so
        // that list cannot be what turns this set away.
        game.Settle(5);

        Assert.Equal((10, 3), (game.Save.GetInt(SaveKey.PLAYER_COINS_COUNT, 0), game.Save.GetInt(SaveKey.PLAYER_STARS_COUNT, 0)));
        Assert.Equal(("", 1), (Stored(game), game.Server.CountOf("cmd-done")));
    }

    [Fact]
    public void A_confirmation_clears_only_what_it_confirmed_and_a_set_that_arrived_meanwhile_runs_once()
    {
        using var game = TesterGame("addcoins 1,");
        game.Server.Hold("cmd-done");
        game.LogInAndBecomeReady();
        game.RunUntil(() => game.Server.CountOf("cmd-done") == 1);
        // A newer stamp arrives while the first confirmation is held. The new set must survive the
        // release and be confirmed under its own stamp, giving 1 + 20 = 21 coins.
        Arrive("addcoins 20,", "1700000100");
        game.Settle(3);
        game.Server.Release("cmd-done");

        game.RunUntil(() => game.Server.CountOf("cmd-done") == 2 && Stored(game).Length == 0);
        Assert.Equal("1700000100", game.Server.RequestsOf("cmd-done")[1].Form["cmd_timestamp"]);
        Assert.Equal(21, game.Save.GetInt(SaveKey.PLAYER_COINS_COUNT, 0));
    }

    [Fact]
    public void A_set_for_a_player_who_is_not_a_tester_runs_nothing_and_is_not_acknowledged()
    {
        using var game = TesterGame("addcoins 100,", isTester: false);
        game.LogInAndBecomeReady();
        game.Settle(10);
        Assert.Equal(0, game.Save.GetInt(SaveKey.PLAYER_COINS_COUNT, 0));
        Assert.Equal("", Stored(game));
        Assert.Equal(0, game.Server.CountOf("cmd-done"));
    }

    /// <summary>Writes a level table of plain rows where the round content is read and reads it.</summary>
    private static void LoadLevelTable(ServerSaveGame game, int rows)
    {
        var path = Q7LevelsManager.GetImagesFileFullPath(Q7LevelsManager.LevelsSettingsAndroidFileName);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, "[" + string.Join(",", Enumerable.Repeat(
            "{\"Сложность\":1,\"Кол-во картинок в раунде\":2,\"Количество отличий\":5,\"Кол-во соперников\":1}", rows)) + "]");
        game.Host.ExpectErrors();
        Q7LevelsManager.ReadSettings();
        // Proves that the game read this table, so a failed read stops the test here and is not
        // mistaken for a refused setlevel.
        Assert.Equal(rows - 1, Q7LevelsManager.GetMaxLevelIndex());
    }
}

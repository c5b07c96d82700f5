/*
 * Plays one round against an in-process server, then restarts both sides and checks that progress
 * and identity are still there. xUnit calls InitializeAsync before the test and DisposeAsync after
 * it, and the test itself replaces _server halfway through. Both servers use _serverData and both
 * games use _gameData, so what survives the restart has to come from those folders. StartGame
 * reads the settings of whichever server is current, so it must be called only after that server
 * has started.
 */
using Velloway.Core;
using Velloway.Engine;
using Velloway.Game.Tests.LoadScreen;
using Velloway.Game.Tests.Rounds;
using Velloway.Presentation.UI;
using Velloway.Protocol;
using Velloway.Rounds;
using Velloway.Server;

namespace Velloway.Game.Tests.Download;

/// <summary>
/// The game against its real back end, started in this process on ports the system picks and a fresh data folder, as
/// the desktop program starts it on the settings' ports: content, game server, time and pages all come from it.
/// </summary>
public sealed class GameServerTests : IAsyncLifetime
{
    private const string FacebookId = "1001";

    /// <summary>
    /// The fresh GUID in each folder name keeps runs from meeting each other's data.
    /// </summary>
    private readonly string _serverData = Path.Combine(Path.GetTempPath(), "velloway-tests", "server-" + Guid.NewGuid().ToString("N"));
    private readonly string _gameData = Path.Combine(Path.GetTempPath(), "velloway-tests", "game-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Filled by the server's log callback while the test reads it, hence the lock around additions
    /// and around the search in Served.
    /// </summary>
    private readonly List<string> _served = new();
    private VellowayServer _server = null!;

    public async Task InitializeAsync() => _server = await StartServer();

    public async Task DisposeAsync()
    {
        // The server stops first so that it no longer holds files in the folder about to be
        // deleted. A folder that still cannot be removed is left behind without failing the test.
        await _server.StopAsync();
        foreach (var folder in new[] { _serverData, _gameData })
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private Task<VellowayServer> StartServer() => VellowayServer.StartAsync(new ServerOptions
    {
        DataDirectory = _serverData,
        ContentDirectory = DataPaths.FindContentDirectory(),
        Ports = ServerPorts.Random,
        Log = line => { lock (_served) _served.Add(line); },
    });

    /// <summary>The game on <see cref="_gameData"/> with every setting pointing at the server, as a player logged in with Facebook.</summary>
    private LoadScreenGame StartGame() => new(_gameData, beforeLoad: game =>
    {
        // The ports are picked anew at each server start, so the addresses are copied for each
        // game, before it loads and begins to use them.
        foreach (var (name, value) in _server.GameSettings) GameSettings.Current.Set(name, value);
        PlayThroughTests.StandInMissingRoundWindows(game);
    });

    private bool Served(string text)
    {
        lock (_served) return _served.Any(l => l.Contains(text, StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_new_player_plays_the_first_round_from_the_server_content_and_both_saves_outlive_a_restart_of_game_and_server()
    {
        string deviceId;
        using (var game = StartGame())
        {
            game.Agree();
            game.RunToStartScreen();
            // This id decides the name of the server copy: "1001" is looked up below as "FB_1001".
            game.Save.SetString(SaveKey.SOCIAL_NETWORK_USER_ID, FacebookId);
            // The level content is fetched beside the start screen, not before it.
            game.RunUntil(() => File.Exists(Path.Combine(_gameData, "Q7AssetBundles", "RemoteResourcesMapVersion")), 30);

            game.Host.Click(LoadScreenGame.PlayButton);
            // Waiting for either window lets an error end the wait at once and fail the next
            // assertion, instead of running into the timeout.
            game.RunUntil(() => game.UI.IsUIActive(UIManager.UIID.Window_Q7_StartLevel) || game.UI.IsUIActive(UIManager.UIID.Window_Error));
            Assert.False(game.UI.IsUIActive(UIManager.UIID.Window_Error));
            game.RunUntil(() => Q7Logic.Instance is { } l && l.IsRoundInProgress(), 60);
            PlayThroughTests.PlayAllPictures(game, Q7Logic.Instance!);
            PlayThroughTests.CloseRoundResult(game);
            // The level index starts at 0, so 1 means that the first round was won and saved
            // locally.
            game.RunUntil(() => game.Save.GetInt(SaveKey.PLAYER_LEVEL_INDEX, 0) == 1, 30);

            // The server copy follows the player's progress.
            game.RunUntil(() => _server.Store.LoadCopy("FB_" + FacebookId)?.Contains("\"PLAYER_LEVEL_INDEX\"", StringComparison.Ordinal) == true, 60);
            deviceId = game.Save.GetString(SaveKey.UNIQUE_DEVICE_ID, "");
            game.Close();
        }
        // Read after the game has closed, so the comparison following the restart is made against
        // the last state it left.
        var copy = _server.Store.LoadCopy("FB_" + FacebookId);
        Assert.Contains("/cdn/quillmead_shared/v5/Q7LevelsSettings", string.Join("\n", _served));
        Assert.True(Served($":{_server.Ports.Mirror1} GET /assets/map/quillmead_shared/v5/0.5/ 200"));

        await _server.StopAsync();
        _server = await StartServer();
        // The new server instance has received nothing from a game yet, so an equal copy must have
        // been read back from _serverData.
        Assert.Equal(copy, _server.Store.LoadCopy("FB_" + FacebookId));
        Assert.Equal(deviceId, _server.Store.Sync("FB_" + FacebookId).AppInstanceId);

        using (var again = StartGame())
        {
            again.RunToStartScreen();
            // The second game starts from the same data folder, and its level, device id and
            // Facebook id must match what the first one saved.
            Assert.Equal(1, again.Save.GetInt(SaveKey.PLAYER_LEVEL_INDEX, 0));
            Assert.Equal(deviceId, again.Save.GetString(SaveKey.UNIQUE_DEVICE_ID, ""));
            Assert.Equal(FacebookId, again.Save.GetString(SaveKey.SOCIAL_NETWORK_USER_ID, ""));
            again.RunUntil(() => Served("POST /players/sync/ 200"), 30);
        }
    }
}

using System.Collections;
using Velloway.Core;
using Velloway.Game.Tests.Core;
using Velloway.Testing;
using Velloway.Testing.GameServer;

namespace Velloway.Game.Tests.Server;

/// <summary>
/// The persistent core object with the save table, the event bus and the game-server client, its server copy talking to
/// a loopback game server.
/// </summary>
internal sealed class ServerSaveGame : IDisposable
{
    /// <param name="folders">A data folder of an earlier run (a restart); none makes a fresh one, owned by this game.</param>
    /// <param name="server">A game server of an earlier run; none makes one, owned by this game.</param>
    /// <param name="withCommands">Whether the core object also carries the tester-command manager and the window manager.</param>
    public ServerSaveGame(IServerSaveAccount? account = null, GameFolders? folders = null, GameServerDouble? server = null, bool withCommands = false)
    {
        (Folders, _ownsFolders) = folders is null ? (new GameFolders(), true) : (folders, false);
        (Server, _ownsServer) = server is null ? (new GameServerDouble(), true) : (server, false);
        Host = new TestHost(dataDirectory: Folders.Data, contentDirectory: Folders.Content);
        GameSettings.Current.Set("serverURL", Server.PlayersBase);
        GameSettings.Current.Set("serverTournamentURL", Server.TournamentBase);
        SaveManager.CreateServerStorage = () => new ServerSaveImplementation(account);
        // Taking a newer server copy builds the game again from the load screen; here it is an empty stand-in.
        Host.World.Scenes.Register(nameof(eSceneName.LoadScreen), _ => { });
        Host.World.Build(() => CoreObject.Build(Host.World, CoreManagers.Save | CoreManagers.Event | CoreManagers.Server
            | (withCommands ? CoreManagers.UI | CoreManagers.Commands : CoreManagers.None)));
        Host.Step();
        EventManager.AddListener(CustomEventType.EVENT_ON_SERVER_TESTER_USER_FLAG_CHANGED, _ => TesterFlagEvents++);
        EventManager.AddListener(CustomEventType.EVENT_ON_SERVER_COMMANDS_LOADED, m => CommandMessages.Add(m!));
        Save.OnSaveConflictHappenedEvent += () => Conflicts++;
    }

    private readonly bool _ownsFolders;
    private readonly bool _ownsServer;

    public GameFolders Folders { get; }

    public GameServerDouble Server { get; }

    public TestHost Host { get; }

    public SaveManager Save => SaveManager.Instance!;

    public ServerSaveImplementation Sync => (ServerSaveImplementation)Save.serverSaveImplementation;

    public ServerSaveImplementation.State State => Sync.currentState;

    public int TesterFlagEvents { get; private set; }

    public List<Message> CommandMessages { get; } = new();

    public int Conflicts { get; private set; }

    public string DeviceId => Save.GetString(SaveKey.UNIQUE_DEVICE_ID, "");

    /// <summary>Logs the player in with a Facebook id, as the social log-in stores it.</summary>
    public void LogIn(string facebookId = "42") => Save.SetString(SaveKey.SOCIAL_NETWORK_USER_ID, facebookId);

    /// <summary>Logs in and runs until the first sync has been answered and the machine is ready.</summary>
    public void LogInAndBecomeReady()
    {
        LogIn();
        RunUntil(() => State == ServerSaveImplementation.State.READY_SAVE_TO_SERVER);
    }

    /// <summary>Runs frames until the condition holds, letting the loopback server answer between frames.</summary>
    public void RunUntil(Func<bool> condition, double timeoutSeconds = 20) => Host.RunUntil(condition, timeoutSeconds, realWaitMs: 2);

    /// <summary>Runs frames for a while of game time, letting the loopback server answer meanwhile.</summary>
    public void Advance(double seconds)
    {
        var end = Host.World.Time.TimeSinceStart + seconds;
        Host.RunUntil(() => Host.World.Time.TimeSinceStart >= end - 1e-6, seconds + 1, realWaitMs: 0);
    }

    /// <summary>
    /// Waits up to <paramref name="realSeconds"/> of real time for something the loopback server does (a request that
    /// is already on its way arriving, a reply being handled), running a frame only every tenth of a second, so a loaded
    /// machine gets the time it needs while game time (and the game's own retry timers) hardly moves.
    /// </summary>
    public void WaitForServer(Func<bool> condition, double realSeconds = 30)
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (waited.Elapsed.TotalSeconds > realSeconds) throw new TimeoutException($"The condition did not hold within {realSeconds} s of real time.");
            Thread.Sleep(100);
            Host.Step();
        }
    }

    /// <summary>Waits real time for the loopback server with frames running, without moving game time far.</summary>
    public void Settle(int frames = 20)
    {
        for (var i = 0; i < frames; i++)
        {
            Host.Step();
            Thread.Sleep(5);
        }
    }

    /// <summary>A table another installation of the same player saved: the same log-in, its own device id and progress.</summary>
    public static string OtherInstallationCopy(int level, int coins, string deviceId = "other-device") =>
        SaveTableSerializer.Serialize(new Hashtable
        {
            [nameof(SaveKey.UNIQUE_DEVICE_ID)] = deviceId,
            [nameof(SaveKey.SOCIAL_NETWORK_USER_ID)] = "42",
            [nameof(SaveKey.PLAYER_LEVEL_INDEX)] = level,
            [nameof(SaveKey.PLAYER_COINS_COUNT)] = coins,
        });

    public void Dispose()
    {
        Host.Dispose();
        if (_ownsServer) Server.Dispose();
        if (_ownsFolders) Folders.Dispose();
    }
}

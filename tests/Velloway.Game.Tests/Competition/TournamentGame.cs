using Velloway.Competition;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Presentation.UI;
using Velloway.Services;
using Velloway.Testing;
using Velloway.Testing.GameServer;

namespace Velloway.Game.Tests.Competition;

/// <summary>
/// The persistent core object with the tournament manager and what it talks to (save table, game-server client,
/// windows and queue, social ids), the game server being a loopback double whose tournaments run on the frame clock.
/// The scene is of no kind the queue opens windows in, so queued windows wait where a test can see them. A second
/// <see cref="TournamentGame"/> on the same data folder and server is a restart.
/// </summary>
internal sealed class TournamentGame : IDisposable
{
    public const string SceneName = "TournamentStage";

    private readonly bool _ownsServer;

    /// <param name="level">The saved 0-based level index (8 is the first that may join).</param>
    /// <param name="beforeStart">Runs once the save table is loaded, before the manager's start step.</param>
    public TournamentGame(int level = 8, string? dataDirectory = null, GameServerDouble? server = null, Action<TournamentGame>? beforeStart = null, string? saveKey = null)
    {
        _ownsServer = server is null;
        Server = server ?? new GameServerDouble();
        Host = new TestHost(dataDirectory: dataDirectory);
        GameSettings.Current.Set("serverURL", Server.PlayersBase);
        GameSettings.Current.Set("serverTournamentURL", Server.TournamentBase);
        if (saveKey is not null) GameSettings.Current.Set("localSaveEncryptingKey", saveKey);
        Server.Tournament.Clock = () => Clock;
        World.Scenes.Register(SceneName, world =>
        {
            CoreObject.Build(world, CoreManagers.Save | CoreManagers.Event | CoreManagers.Server | CoreManagers.UI | CoreManagers.Queue
                | CoreManagers.SocialNetwork | CoreManagers.Tournament);
            Velloway.Presentation.UI.UICanvasTemplate.Build(world, null);
        });
        // The leaderboard comes later; a probe window stands in under its id, so its closing can be watched.
        World.Templates.Register(Velloway.Presentation.UI.WindowTemplates.Prefix + UIManager.UIID.Window_Q7_Tournament,
            (w, parent) => UI.ProbeWindows.Build<UI.AnimatedProbe>(w, parent, UIManager.UIID.Window_Q7_Tournament, false));
        World.Scenes.Load(SceneName);
        // The manager's start step runs with the first frame.
        Save.SetInt(SaveKey.PLAYER_LEVEL_INDEX, level);
        beforeStart?.Invoke(this);
        TournamentManager.OnUpdateTournamentData.Add(() => Updates++);
        Host.Step();
    }

    public GameServerDouble Server { get; }

    public TestHost Host { get; }

    public World World => Host.World;

    /// <summary>The double's tournament clock; the tests move it as they like.</summary>
    public double Clock { get; set; }

    public SaveManager Save => SaveManager.Instance!;

    public QueueManager Queue => QueueManager.Instance!;

    /// <summary>How many times the update event was raised.</summary>
    public int Updates { get; private set; }

    public int UpdateRequests => Server.CountOf("update");

    public string ParticipantId => TournamentManager.CurrentTournamentParticipiantID;

    public bool Queued(UIManager.UIID id) => Queue.IsWindowExistInQueue(id);

    /// <summary>Runs frames until the condition holds, letting the loopback server answer between frames.</summary>
    public void RunUntil(Func<bool> condition, double timeoutSeconds = 20) => Host.RunUntil(condition, timeoutSeconds, realWaitMs: 2);

    /// <summary>Reports points and runs until the reply was handled.</summary>
    public void Report(int score)
    {
        var updates = Updates;
        TournamentManager.DownloadCurrentTournamentDataFromServer(score);
        try { RunUntil(() => Updates > updates); }
        catch (TimeoutException) { throw new TimeoutException(string.Join("\n", Host.Log.Select(e => e.Message))); }
    }

    /// <summary>Registers the player with a first report.</summary>
    public void Register(int score = 120)
    {
        Report(score);
        Assert.NotEqual("", ParticipantId);
    }

    /// <summary>Ends the running tournament on the server and polls until the finished reply was handled.</summary>
    public void FinishTournament()
    {
        Server.Tournament.EndAll();
        Report(0);
        Assert.True(TournamentManager.CurrentTournamentData!.finished);
    }

    /// <summary>Runs frames for a while of real time so that replies in flight (if any) arrive.</summary>
    public void Settle(int frames = 30)
    {
        for (var i = 0; i < frames; i++)
        {
            Host.Step();
            Thread.Sleep(3);
        }
    }

    public void Dispose()
    {
        LocalSaveImplementation.WaitForWrites();
        Host.Dispose();
        if (_ownsServer) Server.Dispose();
    }
}

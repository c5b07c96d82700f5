using Velloway.Core;
using Velloway.Demos;
using Velloway.Engine;
using Velloway.Map;
using Velloway.Protocol;
using Velloway.Rounds;
using Velloway.Services.Analytics;
using Velloway.Story;
using Velloway.Testing.Analytics;
using Velloway.Testing.GameServer;
using Velloway.Testing;

namespace Velloway.Benchmarks;

/// <summary>
/// The whole game headless on a fresh data folder, its content mirrors pointed at a loopback content network serving
/// the packaged sets and its game server and analytics service at loopback doubles, run to a steady round or a steady map.
/// </summary>
public sealed class GameRig : IDisposable
{
    private readonly LoopbackContentNetwork _network = new();
    private readonly GameServerDouble _server = new();
    private readonly AnalyticsServiceDouble _analytics = new();
    private readonly string _data = Path.Combine(Path.GetTempPath(), "velloway-bench", Guid.NewGuid().ToString("N"));

    public GameRig()
    {
        Host = new TestHost(dataDirectory: _data);
        Host.World.SetScreenSize(1920, 1080);
        Host.Input.SetScreenSize(1920, 1080);
        GameSetup.Register(Host.World);
        // The demo scenes (the round and dialog demos some benchmarks start from) live in their own project.
        DemoSetup.Register(Host.World);
        WindowedGame.PointAt(Host.World, _network, _server);
        // An analytics service that registers the install, so the unregistered client's attempt every minute does not either.
        GameSettings.Current.Set(SettingNames.AnalyticsBase, _analytics.EventsBase);
        KstrRRD_Strategy_Base.PingProbe = new InstantPing();
    }

    public TestHost Host { get; }

    /// <summary>
    /// Plays every sound on the silent device instead of the test host's recording one, whose record of each play,
    /// stop and volume change belongs to the tests, not to the game, and would count as the frame's bytes.
    /// </summary>
    public void SilenceAudio() => World.Audio.ReplaceDevice(new NullAudioDevice("the benchmark counts the game's bytes, not the recorder's"));

    public World World => Host.World;

    /// <summary>Plays the round demo up to the middle of its first picture, where nothing but the round runs.</summary>
    public void RunToRound()
    {
        World.Scenes.Load(RoundDemoScene.Name);
        RunUntil(() => Q7Logic.Instance is { } l && l.IsRoundInProgress() && !l.IsFieldInputBlocked(), 120);
        RunUntil(() => World.Find("RoundDemo") is null, 30);
        Host.Advance(1);
    }

    /// <summary>Starts as a returning player with full lives at the given level and plays into its first round through the start window.</summary>
    public void RunToLevel(int levelIndex)
    {
        World.Scenes.SceneLoaded += AcceptAgreement;
        World.Scenes.Load(LoadScreenScene.Name);
        RunUntil(() => World.FindFirst<LoadApplication>() is { IsStartGameCalled: true }, 120);
        PlayerProfile.LevelIndex = levelIndex;
        PlayerProfile.Lives = ConfigManager.Instance!.GetInt(ConfigIntKey.MAX_LIVES, 5);
        Q7LevelsManager.CheckAndIfNecessaryLoadImagesForCurrentLevel(true);
        RunUntil(Q7LevelsManager.IsAllImagesDownloadedForCurrentLevel, 60);
        Q7Manager.Instance!.TryOpenStartLevelWindow();
        RunUntil(() => Q7Logic.Instance is { } l && l.IsRoundInProgress() && !l.IsFieldInputBlocked(), 60);
        Host.Advance(1);
    }

    /// <summary>Holds the current level's bots still: their next find is a million seconds away.</summary>
    public static void HoldRivals()
    {
        foreach (var player in Q7PlayersManager.Instance!.GetCurrentLevelPlayers())
            if (player.IsBot) player.BotTimeToNextMove = 1e6f;
    }

    /// <summary>Starts as a returning player and runs until the load screen has gone on to its start screen.</summary>
    public void RunToStartScreen()
    {
        World.Scenes.SceneLoaded += AcceptAgreement;
        World.Scenes.Load(LoadScreenScene.Name);
        RunUntil(() => World.FindFirst<LoadApplication>() is { IsStartGameCalled: true }, 120);
    }

    /// <summary>Starts as a returning player and goes on to the island map.</summary>
    public void RunToMap()
    {
        World.Scenes.SceneLoaded += AcceptAgreement;
        World.Scenes.Load(LoadScreenScene.Name);
        RunUntil(() => World.FindFirst<LoadApplication>() is { IsStartGameCalled: true }, 120);
        var loader = SceneLoaderManager.Instance;
        loader.LoadMapScene();
        RunUntil(() => loader.CurrentState == SceneLoaderManager.State.SceneLoaded && World.Scenes.ActiveScene.Name == LocationScene.Name, 60);
        Host.Advance(3);
    }

    /// <summary>Runs a fresh install to the island map in free mode, with episode 1's arrival cut scene behind it.</summary>
    public void RunToMapPastArrival()
    {
        World.Scenes.SceneLoaded += scene =>
        {
            if (scene.Name != LoadScreenScene.Name || SaveManager.Instance is not { } save) return;
            var story = new StoryProgress();
            story.GetProgressOfEpisode(1).progress.AddRange([0, 20, 21, 1]);
            save.SetObject(SaveKey.STORY_PROGRESS, story);
        };
        RunToMap();
    }

    public void RunUntil(Func<bool> condition, double seconds) => Host.RunUntil(condition, seconds, realWaitMs: 1);

    public void Dispose()
    {
        LocalSaveImplementation.WaitForWrites();
        Host.Dispose();
        _network.Dispose();
        _server.Dispose();
        _analytics.Dispose();
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private void AcceptAgreement(Scene scene)
    {
        if (scene.Name != LoadScreenScene.Name) return;
        World.Scenes.SceneLoaded -= AcceptAgreement;
        UserAgreement.Accept();
    }

    private sealed class InstantPing : IKstrRRD_PingProbe
    {
        public KstrRRD_Ping Send(string address) => new Answered();

        private sealed class Answered : KstrRRD_Ping
        {
            public override bool isDone => true;

            public override int time => 1;
        }
    }
}

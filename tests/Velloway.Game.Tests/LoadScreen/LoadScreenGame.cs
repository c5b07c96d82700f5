using Velloway.Core;
using Velloway.Engine;
using Velloway.Game.Tests.Download;
using Velloway.Presentation.UI;
using Velloway.Protocol;
using Velloway.Services;
using Velloway.Testing;

namespace Velloway.Game.Tests.LoadScreen;

/// <summary>
/// The game started headless in its load screen on a data folder that outlives the host (a second start is a second
/// <see cref="LoadScreenGame"/> on the same <see cref="DataDirectory"/>), with the content mirrors pointed at a
/// loopback content network serving the packaged sets and a connectivity probe that always answers.
/// </summary>
internal sealed class LoadScreenGame : IDisposable
{
    public const string Canvas = LoadScreenScene.CanvasName;
    public const string PlayButton = Canvas + "/StartScreen/ButtonPlay";
    public const string AgreeButton = "UICanvas/SafeArea/Window_Agreement/Content/ButtonAgree";
    public const string ErrorButton = "UICanvas/SafeArea/Window_Error/Content/Button";
    public const string Ambience = "ZRV_Environment_02";

    private readonly bool _ownsData;
    private readonly bool _ownsNetwork;
    private bool _closed;

    public LoadScreenGame(string? dataDirectory = null, LoopbackContentNetwork? network = null, Action<LoadScreenGame>? beforeLoad = null)
    {
        _ownsData = dataDirectory is null;
        DataDirectory = dataDirectory ?? Path.Combine(Path.GetTempPath(), "velloway-tests", "loadscreen-" + Guid.NewGuid().ToString("N"));
        Host = new TestHost(dataDirectory: DataDirectory);
        Host.World.SetScreenSize(1366, 854);
        Host.Input.SetScreenSize(1366, 854);
        GameSetup.Register(Host.World);

        _ownsNetwork = network is null;
        Network = network ?? ServePackagedSets(new LoopbackContentNetwork(), Host.World);
        var settings = GameSettings.Current;
        settings.Set("URL_GAME_MAP_1", Network.MapBase1);
        settings.Set("URL_GAME_MAP_2", Network.MapBase2);
        settings.Set(SettingNames.DeliveryBases, Network.CdnBase);
        KstrRRD_Strategy_Base.PingProbe = Probe;

        beforeLoad?.Invoke(this);
        World.Scenes.Load(LoadScreenScene.Name);
        Host.Step();
    }

    public TestHost Host { get; }

    public World World => Host.World;

    public string DataDirectory { get; }

    public LoopbackContentNetwork Network { get; }

    public FakePingProbe Probe { get; } = new();

    public LoadApplication App => World.FindFirst<LoadApplication>() ?? throw new InvalidOperationException("No load screen.");

    public SaveManager Save => SaveManager.Instance ?? throw new InvalidOperationException("No save manager.");

    public UIManager UI => UIManager.Instance ?? throw new InvalidOperationException("No window manager.");

    public QueueManager Queue => QueueManager.Instance ?? throw new InvalidOperationException("No queue.");

    public KstrRRD_DownloadManager Downloads => KstrRRD_DownloadManager.Instance;

    /// <summary>The ids of the open windows, bottom first.</summary>
    public List<UIManager.UIID> OpenWindows => UI.ActiveUIs.Select(w => w.Id).ToList();

    public string ProgressText => App.m_ProgressBarLoadingText!.Text;

    public bool ProgressBarShown => App.m_ProgressBarLoadingGameGO!.ActiveSelf;

    public IEnumerable<string> FirstTimeUserSteps =>
        Reported.FirstTimeSteps;

    public bool AmbiencePlaying => Host.Audio.IsSounding(Ambience);

    public string GameFolder => Path.Combine(DataDirectory, "AssetBundles");

    /// <summary>Runs frames, letting sockets and files work between them, until the condition holds.</summary>
    public void RunUntil(Func<bool> condition, double timeoutSeconds = 30) => Host.RunUntil(condition, timeoutSeconds, realWaitMs: 2);

    /// <summary>Waits for the agreement window to finish opening and presses its agree button.</summary>
    public void Agree()
    {
        RunUntil(() => UI.GetActiveUI(UIManager.UIID.Window_Agreement)?.CurrentState == eUIState.UI_STATE_OPENED);
        Host.Click(AgreeButton);
        RunUntil(() => !UI.IsUIActive(UIManager.UIID.Window_Agreement));
    }

    /// <summary>Runs until the start screen has flown in and the Play button rests in its place.</summary>
    public void RunToStartScreen()
    {
        RunUntil(() => App.IsStartGameCalled);
        RunUntil(PlayButtonSettled);
    }

    /// <summary>Ends the run as the application would: quit callbacks (the local write), then the host.</summary>
    public void Close()
    {
        if (_closed) return;
        _closed = true;
        if (!KillOnClose)
        {
            Host.Quit();
            LocalSaveImplementation.WaitForWrites();
        }
        Host.Dispose();
    }

    /// <summary>Makes the next <see cref="Close"/> end the run as a killed process would: no quit callbacks, no wait for writes in flight.</summary>
    public bool KillOnClose { get; set; }

    public void Dispose()
    {
        Close();
        if (_ownsNetwork) Network.Dispose();
        if (_ownsData)
        {
            try { Directory.Delete(DataDirectory, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>A network serving the game and level content sets of the package under their tokens and versions.</summary>
    public static LoopbackContentNetwork ServePackagedSets(LoopbackContentNetwork network, World world)
    {
        var remote = Path.Combine(world.Options.PackageDirectory, "RemoteResources");
        network.Serve(DownloadRig.GameToken, "v29", "2.9", Path.Combine(remote, "RemoteResources_Map_GooglePlay.json"), Path.Combine(remote, "Android"));
        network.Serve(DownloadRig.LevelToken, "v5", "0.5", Path.Combine(remote, "RemoteResources_Map_Common.json"), Path.Combine(remote, "Q7AssetBundles"));
        return network;
    }

    /// <summary>The Play button is shown and no longer moving.</summary>
    public bool PlayButtonSettled() => World.Find(PlayButton) is { ActiveInHierarchy: true } play && !World.Tweens.IsTweening(play.Transform);
}

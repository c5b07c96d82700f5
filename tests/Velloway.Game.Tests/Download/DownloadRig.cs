using Velloway.Core;
using Velloway.Engine;
using Velloway.Protocol;
using Velloway.Testing;

namespace Velloway.Game.Tests.Download;

/// <summary>
/// One run of the game against the loopback content network: a test host (fresh data folder unless one is given),
/// the game and level content sets served from the packaged folders, a fake ping probe, the loopback hosts in the
/// settings, and a record of each manager's events.
/// </summary>
internal sealed class DownloadRig : IDisposable
{
    public const string GameToken = "quillmead_handset";
    public const string LevelToken = "quillmead_shared";

    private readonly bool _ownsNetwork;

    public DownloadRig(string? dataDirectory = null, LoopbackContentNetwork? network = null)
    {
        Host = new TestHost(dataDirectory: dataDirectory);
        _ownsNetwork = network is null;
        Network = network ?? new LoopbackContentNetwork();
        var package = Host.World.Options.PackageDirectory;
        PackageRemoteResources = Path.Combine(package, "RemoteResources");
        if (_ownsNetwork)
        {
            Network.Serve(GameToken, "v29", "2.9", Path.Combine(PackageRemoteResources, "RemoteResources_Map_GooglePlay.json"), Path.Combine(PackageRemoteResources, "Android"));
            Network.Serve(LevelToken, "v5", "0.5", Path.Combine(PackageRemoteResources, "RemoteResources_Map_Common.json"), Path.Combine(PackageRemoteResources, "Q7AssetBundles"));
        }
        var settings = GameSettings.Current;
        settings.Set("URL_GAME_MAP_1", Network.MapBase1);
        settings.Set("URL_GAME_MAP_2", Network.MapBase2);
        settings.Set(SettingNames.DeliveryBases, Network.CdnBase);
        KstrRRD_Strategy_Base.PingProbe = Probe;
    }

    public TestHost Host { get; }

    public World World => Host.World;

    public LoopbackContentNetwork Network { get; }

    public LoopbackContentSet GameSet => Network.Set(GameToken);

    public LoopbackContentSet LevelSet => Network.Set(LevelToken);

    public FakePingProbe Probe { get; } = new();

    public string PackageRemoteResources { get; }

    public string GameFolder => Path.Combine(Host.DataDirectory, "AssetBundles");

    public string LevelFolder => Path.Combine(Host.DataDirectory, "Q7AssetBundles");

    public List<(eRemoteResourcesError Error, Action? Retry)> Errors { get; } = new();

    public List<(int Total, int Stored)> Progress { get; } = new();

    public int Completions { get; private set; }

    /// <summary>The game-resources downloader, initialised with the game's settings and followed.</summary>
    public KstrRRD_DownloadManager Game()
    {
        var manager = KstrRRD_DownloadManager.Instance;
        if (manager.RemoteResourcesSettings.IsEmpty) Follow(manager, RemoteResourcesDownloader_Settings.GetAssetBundleDownloadManagerSettings());
        return manager;
    }

    /// <summary>The level-content downloader, initialised with the game's settings and followed.</summary>
    public KstrRRD_DownloadLevelManager Level()
    {
        var manager = KstrRRD_DownloadLevelManager.Instance;
        if (manager.RemoteResourcesSettings.IsEmpty) Follow(manager, RemoteResourcesDownloader_Settings.GetRemoteResourcesDownloadLevelManagerSettings());
        return manager;
    }

    public void Follow(KstrRRD_Manager_Base manager, KstrRRD_ApplicationSettings settings)
    {
        manager.Init(settings);
        manager.OnErrorRemoteResourcesEvent += (error, retry) => Errors.Add((error, retry));
        manager.OnProgressLoadingEvent += (total, stored) => Progress.Add((total, stored));
        manager.OnRemoteResourcesDownloadCompletedEvent += () => Completions++;
    }

    /// <summary>Runs frames, letting sockets work between them, until the manager is in the state.</summary>
    public void RunUntil(KstrRRD_Manager_Base manager, eRemoteResourcesDownloadState state, double timeoutSeconds = 60) =>
        Host.RunUntil(() => manager.State == state, timeoutSeconds, realWaitMs: 3);

    public void Step(int frames) => Host.Step(frames);

    public void RunUntil(Func<bool> condition, double timeoutSeconds = 60) => Host.RunUntil(condition, timeoutSeconds, realWaitMs: 3);

    /// <summary>The paths the user map file lists.</summary>
    public List<string> UserMapPaths(string folder)
    {
        var map = KstrRRD_JsonStructure.Parse<KstrUserRemoteResourcesData>(File.ReadAllText(Path.Combine(folder, "RemoteResourcesMapVersion")));
        return map!.listUserRemoteResourcesData!.Select(e => e.path!).ToList();
    }

    public string LastCompleteVersion(string managerName) => World.PlayerPrefs.GetString("Key_" + managerName, "<none>");

    public void Dispose()
    {
        try
        {
            Host.Dispose();
        }
        finally
        {
            if (_ownsNetwork) Network.Dispose();
        }
    }
}

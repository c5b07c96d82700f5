using Velloway.Core;
using Velloway.Engine;
using Velloway.Scenes;
using Velloway.Testing;
using Velloway.Testing.GameServer;

namespace Velloway.Benchmarks;

/// <summary>
/// The game's world for a probe in a real window: real clocks, the data folder given, its content mirrors on a
/// loopback content network serving the packaged sets and its game server on a loopback double.
/// </summary>
internal sealed class WindowedGame : IDisposable
{
    private readonly LoopbackContentNetwork _network = new();
    private readonly GameServerDouble _server = new();

    public WindowedGame(string data)
    {
        var content = DataPaths.FindContentDirectory();
        Directory.CreateDirectory(data);
        World = new World(new WorldOptions
        {
            RealClock = new SystemClock(),
            DeviceClock = new SystemDeviceClock(),
            RandomSeed = 1,
            DataDirectory = data,
            PackageDirectory = Path.Combine(content, "package"),
            ResourcesDirectory = Path.Combine(content, "resources"),
        });
        GameSetup.Register(World);
        var remote = Path.Combine(World.Options.PackageDirectory, "RemoteResources");
        _network.Serve("quillmead_handset", "v29", "2.9", Path.Combine(remote, "RemoteResources_Map_GooglePlay.json"), Path.Combine(remote, "Android"));
        _network.Serve("quillmead_shared", "v5", "0.5", Path.Combine(remote, "RemoteResources_Map_Common.json"), Path.Combine(remote, "Q7AssetBundles"));
        var settings = GameSettings.Current;
        settings.Set("URL_GAME_MAP_1", _network.MapBase1);
        settings.Set("URL_GAME_MAP_2", _network.MapBase2);
        settings.Set(RemoteResourcesDownloader_Settings.DeliveryBasesSetting, _network.CdnBase);
        settings.Set("serverURL", _server.PlayersBase);
        settings.Set("serverTournamentURL", _server.TournamentBase);
    }

    public World World { get; }

    public void Dispose()
    {
        World.Dispose();
        _network.Dispose();
        _server.Dispose();
    }
}

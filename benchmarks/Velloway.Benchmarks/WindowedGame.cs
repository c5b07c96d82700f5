using Velloway.Core;
using Velloway.Engine;
using Velloway.Protocol;
using Velloway.Testing.GameServer;
using Velloway.Testing;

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
        PointAt(World, _network, _server);
    }

    /// <summary>
    /// Serves the packaged content sets on the loopback network and points the registered game's content mirrors
    /// and game server at the loopback doubles.
    /// </summary>
    internal static void PointAt(World world, LoopbackContentNetwork network, GameServerDouble server)
    {
        var remote = Path.Combine(world.Options.PackageDirectory, "RemoteResources");
        network.Serve("quillmead_handset", "v29", "2.9", Path.Combine(remote, "RemoteResources_Map_GooglePlay.json"), Path.Combine(remote, "Android"));
        network.Serve("quillmead_shared", "v5", "0.5", Path.Combine(remote, "RemoteResources_Map_Common.json"), Path.Combine(remote, "Q7AssetBundles"));
        var settings = GameSettings.Current;
        settings.Set("URL_GAME_MAP_1", network.MapBase1);
        settings.Set("URL_GAME_MAP_2", network.MapBase2);
        settings.Set(SettingNames.DeliveryBases, network.CdnBase);
        // A game server that answers, so no failed request is retried every half minute beside the measured frames.
        settings.Set("serverURL", server.PlayersBase);
        settings.Set("serverTournamentURL", server.TournamentBase);
    }

    public World World { get; }

    public void Dispose()
    {
        World.Dispose();
        _network.Dispose();
        _server.Dispose();
    }
}

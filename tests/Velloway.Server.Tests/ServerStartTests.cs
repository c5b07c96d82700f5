/*
 * Checks which start failures a caller sees as ServerStartException, and that port settings and
 * the packaged content catalog agree with the game's constants. The failing starts build a
 * ServerOptions by hand and pass it straight to VellowayServer.StartAsync, while RunningServer
 * supplies the content folder and, for the port test, a live server whose port and data folder are
 * reused. The last two tests start no server and compare values alone.
 */
using System.Net;
using System.Net.Sockets;

namespace Velloway.Server.Tests;

/// <summary>Starting and stopping: what a taken port, a non-loopback address and missing content do.</summary>
public sealed class ServerStartTests
{
    [Fact]
    public async Task A_taken_port_fails_the_start_naming_it_and_leaves_nothing_listening()
    {
        // Port 0 lets the system pick, and the listener stays open until the test ends, so this
        // port is taken during every attempt.
        using var squatter = new TcpListener(IPAddress.Loopback, 0);
        squatter.Start();
        var taken = ((IPEndPoint)squatter.LocalEndpoint).Port;
        ServerStartException e;
        int free;
        var attempt = 0;
        // Ends as soon as the failure names the squatted port, or after five attempts, since
        // attempt is raised before it is compared. Every pass starts a fresh server, so the game
        // port and data folder differ from the pass before.
        do
        {
            // The game port is one a server had and gave back; another program on the machine may take it before the
            // start binds it, which fails the start on that port instead: then it is tried again with another.
            await using var running = await RunningServer.StartAsync();
            var options = running.Options();
            free = running.Server.Ports.Game;
            // The server must give back its game port and data folder before the next start uses
            // both; the disposal at the end of the pass stops it once more and deletes the folder.
            await running.Server.StopAsync();
            e = await Assert.ThrowsAsync<ServerStartException>(() => VellowayServer.StartAsync(new ServerOptions
            {
                DataDirectory = options.DataDirectory,
                ContentDirectory = options.ContentDirectory,
                Ports = ServerPorts.Random with { Game = free, Pages = taken },
            }));
        }
        while (e.TakenPort != taken && ++attempt < 5);

        Assert.Equal(taken, e.TakenPort);
        using var probe = new TcpListener(IPAddress.Loopback, free);
        probe.Start(); // the game port it had bound is free again
        probe.Stop();
    }

    [Fact]
    public async Task Another_address_than_loopback_needs_the_explicit_option()
    {
        var e = await Assert.ThrowsAsync<ServerStartException>(() => VellowayServer.StartAsync(new ServerOptions
        {
            DataDirectory = Path.GetTempPath(),
            ContentDirectory = RunningServer.ContentDirectory,
            Address = IPAddress.Any,
            Ports = ServerPorts.Random,
        }));
        Assert.Contains("loopback", e.Message);
    }

    [Fact]
    public async Task Missing_content_fails_the_start()
    {
        // The GUID makes sure that no such folder exists, so the content folder is the one bad
        // option here.
        var e = await Assert.ThrowsAsync<ServerStartException>(() => VellowayServer.StartAsync(new ServerOptions
        {
            DataDirectory = Path.GetTempPath(),
            ContentDirectory = Path.Combine(Path.GetTempPath(), "no-such-content-" + Guid.NewGuid().ToString("N")),
            Ports = ServerPorts.Random,
        }));
        Assert.Contains("no packaged content", e.Message);
    }

    [Fact]
    public void The_shipped_settings_point_at_loopback_on_the_shipped_ports_and_the_same_values_come_back()
    {
        var settings = Path.Combine(RunningServer.ContentDirectory, "package", "settings.json");
        Assert.Equal(ServerPorts.Shipped, ServerPorts.FromSettingsFile(settings));
        var moved = ServerPorts.FromBase(9100);
        // Round trip: the settings written for base 9100 are read back by name, with an empty
        // string for a name they lack, and must give equal ports.
        Assert.Equal(moved, ServerPorts.FromSettings(name => moved.GameSettings().GetValueOrDefault(name, "")));
        // A copy with one value changed: a serverURL on a host other than loopback makes
        // FromSettings return null instead of ports.
        var elsewhere = moved.GameSettings().ToDictionary() ;
        elsewhere["serverURL"] = "https://game.example/players/";
        Assert.Null(ServerPorts.FromSettings(name => elsewhere.GetValueOrDefault(name, "")));
    }

    [Fact]
    public void The_served_content_sets_are_the_ones_the_game_asks_for()
    {
        // Token, version and build must match within one catalog entry; three entries matching one
        // value each would not do.
        Assert.Contains(ContentCatalog.Packaged, s => s.Token == Velloway.Core.Constant.GAME_TOKEN_COMMON
            && s.Version == Velloway.Core.Constant.VERSION_BUNDLE_FILE_COMMON && s.Build == Velloway.Core.Constant.MIN_BUILD_VERSION_COMMON);
        foreach (var platform in new[] { Velloway.Core.eStorePlatform.GOOGLE_PLAY, Velloway.Core.eStorePlatform.AMAZON_STORE, Velloway.Core.eStorePlatform.APP_STORE })
            Assert.Contains(ContentCatalog.Packaged, s => s.Token == Velloway.Core.Constant.GetGameTokenGame(platform)
                && s.Version == Velloway.Core.Constant.VERSION_BUNDLE_FILE_GAME && s.Build == Velloway.Core.Constant.MIN_BUILD_VERSION_GAME);
    }
}

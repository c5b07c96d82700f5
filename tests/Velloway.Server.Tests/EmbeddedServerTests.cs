/*
 * Starts the embedded server under different port and setting conditions and checks the state it
 * reports, its log lines and the files it leaves. StartAsync passes it settings made from a
 * ServerPorts value, while FreePorts and StartOnFreePortsAsync find ports to use. Log and data
 * folder belong to the test instance, and xUnit creates a new one per test, so line counts and
 * folder checks see only that test's own starts.
 */
using System.Net;
using System.Net.Sockets;

namespace Velloway.Server.Tests;

/// <summary>What the game does about its back end at start, as the desktop program asks: start, share, go offline, or leave it.</summary>
public sealed class EmbeddedServerTests : IDisposable
{
    /// <summary>
    /// The random name keeps tests that run at the same time out of each other's database.
    /// </summary>
    private readonly string _gameData = Path.Combine(Path.GetTempPath(), "velloway-embedded-tests", Guid.NewGuid().ToString("N"));
    private readonly List<string> _log = new();

    public void Dispose()
    {
        // Some tests never create the folder, and the resulting DirectoryNotFoundException is an
        // IOException. Failing to clean up must not fail a test.
        try { Directory.Delete(_gameData, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>
    /// A setting that the ports do not define is answered with an empty string.
    /// </summary>
    private Task<EmbeddedServer> StartAsync(ServerPorts ports, bool disabled = false) =>
        EmbeddedServer.StartAsync(name => ports.GameSettings().GetValueOrDefault(name, ""), _gameData, RunningServer.ContentDirectory, disabled, _log.Add);

    /// <summary>Ports nothing listens on at the moment (picked by the system, then let go).</summary>
    private static ServerPorts FreePorts()
    {
        // Port 0 lets the system choose. All six listeners are open together before any is
        // stopped, so no port can be handed out twice.
        var listeners = Enumerable.Range(0, 6).Select(_ => new TcpListener(IPAddress.Loopback, 0)).ToList();
        listeners.ForEach(l => l.Start());
        using var udp = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        var p = listeners.Select(l => ((IPEndPoint)l.LocalEndpoint).Port).ToList();
        listeners.ForEach(l => l.Stop());
        return new ServerPorts(p[0], p[1], p[2], p[3], p[4], p[5], ((IPEndPoint)udp.Client.LocalEndPoint!).Port);
    }

    /// <summary>
    /// Starts on ports free a moment ago. Between letting them go and binding them another test's connection can take
    /// one (the system hands out the same range), which makes the start go offline; then it tries fresh ports.
    /// </summary>
    private async Task<(EmbeddedServer Server, ServerPorts Ports)> StartOnFreePortsAsync()
    {
        for (var attempt = 1; ; attempt++)
        {
            var ports = FreePorts();
            var started = await StartAsync(ports);
            // The third attempt is returned whatever its state, so a lasting failure shows up in
            // the test's own assertion and the loop always ends.
            if (started.State != EmbeddedServerState.Offline || attempt == 3) return (started, ports);
            started.Dispose();
            // The lines of the failed attempt must go, because the test counts log lines.
            _log.Clear();
        }
    }

    [Fact]
    public async Task With_nothing_answering_it_starts_a_server_in_the_game_data_folder_that_a_second_copy_shares_and_disposal_stops()
    {
        var (started, ports) = await StartOnFreePortsAsync();
        // The block ends before the ports are asked again; the second copy is disposed of first,
        // then the one that owns the server.
        using (var first = started)
        {
            Assert.Equal(EmbeddedServerState.Started, first.State);
            Assert.Equal(ports, first.Server!.Ports);
            Assert.True(File.Exists(Path.Combine(_gameData, "server", "velloway.db")));
            using var second = await StartAsync(ports);
            Assert.Equal(EmbeddedServerState.Shared, second.State);
            Assert.Null(second.Server);
        }
        Assert.False(await EmbeddedServer.AnswersAsync(ports));
        // One line per start: the first copy's, then the one that says it is sharing.
        Assert.Equal(2, _log.Count);
        Assert.Contains("sharing it", _log[1]);
        Assert.Contains(File.ReadAllLines(Path.Combine(_gameData, "server", "server.log")), l => l.Contains("GET /server-time/ 200", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_port_taken_by_something_else_is_one_line_and_the_game_goes_on_offline()
    {
        using var squatter = new TcpListener(IPAddress.Loopback, 0);
        squatter.Start();
        // Only the game port is replaced by the occupied one, so the other ports give no reason to
        // go offline. The squatter listens but never replies.
        var ports = FreePorts() with { Game = ((IPEndPoint)squatter.LocalEndpoint).Port };

        using var embedded = await StartAsync(ports);

        Assert.Equal(EmbeddedServerState.Offline, embedded.State);
        var line = Assert.Single(_log);
        Assert.Contains($"tcp port {ports.Game} is taken", line);
        Assert.Contains("offline", line);
    }

    [Fact]
    public async Task Settings_pointing_elsewhere_or_the_option_leave_the_server_unstarted()
    {
        // Only serverURL points elsewhere while the other settings keep the shipped ports; that
        // one is enough for NotNeeded.
        using (var elsewhere = await EmbeddedServer.StartAsync(name => name == "serverURL" ? "https://game.example/players/" : ServerPorts.Shipped.GameSettings().GetValueOrDefault(name, ""),
                   _gameData, RunningServer.ContentDirectory, disabled: false, _log.Add))
            Assert.Equal(EmbeddedServerState.NotNeeded, elsewhere.State);
        using (var off = await StartAsync(FreePorts(), disabled: true))
            Assert.Equal(EmbeddedServerState.Disabled, off.State);
        Assert.Equal(2, _log.Count);
        // Neither case may create the server's folder, though each writes one log line.
        Assert.False(Directory.Exists(Path.Combine(_gameData, "server")));
    }
}

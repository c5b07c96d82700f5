/*
 * Checks the time services and plain pages of a real server, started anew for each test. Network
 * time is tested twice: through the game's GoogleTime client, whose callbacks are turned into a
 * task, and with raw UDP packets that must get no reply. The two HTTP time servers and the pages
 * are read through the shared HttpClient on their own ports.
 */
using System.Net;
using System.Net.Sockets;
using System.Text.Json;
using Velloway.Core;

namespace Velloway.Server.Tests;

/// <summary>The time servers and network time, read by the game's own clients where the test can run them alone.</summary>
public sealed class TimeServicesTests : IAsyncLifetime
{
    private RunningServer _server = null!;

    public async Task InitializeAsync() => _server = await RunningServer.StartAsync();

    public async Task DisposeAsync() => await _server.DisposeAsync();

    [Fact]
    public async Task The_game_network_time_client_accepts_the_sntp_answer()
    {
        // Bridges the client's two callbacks to one awaitable result; an error text becomes an
        // exception, so the test fails with its reason.
        var answer = new TaskCompletionSource<DateTime>();
        new GoogleTime("127.0.0.1", _server.Server.Ports.Ntp).GetTime(t => answer.TrySetResult(t), e => answer.TrySetException(new Exception(e)));

        // Limits the wait in case neither callback is called.
        var time = await answer.Task.WaitAsync(TimeSpan.FromSeconds(20));

        // Subtracting DateTime values ignores their kind, so the client must deliver UTC; a local
        // time would be off by the zone's offset.
        Assert.InRange((time - DateTime.UtcNow).Duration(), TimeSpan.Zero, TimeSpan.FromSeconds(5));
    }

    [Fact]
    public async Task Network_time_ignores_packets_that_are_not_client_queries()
    {
        using var udp = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        // 48 bytes is the length of a plain NTP packet, so this one can be refused for its mode
        // alone. The 10-byte packet sent after it is too short.
        var reply = new byte[48];
        reply[0] = 0x24; // version 4, mode 4: a server's reply
        await udp.SendAsync(reply, new IPEndPoint(IPAddress.Loopback, _server.Server.Ports.Ntp));
        await udp.SendAsync(new byte[10], new IPEndPoint(IPAddress.Loopback, _server.Server.Ports.Ntp));
        // Silence can be shown only by waiting: a reply within half a second would complete the
        // receive, and then no exception is thrown.
        using var wait = new CancellationTokenSource(TimeSpan.FromMilliseconds(500));
        await Assert.ThrowsAnyAsync<OperationCanceledException>(async () => await udp.ReceiveAsync(wait.Token));
        // Asks the responder directly as well, because a lost UDP packet would also look like
        // silence.
        Assert.Null(NtpResponder.Answer(reply, DateTimeOffset.UnixEpoch, DateTimeOffset.UnixEpoch));
    }

    [Fact]
    public async Task Both_time_servers_answer_unix_seconds()
    {
        foreach (var port in new[] { _server.Server.Ports.Time1, _server.Server.Ports.Time2 })
        {
            using var json = JsonDocument.Parse(await _server.Http.GetStringAsync($"http://127.0.0.1:{port}/server-time/"));
            Assert.Equal(1, json.RootElement.GetProperty("status").GetInt32());
            // The value must be a JSON number in seconds; milliseconds would miss the five-second
            // window by far.
            Assert.InRange(json.RootElement.GetProperty("data").GetInt64() - DateTimeOffset.UtcNow.ToUnixTimeSeconds(), -5, 5);
        }
    }

    [Fact]
    public async Task The_legal_pages_and_links_of_the_settings_are_plain_pages()
    {
        var pages = $"http://127.0.0.1:{_server.Server.Ports.Pages}";
        foreach (var path in new[] { "/", "/page/privacy-policy-en", "/page/terms-of-service-de", "/support", "/store/google-play/com.quillmead.velloway" })
        {
            using var reply = await _server.Http.GetAsync(pages + path);
            Assert.Equal("text/html", reply.Content.Headers.ContentType?.MediaType);
        }
        // A path outside the known pages must give 404 and not a general page.
        using var other = await _server.Http.GetAsync(pages + "/admin");
        Assert.Equal(HttpStatusCode.NotFound, other.StatusCode);
    }
}

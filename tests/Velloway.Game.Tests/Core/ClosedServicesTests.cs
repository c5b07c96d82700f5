/*
 * Checks that a TestHost points the listed service settings at a local port that refuses
 * connections, so a stray request from a test fails at once. GameSettings.Current is static, so
 * each test reads it only after creating its host.
 */
using System.Net.Sockets;
using Velloway.Core;
using Velloway.Testing;

namespace Velloway.Game.Tests.Core;

public sealed class ClosedServicesTests
{
    [Theory]
    [InlineData("serverURL")]
    [InlineData("serverTournamentURL")]
    [InlineData("FACEBOOK_GRAPH_HOST")]
    [InlineData("KSTR_ANALYTICS_URL")]
    [InlineData("URL_GAME_MAP_1")]
    [InlineData("URL_GAME_MAP_2")]
    [InlineData("CONTENT_DELIVERY_BASES")]
    [InlineData("TIME_SERVER_1_URL")]
    [InlineData("TIME_SERVER_2_URL")]
    [InlineData("PING_ADDRESS")]
    [InlineData("LEGAL_PAGES_BASE")]
    [InlineData("LEGAL_PAGES_BASE_ASIA")]
    public void A_test_world_sends_no_request_to_the_shipped_ports_but_to_one_that_refuses(string service)
    {
        using var host = new TestHost();
        var value = GameSettings.Current.Get(service);

        Assert.Contains("127.0.0.1:" + ClosedServices.Port, value, StringComparison.Ordinal);
        using var client = new TcpClient();
        // A refusal, unlike a timeout, shows that the port is closed and that a request to it ends
        // without a wait.
        var refused = Assert.Throws<SocketException>(() => client.Connect("127.0.0.1", ClosedServices.Port));
        Assert.Equal(SocketError.ConnectionRefused, refused.SocketErrorCode);
    }

    [Fact]
    public void Network_time_asks_the_closed_port_and_a_double_set_on_the_world_wins_over_it()
    {
        using var host = new TestHost();
        Assert.Equal(ClosedServices.Port.ToString(System.Globalization.CultureInfo.InvariantCulture), GameSettings.Current.Get("NTP_PORT"));

        // A value set after the host was built replaces the closed address, which lets a test
        // direct one service to its own double.
        GameSettings.Current.Set("serverURL", "http://127.0.0.1:1234/players/");
        Assert.Equal("http://127.0.0.1:1234/players/", GameSettings.Current.Get("serverURL"));
    }
}

/*
 * Checks the rules a map's paths and delivery base must meet, and the TCP probe that stands behind
 * the ping. The path and address checks are plain tables of input and verdict. The probe test
 * opens real loopback sockets and waits for the answers, since they arrive some time after Send
 * returns.
 */
using System.Net;
using System.Net.Sockets;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Testing;

namespace Velloway.Game.Tests.Download;

public sealed class PathAndProbeTests
{
    /// <summary>
    /// Both methods must agree on every row: Resolve gives null exactly where IsSafeMapPath says
    /// no. A name that begins with a dot is fine, but a segment that is only dots is not, and "/"
    /// fails because it names nothing.
    /// </summary>
    [Theory]
    [InlineData("/Data/ambergale_config_db.json", true)]
    [InlineData("/d10/image_10_0001.jpg", true)]
    [InlineData("/.DS_Store", true)]
    [InlineData("/", false)]
    [InlineData("Data/x.json", false)]
    [InlineData("/../x", false)]
    [InlineData("/a/..", false)]
    [InlineData("/a/./b", false)]
    [InlineData("/a//b", false)]
    [InlineData("/a\\b", false)]
    [InlineData("/c:/x", false)]
    [InlineData("//server/share", false)]
    [InlineData("/a\u0000b", false)]
    [InlineData(null, false)]
    public void Map_paths_are_plain_segments_under_a_leading_slash(string? path, bool safe)
    {
        Assert.Equal(safe, KstrRRD_Paths.IsSafeMapPath(path));
        Assert.Equal(safe, KstrRRD_Paths.Resolve("/tmp/velloway-folder", path) is not null);
    }

    [Fact]
    public void A_resolved_path_lies_inside_the_folder()
    {
        Assert.Equal(Path.GetFullPath("/tmp/velloway-folder/d5/x.jpg"), KstrRRD_Paths.Resolve("/tmp/velloway-folder", "/d5/x.jpg"));
    }

    /// <summary>
    /// Scheme and host must match an allowed address, while port and path may differ, as the row
    /// with port 9999 shows. The host is compared as written, so "localhost" does not pass for the
    /// loopback number, and a user name before the host is refused.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:8091/cdn/", true)]
    [InlineData("http://127.0.0.1:9999/other/", true)]
    [InlineData("HTTP://127.0.0.1/cdn/", true)]
    [InlineData("https://127.0.0.1/cdn/", false)]
    [InlineData("http://localhost/cdn/", false)]
    [InlineData("http://user@127.0.0.1/cdn/", false)]
    [InlineData("file:///127.0.0.1/", false)]
    [InlineData("/cdn/", false)]
    [InlineData(null, false)]
    public void A_delivery_base_must_use_an_allowed_scheme_and_host(string? url, bool allowed)
    {
        Assert.Equal(allowed, KstrRRD_Paths.IsAllowedDeliveryBase(url, ["http://127.0.0.1:8091/assets/map/"]));
    }

    /// <summary>
    /// Without a port in the address, a bare host gets 80 and an https address gets 443. An IPv6
    /// host keeps its brackets.
    /// </summary>
    [Theory]
    [InlineData("127.0.0.1", "127.0.0.1", 80)]
    [InlineData("127.0.0.1:8091", "127.0.0.1", 8091)]
    [InlineData("http://127.0.0.1:8091/assets/map/", "127.0.0.1", 8091)]
    [InlineData("https://mirror.example/", "mirror.example", 443)]
    [InlineData("[::1]:9", "[::1]", 9)]
    public void The_tcp_probe_reads_host_and_port_from_the_address(string address, string host, int port)
    {
        Assert.True(KstrRRD_TcpPingProbe.TryParse(address, out var h, out var p));
        Assert.Equal((host, port), (h, p));
    }

    [Fact]
    public void The_tcp_probe_answers_with_a_time_where_something_listens_and_fails_where_nothing_does()
    {
        using var server = new LoopbackHttpServer();
        var probe = new KstrRRD_TcpPingProbe(new SystemClock());
        var closedPort = FreePort();

        var answered = probe.Send("127.0.0.1:" + server.Port);
        var refused = probe.Send("127.0.0.1:" + closedPort);
        var unparsable = probe.Send("");

        // Only the two real connections are waited for. An address that cannot be parsed must
        // finish without that, with the same -1 as a refused connection.
        SpinWait.SpinUntil(() => answered.isDone && refused.isDone, TimeSpan.FromSeconds(20));
        Assert.True(answered.isDone);
        Assert.InRange(answered.time, 0, 20_000);
        Assert.True(refused.isDone);
        Assert.Equal(-1, refused.time);
        Assert.True(unparsable.isDone);
        Assert.Equal(-1, unparsable.time);
    }

    /// <summary>
    /// Port 0 lets the system choose a free port; stopping the listener leaves that number with
    /// nothing listening on it.
    /// </summary>
    private static int FreePort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }
}

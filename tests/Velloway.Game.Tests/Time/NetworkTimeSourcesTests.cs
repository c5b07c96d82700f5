/*
 * Gives a ServerTimeManager three sources in a fixed order and checks which one supplies the time
 * when earlier ones fail. Those tests go through ReceiveAndWait; the rest call a
 * KestruneTimeServer1 directly to check its value or error text. Either way the host must be
 * stepped for a reply to be handled. xUnit builds a new instance per case, so request counts and
 * recorded events start empty.
 */
using Velloway.Core;
using Velloway.Testing;
using Velloway.Testing.GameServer;

namespace Velloway.Game.Tests.Time;

/// <summary>The real sources against loopback doubles: SNTP over UDP, then the own time servers over HTTP.</summary>
public sealed class NetworkTimeSourcesTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly NtpServerDouble _ntp = new();
    private readonly GameServerDouble _server1 = new();
    private readonly GameServerDouble _server2 = new();
    /// <summary>
    /// One entry per event, so it shows the thread, the number of events and that the wait is over.
    /// </summary>
    private readonly List<int> _receivedOnThreads = new();

    public NetworkTimeSourcesTests()
    {
        _host.World.CreateEntity("Core").AddComponent<ServerTimeManager>();
        ServerTimeManager.OnServerTimeReceivedEvent.Add(() => _receivedOnThreads.Add(Environment.CurrentManagedThreadId));
        // List order is the order of asking: a source is tried only after those before it have
        // failed.
        ServerTimeManager.Init(new List<ServerTimeManager.IGetTime>
        {
            new GoogleTime(_ntp.Host, _ntp.Port),
            new KestruneTimeServer1(_server1.BaseAddress),
            new KestruneTimeServer2(_server2.BaseAddress),
        });
    }

    public void Dispose()
    {
        // The host goes first, so the game side is gone before the endpoints it talks to close.
        _host.Dispose();
        _ntp.Dispose();
        _server1.Dispose();
        _server2.Dispose();
    }

    private void ReceiveAndWait()
    {
        ServerTimeManager.ReceiveServerTime();
        // Waits for the event itself, so the handler has run before a test reads the list.
        _host.RunUntil(() => _receivedOnThreads.Count > 0, timeoutSeconds: 30, realWaitMs: 10);
    }

    [Fact]
    public void The_network_time_answers_first_and_its_event_is_raised_on_the_main_thread()
    {
        // A quarter second is exact in NTP's binary fraction, so the times can be compared without
        // tolerance.
        var sent = new DateTime(2026, 3, 14, 12, 34, 56, 250, DateTimeKind.Utc);
        _ntp.SetTime(sent);

        ReceiveAndWait();

        Assert.Equal(sent, ServerTimeManager.GetReceivedServerTime());
        Assert.Equal([Environment.CurrentManagedThreadId], _receivedOnThreads);
        Assert.Equal(0, _server1.CountOf("server-time"));
    }

    [Theory]
    [InlineData("silent")]
    [InlineData("foreign reply")]
    [InlineData("zero time")]
    public void A_failed_network_time_falls_over_to_the_own_server(string fault)
    {
        switch (fault)
        {
            case "silent": _ntp.Drop = true; break;
            // The reply does not echo the query's originate timestamp. Its time is a year off, so
            // accepting it would show in the result.
            case "foreign reply": _ntp.SetTime(DateTime.UtcNow.AddYears(-1)); _ntp.EchoOriginate = false; break;
            // A reply does arrive, but with a zero timestamp, which must count as a failure and
            // not as a date.
            case "zero time": _ntp.Seconds = 0; _ntp.Fraction = 0; break;
        }
        _server1.UnixSeconds = 1_773_489_664; // a multiple of 128 s

        ReceiveAndWait();

        // The network time is asked once and not retried before the own server gets its turn.
        Assert.Equal(1, _ntp.Queries);
        Assert.Equal(1, _server1.CountOf("server-time"));
        Assert.Equal(DateTime.UnixEpoch.AddSeconds(1_773_489_664), ServerTimeManager.GetReceivedServerTime());
        Assert.Equal([Environment.CurrentManagedThreadId], _receivedOnThreads);
        Assert.Contains(_host.Log, e => e.Message.EndsWith("time source KestruneTimeServer1"));
    }

    [Theory]
    [InlineData(ServerFault.Http500)]
    [InlineData(ServerFault.StatusZero)]
    [InlineData(ServerFault.NotJson)]
    [InlineData(ServerFault.Drop)]
    public void A_failing_first_own_server_hands_over_to_the_second(ServerFault fault)
    {
        // Silencing the network time is what lets the round reach the own servers.
        _ntp.Drop = true;
        _server1.SetFault("server-time", fault);

        ReceiveAndWait();

        Assert.Equal(1, _server2.CountOf("server-time"));
        Assert.Contains(_host.Log, e => e.Message.EndsWith("time source KestruneTimeServer2"));
    }

    // 13_855_388 × 128 s = 1_773_489_664 s (an even count of 128-second steps).
    [Theory]
    [InlineData(1_773_489_664d, 1_773_489_664L)]
    [InlineData(1_773_489_664d + 100, 1_773_489_664L + 128)]
    [InlineData(1_773_489_664d + 64, 1_773_489_664L)]
    [InlineData(1_773_489_664d + 128 + 64, 1_773_489_664L + 256)]
    [InlineData(1_773_489_664d + 27.9, 1_773_489_664L)]
    public void The_own_servers_time_arrives_in_steps_of_128_seconds(double sent, long expected)
    {
        // The rounding matches a single-precision float, whose steps are 128 at this size. An
        // offset of 100 goes up to 128; ties go to the even count, so 64 falls to 0 and 192 rises
        // to 256.
        _server1.UnixSeconds = sent;
        var source = new KestruneTimeServer1(_server1.BaseAddress);
        DateTime? time = null;

        // An error fails the test with the source's own reason.
        source.GetTime(t => time = t, e => Assert.Fail(e));
        _host.RunUntil(() => time is not null, timeoutSeconds: 30, realWaitMs: 10);

        Assert.Equal(DateTime.UnixEpoch.AddSeconds(expected), time);
    }

    [Theory]
    [InlineData(ServerFault.StatusZero, "Bad reply status, status is 0")]
    [InlineData(ServerFault.Http500, "HTTP/1.1 500 Error")]
    public void An_own_server_refusal_fails_with_its_reason(ServerFault fault, string expected)
    {
        _server1.SetFault("server-time", fault);
        var source = new KestruneTimeServer1(_server1.BaseAddress);
        string? error = null;

        source.GetTime(_ => Assert.Fail("no time expected"), e => error = e);
        _host.RunUntil(() => error is not null, timeoutSeconds: 30, realWaitMs: 10);

        // Status zero is reported from the reply's content, the 500 as the HTTP status line.
        Assert.Equal(expected, error);
    }

    [Fact]
    public void An_own_server_that_never_answers_times_out_after_40_seconds()
    {
        // The request stays open unanswered, so only the source's own timeout can end it.
        _server1.Hold("server-time");
        var source = new KestruneTimeServer1(_server1.BaseAddress);
        string? error = null;

        source.GetTime(_ => Assert.Fail("no time expected"), e => error = e);
        // One second short of the limit there must be no error yet; the wait below then allows
        // five seconds more.
        _host.Advance(39);
        Assert.Null(error);
        _host.RunUntil(() => error is not null, timeoutSeconds: 5, realWaitMs: 1);

        Assert.Equal("Request timeout", error);
    }
}

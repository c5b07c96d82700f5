/*
 * Checks how ServerTimeManager walks through its list of time sources and which state, events and
 * log lines it leaves behind. The constructor adds the manager to a fresh host, subscribes two
 * counters and registers sources A, B and C. Each test then scripts those sources, sends a request
 * and steps the host, because answers and failures are carried further in later frames. The
 * manager's static members work on the current world, so a test that builds a second host must
 * make the first world current again.
 */
using Velloway.Core;
using Velloway.Engine;
using Velloway.Testing;

namespace Velloway.Game.Tests.Time;

public sealed class ServerTimeManagerTests : IDisposable
{
    private static readonly DateTime Noon = new(2026, 3, 14, 12, 0, 0, DateTimeKind.Utc);
    private readonly TestHost _host = new();
    private readonly ScriptedTimeSource _a = new("A");
    private readonly ScriptedTimeSource _b = new("B");
    private readonly ScriptedTimeSource _c = new("C");
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so both counters start at zero.
    /// </summary>
    private int _received;
    private int _failed;

    public ServerTimeManagerTests()
    {
        _host.World.CreateEntity("Core").AddComponent<ServerTimeManager>();
        ServerTimeManager.OnServerTimeReceivedEvent.Add(() => _received++);
        ServerTimeManager.OnServerTimeFailedEvent.Add(() => _failed++);
        // The list order is the order of asking: A, then B, then C.
        ServerTimeManager.Init(new List<ServerTimeManager.IGetTime> { _a, _b, _c });
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_failing_source_hands_over_to_the_next_one_frame_by_frame()
    {
        _b.Time = Noon;

        ServerTimeManager.ReceiveServerTime();
        // A is asked inside the call itself. Its failure only changes the state here; B has to
        // wait for the next frame.
        Assert.Equal((1, 0), (_a.Asked, _b.Asked));
        Assert.Equal(ServerTimeManager.State.RequestFailed, ServerTimeManager.CurrentState);

        _host.Step(); // asks B, which answers at once
        Assert.Equal((1, 0), (_b.Asked, _received));
        Assert.False(ServerTimeManager.HasServerTime()); // held only once the handler took the answer
        _host.Step(); // handles B's answer
        Assert.Equal(1, _received);
        Assert.Equal(Noon, ServerTimeManager.GetReceivedServerTime());
        Assert.Contains(_host.Log, e => e.Message == $"Server time received. UTC Time is {Noon}, time source B");

        // The next request starts at the source that answered.
        ServerTimeManager.ReceiveServerTime();
        // B goes from 1 to 2 while A stays at 1, so the manager kept its place in the list instead
        // of starting over.
        Assert.Equal((1, 2, 0), (_a.Asked, _b.Asked, _c.Asked));
    }

    [Fact]
    public void When_every_source_fails_one_warning_and_one_failed_event_follow_and_the_next_request_starts_at_the_last()
    {
        ServerTimeManager.ReceiveServerTime();
        // Five frames are enough to ask B and C and to handle the last failure.
        _host.Step(5);

        Assert.Equal((1, 1, 1), (_a.Asked, _b.Asked, _c.Asked));
        Assert.Equal((0, 1), (_received, _failed));
        Assert.Single(_host.Log, e => e.Level == LogLevel.Warning && e.Message == "[[ OnServerTimeReceiveFailed: Error: can't receive server time from all sources. ]]");
        Assert.Equal(ServerTimeManager.State.Idle, ServerTimeManager.CurrentState);
        Assert.False(ServerTimeManager.HasServerTime());

        ServerTimeManager.ReceiveServerTime();
        // Only C's count rises, from 1 to 2: the position stays on the last source tried and does
        // not wrap back to A.
        Assert.Equal((1, 1, 2), (_a.Asked, _b.Asked, _c.Asked));
    }

    [Fact]
    public void A_request_while_one_runs_sends_nothing()
    {
        // A never answers, so the request stays open and the two later calls must not ask again.
        _a.Hold = true;
        ServerTimeManager.ReceiveServerTime();
        ServerTimeManager.ReceiveServerTime();
        _host.Step(3);
        ServerTimeManager.ReceiveServerTime();

        Assert.Equal(1, _a.Asked);
        Assert.Equal(ServerTimeManager.State.RequestInProgress, ServerTimeManager.CurrentState);
    }

    [Fact]
    public void The_real_time_advances_with_the_real_time_clock_and_no_more_is_asked_once_a_time_is_held()
    {
        _a.Time = Noon;
        ServerTimeManager.ReceiveServerTimeIfNeeded();
        _host.Step();
        Assert.True(ServerTimeManager.HasServerTime());

        _host.Advance(90);
        ServerTimeManager.ReceiveServerTimeIfNeeded();

        Assert.Equal(1, _a.Asked);
        // Noon plus the 90 seconds advanced should give 12:01:30; the range leaves 0.1 second
        // either way for frame rounding.
        Assert.InRange((ServerTimeManager.GetRealTime() - Noon).TotalSeconds, 89.9, 90.1);
    }

    [Fact]
    public void Without_network_nothing_is_asked_and_a_failed_source_ends_the_request_silently()
    {
        _host.GoOffline();
        ServerTimeManager.ReceiveServerTime();
        Assert.Equal(0, _a.Asked);

        _host.GoOnline();
        ServerTimeManager.ReceiveServerTime(); // A fails
        // The network goes away between A's failure and the frame that would ask B, so the request
        // ends without either event.
        _host.GoOffline();
        _host.Step(3);

        Assert.Equal((1, 0), (_a.Asked, _b.Asked));
        Assert.Equal((0, 0), (_received, _failed));
        Assert.Equal(ServerTimeManager.State.Idle, ServerTimeManager.CurrentState);
    }

    [Fact]
    public void A_source_reporting_the_minimum_date_counts_as_failed()
    {
        // A reports this through its success callback, so the manager itself has to reject the
        // value and move on to B.
        _a.Time = DateTime.MinValue;
        _b.Time = Noon;

        ServerTimeManager.ReceiveServerTime();
        _host.Step(4);

        Assert.Equal((1, 1), (_a.Asked, _b.Asked));
        Assert.Equal(1, _received);
        Assert.Equal(Noon, ServerTimeManager.GetReceivedServerTime());
    }

    [Fact]
    public void Asking_before_the_sources_are_set_logs_an_error()
    {
        using var fresh = new TestHost();
        fresh.ExpectErrors();
        ServerTimeManager.ReceiveServerTime();
        // An empty list is refused, which is why the state below is still NotInitialized.
        ServerTimeManager.Init(new List<ServerTimeManager.IGetTime>());

        Assert.Equal(ServerTimeManager.State.NotInitialized, ServerTimeManager.CurrentState);
        Assert.Contains(fresh.Errors, e => e.Message == "[[ TimeManager: can't ReceiveServerTime because TimeManager not initialized. ]]");
        Assert.Contains(fresh.Errors, e => e.Message == "[[ TimeManager init error: timeSources null or empty! ]]");
        // Dispose of the class still has to run on the first host, so its world is made current
        // before the second host is disposed at the end of this method.
        _host.World.MakeCurrent();
    }
}

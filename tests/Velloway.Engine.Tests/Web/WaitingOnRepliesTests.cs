using System.Diagnostics;
using Velloway.Testing;

namespace Velloway.Engine.Tests.Web;

/// <summary>
/// The test host's wait on other threads: however fast it runs frames, a reply that takes real time to come sees no
/// more game time pass than real time, and the wait's limit holds in real time as well.
/// </summary>
public sealed class WaitingOnRepliesTests : IDisposable
{
    private readonly LoopbackHttpServer _server = new();

    public void Dispose() => _server.Dispose();

    [Fact]
    public void A_slow_reply_sees_no_more_game_time_pass_than_real_time()
    {
        using var host = new TestHost();
        _server.Faults.DelayMs = 400;
        var request = host.World.Web.Get(_server.Url("/slow")).Send();
        var real = Stopwatch.StartNew();
        var clock = host.RealClock.Seconds;

        host.RunUntil(() => request.IsDone, timeoutSeconds: 60, realWaitMs: 1);

        // A busy machine runs fewer frames than real time allows, never more.
        Assert.InRange(host.RealClock.Seconds - clock, 0d, real.Elapsed.TotalSeconds + host.FrameSeconds);
    }

    [Fact]
    public void A_wait_gives_up_only_once_its_limit_has_passed_in_real_time_and_game_time_follows_real_time_past_it()
    {
        using var host = new TestHost { FrameSeconds = 0.25 };
        var real = Stopwatch.StartNew();
        var clock = host.RealClock.Seconds;

        Assert.Throws<TimeoutException>(() => host.RunUntil(() => false, timeoutSeconds: 0.5, realWaitMs: 1));

        Assert.True(real.Elapsed.TotalSeconds >= 0.5);
        Assert.InRange(host.RealClock.Seconds - clock - 0.5, 0d, real.Elapsed.TotalSeconds + host.FrameSeconds);
    }
}

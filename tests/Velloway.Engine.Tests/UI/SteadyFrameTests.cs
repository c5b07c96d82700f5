/*
 * Holds a busy scene with 50 running tweens to zero allocated bytes over 120 frames.
 */
using Velloway.Testing;

namespace Velloway.Engine.Tests.UI;

public class SteadyFrameTests
{
    [Fact]
    public void A_busy_canvas_with_running_tweens_allocates_nothing_per_steady_frame()
    {
        using var host = UIFixture.Host(1920, 1080);
        UIBenchmarkScene.Build(host.World);
        // Warm-up frames keep building and first-use allocations out of the measured span.
        host.Step(120);

        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(120);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(50, host.World.Tweens.ActiveCount);
        Assert.True(host.DrawList.Count > 300);
    }
}

/*
 * Checks which world counts as current when hosts are made on parallel flows, in pool work or in
 * an awaited task, by comparing World.CurrentOrNull with a known host's world.
 */
using Velloway.Testing;

namespace Velloway.Engine.Tests.Kernel;

public class CurrentWorldTests
{
    [Fact]
    public async Task Worlds_running_side_by_side_each_see_their_own_as_current_also_in_the_pool_work_they_start()
    {
        using var together = new Barrier(2);
        var sawOwn = await Task.WhenAll(Task.Run(() => SeesOnlyItsOwn(together)), Task.Run(() => SeesOnlyItsOwn(together)));
        Assert.Equal([true, true], sawOwn);
    }

    private static async Task<bool> SeesOnlyItsOwn(Barrier together)
    {
        using var host = new TestHost();
        together.SignalAndWait(); // both worlds exist from here on
        host.Step();
        var onPool = await Task.Run(() => World.CurrentOrNull);
        together.SignalAndWait();
        return World.CurrentOrNull == host.World && onPool == host.World;
    }

    [Fact]
    public async Task A_world_made_in_work_a_flow_awaits_becomes_its_current_one_until_it_is_disposed()
    {
        using var first = new TestHost();
        var second = await Task.Run(() => new TestHost());
        // A plain AsyncLocal set inside the task would not flow back to the awaiting method, yet
        // the second world must show here.
        Assert.Same(second.World, World.CurrentOrNull);
        second.Dispose();
        // Disposal does not fall back to the first world; that one becomes current again only with
        // its next step.
        Assert.Null(World.CurrentOrNull);
        first.Step();
        Assert.Same(first.World, World.CurrentOrNull);
    }
}

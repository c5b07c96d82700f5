/*
 * Checks the lifetime of the static Q7Logic.Instance around its creation and destruction events,
 * along with the values a fresh engine reports before a level is loaded.
 */
using Velloway.Rounds;
using Velloway.Testing;

namespace Velloway.Game.Tests.Rounds;

public sealed class RoundEngineInstanceTests
{
    [Fact]
    public void Instance_is_set_before_its_creation_event_and_cleared_after_its_destruction_event()
    {
        using var host = new TestHost();
        var seen = new List<string>();
        // Each handler notes whether Instance is set at the moment it is called, so the list
        // records the order of assignment and event, not just the end state.
        Action created = () => seen.Add("created:" + (Q7Logic.Instance is not null));
        Action destroyed = () => seen.Add("destroyed:" + (Q7Logic.Instance is not null));
        Q7Logic.OnInstanceCreated.Add(created);
        Q7Logic.OnInstanceDestroyed.Add(destroyed);

        var logic = host.World.CreateEntity("Q7Logic").AddComponent<Q7Logic>();
        Assert.Same(logic, Q7Logic.Instance);
        Assert.True(logic.allowPlayNextLevel);
        Assert.False(logic.IsLevelLoaded());
        Assert.Equal(-1f, logic.GetCurrentZoomTimer());
        Assert.Equal(3, logic.GetWarningsCountRemainingTillPenalty());

        host.World.Destroy(logic.Entity);
        host.Step();

        Assert.Null(Q7Logic.Instance);
        Assert.Equal(new[] { "created:True", "destroyed:True" }, seen);
        // The events are static and outlive this host, so the handlers are removed to keep them
        // from running in later tests.
        Q7Logic.OnInstanceCreated.Remove(created);
        Q7Logic.OnInstanceDestroyed.Remove(destroyed);
    }
}

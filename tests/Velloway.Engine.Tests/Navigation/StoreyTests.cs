/*
 * Checks navigation over two overlapping walkable rectangles, both by asking the mesh itself and
 * by driving an agent across it. TwoStoreys builds the world and Agent sets a walker into it at
 * speed 2; each test owns its host and disposes it at the end. The mesh queries need no step,
 * while the walk needs the host to advance before the agent's position can change.
 */
using System.Numerics;
using Velloway.Testing;

namespace Velloway.Engine.Tests.Navigation;

/// <summary>Walkable areas on several storeys and what the agent tells of its walk: on-walkable, steering, halt, warp.</summary>
public class StoreyTests
{
    // The ground (0 to 10 square) and, 1.5 above it, a terrace over its right half.
    private static TestHost TwoStoreys()
    {
        var host = new TestHost();
        host.World.Navigation.AddWalkableRectangle(new Vector2(0, 0), new Vector2(10, 10));
        host.World.Navigation.AddWalkableRectangle(new Vector2(5, 0), new Vector2(10, 10), height: 1.5f);
        return host;
    }

    private static NavMeshAgent Agent(TestHost host, Vector3 at)
    {
        var e = host.World.CreateEntity("Walker");
        e.Transform.Position = at;
        var agent = e.AddComponent<NavMeshAgent>();
        agent.Speed = 2f;
        return agent;
    }

    [Theory]
    [InlineData(2f, 0f, 2f, true)]      // the ground
    [InlineData(7f, 1.5f, 2f, true)]    // the terrace
    [InlineData(2f, 1.5f, 2f, false)]   // above the ground, where the terrace does not reach
    [InlineData(7f, 0.7f, 2f, false)]   // between the storeys
    [InlineData(12f, 0f, 2f, false)]    // beyond every area
    public void A_point_is_walkable_only_near_the_height_of_a_storey_that_covers_it(float x, float y, float z, bool walkable)
    {
        using var host = TwoStoreys();
        Assert.Equal(walkable, host.World.Navigation.IsWalkable(new Vector3(x, y, z)));
    }

    [Fact]
    public void A_path_runs_at_the_height_of_the_storey_it_leads_to()
    {
        using var host = TwoStoreys();
        var corners = new List<Vector3>();
        Assert.True(host.World.Navigation.FindPath(new Vector3(6, 1.5f, 1), new Vector3(9, 1.5f, 9), corners));
        Assert.All(corners, c => Assert.Equal(1.5f, c.Y));
        // The list still holds the first path, at height 1.5. The check that every corner is now
        // at 0 passes only if FindPath replaces old content instead of adding to it.
        Assert.True(host.World.Navigation.FindPath(new Vector3(6, 1.5f, 1), new Vector3(1, 0f, 1), corners));
        Assert.All(corners, c => Assert.Equal(0f, c.Y));
    }

    [Fact]
    public void An_agent_walks_a_terrace_at_its_height_steering_for_its_next_corner_and_a_halt_holds_it_until_the_next_walk()
    {
        using var host = TwoStoreys();
        var agent = Agent(host, new Vector3(6, 1.5f, 1));
        host.Step();
        Assert.True(agent.IsOnNavMesh);
        Assert.True(agent.SetDestination(new Vector3(9, 1.5f, 9)));
        // The straight line from (6, 1) to (9, 9) stays inside the terrace, so there is no corner
        // between and the destination itself is the steering target.
        Assert.Equal(new Vector3(9, 1.5f, 9), agent.SteeringTarget);
        host.Advance(1);
        Assert.Equal(1.5f, agent.Transform.Position.Y, 3);
        // The walk is about 8.5 long and one second at speed 2 covers about 2, so the halt comes
        // well before arrival and distance must remain.
        var held = agent.Transform.Position;
        agent.Halt();
        host.Advance(1);
        Assert.Equal(held, agent.Transform.Position);
        Assert.True(agent.RemainingDistance > 0f);

        agent.SetDestination(new Vector3(9, 1.5f, 9));
        host.RunUntil(() => agent.HasArrived, 10);
        Assert.False(agent.IsStopped);
        Assert.Equal(agent.Transform.Position, agent.SteeringTarget);
    }

    [Fact]
    public void A_warp_lands_on_the_nearest_storey_within_reach_and_reports_a_miss()
    {
        using var host = TwoStoreys();
        var agent = Agent(host, new Vector3(1, 0, 1));
        // Height 1.4 is 0.1 from the terrace but 1.4 from the ground, so the warp settles at 1.5.
        Assert.True(agent.Warp(new Vector3(8, 1.4f, 3)));
        Assert.Equal(new Vector3(8, 1.5f, 3), agent.Transform.Position);
        // A point 0.3 past the edge is still in reach and is pulled back inside x = 10.
        Assert.True(agent.Warp(new Vector3(10.3f, 0f, 3)));
        Assert.True(agent.Transform.Position.X < 10f);

        // A miss returns false and leaves the agent where the last warp put it.
        Assert.False(agent.Warp(new Vector3(40, 0, 40)));
        Assert.True(agent.Transform.Position.X < 10f);
        agent.Enabled = false;
        Assert.False(agent.IsOnNavMesh);
    }
}

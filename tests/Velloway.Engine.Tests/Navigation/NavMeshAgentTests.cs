/*
 * Tests agents that find a path over walkable rectangles and follow it frame by frame. A test sets
 * up the ground through World.Navigation, places an agent and calls SetDestination, which plans at
 * once, so path and distance can be read before the next step. Stepping the host then moves the
 * agent. Vector2 ground points hold x and z, since y is height.
 */
using System.Numerics;
using Velloway.Testing;

namespace Velloway.Engine.Tests.Navigation;

public class NavMeshAgentTests
{
    // A 10 x 10 floor with a wall from x 4 to 6 that leaves a gap only at the top (z above 8).
    private static void BuildFloor(TestHost host)
    {
        var nav = host.World.Navigation;
        nav.CellSize = 0.25f;
        nav.AddWalkableRectangle(new Vector2(0, 0), new Vector2(10, 10));
        nav.AddObstacle([new(4, -1), new(6, -1), new(6, 8), new(4, 8)]);
    }

    private static NavMeshAgent Agent(TestHost host, Vector3 at)
    {
        var e = host.World.CreateEntity("Character");
        e.Transform.Position = at;
        return e.AddComponent<NavMeshAgent>();
    }

    [Fact]
    public void An_agent_walks_around_the_wall_and_arrives_once()
    {
        using var host = new TestHost();
        BuildFloor(host);
        var agent = Agent(host, new Vector3(1, 0.5f, 1));
        agent.Speed = 4f;
        var arrivals = 0;
        agent.Arrived += _ => arrivals++;
        host.Step();

        Assert.True(agent.SetDestination(new Vector3(9, 0, 1)));
        // The straight line is only 8 long. Over the wall's corners (4, 8) and (6, 8) it is about
        // 7.6 + 2 + 7.6 = 17.2, so more than 14 proves a detour.
        Assert.True(agent.RemainingDistance > 14f);
        var touchedWall = false;
        host.RunUntil(() =>
        {
            var p = agent.Transform.Position;
            // Tested in each round of the walk, with 0.1 of tolerance inside the wall's edges so
            // that brushing a corner does not count.
            touchedWall |= p.X > 4.1f && p.X < 5.9f && p.Z < 7.9f;
            return agent.HasArrived;
        }, timeoutSeconds: 20);
        // Ten more frames at the goal would reveal an Arrived event that fires again.
        host.Step(10);

        Assert.False(touchedWall);
        Assert.Equal(1, arrivals);
        Assert.Equal(9f, agent.Transform.Position.X, 2);
        Assert.Equal(1f, agent.Transform.Position.Z, 2);
        Assert.Equal(0f, agent.Transform.Position.Y); // the floor's storey height, not where it started
        Assert.False(agent.HasPath);
    }

    [Fact]
    public void On_open_ground_the_path_is_one_straight_segment_walked_at_speed()
    {
        using var host = new TestHost();
        host.World.Navigation.AddWalkableRectangle(new Vector2(-5, -5), new Vector2(5, 5));
        var agent = Agent(host, new Vector3(-4, 0, -4));
        agent.Speed = 2f;
        host.Step();
        agent.SetDestination(new Vector3(4, 0, 2));

        Assert.Equal(2, agent.PathCorners.Count);
        // The offset is (8, 6), so the length is 10; one second at speed 2 then leaves 8.
        Assert.Equal(10f, agent.RemainingDistance, 3);
        host.Advance(1.0);
        Assert.Equal(8f, agent.RemainingDistance, 1);
    }

    [Fact]
    public void Stopping_distance_ends_the_walk_early()
    {
        using var host = new TestHost();
        host.World.Navigation.AddWalkableRectangle(new Vector2(0, 0), new Vector2(10, 2));
        var agent = Agent(host, new Vector3(0.5f, 0, 1));
        agent.StoppingDistance = 1.5f;
        host.Step();
        agent.SetDestination(new Vector3(9.5f, 0, 1));
        host.RunUntil(() => agent.HasArrived, timeoutSeconds: 10);
        // The goal at 9.5 less the stopping distance of 1.5 gives 8, with 0.1 allowed either way.
        Assert.InRange(agent.Transform.Position.X, 7.9f, 8.1f);
    }

    [Fact]
    public void A_destination_off_the_walkable_area_is_moved_onto_it_and_no_area_gives_no_path()
    {
        using var host = new TestHost();
        var agent = Agent(host, Vector3.Zero);
        host.Step();
        Assert.False(agent.SetDestination(new Vector3(3, 0, 3)));

        host.World.Navigation.AddWalkableRectangle(new Vector2(-1, -1), new Vector2(1, 1));
        // The ground was added after the failed call, and the same agent can use it without a step
        // in between. The goal at x = 5 is pulled back to near the edge at x = 1.
        Assert.True(agent.SetDestination(new Vector3(5, 0, 0)));
        Assert.InRange(agent.Destination.X, 0.7f, 1f);
    }
}

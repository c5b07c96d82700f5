/*
 * Drives AnimationHelper's flights inside a UiGame: a test starts a flight on an entity's
 * transform, moves the host's time on by the returned duration, then reads the position and a
 * callback counter. The waypoint test needs no game, because it compares the returned path
 * directly.
 */
using System.Numerics;
using Velloway.Engine;
using Velloway.Presentation.UI;

namespace Velloway.Game.Tests.UI;

public sealed class FlightTests
{
    [Fact]
    public void A_flight_reaches_its_target_calls_back_once_and_its_duration_halves_when_the_speed_doubles()
    {
        using var game = new UiGame();
        var star = game.World.CreateEntity("Star");
        var done = 0;
        var slow = AnimationHelper.SimpleFly(star.Transform, new Vector3(6f, 4f, 0f), 5f, () => done++);
        Assert.True(slow > 1f);
        // At half time the star must still be under way. The second half gets 0.05 extra so that
        // rounding of the duration cannot leave the flight just short of its end.
        game.Host.Advance(slow / 2);
        Assert.NotEqual(new Vector3(6f, 4f, 0f), star.Transform.Position);
        game.Host.Advance(slow / 2 + 0.05);
        Assert.Equal(6f, star.Transform.Position.X, 3);
        Assert.Equal(4f, star.Transform.Position.Y, 3);
        Assert.Equal(1, done);

        // Durations are comparable only over equal distances, so the star goes back to the origin
        // before it flies to (6, 4, 0) again at twice the speed.
        star.Transform.Position = Vector3.Zero;
        var fast = AnimationHelper.SimpleFly(star.Transform, new Vector3(6f, 4f, 0f), 10f, null);
        Assert.Equal(slow / 2f, fast, 3);
        game.Host.Advance(fast + 0.05);
        // Still 1: the second flight has no callback, and the finished first one must not fire
        // again.
        Assert.Equal(1, done);
    }

    [Fact]
    public void A_flight_to_its_own_place_lasts_about_nothing_and_still_calls_back_once()
    {
        using var game = new UiGame();
        var key = game.World.CreateEntity("Key");
        key.Transform.Position = new Vector3(1f, 2f, 0f);
        var done = 0;
        var duration = AnimationHelper.FlyWithInertion(key.Transform, new Vector3(1f, 2f, 0f), 3f, true, () => done++);
        Assert.True(duration < 0.01f);
        game.Host.Step(2);
        Assert.Equal(1, done);
    }

    [Fact]
    public void The_horizontal_offset_waypoint_lies_beyond_the_destination_away_from_the_start_at_mid_height()
    {
        // From x = 10 the flight moves left, so the waypoint overshoots x = 3 by 1 to x = 2; from
        // x = -10 it lands at 4. Its y is halfway, (0 + 4) / 2 = 2, while z is already the
        // destination's 5.
        Assert.Equal(
            [new Vector3(2f, 2f, 5f), new Vector3(3f, 4f, 5f)],
            AnimationHelper.GetPathWithHorizontalOffset(new Vector3(10f, 0f, 0f), new Vector3(3f, 4f, 5f), 1f));
        Assert.Equal(
            [new Vector3(4f, 2f, 5f), new Vector3(3f, 4f, 5f)],
            AnimationHelper.GetPathWithHorizontalOffset(new Vector3(-10f, 0f, 0f), new Vector3(3f, 4f, 5f), 1f));
    }

    [Fact]
    public void An_upward_flight_with_horizontal_inertion_keeps_its_waypoint_at_the_destinations_x()
    {
        using var game = new UiGame();
        var plane = game.World.CreateEntity("Plane");
        // Straight above: the overshoot r × (destination x − start x) is 0, so the flight stays on the vertical line.
        AnimationHelper.FlyWithInertion(plane.Transform, new Vector3(0f, 5f, 0f), 4f, true, null);
        // Checked after each frame, because a sideways bulge would be gone again by the time the
        // flight ends.
        for (var i = 0; i < 60; i++)
        {
            game.Host.Step();
            Assert.Equal(0f, plane.Transform.Position.X, 3);
        }
    }
}

/*
 * Checks what happens when code drives a Rigidbody2D directly through its type, velocity, angle,
 * forces and child collider. Hero builds the shared subject, a weightless body of mass 2 with a
 * solid circle and a larger trigger circle on a child entity. Tests set properties, let the host
 * run, and compare velocity or position with hand-worked figures. Several assertions come straight
 * after a setter, with no step between, because the change must show at once.
 */
using System.Numerics;
using Velloway.Testing;

namespace Velloway.Engine.Tests.Physics;

/// <summary>Driving a body by hand: switching its type, pushing along its own axis, turning it, and a child pickup circle.</summary>
public class BodyControlTests
{
    /// <summary>
    /// Keeps the colliders themselves, not their names, so a test can tell the child's pickup
    /// circle from the hero's own circle.
    /// </summary>
    private sealed class Touches : Behaviour, ITriggerHandler2D
    {
        public readonly List<Collider2D> Entered = new();

        public void OnTriggerEnter2D(Collider2D other) => Entered.Add(other);
    }

    private static (Entity hero, Rigidbody2D body, CircleCollider2D pickup) Hero(TestHost host, Vector3 at)
    {
        var hero = host.World.CreateEntity("Hero");
        hero.Transform.Position = at;
        hero.AddComponent<CircleCollider2D>().Radius = 0.5f;
        var body = hero.AddComponent<Rigidbody2D>();
        body.GravityScale = 0f;
        body.Mass = 2f;
        // The child gets a collider but no Rigidbody2D of its own, so its circle counts as part of
        // the hero's body.
        var child = host.World.CreateEntity("Pickup", hero);
        var pickup = child.AddComponent<CircleCollider2D>();
        pickup.IsTrigger = true;
        pickup.Radius = 2f;
        return (hero, body, pickup);
    }

    [Fact]
    public void A_static_body_turned_dynamic_keeps_its_mass_and_takes_an_impulse_along_its_own_axis()
    {
        using var host = new TestHost();
        var (hero, body, _) = Hero(host, Vector3.Zero);
        body.BodyType = RigidbodyType2D.Static;
        hero.Transform.LocalEulerAngles = new Vector3(0, 0, 30);
        host.Step(3);
        // A static body drops the impulse and does not store it: after the switch to dynamic, the
        // speed is 2 from the second push alone, not 4 from both.
        body.AddRelativeForce(new Vector2(4, 0), ForceMode2D.Impulse);
        Assert.Equal(Vector2.Zero, body.Velocity);

        body.BodyType = RigidbodyType2D.Dynamic;
        body.AddRelativeForce(new Vector2(4, 0), ForceMode2D.Impulse);
        // 4 / 2 along 30 degrees: the pickup circle, a trigger, adds no weight.
        Assert.Equal(2f * MathF.Cos(MathF.PI / 6), body.Velocity.X, 3);
        Assert.Equal(1f, body.Velocity.Y, 3);
        host.Advance(0.5);
        // Half a second at about (1.73, 1) leads to about (0.87, 0.5); the limits leave some slack
        // for stepping.
        Assert.True(hero.Transform.Position.X > 0.7f && hero.Transform.Position.Y > 0.4f);

        body.BodyType = RigidbodyType2D.Static;
        var stopped = hero.Transform.Position;
        host.Advance(0.5);
        Assert.Equal(stopped, hero.Transform.Position);
    }

    [Fact]
    public void Setting_the_angle_turns_body_and_transform_at_once_and_the_body_keeps_turning_from_there()
    {
        using var host = new TestHost();
        var (hero, body, _) = Hero(host, Vector3.Zero);
        host.Step(2);
        body.AngularVelocity = 90f;
        body.Rotation = 50f;
        // No step has run since the angle was set, so the setter itself must have turned both body
        // and transform.
        Assert.Equal(50f, body.Rotation, 3);
        Assert.Equal(50f, hero.Transform.EulerAngles.Z, 2);
        host.Advance(0.2);
        // 50 degrees plus 90 per second for 0.2 seconds gives 68; the range allows for a step more
        // or less.
        Assert.InRange(body.Rotation, 60f, 72f);
        Assert.Equal(body.Rotation, hero.Transform.EulerAngles.Z, 1);
    }

    [Fact]
    public void Force_and_torque_held_over_steps_speed_the_body_up_and_an_angular_impulse_turns_it_at_once()
    {
        using var host = new TestHost();
        var (_, body, _) = Hero(host, Vector3.Zero);
        host.Step(2);
        for (var i = 0; i < 50; i++)
        {
            body.AddForce(new Vector2(2, 0));
            // The fixed step equals the advance below, so each pass pairs one force call with 0.02
            // seconds, and 50 passes make the full second.
            host.World.Time.FixedDeltaTime = 0.02f;
            host.Advance(0.02);
        }
        // a = F / m = 1 for one second.
        Assert.Equal(1f, body.Velocity.X, 1);
        var before = body.AngularVelocity;
        body.AddTorque(1f, ForceMode2D.Impulse);
        Assert.True(body.AngularVelocity > before + 1f);
    }

    [Fact]
    public void A_child_pickup_circle_grown_in_flight_reaches_farther_and_the_touched_side_tells_it_from_the_body()
    {
        using var host = new TestHost();
        var (_, body, pickup) = Hero(host, new Vector3(-20, 0, 0));
        var near = host.World.CreateEntity("Near");
        // The hero flies along y = 0, so this centre, 1.5 off its line, is within the pickup's
        // radius of 2 but outside the body's 0.5.
        near.Transform.Position = new Vector3(-10, 1.5f, 0);
        var nearBox = near.AddComponent<BoxCollider2D>();
        nearBox.IsTrigger = true;
        var nearTouches = near.AddComponent<Touches>();
        var far = host.World.CreateEntity("Far");
        far.Transform.Position = new Vector3(10, 6f, 0);
        var farBox = far.AddComponent<BoxCollider2D>();
        farBox.IsTrigger = true;
        var farTouches = far.AddComponent<Touches>();
        body.Velocity = new Vector2(10, 0);
        // At 10 units per second the hero goes from x = -20 to -5, past Near at -10 and well short
        // of Far at 10.
        host.Advance(1.5);
        Assert.Equal([pickup], nearTouches.Entered);
        Assert.Empty(farTouches.Entered);

        // Far's centre is 6 off the line, out of reach for radius 2 but not for 8. The next 1.5
        // seconds bring the hero to x = 10, right beneath it.
        pickup.Radius = 8f;
        host.Advance(1.5);
        var other = Assert.Single(farTouches.Entered);
        Assert.Same(pickup, other);
        Assert.NotSame(body.Entity, other.Entity);
        // The touched collider sits on the child entity, yet its attached body is the hero's. A
        // handler that must know which circle touched has to compare colliders, not bodies.
        Assert.Same(body, other.AttachedRigidbody);
        Assert.Equal(10f, body.Velocity.X, 2);
    }
}

/*
 * Checks how dynamic, static and kinematic bodies move in the simulation and which contact events
 * they raise. Most tests place entities by code, advance the host and compare the resulting
 * position, velocity or event list. Recorder turns collision and trigger callbacks into strings in
 * one list, so an assertion on that list checks their kind, order and number together. Because
 * each list is compared whole, a repeated or extra event fails the test as surely as a missing
 * one.
 */
using System.Numerics;
using Velloway.Testing;

namespace Velloway.Engine.Tests.Physics;

public class RigidbodyTests
{
    /// <summary>
    /// Writes the other entity's name after the kind of event, with different words for collisions
    /// and triggers, so a trigger reported as a collision would show up.
    /// </summary>
    private sealed class Recorder : Behaviour, ICollisionHandler2D, ITriggerHandler2D
    {
        public readonly List<string> Events = new();
        public Collision2D? First;
        public int FrameOfFirst = -1;

        public void OnCollisionEnter2D(Collision2D collision)
        {
            // Only the first collision is kept, so a later contact cannot replace the speed and
            // normal of the landing.
            First ??= collision;
            if (FrameOfFirst < 0) FrameOfFirst = World.Time.FrameCount;
            Events.Add("enter " + collision.Entity.Name);
        }

        public void OnCollisionExit2D(Collision2D collision) => Events.Add("exit " + collision.Entity.Name);

        public void OnTriggerEnter2D(Collider2D other) => Events.Add("trigger " + other.Entity.Name);

        public void OnTriggerExit2D(Collider2D other) => Events.Add("untrigger " + other.Entity.Name);
    }

    private static Entity Ground(TestHost host)
    {
        var ground = host.World.CreateEntity("Ground");
        // The box is 1 tall and centred at -0.5, so its top is at y = 0 and a ball of radius 0.5
        // comes to rest at y = 0.5.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider2D>().Size = new Vector2(20, 1);
        return ground;
    }

    [Fact]
    public void A_falling_body_lands_on_a_collider_and_hears_it()
    {
        using var host = new TestHost();
        var ground = Ground(host);
        var groundRecorder = ground.AddComponent<Recorder>();
        var ball = host.World.CreateEntity("Ball");
        // The z of 7 plays no part in the 2D fall; it is checked below to show that the simulation
        // leaves depth alone.
        ball.Transform.Position = new Vector3(0, 3, 7);
        ball.AddComponent<CircleCollider2D>().Radius = 0.5f;
        var body = ball.AddComponent<Rigidbody2D>();
        var recorder = ball.AddComponent<Recorder>();

        // The ball has 2.5 units to fall, which takes about 0.7 seconds. After 0.3 it has dropped
        // roughly 0.44, so it is moving but has touched nothing.
        host.Advance(0.3);
        Assert.True(ball.Transform.Position.Y < 3f);
        Assert.Empty(recorder.Events);
        host.Advance(2.5);

        // A single enter with no exit also shows that the ball stays in contact while it rests.
        Assert.Equal(["enter Ground"], recorder.Events);
        Assert.Equal(["enter Ball"], groundRecorder.Events);
        Assert.Equal(0.5f, ball.Transform.Position.Y, 1);
        Assert.Equal(7f, ball.Transform.Position.Z);
        // The ball strikes at about 7 units per second downwards, yet the value is positive: the
        // relative velocity is that of the ground as seen from the ball. The normal likewise
        // points up, towards the ball.
        Assert.True(recorder.First!.RelativeVelocity.Y > 5f);
        Assert.True(recorder.First.Normal.Y > 0.9f);
        // In the collision the ball receives, OtherRigidbody is the ball's own body; the ground
        // has none.
        Assert.Same(body, recorder.First.OtherRigidbody);
        Assert.True(MathF.Abs(body.Velocity.Y) < 0.1f);
    }

    [Fact]
    public void A_collider_that_stood_and_moved_while_no_body_existed_still_stops_the_body_that_comes_later()
    {
        using var host = new TestHost();
        var ground = Ground(host);
        host.Advance(0.5);
        // The ground's top is now at y = -2, so the ball must rest at -1.5. Had the simulation
        // kept the old place, the ball would stop at 0.5.
        ground.Transform.Position = new Vector3(0, -2.5f, 0);
        host.Advance(0.5);
        var ball = host.World.CreateEntity("Ball");
        ball.Transform.Position = new Vector3(0, 1, 0);
        ball.AddComponent<CircleCollider2D>().Radius = 0.5f;
        ball.AddComponent<Rigidbody2D>();
        var recorder = ball.AddComponent<Recorder>();

        host.Advance(3);

        Assert.Equal(["enter Ground"], recorder.Events);
        Assert.Equal(-1.5f, ball.Transform.Position.Y, 1);
    }

    [Fact]
    public void A_trigger_reports_enter_and_exit_and_does_not_stop_the_body()
    {
        using var host = new TestHost();
        var gate = host.World.CreateEntity("Wind");
        var box = gate.AddComponent<BoxCollider2D>();
        box.IsTrigger = true;
        box.Size = new Vector2(1, 1);
        var hero = host.World.CreateEntity("Hero");
        hero.Transform.Position = new Vector3(-3, 0, 0);
        hero.AddComponent<CircleCollider2D>().Radius = 0.25f;
        var body = hero.AddComponent<Rigidbody2D>();
        body.GravityScale = 0f;
        // At 6 units per second for 2 seconds the hero goes from x = -3 to about 9, right through
        // the gate at the origin. A gate that blocked it would leave it far short of 5.
        body.Velocity = new Vector2(6, 0);
        var recorder = hero.AddComponent<Recorder>();

        host.Advance(2);

        Assert.Equal(["trigger Wind", "untrigger Wind"], recorder.Events);
        Assert.True(hero.Transform.Position.X > 5f);
    }

    /// <summary>
    /// A body resting inside a trigger hears one enter, then one exit for whatever ends the touch, and an enter again
    /// if the touch comes back: its body made static next to a static trigger, switched off and on, its collider
    /// switched off and on, moved away and back, or the trigger destroyed.
    /// </summary>
    [Theory]
    [InlineData("made static", "trigger Wind,untrigger Wind")]
    [InlineData("made static and dynamic again", "trigger Wind,untrigger Wind,trigger Wind")]
    [InlineData("switched off", "trigger Wind,untrigger Wind")]
    [InlineData("switched off and on", "trigger Wind,untrigger Wind,trigger Wind")]
    [InlineData("collider off and on", "trigger Wind,untrigger Wind,trigger Wind")]
    [InlineData("moved away and back", "trigger Wind,untrigger Wind,trigger Wind")]
    [InlineData("trigger destroyed", "trigger Wind,untrigger Wind")]
    public void A_trigger_touch_ends_once_however_it_ends_and_comes_back_with_the_touch(string change, string heard)
    {
        using var host = new TestHost();
        var gate = host.World.CreateEntity("Wind");
        var box = gate.AddComponent<BoxCollider2D>();
        box.IsTrigger = true;
        box.Size = new Vector2(2, 2);
        var hero = host.World.CreateEntity("Hero");
        var circle = hero.AddComponent<CircleCollider2D>();
        circle.Radius = 0.25f;
        var body = hero.AddComponent<Rigidbody2D>();
        body.GravityScale = 0f;
        var recorder = hero.AddComponent<Recorder>();
        // The touch must be in place before the change, so that what follows is counted from
        // exactly one enter.
        host.Step(3);
        Assert.Equal(["trigger Wind"], recorder.Events);

        // The cases that undo their change run three steps in between, so the simulation gets to
        // see the touch end before it comes back. Otherwise there might be no exit to report.
        switch (change)
        {
            case "made static":
                body.BodyType = RigidbodyType2D.Static;
                break;
            case "made static and dynamic again":
                body.BodyType = RigidbodyType2D.Static;
                host.Step(3);
                body.BodyType = RigidbodyType2D.Dynamic;
                break;
            case "switched off":
                body.Simulated = false;
                break;
            case "switched off and on":
                body.Simulated = false;
                host.Step(3);
                body.Simulated = true;
                break;
            case "collider off and on":
                circle.Enabled = false;
                host.Step(3);
                circle.Enabled = true;
                break;
            case "moved away and back":
                // The body is dynamic, yet setting its transform carries it along: 10 units is far
                // outside the box, which reaches only 1 from the origin.
                hero.Transform.Position = new Vector3(10, 0, 0);
                host.Step(3);
                hero.Transform.Position = Vector3.Zero;
                break;
            case "trigger destroyed":
                // The expected exit still carries the name Wind, so the name must remain readable
                // when the event arrives after the destruction.
                host.World.Destroy(gate);
                break;
        }
        // These steps deliver the events of the last change and leave time for an unwanted repeat
        // to show.
        host.Step(5);

        Assert.Equal(heard, string.Join(",", recorder.Events));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(2f)]
    public void Gravity_scale_sets_how_fast_a_body_falls(float scale)
    {
        using var host = new TestHost();
        var e = host.World.CreateEntity("Stone");
        e.AddComponent<BoxCollider2D>();
        e.AddComponent<Rigidbody2D>().GravityScale = scale;
        // The tolerance below grows with the scale: 0.7 around -9.81 at scale 2. Its floor of 0.1
        // leaves 0.035 at scale 0, where the stone must stay put.
        host.Advance(1.0);
        // Free fall over one second: y = -g·scale/2 (within a step of the integrator).
        Assert.Equal(-9.81f * scale / 2f, e.Transform.Position.Y, 0.35f * MathF.Max(scale, 0.1f));
    }

    [Fact]
    public void An_impulse_changes_the_velocity_by_impulse_over_mass()
    {
        using var host = new TestHost();
        var e = host.World.CreateEntity("Puck");
        e.AddComponent<CircleCollider2D>();
        var body = e.AddComponent<Rigidbody2D>();
        body.GravityScale = 0f;
        body.Mass = 2f;
        host.Step();
        body.AddForce(new Vector2(4, 0), ForceMode2D.Impulse);
        // Read without a step after the push: 4 / 2 = 2 is there at once.
        Assert.Equal(2f, body.Velocity.X, 3);
    }

    [Fact]
    public void Moving_a_kinematic_transform_by_code_moves_its_body()
    {
        using var host = new TestHost();
        var e = host.World.CreateEntity("Platform");
        e.AddComponent<BoxCollider2D>();
        var body = e.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Kinematic;
        host.Step(3);
        e.Transform.Position = new Vector3(4, 2, 0);
        host.Step(3);
        // Both comparisons are exact, so the body must take over the transform's place as it is,
        // without gravity or drift in the six steps.
        Assert.Equal(new Vector2(4, 2), body.Position);
        Assert.Equal(new Vector3(4, 2, 0), e.Transform.Position);
    }
}

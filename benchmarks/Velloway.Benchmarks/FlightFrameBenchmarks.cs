using System.Numerics;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Events.Flight;

namespace Velloway.Benchmarks;

/// <summary>
/// One steady mid-flight frame of the flight mini-game: the hero flying with the engine held (its drain and push off) under 40
/// course objects ahead (the rest of the course taken away), the three background layers, both bars and the fixed
/// physics step. Each frame starts from the same place and speed, so every measured frame is the same frame. The aim is no
/// allocation at all.
/// </summary>
public class FlightFrameBenchmarks : SteadyFrameBenchmark
{
    public const int CourseObjects = 40;
    // Clear of the sand and of the objects above: its pickup circle touches nothing.
    private static readonly Vector3 Start = new(50f, -2.5f, 0f);

    protected override string What => "a steady mid-flight frame";

    protected override void Reach(GameRig rig)
    {
        var world = rig.World;
        world.Scenes.Load(nameof(eSceneName.VovadFlyGame));
        rig.Host.Step(2);
        VovadFlyGameManager._needShowTapHint = false;
        var camera = world.Rendering.MainCamera!;
        var sling = world.FindFirst<VovadFlySling>()!.launchingSlingTransform!.Position;
        var s = camera.WorldToScreenPoint(sling);
        rig.Host.PointerDown(s.X, s.Y);
        var pulled = camera.WorldToScreenPoint(sling + new Vector3(-2f, -1.2f, 0f));
        rig.Host.PointerMove(pulled.X, pulled.Y);
        rig.Host.Advance(1);
        rig.Host.PointerUp(pulled.X, pulled.Y);

        // Keep the first 40 objects ahead that the hero's low path never reaches.
        var course = world.Find("Course")!;
        var kept = course.Children.Where(c => c.Transform.Position.X > Start.X + 8f && c.Transform.Position.Y > 0.5f)
            .OrderBy(c => c.Transform.Position.X).Take(CourseObjects).ToHashSet();
        foreach (var child in course.Children.ToArray())
            if (!kept.Contains(child)) world.Destroy(child);
        // The engine runs on without using its energy up or lifting the hero into the objects, so the thousandth frame
        // is the first one (the harness also steps frames without resetting the hero).
        var hero = VovadFlyHero.Instance!;
        hero.energyDrainSpeed = 0f;
        hero.engineUpwardForce = 0f;
        hero.engineForwardForce = 0f;
        rig.Host.Input.Buttons |= PointerButtons.Primary;
        rig.Host.Input.PointerPosition = new Vector2(world.ScreenWidth / 2f, world.ScreenHeight / 3f);
        // Warm up from the measured start, so the first measured frame finds nothing left over from the launch.
        for (var i = 0; i < 150; i++)
        {
            BeforeFrame();
            rig.Host.Step();
        }
        // A seagull that came during the launch would glide past the hero in some minutes and go: not a steady frame.
        foreach (var seagull in world.FindAll<VovadFlyObjectObstacleSeagull>()) world.Destroy(seagull.Entity);
        rig.Host.Step();
    }

    protected override void BeforeFrame()
    {
        if (VovadFlyHero.Instance is not { Body: { } body } hero) return;
        hero.Transform.Position = Start;
        body.GravityScale = 0f;
        body.Velocity = new Vector2(12f, 0f);
        body.AngularVelocity = 0f;
        body.Rotation = 20f;
    }
}

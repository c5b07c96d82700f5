/*
 * Checks lines, trails and particles through what they leave behind after simulated time: entries
 * in the host's draw list, recorded points, or living particles. Each test builds its own host,
 * sets up one component and advances the clock. The particle tests choose lifetimes and durations
 * so that the counts at each moment can be worked out or repeated.
 */
using System.Numerics;

namespace Velloway.Engine.Tests.Drawing;

public class CanvasRendererTests
{
    [Fact]
    public void A_line_under_a_masked_picture_half_is_clipped_to_that_half_and_drawn_after_the_picture()
    {
        using var host = UI.UIFixture.Host();
        var canvas = host.World.CreateCanvas();
        var half = canvas.Entity.CreateImage("Half1", new Vector2(800, 600), Color.White, position: new Vector2(-450, 0));
        half.Entity.AddComponent<RectMask>();
        var area = host.World.CreateEntity("TapArea", half.Entity);
        var line = area.AddComponent<LineRenderer>();
        line.UseWorldSpace = false;
        // The line is 2000 long under an image 800 wide, so without the clip it would stick out on
        // both sides.
        line.SetPositions(new[] { new Vector3(-1000, 0, 0), new Vector3(1000, 0, 0) });
        line.StartWidth = line.EndWidth = 10f;
        host.Step();

        var items = host.DrawList.Items.ToArray();
        var imageIndex = Array.FindIndex(items, c => c.Source == half);
        var lineIndex = Array.FindIndex(items, c => c.Source == line);
        // The test for 0 or more is needed because FindIndex returns -1 for a missing image, and
        // any line index would be greater than that.
        Assert.True(lineIndex > imageIndex && imageIndex >= 0);
        Assert.True(items[lineIndex].HasClip);
        Assert.Equal(half.RectTransform.ScreenRect, items[lineIndex].Clip);
        Assert.Single(items, c => c.Source == line);
    }

    [Fact]
    public void A_trail_records_where_its_object_went_and_forgets_old_points()
    {
        using var host = new Velloway.Testing.TestHost();
        var e = host.World.CreateEntity("Star");
        var trail = e.AddComponent<TrailRenderer>();
        trail.Time = 0.25f;
        for (var i = 0; i < 10; i++)
        {
            e.Transform.LocalPosition = new Vector3(i, 0, 0);
            host.Step();
        }
        // One point per frame, and none has yet passed the 0.25 s limit.
        Assert.Equal(10, trail.PointCount);
        host.Advance(0.5);
        // The object stood still for 0.5 s, twice the trail's time, so the points of its path have
        // expired.
        Assert.True(trail.PointCount <= 1);
    }

    [Fact]
    public void Particles_follow_the_seeded_random_source()
    {
        // Each run makes a new host with the same seed, so both start from the same random state.
        int Run()
        {
            using var host = new Velloway.Testing.TestHost(seed: 3);
            var p = host.World.CreateEntity("Sparks").AddComponent<ParticleEmitter>();
            // No steady emission, so the 50 particles of the burst are the only ones counted.
            p.EmissionRate = 0;
            p.LifetimeMin = 0.1f;
            p.LifetimeMax = 1f;
            p.Burst(50);
            host.Advance(0.5);
            return p.AliveCount;
        }

        var alive = Run();
        // Some must have died and some must live. With 0 or 50 alive, two equal runs would say
        // nothing about the random lifetimes.
        Assert.InRange(alive, 1, 49);
        Assert.Equal(alive, Run());
    }

    [Fact]
    public void A_played_system_bursts_emits_for_its_duration_and_stays_alive_until_its_last_particle_dies()
    {
        using var host = new Velloway.Testing.TestHost();
        var p = host.World.CreateEntity("Sparks").AddComponent<ParticleEmitter>();
        (p.Emitting, p.EmissionRate, p.PlayBurst, p.Duration, p.LifetimeMin, p.LifetimeMax) = (false, 20f, 5, 0.5f, 0.3f, 0.3f);
        Assert.False(p.IsPlaying);
        p.Play();
        // The burst happens inside Play, before any frame has run.
        Assert.Equal(5, p.AliveCount);
        host.Advance(0.45);
        Assert.True(p.Emitting && p.IsPlaying);
        // At 0.55 s emission is over and the burst is dead, but particles emitted in the last 0.3
        // s are still alive.
        host.Advance(0.1);
        Assert.False(p.Emitting);
        Assert.True(p.IsPlaying);
        // At 0.9 s even a particle emitted at 0.5 s has outlived its 0.3 s.
        host.Advance(0.35);
        Assert.False(p.IsPlaying);
        p.Play();
        // Stop drops the new burst at once; otherwise its five particles would keep the system
        // playing.
        p.Stop();
        Assert.False(p.IsPlaying);
    }
}

/*
 * Checks the outlines drawn around tap areas, elliptic and rectangular: where their points lie,
 * how visibility limits the points drawn, and how the find and hint effects run over time. Two
 * helpers build an area by hand in a bare TestHost world, without a level or picture. The tests
 * then read the renderer's points directly, or drive the effects through Q7TapArea and advance the
 * host's time.
 */
using System.Numerics;
using Velloway.Engine;
using Velloway.Rounds;
using Velloway.Testing;

namespace Velloway.Game.Tests.Rounds;

public sealed class TapAreaRendererTests
{
    /// <summary>
    /// The line and the size are set before the renderer is attached, so it has both from the
    /// moment it is on the entity.
    /// </summary>
    private static Q7TapAreaRendererElipse Ellipse(TestHost host, Vector2 radii)
    {
        var e = host.World.CreateEntity("Area");
        var line = e.AddComponent<LineRenderer>();
        var renderer = new Q7TapAreaRendererElipse { lineRenderer = line };
        renderer.TapAreaSizeForBuild(radii);
        e.AddComponent(renderer);
        return renderer;
    }

    /// <summary>
    /// Builds the renderer with its two lines and two trail objects, sets the size, and only then
    /// attaches it. Q7TapArea comes last, when the renderer and the collider are already on the
    /// entity.
    /// </summary>
    private static (Q7TapArea Area, Q7TapAreaRendererRectangle Renderer) Rectangle(TestHost host, Vector2 size)
    {
        var e = host.World.CreateEntity("Area");
        var trail = host.World.CreateEntity("ShowTrail", e);
        trail.AddComponent<TrailRenderer>();
        var hint = host.World.CreateEntity("HintTrail", e);
        var renderer = new Q7TapAreaRendererRectangle
        {
            topLine = e.AddComponent<LineRenderer>(),
            topLineShadow = e.AddComponent<LineRenderer>(),
            showEffectTrail = trail,
            hintEffectTrail = hint,
        };
        renderer.TapAreaSizeForBuild(size);
        e.AddComponent(renderer);
        e.AddComponent<BoxCollider2D>();
        var area = e.AddComponent<Q7TapArea>();
        return (area, renderer);
    }

    [Fact]
    public void Ellipse_outline_starts_and_closes_at_the_top_and_runs_clockwise()
    {
        using var host = new TestHost();
        var r = Ellipse(host, new Vector2(0.4f, 0.4f));

        Assert.Equal(300, r.shapePoints.Count);
        Assert.Equal(0f, r.shapePoints[0].X, 4);
        Assert.Equal(0.4f, r.shapePoints[0].Y, 4);
        Assert.Equal(0f, r.shapePoints[^1].X, 3);
        Assert.Equal(0.4f, r.shapePoints[^1].Y, 3);
        // Point 75 is a quarter of the way through 300 points. Clockwise from the top that is the
        // rightmost point, (0.4, 0); the other direction would give an X of -0.4.
        Assert.Equal(0.4f, r.shapePoints[75].X, 2);
        Assert.Equal(0f, r.shapePoints[75].Y, 2);
    }

    [Fact]
    public void Rectangle_outline_has_four_sides_and_closes_past_the_first_corner()
    {
        using var host = new TestHost();
        var (_, r) = Rectangle(host, new Vector2(2f, 1f));

        Assert.Equal(302, r.shapePoints.Count);
        // A size of 2 by 1 around the origin puts the top left corner at (-1, 0.5).
        Assert.Equal(new Vector3(-1f, 0.5f, 0f), r.shapePoints[0]);
        // The last two points both repeat the second one, so the line overlaps its own start
        // instead of stopping at the corner.
        Assert.Equal(r.shapePoints[1], r.shapePoints[^1]);
        Assert.Equal(r.shapePoints[1], r.shapePoints[^2]);
    }

    [Fact]
    public void Half_visibility_draws_half_the_points()
    {
        using var host = new TestHost();
        var (_, rect) = Rectangle(host, new Vector2(2f, 1f));
        var ellipse = Ellipse(host, new Vector2(0.4f, 0.4f));

        rect.SetVisibility(0.5f);
        ellipse.SetVisibility(0.5f);

        // Half of 302 points is 151, and half of the ellipse's 300 is 150.
        Assert.Equal(151, rect.DrawnPointCount);
        Assert.Equal(150, ellipse.lineRenderer!.PositionCount);
    }

    [Fact]
    public void Activation_draws_the_outline_in_0_9_seconds_of_physics_time_and_stops_the_hint()
    {
        using var host = new TestHost();
        var (area, r) = Rectangle(host, new Vector2(2f, 1f));
        area.SetActivated(false, false);
        area.StartHintEffect();
        Assert.True(area.IsHintEffectPlaying());

        area.SetActivated(true, true);

        Assert.False(area.IsHintEffectPlaying());
        Assert.True(area.IsHintEffectUsed());
        Assert.True(r.ShowEffectPlaying);
        Assert.True(r.showEffectTrail!.ActiveSelf);
        host.Advance(0.8);
        Assert.True(r.ShowEffectPlaying);
        // A wide range, as only an outline well advanced but unfinished matters here: 0.8 of 0.9
        // seconds would be about 0.89 at an even pace.
        Assert.InRange(r.visibility, 0.5f, 0.999f);
        // Brings the total to 1.0 second, past the 0.9 the drawing takes.
        host.Advance(0.2);
        Assert.False(r.ShowEffectPlaying);
        Assert.False(r.showEffectTrail.ActiveSelf);
        Assert.Equal(1f, r.visibility);
        Assert.True(area.IsAllEffectsCompleted());
        Assert.True(area.IsRectangleShape());
    }

    [Fact]
    public void Hint_trail_laps_the_outline_and_the_hint_stays_used()
    {
        using var host = new TestHost();
        var (area, r) = Rectangle(host, new Vector2(2f, 1f));

        area.StartHintEffect();
        host.Advance(0.65);
        var halfway = r.hintEffectTrail!.Transform.LocalPosition;
        Assert.Equal(-10f, halfway.Z);
        // The perimeter is 6, so half a lap from the top left corner is 3: 2 along the top and 1
        // down, ending near (1, -0.5). A trail still near its start would have a negative X.
        Assert.True(halfway.X > 0.5f, $"halfway at {halfway}");
        area.StopHintEffect();

        Assert.False(area.IsHintEffectPlaying());
        Assert.False(r.hintEffectTrail.ActiveSelf);
        // Stopping ends the effect and hides the trail, but the area still remembers that it was
        // hinted.
        Assert.True(area.IsHintEffectUsed());
    }
}

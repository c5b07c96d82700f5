/*
 * Checks which 2D colliders are found at a point or within a circle, through the world's Physics2D
 * queries and through a collider's own OverlapPoint. Place creates an entity with a given pose and
 * collider, and the test then sets the shape. No test here steps the host, so queries must reflect
 * the current transforms, shapes, layers and enabled flags without waiting for a simulation step.
 */
using System.Numerics;
using Velloway.Testing;

namespace Velloway.Engine.Tests.Physics;

public class ColliderQueryTests
{
    /// <summary>
    /// Sets the pose before adding the collider and leaves the shape at its defaults for the caller
    /// to change. A null scale means one on each axis.
    /// </summary>
    private static T Place<T>(TestHost host, string name, Vector3 position, float degrees = 0f, Vector3? scale = null) where T : Collider2D, new()
    {
        var e = host.World.CreateEntity(name);
        e.Transform.Position = position;
        e.Transform.EulerAngles = new Vector3(0, 0, degrees);
        e.Transform.LocalScale = scale ?? Vector3.One;
        return e.AddComponent<T>();
    }

    // A 2 x 1 box scaled 3 on x, turned 90 degrees, at (10, 0): it covers x 9.5..10.5 and y -3..3.
    [Theory]
    [InlineData(10f, 2.9f, true)]
    [InlineData(10f, -2.9f, true)]
    [InlineData(10.4f, 0f, true)]
    [InlineData(10.6f, 0f, false)]
    [InlineData(10f, 3.1f, false)]
    [InlineData(11.4f, 0f, false)]
    public void A_rotated_and_scaled_box_answers_points(float x, float y, bool hit)
    {
        using var host = new TestHost();
        var box = Place<BoxCollider2D>(host, "Box", new Vector3(10, 0, 0), 90f, new Vector3(3, 1, 1));
        box.Size = new Vector2(2, 1);
        // The cases also catch a lost rotation: unturned, the box would cover x 7..13 and y
        // -0.5..0.5, so (11.4, 0) would wrongly hit and (10, 2.9) would wrongly miss.
        Assert.Equal(hit, host.World.Physics2D.OverlapPoint(new Vector2(x, y)) == box);
    }

    // A vertical 1 x 4 capsule at the origin turned -45 degrees: its axis runs from (-1.06, -1.06) to (1.06, 1.06).
    [Theory]
    [InlineData(1.2f, 1.2f, true)]
    [InlineData(-1.2f, -1.2f, true)]
    [InlineData(1.2f, -1.2f, false)]
    [InlineData(0.3f, -0.3f, true)]
    [InlineData(0.4f, -0.4f, false)]
    public void A_rotated_capsule_answers_points(float x, float y, bool hit)
    {
        using var host = new TestHost();
        var capsule = Place<CapsuleCollider2D>(host, "Capsule", Vector3.Zero, -45f);
        capsule.Size = new Vector2(1, 4);
        // The radius is 0.5 around that axis. (0.3, -0.3) is 0.42 away and hits, (0.4, -0.4) is
        // 0.57 away and misses, and (1.2, 1.2) is 0.2 past the end, inside the round cap.
        Assert.Equal(hit, capsule.OverlapPoint(new Vector2(x, y)));
    }

    [Fact]
    public void A_circle_scales_by_its_larger_axis_and_moves_with_its_parent()
    {
        using var host = new TestHost();
        var parent = host.World.CreateEntity("Parent");
        parent.Transform.Position = new Vector3(5, 5, 0);
        parent.Transform.LocalScale = new Vector3(2, 0.5f, 1);
        var child = host.World.CreateEntity("Circle", parent);
        var circle = child.AddComponent<CircleCollider2D>();
        circle.Radius = 1f;
        circle.Offset = new Vector2(1, 0);

        // The offset of 1 is doubled by the parent's x scale, which puts the centre at (7, 5). The
        // radius takes the larger scale, 2, so the top is at y = 7, between the two points.
        Assert.True(circle.OverlapPoint(new Vector2(7, 6.9f)));
        Assert.False(circle.OverlapPoint(new Vector2(7, 7.1f)));
        parent.Transform.Position = new Vector3(0, 0, 0);
        // Moving the parent takes the centre to (2, 0), and the point that hit before must now
        // miss.
        Assert.True(circle.OverlapPoint(new Vector2(2, 0)));
        Assert.False(circle.OverlapPoint(new Vector2(7, 6.9f)));
    }

    [Fact]
    public void A_concave_polygon_has_its_notch_empty()
    {
        using var host = new TestHost();
        var poly = Place<PolygonCollider2D>(host, "L", Vector3.Zero, 0f, new Vector3(2, 2, 1));
        poly.Points = [new(0, 0), new(2, 0), new(2, 1), new(1, 1), new(1, 2), new(0, 2)];

        Assert.True(poly.OverlapPoint(new Vector2(3, 1)));
        Assert.True(poly.OverlapPoint(new Vector2(1, 3)));
        // Scaled by 2, the notch is the square from (2, 2) to (4, 4). A test of the bounding box
        // alone would take this point as a hit.
        Assert.False(poly.OverlapPoint(new Vector2(3, 3)));
    }

    [Fact]
    public void Queries_fill_the_buffer_lowest_z_first_and_respect_layers()
    {
        using var host = new TestHost();
        var back = Place<BoxCollider2D>(host, "Back", new Vector3(0, 0, 10));
        var front = Place<CircleCollider2D>(host, "Front", new Vector3(0, 0, -1));
        var middle = Place<BoxCollider2D>(host, "Middle", new Vector3(0.2f, 0, 0));
        middle.Entity.Layer = 5;
        // Three colliders lie under the point but only two fit. The count stops at the buffer's
        // length and the highest z, Back at 10, is the one left out.
        var buffer = new Collider2D[2];

        Assert.Equal(2, host.World.Physics2D.OverlapPointAll(Vector2.Zero, buffer));
        Assert.Equal(new Collider2D[] { front, middle }, buffer);
        Assert.Same(front, host.World.Physics2D.OverlapPoint(Vector2.Zero));
        back.Entity.Layer = 3;
        // The mask has one bit per layer. Back is behind the others, so it can come first only
        // because the mask shuts them out.
        Assert.Same(back, host.World.Physics2D.OverlapPoint(Vector2.Zero, 1 << 3));

        var onlyLayer5 = new Collider2D[4];
        Assert.Equal(1, host.World.Physics2D.OverlapPointAll(Vector2.Zero, onlyLayer5, 1 << 5));
        Assert.Same(middle, onlyLayer5[0]);
    }

    [Theory]
    [InlineData(1.4f, 0f, 0.5f, true)]
    [InlineData(1.6f, 0f, 0.5f, false)]
    [InlineData(1.3f, 1.3f, 0.5f, true)]
    [InlineData(1.45f, 1.45f, 0.5f, false)]
    public void A_circle_query_touches_box_edges_and_corners(float x, float y, float radius, bool hit)
    {
        using var host = new TestHost();
        var box = Place<BoxCollider2D>(host, "Box", Vector3.Zero);
        box.Size = new Vector2(2, 2);
        // The box's corner is at (1, 1). From (1.3, 1.3) it is 0.42 away, within 0.5; from (1.45,
        // 1.45) it is 0.64 away, although each axis alone differs by only 0.45.
        Assert.Equal(hit, host.World.Physics2D.OverlapCircle(new Vector2(x, y), radius) == box);
    }

    [Fact]
    public void Disabled_colliders_and_inactive_entities_are_not_found()
    {
        using var host = new TestHost();
        var a = Place<BoxCollider2D>(host, "A", Vector3.Zero);
        var b = Place<BoxCollider2D>(host, "B", Vector3.Zero);
        a.Enabled = false;
        b.Entity.SetActive(false);
        // Both boxes cover the point, so null proves that a disabled collider and an inactive
        // entity are each passed over. Once A is enabled again, B is still inactive and cannot be
        // the answer.
        Assert.Null(host.World.Physics2D.OverlapPoint(Vector2.Zero));
        a.Enabled = true;
        Assert.Same(a, host.World.Physics2D.OverlapPoint(Vector2.Zero));
    }
}

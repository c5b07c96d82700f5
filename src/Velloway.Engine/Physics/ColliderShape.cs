/*
 * Stores one placed shape with its bounding box and tests points and circles against it.
 * SetCircle, SetCapsule, or BeginPolygon followed by writing the vertices and EndPolygon, replace
 * the previous shape; both tests then reject by the box before doing the exact work for the kind.
 * Fields that the current kind does not use keep old values, so Kind decides which may be read.
 */
using System.Numerics;

namespace Velloway.Engine;

/// <summary>
/// A collider's shape in some frame (the world for queries, a body's frame for the simulation): a circle
/// (<see cref="A"/>, <see cref="Radius"/>), a capsule (segment <see cref="A"/>–<see cref="B"/> swept by
/// <see cref="Radius"/>) or a polygon (<see cref="Vertices"/>, any winding, possibly concave). Reused between
/// rebuilds, so placing a collider allocates only when its polygon grows.
/// </summary>
internal sealed class ColliderShape
{
    public ShapeKind Kind;
    public Vector2 A;
    public Vector2 B;
    public float Radius;
    public Vector2[] Vertices = new Vector2[4];
    public int VertexCount;
    public Vector2 Min;
    public Vector2 Max;

    public void SetCircle(Vector2 center, float radius)
    {
        Kind = ShapeKind.Circle;
        A = B = center;
        Radius = MathF.Abs(radius);
        Min = center - new Vector2(Radius);
        Max = center + new Vector2(Radius);
    }

    public void SetCapsule(Vector2 a, Vector2 b, float radius)
    {
        Kind = ShapeKind.Capsule;
        A = a;
        B = b;
        Radius = MathF.Abs(radius);
        Min = Vector2.Min(a, b) - new Vector2(Radius);
        Max = Vector2.Max(a, b) + new Vector2(Radius);
    }

    public void BeginPolygon(int count)
    {
        Kind = ShapeKind.Polygon;
        // A larger array is kept when the count shrinks, so entries from VertexCount on are
        // leftovers and loops must stop at VertexCount.
        if (Vertices.Length < count) Vertices = new Vector2[count];
        VertexCount = count;
    }

    public void EndPolygon()
    {
        // With no vertices there is no box to compute, and kind None makes both tests return
        // false.
        if (VertexCount == 0)
        {
            Kind = ShapeKind.None;
            return;
        }
        Min = Max = Vertices[0];
        for (var i = 1; i < VertexCount; i++)
        {
            Min = Vector2.Min(Min, Vertices[i]);
            Max = Vector2.Max(Max, Vertices[i]);
        }
    }

    public bool ContainsPoint(Vector2 p)
    {
        if (Kind == ShapeKind.None || p.X < Min.X || p.Y < Min.Y || p.X > Max.X || p.Y > Max.Y) return false;
        return Kind switch
        {
            ShapeKind.Circle => Vector2.DistanceSquared(p, A) <= Radius * Radius,
            ShapeKind.Capsule => SegmentDistanceSquared(p, A, B) <= Radius * Radius,
            _ => PolygonContains(p),
        };
    }

    public bool OverlapsCircle(Vector2 c, float r)
    {
        if (Kind == ShapeKind.None || c.X + r < Min.X || c.Y + r < Min.Y || c.X - r > Max.X || c.Y - r > Max.Y) return false;
        switch (Kind)
        {
            case ShapeKind.Circle:
                var reach = Radius + r;
                return Vector2.DistanceSquared(c, A) <= reach * reach;
            case ShapeKind.Capsule:
                var sum = Radius + r;
                return SegmentDistanceSquared(c, A, B) <= sum * sum;
            default:
                // A small circle deep inside a polygon reaches no edge, so its centre is tested
                // first.
                if (PolygonContains(c)) return true;
                var r2 = r * r;
                for (int i = 0, j = VertexCount - 1; i < VertexCount; j = i++)
                    if (SegmentDistanceSquared(c, Vertices[j], Vertices[i]) <= r2) return true;
                return false;
        }
    }

    /// <summary>Signed area of the polygon (positive when counter-clockwise).</summary>
    public float SignedArea()
    {
        var area = 0f;
        for (int i = 0, j = VertexCount - 1; i < VertexCount; j = i++)
            area += Vertices[j].X * Vertices[i].Y - Vertices[i].X * Vertices[j].Y;
        return area / 2f;
    }

    private bool PolygonContains(Vector2 p)
    {
        var inside = false;
        for (int i = 0, j = VertexCount - 1; i < VertexCount; j = i++)
        {
            var vi = Vertices[i];
            var vj = Vertices[j];
            // Flips for each edge crossed to the right of the point. Comparing both ends with the
            // same strict test counts a shared vertex once and skips level edges, which would
            // divide by zero. In the unit square, (0.5, 0.5) has only the edge at x = 1 to its
            // right: one flip, so inside.
            if ((vi.Y > p.Y) != (vj.Y > p.Y) && p.X < (vj.X - vi.X) * (p.Y - vi.Y) / (vj.Y - vi.Y) + vi.X) inside = !inside;
        }
        if (inside) return true;
        // Points on an edge count as inside.
        for (int i = 0, j = VertexCount - 1; i < VertexCount; j = i++)
            if (SegmentDistanceSquared(p, Vertices[j], Vertices[i]) <= 1e-10f) return true;
        return false;
    }

    public static float SegmentDistanceSquared(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var len2 = ab.LengthSquared();
        // Clamping keeps the nearest point on the segment, and a near-zero length falls back to a.
        // For p (3, 4), a (0, 0) and b (1, 0), t is 3 clamped to 1, giving 4 + 16 = 20.
        var t = len2 <= 1e-12f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
        return Vector2.DistanceSquared(p, a + ab * t);
    }
}

/*
 * Turns each segment of a polyline into one quad, appended to the draw list in point order. Add
 * offsets both ends of a segment by JointNormal times half the width there; two segments sharing a
 * point get the same normal, so their edges meet where their widths agree.
 */
using System.Numerics;

namespace Velloway.Engine;

/// <summary>Turns a polyline of screen points into quads, one per segment, with mitred joints.</summary>
internal static class LineGeometry
{
    /// <summary>Adds the quads of a polyline; width and colour run from the first point's to the last's.</summary>
    public static void Add(DrawList list, ReadOnlySpan<Vector2> points, bool loop, float startWidth, float endWidth,
        Color startColor, Color endColor, Texture? texture, object source)
    {
        var n = points.Length;
        if (n < 2) return;
        var segments = loop ? n : n - 1;
        for (var i = 0; i < segments; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % n];
            if (a == b) continue;
            // Progress counts segments, not length: three open points give 0 to 0.5, then 0.5 to
            // 1, however far apart they lie.
            var ta = i / (float)segments;
            var tb = (i + 1) / (float)segments;
            var wa = MathUtil.LerpUnclamped(startWidth, endWidth, ta) / 2f;
            var wb = MathUtil.LerpUnclamped(startWidth, endWidth, tb) / 2f;
            var na = JointNormal(points, i, loop) * wa;
            var nb = JointNormal(points, (i + 1) % n, loop) * wb;
            // A quad holds a single colour, so it takes the blend at its middle.
            var color = Color.Lerp(startColor, endColor, (ta + tb) / 2f);
            list.Add(new DrawCommand
            {
                Kind = DrawKind.Quad,
                Texture = texture,
                P0 = a - na,
                P1 = b - nb,
                P2 = b + nb,
                P3 = a + na,
                Uv0 = new Vector2(ta, 1f),
                Uv1 = new Vector2(tb, 1f),
                Uv2 = new Vector2(tb, 0f),
                Uv3 = new Vector2(ta, 0f),
                Color = color,
                Source = source,
            });
        }
    }

    /// <summary>The unit normal at a joint, lengthened by the miter (at most twice) so segments meet.</summary>
    private static Vector2 JointNormal(ReadOnlySpan<Vector2> p, int i, bool loop)
    {
        var n = p.Length;
        var prev = i > 0 ? p[i - 1] : loop ? p[n - 1] : p[i];
        var next = i < n - 1 ? p[i + 1] : loop ? p[0] : p[i];
        var d1 = p[i] - prev;
        var d2 = next - p[i];
        var n1 = d1.LengthSquared() > 1e-12f ? Perp(Vector2.Normalize(d1)) : Vector2.Zero;
        var n2 = d2.LengthSquared() > 1e-12f ? Perp(Vector2.Normalize(d2)) : Vector2.Zero;
        // An open end or a repeated point leaves one side without direction, so the other side's
        // normal is used.
        if (n1 == Vector2.Zero) return n2;
        if (n2 == Vector2.Zero) return n1;
        var m = n1 + n2;
        // When the line doubles straight back the normals cancel, leaving no direction to
        // normalise.
        if (m.LengthSquared() < 1e-8f) return n1;
        m = Vector2.Normalize(m);
        var cos = Vector2.Dot(m, n1);
        // Dividing by the cosine of half the turn keeps the width: 90° gives 1 / 0.707 = 1.41.
        // Turns beyond 120° hit the 0.5 floor.
        return m / MathF.Max(0.5f, cos);
    }

    private static Vector2 Perp(Vector2 d) => new(-d.Y, d.X);
}

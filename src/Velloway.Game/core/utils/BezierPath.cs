using System.Numerics;

namespace Velloway.Core;

/// <summary>
/// Bent paths between two points: a control point beside the straight line, and curves through start, control
/// and end points (paths run first point first).
/// </summary>
public static class BezierPath
{
    private const float Epsilon = 0.00001f;

    /// <summary>
    /// The point at the fraction <paramref name="koef"/> of the way from <paramref name="endPoint"/> back toward
    /// <paramref name="startPoint"/>, pushed sideways in the x-y plane by <paramref name="curveHeight"/> (to the right
    /// of the direction from end to start for positive heights).
    /// </summary>
    public static Vector3 GetCurvePoint(Vector3 startPoint, Vector3 endPoint, float curveHeight, float koef)
    {
        var d = (startPoint - endPoint) * koef;
        var length = d.Length();
        var n = length > Epsilon ? d / length : Vector3.Zero;
        var s = Vector3.Cross(n, Vector3.UnitZ);
        var sideLength = s.Length();
        s = sideLength > Epsilon ? s / sideLength : Vector3.Zero;
        return endPoint + d + s * curveHeight;
    }

    /// <summary>A quadratic Bézier curve of <paramref name="pointsNumber"/> points (at least 2).</summary>
    public static Vector3[] GetBezierCurvePath(Vector3 startPoint, Vector3 middlePoint, Vector3 endPoint, int pointsNumber)
    {
        var points = new Vector3[pointsNumber];
        for (var i = 0; i < pointsNumber; i++)
        {
            var t = Math.Clamp(i / (float)(pointsNumber - 1), 0f, 1f);
            var a = startPoint + (middlePoint - startPoint) * t;
            var b = middlePoint + (endPoint - middlePoint) * t;
            points[i] = a + (b - a) * t;
        }
        return points;
    }

    /// <summary>A quadratic Bézier curve bent at its middle by <paramref name="curveHeight"/>.</summary>
    public static Vector3[] GetBezierCurvePathByCentre(Vector3 startPoint, Vector3 endPoint, float curveHeight, int pointsNumber) =>
        GetBezierCurvePath(startPoint, GetCurvePoint(startPoint, endPoint, curveHeight, 0.5f), endPoint, pointsNumber);

    /// <summary>
    /// A smooth curve per axis through three keys (time 0: start, time n × 0.5: middle, time n − 1: end), sampled at
    /// times 0 to n − 1.
    /// </summary>
    public static Vector3[] GetCurvePathByCentre(Vector3 startPoint, Vector3 middlePoint, Vector3 endPoint, int pointsNumber)
    {
        float t0 = 0f, t1 = pointsNumber * 0.5f, t2 = pointsNumber - 1;
        var points = new Vector3[pointsNumber];
        for (var i = 0; i < pointsNumber; i++)
        {
            points[i] = new Vector3(
                Smooth(t0, t1, t2, startPoint.X, middlePoint.X, endPoint.X, i),
                Smooth(t0, t1, t2, startPoint.Y, middlePoint.Y, endPoint.Y, i),
                Smooth(t0, t1, t2, startPoint.Z, middlePoint.Z, endPoint.Z, i));
        }
        return points;
    }

    /// <summary>The smooth curve bent at its middle by <paramref name="curveHeight"/>.</summary>
    public static Vector3[] GetCurvePathByCentre(Vector3 startPoint, Vector3 endPoint, float curveHeight, int pointsNumber) =>
        GetCurvePathByCentre(startPoint, GetCurvePoint(startPoint, endPoint, curveHeight, 0.5f), endPoint, pointsNumber);

    /// <summary>
    /// Cubic Hermite interpolation through three keys with smooth tangents: the middle key's tangent is the slope
    /// between its neighbours, the end keys take the slope of their segment.
    /// </summary>
    private static float Smooth(float t0, float t1, float t2, float v0, float v1, float v2, float time)
    {
        if (time <= t0) return v0;
        if (time >= t2) return v2;
        float m1 = t2 - t0 > Epsilon ? (v2 - v0) / (t2 - t0) : 0f;
        float ta, tb, va, vb, ma, mb;
        if (time < t1)
        {
            (ta, tb, va, vb) = (t0, t1, v0, v1);
            ma = tb - ta > Epsilon ? (v1 - v0) / (tb - ta) : 0f;
            mb = m1;
        }
        else
        {
            (ta, tb, va, vb) = (t1, t2, v1, v2);
            ma = m1;
            mb = tb - ta > Epsilon ? (v2 - v1) / (tb - ta) : 0f;
        }
        var h = tb - ta;
        if (h <= Epsilon) return vb;
        var u = (time - ta) / h;
        var u2 = u * u;
        var u3 = u2 * u;
        return (2 * u3 - 3 * u2 + 1) * va + (u3 - 2 * u2 + u) * h * ma + (-2 * u3 + 3 * u2) * vb + (u3 - u2) * h * mb;
    }
}

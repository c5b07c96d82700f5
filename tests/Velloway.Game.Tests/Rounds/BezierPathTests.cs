/*
 * Pins the geometry of BezierPath with small inputs whose results can be worked out by hand,
 * calling its static methods directly with no game started.
 */
using System.Numerics;
using Velloway.Core;

namespace Velloway.Game.Tests.Rounds;

public sealed class BezierPathTests
{
    [Fact]
    public void Curve_point_lies_halfway_pushed_sideways()
    {
        var p = BezierPath.GetCurvePoint(Vector3.Zero, new Vector3(10, 0, 0), 2f, 0.5f);
        // Half of the 10 units along X gives 5, and the height of 2 moves the point towards
        // positive Y.
        Assert.Equal(5f, p.X, 4);
        Assert.Equal(2f, p.Y, 4);
        Assert.Equal(0f, p.Z, 4);
    }

    /// <summary>
    /// With no distance between the points there is no sideways direction, so even a height of 3
    /// must not shift the result.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(3f)]
    public void Start_equal_to_end_gives_the_end_point(float height) =>
        Assert.Equal(new Vector3(1, 2, 10), BezierPath.GetCurvePoint(new Vector3(1, 2, 10), new Vector3(1, 2, 10), height, 0.5f));

    [Fact]
    public void Bezier_path_of_three_points_passes_the_curve_midpoint()
    {
        Vector3 s = new(0, 0, 0), m = new(4, 8, 0), e = new(8, 0, 0);
        var path = BezierPath.GetBezierCurvePath(s, m, e, 3);
        Assert.Equal(s, path[0]);
        // The middle sample is at t = 0.5: (0 + 2·4 + 8) / 4 = 4 and (0 + 2·8 + 0) / 4 = 4, so the
        // curve reaches only half the height of m.
        Assert.Equal((s + 2 * m + e) / 4, path[1]);
        Assert.Equal(e, path[2]);
    }

    [Fact]
    public void Smooth_path_starts_and_ends_on_its_points()
    {
        var path = BezierPath.GetCurvePathByCentre(Vector3.Zero, new Vector3(10, 0, 0), 2f, 11);
        Assert.Equal(11, path.Length);
        Assert.Equal(Vector3.Zero, path[0]);
        Assert.Equal(new Vector3(10, 0, 0), path[^1]);
        // Index 5 is the middle of the 11 points, where the bend is checked loosely against the
        // height of 2.
        Assert.True(path[5].Y > 1.5f);
    }
}

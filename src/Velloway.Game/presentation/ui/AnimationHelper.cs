using System.Numerics;
using Velloway.Engine;

namespace Velloway.Presentation.UI;

/// <summary>
/// Curved flights of small objects (stars, keys, paper planes) to a counter on the screen. Each flight
/// is a speed-based Catmull-Rom path tween of the object's world position (resolution 10), measured at once so that
/// the returned duration is known; <c>onComplete</c> runs once when it arrives.
/// </summary>
public static class AnimationHelper
{
    private const int Resolution = 10;

    /// <summary>
    /// A flight through one waypoint that overshoots sideways and swings back (<paramref name="horizontalInertion"/>)
    /// or falls a little short in height first; r is drawn from 0 to 0.3.
    /// </summary>
    public static float FlyWithInertion(Transform objectTransform, Vector3 destination, float speed, bool horizontalInertion, Action? onComplete)
    {
        var start = objectTransform.Position;
        var r = objectTransform.World.Random.Range(0f, 0.3f);
        Vector3 waypoint;
        if (horizontalInertion)
        {
            var x = destination.X > start.X
                ? destination.X + r * (destination.X - start.X)
                : destination.X - r * (start.X - destination.X);
            waypoint = new Vector3(x, (start.Y + destination.Y) / 2f, destination.Z);
        }
        else
        {
            var y = destination.Y >= start.Y
                ? destination.Y - r * MathF.Abs(destination.Y - start.Y)
                : destination.Y + r * MathF.Abs(destination.Y - start.Y);
            waypoint = new Vector3((start.X + destination.X) / 2f, y, destination.Z);
        }
        return Fly(objectTransform, [waypoint, destination], speed, PathMode.Full3D, false, onComplete);
    }

    /// <summary>A flight through (destination x, mid height, destination z) to the destination.</summary>
    public static float SimpleFly(Transform objectTransform, Vector3 destination, float speed, Action? onComplete)
    {
        var start = objectTransform.Position;
        var waypoint = new Vector3(destination.X, (start.Y + destination.Y) / 2f, destination.Z);
        return Fly(objectTransform, [waypoint, destination], speed, PathMode.Full3D, false, onComplete);
    }

    /// <summary>A flight along the caller's points (the current position is the start), top-down 2D, optionally facing its way.</summary>
    public static float PathFly(Transform objectTransform, Vector3[] path, float speed, Action? onComplete, bool lookForward) =>
        Fly(objectTransform, path, speed, PathMode.TopDown2D, lookForward, onComplete);

    /// <summary>Two points for <see cref="PathFly"/>: a waypoint beyond the destination, away from the start, at mid height, then the destination.</summary>
    public static Vector3[] GetPathWithHorizontalOffset(Vector3 startPosition, Vector3 destination, float offset)
    {
        var x = startPosition.X > destination.X ? destination.X - offset : destination.X + offset;
        return [new Vector3(x, (startPosition.Y + destination.Y) / 2f, destination.Z), destination];
    }

    private static float Fly(Transform t, ReadOnlySpan<Vector3> path, float speed, PathMode mode, bool lookForward, Action? onComplete)
    {
        var tween = t.TweenPath(path, speed, PathType.CatmullRom, mode, Resolution).SetSpeedBased().SetEase(Ease.Linear);
        if (lookForward) tween.SetLookForward();
        if (onComplete is not null) tween.OnComplete(onComplete);
        return tween.Duration;
    }
}

using System.Numerics;

namespace Velloway.Engine;

/// <summary>Tweens of a transform: moves, scales, rotations, punches, shakes and paths. Each kills nothing; start values are read when the tween starts.</summary>
public static class TransformTweens
{
    private static Tween Vec(Transform t, TweenKind kind, Vector3 to, float duration, int mask = 0)
    {
        var c = t.World.Tweens.Create(kind, t, duration);
        c.Transform = t;
        c.To = new Vector4(to, 0f);
        c.AxisMask = mask;
        return new Tween(c);
    }

    /// <summary>Moves to a world position.</summary>
    public static Tween TweenMove(this Transform t, Vector3 to, float duration) => Vec(t, TweenKind.Position, to, duration);

    public static Tween TweenMoveX(this Transform t, float x, float duration) => Vec(t, TweenKind.Position, new Vector3(x, 0f, 0f), duration, 1);

    public static Tween TweenMoveY(this Transform t, float y, float duration) => Vec(t, TweenKind.Position, new Vector3(0f, y, 0f), duration, 2);

    /// <summary>Moves to a position in the parent's space.</summary>
    public static Tween TweenLocalMove(this Transform t, Vector3 to, float duration) => Vec(t, TweenKind.LocalPosition, to, duration);

    public static Tween TweenLocalMoveX(this Transform t, float x, float duration) => Vec(t, TweenKind.LocalPosition, new Vector3(x, 0f, 0f), duration, 1);

    public static Tween TweenLocalMoveY(this Transform t, float y, float duration) => Vec(t, TweenKind.LocalPosition, new Vector3(0f, y, 0f), duration, 2);

    public static Tween TweenLocalMoveZ(this Transform t, float z, float duration) => Vec(t, TweenKind.LocalPosition, new Vector3(0f, 0f, z), duration, 4);

    public static Tween TweenScale(this Transform t, Vector3 to, float duration) => Vec(t, TweenKind.Scale, to, duration);

    public static Tween TweenScale(this Transform t, float to, float duration) => Vec(t, TweenKind.Scale, new Vector3(to), duration);

    /// <summary>Turns to world Euler angles (degrees) by the shortest way.</summary>
    public static Tween TweenRotate(this Transform t, Vector3 euler, float duration)
    {
        var tween = Vec(t, TweenKind.Rotation, euler, duration);
        tween.Core!.ToRotation = MathUtil.FromEuler(euler);
        return tween;
    }

    /// <summary>Turns to local Euler angles (degrees): the shortest way, or through every angle between when <paramref name="beyond360"/> (a full spin).</summary>
    public static Tween TweenLocalRotate(this Transform t, Vector3 euler, float duration, bool beyond360 = false)
    {
        if (beyond360) return Vec(t, TweenKind.LocalEuler, euler, duration);
        var tween = Vec(t, TweenKind.LocalRotation, euler, duration);
        tween.Core!.ToRotation = MathUtil.FromEuler(euler);
        return tween;
    }

    /// <summary>Swings the local position out by <paramref name="punch"/> and back <paramref name="vibrato"/> times; <paramref name="elasticity"/> 0..1 scales the backward swings.</summary>
    public static Tween TweenPunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(t, TweenKind.PunchPosition, punch, duration, vibrato, elasticity);

    public static Tween TweenPunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(t, TweenKind.PunchScale, punch, duration, vibrato, elasticity);

    /// <summary>Swings the local Euler angles (degrees).</summary>
    public static Tween TweenPunchRotation(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(t, TweenKind.PunchRotation, punch, duration, vibrato, elasticity);

    /// <summary>Shakes the local position randomly (from the world's random source) with a strength per axis that fades out.</summary>
    public static Tween TweenShakePosition(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f) =>
        Shake(t, TweenKind.ShakePosition, strength, duration, vibrato, randomness);

    public static Tween TweenShakeScale(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f) =>
        Shake(t, TweenKind.ShakeScale, strength, duration, vibrato, randomness);

    public static Tween TweenShakeRotation(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f) =>
        Shake(t, TweenKind.ShakeRotation, strength, duration, vibrato, randomness);

    /// <summary>
    /// Moves through world points from the current position at an even speed along the curve. The path is measured
    /// at once, so <see cref="Tween.Duration"/> is known (use <see cref="Tween.SetSpeedBased"/> to pass a speed as
    /// <paramref name="duration"/>). <paramref name="resolution"/> is the number of samples per segment.
    /// </summary>
    public static Tween TweenPath(this Transform t, ReadOnlySpan<Vector3> path, float duration, PathType type = PathType.CatmullRom,
        PathMode mode = PathMode.Full3D, int resolution = 10) => Path(t, TweenKind.Path, path, duration, type, mode, resolution);

    /// <summary>As <see cref="TweenPath"/>, through points in the parent's space.</summary>
    public static Tween TweenLocalPath(this Transform t, ReadOnlySpan<Vector3> path, float duration, PathType type = PathType.CatmullRom,
        PathMode mode = PathMode.Full3D, int resolution = 10) => Path(t, TweenKind.LocalPath, path, duration, type, mode, resolution);

    /// <summary>
    /// Moves to a local position in <paramref name="jumpCount"/> hops that rise <paramref name="jumpPower"/> above the
    /// straight line along the local y axis; the ease drives the line, the hops follow the time.
    /// </summary>
    public static Tween TweenLocalJump(this Transform t, Vector3 to, float jumpPower, int jumpCount, float duration)
    {
        var tween = Vec(t, TweenKind.LocalJump, to, duration);
        var c = tween.Core!;
        c.JumpPower = jumpPower;
        c.JumpCount = Math.Max(1, jumpCount);
        c.Ease = Ease.Linear;
        return tween;
    }

    /// <summary>Kills the tweens of this component; with <paramref name="complete"/> they first jump to their end.</summary>
    public static int TweenKill(this Component c, bool complete = false) => c.World.Tweens.Kill(c, complete);

    private static Tween Punch(Transform t, TweenKind kind, Vector3 punch, float duration, int vibrato, float elasticity)
    {
        var tween = Vec(t, kind, punch, duration);
        var c = tween.Core!;
        c.Vibrato = Math.Max(1, vibrato);
        c.Elasticity = Math.Clamp(elasticity, 0f, 1f);
        c.Ease = Ease.Linear;
        return tween;
    }

    private static Tween Shake(Transform t, TweenKind kind, Vector3 strength, float duration, int vibrato, float randomness)
    {
        var tween = Vec(t, kind, strength, duration);
        var c = tween.Core!;
        c.Vibrato = Math.Max(1, vibrato);
        c.Randomness = Math.Clamp(randomness, 0f, 180f);
        c.Ease = Ease.Linear;
        return tween;
    }

    private static Tween Path(Transform t, TweenKind kind, ReadOnlySpan<Vector3> path, float duration, PathType type, PathMode mode, int resolution)
    {
        var c = t.World.Tweens.Create(kind, t, duration);
        c.Transform = t;
        c.PathType = type;
        c.PathMode = mode;
        c.Resolution = Math.Max(1, resolution);
        c.PreparePath(path);
        return new Tween(c);
    }
}

using System.Numerics;

namespace Velloway.Engine;

/// <summary>A 2D affine map (the x and y rows of a transform): p' = (A·x + C·y + Tx, B·x + D·y + Ty).</summary>
internal readonly record struct Affine2(float A, float B, float C, float D, float Tx, float Ty)
{
    public static readonly Affine2 Identity = new(1, 0, 0, 1, 0, 0);

    /// <summary>The map a 3D transform makes in its XY plane (depth dropped).</summary>
    public static Affine2 FromMatrix(in Matrix4x4 m) => new(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);

    /// <summary>A rotation by radians, then a translation: a rigid body's pose.</summary>
    public static Affine2 Pose(Vector2 position, float radians)
    {
        var (s, c) = MathF.SinCos(radians);
        return new(c, s, -s, c, position.X, position.Y);
    }

    public Vector2 Apply(Vector2 p) => new(A * p.X + C * p.Y + Tx, B * p.X + D * p.Y + Ty);

    public Vector2 ApplyVector(Vector2 v) => new(A * v.X + C * v.Y, B * v.X + D * v.Y);

    public Vector2 AxisX => new(A, B);

    public Vector2 AxisY => new(C, D);

    /// <summary>The angle of the mapped x axis, in radians.</summary>
    public float Angle => MathF.Atan2(B, A);

    public Vector2 Translation => new(Tx, Ty);

    /// <summary>This map followed by <paramref name="then"/>.</summary>
    public Affine2 Then(in Affine2 then) => new(
        then.A * A + then.C * B, then.B * A + then.D * B,
        then.A * C + then.C * D, then.B * C + then.D * D,
        then.A * Tx + then.C * Ty + then.Tx, then.B * Tx + then.D * Ty + then.Ty);

    public Affine2 Inverse()
    {
        var det = A * D - B * C;
        if (MathF.Abs(det) < 1e-12f) return Identity;
        var inv = 1f / det;
        float a = D * inv, b = -B * inv, c = -C * inv, d = A * inv;
        return new(a, b, c, d, -(a * Tx + c * Ty), -(b * Tx + d * Ty));
    }

    public bool NearlyEquals(in Affine2 o, float eps = 1e-5f) =>
        MathF.Abs(A - o.A) < eps && MathF.Abs(B - o.B) < eps && MathF.Abs(C - o.C) < eps && MathF.Abs(D - o.D) < eps
        && MathF.Abs(Tx - o.Tx) < eps && MathF.Abs(Ty - o.Ty) < eps;
}

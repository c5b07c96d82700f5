/*
 * Builds vectors from the components of System.Numerics vectors, with overloads picked by the
 * dimension of the receiver. Arguments arrive by value and no state is kept, so a call whose
 * result is dropped changes nothing, and calls chain by passing each result to the next. The
 * result's dimension can differ from the receiver's: scaling a 2D vector mostly yields a 3D one,
 * which then binds to the 3D overloads further along a chain. Calls stand alone except the angle
 * wrap, which runs one scalar helper per axis.
 */
using System.Numerics;

namespace Velloway.Core;

/// <summary>Component-wise vector tweaks in one expression; every operation returns a new value.</summary>
public static class VectorsHelper
{
    /// <summary>
    /// The receiver is a copy, so the result has to be assigned back: v = v.SetX(5f).
    /// </summary>
    public static Vector2 SetX(this Vector2 v, float x) => new(x, v.Y);
    public static Vector2 SetY(this Vector2 v, float y) => new(v.X, y);

    public static Vector3 SetX(this Vector3 v, float x) => new(x, v.Y, v.Z);
    public static Vector3 SetY(this Vector3 v, float y) => new(v.X, y, v.Z);
    public static Vector3 SetZ(this Vector3 v, float z) => new(v.X, v.Y, z);
    public static Vector3 SetXY(this Vector3 v, float x, float y) => new(x, y, v.Z);
    public static Vector3 SetXZ(this Vector3 v, float x, float z) => new(x, v.Y, z);
    public static Vector3 SetYZ(this Vector3 v, float y, float z) => new(v.X, y, z);

    public static Vector4 SetX(this Vector4 v, float x) => new(x, v.Y, v.Z, v.W);
    public static Vector4 SetY(this Vector4 v, float y) => new(v.X, y, v.Z, v.W);
    public static Vector4 SetZ(this Vector4 v, float z) => new(v.X, v.Y, z, v.W);
    public static Vector4 SetW(this Vector4 v, float w) => new(v.X, v.Y, v.Z, w);

    public static Vector3 OffsetX(this Vector3 v, float dx) => new(v.X + dx, v.Y, v.Z);
    public static Vector3 OffsetY(this Vector3 v, float dy) => new(v.X, v.Y + dy, v.Z);
    public static Vector3 OffsetZ(this Vector3 v, float dz) => new(v.X, v.Y, v.Z + dz);
    /// <summary>
    /// Adds to x and z and keeps y: (1, 2, 3) offset by 10 and 20 gives (11, 2, 23).
    /// </summary>
    public static Vector3 OffsetXZ(this Vector3 v, float dx, float dz) => new(v.X + dx, v.Y, v.Z + dz);

    public static Vector4 OffsetX(this Vector4 v, float dx) => new(v.X + dx, v.Y, v.Z, v.W);
    public static Vector4 OffsetY(this Vector4 v, float dy) => new(v.X, v.Y + dy, v.Z, v.W);
    public static Vector4 OffsetZ(this Vector4 v, float dz) => new(v.X, v.Y, v.Z + dz, v.W);
    public static Vector4 OffsetW(this Vector4 v, float dw) => new(v.X, v.Y, v.Z, v.W + dw);

    /// <summary>Component-wise product; a 3D vector with z = 0.</summary>
    public static Vector3 Multiply(this Vector2 v, float x, float y) => new(v.X * x, v.Y * y, 0f);
    public static Vector3 Multiply(this Vector3 v, float x, float y, float z) => new(v.X * x, v.Y * y, v.Z * z);
    public static Vector4 Multiply(this Vector4 v, float x, float y, float z, float w) => new(v.X * x, v.Y * y, v.Z * z, v.W * w);

    /// <summary>Component-wise product; a 3D vector with z = 0.</summary>
    public static Vector3 Multiply(this Vector2 v, Vector2 scale) => new(v.X * scale.X, v.Y * scale.Y, 0f);
    /// <summary>
    /// The operator on two vectors multiplies component by component and is not a dot product: (1,
    /// 2, 3) by (4, 5, 6) gives (4, 10, 18).
    /// </summary>
    public static Vector3 Multiply(this Vector3 v, Vector3 scale) => v * scale;
    public static Vector4 Multiply(this Vector4 v, Vector4 scale) => v * scale;

    /// <summary>Component-wise quotient; a 3D vector with z = 0.</summary>
    public static Vector3 Divide(this Vector2 v, Vector2 by) => new(v.X / by.X, v.Y / by.Y, 0f);
    /// <summary>
    /// Float division does not throw: a zero component in the divisor gives infinity, or NaN for 0
    /// / 0, in that component alone.
    /// </summary>
    public static Vector3 Divide(this Vector3 v, Vector3 by) => v / by;
    public static Vector4 Divide(this Vector4 v, Vector4 by) => v / by;
    /// <summary>
    /// Stays 2D, unlike the overloads that divide a 2D vector by a vector or by one number: (8, 6)
    /// by 2 and 3 gives (4, 2).
    /// </summary>
    public static Vector2 Divide(this Vector2 v, float x, float y) => new(v.X / x, v.Y / y);
    public static Vector3 Divide(this Vector3 v, float x, float y, float z) => new(v.X / x, v.Y / y, v.Z / z);
    public static Vector4 Divide(this Vector4 v, float x, float y, float z, float w) => new(v.X / x, v.Y / y, v.Z / z, v.W / w);

    /// <summary>Each component divided by <paramref name="f"/>; a 3D vector with z = 0.</summary>
    public static Vector3 Divide(this Vector2 v, float f) => new(v.X / f, v.Y / f, 0f);
    public static Vector3 Divide(this Vector3 v, float f) => v / f;
    public static Vector4 Divide(this Vector4 v, float f) => v / f;

    /// <summary>
    /// Drops w without dividing by it, so (2, 4, 6, 2) gives (2, 4, 6).
    /// </summary>
    public static Vector3 GetXYZ(this Vector4 v) => new(v.X, v.Y, v.Z);
    public static Vector2 GetXY(this Vector4 v) => new(v.X, v.Y);
    public static Vector2 GetXZ(this Vector4 v) => new(v.X, v.Z);
    public static Vector2 GetYZ(this Vector4 v) => new(v.Y, v.Z);
    public static Vector2 GetXY(this Vector3 v) => new(v.X, v.Y);
    /// <summary>
    /// The source z lands in the result's Y: (1, 2, 3) gives (1, 3).
    /// </summary>
    public static Vector2 GetXZ(this Vector3 v) => new(v.X, v.Z);
    public static Vector2 GetYZ(this Vector3 v) => new(v.Y, v.Z);

    public static Vector2 V2(float f) => new(f, f);
    public static Vector3 V3(float f) => new(f, f, f);
    public static Vector3 V3(Vector2 v, float z) => new(v.X, v.Y, z);
    public static Vector4 V4(float f) => new(f, f, f, f);

    /// <summary>The vector with w = 0.</summary>
    public static Vector4 V4(Vector3 v) => new(v, 0f);
    public static Vector4 V4(Vector3 v, float w) => new(v, w);

    /// <summary>The mean of the components.</summary>
    public static float Average(this Vector2 v) => (v.X + v.Y) / 2f;
    public static float Average(this Vector3 v) => (v.X + v.Y + v.Z) / 3f;
    /// <summary>
    /// W counts as a full component, so a 3D vector widened with w = 0 averages lower: (3, 3, 3, 0)
    /// gives 2.25, not 3.
    /// </summary>
    public static float Average(this Vector4 v) => (v.X + v.Y + v.Z + v.W) / 4f;

    /// <summary>True when the SQUARED distance between the two is below <paramref name="tolerance"/>.</summary>
    public static bool Approximately(Vector2 a, Vector2 b, float tolerance) => Vector2.DistanceSquared(a, b) < tolerance;
    /// <summary>
    /// To accept distances below d, pass d * d: points 0.5 apart compare as 0.25, so a tolerance of
    /// 0.3 accepts them. The comparison is strict, so a tolerance of 0 rejects even identical
    /// points, unlike CommonUtils.IsEqual, which accepts them.
    /// </summary>
    public static bool Approximately(Vector3 a, Vector3 b, float tolerance) => Vector3.DistanceSquared(a, b) < tolerance;
    public static bool Approximately(Vector4 a, Vector4 b, float tolerance) => Vector4.DistanceSquared(a, b) < tolerance;

    /// <summary>Each component above 180 has 360 subtracted (angles in 0..360 become -180..180).</summary>
    public static Vector3 ClampRotation360To180(Vector3 angles) => new(Clamp180(angles.X), Clamp180(angles.Y), Clamp180(angles.Z));

    /// <summary>
    /// Subtracts one turn at most and leaves negative input alone: 270 gives -90, exactly 180 stays
    /// 180, 600 gives 240 and -270 stays -270. Input therefore has to lie in -180..540 for the
    /// result to fall in -180..180.
    /// </summary>
    private static float Clamp180(float a) => a > 180f ? a - 360f : a;
}

using System.Globalization;
using System.Numerics;
using Velloway.Engine;

namespace Velloway.Core;

/// <summary>Conversions and sequence operations written as extensions of the engine's types.</summary>
public static class CustomExtensions
{
    public static Vector3 ToXYVector3(this Vector2 v, float zComp) => new(v.X, v.Y, zComp);
    public static Vector3 ToXYVector3(this Vector3 v, float zComp) => new(v.X, v.Y, zComp);
    public static Vector3 ToXZVector3(this Vector3 v, float yComp) => new(v.X, yComp, v.Z);
    public static Vector2 ToVector2(this Vector3 v) => new(v.X, v.Y);
    public static Vector3 ToXVector3(this Vector3 v) => new(v.X, 0f, 0f);
    public static Vector3 ToYVector3(this Vector3 v) => new(0f, v.Y, 0f);

    /// <summary>The vector rotated about the z axis; a positive angle turns the x axis toward the y axis.</summary>
    public static Vector3 Rotate(this Vector3 v, float degrees)
    {
        var (sin, cos) = MathF.SinCos(degrees * MathF.PI / 180f);
        return new Vector3(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos, v.Z);
    }

    public static Vector2 Rotate(this Vector2 v, float degrees) => new Vector3(v, 0f).Rotate(degrees).ToVector2();

    public static Vector3 MultiplyWith(this Vector3 a, Vector3 b) => a * b;
    public static Vector2 MultiplyWith(this Vector2 a, Vector2 b) => a * b;

    public static int IncrementIfCondition(this int value, bool condition) => condition ? value + 1 : value;

    /// <summary>The colour with its alpha replaced by the integer clamped to 0..1.</summary>
    public static Color SetAlpha(this Color colour, int alpha) => colour with { A = Math.Clamp(alpha, 0, 1) };

    /// <summary>The text with its numbered placeholders replaced by the arguments.</summary>
    public static string FormatWith(this string text, params object?[] args) => string.Format(CultureInfo.CurrentCulture, text, args);

    /// <summary>Writes a log line "&lt;color={colour}&gt;{text}&lt;/color&gt;".</summary>
    public static void LogColored(this string text, Color colour) => World.Current.Log.Info($"<color={colour}>{text}</color>");

    public static IEnumerable<T> ForEach<T>(this IEnumerable<T> sequence, Action<T> action)
    {
        foreach (var item in sequence) action(item);
        return sequence;
    }

    public static IEnumerable<T> ForEach<T>(this IEnumerable<T> sequence, Action<T> action, Action? onComplete)
    {
        foreach (var item in sequence) action(item);
        onComplete?.Invoke();
        return sequence;
    }

    /// <summary>Runs <paramref name="action"/> on the elements with index 0..<paramref name="indexMax"/> only.</summary>
    public static IEnumerable<T> For<T>(this IEnumerable<T> sequence, int indexMax, Action<T> action)
    {
        var index = 0;
        foreach (var item in sequence)
        {
            if (index <= indexMax) action(item);
            index++;
        }
        return sequence;
    }
}

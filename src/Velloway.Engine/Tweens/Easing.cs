/*
 * Turns a fraction of a tween's time into eased progress, keeping no state. Evaluate settles both
 * ends first, so a curve starts at 0 (within rounding) and ends at exactly 1, though back and
 * elastic curves leave that range in between. It computes the plain and bounce curves itself and
 * hands the rest to Special, where overshoot and period take effect.
 */
namespace Velloway.Engine;

/// <summary>
/// Evaluates an <see cref="Ease"/> at a fraction of a tween's time (0 to 1). Back easings overshoot by
/// <c>overshoot</c> (1.70158 by default); elastic ones take it as their amplitude and oscillate with a period of
/// <c>period</c> (0.3 of the duration when 0).
/// </summary>
public static class Easing
{
    public const float DefaultOvershoot = 1.70158f;

    public static float Evaluate(Ease ease, float t, float overshoot = DefaultOvershoot, float period = 0f)
    {
        if (t <= 0f) return ease is Ease.InElastic or Ease.OutElastic or Ease.InOutElastic or Ease.InBack or Ease.OutBack or Ease.InOutBack ? Special(ease, 0f, overshoot, period) : 0f;
        // InExpo and OutExpo rely on these end checks: their formulas miss 0 and 1 by 2^-10, about
        // 0.001.
        if (t >= 1f) return 1f;
        const float pi = MathF.PI;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * pi / 2f);
            case Ease.OutSine: return MathF.Sin(t * pi / 2f);
            case Ease.InOutSine: return -(MathF.Cos(pi * t) - 1f) / 2f;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1f - (1f - t) * (1f - t);
            // The in-out curves join two half-size copies at 0.5: here 0.25 gives 0.125 and 0.75
            // gives 0.875.
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - MathF.Pow(-2f * t + 2f, 2f) / 2f;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1f - MathF.Pow(1f - t, 3f);
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - MathF.Pow(-2f * t + 2f, 3f) / 2f;
            case Ease.InQuart: return t * t * t * t;
            case Ease.OutQuart: return 1f - MathF.Pow(1f - t, 4f);
            case Ease.InOutQuart: return t < 0.5f ? 8f * t * t * t * t : 1f - MathF.Pow(-2f * t + 2f, 4f) / 2f;
            case Ease.InQuint: return t * t * t * t * t;
            case Ease.OutQuint: return 1f - MathF.Pow(1f - t, 5f);
            case Ease.InOutQuint: return t < 0.5f ? 16f * t * t * t * t * t : 1f - MathF.Pow(-2f * t + 2f, 5f) / 2f;
            case Ease.InExpo: return MathF.Pow(2f, 10f * t - 10f);
            case Ease.OutExpo: return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo: return t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f;
            case Ease.InCirc: return 1f - MathF.Sqrt(1f - t * t);
            case Ease.OutCirc: return MathF.Sqrt(1f - (t - 1f) * (t - 1f));
            case Ease.InOutCirc: return t < 0.5f ? (1f - MathF.Sqrt(1f - 4f * t * t)) / 2f : (MathF.Sqrt(1f - MathF.Pow(-2f * t + 2f, 2f)) + 1f) / 2f;
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce: return t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f;
            // An ease that Special doesn't list either comes back as t, so it runs linearly.
            default: return Special(ease, t, overshoot, period);
        }
    }

    private static float Special(Ease ease, float t, float s, float period)
    {
        switch (ease)
        {
            case Ease.InBack: return t * t * ((s + 1f) * t - s);
            case Ease.OutBack:
                t -= 1f;
                return t * t * ((s + 1f) * t + s) + 1f;
            case Ease.InOutBack:
                // Each half is drawn at half height, so the larger factor keeps the dip: with
                // 1.70158 it stays about 0.1, as in InBack.
                var s2 = s * 1.525f;
                t *= 2f;
                if (t < 1f) return 0.5f * (t * t * ((s2 + 1f) * t - s2));
                t -= 2f;
                return 0.5f * (t * t * ((s2 + 1f) * t + s2) + 2f);
        }
        // Only elastic and unlisted eases get this far; the elastic formulas would leave a small
        // remainder at 0.
        if (t <= 0f) return 0f;
        var p = period > 0f ? period : ease == Ease.InOutElastic ? 0.45f : 0.3f;
        var a = s;
        float shift;
        // Asin(1 / a) is NaN for an amplitude below 1, so it is raised to 1, where the shift is
        // exactly a quarter period. The shift makes a * sin equal -1 at time 0, so OutElastic
        // starts at 0.
        if (a < 1f)
        {
            a = 1f;
            shift = p / 4f;
        }
        else
        {
            shift = p / (2f * MathF.PI) * MathF.Asin(1f / a);
        }
        switch (ease)
        {
            case Ease.InElastic:
                t -= 1f;
                return -(a * MathF.Pow(2f, 10f * t) * MathF.Sin((t - shift) * (2f * MathF.PI) / p));
            case Ease.OutElastic:
                return a * MathF.Pow(2f, -10f * t) * MathF.Sin((t - shift) * (2f * MathF.PI) / p) + 1f;
            case Ease.InOutElastic:
                // Time now runs from -1 to 1, so a period of 0.45 spans 0.225 of the duration.
                // Both halves meet at 0.5.
                t = t * 2f - 1f;
                if (t < 0f) return -0.5f * (a * MathF.Pow(2f, 10f * t) * MathF.Sin((t - shift) * (2f * MathF.PI) / p));
                return a * MathF.Pow(2f, -10f * t) * MathF.Sin((t - shift) * (2f * MathF.PI) / p) * 0.5f + 1f;
            default: return t;
        }
    }

    /// <summary>
    /// Four parabolas of equal steepness that meet at 1. As n is d squared, the first reaches 1 at
    /// t = 1 / d; each later one is centred in its interval and raised so its edges touch 1, such
    /// as 0.25 + 0.75 in the second.
    /// </summary>
    private static float OutBounce(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}

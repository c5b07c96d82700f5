using System.Numerics;
using Velloway.Engine;

namespace Velloway.Rounds;

/// <summary>
/// Pictures of the round's celebrations drawn in code: a burst of warm rays and a soft glow for the picture-complete
/// moment, and a sparkle. Made once per running world, painted on pool threads: <see cref="PaintAhead"/> starts them
/// while the start window is up, so the round scene's build finds them done.
/// </summary>
public sealed class RoundEffectArt
{
    private Sprite? _rays;
    private Sprite? _glow;
    private Sprite? _sparkle;

    public static RoundEffectArt Of(World world) => world.Global<RoundEffectArt>();

    /// <summary>Starts painting every picture not started yet.</summary>
    public void PaintAhead()
    {
        _ = Rays;
        _ = Glow;
        _ = Sparkle;
    }

    /// <summary>Sixteen soft gold rays fading out from the middle.</summary>
    public Sprite Rays => _rays ??= Sprite.FromTexture(Draw("round_rays", 512, (x, y) =>
    {
        var r = MathF.Sqrt(x * x + y * y);
        if (r > 1f) return Color.Clear;
        var ray = MathF.Max(0f, MathF.Sin(MathF.Atan2(y, x) * 8f));
        var edge = Smooth(0.15f, 0.55f, ray);
        var fade = (1f - r) * Smooth(0.02f, 0.2f, r);
        return new Color(1f, 0.88f, 0.45f, edge * fade * 0.8f);
    }));

    /// <summary>A warm white disc whose light falls off to nothing at the rim.</summary>
    public Sprite Glow => _glow ??= Sprite.FromTexture(Draw("round_glow", 256, (x, y) =>
    {
        var r = MathF.Sqrt(x * x + y * y);
        var a = MathF.Max(0f, 1f - r);
        return new Color(1f, 0.97f, 0.82f, a * a * 0.95f);
    }));

    /// <summary>A four-pointed twinkle.</summary>
    public Sprite Sparkle => _sparkle ??= Sprite.FromTexture(Draw("round_sparkle", 128, (x, y) =>
    {
        var ax = MathF.Abs(x);
        var ay = MathF.Abs(y);
        var star = MathF.Max(0f, 1f - (MathF.Sqrt(ax) + MathF.Sqrt(ay)) * 0.95f);
        var core = MathF.Max(0f, 1f - MathF.Sqrt(x * x + y * y) * 3f);
        return new Color(1f, 1f, 0.9f, MathF.Min(1f, star * 2.2f + core));
    }));

    private static float Smooth(float from, float to, float v)
    {
        var t = Math.Clamp((v - from) / (to - from), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>A square texture from a colour function over x, y in −1 … 1 (y up), painted on a pool thread.</summary>
    private static Texture Draw(string name, int size, Func<float, float, Color> colour) =>
        Texture.PaintInBackground(name, size, size, () => Paint(size, colour));

    private static byte[] Paint(int size, Func<float, float, Color> colour)
    {
        var rgba = new byte[size * size * 4];
        for (var py = 0; py < size; py++)
        {
            for (var px = 0; px < size; px++)
            {
                var c = colour((px + 0.5f) / size * 2f - 1f, 1f - (py + 0.5f) / size * 2f);
                var i = (py * size + px) * 4;
                rgba[i] = (byte)(Math.Clamp(c.R, 0f, 1f) * 255f);
                rgba[i + 1] = (byte)(Math.Clamp(c.G, 0f, 1f) * 255f);
                rgba[i + 2] = (byte)(Math.Clamp(c.B, 0f, 1f) * 255f);
                rgba[i + 3] = (byte)(Math.Clamp(c.A, 0f, 1f) * 255f);
            }
        }
        return rgba;
    }
}

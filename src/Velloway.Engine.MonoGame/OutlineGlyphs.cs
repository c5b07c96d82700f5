using System.Runtime.CompilerServices;
using FontStashSharp;

namespace Velloway.Engine.MonoGame;

/// <summary>
/// Renders the glyph bitmaps of the font atlas. Plain glyphs as the rasteriser gives them; the stroked effect as an
/// outline glyph: the glyph's coverage grown by the effect's width in every direction (a round pen, its edge
/// smoothed over one pixel), all white, so one draw tinted in the outline colour lays the whole outline under the
/// text. The rasteriser's own stroke is black under any tint, which is why it is not used.
/// </summary>
internal static class OutlineGlyphs
{
    /// <summary>The widest outline drawn, in pixels; wider ones are drawn at this width.</summary>
    public const int MaxWidth = 24;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Render(byte[] input, byte[] output, GlyphRenderOptions options)
    {
        if (options.Effect != FontSystemEffect.Stroked || options.EffectAmount <= 0)
        {
            GlyphRenderers.Default(input, output, options);
            return;
        }
        int w = options.Size.X, h = options.Size.Y, r = options.EffectAmount;
        var reach = r + 1;
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                var best = 0f;
                var y0 = Math.Max(0, y - reach);
                var y1 = Math.Min(h - 1, y + reach);
                for (var sy = y0; sy <= y1 && best < 255f; sy++)
                {
                    var dy = sy - y;
                    var row = sy * w;
                    var x0 = Math.Max(0, x - reach);
                    var x1 = Math.Min(w - 1, x + reach);
                    for (var sx = x0; sx <= x1; sx++)
                    {
                        var a = input[row + sx];
                        if (a == 0 || a <= best) continue;
                        var dx = sx - x;
                        var weight = Math.Clamp(r + 1f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                        var v = a * weight;
                        if (v > best) best = v;
                    }
                }
                var alpha = (byte)MathF.Round(best);
                var o = (y * w + x) * 4;
                // White: premultiplied or not, every channel carries the coverage or full intensity.
                output[o] = options.PremultiplyAlpha ? alpha : (byte)255;
                output[o + 1] = output[o];
                output[o + 2] = output[o];
                output[o + 3] = alpha;
            }
    }
}

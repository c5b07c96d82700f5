using SkiaSharp;
using Velloway.ContentBuilder.Output;
using static Velloway.ContentBuilder.Pictures.Paint;

namespace Velloway.ContentBuilder.Ui;

/// <summary>
/// The lucky-spin window's art under "UI/LuckySpin": the wheel of eight wedges (the jackpot's gold wedge at the top,
/// the others alternating, wedge borders at 22.5° + 45° k from the top, where the game places the pegs), a peg, the
/// hub, the pointer hanging from its top edge, and the sunburst behind a won reward; plus the HUD's cooldown plate.
/// </summary>
public static class LuckySpinArt
{
    public const int WheelSize = 1000;

    public static void Write(ContentWriter w, string root)
    {
        UiArt.Png(w, $"{root}/UI/LuckySpin/Wheel.png", WheelSize, WheelSize, Wheel);
        UiArt.Png(w, $"{root}/UI/LuckySpin/Peg.png", 48, 48, Peg);
        UiArt.Png(w, $"{root}/UI/LuckySpin/Hub.png", 220, 220, Hub);
        UiArt.Png(w, $"{root}/UI/LuckySpin/Pointer.png", 120, 180, Pointer);
        UiArt.Png(w, $"{root}/UI/LuckySpin/RewardBackdrop.png", 720, 720, Backdrop);
        UiArt.Png(w, $"{root}/UI/LuckySpin/TimerPlate.png", 200, 90, TimerPlate);
    }

    private static void Wheel(SKCanvas c)
    {
        const float cx = WheelSize / 2f, r = WheelSize / 2f - 8f;
        using (var shadow = new SKPaint { IsAntialias = true, Color = new SKColor(30, 10, 40, 90), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 10f) })
            c.DrawCircle(cx, cx + 10f, r, shadow);
        using var rim = Circle(cx, cx, r);
        Shape(c, rim, Rgb(0x6D4BC4), 6, 0.25f, 0.2f);
        var inner = r - 46f;
        SKColor[] colours = [Rgb(0xFFC531), Rgb(0xFF7A8A), Rgb(0x49C6E5), Rgb(0xFF7A8A), Rgb(0x49C6E5), Rgb(0xFF7A8A), Rgb(0x49C6E5), Rgb(0xFF7A8A)];
        // Alternating around an odd count of non-jackpot wedges is the same either way round, so the wheel reads
        // alike whichever way the game turns it.
        colours[4] = Rgb(0x8BD65A);
        var rect = new SKRect(cx - inner, cx - inner, cx + inner, cx + inner);
        for (var k = 0; k < 8; k++)
        {
            // Skia's angles run clockwise from the right; the top is -90°.
            var start = -90f + 45f * k - 22.5f;
            using var wedge = new SKPath();
            wedge.MoveTo(cx, cx);
            wedge.ArcTo(rect, start, 45f, false);
            wedge.Close();
            using var fill = new SKPaint { IsAntialias = true, Color = colours[k] };
            fill.Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cx), inner, [Lighter(colours[k], 0.35f), colours[k], Darker(colours[k], 0.12f)], [0f, 0.6f, 1f], SKShaderTileMode.Clamp);
            c.DrawPath(wedge, fill);
        }
        using (var line = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 6f, Color = SKColors.White.WithAlpha(220) })
        {
            for (var k = 0; k < 8; k++)
            {
                var a = (-90f + 45f * k + 22.5f) * MathF.PI / 180f;
                c.DrawLine(cx, cx, cx + inner * MathF.Cos(a), cx + inner * MathF.Sin(a), line);
            }
            c.DrawCircle(cx, cx, inner, line);
        }
        // Small lights along the rim, between the pegs.
        for (var k = 0; k < 16; k++)
        {
            var a = (-90f + 22.5f * k) * MathF.PI / 180f;
            using var bulb = Circle(cx + (r - 23f) * MathF.Cos(a), cx + (r - 23f) * MathF.Sin(a), 9f);
            Flat(c, bulb, k % 2 == 0 ? Rgb(0xFFF3B0) : Rgb(0xFFFFFF).WithAlpha(200));
        }
    }

    private static void Peg(SKCanvas c)
    {
        using var body = Circle(24, 24, 18);
        Shape(c, body, Rgb(0xF2F2F7), 3, 0.35f, 0.2f);
    }

    private static void Hub(SKCanvas c)
    {
        Shadow(c, 110, 122, 90, 90, 60);
        using var outer = Circle(110, 110, 96);
        Shape(c, outer, Rgb(0x6D4BC4), 5);
        using var face = Circle(110, 108, 74);
        Shape(c, face, Rgb(0xFFC531), 4, 0.3f, 0.15f);
        using var star = Location.LocationPaint.Star(110, 108, 44, 20);
        Flat(c, star, SKColors.White.WithAlpha(235));
    }

    /// <summary>A red drop hanging from its top edge, its tip at the bottom.</summary>
    private static void Pointer(SKCanvas c)
    {
        using var drop = new SKPath();
        drop.MoveTo(60, 176);
        drop.CubicTo(30, 120, 8, 86, 8, 58);
        drop.ArcTo(new SKRect(8, 6, 112, 110), 180, 180, false);
        drop.CubicTo(112, 86, 90, 120, 60, 176);
        drop.Close();
        Shape(c, drop, Rgb(0xE8434F), 5, 0.3f, 0.2f);
        using var bolt = Circle(60, 58, 20);
        Shape(c, bolt, Rgb(0xFFF3DA), 3);
    }

    private static void Backdrop(SKCanvas c)
    {
        const float cx = 360f;
        using (var rays = new SKPaint { IsAntialias = true })
        {
            rays.Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cx), cx, [Rgb(0xFFF6C0), Rgb(0xFFD24A).WithAlpha(200), Rgb(0xFFB020).WithAlpha(0)], [0f, 0.5f, 1f], SKShaderTileMode.Clamp);
            for (var k = 0; k < 16; k++)
            {
                var a0 = (22.5f * k - 5f) * MathF.PI / 180f;
                var a1 = (22.5f * k + 5f) * MathF.PI / 180f;
                using var ray = Poly(cx, cx, cx + cx * MathF.Cos(a0), cx + cx * MathF.Sin(a0), cx + cx * MathF.Cos(a1), cx + cx * MathF.Sin(a1));
                c.DrawPath(ray, rays);
            }
        }
        Glow(c, cx, cx, 300f, Rgb(0xFFF2B0));
        using var disc = Circle(cx, cx, 190f);
        Shape(c, disc, Rgb(0x6D4BC4), 6, 0.25f, 0.2f);
        using var face = Circle(cx, cx, 160f);
        Shape(c, face, Rgb(0xFFF3DA), 4, 0.1f, 0.1f);
    }

    private static void TimerPlate(SKCanvas c)
    {
        using var plate = RoundRect(4, 4, 196, 86, 40);
        Shape(c, plate, Rgb(0x3B2A6E), 4, 0.15f, 0.1f);
    }
}

/*
 * Paints a heart crossed by an infinity loop as back-to-front layers and passes that painter to
 * UiArt.Png, which clears the canvas and writes the PNG. UiArt.HeartPath supplies the ordinary
 * life icon's outline in 100-unit coordinates, so the 100-pixel picture needs no scaling.
 */
using SkiaSharp;
using Velloway.ContentBuilder.Output;
using static Velloway.ContentBuilder.Pictures.Paint;

namespace Velloway.ContentBuilder.Ui;

/// <summary>The lives widget's art: the infinite-lives heart (a golden heart crossed by a white infinity loop).</summary>
public static class LivesArt
{
    public static void Write(ContentWriter w, string root) =>
        UiArt.Png(w, $"{root}/UI/Hud/Icon_LifeInfinite.png", 100, 100, InfiniteHeart);

    private static void InfiniteHeart(SKCanvas c)
    {
        using var h = UiArt.HeartPath();
        using (var shadow = new SKPaint { IsAntialias = true, Color = SKColors.Black.WithAlpha(80), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3) })
        {
            c.Save();
            c.Translate(0, 3);
            c.DrawPath(h, shadow);
            c.Restore();
        }
        using (var fill = new SKPaint { IsAntialias = true })
        {
            fill.Shader = SKShader.CreateLinearGradient(new SKPoint(50, 14), new SKPoint(50, 88), [Rgb(0xFFE36B), Rgb(0xF29A12)], SKShaderTileMode.Clamp);
            c.DrawPath(h, fill);
        }
        using (var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4, Color = Rgb(0xA65A06) })
            c.DrawPath(h, rim);

        // The infinity loop: two lobes meeting at the middle, a dark outline under a white line.
        using var loop = new SKPath();
        // Four curves start and end at (50, 48), two per lobe. Both passes through the centre keep
        // their direction, for example (42, 60) to (50, 48) to (58, 36), so the strokes cross
        // without a kink.
        loop.MoveTo(50, 48);
        loop.CubicTo(42, 36, 26, 36, 26, 48);
        loop.CubicTo(26, 60, 42, 60, 50, 48);
        loop.CubicTo(58, 36, 74, 36, 74, 48);
        loop.CubicTo(74, 60, 58, 60, 50, 48);
        // Must come before the white line: 11 units under 6 leaves a 2.5-unit dark edge on each
        // side.
        using (var under = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 11, Color = Rgb(0xA65A06), StrokeCap = SKStrokeCap.Round })
            c.DrawPath(loop, under);
        using (var line = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 6, Color = SKColors.White, StrokeCap = SKStrokeCap.Round })
            c.DrawPath(loop, line);
    }
}

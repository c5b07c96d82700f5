/*
 * Derives colours from other colours, builds closed paths and draws them with SkiaSharp. The
 * functions keep no state between calls. Path builders return a new path that the caller must
 * dispose, while drawing functions dispose the paint they create and leave the canvas and path to
 * the caller. A path from Blob, for example, can go to Shape, which shades and outlines it through
 * Lighter and Darker.
 */
using SkiaSharp;

namespace Velloway.ContentBuilder.Pictures;

/// <summary>Colour and shape helpers shared by the scene painters and the interface art.</summary>
public static class Paint
{
    /// <summary>
    /// Takes 0xRRGGBB and yields an opaque colour; the casts drop higher bits, so 0xFF6060 gives
    /// 255, 96, 96.
    /// </summary>
    public static SKColor Rgb(uint rgb) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);

    /// <summary>
    /// Scales the channels by 1 - f, cuts off fractions and keeps alpha: 200 at f = 0.25 becomes
    /// 150. Keep f within 0 to 1 so the byte casts stay in range.
    /// </summary>
    public static SKColor Darker(SKColor c, float f = 0.25f) =>
        new((byte)(c.Red * (1 - f)), (byte)(c.Green * (1 - f)), (byte)(c.Blue * (1 - f)), c.Alpha);

    /// <summary>
    /// Moves each channel by the fraction f of its distance to 255: 200 at f = 0.25 gives 213.75,
    /// cut to 213.
    /// </summary>
    public static SKColor Lighter(SKColor c, float f = 0.25f) =>
        new((byte)(c.Red + (255 - c.Red) * f), (byte)(c.Green + (255 - c.Green) * f), (byte)(c.Blue + (255 - c.Blue) * f), c.Alpha);

    public static SKColor Mix(SKColor a, SKColor b, float t) =>
        new((byte)(a.Red + (b.Red - a.Red) * t), (byte)(a.Green + (b.Green - a.Green) * t),
            (byte)(a.Blue + (b.Blue - a.Blue) * t), (byte)(a.Alpha + (b.Alpha - a.Alpha) * t));

    public static SKColor WithAlpha(SKColor c, byte a) => c.WithAlpha(a);

    /// <summary>The colour with its hue turned by the given degrees (saturation kept vivid).</summary>
    public static SKColor HueShift(SKColor c, float degrees)
    {
        c.ToHsv(out float h, out float s, out float v);
        // The C# remainder keeps its sign: hue 30 turned by -110 gives -80, which the next line
        // lifts to 280.
        h = (h + degrees) % 360f;
        if (h < 0) h += 360f;
        // Saturation and value run from 0 to 100. The floors give greys and near-blacks enough
        // colour for a hue turn to show. The source alpha is not carried over, so the result is
        // opaque.
        return SKColor.FromHsv(h, Math.Max(s, 45f), Math.Max(v, 55f));
    }

    /// <summary>Fills a path with a vertical gradient (lighter at the top) and strokes it with a darker outline.</summary>
    public static void Shape(SKCanvas canvas, SKPath path, SKColor color, float outline = 3f, float lightTop = 0.22f, float darkBottom = 0.12f)
    {
        var b = path.Bounds;
        using var fill = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill };
        fill.Shader = SKShader.CreateLinearGradient(new SKPoint(0, b.Top), new SKPoint(0, b.Bottom),
            [Lighter(color, lightTop), Darker(color, darkBottom)], null, SKShaderTileMode.Clamp);
        canvas.DrawPath(path, fill);
        // The stroke is centred on the path, so half of it, 1.5 pixels by default, falls outside
        // the path's bounds. Skia draws a zero width as a hairline, hence the test.
        if (outline > 0)
        {
            using var stroke = new SKPaint
            {
                IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = outline, Color = Darker(color, 0.45f),
                StrokeJoin = SKStrokeJoin.Round, StrokeCap = SKStrokeCap.Round,
            };
            canvas.DrawPath(path, stroke);
        }
    }

    public static void Flat(SKCanvas canvas, SKPath path, SKColor color)
    {
        using var fill = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill, Color = color };
        canvas.DrawPath(path, fill);
    }

    public static void Line(SKCanvas canvas, float x0, float y0, float x1, float y1, SKColor color, float width)
    {
        using var p = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width, Color = color, StrokeCap = SKStrokeCap.Round };
        canvas.DrawLine(x0, y0, x1, y1, p);
    }

    public static SKPath Circle(float x, float y, float r)
    {
        var p = new SKPath();
        p.AddCircle(x, y, r);
        return p;
    }

    public static SKPath Oval(float x, float y, float rx, float ry)
    {
        var p = new SKPath();
        p.AddOval(new SKRect(x - rx, y - ry, x + rx, y + ry));
        return p;
    }

    public static SKPath RoundRect(float l, float t, float r, float b, float radius)
    {
        var p = new SKPath();
        p.AddRoundRect(new SKRect(l, t, r, b), radius, radius);
        return p;
    }

    /// <summary>
    /// Expects x, y pairs, so an even count with at least one pair; the path closes itself back to
    /// the first point.
    /// </summary>
    public static SKPath Poly(params float[] xy)
    {
        var p = new SKPath();
        p.MoveTo(xy[0], xy[1]);
        for (int i = 2; i < xy.Length; i += 2)
            p.LineTo(xy[i], xy[i + 1]);
        p.Close();
        return p;
    }

    /// <summary>A union of circles (clouds, crowns, bushes, wool) as one outlined shape.</summary>
    public static SKPath Blob(params (float X, float Y, float R)[] circles)
    {
        SKPath? acc = null;
        foreach (var (x, y, r) in circles)
        {
            using var c = Circle(x, y, r);
            if (acc == null)
            {
                acc = new SKPath(c);
            }
            else
            {
                // When the union fails, a copy of the shape so far stands in, so the old path can
                // be disposed either way and that circle is simply left out.
                var next = acc.Op(c, SKPathOp.Union) ?? new SKPath(acc);
                acc.Dispose();
                acc = next;
            }
        }
        return acc ?? new SKPath();
    }

    /// <summary>A soft elliptic shadow on the ground.</summary>
    public static void Shadow(SKCanvas canvas, float cx, float cy, float rx, float ry, byte alpha = 55)
    {
        using var p = new SKPaint
        {
            IsAntialias = true, Color = new SKColor(20, 30, 20, alpha),
            MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2.2f),
        };
        canvas.DrawOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry), p);
    }

    public static void Glow(SKCanvas canvas, float cx, float cy, float r, SKColor color)
    {
        using var p = new SKPaint { IsAntialias = true };
        // Opacity falls from 170 at the centre to 60 at 45% of the radius and 0 at the rim,
        // replacing the alpha of the given colour.
        p.Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), r,
            [color.WithAlpha(170), color.WithAlpha(60), color.WithAlpha(0)], [0f, 0.45f, 1f], SKShaderTileMode.Clamp);
        canvas.DrawCircle(cx, cy, r, p);
    }
}

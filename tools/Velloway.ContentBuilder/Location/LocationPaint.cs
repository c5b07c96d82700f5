/*
 * Builds vector shapes and paints them onto a Skia canvas. The shape makers each return a new path
 * that the caller owns and must dispose, while the painting methods only borrow the path they are
 * given and dispose their own paints. Nothing is kept between calls, so the order of calls alone
 * decides what covers what. Body joins the gradient and the outline, and Flower and Tuft build
 * whole motifs from the simpler calls.
 */
using SkiaSharp;

namespace Velloway.ContentBuilder.Location;

/// <summary>The island art's small drawing kit: filled, shaded and outlined shapes in a soft casual style.</summary>
internal static class LocationPaint
{
    /// <summary>
    /// The byte casts keep the low eight bits of each shift, so 0xFFD84A gives 255, 216, 74. The
    /// top byte of the number is ignored; alpha comes only from the second argument.
    /// </summary>
    public static SKColor Rgb(uint rgb, byte a = 255) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, a);

    /// <summary>
    /// The factor is the share of brightness kept: 200 at 0.5 gives 100, so a smaller factor is
    /// darker. It must stay within 0 to 1 for the result to fit a byte.
    /// </summary>
    public static SKColor Darker(SKColor c, float f = 0.72f) => new((byte)(c.Red * f), (byte)(c.Green * f), (byte)(c.Blue * f), c.Alpha);

    /// <summary>
    /// Here the factor is the share of the way to white: 100 at 0.35 gives 100 + 155 * 0.35, cut to
    /// 154.
    /// </summary>
    public static SKColor Lighter(SKColor c, float f = 0.35f) =>
        new((byte)(c.Red + (255 - c.Red) * f), (byte)(c.Green + (255 - c.Green) * f), (byte)(c.Blue + (255 - c.Blue) * f), c.Alpha);

    public static void Fill(SKCanvas c, SKPath path, SKColor color)
    {
        using var p = new SKPaint { IsAntialias = true, Color = color, Style = SKPaintStyle.Fill };
        c.DrawPath(path, p);
    }

    /// <summary>A vertical gradient fill from top to bottom of the path's bounds.</summary>
    public static void Shade(SKCanvas c, SKPath path, SKColor top, SKColor bottom)
    {
        // For curved paths these bounds include the control points, so the gradient can run a
        // little past the visible shape.
        var b = path.Bounds;
        using var shader = SKShader.CreateLinearGradient(new SKPoint(0, b.Top), new SKPoint(0, b.Bottom), new[] { top, bottom }, SKShaderTileMode.Clamp);
        using var p = new SKPaint { IsAntialias = true, Shader = shader };
        c.DrawPath(path, p);
    }

    public static void Outline(SKCanvas c, SKPath path, SKColor color, float width)
    {
        using var p = new SKPaint { IsAntialias = true, Color = color, Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeJoin = SKStrokeJoin.Round, StrokeCap = SKStrokeCap.Round };
        c.DrawPath(path, p);
    }

    /// <summary>A shape with a gradient body and a darker outline: the look every prop shares.</summary>
    public static void Body(SKCanvas c, SKPath path, SKColor color, float outline = 4f)
    {
        // The outline comes second because half its width lies inside the path and would be hidden
        // by the gradient.
        Shade(c, path, Lighter(color, 0.18f), Darker(color, 0.86f));
        Outline(c, path, Darker(color, 0.55f), outline);
    }

    public static void Line(SKCanvas c, float x0, float y0, float x1, float y1, SKColor color, float width)
    {
        using var p = new SKPaint { IsAntialias = true, Color = color, Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeCap = SKStrokeCap.Round };
        c.DrawLine(x0, y0, x1, y1, p);
    }

    public static void Glow(SKCanvas c, float cx, float cy, float r, SKColor color)
    {
        // The rim is the same colour at alpha zero and falls exactly on the circle's edge, so the
        // glow ends without a visible border.
        using var shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), r, new[] { color, color.WithAlpha(0) }, SKShaderTileMode.Clamp);
        using var p = new SKPaint { IsAntialias = true, Shader = shader };
        c.DrawCircle(cx, cy, r, p);
    }

    public static void Shadow(SKCanvas c, float cx, float cy, float rx, float ry, byte alpha = 70)
    {
        using var p = new SKPaint { IsAntialias = true, Color = new SKColor(30, 40, 20, alpha), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, ry * 0.35f + 2f) };
        c.DrawOval(cx, cy, rx, ry, p);
    }

    public static SKPath Rect(float x, float y, float w, float h, float r = 0f)
    {
        var p = new SKPath();
        if (r > 0f) p.AddRoundRect(new SKRect(x, y, x + w, y + h), r, r);
        else p.AddRect(new SKRect(x, y, x + w, y + h));
        return p;
    }

    public static SKPath Oval(float cx, float cy, float rx, float ry)
    {
        var p = new SKPath();
        p.AddOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry));
        return p;
    }

    /// <summary>
    /// Takes x, y pairs and needs at least one pair. A trailing single value is ignored.
    /// </summary>
    public static SKPath Poly(params float[] xy)
    {
        var p = new SKPath();
        p.MoveTo(xy[0], xy[1]);
        for (var i = 2; i + 1 < xy.Length; i += 2) p.LineTo(xy[i], xy[i + 1]);
        p.Close();
        return p;
    }

    /// <summary>A closed blob through points around a centre, radii varied smoothly.</summary>
    public static SKPath Blob(float cx, float cy, float rx, float ry, float[] radii, float rotation = 0f)
    {
        var n = radii.Length;
        var pts = new SKPoint[n];
        for (var i = 0; i < n; i++)
        {
            var a = rotation + i * MathF.Tau / n;
            pts[i] = new SKPoint(cx + MathF.Cos(a) * rx * radii[i], cy + MathF.Sin(a) * ry * radii[i]);
        }
        var path = new SKPath();
        // The points serve as control points and the curve runs from midpoint to midpoint.
        // Neighbouring pieces share a tangent there, so no corner shows; the last piece ends where
        // the first began.
        var mid = Mid(pts[n - 1], pts[0]);
        path.MoveTo(mid);
        for (var i = 0; i < n; i++) path.QuadTo(pts[i], Mid(pts[i], pts[(i + 1) % n]));
        path.Close();
        return path;
    }

    private static SKPoint Mid(SKPoint a, SKPoint b) => new((a.X + b.X) / 2f, (a.Y + b.Y) / 2f);

    /// <summary>
    /// Advances the source by one draw per radius, so changing the count shifts every later value
    /// taken from the same source.
    /// </summary>
    public static float[] Radii(Output.Rng rng, int n, float min, float max)
    {
        var r = new float[n];
        for (var i = 0; i < n; i++) r[i] = rng.Range(min, max);
        return r;
    }

    public static SKPath Star(float cx, float cy, float r1, float r2, int points = 5)
    {
        var p = new SKPath();
        for (var i = 0; i < points * 2; i++)
        {
            var r = i % 2 == 0 ? r1 : r2;
            // Starting at minus a quarter turn puts the first r1 corner straight up, as y grows
            // downward.
            var a = -MathF.PI / 2 + i * MathF.PI / points;
            var pt = new SKPoint(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
            if (i == 0) p.MoveTo(pt);
            else p.LineTo(pt);
        }
        p.Close();
        return p;
    }

    /// <summary>A small flower: petals round a yellow heart.</summary>
    public static void Flower(SKCanvas c, float x, float y, float r, SKColor petal)
    {
        for (var i = 0; i < 5; i++)
        {
            // Petal centres lie about 0.73 r apart and petals are 0.9 r wide, so each overlaps the
            // one before.
            var a = i * MathF.Tau / 5 - MathF.PI / 2;
            using var petalPath = Oval(x + MathF.Cos(a) * r * 0.62f, y + MathF.Sin(a) * r * 0.62f, r * 0.45f, r * 0.45f);
            Fill(c, petalPath, petal);
            Outline(c, petalPath, Darker(petal, 0.7f), 1.2f);
        }
        using var heart = Oval(x, y, r * 0.3f, r * 0.3f);
        Fill(c, heart, Rgb(0xFFD84A));
    }

    public static void Tuft(SKCanvas c, float x, float y, float h, SKColor color)
    {
        // The middle blade rises the full height; the outer two lean 0.44 h sideways and rise only
        // 0.64 h.
        for (var i = -2; i <= 2; i++) Line(c, x, y, x + i * h * 0.22f, y - h * (1f - MathF.Abs(i) * 0.18f), color, 3f);
    }
}

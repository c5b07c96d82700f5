/*
 * Paints the pictures of the map's HUD and writes them, with one small material file, through the
 * content writer. Write is the single entry: it gives each picture its path, its canvas size and
 * the method that paints it. Each painter uses literal coordinates made for that canvas size, so a
 * size in Write and the numbers in its painter have to change together. The painters share no
 * state, and build their images from back to front.
 */
using SkiaSharp;
using Velloway.ContentBuilder.Output;
using static Velloway.ContentBuilder.Pictures.Paint;

namespace Velloway.ContentBuilder.Ui;

/// <summary>
/// The island map's HUD art: the feature-icon plate with its glow and one inner picture per built-in icon (drawn apart
/// so the game can pulse or spin it), the locked-icon ribbon, the counter plates and the small plus button, and the
/// shared greyscale material file "Materials/UI-Grayscale.mat" that locked icons are drawn with.
/// </summary>
public static class HudArt
{
    /// <summary>
    /// Used for the icon plate only; the other pictures give their sizes in the calls below.
    /// </summary>
    private const int Size = 220;

    public static void Write(ContentWriter w, string root)
    {
        // The material is a single text line, the shader name and a newline, written as UTF-8
        // without a byte order mark.
        w.WriteBytes($"{root}/Materials/UI-Grayscale.mat", System.Text.Encoding.UTF8.GetBytes("UI/Grayscale\n"));
        UiArt.Png(w, $"{root}/UI/Hud/Icon_Plate.png", Size, Size, Plate);
        UiArt.Png(w, $"{root}/UI/Hud/Icon_Glow.png", 300, 300, IconGlow);
        UiArt.Png(w, $"{root}/UI/Hud/Inner_Tournament.png", 160, 160, Cup);
        UiArt.Png(w, $"{root}/UI/Hud/Inner_Tasks.png", 160, 160, Scroll);
        UiArt.Png(w, $"{root}/UI/Hud/Inner_Goals.png", 160, 160, Target);
        UiArt.Png(w, $"{root}/UI/Hud/Inner_LuckySpin.png", 160, 160, Wheel);
        UiArt.Png(w, $"{root}/UI/Hud/Inner_Chest.png", 160, 160, Chest);
        UiArt.Png(w, $"{root}/UI/Hud/Locked_Ribbon.png", 200, 70, Ribbon);
        UiArt.Png(w, $"{root}/UI/Hud/Counter_Plate.png", 200, 120, CounterPlate);
        UiArt.Png(w, $"{root}/UI/Hud/Button_Plus.png", 100, 100, PlusButton);
    }

    /// <summary>The round button every feature icon sits on: a cream disc with a violet rim and a top gloss.</summary>
    private static void Plate(SKCanvas c)
    {
        Shadow(c, 110, 196, 82, 16, 70);
        using var rim = Circle(110, 106, 96);
        Shape(c, rim, Rgb(0x6D4BC4), 5, 0.3f, 0.15f);
        // The face sits 4 higher than the rim and is 16 smaller in radius, so 12 of violet shows
        // at the top (10 to 22) and 20 at the bottom (182 to 202), which makes the button look
        // raised.
        using var face = Circle(110, 102, 80);
        Shape(c, face, Rgb(0xFFF3DA), 3, 0.1f, 0.12f);
        using var gloss = Oval(110, 62, 56, 24);
        Flat(c, gloss, SKColors.White.WithAlpha(110));
    }

    /// <summary>A strong warm halo: the icon's highlight fades it between clear and a fifth of its strength.</summary>
    private static void IconGlow(SKCanvas c)
    {
        using var p = new SKPaint { IsAntialias = true };
        // With a radius of 150 the stops fall at 52.5, 90 and 150: solid white in the middle, pale
        // yellow, then fully clear. Ending at zero alpha exactly on the circle's edge keeps the
        // halo from showing a hard rim.
        p.Shader = SKShader.CreateRadialGradient(new SKPoint(150, 150), 150,
            [Rgb(0xFFFFFF), Rgb(0xFFF2B0), Rgb(0xFFE07A).WithAlpha(0)], [0.35f, 0.6f, 1f], SKShaderTileMode.Clamp);
        c.DrawCircle(150, 150, 150, p);
    }

    private static void Cup(SKCanvas c)
    {
        var gold = Rgb(0xFFC531);
        using var bowl = Poly(36, 30, 124, 30, 118, 74, 100, 96, 60, 96, 42, 74);
        // The handles are full circles stroked before the bowl is painted, so the bowl hides their
        // inner sides.
        using var handleL = Circle(34, 52, 18);
        using var handleR = Circle(126, 52, 18);
        using (var p = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 10, Color = Darker(gold, 0.15f) })
        {
            c.DrawPath(handleL, p);
            c.DrawPath(handleR, p);
        }
        Shape(c, bowl, gold, 4);
        using var stem = RoundRect(70, 94, 90, 118, 4);
        Shape(c, stem, Darker(gold, 0.1f), 3);
        using var foot = RoundRect(46, 116, 114, 136, 8);
        Shape(c, foot, Rgb(0x8B5A2B), 3);
        using var star = Star(80, 58, 18, 8);
        Flat(c, star, SKColors.White.WithAlpha(230));
    }

    private static void Scroll(SKCanvas c)
    {
        using var paper = RoundRect(34, 22, 126, 138, 12);
        Shape(c, paper, Rgb(0xFFF8E8), 4);
        using var top = RoundRect(26, 16, 134, 36, 10);
        Shape(c, top, Rgb(0xD9A25B), 3);
        for (var i = 0; i < 4; i++)
        {
            // Rows fall at 58, 78, 98 and 118; the first two have green boxes and the last two
            // pale ones.
            var y = 58 + i * 20;
            using var box = RoundRect(46, y - 7, 60, y + 7, 3);
            Shape(c, box, i < 2 ? Rgb(0x5CC83A) : Rgb(0xE6DCCB), 2);
            Line(c, 70, y, 112, y, Rgb(0xB6A58F), 6);
        }
    }

    private static void Target(SKCanvas c)
    {
        var colors = new[] { Rgb(0xF0523F), SKColors.White, Rgb(0xF0523F), SKColors.White, Rgb(0xF0523F) };
        for (var i = 0; i < colors.Length; i++)
        {
            // Radii are 58, 47, 36, 25 and 14, painted from large to small so that each ring
            // leaves a band of 11 of the one before.
            using var ring = Circle(80, 82, 58 - i * 11);
            Shape(c, ring, colors[i], i == 0 ? 4 : 1.5f, 0.15f, 0.08f);
        }
        Line(c, 80, 82, 132, 30, Rgb(0x6B4A2B), 6);
        using var fletch = Poly(132, 30, 146, 28, 140, 16, 128, 20);
        Shape(c, fletch, Rgb(0x3A9BEA), 2);
    }

    /// <summary>The wheel is drawn centred, so it can spin about its middle.</summary>
    private static void Wheel(SKCanvas c)
    {
        var colours = new[] { Rgb(0xF0523F), Rgb(0xFFC531), Rgb(0x5CC83A), Rgb(0x3A9BEA) };
        // The rim is a full disc of radius 72 under wedges of radius 64, so a violet band 8 wide
        // remains around them.
        using var rim = Circle(80, 80, 72);
        Shape(c, rim, Rgb(0x6D4BC4), 4);
        for (var i = 0; i < 8; i++)
        {
            using var p = new SKPaint { IsAntialias = true, Color = colours[i % 4] };
            c.DrawArc(new SKRect(16, 16, 144, 144), i * 45f, 45f, true, p);
        }
        // The spokes need a loop of their own: drawn along with the wedges, each would be half
        // covered by the next wedge.
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.PI / 4f;
            // Spokes lie on the wedge borders, 45 degrees apart. For i = 1 the end is about
            // (125.3, 125.3), on the wedges' outer edge.
            Line(c, 80, 80, 80 + MathF.Cos(a) * 64, 80 + MathF.Sin(a) * 64, SKColors.White.WithAlpha(200), 3);
        }
        // Covers the point where the wedges and spokes meet.
        using var hub = Circle(80, 80, 14);
        Shape(c, hub, Rgb(0xFFF3DA), 3);
    }

    private static void Chest(SKCanvas c)
    {
        using var body = RoundRect(22, 70, 138, 136, 10);
        Shape(c, body, Rgb(0xB5702C), 4);
        using var lid = RoundRect(22, 34, 138, 76, 26);
        Shape(c, lid, Rgb(0xCD8438), 4);
        // Hides the seam where the lid, down to y 76, overlaps the body, which starts at y 70.
        using var band = RoundRect(22, 66, 138, 80, 2);
        Shape(c, band, Rgb(0xFFC531), 2);
        using var latch = RoundRect(68, 62, 92, 96, 5);
        Shape(c, latch, Rgb(0xFFE67A), 3);
        using var gem = Circle(80, 50, 9);
        Shape(c, gem, Rgb(0xFF9B2E), 2);
    }

    private static void Ribbon(SKCanvas c)
    {
        using var body = RoundRect(6, 8, 194, 62, 22);
        Shape(c, body, Rgb(0x4A3B63), 4, 0.25f, 0.1f);
        using var shackle = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 6, Color = Rgb(0xFFC531) };
        // Starting at 180 degrees and sweeping 180 gives the upper half of the oval. Its ends are
        // at y 28, exactly the top of the lock body.
        c.DrawArc(new SKRect(22, 14, 46, 42), 180, 180, false, shackle);
        using var lockBody = RoundRect(18, 28, 50, 52, 5);
        Shape(c, lockBody, Rgb(0xFFC531), 2);
    }

    private static void CounterPlate(SKCanvas c)
    {
        using var body = RoundRect(6, 10, 194, 110, 46);
        Shape(c, body, Rgb(0x6D4BC4), 4, 0.25f, 0.1f);
        // Inset by 10 on all four sides, so the violet border has an even width along the edges.
        using var inner = RoundRect(16, 20, 184, 100, 38);
        Shape(c, inner, Rgb(0xFFF6E4), 2, 0.05f, 0.1f);
    }

    private static void PlusButton(SKCanvas c)
    {
        using var disc = Circle(50, 50, 42);
        Shape(c, disc, Rgb(0x5CC83A), 4);
        // Both strokes are 40 long and cross at the disc's centre (50, 50).
        Line(c, 50, 30, 50, 70, SKColors.White, 12);
        Line(c, 30, 50, 70, 50, SKColors.White, 12);
    }

    /// <summary>
    /// Builds a closed five-pointed star that the caller must dispose.
    /// </summary>
    private static SKPath Star(float cx, float cy, float outer, float inner)
    {
        var path = new SKPath();
        for (var i = 0; i < 10; i++)
        {
            var r = i % 2 == 0 ? outer : inner;
            // Ten corners lie 36 degrees apart, starting straight up because y grows downwards,
            // with even ones on the outer radius and odd ones on the inner. For the cup's star,
            // the first is (80, 40) and the second about (84.7, 51.5).
            var a = -MathF.PI / 2f + i * MathF.PI / 5f;
            var x = cx + MathF.Cos(a) * r;
            var y = cy + MathF.Sin(a) * r;
            if (i == 0) path.MoveTo(x, y);
            else path.LineTo(x, y);
        }
        path.Close();
        return path;
    }
}

/*
 * Draws an animal portrait onto a caller's canvas, in a 100-unit square scaled to the requested
 * size. Draw picks a row of the Animals table, fills the background and clips to it, then layers
 * shoulders, ears, head and face from back to front. The row's colours and ear code drive most of
 * the variation, while panda, penguin and owl are also recognised by name. The clip is released
 * before the rim is stroked, and the canvas state is restored at the end.
 */
using SkiaSharp;
using static Velloway.ContentBuilder.Pictures.Paint;

namespace Velloway.ContentBuilder.Ui;

/// <summary>Round portraits of friendly animals for the players' avatars.</summary>
public static class Avatars
{
    /// <summary>
    /// Ears is a shape code: 0 pointed, 1 round, 2 tall, 5 hanging at the sides. Codes 3 and 4 draw
    /// no ears, and 3 also raises the eyes. Colours have second uses: Ear fills the panda's eye
    /// patches, Muzzle the penguin's face and the owl's eye sockets.
    /// </summary>
    private sealed record Animal(string Name, SKColor Fur, SKColor Muzzle, SKColor Ear, int Ears, SKColor Background);

    /// <summary>
    /// Row order is what an index means, so inserting a row shifts the avatars after it. Draw
    /// compares some names literally, so renaming those loses their special features.
    /// </summary>
    private static readonly Animal[] Animals =
    [
        new("cat", Rgb(0xF2A03D), Rgb(0xFFF1DC), Rgb(0xF27C8C), 0, Rgb(0x7FD1F5)),
        new("fox", Rgb(0xF07A2A), Rgb(0xFFFFFF), Rgb(0x5A3020), 0, Rgb(0xA8E07A)),
        new("bear", Rgb(0x9A6A44), Rgb(0xE8C9A0), Rgb(0x6B4226), 1, Rgb(0xFFD36B)),
        new("panda", Rgb(0xFAFAFA), Rgb(0xFFFFFF), Rgb(0x2E2E38), 1, Rgb(0x9ED89B)),
        new("rabbit", Rgb(0xE9E4EE), Rgb(0xFFFFFF), Rgb(0xF7A8C0), 2, Rgb(0xC9A8F5)),
        new("frog", Rgb(0x7CCB4A), Rgb(0xD8F2A8), Rgb(0x5AA632), 3, Rgb(0x7FC9F5)),
        new("penguin", Rgb(0x3A3F55), Rgb(0xFFFFFF), Rgb(0x3A3F55), 4, Rgb(0xA8DDF5)),
        new("owl", Rgb(0xA8784A), Rgb(0xF2DDB8), Rgb(0x7A5230), 0, Rgb(0xF5B36B)),
        new("dog", Rgb(0xD9B07A), Rgb(0xFFF1DC), Rgb(0x8A5A3A), 5, Rgb(0xF59DB0)),
    ];

    public static int Count => Animals.Length;

    /// <summary>
    /// Paints at the canvas's current origin. The index wraps, so with nine animals 9 is the cat
    /// again; it should not be negative, because % keeps the sign and -1 would throw.
    /// </summary>
    public static void Draw(SKCanvas c, int size, int index, int tint, bool square = false)
    {
        var a = Animals[index % Animals.Length];
        // Tint 0 keeps the table's colour; 1 shifts the hue by 37, 2 by 74. Only background and
        // rim follow it, never the fur.
        var bg = tint == 0 ? a.Background : HueShift(a.Background, tint * 37);
        float k = size / 100f;
        c.Save();
        c.Scale(k);
        using var back = square ? RoundRect(0, 0, 100, 100, 0) : Circle(50, 50, 48);
        using (var bp = new SKPaint { IsAntialias = true })
        {
            bp.Shader = SKShader.CreateRadialGradient(new SKPoint(50, 40), 60, [Lighter(bg, 0.35f), bg], null, SKShaderTileMode.Clamp);
            c.DrawPath(back, bp);
        }
        // A second save level, so the clip can be dropped later while the scale stays.
        c.Save();
        c.ClipPath(back, antialias: true);
        // shoulders
        using (var body = Oval(50, 104, 36, 26)) Shape(c, body, a.Fur, 2f);
        // Ears come before the head, which then covers their inner ends.
        switch (a.Ears)
        {
            case 0:
                // The sign mirrors a shape about x = 50: an offset of 30 gives 20 and 80.
                foreach (float sx in new[] { -1f, 1f })
                {
                    using var ear = Poly(50 + sx * 30, 40, 50 + sx * 28, 10, 50 + sx * 12, 28);
                    Shape(c, ear, a.Fur, 2.5f);
                    using var inner = Poly(50 + sx * 26, 34, 50 + sx * 25, 17, 50 + sx * 16, 28);
                    Flat(c, inner, a.Ear);
                }
                break;
            case 1:
                foreach (float sx in new[] { -1f, 1f })
                {
                    using var ear = Circle(50 + sx * 25, 24, 11);
                    Shape(c, ear, a.Ear, 2.5f);
                }
                break;
            case 2:
                foreach (float sx in new[] { -1f, 1f })
                {
                    using var ear = Oval(50 + sx * 13, 14, 8, 22);
                    Shape(c, ear, a.Fur, 2.5f);
                    using var inner = Oval(50 + sx * 13, 16, 4, 15);
                    Flat(c, inner, a.Ear);
                }
                break;
            case 5:
                foreach (float sx in new[] { -1f, 1f })
                {
                    using var ear = Oval(50 + sx * 30, 44, 10, 20);
                    Shape(c, ear, a.Ear, 2.5f);
                }
                break;
        }
        using (var head = Oval(50, 54, 32, 29)) Shape(c, head, a.Fur, 3f, 0.2f, 0.1f);
        if (a.Name == "panda")
        {
            foreach (float sx in new[] { -1f, 1f })
            {
                using var patch = Oval(50 + sx * 13, 50, 9, 11);
                Flat(c, patch, a.Ear);
            }
        }
        if (a.Name == "penguin")
        {
            // Same colour as the muzzle drawn next, so the two merge into one mask.
            using var face = Oval(50, 60, 24, 22);
            Flat(c, face, a.Muzzle);
        }
        using (var muzzle = Oval(50, 66, 15, 11)) Flat(c, muzzle, a.Muzzle);
        float eyeY = a.Ears == 3 ? 38 : 50;
        foreach (float sx in new[] { -1f, 1f })
        {
            // Sockets lie beneath the eyes; the frog's are fur-coloured and, at y 38, read as
            // bulges on its head.
            if (a.Ears == 3 || a.Name == "owl")
            {
                using var socket = Circle(50 + sx * 13, eyeY, 10);
                Shape(c, socket, a.Name == "owl" ? a.Muzzle : a.Fur, 2f);
            }
            using var eye = Oval(50 + sx * 13, eyeY, 5, 6);
            Flat(c, eye, Rgb(0x2B2B3A));
            // The 1.8 offset is not mirrored, so both eyes catch the light on the same side.
            using var shine = Circle(50 + sx * 13 + 1.8f, eyeY - 2, 1.8f);
            Flat(c, shine, Rgb(0xFFFFFF));
        }
        if (a.Name is "penguin" or "owl")
        {
            using var beak = Poly(45, 60, 55, 60, 50, 68);
            Shape(c, beak, Rgb(0xFFA928), 1.5f);
        }
        else
        {
            using var nose = Oval(50, 62, 4.5f, 3.2f);
            Flat(c, nose, Rgb(0x3A2E3E));
            using var mouth = new SKPath();
            mouth.MoveTo(44, 68);
            // Two arcs meet at (50, 68); with control points at y 72, each sags to y 70.
            mouth.QuadTo(47, 72, 50, 68);
            mouth.QuadTo(53, 72, 56, 68);
            using var mp = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 1.8f, Color = Rgb(0x3A2E3E), StrokeCap = SKStrokeCap.Round };
            c.DrawPath(mouth, mp);
        }
        foreach (float sx in new[] { -1f, 1f })
        {
            using var blush = Oval(50 + sx * 22, 64, 5, 3);
            Flat(c, blush, Rgb(0xFF8FA3).WithAlpha(140));
        }
        // Drops the clip but keeps the scale. The rim covers radii 45.5 to 48.5, and the clip at
        // 48 would shave its outer edge.
        c.Restore();
        if (!square)
        {
            using var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3, Color = Darker(bg, 0.35f) };
            c.DrawCircle(50, 50, 47, rim);
        }
        c.Restore();
    }
}

using SkiaSharp;
using Velloway.ContentBuilder.Output;
using static Velloway.ContentBuilder.Pictures.Paint;

namespace Velloway.ContentBuilder.Ui;

/// <summary>
/// The flight event's art outside the mini-game: the fennec of its HUD icon, asleep (no flight yet) and awake with its
/// paper plane (a flight can start), and the big plane of the start pop-up.
/// </summary>
public static class VovadFlyArt
{
    public static void Write(ContentWriter w, string root)
    {
        UiArt.Png(w, $"{root}/UI/Hud/Inner_FennecSleep.png", 160, 160, c => Fennec(c, awake: false));
        UiArt.Png(w, $"{root}/UI/Hud/Inner_FennecAwake.png", 160, 160, c => Fennec(c, awake: true));
        UiArt.Png(w, $"{root}/UI/VovadFly/Fennec_Pilot.png", 420, 360, Pilot);
    }

    private static readonly SKColor Fur = Rgb(0xF2B36B);
    private static readonly SKColor Cream = Rgb(0xFFF0D8);
    private static readonly SKColor Ink = Rgb(0x4A2E1E);

    /// <summary>A fennec's head with its huge ears; awake it looks up with open eyes beside a small plane, asleep its eyes are closed under a "z".</summary>
    private static void Fennec(SKCanvas c, bool awake)
    {
        using var earL = Poly(22, 14, 62, 58, 34, 84);
        using var earR = Poly(138, 14, 98, 58, 126, 84);
        Shape(c, earL, Fur, 4);
        Shape(c, earR, Fur, 4);
        using var innerL = Poly(30, 28, 54, 60, 38, 74);
        using var innerR = Poly(130, 28, 106, 60, 122, 74);
        Flat(c, innerL, Rgb(0xF7C9B6));
        Flat(c, innerR, Rgb(0xF7C9B6));
        using var head = Blob((80, 96, 46), (52, 112, 26), (108, 112, 26));
        Shape(c, head, Fur, 4);
        using var muzzle = Oval(80, 122, 28, 20);
        Flat(c, muzzle, Cream);
        using var nose = Oval(80, 112, 7, 5);
        Flat(c, nose, Ink);
        if (awake)
        {
            using var eyeL = Circle(62, 94, 7);
            using var eyeR = Circle(98, 94, 7);
            Flat(c, eyeL, Ink);
            Flat(c, eyeR, Ink);
            using var shineL = Circle(64, 91, 2.5f);
            using var shineR = Circle(100, 91, 2.5f);
            Flat(c, shineL, SKColors.White);
            Flat(c, shineR, SKColors.White);
            Line(c, 72, 128, 80, 133, Ink, 3);
            Line(c, 80, 133, 88, 128, Ink, 3);
            using var plane = Poly(108, 150, 156, 126, 124, 156, 118, 146);
            Shape(c, plane, Rgb(0xE8F1FF), 3, 0.1f, 0.15f);
        }
        else
        {
            Line(c, 54, 96, 70, 98, Ink, 4);
            Line(c, 90, 98, 106, 96, Ink, 4);
            Line(c, 74, 130, 86, 130, Ink, 3);
            using var z = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4, Color = Rgb(0x6D4BC4), StrokeCap = SKStrokeCap.Round };
            c.DrawLine(112, 40, 126, 40, z);
            c.DrawLine(126, 40, 112, 54, z);
            c.DrawLine(112, 54, 126, 54, z);
        }
    }

    /// <summary>The start pop-up's picture: the fennec in a flying cap, riding a large paper plane over a cloud.</summary>
    private static void Pilot(SKCanvas c)
    {
        using var cloud = Blob((110, 300, 50), (180, 280, 64), (260, 296, 56), (320, 306, 40));
        Shape(c, cloud, SKColors.White, 3, 0.05f, 0.1f);
        c.Save();
        c.Translate(40, 40);
        c.Scale(1.3f);
        using var earL = Poly(82, 24, 116, 70, 90, 92);
        using var earR = Poly(176, 24, 146, 70, 170, 92);
        Shape(c, earL, Fur, 4);
        Shape(c, earR, Fur, 4);
        using var head = Blob((130, 104, 42), (106, 118, 24), (154, 118, 24));
        Shape(c, head, Fur, 4);
        using var cap = Poly(92, 88, 168, 88, 160, 66, 100, 66);
        Shape(c, cap, Rgb(0x8B5A2B), 3);
        using var goggle = RoundRect(104, 74, 156, 88, 6);
        Shape(c, goggle, Rgb(0x9AD7FF), 2);
        using var eyeL = Circle(116, 104, 6);
        using var eyeR = Circle(144, 104, 6);
        Flat(c, eyeL, Ink);
        Flat(c, eyeR, Ink);
        using var muzzle = Oval(130, 126, 22, 15);
        Flat(c, muzzle, Cream);
        using var nose = Oval(130, 118, 6, 4);
        Flat(c, nose, Ink);
        c.Restore();
        using var wing = Poly(20, 250, 400, 150, 150, 300);
        Shape(c, wing, Rgb(0xE8F1FF), 4, 0.1f, 0.18f);
        using var fold = Poly(150, 300, 400, 150, 190, 250);
        Shape(c, fold, Rgb(0xB9D2F5), 3, 0.05f, 0.1f);
    }
}

using SkiaSharp;
using Velloway.ContentBuilder.Output;
using static Velloway.ContentBuilder.Pictures.Paint;

namespace Velloway.ContentBuilder.Ui;

/// <summary>
/// The tournament windows' art under "UI/Tournament": the list row's two backgrounds (the player's own one warm and
/// gold-rimmed), the grey placeholder avatar, the three podium plinths (gold, silver, bronze), the clock's face and
/// its arrow (drawn pointing left from the clock's centre, where the game turns it), and the HUD button's place ribbon.
/// </summary>
public static class TournamentArt
{
    public static void Write(ContentWriter w, string root)
    {
        var dir = $"{root}/UI/Tournament";
        UiArt.Png(w, $"{dir}/Row_Default.png", 240, 114, c => Row(c, Rgb(0xFFF6E4), Rgb(0xC9B28A)));
        UiArt.Png(w, $"{dir}/Row_Own.png", 240, 114, c => Row(c, Rgb(0xFFE59A), Rgb(0xE39B1B)));
        UiArt.Png(w, $"{dir}/Avatar_Placeholder.png", 160, 160, Placeholder);
        UiArt.Png(w, $"{dir}/Podium_1.png", 260, 300, c => Plinth(c, 300, Rgb(0xFFC531)));
        UiArt.Png(w, $"{dir}/Podium_2.png", 260, 220, c => Plinth(c, 220, Rgb(0xC9D3E0)));
        UiArt.Png(w, $"{dir}/Podium_3.png", 260, 160, c => Plinth(c, 160, Rgb(0xE0945A)));
        UiArt.Png(w, $"{dir}/Clock_Face.png", 220, 220, ClockFace);
        UiArt.Png(w, $"{dir}/Clock_Arrow.png", 100, 28, ClockArrow);
        UiArt.Png(w, $"{dir}/Place_Ribbon.png", 180, 76, PlaceRibbon);
    }

    /// <summary>A rounded plate with a darker rim, nine-sliced by the game (30 units each side).</summary>
    private static void Row(SKCanvas c, SKColor face, SKColor rim)
    {
        using var body = RoundRect(4, 6, 236, 108, 28);
        Shape(c, body, rim, 0, 0.05f, 0.1f);
        using var inner = RoundRect(10, 12, 230, 102, 22);
        Shape(c, inner, face, 0, 0.12f, 0.06f);
    }

    private static void Placeholder(SKCanvas c)
    {
        using var disc = Circle(80, 80, 76);
        Flat(c, disc, Rgb(0xD9D2E6));
        using var head = Circle(80, 62, 28);
        Flat(c, head, Rgb(0xA99BC2));
        using var body = Oval(80, 132, 48, 34);
        Flat(c, body, Rgb(0xA99BC2));
    }

    /// <summary>A block of the podium: lighter top face, front face with a soft band.</summary>
    private static void Plinth(SKCanvas c, int height, SKColor colour)
    {
        using var front = RoundRect(10, 24, 250, height - 4, 14);
        Shape(c, front, colour, 5, 0.3f, 0.2f);
        using var top = RoundRect(4, 6, 256, 40, 12);
        Shape(c, top, Lighter(colour, 0.3f), 4, 0.2f, 0.05f);
        using var band = RoundRect(30, 56, 230, 70, 7);
        Flat(c, band, SKColors.White.WithAlpha(70));
    }

    private static void ClockFace(SKCanvas c)
    {
        Shadow(c, 110, 200, 80, 14, 60);
        using var rim = Circle(110, 110, 104);
        Shape(c, rim, Rgb(0x6D4BC4), 5, 0.25f, 0.15f);
        using var face = Circle(110, 110, 86);
        Shape(c, face, Rgb(0xFFF6E4), 2, 0.05f, 0.1f);
        for (var k = 0; k < 12; k++)
        {
            var a = k * 30f * MathF.PI / 180f;
            var r0 = k % 3 == 0 ? 66f : 74f;
            Line(c, 110 + r0 * MathF.Cos(a), 110 + r0 * MathF.Sin(a), 110 + 82 * MathF.Cos(a), 110 + 82 * MathF.Sin(a), Rgb(0x6D4BC4), k % 3 == 0 ? 6 : 3);
        }
    }

    /// <summary>The hand, its tip at the left edge and its base (the pivot) at the right.</summary>
    private static void ClockArrow(SKCanvas c)
    {
        using var hand = Poly(4, 14, 30, 4, 92, 9, 92, 19, 30, 24);
        Shape(c, hand, Rgb(0xE0473A), 3, 0.3f, 0.1f);
        using var hub = Circle(88, 14, 11);
        Shape(c, hub, Rgb(0x4A3B63), 3);
    }

    private static void PlaceRibbon(SKCanvas c)
    {
        using var tailL = Poly(2, 22, 30, 22, 30, 66, 2, 66, 14, 44);
        Shape(c, tailL, Darker(Rgb(0xE0473A), 0.25f), 3);
        using var tailR = Poly(178, 22, 150, 22, 150, 66, 178, 66, 166, 44);
        Shape(c, tailR, Darker(Rgb(0xE0473A), 0.25f), 3);
        using var body = RoundRect(20, 8, 160, 62, 12);
        Shape(c, body, Rgb(0xE0473A), 4, 0.3f, 0.1f);
    }
}

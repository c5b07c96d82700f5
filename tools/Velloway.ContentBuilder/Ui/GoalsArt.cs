/*
 * Paints one round badge for each value of the achievement type enum and passes it to the content
 * writer as a PNG. Write walks the enum; for each value Badge lays down the shadow, disc and ring,
 * then calls the symbol painter that Look paired with the disc colour. The symbol painters use
 * absolute coordinates on the same canvas, so their numbers depend on the disc being centred at
 * (80, 78). No state is kept between badges. Within a painter, later shapes cover earlier ones, so
 * the order of statements is the stacking order.
 */
using SkiaSharp;
using Velloway.ContentBuilder.Output;
using Velloway.Competition;
using static Velloway.ContentBuilder.Pictures.Paint;

namespace Velloway.ContentBuilder.Ui;

/// <summary>
/// The goals window's art: one round badge per goal type ("UI/Goals/{type name}.png", 160 × 160), each a coloured disc
/// with its own symbol, so the rows read at a glance.
/// </summary>
public static class GoalsArt
{
    /// <summary>
    /// Sets both sides of the badge canvas only. The painters' coordinates are literals made for
    /// 160, so changing this alone neither moves nor scales the art.
    /// </summary>
    private const int Size = 160;

    public static void Write(ContentWriter w, string root)
    {
        // The file name is the enum value's name, so renaming a value renames its picture, and a
        // new value gets a file without a change here.
        foreach (var type in Enum.GetValues<AchievementModel.AchievementType>())
            UiArt.Png(w, $"{root}/UI/Goals/{type}.png", Size, Size, c => Badge(c, type));
    }

    private static void Badge(SKCanvas c, AchievementModel.AchievementType type)
    {
        // The symbol is only fetched here and runs last, because the disc would cover it
        // otherwise.
        var (colour, symbol) = Look(type);
        Shadow(c, 80, 148, 56, 8, 50);
        using var disc = Circle(80, 78, 68);
        Shape(c, disc, colour, 5, 0.25f, 0.15f);
        using var ring = Circle(80, 78, 58);
        // The stroke covers radii 56.5 to 59.5, well inside the disc's 68, and its partial alpha
        // lets the disc colour show through.
        using (var p = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3, Color = SKColors.White.WithAlpha(120) })
            c.DrawPath(ring, p);
        symbol(c);
    }

    /// <summary>
    /// The last arm catches any type without an arm of its own, so a new enum value gets the green
    /// calendar rather than an exception. Painters that take only a canvas are named directly; the
    /// magnifier needs a lambda to supply its position.
    /// </summary>
    private static (SKColor, Action<SKCanvas>) Look(AchievementModel.AchievementType type) => type switch
    {
        AchievementModel.AchievementType.FindDifferences => (Rgb(0x3A9BEA), c => Magnifier(c, 74, 72)),
        AchievementModel.AchievementType.WinLevels => (Rgb(0x6D4BC4), Cup),
        AchievementModel.AchievementType.WinRounds => (Rgb(0x2FB5A3), Flag),
        AchievementModel.AchievementType.WinLevelsWithoutWarning => (Rgb(0x5CC83A), Shield),
        AchievementModel.AchievementType.CompleteTasks => (Rgb(0xD9A25B), Clipboard),
        AchievementModel.AchievementType.CollectAmbers => (Rgb(0xB5702C), Amber),
        AchievementModel.AchievementType.WheelLuckySpin => (Rgb(0xE85C9B), Wheel),
        AchievementModel.AchievementType.SpotDifferenceFirst => (Rgb(0xF0523F), c => { Magnifier(c, 70, 76); Bolt(c); }),
        AchievementModel.AchievementType.CompletePictures => (Rgb(0x4A7BD8), Picture),
        AchievementModel.AchievementType.WinLevelsFirstTry => (Rgb(0xF28C28), Target),
        AchievementModel.AchievementType.WinningStreak => (Rgb(0xC8342B), Flame),
        AchievementModel.AchievementType.OpenAmbergaleChests => (Rgb(0x7A5230), Chest),
        AchievementModel.AchievementType.CompleteEpisodes => (Rgb(0x8E5BD6), Book),
        _ => (Rgb(0x2E9C5A), Calendar),
    };

    /// <summary>
    /// The point (x, y) is the centre of the lens, and the rest is offset from it. At (74, 72) the
    /// handle ends at (114, 112), about 48 from the disc centre, so it stays within the ring.
    /// </summary>
    private static void Magnifier(SKCanvas c, float x, float y)
    {
        // The handle starts about 25 from the lens centre, inside the radius of 28, so the lens
        // drawn next hides that end.
        Line(c, x + 18, y + 18, x + 40, y + 40, Rgb(0x5B3A1E), 14);
        using var glass = Circle(x, y, 28);
        Shape(c, glass, Rgb(0xDFF4FF), 6, 0.1f, 0.1f);
        using var shine = Oval(x - 9, y - 10, 9, 6);
        Flat(c, shine, SKColors.White);
    }

    private static void Bolt(SKCanvas c)
    {
        // Points are x, y pairs. The corner (124, 30) is about 65 from the disc centre: past the
        // white ring at 58, but still on the disc.
        using var bolt = Poly(112, 30, 96, 62, 110, 62, 100, 92, 128, 52, 114, 52, 124, 30);
        Shape(c, bolt, Rgb(0xFFD23F), 3);
    }

    private static void Cup(SKCanvas c)
    {
        var gold = Rgb(0xFFC531);
        using (var p = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 8, Color = Darker(gold, 0.3f) })
        {
            // The handles are whole circles; the bowl drawn over them hides their inner parts and
            // leaves two loops.
            c.DrawCircle(48, 62, 14, p);
            c.DrawCircle(112, 62, 14, p);
        }
        using var bowl = Poly(46, 40, 114, 40, 108, 80, 92, 98, 68, 98, 52, 80);
        Shape(c, bowl, gold, 4);
        // The stem starts 2 above the bowl's bottom edge and ends 2 below the foot's top, so no
        // gap opens between the parts.
        using var stem = RoundRect(72, 96, 88, 112, 2);
        Shape(c, stem, gold, 3);
        using var foot = RoundRect(56, 110, 104, 122, 4);
        Shape(c, foot, Darker(gold, 0.1f), 3);
    }

    private static void Flag(SKCanvas c)
    {
        Line(c, 54, 34, 54, 124, Rgb(0x5B3A1E), 8);
        // The point (96, 64) lies left of both right-hand corners at x 118, which cuts the
        // swallowtail notch.
        using var cloth = Poly(58, 36, 118, 48, 96, 64, 118, 82, 58, 80);
        Shape(c, cloth, Rgb(0xFFF3DA), 4);
    }

    private static void Shield(SKCanvas c)
    {
        using var shield = Poly(80, 28, 120, 42, 116, 86, 80, 122, 44, 86, 40, 42);
        Shape(c, shield, Rgb(0xFFF3DA), 5);
        using var p = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 12, Color = Rgb(0x3C9A25), StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };
        // The tick is left open and drawn with a stroke paint; a fill would turn its three points
        // into a triangle.
        using var tick = new SKPath();
        tick.MoveTo(60, 74);
        tick.LineTo(76, 90);
        tick.LineTo(102, 58);
        c.DrawPath(tick, p);
    }

    private static void Clipboard(SKCanvas c)
    {
        using var board = RoundRect(46, 34, 114, 126, 8);
        Shape(c, board, Rgb(0xFFF8E8), 4);
        using var clip = RoundRect(64, 26, 96, 44, 5);
        Shape(c, clip, Rgb(0x8C8C9A), 3);
        for (var i = 0; i < 3; i++)
        {
            // Row centres fall at 62, 84 and 106. The first two boxes are green and the third
            // pale, so the list looks partly done.
            var y = 62 + i * 22;
            using var box = RoundRect(56, y - 7, 70, y + 7, 3);
            Shape(c, box, i < 2 ? Rgb(0x5CC83A) : Rgb(0xE6DCCB), 2);
            Line(c, 78, y, 104, y, Rgb(0xB6A58F), 6);
        }
    }

    private static void Amber(SKCanvas c)
    {
        using var gem = Poly(80, 26, 116, 58, 100, 118, 60, 118, 44, 58);
        Shape(c, gem, Rgb(0xFF9B2E), 4, 0.35f, 0.2f);
        // The facet lies wholly inside the gem and is see-through white, so it lightens the orange
        // instead of replacing it.
        using var facet = Poly(80, 36, 100, 58, 80, 108, 60, 58);
        Flat(c, facet, SKColors.White.WithAlpha(90));
    }

    private static void Wheel(SKCanvas c)
    {
        var colours = new[] { Rgb(0xFFC531), Rgb(0x3A9BEA), Rgb(0x5CC83A), SKColors.White };
        for (var i = 0; i < 8; i++)
        {
            using var p = new SKPaint { IsAntialias = true, Color = colours[i % 4] };
            // The rectangle is centred on (80, 78) with radius 44. Eight wedges of 45 degrees
            // close the circle, and the fourth argument joins each arc to the centre to make a
            // wedge. With i % 4, wedges i and i + 4 match, so opposite wedges share a colour.
            c.DrawArc(new SKRect(36, 34, 124, 122), i * 45f, 45f, true, p);
        }
        using (var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 6, Color = Rgb(0x6D4BC4) })
            c.DrawCircle(80, 78, 44, rim);
        using var hub = Circle(80, 78, 10);
        Shape(c, hub, Rgb(0xFFF3DA), 3);
    }

    private static void Picture(SKCanvas c)
    {
        using var frame = RoundRect(34, 40, 126, 116, 6);
        Shape(c, frame, Rgb(0xFFF3DA), 5);
        using var sky = RoundRect(44, 50, 116, 106, 3);
        Flat(c, sky, Rgb(0xBFE6FF));
        // The hill's base runs between the sky's two bottom corners, so it must move with the sky
        // rectangle.
        using var hill = Poly(44, 106, 70, 72, 88, 92, 100, 80, 116, 106);
        Shape(c, hill, Rgb(0x5CC83A), 2);
        using var sun = Circle(98, 62, 8);
        Flat(c, sun, Rgb(0xFFC531));
    }

    private static void Target(SKCanvas c)
    {
        var colours = new[] { SKColors.White, Rgb(0xF0523F), SKColors.White, Rgb(0xF0523F) };
        for (var i = 0; i < colours.Length; i++)
        {
            // Radii run 44, 33, 22, 11. The largest must come first, or it would cover the smaller
            // rings.
            using var ring = Circle(76, 82, 44 - i * 11);
            Shape(c, ring, colours[i], i == 0 ? 4 : 1.5f, 0.1f, 0.05f);
        }
        // The shaft runs from the bullseye (76, 82) to (120, 38), where the fletching's first
        // point takes over.
        Line(c, 76, 82, 120, 38, Rgb(0x5B3A1E), 6);
        using var fletch = Poly(120, 38, 132, 36, 128, 24, 116, 28);
        Shape(c, fletch, Rgb(0x3A9BEA), 2);
    }

    private static void Flame(SKCanvas c)
    {
        using var outer = new SKPath();
        // The outline starts at the tip, goes down the right side to (116, 96), under to (44, 96),
        // and up by way of (64, 50) back to the tip.
        outer.MoveTo(80, 24);
        outer.CubicTo(104, 52, 120, 70, 116, 96);
        outer.CubicTo(112, 120, 48, 120, 44, 96);
        outer.CubicTo(42, 76, 58, 66, 64, 50);
        outer.CubicTo(72, 62, 76, 56, 80, 24);
        outer.Close();
        Shape(c, outer, Rgb(0xFF9B2E), 4);
        using var inner = Oval(80, 96, 16, 20);
        Shape(c, inner, Rgb(0xFFE67A), 0);
    }

    private static void Chest(SKCanvas c)
    {
        using var body = RoundRect(34, 74, 126, 124, 8);
        Shape(c, body, Rgb(0xCD8438), 4);
        using var lid = RoundRect(34, 44, 126, 78, 20);
        Shape(c, lid, Rgb(0xE0963F), 4);
        // The lid overlaps the body from y 74 to 78, and the band from 70 to 82 hides that seam;
        // the latch goes on top of all three.
        using var band = RoundRect(34, 70, 126, 82, 2);
        Shape(c, band, Rgb(0xFFC531), 2);
        using var latch = RoundRect(70, 66, 90, 94, 4);
        Shape(c, latch, Rgb(0xFFE67A), 3);
    }

    private static void Book(SKCanvas c)
    {
        // Both pages share the spine edge from (80, 50) to (80, 122), so a change to one needs the
        // same change in the other.
        using var left = Poly(80, 50, 38, 40, 38, 112, 80, 122);
        Shape(c, left, Rgb(0xFFF8E8), 4);
        using var right = Poly(80, 50, 122, 40, 122, 112, 80, 122);
        Shape(c, right, Rgb(0xFFF3DA), 4);
        for (var i = 0; i < 3; i++)
        {
            // Each text line drops by 4 towards the spine, following the slant of the page's top
            // edge; the right page mirrors it.
            Line(c, 48, 60 + i * 16, 72, 64 + i * 16, Rgb(0xB6A58F), 4);
            Line(c, 88, 64 + i * 16, 112, 60 + i * 16, Rgb(0xB6A58F), 4);
        }
    }

    private static void Calendar(SKCanvas c)
    {
        using var page = RoundRect(38, 40, 122, 122, 8);
        Shape(c, page, Rgb(0xFFF8E8), 4);
        using var top = RoundRect(38, 40, 122, 62, 8);
        Shape(c, top, Rgb(0xF0523F), 3);
        // The two binding strokes start 8 above the page and are drawn after the red header, so
        // they stay visible across it.
        Line(c, 58, 32, 58, 48, Rgb(0x5B3A1E), 7);
        Line(c, 102, 32, 102, 48, Rgb(0x5B3A1E), 7);
        for (var r = 0; r < 2; r++)
        for (var k = 0; k < 3; k++)
        {
            using var day = RoundRect(50 + k * 22, 72 + r * 22, 66 + k * 22, 88 + r * 22, 3);
            // The whole first row and the first day of the second are green: four days done, two
            // left pale.
            Shape(c, day, r == 0 || k < 1 ? Rgb(0x5CC83A) : Rgb(0xE6DCCB), 1.5f);
        }
    }
}

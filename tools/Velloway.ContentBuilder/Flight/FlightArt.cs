/*
 * Draws the sprites of the flight mini-game in code and writes each one as a PNG. Write is the
 * only entry: it pairs each file name with a canvas size and a drawing method, and UiArt.Png
 * supplies the canvas. The drawing methods use fixed pixel coordinates fitted to those sizes, so a
 * size and its method have to change together. Shapes are painted from back to front, which makes
 * the order of calls part of the picture. Variants such as hit states, wing frames and fennec
 * poses come from a parameter of a shared method, so they stay aligned when swapped.
 */
using SkiaSharp;
using Velloway.ContentBuilder.Output;
using Velloway.ContentBuilder.Ui;
using static Velloway.ContentBuilder.Pictures.Paint;

namespace Velloway.ContentBuilder.Flight;

/// <summary>
/// The flight mini-game's art under "GameEvents/VovadFly/Art": sky, sea bands, far hills, clouds, sand, the palm tree
/// (upright and bent), balloons, the net, the gust, two butterflies with two wing frames each, the seagull, the kite,
/// the sling's parts, the fennec's clip frames and the bars' pieces.
/// </summary>
public static class FlightArt
{
    public const string Folder = "GameEvents/VovadFly/Art";

    /// <summary>
    /// Colours shared by several sprites, so that the trunk, the net's handle and the sling match.
    /// Colours used in one place stay inline.
    /// </summary>
    private static readonly SKColor Fur = Rgb(0xF2A047), FurDark = Rgb(0xC46A1E), Cream = Rgb(0xFFF1DC), Ink = Rgb(0x3A2E52),
        Wood = Rgb(0x9B6434), Leaf = Rgb(0x3FAE4A), Sand = Rgb(0xF3D58E), Sea = Rgb(0x2E9FD8), Rubber = Rgb(0x8A3B2E);

    /// <summary>
    /// Writes the sprites below root, in Folder. The names are fixed strings, so renaming one
    /// changes the path that readers of the art must use.
    /// </summary>
    public static void Write(ContentWriter w, string root)
    {
        string P(string name) => $"{root}/{Folder}/{name}.png";
        UiArt.Png(w, P("Sky"), 64, 512, Sky);
        for (var i = 1; i <= 2; i++)
        {
            // A for loop has a single i for all its passes, so the lambda captures a copy. Each
            // drawing then keeps its own number whenever it is run.
            var k = i;
            UiArt.Png(w, P($"Sea_{k}"), 1366, 300, c => SeaBand(c, k));
        }
        for (var i = 1; i <= 3; i++)
        {
            var k = i;
            UiArt.Png(w, P($"Hills_{k}"), 900, 300, c => Hills(c, k));
            UiArt.Png(w, P($"Cloud_{k}"), 360, 180, c => Cloud(c, k));
        }
        UiArt.Png(w, P("Sand"), 512, 260, SandTile);
        UiArt.Png(w, P("Palm"), 560, 620, c => Palm(c, false));
        UiArt.Png(w, P("Palm_Hit"), 560, 620, c => Palm(c, true));
        foreach (var (name, color) in new[] { ("Red", Rgb(0xF0523F)), ("Blue", Rgb(0x3A9BEA)), ("Yellow", Rgb(0xFFC531)) })
            UiArt.Png(w, P($"Balloon_{name}"), 160, 240, c => Balloon(c, color));
        UiArt.Png(w, P("Balloon_Pop"), 64, 64, c => Flat(c, Circle(32, 32, 28), SKColors.White));
        UiArt.Png(w, P("Net"), 200, 220, Net);
        UiArt.Png(w, P("Wind"), 240, 160, Gust);
        // Writes the two wing frames of both butterflies: "a" with the wings spread, "b" with them
        // drawn in.
        foreach (var up in new[] { true, false })
        {
            var f = up ? "a" : "b";
            UiArt.Png(w, P($"Butterfly_1_{f}"), 100, 90, c => Butterfly(c, Rgb(0xFF8FC8), up));
            // The second butterfly reuses the 100 by 90 drawing: scaled by 1.4 it fills exactly
            // 140 by 126.
            UiArt.Png(w, P($"Butterfly_2_{f}"), 140, 126, c => { c.Scale(1.4f); Butterfly(c, Rgb(0x8E6CF0), up); });
        }
        UiArt.Png(w, P("Seagull"), 220, 120, c => Seagull(c, false));
        UiArt.Png(w, P("Seagull_Hit"), 220, 120, c => Seagull(c, true));
        UiArt.Png(w, P("Kite"), 150, 200, Kite);
        UiArt.Png(w, P("Sling_Frame"), 220, 360, SlingFrame);
        UiArt.Png(w, P("Sling_Rubber"), 100, 24, c => Flat(c, RoundRect(0, 4, 100, 20, 8), Rubber));
        UiArt.Png(w, P("Sling_Seat"), 90, 60, c => Shape(c, RoundRect(8, 10, 82, 50, 14), Rgb(0x6B4A2E)));
        // The number is the pose that Fennec tests for; the order here must agree with the meaning
        // given in its summary.
        foreach (var (name, pose) in new[] { ("Idle_1", 0), ("Idle_2", 1), ("Fly_1", 2), ("Fly_2", 3), ("Braking", 4), ("Crash_1", 5), ("Crash_2", 6) })
            UiArt.Png(w, P($"Fennec_{name}"), 260, 220, c => Fennec(c, pose));
        UiArt.Png(w, P("Dust"), 48, 48, c => Flat(c, Circle(24, 24, 20), Rgb(0xE9C98A)));
        UiArt.Png(w, P("Spark"), 48, 48, c => Glow(c, 24, 24, 23, Rgb(0xFFF3A0)));
        // The back and the two fills share one canvas size, with the fills inset to 6..194 by
        // 8..56. Laid over each other at the same place, the back shows as a rim around the fill.
        UiArt.Png(w, P("Bar_Back"), 200, 64, c => Shape(c, RoundRect(2, 2, 198, 62, 30), Rgb(0x4A3B63), 3f));
        UiArt.Png(w, P("Bar_Energy"), 200, 64, c => Shape(c, RoundRect(6, 8, 194, 56, 24), Rgb(0x5CC83A), 0f));
        UiArt.Png(w, P("Bar_Reward"), 200, 64, c => Shape(c, RoundRect(6, 8, 194, 56, 24), Rgb(0xFFC531), 0f));
        UiArt.Png(w, P("Icon_Energy"), 140, 140, Bolt);
        UiArt.Png(w, P("Hand"), 160, 200, Hand);
    }

    private static void Sky(SKCanvas c)
    {
        using var p = new SKPaint();
        // The colour changes only from top to bottom, so a narrow 64 pixel strip can be stretched
        // sideways without visible change. The middle blue sits at 0.7, which leaves the warm tone
        // to the lowest third.
        p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 512), [Rgb(0x5DB7F0), Rgb(0xA8DDF7), Rgb(0xFCE8C4)], [0f, 0.7f, 1f], SKShaderTileMode.Clamp);
        c.DrawRect(0, 0, 64, 512, p);
    }

    /// <summary>
    /// The number k moves the islands and shifts the waves. The islands are centred at 500, 600 and
    /// 720 across for k = 1, and 300 further right for k = 2.
    /// </summary>
    private static void SeaBand(SKCanvas c, int k)
    {
        // Far islands on the horizon, then the sea with a few wave lines.
        using var island = Blob((200f + 300 * k, 150, 70), (300f + 300 * k, 135, 90), (420f + 300 * k, 160, 60));
        // Painted before the sea, whose rectangle starts at 150 and hides the lower part of the
        // islands, leaving a flat waterline.
        Flat(c, island, Rgb(0x7FB58A));
        using var sea = new SKPath();
        sea.AddRect(new SKRect(0, 150, 1366, 300));
        using (var p = new SKPaint { IsAntialias = true })
        {
            p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 150), new SKPoint(0, 300), [Rgb(0x6CC6EC), Sea], SKShaderTileMode.Clamp);
            c.DrawPath(sea, p);
        }
        for (var i = 0; i < 14; i++)
        {
            // Remainders scatter the waves without a random source, so each build draws the same
            // ones. With k = 1, i = 1 gives x = 150 and y = 217. x stays below 1300 and y below
            // 280, so a 40 pixel wave fits inside the band.
            float x = (i * 97 + k * 53) % 1300, y = 180 + (i * 37 % 100);
            Line(c, x, y, x + 40, y, Rgb(0xD7F1FB).WithAlpha(180), 4);
        }
    }

    private static void Hills(SKCanvas c, int k)
    {
        // The number k swells the outer humps while the middle one stays at 200: the left one is
        // 170 for k = 1 and 210 for k = 3.
        using var hills = Blob((150, 300, 150 + 20 * k), (420, 320, 200), (700, 300, 160 + 10 * k));
        Shape(c, hills, k == 2 ? Rgb(0x6FBF5C) : Rgb(0x5EAE55), 0f, 0.15f, 0.1f);
    }

    private static void Cloud(SKCanvas c, int k)
    {
        // Only the tallest puff changes with k, from 65 down to 55, so the three clouds keep one
        // base line.
        using var cloud = Blob((90, 115, 55), (170, 85, 70 - 5 * k), (250, 110, 55), (300, 130, 35));
        Shape(c, cloud, SKColors.White, 0f, 0f, 0.06f);
    }

    private static void SandTile(SKCanvas c)
    {
        using var p = new SKPaint { IsAntialias = true };
        p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 260), [Rgb(0xF8E2A6), Sand, Rgb(0xDDB56A)], [0f, 0.2f, 1f], SKShaderTileMode.Clamp);
        c.DrawRect(0, 0, 512, 260, p);
        // A 6 pixel line centred on y = 3 covers exactly the top 6 rows and gives the sand a
        // bright edge.
        Line(c, 0, 3, 512, 3, Rgb(0xFFF6DA), 6);
        // The remainder binds before the addition, so grains lie between 40 and 249 down and stay
        // below the bright edge. For i = 6 the grain is at 70, 148.
        for (var i = 0; i < 30; i++) Flat(c, Circle(i * 97 % 512, 40 + i * 53 % 210, 3), Rgb(0xC99E55));
    }

    /// <summary>
    /// Draws the upright palm, or with hit the bent one plus three impact strokes. Both use one
    /// canvas and one trunk foot, so the sprites can be exchanged in place.
    /// </summary>
    private static void Palm(SKCanvas c, bool hit)
    {
        // Drawn on a 320-wide layout, centred on a canvas wide enough for the crown of the bent palm.
        c.Save();
        // Moves the 320 wide layout to the middle: 120 + 320 + 120 makes the 560 of the canvas.
        c.Translate(120, 0);
        // A second save holds just the bend, so it can be undone before the impact strokes while
        // the shift above stays.
        c.Save();
        // Turns around a point near the foot of the trunk, so the base stays put while the crown
        // swings to the right.
        if (hit) c.RotateDegrees(14, 160, 610);
        using var trunk = new SKPath();
        trunk.MoveTo(145, 615);
        trunk.CubicTo(150, 420, 170, 300, 200, 170);
        trunk.LineTo(222, 174);
        trunk.CubicTo(195, 300, 178, 420, 185, 615);
        trunk.Close();
        Shape(c, trunk, Wood);
        // The bark lines follow the lean of the trunk: the left end moves from about 155 at y =
        // 560 to about 195 at y = 224.
        for (var y = 560; y > 200; y -= 42) Line(c, 150 + (600 - y) * 0.12f, y, 183 + (600 - y) * 0.1f, y - 8, Darker(Wood, 0.3f), 4);
        // Each leaf is an oval pushed out from the crown at 210, 165 and then turned by its angle.
        // The first has its centre 48 to the left and is turned by -20 degrees. The save and
        // restore keep one leaf's turn from adding to the next.
        foreach (var (dx, dy, a) in new[] { (-120f, 20f, -20f), (110f, 30f, 20f), (-90f, -40f, -50f), (90f, -45f, 50f), (0f, -70f, 0f) })
        {
            c.Save();
            c.Translate(210, 165);
            c.RotateDegrees(a);
            using var leaf = Oval(dx * 0.4f, dy * 0.5f - 10, 85, 26);
            Shape(c, leaf, Leaf);
            c.Restore();
        }
        // The coconuts come after the leaves so that they show in front of the crown.
        Flat(c, Circle(200, 180, 16), Rgb(0x7A4A22));
        Flat(c, Circle(222, 186, 14), Rgb(0x7A4A22));
        // Ends the bend but not the shift, so the strokes below are placed on the unbent layout.
        c.Restore();
        if (hit)
            foreach (var (x, y) in new[] { (60f, 120f), (270f, 90f), (250f, 250f) })
                Line(c, x, y, x + 18, y - 18, SKColors.White, 6);
        c.Restore();
    }

    /// <summary>
    /// String and knot go first because the body reaches down to 167 and covers their upper ends.
    /// The colour also tints the knot, so a new balloon needs only one value.
    /// </summary>
    private static void Balloon(SKCanvas c, SKColor color)
    {
        Line(c, 80, 165, 84, 236, Rgb(0x6B6B6B), 3);
        using var knot = Poly(72, 172, 88, 172, 80, 158);
        Flat(c, knot, Darker(color, 0.2f));
        using var body = Oval(80, 85, 66, 82);
        Shape(c, body, color);
        using var shine = Oval(56, 55, 14, 22);
        Flat(c, shine, SKColors.White.WithAlpha(150));
    }

    private static void Net(SKCanvas c)
    {
        // The handle starts inside the hoop and is painted first, so the ring crosses over it.
        Line(c, 100, 120, 40, 210, Wood, 12);
        using var hoop = Circle(115, 80, 62);
        using (var p = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 10, Color = Rgb(0xE0E0E0) })
            c.DrawPath(hoop, p);
        // Five lines each way, 24 apart around the hoop's centre at 115, 80, which puts the
        // upright ones at 67 to 163.
        for (var i = -2; i <= 2; i++)
        {
            Line(c, 115 + i * 24, 22, 115 + i * 24, 140, Rgb(0xFFFFFF).WithAlpha(170), 3);
            Line(c, 55, 80 + i * 24, 175, 80 + i * 24, Rgb(0xFFFFFF).WithAlpha(170), 3);
        }
        Glow(c, 115, 80, 90, Rgb(0x9BE3FF));
    }

    private static void Gust(SKCanvas c)
    {
        using var p = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 12, StrokeCap = SKStrokeCap.Round, Color = Rgb(0xE8F9FF) };
        // Each pair is the height of a wind line and the radius of its curl; the curls shrink
        // towards the bottom.
        foreach (var (y, r) in new[] { (50f, 34f), (95f, 26f), (130f, 18f) })
        {
            using var s = new SKPath();
            s.MoveTo(16, y);
            s.LineTo(170, y);
            // The box is placed so that the circle's lowest point is the end of the line, which
            // joins them smoothly. Starting at 90 degrees, the bottom, a sweep of -270 runs up the
            // right side, over the top and down to the left. For y = 95 and r = 26 the circle's
            // centre is 170, 69.
            s.ArcTo(new SKRect(170 - r, y - 2 * r, 170 + r, y), 90, -270, false);
            c.DrawPath(s, p);
        }
        Glow(c, 120, 80, 110, Rgb(0x7FE0FF));
    }

    private static void Butterfly(SKCanvas c, SKColor color, bool up)
    {
        // Scales both the offset and the width of the upper wings, so their inner edge stays at x
        // = 50 in either frame. At 0.55 the centre is 12.1 from the middle and the half width is
        // also 12.1, so the wing seems to fold at the body.
        var spread = up ? 1f : 0.55f;
        foreach (var side in new[] { -1f, 1f })
        {
            using var top = Oval(50 + side * 22 * spread, 32, 22 * spread, 24);
            Shape(c, top, color, 3f);
            using var low = Oval(50 + side * 16 * spread, 58, 14 * spread, 16);
            Shape(c, low, Lighter(color, 0.2f), 3f);
        }
        // Painted over the wings to hide the seam where the left and right ones meet.
        using var body = Oval(50, 47, 6, 24);
        Flat(c, body, Ink);
        Line(c, 48, 25, 40, 8, Ink, 2.5f);
        Line(c, 52, 25, 60, 8, Ink, 2.5f);
    }

    /// <summary>
    /// The hit version keeps body, head and beak in place and changes just the wing and the eye.
    /// </summary>
    private static void Seagull(SKCanvas c, bool hit)
    {
        using var body = Oval(110, 70, 55, 24);
        Shape(c, body, SKColors.White);
        using var head = Circle(160, 56, 20);
        Shape(c, head, SKColors.White);
        using var beak = Poly(176, 52, 206, 60, 176, 66);
        Flat(c, beak, Rgb(0xFFB238));
        // The raised wing has its tip at y = 8, above the body; the hit wing points down to 110.
        using var wing = hit ? Poly(80, 70, 40, 110, 130, 80) : Poly(85, 62, 60, 8, 140, 58);
        Shape(c, wing, Rgb(0xCFD8E0));
        // A cross takes the place of the round eye, as in the fennec's crash poses.
        if (hit)
        {
            Line(c, 158, 48, 170, 60, Ink, 4);
            Line(c, 170, 48, 158, 60, Ink, 4);
        }
        else Flat(c, Circle(165, 52, 4), Ink);
    }

    private static void Kite(SKCanvas c)
    {
        using var kite = Poly(75, 8, 140, 80, 75, 150, 10, 80);
        Shape(c, kite, Rgb(0xF05A8A));
        // The two spars run between opposite corners of the kite, so they must follow if the
        // corners move. The tail starts at the lower corner.
        Line(c, 75, 8, 75, 150, Rgb(0x9E2650), 4);
        Line(c, 10, 80, 140, 80, Rgb(0x9E2650), 4);
        Line(c, 75, 150, 60, 195, Ink, 3);
    }

    private static void SlingFrame(SKCanvas c)
    {
        // One closed outline, mirrored about x = 110: 30 pairs with 190, 58 with 162 and 95 with
        // 125. The point at 110, 170 is the notch between the arms. Moving a point on one side
        // needs the same move on the other.
        using var fork = new SKPath();
        fork.MoveTo(95, 360);
        fork.LineTo(95, 200);
        fork.LineTo(30, 40);
        fork.LineTo(58, 30);
        fork.LineTo(110, 170);
        fork.LineTo(162, 30);
        fork.LineTo(190, 40);
        fork.LineTo(125, 200);
        fork.LineTo(125, 360);
        fork.Close();
        Shape(c, fork, Wood, 4f);
    }

    /// <summary>The fennec: 0/1 sitting (ears up, down), 2/3 flying (scarf up, down), 4 braking, 5/6 the two crashes.</summary>
    private static void Fennec(SKCanvas c, int pose)
    {
        // The flags choose between two body layouts: lying flat for poses 2 and 3, upright for the
        // rest. A crash keeps the upright layout and gets its look from the tilt, the eyes and the
        // stars.
        var flying = pose is 2 or 3;
        var crash = pose is 5 or 6;
        c.Save();
        // The whole animal is turned by the canvas, so the coordinates below stay those of the
        // untilted pose. It faces right, so a negative angle lifts its nose and a positive one
        // lowers it: braking leans back, the first crash tips forward and the second back.
        if (pose == 4) c.RotateDegrees(-12, 130, 150);
        if (pose == 5) c.RotateDegrees(18, 130, 110);
        if (pose == 6) c.RotateDegrees(-22, 130, 110);

        // Tail behind, body, legs.
        using var tail = flying ? Oval(40, 120, 42, 18) : Oval(60, 150, 26, 44);
        Shape(c, tail, Fur);
        using var tip = flying ? Oval(10, 120, 14, 12) : Oval(52, 190, 14, 12);
        Flat(c, tip, Cream);
        using var body = flying ? Oval(120, 125, 62, 34) : Oval(120, 150, 44, 48);
        Shape(c, body, Fur);
        using var belly = flying ? Oval(128, 138, 40, 16) : Oval(126, 162, 26, 30);
        Flat(c, belly, Cream);
        if (flying)
        {
            foreach (var (x, y) in new[] { (80f, 150f), (160f, 150f) }) Shape(c, Oval(x, y, 18, 9), FurDark);
            // The neck end is fixed near x = 150 and only the free end moves, from about 70..88 in
            // pose 2 to 96..112 in pose 3, which makes the scarf flutter.
            using var scarf = Poly(150, 98, 60, pose == 2 ? 70 : 96, 66, pose == 2 ? 88 : 112, 152, 110);
            Shape(c, scarf, Rgb(0xE8413C));
        }
        else
        {
            // Braking pushes both feet 30 forward, to 130 and 170, against the backward lean.
            var fx = pose == 4 ? 30f : 0f;
            foreach (var x in new[] { 100f, 140f }) Shape(c, Oval(x + fx, 196, 16, 10), FurDark);
        }

        // Head with big ears.
        float hx = flying ? 185 : 130, hy = flying ? 92 : 82;
        // Only pose 1 lowers the ears, which sets the two idle frames apart. The tips then sit 60
        // above the head's centre, not 82, and the inner ears drop with them from 66 to 50.
        var earUp = pose != 1;
        using var earL = Poly(hx - 40, hy - 10, hx - 55, hy - (earUp ? 82 : 60), hx - 12, hy - 28);
        using var earR = Poly(hx + 40, hy - 10, hx + 55, hy - (earUp ? 82 : 60), hx + 12, hy - 28);
        // Ears are painted before the head so that its outline covers where they join.
        Shape(c, earL, Fur);
        Shape(c, earR, Fur);
        Flat(c, Poly(hx - 36, hy - 16, hx - 47, hy - (earUp ? 66 : 50), hx - 18, hy - 28), Rgb(0xF7C9B8));
        Flat(c, Poly(hx + 36, hy - 16, hx + 47, hy - (earUp ? 66 : 50), hx + 18, hy - 28), Rgb(0xF7C9B8));
        using var head = Oval(hx, hy, 40, 34);
        Shape(c, head, Fur);
        using var muzzle = Oval(hx + 10, hy + 12, 22, 15);
        Flat(c, muzzle, Cream);
        Flat(c, Circle(hx + 26, hy + 8, 6), Ink);
        if (crash)
        {
            // Crosses, plain eyes and goggles all use the same two positions, so a change of eye
            // spacing has to be made in each loop and in the goggles.
            foreach (var ex in new[] { hx - 14, hx + 10 })
            {
                Line(c, ex - 7, hy - 13, ex + 7, hy - 1, Ink, 4);
                Line(c, ex + 7, hy - 13, ex - 7, hy - 1, Ink, 4);
            }
        }
        else
        {
            foreach (var ex in new[] { hx - 14, hx + 10 }) Flat(c, Circle(ex, hy - 6, 6), Ink);
            if (flying)
            {
                using var goggles = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 5, Color = Rgb(0x5A4A3A) };
                c.DrawCircle(hx - 14, hy - 6, 11, goggles);
                c.DrawCircle(hx + 10, hy - 6, 11, goggles);
            }
        }
        // Ends the tilt first, so the dust and stars below stay level with the canvas.
        c.Restore();
        if (pose == 4)
            foreach (var x in new[] { 20f, 45f, 70f }) Flat(c, Circle(x, 205, 10), Rgb(0xE9C98A).WithAlpha(200));
        // Each star is an eight-point outline that alternates long tips, 12 or 13 out, with inner
        // corners 3 or 4 out, giving four rays.
        if (crash)
            foreach (var (x, y) in new[] { (90f, 30f), (200f, 20f), (230f, 70f) }) Flat(c, Poly(x, y - 12, x + 4, y - 3, x + 13, y, x + 4, y + 3, x, y + 12, x - 4, y + 3, x - 13, y, x - 4, y - 3), Rgb(0xFFD84A));
    }

    private static void Bolt(SKCanvas c)
    {
        // The disc lies behind the bolt and leaves a margin of 8 on each side of the 140 canvas.
        // The bolt's tips at 14 and 126 stay inside it.
        Flat(c, Circle(70, 70, 62), Rgb(0x2F7D2A));
        using var bolt = Poly(80, 14, 36, 78, 66, 78, 56, 126, 104, 58, 74, 58);
        Shape(c, bolt, Rgb(0xFFE14A), 4f);
    }

    private static void Hand(SKCanvas c)
    {
        // Painted before the finger, which overlaps it from 80 to 110, so the finger's outline
        // stays whole in front of the palm.
        using var palm = RoundRect(40, 80, 130, 190, 30);
        Shape(c, palm, SKColors.White, 5f);
        using var finger = RoundRect(60, 10, 92, 110, 16);
        Shape(c, finger, SKColors.White, 5f);
    }
}

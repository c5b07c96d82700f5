/*
 * Paints the pictures of the labyrinth event and writes them with two small material files. Write
 * is the entry; it pairs each path and canvas size with a painter, and runs the one Door painter
 * fifteen times, for five looks at three opening widths. The doors and the dark doorway share the
 * arch constants, so that the images line up when laid over each other at the same size. Textured
 * surfaces use random generators with fixed seeds, created anew in each call, so a painter repeats
 * its pattern on every call. The painters keep no shared state, but those that clip or move the
 * canvas must restore it.
 */
using SkiaSharp;
using Velloway.ContentBuilder.Output;
using static Velloway.ContentBuilder.Pictures.Paint;

namespace Velloway.ContentBuilder.Ui;

/// <summary>
/// The labyrinth of doors' art under "GameEvents/LabyrinthOfDoors": five door looks (closed, half open and open, the
/// stone arch drawn on each, the dark doorway behind them apart), three walls, floors and plinths for the rooms, the
/// key, the coin piles and the fail door's ghost, the progress points, the HUD button's picture, and the two key
/// materials of the picture halves.
/// </summary>
public static class LabyrinthArt
{
    /// <summary>
    /// These sizes serve the door pictures and the doorway alike, and the arch constants derive
    /// from them. Ornament and handle heights in Door are literals and do not follow a change.
    /// </summary>
    public const int DoorWidth = 240;
    public const int DoorHeight = 400;

    /// <summary>
    /// The opening runs from x 22 to 218 and y 20 to 394. It is 196 wide, so its round top has
    /// radius 98 and meets the straight sides at y 118.
    /// </summary>
    private const float ArchL = 22, ArchT = 20, ArchR = DoorWidth - 22, ArchB = DoorHeight - 6;

    /// <summary>The five door looks: leaf colour, trim colour and ornament.</summary>
    private static readonly (uint Leaf, uint Trim, int Ornament)[] Looks =
    [
        (0x9A5B2E, 0x4B4B55, 0),
        (0xC23B3B, 0xE2B341, 1),
        (0x3D7BC6, 0xF2F2F2, 2),
        (0x4E9A52, 0x2F5A31, 3),
        (0x8550B8, 0xFFD86B, 4),
    ];

    public static void Write(ContentWriter w, string root)
    {
        var dir = $"{root}/GameEvents/LabyrinthOfDoors";
        for (var i = 0; i < Looks.Length; i++)
        {
            // Copied to a local inside the loop so that each lambda captures its own look;
            // capturing i would tie them all to one changing variable.
            var look = Looks[i];
            // The last argument is the share of the opening that the leaf fills: 196 pixels here,
            // 98 for half open and about 27 for open. File numbers start at 1, the table at 0.
            UiArt.Png(w, $"{dir}/Doors/Door_{i + 1}_Closed.png", DoorWidth, DoorHeight, c => Door(c, look, 1f));
            UiArt.Png(w, $"{dir}/Doors/Door_{i + 1}_HalfOpen.png", DoorWidth, DoorHeight, c => Door(c, look, 0.5f));
            UiArt.Png(w, $"{dir}/Doors/Door_{i + 1}_Open.png", DoorWidth, DoorHeight, c => Door(c, look, 0.14f));
        }
        UiArt.Png(w, $"{dir}/Doors/Doorway.png", DoorWidth, DoorHeight, Doorway);
        UiArt.Png(w, $"{dir}/Room/Wall_1.png", 800, 400, c => Bricks(c, 0x7D8AA6));
        // Bricks, Planks, Wallpaper, Checker and Cobbles have the 800 by 400 wall or 800 by 200
        // floor size built into their loops, so the canvas sizes here cannot change alone.
        UiArt.Png(w, $"{dir}/Room/Wall_2.png", 800, 400, c => Planks(c, 0xB07A48, vertical: true));
        UiArt.Png(w, $"{dir}/Room/Wall_3.png", 800, 400, Wallpaper);
        UiArt.Png(w, $"{dir}/Room/Floor_1.png", 800, 200, Checker);
        UiArt.Png(w, $"{dir}/Room/Floor_2.png", 800, 200, c => Planks(c, 0x8B5A34, vertical: false));
        UiArt.Png(w, $"{dir}/Room/Floor_3.png", 800, 200, Cobbles);
        UiArt.Png(w, $"{dir}/Room/Plinth_1.png", 800, 40, c => Plinth(c, 0x4A2F1C));
        UiArt.Png(w, $"{dir}/Room/Plinth_2.png", 800, 40, c => Plinth(c, 0x6F7380));
        UiArt.Png(w, $"{dir}/Room/Plinth_3.png", 800, 40, c => Plinth(c, 0xE8E0CC));
        UiArt.Png(w, $"{dir}/Key.png", 200, 200, Key);
        UiArt.Png(w, $"{dir}/Coins_Small.png", 200, 160, c => Coins(c, small: true));
        UiArt.Png(w, $"{dir}/Coins_Big.png", 260, 200, c => Coins(c, small: false));
        UiArt.Png(w, $"{dir}/Fail.png", 200, 200, Ghost);
        UiArt.Png(w, $"{dir}/Point_Locked.png", 100, 100, PointLocked);
        UiArt.Png(w, $"{dir}/Point_Passed.png", 100, 100, PointPassed);
        // Goes to the common HUD folder, not the event's own folder.
        UiArt.Png(w, $"{root}/UI/Hud/Inner_Labyrinth.png", 160, 160, HudDoor);
        // The key images of the picture halves: plain default shading, each image tinting its own copy.
        foreach (var half in new[] { 1, 2 })
            w.WriteBytes($"{root}/Materials/ImgStencilBufferReadTransparentMat{half}.mat", System.Text.Encoding.UTF8.GetBytes("UI/Default\n"));
    }

    /// <summary>
    /// Returns a closed path that the caller must dispose. The top is a half circle as wide as the
    /// arch, so the height must be at least half the width or the straight sides would run
    /// backwards.
    /// </summary>
    private static SKPath Arch(float l, float t, float r, float b)
    {
        var radius = (r - l) / 2f;
        var p = new SKPath();
        p.MoveTo(l, b);
        p.LineTo(l, t + radius);
        // The oval's left end is where the line before stopped, and the sweep goes over the top to
        // the right side. Passing false continues the same outline instead of starting a new one.
        p.ArcTo(new SKRect(l, t, r, t + 2 * radius), 180, 180, false);
        p.LineTo(r, b);
        p.Close();
        return p;
    }

    /// <summary>A door in its stone arch, the leaf turned on its left hinge so that <paramref name="width"/> of it shows.</summary>
    private static void Door(SKCanvas c, (uint Leaf, uint Trim, int Ornament) look, float width)
    {
        // The stone frame: a ring between an outer and the inner arch.
        using (var outer = Arch(4, 2, DoorWidth - 4, DoorHeight))
        using (var inner = Arch(ArchL, ArchT, ArchR, ArchB))
        using (var frame = outer.Op(inner, SKPathOp.Difference))
        {
            // The frame is the outer arch with the inner one cut out, so the opening stays
            // unpainted and the doorway can show beside a partly open leaf.
            Shape(c, frame, Rgb(0xA39E93), 4, 0.25f, 0.2f);
            for (var k = 0; k < 9; k++)
            {
                var y = 40 + k * 42f;
                Line(c, 6, y, ArchL - 2, y + 6, Rgb(0x6F6A61), 2);
                Line(c, ArchR + 2, y + 6, DoorWidth - 6, y, Rgb(0x6F6A61), 2);
            }
        }
        using var opening = Arch(ArchL, ArchT, ArchR, ArchB);
        c.Save();
        // From here until Restore all drawing is cut to the opening. The leaf is a plain
        // four-sided shape, and this clip is what gives it a round top.
        c.ClipPath(opening, SKClipOperation.Intersect, true);
        // The hinge edge stays at x 22 and only the free edge moves: at width 0.5 it stands at 22
        // + 196 × 0.5 = 120.
        var leafRight = ArchL + (ArchR - ArchL) * width;
        // Zero for a closed door, 13 at half open and about 22 at 0.14. It lengthens the free edge
        // at both ends, as if that edge had come nearer.
        var swing = (1f - width) * 26f;
        // At half open the free edge runs from y 3 to 407. It overshoots the opening on purpose of
        // the clip, which trims it so that no gap is left at top or bottom.
        using var leaf = Poly(ArchL, ArchT - 4, leafRight, ArchT - 4 - swing, leafRight, ArchB + swing, ArchL, ArchB);
        var colour = Rgb(look.Leaf);
        // A turned leaf is darkened, so only the closed door shows the look's full colour.
        Shape(c, leaf, width < 1f ? Darker(colour, 0.18f) : colour, 4, 0.2f, 0.2f);
        var trim = Rgb(look.Trim);
        // Ornaments are placed as fractions of this visible width, so they squeeze together as the
        // door opens.
        var span = leafRight - ArchL;
        switch (look.Ornament)
        {
            case 0: // planks and iron bands
                for (var k = 1; k < 4; k++) Line(c, ArchL + span * k / 4f, ArchT, ArchL + span * k / 4f, ArchB, Darker(colour, 0.35f), 3);
                // The bands tilt up towards the free edge along with the swing: by 3.9 at half
                // open, and not at all when closed.
                foreach (var y in new[] { 120f, 300f }) Line(c, ArchL, y, leafRight, y - swing * 0.3f, trim, 14);
                break;
            case 1: // gold studs
                for (var row = 0; row < 6; row++)
                    for (var col = 0; col < 3; col++)
                    {
                        // Studs shrink with the leaf, from 7 to 3.5 at half open, but stop at 2 so
                        // they do not vanish on the open door.
                        using var stud = Circle(ArchL + span * (col + 0.5f) / 3f, 120 + row * 45, Math.Max(2f, 7f * width));
                        Shape(c, stud, trim, 1.5f);
                    }
                break;
            case 2: // two raised panels
                foreach (var (t, b) in new[] { (90f, 200f), (230f, 360f) })
                {
                    using var panel = RoundRect(ArchL + span * 0.15f, t, ArchL + span * 0.85f, b, 10 * width);
                    using var stroke = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 5, Color = trim.WithAlpha(200) };
                    c.DrawPath(panel, stroke);
                }
                break;
            case 3: // a ring knocker and moss
                // Only the horizontal radius shrinks with the leaf, so the ring looks turned; the
                // added 2 keeps it from collapsing to a line.
                using (var ring = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 6, Color = Rgb(0xC9A13A) })
                    c.DrawOval(ArchL + span * 0.5f, 210, 18 * width + 2, 20, ring);
                for (var k = 0; k < 7; k++)
                {
                    // Seven clumps spread from the hinge to the free edge, and k % 3 steps their
                    // centres through y 384, 376 and 368 for an uneven top. The f in 6f matters:
                    // integer division would put six of them on the hinge.
                    using var moss = Circle(ArchL + span * (k / 6f), ArchB - 10 - (k % 3) * 8, 14);
                    Flat(c, moss, trim.WithAlpha(190));
                }
                break;
            // Takes ornament 4 and any number without a case. The floor of 0.3 on the scale keeps
            // the star's outer radius at 10.2 on the open door, where 0.14 would give under 5.
            default: // a star window
                using (var star = Star(ArchL + span * 0.5f, 130, 34 * Math.Max(width, 0.3f), 15 * Math.Max(width, 0.3f)))
                    Shape(c, star, trim, 3);
                break;
        }
        // The handle on the free edge.
        using (var handle = Circle(leafRight - Math.Max(8f, span * 0.16f), 250, 9))
            Shape(c, handle, Rgb(0xE8C25A), 2);
        // Lifts the clip; it must stay paired with the Save above.
        c.Restore();
    }

    private static SKPath Star(float cx, float cy, float r1, float r2)
    {
        var p = new SKPath();
        for (var k = 0; k < 10; k++)
        {
            // Corners are 36 degrees apart and begin at the top, since y grows downwards; even
            // ones take r1 and odd ones r2. The caller disposes the path.
            var a = -MathF.PI / 2 + k * MathF.PI / 5;
            var r = k % 2 == 0 ? r1 : r2;
            var x = cx + r * MathF.Cos(a);
            var y = cy + r * MathF.Sin(a);
            if (k == 0) p.MoveTo(x, y);
            else p.LineTo(x, y);
        }
        p.Close();
        return p;
    }

    /// <summary>The dark inside of an open door: deep blue fading to black, a faint light at the far end.</summary>
    private static void Doorway(SKCanvas c)
    {
        using var arch = Arch(ArchL, ArchT, ArchR, ArchB);
        using var p = new SKPaint { IsAntialias = true };
        // Without positions the two colours spread evenly from the centre out to 200. Clamp keeps
        // the outer colour beyond that, as at the arch's top, 230 away.
        p.Shader = SKShader.CreateRadialGradient(new SKPoint(DoorWidth / 2f, 250), 200, [Rgb(0x3A3566), Rgb(0x14112A)], null, SKShaderTileMode.Clamp);
        c.DrawPath(arch, p);
    }

    private static void Bricks(SKCanvas c, uint rgb)
    {
        var baseColour = Rgb(rgb);
        // This darker fill becomes the mortar, seen through the gaps of 6 that the bricks leave
        // between them.
        c.Clear(Darker(baseColour, 0.35f));
        var rng = new Random(7);
        for (var row = 0; row < 10; row++)
        {
            // Odd rows start half a brick further left, so joints do not line up from row to row;
            // the canvas edge cuts the bricks at both ends.
            var offset = row % 2 == 0 ? 0 : -50;
            for (var x = offset; x < 800; x += 100)
            {
                using var brick = RoundRect(x + 3, row * 40 + 3, x + 97, row * 40 + 37, 5);
                // Each brick takes two random numbers, first for up to 15% white and then for a
                // hue shift between -5 and 5. Another draw from the generator would change all
                // bricks after it.
                Shape(c, brick, HueShift(Mix(baseColour, SKColors.White, (float)rng.NextDouble() * 0.15f), (float)rng.NextDouble() * 10 - 5), 0, 0.12f, 0.1f);
            }
        }
    }

    private static void Planks(SKCanvas c, uint rgb, bool vertical)
    {
        var wood = Rgb(rgb);
        c.Clear(Darker(wood, 0.4f));
        var rng = new Random(11);
        // Ten planks of 80 fill the wall's width of 800, and five of 40 fill the floor's height of
        // 200.
        var count = vertical ? 10 : 5;
        for (var k = 0; k < count; k++)
        {
            using var plank = vertical
                ? RoundRect(k * 80 + 2, 0, k * 80 + 78, 400, 3)
                : RoundRect(0, k * 40 + 2, 800, k * 40 + 38, 3);
            Shape(c, plank, Mix(wood, Rgb(0x5A3A22), (float)rng.NextDouble() * 0.3f), 0, 0.1f, 0.1f);
            for (var g = 0; g < 3; g++)
            {
                // One random number places each grain line along its plank. The ranges keep it on
                // the canvas: a vertical line ends by 380 of 400, a horizontal one by 741 of 800.
                var t = (float)rng.NextDouble();
                if (vertical) Line(c, k * 80 + 20 + g * 18, t * 300, k * 80 + 22 + g * 18, t * 300 + 80, Darker(wood, 0.25f), 2);
                else Line(c, t * 600, k * 40 + 12 + g * 8, t * 600 + 140, k * 40 + 13 + g * 8, Darker(wood, 0.25f), 2);
            }
        }
    }

    private static void Wallpaper(SKCanvas c)
    {
        c.Clear(Rgb(0x5E9E7E));
        for (var x = 0; x < 800; x += 80) Line(c, x + 40, 0, x + 40, 400, Rgb(0x70B08F), 14);
        for (var y = 30; y < 400; y += 80)
            for (var x = 0; x < 800; x += 80)
            {
                // The x + 40 centres each flower on one of the stripes drawn above, so the two
                // loops must keep the same step.
                using var flower = Blob((x + 40, y, 9), (x + 30, y + 8, 7), (x + 50, y + 8, 7), (x + 40, y + 16, 7));
                Flat(c, flower, Rgb(0xF6E7B0).WithAlpha(200));
            }
    }

    private static void Checker(SKCanvas c)
    {
        // The parity of x + y in tiles picks the colour: (0, 0) gives 0 and is light, (50, 0)
        // gives 1 and is dark, (50, 50) gives 2 and is light again.
        for (var y = 0; y < 200; y += 50)
            for (var x = 0; x < 800; x += 50)
                using (var p = new SKPaint { Color = ((x + y) / 50) % 2 == 0 ? Rgb(0xE9E2D0) : Rgb(0x3F3A4A) })
                    c.DrawRect(x, y, 50, 50, p);
    }

    private static void Cobbles(SKCanvas c)
    {
        c.Clear(Rgb(0x5D5A55));
        var rng = new Random(5);
        for (var y = 10; y < 200; y += 34)
            for (var x = (y / 34) % 2 * 24; x < 820; x += 48)
            {
                using var stone = Oval(x, y, 21, 14);
                Shape(c, stone, Mix(Rgb(0x9C978D), Rgb(0x7E786E), (float)rng.NextDouble()), 2, 0.2f, 0.15f);
            }
    }

    private static void Plinth(SKCanvas c, uint rgb)
    {
        using var strip = RoundRect(0, 2, 800, 38, 4);
        Shape(c, strip, Rgb(rgb), 3, 0.3f, 0.2f);
        // The light stripe comes after the strip, or it would be covered.
        Line(c, 0, 12, 800, 12, Lighter(Rgb(rgb), 0.35f), 3);
    }

    /// <summary>A golden key lying flat: round bow with a hole on the left, shaft and two teeth on the right.</summary>
    private static void Key(SKCanvas c)
    {
        var gold = Rgb(0xFFC531);
        using var body = new SKPath();
        // The four parts overlap on purpose: the bow reaches x 88 while the shaft starts at 80,
        // and the teeth start 4 above its lower edge.
        body.AddCircle(52, 100, 36);
        body.AddRect(new SKRect(80, 88, 178, 112));
        body.AddRect(new SKRect(140, 108, 154, 138));
        body.AddRect(new SKRect(162, 108, 176, 130));
        using var hole = Circle(52, 100, 15);
        // Simplify merges the overlapping parts into one outline, so no inner edges are stroked,
        // and then the hole is cut out. If it returns null, the plain body is used, without a
        // hole.
        using var key = body.Simplify() is { } simple ? simple.Op(hole, SKPathOp.Difference) : body;
        using (var shadow = new SKPaint { IsAntialias = true, Color = SKColors.Black.WithAlpha(70), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4) })
        {
            // The shadow uses the key's own outline, moved down by 4, and is drawn before the key
            // so that only its lower fringe shows.
            c.Save();
            c.Translate(0, 4);
            c.DrawPath(key, shadow);
            c.Restore();
        }
        Shape(c, key, gold, 5, 0.35f, 0.2f);
        Line(c, 90, 94, 170, 94, Lighter(gold, 0.5f), 4);
        using var gloss = Oval(40, 82, 14, 8);
        Flat(c, gloss, SKColors.White.WithAlpha(150));
    }

    private static void Coin(SKCanvas c, float x, float y, float r)
    {
        // The rim is less than half as tall as it is wide, so the coin seems to lie flat. The face
        // sits 2 higher, which leaves more rim at the front and suggests thickness.
        using var rim = Oval(x, y, r, r * 0.42f);
        Shape(c, rim, Rgb(0xE3A21A), 2.5f, 0.3f, 0.2f);
        using var face = Oval(x, y - 2, r * 0.75f, r * 0.3f);
        Flat(c, face, Rgb(0xFFD95A));
    }

    /// <summary>A few stacked coins, or a heap of them with one standing up.</summary>
    private static void Coins(SKCanvas c, bool small)
    {
        if (small)
        {
            Shadow(c, 100, 140, 70, 12);
            // Stacks grow upwards from the lowest coin, 12 apart, so each new coin covers most of
            // the one below and leaves its front edge visible.
            for (var k = 0; k < 5; k++) Coin(c, 70, 130 - k * 12, 34);
            for (var k = 0; k < 3; k++) Coin(c, 130, 132 - k * 12, 34);
            return;
        }
        Shadow(c, 130, 180, 110, 16);
        var rng = new Random(3);
        for (var row = 0; row < 5; row++)
            for (var k = 0; k < 6 - row; k++)
                Coin(c, 40 + row * 18 + k * 36 + (float)rng.NextDouble() * 6, 168 - row * 22, 30);
        // Painted after the heap, so the upright coin stands in front of it.
        using var standing = Circle(200, 70, 34);
        Shape(c, standing, Rgb(0xF0B323), 3, 0.35f, 0.15f);
        using var inner = Circle(200, 70, 24);
        Flat(c, inner, Rgb(0xFFDA5E));
        Line(c, 200, 56, 200, 84, Rgb(0xC98A12), 6);
    }

    /// <summary>The fail door's ghost: a pale purple ghost with a wide grin.</summary>
    private static void Ghost(SKCanvas c)
    {
        Shadow(c, 100, 188, 60, 10);
        using var body = new SKPath();
        body.MoveTo(40, 170);
        body.LineTo(40, 90);
        body.ArcTo(new SKRect(40, 30, 160, 150), 180, 180, false);
        body.LineTo(160, 170);
        // Four arcs of width 30 run from right to left, ending at x 130, 100, 70 and 40, the last
        // exactly at the start point. Their control points lie 20 higher, which scallops the hem.
        for (var k = 0; k < 4; k++) body.QuadTo(145 - k * 30, 150, 130 - k * 30, 170);
        body.Close();
        Shape(c, body, Rgb(0xD9CCF5), 4, 0.3f, 0.2f);
        using var eyeL = Oval(78, 88, 11, 15);
        using var eyeR = Oval(122, 88, 11, 15);
        Flat(c, eyeL, Rgb(0x2B1E45));
        Flat(c, eyeR, Rgb(0x2B1E45));
        using var grin = new SKPath();
        grin.MoveTo(66, 118);
        // Both curves share the mouth corners but bend to different depths, 134 and 125 at the
        // middle, so a crescent 9 thick remains between them.
        grin.QuadTo(100, 150, 134, 118);
        grin.QuadTo(100, 132, 66, 118);
        grin.Close();
        Flat(c, grin, Rgb(0x2B1E45));
    }

    private static void PointLocked(SKCanvas c)
    {
        using var disc = Circle(50, 50, 44);
        Shape(c, disc, Rgb(0x8E8AA0), 4, 0.25f, 0.2f);
        using var shackle = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 7, Color = Rgb(0xF4F1FA) };
        // A half turn from 180 degrees draws only the upper half of the oval, so the shackle opens
        // downwards.
        c.DrawArc(new SKRect(36, 24, 64, 54), 180, 180, false, shackle);
        using var lockBody = RoundRect(30, 44, 70, 74, 6);
        Shape(c, lockBody, Rgb(0xF4F1FA), 2);
    }

    private static void PointPassed(SKCanvas c)
    {
        using var disc = Circle(50, 50, 44);
        Shape(c, disc, Rgb(0x47C25A), 4, 0.3f, 0.2f);
        using var tick = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 10, Color = SKColors.White, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };
        // The path stays open and is stroked; closing it would add a third side to the tick.
        using var open = new SKPath();
        open.MoveTo(28, 52);
        open.LineTo(44, 68);
        open.LineTo(74, 34);
        c.DrawPath(open, tick);
    }

    /// <summary>The HUD button's picture: a red arched door with a golden key before it.</summary>
    private static void HudDoor(SKCanvas c)
    {
        using var frame = Arch(34, 10, 126, 150);
        Shape(c, frame, Rgb(0xA39E93), 4);
        // The leaf shares the frame's bottom edge but is 12 narrower on each side and 14 lower at
        // the top, which leaves the stone border.
        using var leaf = Arch(46, 24, 114, 150);
        Shape(c, leaf, Rgb(0xC23B3B), 3);
        using var knob = Circle(102, 92, 6);
        Shape(c, knob, Rgb(0xE8C25A), 2);
        c.Save();
        // Key paints for a 200 by 200 canvas, so it is fitted in here. The calls act on its points
        // in reverse order: turned by 20 degrees about (100, 100), scaled to 0.45, then moved. Its
        // middle therefore lands at (83, 141), low in front of the door.
        c.Translate(38, 96);
        c.Scale(0.45f);
        c.RotateDegrees(-20, 100, 100);
        Key(c);
        c.Restore();
    }
}

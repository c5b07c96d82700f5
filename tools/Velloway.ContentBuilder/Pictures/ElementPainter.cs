/*
 * Paints a scene element by moving the canvas to the element's place and handing over to one
 * private painter per kind. Draw is the only entry: it saves the canvas, applies position, scale
 * and mirroring, picks the painter and restores the canvas. The painters work in fixed coordinates
 * around the base centre and layer their parts from back to front, so the order of their calls
 * matters. They take colours from the element or from the shared constants, and use nothing
 * random, so equal elements come out equal. Element.LocalBounds holds matching extents by hand and
 * has to be kept in step when a shape grows.
 */
using SkiaSharp;
using static Velloway.ContentBuilder.Pictures.Paint;

namespace Velloway.ContentBuilder.Pictures;

/// <summary>Draws one element at its place, in its own units (base centre at the origin, y up negative).</summary>
public static class ElementPainter
{
    /// <summary>
    /// These colours do not come from the element, so changing its Main, Second or Third leaves the
    /// parts painted with them as they are.
    /// </summary>
    private static readonly SKColor Trunk = Rgb(0x8A5A36);
    private static readonly SKColor Wood = Rgb(0xB07A48);
    private static readonly SKColor White = Rgb(0xFFFFFF);
    private static readonly SKColor Ink = Rgb(0x2B2B3A);
    private static readonly SKColor Stone = Rgb(0x9AA2AE);
    private static readonly SKColor Window = Rgb(0xBFE6FF);
    private static readonly SKColor WindowLit = Rgb(0xFFE08A);

    public static void Draw(SKCanvas canvas, Element e)
    {
        canvas.Save();
        // Moving before scaling keeps the position itself unscaled. With X 100 and Scale 2, a
        // point at own x 10 lands at 120, or at 80 when mirrored, which agrees with
        // Element.PixelBounds.
        canvas.Translate(e.X, e.Y);
        // A negative horizontal factor flips the drawing about its base centre. Stroke widths are
        // scaled along with the shapes.
        canvas.Scale(e.Mirror ? -e.Scale : e.Scale, e.Scale);
        // A kind without a case here draws nothing, while LocalBounds still returns its default
        // box, so a new kind needs an entry in both switches.
        switch (e.Kind)
        {
            case Kind.Cloud: Cloud(canvas, e); break;
            case Kind.Bird: Bird(canvas, e); break;
            case Kind.Balloon: Balloon(canvas, e); break;
            case Kind.Kite: Kite(canvas, e); break;
            case Kind.Butterfly: Butterfly(canvas, e); break;
            case Kind.House: House(canvas, e); break;
            case Kind.Tree: Tree(canvas, e); break;
            case Kind.Pine: Pine(canvas, e); break;
            case Kind.Bush: Bush(canvas, e); break;
            case Kind.Fence: Fence(canvas, e); break;
            case Kind.Lamp: Lamp(canvas, e); break;
            case Kind.Windmill: Windmill(canvas, e); break;
            case Kind.Lighthouse: Lighthouse(canvas, e); break;
            case Kind.Mailbox: Mailbox(canvas, e); break;
            case Kind.Bench: Bench(canvas, e); break;
            case Kind.Sign: Sign(canvas, e); break;
            case Kind.Well: Well(canvas, e); break;
            case Kind.Boat: Boat(canvas, e); break;
            case Kind.Sailboat: Sailboat(canvas, e); break;
            case Kind.Duck: Duck(canvas, e); break;
            case Kind.Cat: Cat(canvas, e); break;
            case Kind.Dog: Dog(canvas, e); break;
            case Kind.Sheep: Sheep(canvas, e); break;
            case Kind.Flower: Flower(canvas, e); break;
            case Kind.Rock: Rock(canvas, e); break;
            case Kind.Mushroom: Mushroom(canvas, e); break;
        }
        // Undoes the move and scale; without it the next element would be placed relative to this
        // one.
        canvas.Restore();
    }

    private static void Cloud(SKCanvas c, Element e)
    {
        using var p = Blob((-40, 4, 26), (-12, -12, 32), (24, -6, 28), (50, 8, 20), (0, 10, 24));
        using var shade = new SKPaint { IsAntialias = true };
        // The gradient runs from the top of the highest puff, -12 - 32 = -44, to the bottom of the
        // lowest, 10 + 24 = 34. White lies at the top and the tint of Main gathers below.
        shade.Shader = SKShader.CreateLinearGradient(new SKPoint(0, -44), new SKPoint(0, 34),
            [White, Mix(White, e.Main, 0.55f)], null, SKShaderTileMode.Clamp);
        c.DrawPath(p, shade);
        using var stroke = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2.5f, Color = Mix(White, e.Main, 0.8f) };
        c.DrawPath(p, stroke);
    }

    /// <summary>
    /// Faces right, with the beak tip at x 25; mirroring turns it left. The wing is drawn after the
    /// body so that it lies on top. Like the other flying kinds it casts no ground shadow.
    /// </summary>
    private static void Bird(SKCanvas c, Element e)
    {
        using var body = Oval(0, 0, 15, 11);
        Shape(c, body, e.Main, 2f);
        using var head = Circle(12, -7, 8);
        Shape(c, head, e.Main, 2f);
        using var beak = Poly(18, -9, 25, -6, 18, -4);
        Shape(c, beak, Rgb(0xFFB238), 1.5f);
        using var wing = Poly(-4, -2, 6, -2, -6, -19);
        Shape(c, wing, Darker(e.Main, 0.15f), 2f);
        using var tail = Poly(-13, -2, -21, -8, -20, 4);
        Shape(c, tail, Darker(e.Main, 0.2f), 1.5f);
        using var eye = Circle(14, -9, 1.8f);
        Flat(c, eye, Ink);
    }

    private static void Balloon(SKCanvas c, Element e)
    {
        // The ropes come first, so the envelope and the basket cover their ends.
        Line(c, -10, -28, -7, -12, Rgb(0x7A5230), 1.8f);
        Line(c, 10, -28, 7, -12, Rgb(0x7A5230), 1.8f);
        using var env = new SKPath();
        env.MoveTo(0, -126);
        env.CubicTo(46, -126, 48, -62, 12, -30);
        env.LineTo(-12, -30);
        env.CubicTo(-48, -62, -46, -126, 0, -126);
        env.Close();
        Shape(c, env, e.Main, 3f);
        c.Save();
        // The stripe's oval spans y -130 to -26, more than the envelope's -126 to -30, so the clip
        // cuts it to the balloon's shape.
        c.ClipPath(env, antialias: true);
        using var stripe = new SKPaint { IsAntialias = true, Color = e.Second };
        c.DrawOval(new SKRect(-14, -130, 14, -26), stripe);
        c.Restore();
        // The stripe has covered the inner half of the outline, so it is stroked again. This has
        // to follow Restore, as the clip would cut away the outer half.
        using var envStroke = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3f, Color = Darker(e.Main, 0.45f) };
        c.DrawPath(env, envStroke);
        using var basket = RoundRect(-9, -13, 9, 1, 2);
        Shape(c, basket, Wood, 2f);
    }

    /// <summary>
    /// The right corner is at x 30 and the left at -20, which is what makes a mirrored kite look
    /// different. The tail is drawn first so that the body covers its upper end.
    /// </summary>
    private static void Kite(SKCanvas c, Element e)
    {
        using var tail = new SKPath();
        tail.MoveTo(0, 30);
        tail.CubicTo(-20, 42, 20, 52, 0, 66);
        using var tp = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2f, Color = Ink };
        c.DrawPath(tail, tp);
        using var bow1 = Poly(-8, 44, 0, 48, -8, 52);
        Flat(c, bow1, e.Second);
        using var body = Poly(0, -40, 30, -6, 0, 30, -20, -6);
        Shape(c, body, e.Main, 2.5f);
        Line(c, 0, -40, 0, 30, Darker(e.Main, 0.4f), 1.5f);
        Line(c, -20, -6, 30, -6, Darker(e.Main, 0.4f), 1.5f);
        // Tints the upper right quarter with Second. It is partly transparent and drawn after the
        // two spars, so they still show through.
        using var half = Poly(0, -40, 30, -6, 0, -6);
        Flat(c, half, e.Second.WithAlpha(200));
    }

    /// <summary>
    /// Upper wings use Main and lower wings Second. The thick line comes last to cover the seam at
    /// x 0 where the wings meet. Both sides match, so mirroring changes nothing.
    /// </summary>
    private static void Butterfly(SKCanvas c, Element e)
    {
        using var w1 = Oval(-8, -4, 8, 7);
        using var w2 = Oval(8, -4, 8, 7);
        using var w3 = Oval(-6, 6, 5, 5);
        using var w4 = Oval(6, 6, 5, 5);
        foreach (var w in new[] { w1, w2 }) Shape(c, w, e.Main, 1.5f);
        foreach (var w in new[] { w3, w4 }) Shape(c, w, e.Second, 1.5f);
        Line(c, 0, -8, 0, 9, Ink, 2.5f);
    }

    private static void House(SKCanvas c, Element e)
    {
        // Variant 2 is the narrow two-storey house; other values give the wide single-storey one.
        // Walls, roof, door and windows are placed from the half width and the wall top chosen
        // here.
        bool tall = e.Variant == 2;
        float w = tall ? 46 : 58;
        float top = tall ? -120 : -88;
        Shadow(c, 0, 2, w + 8, 6);
        // chimney, off to the right side: the house is not symmetric
        using var chim = RoundRect(w * 0.35f, top - 62, w * 0.35f + 16, top - 14, 2);
        // Painted before the roof, which hides the chimney's lower end, so it seems to rise from
        // behind the slope.
        Shape(c, chim, Rgb(0xB4553C), 2.5f);
        using var body = RoundRect(-w, top, w, 0, 4);
        Shape(c, body, e.Main, 3f, 0.15f, 0.12f);
        if (e.Snow)
        {
            // The roof drawn next covers the upper four units of this strip, leaving only a thin
            // edge of snow below the eaves.
            using var sb = RoundRect(-w, top, w, top + 6, 3);
            Flat(c, sb, White.WithAlpha(200));
        }
        using var roof = Poly(-w - 12, top + 4, 0, top - 56, w + 12, top + 4);
        Shape(c, roof, e.Second, 3f);
        if (e.Snow)
        {
            // The fourth point lies at top - 40, 16 units below the ridge, which turns the
            // triangle into a band that follows both slopes and leaves the roof colour visible
            // beneath.
            using var cap = Poly(-w - 6, top - 4, 0, top - 56, w + 6, top - 4, 0, top - 40);
            Flat(c, cap, White.WithAlpha(230));
        }
        using var roundWin = Circle(0, top - 20, 9);
        Shape(c, roundWin, e.Glow ? WindowLit : Window, 2.5f);
        // door on the left, windows on the right
        float dx = -w * 0.45f;
        using var door = RoundRect(dx - 12, -40, dx + 12, 0, 10);
        Shape(c, door, e.Third, 2.5f);
        using var knob = Circle(dx + 6, -20, 2);
        Flat(c, knob, Rgb(0xFFD34D));
        SKColor win = e.Glow ? WindowLit : Window;
        float wx = w * 0.4f;
        int rows = tall ? 2 : 1;
        for (int r = 0; r < rows; r++)
        {
            // Rows go upward: the lower window starts at y -58 and the second, only on tall
            // houses, at -98.
            float wy = -58 - r * 40;
            using var wnd = RoundRect(wx - 14, wy, wx + 14, wy + 26, 3);
            Shape(c, wnd, win, 2.5f, 0.3f, 0f);
            Line(c, wx, wy + 2, wx, wy + 24, Darker(e.Main, 0.4f), 2);
            Line(c, wx - 12, wy + 13, wx + 12, wy + 13, Darker(e.Main, 0.4f), 2);
            using var sill = RoundRect(wx - 17, wy + 25, wx + 17, wy + 30, 2);
            Shape(c, sill, Lighter(e.Second, 0.2f), 1.5f);
        }
        if (tall)
        {
            // Sits above the door at the height of the second window row: -98 to -72 in both
            // cases.
            using var w2 = RoundRect(dx - 12, -98, dx + 12, -72, 3);
            Shape(c, w2, win, 2.5f, 0.3f, 0f);
        }
    }

    private static void Tree(SKCanvas c, Element e)
    {
        Shadow(c, 0, 2, 42, 6);
        using var trunk = Poly(-8, 0, -6, -60, 6, -60, 9, 0);
        Shape(c, trunk, Trunk, 2.5f);
        using var crown = Blob((0, -112, 40), (-32, -88, 28), (32, -88, 28), (-18, -130, 24), (20, -128, 26));
        Shape(c, crown, e.Main, 3f, 0.25f, 0.15f);
        using var hi = Oval(-14, -124, 14, 9);
        Flat(c, hi, Lighter(e.Main, 0.35f).WithAlpha(150));
        if (e.Snow)
        {
            using var cap = Blob((-16, -142, 16), (16, -142, 16), (0, -148, 14));
            using var clip = new SKPath(crown);
            c.Save();
            // The snow puffs reach up to y -162, past the tree's bound of -158. Clipping to the
            // crown keeps them inside and gives the snow the crown's own top edge.
            c.ClipPath(clip, antialias: true);
            Flat(c, cap, White.WithAlpha(235));
            c.Restore();
        }
        // Only variant 1 bears fruit, and only the fruit uses Second, so on other trees a change
        // of Second is not visible. The fruit is drawn after the snow and stays uncovered by it.
        if (e.Variant == 1)
        {
            foreach (var (fx, fy) in new[] { (-22f, -96f), (14f, -112f), (28f, -86f), (-6f, -78f), (-30f, -118f) })
            {
                using var fruit = Circle(fx, fy, 6);
                Shape(c, fruit, e.Second, 1.5f, 0.35f, 0.1f);
            }
        }
    }

    private static void Pine(SKCanvas c, Element e)
    {
        Shadow(c, 0, 2, 34, 5);
        using var trunk = RoundRect(-7, -30, 7, 0, 2);
        Shape(c, trunk, Trunk, 2f);
        // Tiers are drawn from the bottom up, so each covers the tip of the one below: the first
        // peaks at -92 while the second starts at -64.
        for (int i = 0; i < 3; i++)
        {
            float baseY = -22 - i * 42;
            float half = 42 - i * 9;
            using var tier = Poly(-half, baseY, 0, baseY - 70, half, baseY);
            Shape(c, tier, e.Main, 3f, 0.2f, 0.15f);
            if (e.Snow)
            {
                // The tier's half width at this height is 30/70, about 0.43, of its base. The
                // slightly larger 0.45 carries the snow out over the outline.
                using var snow = Poly(-half * 0.45f, baseY - 40, 0, baseY - 70, half * 0.45f, baseY - 40);
                Flat(c, snow, White.WithAlpha(230));
            }
        }
    }

    private static void Bush(SKCanvas c, Element e)
    {
        Shadow(c, 0, 2, 44, 5);
        using var b = Blob((-26, -18, 20), (0, -30, 26), (26, -18, 20), (0, -12, 22));
        Shape(c, b, e.Main, 3f, 0.25f, 0.15f);
        // As with the tree, Second is visible only on variant 1, where it colours the dots.
        if (e.Variant == 1)
        {
            foreach (var (fx, fy) in new[] { (-20f, -24f), (4f, -40f), (20f, -20f), (-4f, -16f) })
            {
                using var f = Circle(fx, fy, 5);
                Shape(c, f, e.Second, 1.2f, 0.4f, 0f);
            }
        }
    }

    private static void Fence(SKCanvas c, Element e)
    {
        Shadow(c, 0, 2, 70, 4, 40);
        using var rail1 = RoundRect(-72, -38, 72, -30, 2);
        using var rail2 = RoundRect(-72, -18, 72, -10, 2);
        Shape(c, rail1, e.Main, 2f);
        Shape(c, rail2, e.Main, 2f);
        for (int i = 0; i < 5; i++)
        {
            // Five posts stand at x -64 to 64 in steps of 32. They are drawn after the rails and
            // so cross in front of them.
            float x = -64 + i * 32;
            using var post = Poly(x - 7, 0, x - 7, -42, x, -50, x + 7, -42, x + 7, 0);
            Shape(c, post, Lighter(e.Main, 0.1f), 2.5f);
        }
    }

    private static void Lamp(SKCanvas c, Element e)
    {
        // Drawn first so the light lies behind the lamp. Its centre is the lantern, and 36 + 40 =
        // 76 is the right edge LocalBounds gives a glowing lamp; a larger radius needs a larger
        // box.
        if (e.Glow) Glow(c, 36, -118, 40, Rgb(0xFFD66B));
        Shadow(c, 0, 2, 16, 4);
        using var foot = RoundRect(-10, -10, 10, 0, 3);
        Shape(c, foot, e.Main, 2f);
        using var pole = RoundRect(-4, -136, 4, -8, 2);
        Shape(c, pole, e.Main, 2f);
        using var arm = new SKPath();
        arm.MoveTo(0, -132);
        arm.QuadTo(24, -142, 36, -128);
        using var ap = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 5, Color = Darker(e.Main, 0.2f), StrokeCap = SKStrokeCap.Round };
        c.DrawPath(arm, ap);
        // The lantern hangs on the right side only, so mirroring moves it to the left of the pole.
        using var lantern = Poly(28, -126, 44, -126, 40, -108, 32, -108);
        Shape(c, lantern, e.Glow ? WindowLit : Rgb(0xFFF1C4), 2f, 0.1f, 0f);
        using var cap = Poly(26, -126, 36, -134, 46, -126);
        Shape(c, cap, e.Main, 2f);
    }

    private static void Windmill(SKCanvas c, Element e)
    {
        Shadow(c, 0, 2, 40, 6);
        using var tower = Poly(-30, 0, -18, -140, 18, -140, 30, 0);
        Shape(c, tower, e.Main, 3f);
        using var door = RoundRect(-9, -30, 9, 0, 8);
        Shape(c, door, Wood, 2f);
        using var cap = Poly(-22, -138, 0, -162, 22, -138);
        Shape(c, cap, e.Second, 2.5f);
        float cx = 0, cy = -142;
        for (int i = 0; i < 4; i++)
        {
            // Each blade needs its own Save and Restore, since rotations add up: without them the
            // second blade would stand at 20 + 110 = 130 degrees, not 110.
            c.Save();
            c.RotateDegrees(20 + i * 90, cx, cy);
            // The far corners lie about 67 units from the hub, so at any angle the blades stay
            // above-ground and within the box: the highest possible point is -142 - 67 = -209,
            // against a bound of -214.
            using var blade = Poly(cx - 3, cy, cx - 12, cy - 66, cx + 12, cy - 66, cx + 3, cy);
            Shape(c, blade, Rgb(0xF5EEDC), 2f, 0.1f, 0.05f);
            c.Restore();
        }
        // Comes last to cover the point where the blade roots meet.
        using var hub = Circle(cx, cy, 6);
        Shape(c, hub, Darker(e.Second, 0.1f), 2f);
    }

    private static void Lighthouse(SKCanvas c, Element e)
    {
        // The radius of 44 is the reason LocalBounds widens from 32 to 48 on either side when the
        // element glows.
        if (e.Glow) Glow(c, 0, -150, 44, Rgb(0xFFE27A));
        Shadow(c, 0, 2, 28, 5);
        using var tower = Poly(-22, 0, -13, -130, 13, -130, 22, 0);
        Shape(c, tower, White, 3f, 0.05f, 0.15f);
        c.Save();
        c.ClipPath(tower, antialias: true);
        using var band = new SKPaint { IsAntialias = true, Color = e.Main };
        // Bands start at y -28, -70 and -112. Each is 60 wide, broader than the tower, and the
        // clip trims it to the slanting walls.
        for (int i = 0; i < 3; i++) c.DrawRect(-30, -28 - i * 42, 60, 18, band);
        c.Restore();
        // The bands overlap the inner half of the tower's edge, so the outline is drawn again once
        // the clip is gone.
        using var outline = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3, Color = Darker(e.Main, 0.4f) };
        c.DrawPath(tower, outline);
        using var gallery = RoundRect(-18, -136, 18, -128, 2);
        Shape(c, gallery, Ink, 2f);
        using var lamp = RoundRect(-10, -158, 10, -136, 3);
        // The lamp room is painted in the lit colour whether or not the element glows; Glow adds
        // only the halo behind it.
        Shape(c, lamp, WindowLit, 2f, 0.1f, 0f);
        using var roof = Poly(-14, -158, 0, -176, 14, -158);
        Shape(c, roof, e.Main, 2.5f);
    }

    private static void Mailbox(SKCanvas c, Element e)
    {
        Shadow(c, 0, 2, 14, 4);
        using var post = RoundRect(-4, -44, 4, 0, 1);
        Shape(c, post, Wood, 2f);
        using var box2 = RoundRect(-22, -70, 22, -44, 10);
        Shape(c, box2, e.Main, 2.5f);
        // The flag and its pole stand on the right side only, which makes a mirrored mailbox
        // differ.
        using var flagPole = RoundRect(22, -72, 26, -48, 1);
        Shape(c, flagPole, Ink, 1f);
        using var flag = RoundRect(22, -72, 32, -64, 1);
        Shape(c, flag, e.Second, 1.5f);
    }

    private static void Bench(SKCanvas c, Element e)
    {
        Shadow(c, 0, 2, 44, 4);
        using var back = RoundRect(-44, -40, 44, -30, 3);
        Shape(c, back, e.Main, 2f);
        using var seat = RoundRect(-46, -22, 46, -14, 3);
        Shape(c, seat, e.Main, 2f);
        foreach (float x in new[] { -36f, 36f })
        {
            // Each leg starts at the top of the backrest, y -40, and is drawn last, so it crosses
            // both the back and the seat.
            using var leg = RoundRect(x - 3, -40, x + 3, 0, 1);
            Shape(c, leg, Ink, 1.5f);
        }
    }

    private static void Sign(SKCanvas c, Element e)
    {
        Shadow(c, 0, 2, 12, 4);
        using var post = RoundRect(-4, -78, 4, 0, 2);
        Shape(c, post, Wood, 2f);
        // The tip at x 38 points right, so mirroring reverses the direction. The board covers the
        // post except for two units at its top.
        using var arrow = Poly(-28, -76, 24, -76, 38, -64, 24, -52, -28, -52);
        Shape(c, arrow, e.Main, 2.5f);
        Line(c, -20, -64, 16, -64, Darker(e.Main, 0.45f), 3);
    }

    private static void Well(SKCanvas c, Element e)
    {
        Shadow(c, 0, 2, 40, 5);
        using var wall = RoundRect(-34, -36, 34, 0, 6);
        Shape(c, wall, Stone, 3f);
        foreach (float x in new[] { -26f, 26f })
        {
            // The posts start two units below the wall's rim, so no gap shows, and the roof
            // painted next hides their upper ends.
            using var postP = RoundRect(x - 3, -80, x + 3, -34, 1);
            Shape(c, postP, Wood, 2f);
        }
        using var roof = Poly(-42, -76, 0, -100, 42, -76);
        Shape(c, roof, e.Main, 2.5f);
        using var bucket = RoundRect(-8, -58, 8, -44, 2);
        Shape(c, bucket, e.Second, 2f);
        Line(c, 0, -76, 0, -58, Ink, 1.5f);
    }

    private static void Boat(SKCanvas c, Element e)
    {
        using var hull = new SKPath();
        hull.MoveTo(-50, -20);
        hull.LineTo(58, -24);
        // The hull dips to y 2, just below the base line, so Y marks the water level. Its right
        // end is higher and longer than the left, which gives the boat a direction.
        hull.QuadTo(44, 2, 30, 2);
        hull.LineTo(-38, 2);
        hull.QuadTo(-48, -6, -50, -20);
        hull.Close();
        Shape(c, hull, e.Main, 3f);
        Line(c, -46, -14, 54, -18, e.Second, 4);
        using var seat = RoundRect(-6, -30, 10, -20, 2);
        Shape(c, seat, Wood, 2f);
        using var wave = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2.5f, Color = White.WithAlpha(180) };
        // Two short ripples beside the hull, drawn last so that they lie over it where they meet.
        c.DrawLine(-52, 5, -30, 5, wave);
        c.DrawLine(30, 5, 50, 5, wave);
    }

    private static void Sailboat(SKCanvas c, Element e)
    {
        using var hull = new SKPath();
        hull.MoveTo(-56, -22);
        hull.LineTo(58, -22);
        hull.QuadTo(46, 2, 30, 2);
        hull.LineTo(-40, 2);
        hull.QuadTo(-52, -8, -56, -22);
        hull.Close();
        // The hull's path is ready but is painted at the end, so that it covers the foot of the
        // mast, which reaches two units below the hull's rim.
        using var mast = RoundRect(-3, -132, 3, -20, 1);
        Shape(c, mast, Wood, 1.5f);
        using var sail = Poly(6, -128, 6, -30, 50, -30);
        Shape(c, sail, e.Second, 2.5f, 0.05f, 0.1f);
        // Narrower than the right sail, 34 units against 44, so the boat has a clear front and
        // back. Both sails stay clear of the mast by three units.
        using var jib = Poly(-6, -112, -6, -30, -40, -30);
        Shape(c, jib, Lighter(e.Second, 0.3f), 2.5f, 0.05f, 0.1f);
        using var flag = Poly(3, -132, 18, -127, 3, -122);
        Shape(c, flag, e.Third, 1.5f);
        Shape(c, hull, e.Main, 3f);
    }

    private static void Duck(SKCanvas c, Element e)
    {
        using var body = new SKPath();
        // The body sinks to y 2 like the boats' hulls, so the duck sits in the water at Y and has
        // no ground shadow.
        body.MoveTo(-30, -20);
        body.QuadTo(-26, 2, 2, 2);
        body.QuadTo(28, 2, 28, -16);
        body.QuadTo(10, -22, -30, -20);
        body.Close();
        Shape(c, body, e.Main, 2.5f);
        using var head = Circle(18, -34, 12);
        Shape(c, head, e.Main, 2.5f);
        using var beak = Poly(28, -36, 38, -32, 28, -28);
        Shape(c, beak, Rgb(0xFF9B2E), 1.5f);
        using var wing = Oval(-4, -12, 14, 6);
        Shape(c, wing, Darker(e.Main, 0.12f), 2f);
        using var eye = Circle(21, -37, 2);
        Flat(c, eye, Ink);
    }

    private static void Cat(SKCanvas c, Element e)
    {
        Shadow(c, 0, 2, 26, 4);
        using var tail = new SKPath();
        tail.MoveTo(-14, -6);
        // Drawn before the body, which hides the tail's root. The curve does not reach its control
        // point at x -44: it turns near -37, and half the stroke width brings it to about -41,
        // inside the bound.
        tail.CubicTo(-44, -6, -40, -40, -28, -44);
        using var tp = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 9, Color = Darker(e.Main, 0.1f), StrokeCap = SKStrokeCap.Round };
        c.DrawPath(tail, tp);
        using var body = Oval(0, -22, 20, 24);
        Shape(c, body, e.Main, 2.5f);
        using var head = Circle(6, -56, 16);
        Shape(c, head, e.Main, 2.5f);
        using var ear1 = Poly(-8, -64, -6, -80, 4, -70);
        using var ear2 = Poly(8, -70, 18, -80, 20, -62);
        // The ears follow the head so that their lower edges lie on top of it.
        Shape(c, ear1, e.Main, 2f);
        Shape(c, ear2, e.Main, 2f);
        using var belly = Oval(3, -16, 10, 14);
        Flat(c, belly, Lighter(e.Main, 0.45f));
        using var eye1 = Oval(0, -58, 2.2f, 3.2f);
        using var eye2 = Oval(12, -58, 2.2f, 3.2f);
        Flat(c, eye1, Ink);
        Flat(c, eye2, Ink);
        using var nose = Poly(4, -52, 8, -52, 6, -49);
        Flat(c, nose, Rgb(0xF27C8C));
    }

    private static void Dog(SKCanvas c, Element e)
    {
        Shadow(c, 0, 2, 36, 4);
        // The tail starts at a point inside the body's rounded corner, so the body drawn next
        // covers its root.
        Line(c, -30, -32, -44, -48, Darker(e.Main, 0.15f), 7);
        using var body = RoundRect(-32, -38, 24, -14, 12);
        Shape(c, body, e.Main, 2.5f);
        foreach (float x in new[] { -24f, -10f, 6f, 18f })
        {
            // Legs begin six units above the belly line and are drawn over the body, which ties
            // them to it without a gap.
            using var leg = RoundRect(x - 4, -20, x + 4, 0, 3);
            Shape(c, leg, e.Main, 2f);
        }
        using var head = Circle(28, -44, 14);
        Shape(c, head, e.Main, 2.5f);
        using var snout = Oval(40, -40, 8, 6);
        Shape(c, snout, Lighter(e.Main, 0.3f), 2f);
        using var ear = Oval(20, -48, 6, 11);
        Shape(c, ear, e.Second, 2f);
        using var eye = Circle(30, -48, 2.2f);
        Flat(c, eye, Ink);
        using var nose = Circle(46, -42, 2.6f);
        Flat(c, nose, Ink);
    }

    private static void Sheep(SKCanvas c, Element e)
    {
        Shadow(c, 0, 2, 36, 4);
        // Unlike the dog's, these legs are drawn first and the wool covers their tops.
        foreach (float x in new[] { -20f, -6f, 10f, 22f })
        {
            using var leg = RoundRect(x - 3, -16, x + 3, 0, 2);
            Shape(c, leg, Ink, 1f);
        }
        using var wool = Blob((-24, -30, 16), (-6, -38, 18), (14, -34, 17), (24, -24, 12), (-4, -22, 18), (-28, -20, 10));
        Shape(c, wool, e.Main, 2.5f, 0.2f, 0.1f);
        // Head and ear have a fixed dark colour; Main tints only the wool.
        using var head = Oval(34, -36, 11, 13);
        Shape(c, head, Rgb(0x3B3440), 2f);
        using var ear = Oval(28, -44, 7, 4);
        Shape(c, ear, Rgb(0x3B3440), 1.5f);
        using var eye = Circle(38, -39, 2);
        Flat(c, eye, White);
    }

    private static void Flower(SKCanvas c, Element e)
    {
        Line(c, 0, 0, 0, -44, Rgb(0x3E9A3A), 3.5f);
        using var leaf = Oval(-7, -20, 7, 4);
        Shape(c, leaf, Rgb(0x4CB04A), 1.5f);
        for (int i = 0; i < 6; i++)
        {
            double a = i * Math.PI / 3;
            // Petals of radius 7.5 sit on a ring of radius 9 at steps of 60 degrees, so neighbours
            // overlap and the blossom reaches 16.5 units from its centre, within the bound of 20.
            using var petal = Circle((float)Math.Cos(a) * 9, -48 + (float)Math.Sin(a) * 9, 7.5f);
            Shape(c, petal, e.Main, 1.5f, 0.3f, 0.05f);
        }
        // Covers the small gap of 1.5 units that the petals leave around the centre.
        using var heart = Circle(0, -48, 6);
        Shape(c, heart, Rgb(0xFFCE3D), 1.5f);
    }

    private static void Rock(SKCanvas c, Element e)
    {
        Shadow(c, 0, 2, 32, 5);
        using var r = new SKPath();
        r.MoveTo(-34, 0);
        r.QuadTo(-36, -24, -16, -32);
        r.QuadTo(6, -40, 22, -26);
        r.QuadTo(36, -16, 34, 0);
        r.Close();
        Shape(c, r, e.Main, 3f, 0.25f, 0.15f);
        // Moss keeps its fixed green whatever the rock's colour, and its transparency lets the
        // shading show through.
        using var moss = Oval(-8, -28, 12, 5);
        Flat(c, moss, Rgb(0x7CC16A).WithAlpha(200));
    }

    private static void Mushroom(SKCanvas c, Element e)
    {
        Shadow(c, 0, 2, 14, 3);
        using var stem = RoundRect(-6, -22, 6, 0, 4);
        Shape(c, stem, Rgb(0xF6EBD8), 2f);
        // The cap ends at y -18 and the stem reaches up to -22, so the cap, painted later, hides
        // the join.
        using var cap = new SKPath();
        cap.MoveTo(-20, -18);
        cap.QuadTo(-20, -38, 0, -38);
        cap.QuadTo(20, -38, 20, -18);
        cap.Close();
        Shape(c, cap, e.Main, 2.5f);
        foreach (var (x, y) in new[] { (-9f, -27f), (6f, -31f), (11f, -22f) })
        {
            using var dot = Circle(x, y, 3);
            Flat(c, dot, White);
        }
    }
}

/*
 * Composes one picture half from a random generator and a theme, then paints it. Compose fixes the
 * horizon and shore, fills Elements with sky, water and ground items through PickKind and Make,
 * and sorts them into drawing order. Render paints the background and then the list its caller
 * passes in, which need not be Elements, so two halves can share a scene and differ in their
 * items. The background is not stored: DrawBackground rebuilds it from DetailSeed on each call.
 * Random values are drawn in a fixed sequence, so adding, removing or moving a draw changes
 * everything after it for the same seed.
 */
using SkiaSharp;
using Velloway.ContentBuilder.Output;
using static Velloway.ContentBuilder.Pictures.Paint;

namespace Velloway.ContentBuilder.Pictures;

/// <summary>Colours and mood of a scene.</summary>
public sealed record Theme(
    string Name, SKColor SkyTop, SKColor SkyBottom, SKColor Sun, SKColor[] Hills, SKColor Ground, SKColor GroundNear,
    SKColor? Water, SKColor[] Foliage, SKColor[] Walls, SKColor[] Roofs, bool Evening, bool Snow, SKColor CloudTint);

/// <summary>
/// An illustrated scene for one picture half: a painted background (sky, sun, hills, water, ground)
/// and the list of elements standing on it. The background never changes between the halves;
/// differences are made by changing elements.
/// </summary>
public sealed class Scene
{
    /// <summary>
    /// Hills are listed from back to front, because DrawBackground paints them in array order. A
    /// null Water removes the water band together with its boats, lighthouse and floating duck.
    /// Evening adds stars and sets Glow on the elements, and Snow is handed to the elements and
    /// recolours rocks and the path.
    /// </summary>
    public static readonly Theme[] Themes =
    [
        new("seaside", Rgb(0x4FB3F2), Rgb(0xCDEFFF), Rgb(0xFFE36B), [Rgb(0x8FD18A), Rgb(0x6BBF6A)], Rgb(0x86CC5C), Rgb(0x5DB24A),
            Rgb(0x2F9BD6), [Rgb(0x4CAF50), Rgb(0x66BB44), Rgb(0x2E9E5B)], [Rgb(0xFFF3D6), Rgb(0xFFD9C2), Rgb(0xD8F0FF), Rgb(0xFFE9A8)],
            [Rgb(0xE0533D), Rgb(0x3D7BD9), Rgb(0xF29D38)], false, false, Rgb(0xB9DDF5)),
        new("meadow", Rgb(0x6EC6FF), Rgb(0xE6F7FF), Rgb(0xFFF07A), [Rgb(0xA8DB7E), Rgb(0x7CC85E)], Rgb(0x9BD65E), Rgb(0x6CBE45),
            null, [Rgb(0x5BB84B), Rgb(0x3FA34D), Rgb(0x8CCB3E)], [Rgb(0xFFF6E0), Rgb(0xFFE1E1), Rgb(0xE9E1FF)],
            [Rgb(0xD8473A), Rgb(0x8A5BD6), Rgb(0x2F9E8F)], false, false, Rgb(0xC4E4F7)),
        new("sunset", Rgb(0xFF8A65), Rgb(0xFFE0A3), Rgb(0xFFF2B0), [Rgb(0xC98BB9), Rgb(0x9C6FA8)], Rgb(0x92B857), Rgb(0x6E9E44),
            Rgb(0x5D7FD1), [Rgb(0x4E9A4B), Rgb(0x7DAF3B), Rgb(0x3D8B58)], [Rgb(0xFFEBD1), Rgb(0xFCE3F0), Rgb(0xFFF6C7)],
            [Rgb(0x7A4BC2), Rgb(0xC2453B), Rgb(0x2D6FB8)], true, false, Rgb(0xFFC9A8)),
        new("autumn", Rgb(0x79B8F0), Rgb(0xF2E7D0), Rgb(0xFFD66B), [Rgb(0xD9A25B), Rgb(0xC2823F)], Rgb(0xC7B45A), Rgb(0xA89440),
            null, [Rgb(0xE8862E), Rgb(0xD9502E), Rgb(0xF2B632), Rgb(0xB8602E)], [Rgb(0xFFF1DC), Rgb(0xF5E2C8), Rgb(0xE3ECF5)],
            [Rgb(0x8B4A3A), Rgb(0x3F6E9E), Rgb(0x6B8E3A)], false, false, Rgb(0xDCD6CC)),
        new("harbour", Rgb(0x3FA9E8), Rgb(0xBFE8FF), Rgb(0xFFEA80), [Rgb(0x77C4A0), Rgb(0x55AE85)], Rgb(0xE9D7A6), Rgb(0x8ACB62),
            Rgb(0x1F8CC9), [Rgb(0x45A84E), Rgb(0x2D9668), Rgb(0x6BBF4A)], [Rgb(0xFFFFFF), Rgb(0xFFE4B8), Rgb(0xCDEBFF), Rgb(0xFFD1DC)],
            [Rgb(0x2F6FD1), Rgb(0xE04A3F), Rgb(0x1F9E8A)], false, false, Rgb(0xAFD8F2)),
        new("winter", Rgb(0x7FB7E6), Rgb(0xE8F4FF), Rgb(0xFFF4C2), [Rgb(0xDCE9F5), Rgb(0xC7DBEE)], Rgb(0xF2F7FC), Rgb(0xE1ECF7),
            null, [Rgb(0x2F8A5E), Rgb(0x3D9A6A), Rgb(0x267A55)], [Rgb(0xFFE3C2), Rgb(0xE5F0FF), Rgb(0xFFD6D6)],
            [Rgb(0xC0392B), Rgb(0x2E6DB4), Rgb(0x7D4FB0)], false, true, Rgb(0xD5E5F2)),
        new("evening", Rgb(0x2C3E8F), Rgb(0x8E7CC3), Rgb(0xFFF3C4), [Rgb(0x4E5B9E), Rgb(0x3B477F)], Rgb(0x3F7A5A), Rgb(0x2F6549),
            Rgb(0x34508F), [Rgb(0x2E7D5B), Rgb(0x3C8F61), Rgb(0x276B52)], [Rgb(0xF5E6C8), Rgb(0xE8D5F2), Rgb(0xD5E4F5)],
            [Rgb(0x9E3D5A), Rgb(0x3D5FA8), Rgb(0xB8683A)], true, false, Rgb(0x9A93C7)),
    ];

    /// <summary>
    /// Accent colours that do not depend on the theme, for birds, boats, flowers and similar small
    /// items.
    /// </summary>
    private static readonly SKColor[] Vivid =
    [
        Rgb(0xE8453C), Rgb(0xF28C28), Rgb(0xF7C531), Rgb(0x4CAF50), Rgb(0x2F9BE0), Rgb(0x7B55D6), Rgb(0xE85D9C), Rgb(0x1FB5A8),
    ];

    /// <summary>
    /// Private, so a scene can only come from Compose, which fills the lists after construction.
    /// </summary>
    private Scene(int width, int height, Theme theme, float horizonY, float shoreY, ulong detailSeed)
    {
        Width = width;
        Height = height;
        Theme = theme;
        HorizonY = horizonY;
        ShoreY = shoreY;
        DetailSeed = detailSeed;
    }

    public int Width { get; }
    public int Height { get; }
    public Theme Theme { get; }
    public float HorizonY { get; }

    /// <summary>Where the water ends and the land begins (equal to the horizon when there is no water).</summary>
    public float ShoreY { get; }

    /// <summary>
    /// Seed of the generator that DrawBackground creates afresh, which makes stars, hills, waves
    /// and grass land in the same places on each render.
    /// </summary>
    public ulong DetailSeed { get; }
    public List<Element> Elements { get; } = [];

    /// <summary>Rows of ground where small things can be added: (y, scale).</summary>
    public List<(float Y, float Scale)> GroundRows { get; } = [];

    /// <summary>
    /// Factor between design units and pixels, taken from the shorter side: a 700 wide, 1000 tall
    /// half and a 1040 wide, 520 tall half both give 1. A square half counts as wide and uses its
    /// height.
    /// </summary>
    public float BaseScale => Height > Width ? Width / 700f : Height / 520f;

    public static Scene Compose(Rng rng, int width, int height, Theme theme)
    {
        bool tall = height > width;
        // A tall half keeps the horizon higher to leave room for five ground rows instead of
        // three. At a height of 520 a wide half puts it between 208 and about 250.
        float horizon = height * (tall ? rng.Range(0.34f, 0.4f) : rng.Range(0.4f, 0.48f));
        // Without water no random value is drawn here, so the same seed gives different layouts in
        // themes with and without water.
        float shore = theme.Water != null ? horizon + height * (tall ? rng.Range(0.1f, 0.14f) : rng.Range(0.16f, 0.2f)) : horizon;
        // The seed is drawn before any element is made, so changes to the elements below leave the
        // background alone.
        var scene = new Scene(width, height, theme, horizon, shore, rng.NextULong());
        float s = scene.BaseScale;

        // the sky: clouds, birds, a balloon or a kite
        int clouds = tall ? rng.Int(2, 4) : rng.Int(3, 5);
        for (int i = 0; i < clouds; i++)
        {
            // Each cloud gets an equal slot and a little jitter, which keeps them spread out: four
            // clouds on a width of 800 start from 100, 300, 500 and 700.
            float x = width * (i + 0.5f) / clouds + rng.Range(-30, 30) * s;
            scene.Add(new Element { Kind = Kind.Cloud, X = x, Y = rng.Range(45 * s, horizon - 70 * s), Scale = s * rng.Range(0.7f, 1.05f), Main = theme.CloudTint, Layer = 0 });
        }
        int birds = rng.Int(1, 4);
        // Layer 3 is painted last, so birds, balloons and kites pass in front of anything standing
        // on the ground.
        for (int i = 0; i < birds; i++)
            scene.Add(new Element { Kind = Kind.Bird, X = rng.Range(40, width - 40), Y = rng.Range(40 * s, horizon - 40 * s), Scale = s * rng.Range(0.9f, 1.2f), Main = rng.Pick(Vivid), Mirror = rng.Chance(0.5), Layer = 3 });
        if (rng.Chance(0.6))
            scene.Add(new Element { Kind = rng.Chance(0.6) ? Kind.Balloon : Kind.Kite, X = rng.Range(60, width - 60), Y = rng.Range(150 * s, horizon - 10 * s), Scale = s * rng.Range(0.75f, 0.95f), Main = rng.Pick(Vivid), Second = rng.Pick(Vivid), Layer = 3 });

        // water: boats, a sailboat, ducks, a lighthouse at the far shore
        if (theme.Water != null)
        {
            // Boats stay in the lower part of the water band, from 35 percent below the horizon to
            // just short of the shore.
            float wy0 = horizon + (shore - horizon) * 0.35f;
            float wy1 = shore - 6 * s;
            int boats = tall ? rng.Int(1, 3) : rng.Int(2, 4);
            for (int i = 0; i < boats; i++)
            {
                // One value sets both depth and size, so that nearer boats are larger: 0 gives the
                // far line at 0.55 of the base scale, 1 the near line at 0.9.
                float t = rng.Range(0f, 1f);
                var kind = rng.Chance(0.5) ? Kind.Sailboat : Kind.Boat;
                scene.Add(new Element
                {
                    Kind = kind, X = width * (i + 0.5f) / boats + rng.Range(-40, 40) * s, Y = wy0 + (wy1 - wy0) * t,
                    Scale = s * (0.55f + 0.35f * t), Main = rng.Pick(Vivid), Second = rng.Chance(0.5) ? Rgb(0xFFFFFF) : rng.Pick(Vivid),
                    Third = rng.Pick(Vivid), Mirror = rng.Chance(0.5), Layer = 1,
                });
            }
            // Stands 4 units below the horizon at a small scale, so it reads as distant and sorts
            // behind the boats in layer 1.
            if (rng.Chance(0.6))
                scene.Add(new Element { Kind = Kind.Lighthouse, X = rng.Chance(0.5) ? width * 0.1f : width * 0.9f, Y = horizon + 4 * s, Scale = s * 0.55f, Main = Rgb(0xE04A3F), Glow = theme.Evening, Layer = 1 });
            if (rng.Chance(0.7))
                scene.Add(new Element { Kind = Kind.Duck, X = rng.Range(50, width - 50), Y = shore - 10 * s, Scale = s * 0.7f, Main = rng.Chance(0.6) ? Rgb(0xFFE14D) : Rgb(0xFFFFFF), Mirror = rng.Chance(0.5), Layer = 1 });
        }

        // ground rows, far to near
        float[] rowT = tall ? [0.08f, 0.3f, 0.52f, 0.74f, 0.96f] : [0.14f, 0.5f, 0.94f];
        // Must have as many entries as rowT, since both are read with the same index. The scales
        // grow towards the viewer to give depth.
        float[] rowScale = tall ? [0.62f, 0.78f, 0.92f, 1.05f, 1.18f] : [0.6f, 0.8f, 1.0f];
        for (int r = 0; r < rowT.Length; r++)
        {
            // The row is a fraction of the land between shore and bottom edge. With the shore at
            // 300 and a height of 520, the wide rows lie near 331, 410 and 507.
            float y = shore + (height - shore) * rowT[r];
            float sc = s * rowScale[r];
            // The row's own line is kept, without the jitter its elements get, so that later
            // additions can stand on it at a matching scale.
            scene.GroundRows.Add((y, sc));
            bool far = r == 0;
            bool near = r == rowT.Length - 1;
            // From here x is the left edge of the free space in the row, not the centre of an
            // element.
            float x = rng.Range(10, 60) * sc;
            while (x < width - 20)
            {
                // The middle list is used only in tall halves, for the third of their five rows.
                Kind kind = PickKind(rng, far, near, tall && r == 2);
                var e = scene.Make(rng, kind, x, y + rng.Range(-6, 6) * sc, sc);
                // The width is known only once kind, scale and variant are chosen, so the element
                // is made at x first, measured, and then moved right by half its width. For bounds
                // centred on X this puts the left edge at x.
                var b = e.PixelBounds(0);
                float half = b.Width / 2;
                e.X = x + half;
                // Measured again because the move has made the first bounds stale.
                var bb = e.PixelBounds(0);
                // An element reaching more than 10 pixels past the right edge is dropped and ends
                // the row; no narrower kind is tried in its place.
                if (bb.Right > width + 10)
                    break;
                scene.Add(e);
                // The next element starts after this one's right edge plus a gap that scales with
                // the row, so the measured bounds within a row do not overlap.
                x = bb.Right + rng.Range(6, 46) * sc;
            }
        }
        // Layers go from clouds (0) through water (1) and ground (2) to flying things (3). Within
        // a layer a smaller Y comes first, so nearer elements cover farther ones. List.Sort is not
        // stable, so elements equal in both may swap places.
        scene.Elements.Sort((a, b) => a.Layer != b.Layer ? a.Layer.CompareTo(b.Layer) : a.Y.CompareTo(b.Y));
        return scene;
    }

    private static Kind PickKind(Rng rng, bool far, bool near, bool middle)
    {
        // Repeated entries weight the choice: three of these eight are houses. The tests run in
        // order, so far wins over near and middle.
        if (far)
            return rng.Pick([Kind.House, Kind.House, Kind.Tree, Kind.Pine, Kind.Windmill, Kind.Tree, Kind.House, Kind.Bush]);
        if (near)
            return rng.Pick([Kind.Flower, Kind.Flower, Kind.Cat, Kind.Dog, Kind.Sheep, Kind.Bush, Kind.Rock, Kind.Mushroom, Kind.Mailbox, Kind.Bench, Kind.Sign, Kind.Flower, Kind.Duck]);
        if (middle)
            return rng.Pick([Kind.House, Kind.Tree, Kind.Well, Kind.Fence, Kind.Lamp, Kind.Sheep, Kind.Bush, Kind.Tree]);
        return rng.Pick([Kind.House, Kind.Tree, Kind.Tree, Kind.Pine, Kind.Fence, Kind.Lamp, Kind.Bush, Kind.Well, Kind.Sheep, Kind.Mailbox]);
    }

    /// <summary>A new element of the kind with colours that suit the theme.</summary>
    public Element Make(Rng rng, Kind kind, float x, float y, float scale)
    {
        var t = Theme;
        // Layer is always 2 here, so an element meant for sky or water needs its layer changed by
        // the caller. The mirror flag is drawn before the colours below, as part of the random
        // sequence.
        var e = new Element { Kind = kind, X = x, Y = y, Scale = scale, Layer = 2, Glow = t.Evening, Snow = t.Snow, Mirror = rng.Chance(0.5) };
        switch (kind)
        {
            case Kind.House:
                e.Main = rng.Pick(t.Walls); e.Second = rng.Pick(t.Roofs); e.Third = rng.Pick(Vivid); e.Variant = rng.Int(0, 3);
                // Multiplies the row's scale rather than replacing it, so the variation keeps the
                // perspective of the row.
                e.Scale *= rng.Range(0.9f, 1.1f);
                break;
            case Kind.Tree:
                e.Main = rng.Pick(t.Foliage); e.Second = rng.Chance(0.5) ? Rgb(0xE8453C) : Rgb(0xF7C531); e.Variant = rng.Chance(0.35) ? 1 : 0;
                e.Scale *= rng.Range(0.85f, 1.1f);
                break;
            case Kind.Pine:
                e.Main = Darker(rng.Pick(t.Foliage), 0.15f); e.Scale *= rng.Range(0.85f, 1.1f);
                break;
            case Kind.Bush:
                e.Main = rng.Pick(t.Foliage); e.Second = rng.Pick(Vivid); e.Variant = rng.Chance(0.4) ? 1 : 0;
                break;
            case Kind.Fence: e.Main = rng.Chance(0.5) ? Rgb(0xF3E6CF) : Rgb(0xC48A55); break;
            case Kind.Lamp: e.Main = Rgb(0x3B4256); break;
            case Kind.Windmill: e.Main = Rgb(0xF2E3C6); e.Second = rng.Pick(t.Roofs); break;
            case Kind.Mailbox: e.Main = rng.Pick(Vivid); e.Second = Rgb(0xE8453C); break;
            case Kind.Bench: e.Main = rng.Chance(0.5) ? Rgb(0xC48A55) : rng.Pick(Vivid); break;
            case Kind.Sign: e.Main = Rgb(0xD9A066); break;
            case Kind.Well: e.Main = rng.Pick(t.Roofs); e.Second = rng.Pick(Vivid); break;
            case Kind.Duck: e.Main = rng.Chance(0.6) ? Rgb(0xFFE14D) : Rgb(0xFFFFFF); break;
            case Kind.Cat: e.Main = rng.Pick([Rgb(0xF2A03D), Rgb(0x9A9AA6), Rgb(0x4A4A55), Rgb(0xF5E3C8)]); break;
            case Kind.Dog: e.Main = rng.Pick([Rgb(0xC98A4B), Rgb(0xF2E0C0), Rgb(0x8A5A3A)]); e.Second = Rgb(0x6B4226); break;
            case Kind.Sheep: e.Main = Rgb(0xFBFBF7); break;
            case Kind.Flower: e.Main = rng.Pick(Vivid); e.Scale *= rng.Range(0.9f, 1.2f); break;
            case Kind.Rock: e.Main = t.Snow ? Rgb(0xA8B4C4) : Rgb(0xA3A7B0); break;
            case Kind.Mushroom: e.Main = rng.Chance(0.7) ? Rgb(0xE8453C) : Rgb(0xB5651D); break;
            // Kinds without a case of their own, such as balloons and kites, get two accent
            // colours.
            default: e.Main = rng.Pick(Vivid); e.Second = rng.Pick(Vivid); break;
        }
        return e;
    }

    /// <summary>
    /// Appends without sorting, so an element added after Compose is painted on top of the rest if
    /// the list is rendered as it stands.
    /// </summary>
    public void Add(Element e) => Elements.Add(e);

    /// <summary>Draws the whole half: background first, then the elements in order.</summary>
    public void Render(SKCanvas canvas, IReadOnlyList<Element> elements)
    {
        // Has to come first, as the background covers the whole half. The elements are then
        // painted in the order given; nothing is sorted here.
        DrawBackground(canvas);
        foreach (var e in elements)
            ElementPainter.Draw(canvas, e);
    }

    private void DrawBackground(SKCanvas c)
    {
        var t = Theme;
        // A new generator per call, not a shared one; otherwise a second render would continue the
        // sequence and show different hills.
        var rng = new Rng(DetailSeed);
        float s = BaseScale;
        using (var sky = new SKPaint())
        {
            sky.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, HorizonY), [t.SkyTop, t.SkyBottom], null, SKShaderTileMode.Clamp);
            // Reaches 2 pixels past the horizon, as the hills do, so no gap shows where water or
            // ground begins.
            c.DrawRect(0, 0, Width, HorizonY + 2, sky);
        }
        if (t.Evening)
        {
            using var star = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 230, 200) };
            // Stars keep to the upper 60 percent of the sky and are painted before the sun and
            // hills, which cover them.
            for (int i = 0; i < 40; i++)
                c.DrawCircle(rng.Range(0, Width), rng.Range(0, HorizonY * 0.6f), rng.Range(1f, 2.4f), star);
        }
        float sunX = rng.Range(Width * 0.15f, Width * 0.85f);
        float sunY = rng.Range(HorizonY * 0.2f, HorizonY * 0.45f);
        Glow(c, sunX, sunY, 90 * s, t.Sun);
        using (var sun = Circle(sunX, sunY, 34 * s))
            Shape(c, sun, t.Sun, 0, 0.3f, 0f);

        for (int layer = 0; layer < t.Hills.Length; layer++)
        {
            using var hill = new SKPath();
            float baseY = HorizonY + 2;
            // The back layer rises up to 70 units and later ones up to 45, so the back hills stay
            // visible above the front ones.
            float amp = (layer == 0 ? 70 : 45) * s;
            hill.MoveTo(0, baseY);
            float x = 0;
            float prevY = baseY - rng.Range(0.2f, 1f) * amp;
            hill.LineTo(0, prevY);
            while (x < Width)
            {
                float step = rng.Range(160, 300) * s;
                float ny = baseY - rng.Range(0.25f, 1f) * amp;
                // Both control points lie above their ends by a fifth of the height, which rounds
                // the crests. The end height is carried over in prevY so the next stretch joins
                // without a step.
                hill.CubicTo(x + step * 0.4f, prevY - amp * 0.2f, x + step * 0.6f, ny - amp * 0.2f, x + step, ny);
                x += step;
                prevY = ny;
            }
            // The last stretch usually ends beyond the right edge, so the line back to the base
            // runs outside the visible area.
            hill.LineTo(Width, baseY);
            hill.Close();
            Shape(c, hill, t.Hills[layer], 0, 0.12f, 0.08f);
        }

        if (t.Water is SKColor water)
        {
            using var wp = new SKPaint();
            wp.Shader = SKShader.CreateLinearGradient(new SKPoint(0, HorizonY), new SKPoint(0, ShoreY), [Lighter(water, 0.2f), Darker(water, 0.1f)], null, SKShaderTileMode.Clamp);
            c.DrawRect(0, HorizonY, Width, ShoreY - HorizonY + 2, wp);
            using var wave = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2.2f * s, Color = Rgb(0xFFFFFF).WithAlpha(110), StrokeCap = SKStrokeCap.Round };
            for (int i = 0; i < 26; i++)
            {
                float wx = rng.Range(0, Width);
                // The 8 pixel margins need a water band deeper than 16 pixels. The shallowest band
                // is a tenth of a tall half, so that takes a height above 160.
                float wy = rng.Range(HorizonY + 8, ShoreY - 8);
                float len = rng.Range(14, 34) * s;
                using var p = new SKPath();
                p.MoveTo(wx, wy);
                p.QuadTo(wx + len / 2, wy - 4 * s, wx + len, wy);
                c.DrawPath(p, wave);
            }
        }

        using (var shoreLine = new SKPath())
        {
            shoreLine.MoveTo(0, ShoreY);
            float x = 0;
            while (x < Width)
            {
                float step = rng.Range(120, 220) * s;
                // A quadratic curve rises only half as far as its control point, so the bumps are
                // 2 to 8 units high.
                shoreLine.QuadTo(x + step / 2, ShoreY - rng.Range(4, 16) * s, x + step, ShoreY);
                x += step;
            }
            // The ground is a closed copy, so the open shore line can still be stroked alone below
            // without a rim down the sides and along the bottom.
            using var ground = new SKPath(shoreLine);
            // Uses x, where the shore line really ended, rather than Width, to drop straight down
            // outside the picture.
            ground.LineTo(x, Height);
            ground.LineTo(0, Height);
            ground.Close();
            using var gp = new SKPaint { IsAntialias = true };
            gp.Shader = SKShader.CreateLinearGradient(new SKPoint(0, ShoreY), new SKPoint(0, Height), [t.Ground, t.GroundNear], null, SKShaderTileMode.Clamp);
            c.DrawPath(ground, gp);
            using var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 6 * s, Color = t.Water != null ? Rgb(0xF3E1A8) : Lighter(t.Ground, 0.2f) };
            c.DrawPath(shoreLine, rim);
        }

        // a winding path and tufts of grass give the ground some depth
        using (var path = new SKPath())
        {
            float px = rng.Range(Width * 0.3f, Width * 0.7f);
            path.MoveTo(px - 10 * s, ShoreY + 8);
            // Control points on opposite sides bend the path into an S. It ends 10 pixels below
            // the bottom edge, which hides its round cap.
            path.CubicTo(px + 80 * s, ShoreY + (Height - ShoreY) * 0.35f, px - 160 * s, ShoreY + (Height - ShoreY) * 0.65f, px + rng.Range(-60, 60) * s, Height + 10);
            using var pp = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 34 * s, Color = t.Snow ? Rgb(0xD8E3EE) : Rgb(0xE8D3A0), StrokeCap = SKStrokeCap.Round };
            c.DrawPath(path, pp);
            using var edge = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3 * s, Color = (t.Snow ? Rgb(0xC2D0DE) : Rgb(0xCDB47C)).WithAlpha(160) };
            c.DrawPath(path, edge);
        }
        using (var tuft = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2.2f * s, Color = Darker(t.GroundNear, 0.18f), StrokeCap = SKStrokeCap.Round })
        {
            for (int i = 0; i < 60; i++)
            {
                float gx = rng.Range(0, Width);
                float gy = rng.Range(ShoreY + 14, Height - 4);
                // Blades grow towards the viewer: k is 0.6 at the shore, 0.9 halfway down and 1.2
                // at the bottom.
                float k = 0.6f + 0.6f * (gy - ShoreY) / (Height - ShoreY);
                c.DrawLine(gx, gy, gx - 4 * k * s, gy - 9 * k * s, tuft);
                c.DrawLine(gx, gy, gx, gy - 11 * k * s, tuft);
                c.DrawLine(gx, gy, gx + 4 * k * s, gy - 9 * k * s, tuft);
            }
        }
    }
}

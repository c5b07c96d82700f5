/*
 * Paints each sprite in code and passes it to the content writer as a PNG. Write is the only
 * public entry: for every image it gives Png a path, a pixel size and a callback, and the callback
 * runs one of the private painters on the canvas. The painters use absolute pixel coordinates
 * chosen for the size given in Write, so changing a size there crops or pads the picture instead
 * of scaling it. Shapes are laid down back to front, so the order of calls inside a painter
 * decides what hides what. The icons reuse the house and flower row painters under a scaled
 * canvas.
 */
using SkiaSharp;
using Velloway.ContentBuilder.Output;
using static Velloway.ContentBuilder.Location.LocationPaint;
using static Velloway.ContentBuilder.Ui.UiArt;

namespace Velloway.ContentBuilder.Location;

/// <summary>
/// The island map's art: the ground, sea and scenery props, every look of the sample location's map objects, their
/// particles and the skin icons. Floors are painted from above (they lie flat on the map), walls and props from the
/// front (they stand up or lean toward the camera). Written to "Location/{name}.png" and
/// "IconMapObjectSkin/{id}_{skin}.png" under the built-in resources.
/// </summary>
public static class LocationArt
{
    /// <summary>
    /// Colours shared by several painters, so a change to one such as Leaf or Stone recolours many
    /// sprites at once. Grass colours only the mound in the icons; the island's lawn uses its own
    /// literals in Ground.
    /// </summary>
    private static readonly SKColor Grass = Rgb(0x8FD16A), GrassDark = Rgb(0x6BB04E), Sand = Rgb(0xF4DFA4), SandDark = Rgb(0xE2C27E),
        Wood = Rgb(0xB07A4A), WoodDark = Rgb(0x7E5230), Stone = Rgb(0xB9B3A8), Leaf = Rgb(0x5FB84A), Water = Rgb(0x5BC3E8);

    /// <summary>The house's state-3 palettes: walls, roof, trim; the custom skins after the plain one.</summary>
    private static readonly (string Name, SKColor Wall, SKColor Roof, SKColor Trim)[] HousePalettes =
    {
        ("House_3", Rgb(0xFFF1D6), Rgb(0xE8733F), Rgb(0x8A5A3A)),
        ("House_101", Rgb(0xF4FAFF), Rgb(0x3E8EDB), Rgb(0x2F5E8E)),
        ("House_102", Rgb(0xFFD6E0), Rgb(0xB8405E), Rgb(0x7C2E45)),
        ("House_103", Rgb(0xD9F0C8), Rgb(0x8C5A36), Rgb(0x4F7A3A)),
    };

    /// <summary>The garden's bloom palettes: state 2 and the custom skins.</summary>
    private static readonly (string Name, SKColor A, SKColor B)[] GardenPalettes =
    {
        ("Garden_Flowers_2", Rgb(0xFF7A9C), Rgb(0xFFD24A)),
        ("Garden_Flowers_101", Rgb(0xF0463C), Rgb(0xFF9E3D)),
        ("Garden_Flowers_102", Rgb(0x6C8CFF), Rgb(0xB07CFF)),
        ("Garden_Flowers_103", Rgb(0xFFD21F), Rgb(0xFFF6C8)),
    };

    /// <summary>
    /// Paints the full set of images. The root is joined to "/Location/" as plain text, so it is
    /// expected without a trailing slash. The seed reaches only the painters that take an Rng, and
    /// each of those asks for a generator under its own label; renaming a label such as "ground"
    /// changes the input that picture is drawn from.
    /// </summary>
    public static void Write(ContentWriter w, string root, ulong seed)
    {
        var dir = root + "/Location/";
        Png(w, dir + "Sea.png", 256, 256, c => Sea(c, Rng.For(seed, "sea")));
        Png(w, dir + "Island_Ground.png", 1600, 1200, c => Ground(c, Rng.For(seed, "ground")));
        Png(w, dir + "Tree_Palm.png", 240, 360, c => Palm(c));
        Png(w, dir + "Tree_Round.png", 240, 300, c => RoundTree(c, Leaf));
        Png(w, dir + "Tree_Blossom.png", 240, 300, c => RoundTree(c, Rgb(0xF7A8C8)));
        Png(w, dir + "Bush.png", 170, 110, c => Bush(c));
        Png(w, dir + "Rock.png", 150, 100, c => Rock(c));
        Png(w, dir + "Flowers.png", 130, 80, c => FlowerPatch(c, Rng.For(seed, "flowers")));
        Png(w, dir + "Wall_Stone.png", 128, 96, c => StoneWall(c));

        Png(w, dir + "House_0.png", 380, 300, c => HouseRuin(c));
        Png(w, dir + "House_1.png", 380, 330, c => Cabin(c));
        Png(w, dir + "House_2.png", 380, 400, c => Cottage(c));
        // The palette name is also the file name, so editing a name in the table renames the
        // sprite. All palettes share one drawing and differ only in the three colours.
        foreach (var (name, wall, roof, trim) in HousePalettes) Png(w, dir + name + ".png", 400, 470, c => BigHouse(c, wall, roof, trim));
        Png(w, dir + "House_Porch.png", 230, 120, c => Porch(c));

        Png(w, dir + "Garden_Weeds.png", 420, 320, c => Weeds(c, Rng.For(seed, "weeds")));
        Png(w, dir + "Garden_Soil.png", 100, 100, c => SoilTile(c, Rng.For(seed, "soil")));
        foreach (var (name, a, b) in GardenPalettes) Png(w, dir + name + ".png", 400, 150, c => FlowerRow(c, a, b));
        Png(w, dir + "Garden_Sprouts.png", 400, 90, c => Sprouts(c));
        Png(w, dir + "Scarecrow.png", 150, 230, c => Scarecrow(c));
        Png(w, dir + "Fence_Broken.png", 256, 120, c => Fence(c, broken: true, roses: null));
        Png(w, dir + "Fence_New.png", 256, 120, c => Fence(c, broken: false, roses: null));
        Png(w, dir + "Fence_Roses.png", 256, 130, c => Fence(c, broken: false, roses: Rgb(0xFF5C7A)));
        Png(w, dir + "Well_Hole.png", 170, 90, c => WellHole(c));
        Png(w, dir + "Well.png", 170, 220, c => Well(c));
        Png(w, dir + "Fountain.png", 210, 230, c => Fountain(c));

        Png(w, dir + "Lighthouse_0.png", 220, 170, c => LighthouseStump(c));
        Png(w, dir + "Lighthouse_1.png", 220, 540, c => Lighthouse(c, lit: false));
        Png(w, dir + "Lighthouse_2.png", 220, 540, c => Lighthouse(c, lit: true));
        // A radius of 126 around the centre 128 ends 2 pixels inside the 256 pixel canvas, so the
        // round glow is not cut into a square.
        Png(w, dir + "Light_Glow.png", 256, 256, c => Glow(c, 128, 128, 126, Rgb(0xFFF2A0, 230)));

        Png(w, dir + "Pier_Posts.png", 420, 190, c => PierPosts(c));
        Png(w, dir + "Pier_Plank.png", 128, 56, c => Plank(c));
        Png(w, dir + "Pier_Boat.png", 280, 190, c => Boat(c));
        Png(w, dir + "Lamp_Broken.png", 90, 200, c => Lamp(c, broken: true, lit: false));
        Png(w, dir + "Lamp_Post.png", 90, 250, c => Lamp(c, broken: false, lit: false));
        Png(w, dir + "Lamp_Lit.png", 90, 250, c => Lamp(c, broken: false, lit: true));

        Png(w, dir + "Particle_Dust.png", 32, 32, c => Glow(c, 16, 16, 15, Rgb(0xE9D9B8, 255)));
        Png(w, dir + "Particle_Spark.png", 32, 32, c => { using var s = Star(16, 16, 15, 6); Fill(c, s, Rgb(0xFFF4B0)); });

        var icons = root + "/IconMapObjectSkin/";
        // Starts at 1 because entry 0 is the plain look, which gets a sprite but no skin icon. The
        // plain palette must therefore stay first in the table.
        for (var i = 1; i < HousePalettes.Length; i++)
        {
            var (name, wall, roof, trim) = HousePalettes[i];
            // Translate comes before Scale so that the offset counts in icon pixels. The 400 by
            // 470 house shrinks by 0.45 to 180 by 211.5 and lands at x 38 to 218, which centres
            // it, and y 30 to 241.5. Restore undoes the scale before Icon draws its border.
            Png(w, icons + name + ".png", 256, 256, c => Icon(c, roof, () => { c.Save(); c.Translate(38, 30); c.Scale(0.45f); BigHouse(c, wall, roof, trim); c.Restore(); }));
        }
        for (var i = 1; i < GardenPalettes.Length; i++)
        {
            var (name, a, b) = GardenPalettes[i];
            // Cuts the fixed prefix by length, so "Garden_Flowers_101" becomes "101" and the icon
            // is saved as "Garden_101.png". A name in the table that lacks this prefix would be
            // cut at the same position or, if shorter, throw.
            var skin = name["Garden_Flowers_".Length..];
            // The 400 by 150 row shrinks by 0.55 to 220 by 82.5 and sits at x 18 to 238, y 80 to
            // 162.5, inside the tile's border.
            Png(w, icons + "Garden_" + skin + ".png", 256, 256, c => Icon(c, a, () => { c.Save(); c.Translate(18, 80); c.Scale(0.55f); FlowerRow(c, a, b); c.Restore(); }));
        }
    }

    // ---- ground and sea (seen from above) -----------------------------------------------------------

    private static void Sea(SKCanvas c, Rng rng)
    {
        c.Clear(Water);
        for (var i = 0; i < 26; i++)
        {
            // The three draws happen in the order x, y, length. Reordering them, or adding one in
            // between, changes every later ripple for the same seed.
            float x = rng.Range(0, 256), y = rng.Range(0, 256), l = rng.Range(10, 26);
            using var path = new SKPath();
            path.MoveTo(x, y);
            // The control point lies 4 pixels above the ends, and a quadratic curve reaches half
            // of that, so each ripple is a shallow arc 2 pixels high.
            path.QuadTo(x + l / 2, y - 4, x + l, y);
            Outline(c, path, Rgb(0xB8ECFA, 150), 2.5f);
        }
    }

    private static void Ground(SKCanvas c, Rng rng)
    {
        const float cx = 800, cy = 600;
        // One set of radii is used for foam, sand and grass, so the three coastlines bulge and
        // dent together. Drawing new radii for each layer would let the edges cross.
        var radii = Radii(rng, 18, 0.86f, 1.04f);
        using var foam = Blob(cx, cy, 790, 590, radii);
        Fill(c, foam, Rgb(0xD9F6FF, 170));
        // Each layer is smaller than the one below and leaves a rim of it showing: before the
        // radii are applied, 30 pixels of foam at the sides (790 against 760), then 70 pixels of
        // beach (760 against 690).
        using var sand = Blob(cx, cy, 760, 562, radii);
        Shade(c, sand, Sand, SandDark);
        using var grass = Blob(cx, cy, 690, 496, radii);
        Shade(c, grass, Rgb(0x9EDB74), Rgb(0x7EC65C));
        Outline(c, grass, Rgb(0x6DAE4C), 6);
        for (var i = 0; i < 90; i++)
        {
            float x = rng.Range(200, 1400), y = rng.Range(170, 1030);
            using var patch = Oval(x, y, rng.Range(20, 60), rng.Range(10, 26));
            // Every third patch is dark and the others light. The low alpha lets the shaded lawn
            // show through, so overlapping patches blend into a mottled surface.
            Fill(c, patch, (i % 3 == 0 ? GrassDark : Rgb(0xB2E386)).WithAlpha(90));
        }
        // Paths of packed earth between the places of the map.
        using var roads = new SKPath();
        // Each MoveTo begins a separate road in the same path, so both strokes below cover all
        // three. The third road starts at (950, 560), exactly where the first one ends, and the
        // round caps hide that joint.
        roads.MoveTo(610, 470);
        roads.CubicTo(700, 560, 820, 600, 950, 560);
        roads.MoveTo(800, 590);
        roads.CubicTo(700, 760, 520, 860, 450, 940);
        roads.MoveTo(950, 560);
        roads.CubicTo(1080, 470, 1130, 350, 1200, 260);
        using (var p = new SKPaint { IsAntialias = true, Color = Rgb(0xE8CF96), Style = SKPaintStyle.Stroke, StrokeWidth = 54, StrokeCap = SKStrokeCap.Round })
            c.DrawPath(roads, p);
        // The same path is stroked again, narrower and lighter. With 34 over 54, a darker edge of
        // 10 pixels remains on each side of the road.
        using (var p = new SKPaint { IsAntialias = true, Color = Rgb(0xF2DDAA), Style = SKPaintStyle.Stroke, StrokeWidth = 34, StrokeCap = SKStrokeCap.Round })
            c.DrawPath(roads, p);
        for (var i = 0; i < 160; i++)
        {
            float x = rng.Range(180, 1420), y = rng.Range(150, 1050);
            using var probe = Oval(x, y, 1, 1);
            // Points are picked in a rectangle and rejected when they fall outside the uneven
            // lawn, so 160 is the number of attempts, not of tufts. The size is drawn only for
            // accepted points, so changing the lawn's shape also shifts the random values that
            // follow.
            if (!grass.Contains(x, y)) continue;
            Tuft(c, x, y, rng.Range(8, 14), GrassDark);
        }
    }

    private static void SoilTile(SKCanvas c, Rng rng)
    {
        using var tile = Rect(3, 3, 94, 94, 14);
        Shade(c, tile, Rgb(0x9A6A45), Rgb(0x7C5234));
        Outline(c, tile, Rgb(0x5E3C24), 3);
        // Three furrows, at y 24, 50 and 76.
        for (var i = 0; i < 3; i++) Line(c, 14, 24 + i * 26, 86, 24 + i * 26, Rgb(0x6A432A), 5);
        for (var i = 0; i < 6; i++)
        {
            // Two rows of three seedlings: the remainder gives the column and the integer division
            // gives the row. For i = 4 that is column 1, row 1, so x is 50 plus up to 3 pixels of
            // jitter either way and y is 64.
            float x = 20 + (i % 3) * 30 + rng.Range(-3, 3), y = 20 + (i / 3) * 44;
            Line(c, x, y + 8, x - 5, y, Leaf, 4);
            Line(c, x, y + 8, x + 5, y, Rgb(0x7FD35E), 4);
        }
    }

    private static void Weeds(SKCanvas c, Rng rng)
    {
        // The radius factors stop at 1, so the patch is meant to reach at most 200 by 150 from its
        // centre, leaving 10 pixels of margin on the 420 by 320 canvas.
        using var patch = Blob(210, 160, 200, 150, Radii(rng, 12, 0.85f, 1f));
        Shade(c, patch, Rgb(0xA77B52), Rgb(0x8A6240));
        Outline(c, patch, Rgb(0x6C4A2E), 4);
        for (var i = 0; i < 40; i++)
        {
            float x = rng.Range(50, 370), y = rng.Range(50, 280);
            // Drops points outside the uneven edge, so at most 40 tufts appear and none is rooted
            // beyond the soil.
            if (!patch.Contains(x, y)) continue;
            Tuft(c, x, y, rng.Range(12, 22), i % 4 == 0 ? Rgb(0x9BA54A) : Rgb(0x6F9B3C));
        }
        for (var i = 0; i < 8; i++)
        {
            // Stones are not tested against the patch; they rely on a narrower range than the
            // tufts to stay near its middle. They come last, so they lie over the weeds.
            using var stone = Oval(rng.Range(80, 340), rng.Range(70, 250), rng.Range(7, 13), rng.Range(5, 9));
            Body(c, stone, Stone, 2);
        }
    }

    private static void Plank(SKCanvas c)
    {
        using var board = Rect(2, 4, 124, 48, 6);
        Shade(c, board, Rgb(0xC9955E), Rgb(0xA87645));
        Outline(c, board, WoodDark, 3);
        Line(c, 10, 20, 118, 20, Rgb(0x9A6A3E, 160), 2);
        Line(c, 10, 36, 90, 36, Rgb(0x9A6A3E, 160), 2);
        foreach (var x in new[] { 12f, 116f }) { using var nail = Oval(x, 28, 3, 3); Fill(c, nail, Rgb(0x6B4A2E)); }
    }

    // ---- scenery (seen from the front) -----------------------------------------------------------------

    private static void Palm(SKCanvas c)
    {
        Shadow(c, 120, 345, 70, 12);
        using var trunk = new SKPath();
        trunk.MoveTo(108, 350);
        trunk.CubicTo(100, 250, 120, 170, 140, 110);
        trunk.LineTo(154, 114);
        trunk.CubicTo(136, 180, 126, 260, 132, 350);
        trunk.Close();
        Body(c, trunk, Rgb(0xB98A55), 4);
        // Eight rings from y 140 to 322. Their x shifts right with height to follow the leaning
        // trunk: the top ring runs from 128 to 146, the lowest from about 113 to 135.
        for (var y = 140; y < 340; y += 26) Line(c, 112 + (340 - y) * 0.08f, y, 134 + (340 - y) * 0.06f, y + 6, Rgb(0x8E6238), 3);
        // The first two numbers place a leaf's tip relative to the crown at (146, 108), with 30
        // pixels of droop added. The leaf (-95, 10) ends at (51, 148). The upper curve rises
        // before it falls, and the lower curve returns 30 pixels beneath its control point, which
        // gives the leaf its thickness.
        foreach (var (dx, dy, rot) in new[] { (-95f, 10f, -0.5f), (90f, 18f, 0.5f), (-60f, -40f, -1.1f), (70f, -36f, 1.1f), (5f, -60f, 0f) })
        {
            using var leaf = new SKPath();
            leaf.MoveTo(146, 108);
            leaf.QuadTo(146 + dx * 0.5f, 108 + dy - 40, 146 + dx, 108 + dy + 30);
            leaf.QuadTo(146 + dx * 0.45f, 108 + dy - 10, 146, 118);
            leaf.Close();
            Body(c, leaf, Rgb(0x4FAE45), 3);
        }
        foreach (var (x, y) in new[] { (138f, 118f), (152f, 122f), (146f, 128f) }) { using var coco = Oval(x, y, 9, 9); Body(c, coco, Rgb(0x8A5A2E), 2); }
    }

    /// <summary>
    /// The crown colour is a parameter so that the green tree and the blossoming tree share one
    /// shape, including a highlight derived from that colour.
    /// </summary>
    private static void RoundTree(SKCanvas c, SKColor crown)
    {
        Shadow(c, 120, 290, 80, 12);
        using var trunk = Rect(106, 170, 28, 122, 8);
        Body(c, trunk, Wood, 4);
        // The balls overlap and each covers the one before. The last, at y 170 with a vertical
        // radius of about 53, reaches down to 223 and hides the top of the trunk, which starts at
        // 170.
        foreach (var (x, y, r) in new[] { (80f, 150f, 62f), (160f, 150f, 62f), (120f, 98f, 72f), (120f, 170f, 58f) })
        {
            using var ball = Oval(x, y, r, r * 0.92f);
            Body(c, ball, crown, 4);
        }
        using var shine = Oval(100, 76, 26, 16);
        Fill(c, shine, Lighter(crown, 0.5f).WithAlpha(140));
    }

    private static void Bush(SKCanvas c)
    {
        Shadow(c, 85, 100, 70, 9);
        foreach (var (x, y, r) in new[] { (50f, 70f, 36f), (120f, 70f, 36f), (85f, 52f, 42f) })
        {
            using var ball = Oval(x, y, r, r * 0.85f);
            Body(c, ball, Leaf, 3);
        }
        foreach (var (x, y) in new[] { (60f, 50f), (100f, 40f), (128f, 62f) }) Flower(c, x, y, 8, Rgb(0xFFFFFF));
    }

    private static void Rock(SKCanvas c)
    {
        Shadow(c, 75, 92, 64, 8);
        using var big = Poly(14, 92, 30, 40, 70, 16, 118, 30, 138, 92);
        Body(c, big, Stone, 4);
        using var hi = Poly(40, 44, 70, 24, 100, 34, 70, 50);
        Fill(c, hi, Lighter(Stone, 0.5f).WithAlpha(170));
    }

    private static void FlowerPatch(SKCanvas c, Rng rng)
    {
        var colors = new[] { Rgb(0xFF6F91), Rgb(0xFFD24A), Rgb(0xFFFFFF), Rgb(0xB07CFF) };
        for (var i = 0; i < 7; i++)
        {
            // Stems stand 16 pixels apart, with 4 pixels of jitter either way, so that neighbours
            // stay in order. Seven flowers cycle through four colours, so the fourth colour
            // appears once and the others twice.
            float x = 18 + i * 16 + rng.Range(-4, 4), y = rng.Range(28, 60);
            Line(c, x, 78, x, y, Leaf, 3);
            Flower(c, x, y, rng.Range(8, 11), colors[i % colors.Length]);
        }
    }

    private static void StoneWall(SKCanvas c)
    {
        for (var row = 0; row < 3; row++)
            for (var col = -1; col < 4; col++)
            {
                // Odd rows shift by 20 pixels, half of the 40 pixel step, to stagger the joints.
                // Column -1 fills the gap this leaves at the left: in row 1 it would start at -16,
                // is clamped to 2, and is then partly covered by the next stone at 24.
                var x = col * 40 + (row % 2) * 20 + 4;
                using var stone = Rect(Math.Max(2, x), 8 + row * 29, Math.Min(38, 124 - Math.Max(2, x)), 26, 8);
                // Skips slivers too narrow for the rounded corners. In row 0, column 3 starts at
                // 124 and has a width of 0 left.
                if (stone.Bounds.Width < 8) continue;
                Body(c, stone, row == 0 ? Lighter(Stone, 0.15f) : Stone, 3);
            }
    }

    // ---- the house ----------------------------------------------------------------------------------

    private static void HouseRuin(SKCanvas c)
    {
        Shadow(c, 190, 280, 170, 18);
        using var base0 = Rect(40, 230, 300, 50, 10);
        Body(c, base0, Stone, 4);
        // Each post has a foot position, a height and a sideways lean that moves only its top. The
        // left top corner sits 10 pixels lower than the right one, so the end looks snapped: the
        // first post ends at y 112 on the right and 122 on the left.
        foreach (var (x, h, lean) in new[] { (70f, 120f, -8f), (140f, 70f, 6f), (260f, 140f, 10f), (310f, 60f, -4f) })
        {
            using var post = Poly(x, 232, x + 22, 232, x + 22 + lean, 232 - h, x + lean, 232 - h + 10);
            Body(c, post, Rgb(0x9C6B45), 3);
        }
        using var plank = Poly(60, 180, 300, 150, 302, 166, 62, 196);
        Body(c, plank, Rgb(0xA8774E), 3);
        for (var i = 0; i < 6; i++) Tuft(c, 50 + i * 55, 282, 18, GrassDark);
    }

    private static void Cabin(SKCanvas c)
    {
        Shadow(c, 190, 315, 170, 18);
        using var walls = Rect(60, 150, 260, 160, 8);
        Body(c, walls, Wood, 4);
        // The board lines run across the full wall and are drawn before the roof, door and window,
        // which cover them where they overlap.
        for (var y = 172; y < 300; y += 26) Line(c, 64, y, 316, y, WoodDark.WithAlpha(150), 3);
        using var roof = Poly(30, 160, 190, 40, 350, 160);
        Body(c, roof, Rgb(0xE8C15A), 5);
        // The straw lines converge toward the ridge, since their lower ends are 40 pixels apart
        // and their upper ends 16. The middle one, i = 3, runs almost upright from x 190 to 188.
        for (var i = 0; i < 7; i++) Line(c, 70 + i * 40, 150, 140 + i * 16, 90, Rgb(0xC9A03E), 3);
        using var door = Rect(166, 220, 50, 90, 20);
        Body(c, door, Rgb(0x7E5230), 3);
        using var window = Rect(86, 190, 52, 44, 6);
        Body(c, window, Rgb(0xBFE8FF), 4);
        Line(c, 112, 192, 112, 232, WoodDark, 3);
    }

    private static void Cottage(SKCanvas c)
    {
        Shadow(c, 190, 385, 176, 18);
        // Painted before the roof, so the roof hides the chimney's lower end and it seems to rise
        // from behind.
        using var chimney = Rect(254, 70, 34, 80, 4);
        Body(c, chimney, Rgb(0xC9694A), 4);
        using var walls = Rect(50, 180, 280, 200, 10);
        Body(c, walls, Rgb(0xFFF1D6), 4);
        using var roof = Poly(24, 196, 190, 62, 356, 196);
        Body(c, roof, Rgb(0xE0523E), 5);
        // The tile courses widen downward a little more slowly than the roof, so they stay inside
        // it. At y 95 the line reaches 38 pixels from the centre, where the roof reaches about 41.
        for (var i = 1; i < 4; i++) Line(c, 190 - i * 38, 62 + i * 33, 190 + i * 38, 62 + i * 33, Rgb(0xB8402F), 3);
        using var door = Rect(160, 276, 60, 104, 26);
        Body(c, door, Rgb(0x5BA0D8), 3);
        foreach (var x in new[] { 76f, 250f })
        {
            using var window = Rect(x, 220, 56, 52, 8);
            Body(c, window, Rgb(0xBFE8FF), 4);
            Line(c, x + 28, 222, x + 28, 270, Rgb(0x8A5A3A), 3);
            Line(c, x + 2, 246, x + 54, 246, Rgb(0x8A5A3A), 3);
        }
        using var step = Rect(150, 372, 80, 12, 4);
        Body(c, step, Stone, 2);
    }

    /// <summary>
    /// Used for the house sprites at full size and for the skin icons through a scaled canvas. It
    /// must keep drawing relative to the current transform and must not clear the canvas, or the
    /// icon's background would be lost.
    /// </summary>
    private static void BigHouse(SKCanvas c, SKColor wall, SKColor roof, SKColor trim)
    {
        Shadow(c, 200, 455, 186, 18);
        using var chimney = Rect(288, 40, 34, 90, 4);
        Body(c, chimney, Darker(roof, 0.9f), 4);
        using var walls = Rect(44, 150, 312, 300, 12);
        Body(c, walls, wall, 4);
        using var roof0 = Poly(18, 166, 200, 26, 382, 166);
        Body(c, roof0, roof, 5);
        for (var i = 1; i < 4; i++) Line(c, 200 - i * 42, 26 + i * 35, 200 + i * 42, 26 + i * 35, Darker(roof, 0.8f), 3);
        using var round = Oval(200, 110, 22, 22);
        Body(c, round, Rgb(0xBFE8FF), 4);
        Line(c, 44, 300, 356, 300, trim, 8);
        // Three windows above the trim band and two below it. The middle of the lower floor stays
        // free for the door, which spans x 168 to 232.
        foreach (var (x, y) in new[] { (72f, 190f), (272f, 190f), (72f, 330f), (272f, 330f), (172f, 190f) })
        {
            using var window = Rect(x, y, 56, 60, 8);
            Body(c, window, Rgb(0xBFE8FF), 4);
            Line(c, x + 28, y + 2, x + 28, y + 58, trim, 3);
            // The flower box begins 2 pixels above the window's lower edge and is drawn after it,
            // so no gap shows between them.
            using var box = Rect(x - 4, y + 58, 64, 12, 4);
            Body(c, box, trim, 2);
            Flower(c, x + 12, y + 58, 6, Rgb(0xFF6F91));
            Flower(c, x + 44, y + 58, 6, Rgb(0xFFD24A));
        }
        using var door = Rect(168, 336, 64, 114, 28);
        Body(c, door, trim, 3);
        using var knob = Oval(220, 396, 5, 5);
        Fill(c, knob, Rgb(0xFFD24A));
    }

    private static void Porch(SKCanvas c)
    {
        using var mailbox = Rect(16, 40, 46, 34, 12);
        Body(c, mailbox, Rgb(0x3E8EDB), 3);
        Line(c, 39, 74, 39, 116, WoodDark, 6);
        using var flag = Poly(58, 44, 72, 44, 72, 60, 62, 60);
        Fill(c, flag, Rgb(0xF0463C));
        using var tub = Poly(110, 80, 210, 80, 200, 118, 120, 118);
        Body(c, tub, Rgb(0xC9694A), 3);
        foreach (var (x, col) in new[] { (126f, 0xFF6F91u), (146f, 0xFFD24Au), (166f, 0xFFFFFFu), (188f, 0xB07CFFu) })
        {
            // The stems are drawn after the tub and start 2 pixels below its rim at y 80, so they
            // join it without a gap.
            Line(c, x, 82, x, 50, Leaf, 3);
            Flower(c, x, 48, 11, Rgb(col));
        }
    }

    // ---- the garden ---------------------------------------------------------------------------------

    private static void FlowerRow(SKCanvas c, SKColor a, SKColor b)
    {
        for (var i = 0; i < 9; i++)
        {
            var x = 26 + i * 44f;
            // Heights cycle through 60, 76 and 92 while the colours alternate in twos, so the
            // combination repeats only after six flowers. The fifth flower, i = 4, is 76 high and
            // uses the first colour.
            var h = 60 + (i % 3) * 16;
            Line(c, x, 146, x, 146 - h, Leaf, 4);
            using var leafL = Oval(x - 9, 146 - h * 0.45f, 10, 5);
            Fill(c, leafL, Leaf);
            Flower(c, x, 146 - h, 18, i % 2 == 0 ? a : b);
        }
    }

    private static void Sprouts(SKCanvas c)
    {
        for (var i = 0; i < 12; i++)
        {
            var x = 20 + i * 33f;
            Line(c, x, 86, x, 56, Leaf, 4);
            using var l1 = Oval(x - 8, 52, 9, 5);
            using var l2 = Oval(x + 8, 50, 9, 5);
            Fill(c, l1, Rgb(0x7FD35E));
            Fill(c, l2, Leaf);
        }
    }

    private static void Scarecrow(SKCanvas c)
    {
        Shadow(c, 75, 222, 40, 7);
        // The pole and crossbar come first, so the shirt and head cover their middle and only the
        // arms and the foot of the pole stay visible.
        Line(c, 75, 226, 75, 70, WoodDark, 9);
        Line(c, 18, 104, 132, 104, WoodDark, 8);
        using var shirt = Poly(46, 96, 104, 96, 112, 170, 38, 170);
        Body(c, shirt, Rgb(0x5BA0D8), 3);
        using var head = Oval(75, 66, 26, 26);
        Body(c, head, Rgb(0xF4DFA4), 3);
        using var hat = Poly(34, 52, 116, 52, 96, 40, 90, 14, 60, 14, 54, 40);
        Body(c, hat, Rgb(0xC9A03E), 3);
        foreach (var x in new[] { 66f, 84f }) { using var eye = Oval(x, 66, 3, 3); Fill(c, eye, Rgb(0x4A3020)); }
    }

    /// <summary>
    /// Draws the three fence looks. A null rose colour means no vines; the broken flag changes the
    /// rail, the pickets and their colour.
    /// </summary>
    private static void Fence(SKCanvas c, bool broken, SKColor? roses)
    {
        var top = roses is null ? 20f : 30f;
        Line(c, 8, top + 40, 248, top + (broken ? 60 : 40), Rgb(0xA8774E), 10);
        Line(c, 8, top + 76, 248, top + 76, Rgb(0xA8774E), 10);
        for (var i = 0; i < 6; i++)
        {
            var x = 14 + i * 45f;
            // Broken pickets lean alternately left and right, and those with i = 1 and 4 are cut
            // to 50 pixels. An intact fence has no lean and full height.
            var lean = broken ? (i % 2 == 0 ? -14f : 9f) : 0f;
            var h = broken && i % 3 == 1 ? 50f : 90f;
            // Five points form a picket with a pointed tip 10 pixels above its shoulders. The lean
            // is added only to the upper three, so the foot stays in place. For an intact plain
            // fence the foot is at y 116, the shoulders at 26 and the tip at 16.
            using var picket = Poly(x, top + 96, x + 22, top + 96, x + 22 + lean, top + 96 - h, x + 11 + lean, top + 86 - h, x + lean, top + 96 - h);
            Body(c, picket, broken ? Rgb(0xB59C80) : Rgb(0xFFF8EA), 3);
        }
        if (roses is not { } rose) return;
        for (var i = 0; i < 7; i++)
        {
            using var vine = Oval(20 + i * 36, top + 34 + (i % 2) * 14, 20, 13);
            Fill(c, vine, Leaf);
            Flower(c, 20 + i * 36, top + 30 + (i % 2) * 14, 10, rose);
        }
    }

    private static void WellHole(SKCanvas c)
    {
        using var hole = Oval(85, 56, 70, 26);
        Fill(c, hole, Rgb(0x4A3A2A));
        for (var i = 0; i < 9; i++)
        {
            // Nine stones at steps of 40 degrees along the hole's own ellipse, so they cover its
            // rim and leave the dark middle open. The first lies at (155, 56).
            var a = i * MathF.Tau / 9;
            using var stone = Oval(85 + MathF.Cos(a) * 70, 56 + MathF.Sin(a) * 26, 14, 10);
            Body(c, stone, Stone, 2);
        }
    }

    private static void Well(SKCanvas c)
    {
        Shadow(c, 85, 210, 70, 10);
        using var ring = Rect(24, 140, 122, 70, 16);
        Body(c, ring, Stone, 4);
        for (var i = 0; i < 3; i++) Line(c, 28 + i * 40, 160, 60 + i * 40, 160, Darker(Stone, 0.8f), 3);
        Line(c, 34, 146, 34, 60, WoodDark, 8);
        Line(c, 136, 146, 136, 60, WoodDark, 8);
        using var roof = Poly(14, 70, 85, 14, 156, 70);
        // Drawn after the two posts, so it covers their tops; the rope and the bucket follow and
        // hang in front.
        Body(c, roof, Rgb(0xE0523E), 4);
        Line(c, 85, 70, 85, 120, Rgb(0x6B4A2E), 2);
        using var bucket = Poly(72, 118, 98, 118, 94, 140, 76, 140);
        Body(c, bucket, Wood, 2);
    }

    private static void Fountain(SKCanvas c)
    {
        Shadow(c, 105, 220, 92, 10);
        using var basin = Rect(14, 160, 182, 60, 24);
        Body(c, basin, Stone, 4);
        using var water = Oval(105, 166, 80, 12);
        Fill(c, water, Water);
        using var column = Rect(92, 80, 26, 86, 6);
        Body(c, column, Lighter(Stone, 0.2f), 3);
        using var bowl = Oval(105, 82, 40, 12);
        Body(c, bowl, Stone, 3);
        // The factor mirrors one jet about the column at x 105: the right one comes down at x 175,
        // the left one at x 35.
        foreach (var dx in new[] { -1f, 1f })
        {
            using var jet = new SKPath();
            jet.MoveTo(105, 70);
            jet.QuadTo(105 + dx * 40, 10, 105 + dx * 70, 150);
            Outline(c, jet, Rgb(0xB8ECFA), 6);
        }
        Line(c, 105, 72, 105, 20, Rgb(0xD9F6FF), 7);
    }

    // ---- the lighthouse -----------------------------------------------------------------------------

    private static void LighthouseStump(SKCanvas c)
    {
        Shadow(c, 110, 158, 96, 12);
        using var base0 = Poly(30, 160, 190, 160, 172, 70, 48, 70);
        Body(c, base0, Stone, 4);
        using var broken = Poly(48, 70, 80, 50, 110, 66, 140, 44, 172, 70);
        Body(c, broken, Lighter(Stone, 0.2f), 3);
        for (var i = 0; i < 3; i++) Line(c, 44 + i * 8, 100 + i * 24, 176 - i * 8, 100 + i * 24, Darker(Stone, 0.8f), 3);
    }

    private static void Lighthouse(SKCanvas c, bool lit)
    {
        Shadow(c, 110, 528, 96, 12);
        using var body = Poly(40, 530, 180, 530, 150, 150, 70, 150);
        Body(c, body, Rgb(0xFFFBF2), 4);
        for (var i = 0; i < 3; i++)
        {
            float y0 = 210 + i * 110, y1 = y0 + 50;
            // Gives the x of the tower's left wall at height y: 40 at the foot (530) and 70 at the
            // top (150). The right wall is 220 minus this value. At y 210 the walls are at about
            // 65 and 155. If the body's corners change, this formula must change with them, or the
            // stripes will no longer fit.
            float Half(float y) => 40 + (530 - y) * 30f / 380f;
            using var stripe = Poly(110 - (110 - Half(y0)) * 0.995f + 0, y0, 220 - Half(y0), y0, 220 - Half(y1), y1, Half(y1), y1);
            Body(c, stripe, Rgb(0xE0523E), 2);
        }
        using var balcony = Rect(50, 140, 120, 18, 6);
        Body(c, balcony, Rgb(0x3E5A78), 3);
        using var lamp = Rect(74, 76, 72, 66, 8);
        Body(c, lamp, lit ? Rgb(0xFFE36A) : Rgb(0x5E7A94), 4);
        // The glow lies over the lamp room and balcony but under the cap, which is drawn next and
        // keeps its solid colour.
        if (lit) Glow(c, 110, 108, 60, Rgb(0xFFF6C8, 200));
        using var cap = Poly(62, 80, 110, 30, 158, 80);
        Body(c, cap, Rgb(0xE0523E), 4);
        using var door = Rect(92, 456, 36, 74, 16);
        Body(c, door, Rgb(0x3E5A78), 3);
    }

    // ---- the pier -----------------------------------------------------------------------------------

    private static void PierPosts(SKCanvas c)
    {
        // The lean moves only the top of a post: the first one stands at x 30 to 52 and ends at 24
        // to 46. The ripple is centred on the foot, 11 being half the post's width, and is drawn
        // last so that it crosses in front.
        foreach (var (x, h, lean) in new[] { (30f, 120f, -6f), (110f, 80f, 8f), (200f, 140f, 0f), (290f, 60f, -10f), (370f, 110f, 5f) })
        {
            using var post = Poly(x, 170, x + 22, 170, x + 22 + lean, 170 - h, x + lean, 170 - h);
            Body(c, post, Rgb(0x8E6238), 3);
            using var ripple = Oval(x + 11, 172, 26, 7);
            Outline(c, ripple, Rgb(0xD9F6FF, 200), 3);
        }
    }

    private static void Boat(SKCanvas c)
    {
        using var mast = Rect(132, 10, 10, 130, 4);
        Body(c, mast, WoodDark, 2);
        using var sail = Poly(146, 18, 146, 124, 240, 124);
        Body(c, sail, Rgb(0xFFFBF2), 3);
        // Comes after the mast and sail, so the hull hides the mast's foot, which reaches 14
        // pixels below the deck line at y 126.
        using var hull = Poly(14, 126, 266, 126, 226, 176, 54, 176);
        Body(c, hull, Rgb(0x3E8EDB), 4);
        Line(c, 30, 140, 250, 140, Rgb(0xFFFBF2), 6);
        using var water = Oval(140, 180, 130, 8);
        Outline(c, water, Rgb(0xD9F6FF, 200), 3);
    }

    private static void Lamp(SKCanvas c, bool broken, bool lit)
    {
        var lean = broken ? 14f : 0f;
        Line(c, 45, 244, 45 + lean, 60, Rgb(0x3E5A78), 9);
        using var foot = Rect(28, 230, 34, 16, 5);
        Body(c, foot, Rgb(0x3E5A78), 2);
        // A broken lamp is only a leaning pole and a foot, so the lit flag has no effect on it.
        if (broken) return;
        // Painted before the head, so the halo stays behind the glass. Its radius of 44 around x
        // 45 just fits the 90 pixel width.
        if (lit) Glow(c, 45, 40, 44, Rgb(0xFFF2A0, 220));
        using var head = Poly(26, 60, 64, 60, 58, 24, 32, 24);
        Body(c, head, lit ? Rgb(0xFFE36A) : Rgb(0x9FB6C8), 3);
        using var hat = Poly(22, 26, 68, 26, 45, 8);
        Body(c, hat, Rgb(0x3E5A78), 3);
    }

    /// <summary>
    /// Frames a skin picture: background tile, grass mound, the caller's drawing, then the border
    /// in a darker accent. The callback must leave the canvas transform as it found it, because the
    /// border is drawn right after it on the same canvas.
    /// </summary>
    private static void Icon(SKCanvas c, SKColor accent, Action draw)
    {
        using var tile = Rect(6, 6, 244, 244, 44);
        Shade(c, tile, Rgb(0xCFF1FF), Rgb(0xA6E1F5));
        using var ground = Oval(128, 232, 130, 40);
        c.Save();
        // The mound runs from x -2 to 258 and down to y 272, past the tile's rounded corners, so
        // it is clipped to the tile. Restore lifts the clip before the callback runs, so the
        // picture itself is not clipped to the tile.
        c.ClipPath(tile, antialias: true);
        Fill(c, ground, Grass);
        c.Restore();
        draw();
        Outline(c, tile, Darker(accent, 0.8f), 8);
    }
}

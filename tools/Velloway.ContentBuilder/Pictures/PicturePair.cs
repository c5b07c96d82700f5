/*
 * Makes a picture whose two halves differ in a requested number of places, together with the tap
 * areas over those places. Build composes a scene, has TryMakeDifferences collect changes from
 * Propose, and joins the two rendered halves into one image. Each proposed change passes through
 * Fit, which settles its tap area before anything is drawn; Verify then compares the rendered
 * halves and sends failures back for replacement. The scene's own elements stay untouched, because
 * changes work on clones and Apply assembles a separate list. The caller owns the returned pair
 * and must dispose it to free the image.
 */
using System.Numerics;
using SkiaSharp;
using Velloway.ContentBuilder.Output;
using Velloway.Rounds;

namespace Velloway.ContentBuilder.Pictures;

/// <summary>How the second half differs from the first at one place.</summary>
public enum ChangeType { Removed, Added, Recoloured, Moved, Resized, Mirrored }

/// <summary>One difference: what changed and the tap area that covers it, in half pixels.</summary>
public sealed class Difference
{
    public ChangeType Type;
    /// <summary>
    /// Index into the scene's original element list; -1 marks an addition, which has no element to
    /// replace.
    /// </summary>
    public int TargetIndex = -1;
    /// <summary>
    /// The element drawn in the second half; null means the target is removed. An addition must
    /// have one.
    /// </summary>
    public Element? Replacement;
    /// <summary>
    /// Bounding box of the tap area, measured from the top left of a half, also when the area is an
    /// ellipse.
    /// </summary>
    public SKRect Area;
    public bool Ellipse;

    /// <summary>Whether a pixel centre of the half lies inside the tap area.</summary>
    public bool Contains(float x, float y)
    {
        if (!Ellipse)
            return Area.Contains(x, y);
        // Scales the offset from the centre by the half axes, so the rim lies at distance 1. In an
        // 80 by 66 area, a point 20 right and 0 down gives 0.5, squared 0.25, and is inside.
        float rx = Area.Width / 2, ry = Area.Height / 2;
        float dx = (x - Area.MidX) / rx, dy = (y - Area.MidY) / ry;
        return dx * dx + dy * dy <= 1f;
    }
}

/// <summary>A finished picture pair: the image with both halves and its differences.</summary>
public sealed class PicturePair : IDisposable
{
    public required string Name { get; init; }
    public required int DifferencesCount { get; init; }
    public required bool IsHorizontal { get; init; }
    public required string ThemeName { get; init; }
    public required SKBitmap Image { get; init; }
    public required int HalfWidth { get; init; }
    public required int HalfHeight { get; init; }
    public required List<Difference> Differences { get; init; }

    /// <summary>Pixel offset of the second half inside the image.</summary>
    public SKPointI SecondHalfOffset => IsHorizontal ? new SKPointI(0, HalfHeight) : new SKPointI(HalfWidth, 0);

    /// <summary>
    /// The pair owns its image, so the pixels must be used before this runs; the tap areas do not
    /// need them.
    /// </summary>
    public void Dispose() => Image.Dispose();

    /// <summary>Tap areas in the local space of the tap-area container, largest first as the game keeps them.</summary>
    public IEnumerable<(Vector2 Position, Vector2 Size, bool IsRectangle)> TapAreas()
    {
        var half = new Vector2(HalfWidth, HalfHeight);
        var ppu = TapAreaSpace.PixelsPerUnit(half, IsHorizontal);
        // Nothing is sorted here: the largest-first order comes from the list that Build stores.
        foreach (var d in Differences)
        {
            var centre = TapAreaSpace.FromHalfPixel(new Vector2(d.Area.MidX, d.Area.MidY), half, IsHorizontal);
            // An ellipse reports its half axes, a rectangle its full sides. An area 80 wide at 100
            // pixels per unit would give 0.4 as an ellipse and 0.8 as a rectangle.
            var size = d.Ellipse
                ? new Vector2(d.Area.Width / 2 / ppu.X, d.Area.Height / 2 / ppu.Y)
                : new Vector2(d.Area.Width / ppu.X, d.Area.Height / ppu.Y);
            yield return (centre, size, !d.Ellipse);
        }
    }
}

/// <summary>
/// Builds a picture pair: composes a scene, makes N object-level changes on the second half, renders both
/// halves and checks them pixel by pixel: every changed pixel lies inside a tap area, every tap area holds
/// a clearly visible change, and the areas are disjoint. A change that fails the check is replaced.
/// </summary>
public static class PicturePairBuilder
{
    /// <summary>Horizontal pictures hold wide halves one above the other.</summary>
    public static readonly SKSizeI HorizontalSize = new(1530, 1090);

    /// <summary>Vertical pictures hold tall halves side by side.</summary>
    public static readonly SKSizeI VerticalSize = new(1510, 1110);

    /// <summary>
    /// Smallest width and height of a tap area, in half pixels; Fit widens smaller ones around
    /// their centre.
    /// </summary>
    private const float MinAreaSide = 66f;
    /// <summary>
    /// Least clearance between the boxes of two tap areas, in half pixels.
    /// </summary>
    private const float AreaGap = 12f;
    /// <summary>
    /// Red, green and blue differences added together must exceed this for a pixel to count as
    /// visibly changed: 10 + 10 + 10 does not, 10 + 10 + 11 does.
    /// </summary>
    private const int ChangedThreshold = 30;

    public static PicturePair Build(ulong seed, string name, int differences, bool isHorizontal, int themeIndex)
    {
        var size = isHorizontal ? HorizontalSize : VerticalSize;
        // Only one dimension is split, and it must be even for the halves to fill the image: 1530
        // by 545 for horizontal pictures, 755 by 1110 for vertical ones.
        int hw = isHorizontal ? size.Width : size.Width / 2;
        int hh = isHorizontal ? size.Height / 2 : size.Height;
        // There is no limit on attempts; the loop ends only when a scene yields the full number of
        // verified differences, so an unreachable count would never return.
        for (int attempt = 0; ; attempt++)
        {
            // The attempt number is part of the key, so a retry does not ask for the random
            // sequence that has just failed.
            var rng = Rng.For(seed, $"{name}#{attempt}");
            // Theme indexes wrap around, so callers may keep counting upwards; the theme stays the
            // same on a retry.
            var theme = Scene.Themes[themeIndex % Scene.Themes.Length];
            var scene = Scene.Compose(rng, hw, hh, theme);
            var diffs = TryMakeDifferences(rng, scene, differences);
            if (diffs == null)
                continue;
            var image = new SKBitmap(new SKImageInfo(size.Width, size.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
            using var a = RenderHalf(scene, scene.Elements);
            using var b = RenderHalf(scene, Apply(scene.Elements, diffs));
            using (var canvas = new SKCanvas(image))
            {
                canvas.DrawBitmap(a, 0, 0);
                canvas.DrawBitmap(b, isHorizontal ? 0 : hw, isHorizontal ? hh : 0);
            }
            return new PicturePair
            {
                Name = name, DifferencesCount = differences, IsHorizontal = isHorizontal, ThemeName = theme.Name,
                Image = image, HalfWidth = hw, HalfHeight = hh,
                Differences = diffs.OrderByDescending(d => AreaOf(d)).ToList(),
            };
        }
    }

    /// <summary>
    /// An ellipse covers pi / 4 of its box, about 79%; the figure is used both for ordering and for
    /// the visibility limit in Verify.
    /// </summary>
    private static float AreaOf(Difference d) => d.Ellipse ? d.Area.Width * d.Area.Height * MathF.PI / 4 : d.Area.Width * d.Area.Height;

    private static SKBitmap RenderHalf(Scene scene, IReadOnlyList<Element> elements)
    {
        // Four bytes per pixel and the exact scene size are what Verify's index arithmetic relies
        // on. The caller disposes the bitmap.
        var bmp = new SKBitmap(new SKImageInfo(scene.Width, scene.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bmp);
        canvas.Clear(SKColors.White);
        scene.Render(canvas, elements);
        return bmp;
    }

    /// <summary>The second half's elements: replacements in place, removals left out, additions in drawing order.</summary>
    private static List<Element> Apply(List<Element> original, List<Difference> diffs)
    {
        var result = new List<Element>(original.Count + diffs.Count);
        for (int i = 0; i < original.Count; i++)
        {
            // Targets are indexes into the original list, so they are resolved before any addition
            // shifts positions. A replacement keeps its target's place in the drawing order, even
            // if its Y has changed.
            var d = diffs.FirstOrDefault(x => x.TargetIndex == i);
            if (d == null) result.Add(original[i]);
            else if (d.Replacement != null) result.Add(d.Replacement);
        }
        foreach (var add in diffs.Where(x => x.TargetIndex < 0))
        {
            var e = add.Replacement!;
            // Inserts before the first element that draws later, by layer and then by Y: at Y 300
            // it goes between 280 and 320 of the same layer. With no such element it goes last.
            int at = result.FindIndex(x => x.Layer > e.Layer || (x.Layer == e.Layer && x.Y > e.Y));
            result.Insert(at < 0 ? result.Count : at, e);
        }
        return result;
    }

    private static List<Difference>? TryMakeDifferences(Rng rng, Scene scene, int count)
    {
        var diffs = new List<Difference>();
        var rejected = new HashSet<int>();
        var types = new List<ChangeType>();
        // Six shuffled rounds of the six types give 36 entries, so the types come up evenly
        // instead of by independent draws. The cursor runs on through all passes and wraps.
        for (int round = 0; round < 6; round++)
        {
            var cycle = Enum.GetValues<ChangeType>().ToList();
            rng.Shuffle(cycle);
            types.AddRange(cycle);
        }
        int typeCursor = 0;
        for (int pass = 0; pass < 8; pass++)
        {
            int tries = 0;
            // The try limit keeps a crowded scene, where nothing more fits, from looping on;
            // falling short gives null and Build composes a new scene.
            while (diffs.Count < count && tries++ < 300)
            {
                var type = types[typeCursor++ % types.Count];
                var d = Propose(rng, scene, type, diffs, rejected);
                if (d != null)
                    diffs.Add(d);
            }
            if (diffs.Count < count)
                return null;
            var failed = Verify(scene, diffs, out bool adjusted);
            // An adjusted area has not been checked in its new shape, so another pass is needed
            // even with no failures. If none was dropped, that pass proposes nothing and goes
            // straight to Verify.
            if (failed.Count == 0 && !adjusted)
                return diffs;
            foreach (var f in failed)
            {
                // A failed target is barred for the rest of this scene. A failed addition has no
                // index and is just dropped.
                if (f.TargetIndex >= 0) rejected.Add(f.TargetIndex);
                diffs.Remove(f);
            }
        }
        return null;
    }

    private static Difference? Propose(Rng rng, Scene scene, ChangeType type, List<Difference> taken, HashSet<int> rejected)
    {
        var els = scene.Elements;
        float halfArea = scene.Width * scene.Height;
        if (type == ChangeType.Added)
        {
            var added = MakeAddition(rng, scene);
            return Fit(scene, new Difference { Type = type, Replacement = added }, added.PixelBounds(), added.IsRoundish, taken);
        }
        // Tries up to 12 random elements; each continue below, including those inside the switch,
        // uses up one of them.
        for (int t = 0; t < 12; t++)
        {
            int i = rng.Int(0, els.Count);
            if (rejected.Contains(i) || taken.Any(d => d.TargetIndex == i))
                continue;
            var e = els[i];
            var before = e.PixelBounds();
            // Skips elements whose box exceeds a tenth of the half, 83,385 square pixels in a
            // horizontal picture, or is under 18 pixels on a side.
            if (before.Width * before.Height > halfArea * 0.1f || before.Width < 18 || before.Height < 18)
                continue;
            // Edits go to a clone, since the original element is still drawn in the first half.
            Element? after = e.Clone();
            switch (type)
            {
                case ChangeType.Removed:
                    after = null;
                    break;
                case ChangeType.Recoloured:
                    if (!e.CanRecolour) continue;
                    float turn = rng.Range(110, 190) * (rng.Chance(0.5) ? 1 : -1);
                    if (e.Kind == Kind.House && rng.Chance(0.6)) after.Second = Paint.HueShift(e.Second, turn);
                    else if (e.Kind == Kind.Sailboat && rng.Chance(0.5)) after.Second = Paint.HueShift(e.Second == SKColors.White ? new SKColor(0xFF, 0x60, 0x60) : e.Second, turn);
                    else after.Main = Paint.HueShift(e.Main, turn);
                    break;
                case ChangeType.Moved:
                    if (e.Kind is Kind.House or Kind.Windmill or Kind.Lighthouse or Kind.Fence) continue;
                    // Shifts by 45 to 80% of the width, so old and new boxes overlap sideways: one
                    // 100 wide gives a joint box 145 to 180 wide.
                    float dx = before.Width * rng.Range(0.45f, 0.8f) * (rng.Chance(0.5) ? 1 : -1);
                    after.X += dx;
                    if (e.Layer == 0 || e.Layer == 3) after.Y += rng.Range(-0.3f, 0.3f) * before.Height;
                    break;
                case ChangeType.Resized:
                    if (e.Kind is Kind.Fence) continue;
                    // The factor skips the range from 0.7 to 1.3, where the size change would be
                    // slight.
                    after.Scale *= rng.Chance(0.5) ? rng.Range(1.3f, 1.45f) : rng.Range(0.6f, 0.7f);
                    break;
                case ChangeType.Mirrored:
                    if (!e.IsAsymmetric) continue;
                    after.Mirror = !e.Mirror;
                    break;
            }
            // The area must cover the element both before and after the change, because pixels
            // differ in both places.
            var bounds = before;
            if (after != null)
                bounds = Union(before, after.PixelBounds());
            // A moved round element leaves two circles side by side, whose joint box an ellipse
            // would not cover well, so it gets a rectangle.
            bool round = e.IsRoundish && type is not ChangeType.Moved;
            var d = Fit(scene, new Difference { Type = type, TargetIndex = i, Replacement = after }, bounds, round, taken);
            if (d != null)
                return d;
        }
        return null;
    }

    private static Element MakeAddition(Rng rng, Scene scene)
    {
        float x = rng.Range(50, scene.Width - 50);
        float s = scene.BaseScale;
        double where = rng.NextDouble();
        if (where < 0.35)
        {
            float y = rng.Range(40 * s, scene.HorizonY - 50 * s);
            var kind = rng.Pick([Kind.Bird, Kind.Bird, Kind.Butterfly, Kind.Balloon, Kind.Kite, Kind.Cloud]);
            var e = scene.Make(rng, kind, x, y, s * (kind == Kind.Butterfly ? 1.6f : kind == Kind.Cloud ? 0.7f : 0.9f));
            e.Layer = kind == Kind.Cloud ? 0 : 3;
            if (kind == Kind.Cloud) e.Main = scene.Theme.CloudTint;
            if (kind == Kind.Balloon) e.Y = Math.Max(e.Y, 140 * s);
            return e;
        }
        // Reached with the draw at 0.35 or more, so water gets a tenth of the additions. Without
        // water that share goes to the ground rows.
        if (where < 0.45 && scene.Theme.Water != null)
        {
            float y = scene.HorizonY + (scene.ShoreY - scene.HorizonY) * rng.Range(0.5f, 0.9f);
            var e = scene.Make(rng, rng.Chance(0.5) ? Kind.Duck : Kind.Boat, x, y, s * 0.7f);
            e.Layer = 1;
            return e;
        }
        var row = rng.Pick(scene.GroundRows);
        var k = rng.Pick([Kind.Flower, Kind.Mushroom, Kind.Rock, Kind.Cat, Kind.Bush, Kind.Sign, Kind.Mailbox, Kind.Flower, Kind.Dog]);
        return scene.Make(rng, k, x, row.Y + rng.Range(-4, 10) * row.Scale, row.Scale);
    }

    private static SKRect Union(SKRect a, SKRect b) =>
        new(Math.Min(a.Left, b.Left), Math.Min(a.Top, b.Top), Math.Max(a.Right, b.Right), Math.Max(a.Bottom, b.Bottom));

    /// <summary>Turns change bounds into a tap area that is large enough, inside the half and clear of the others.</summary>
    private static Difference? Fit(Scene scene, Difference d, SKRect bounds, bool ellipse, List<Difference> taken)
    {
        var r = bounds;
        r.Inflate(5, 5);
        if (ellipse)
        {
            // an ellipse through the corners of the box would be too big; round objects fill their box loosely
            r.Inflate(r.Width * 0.07f, r.Height * 0.07f);
        }
        // Half the shortfall goes on each side: a box 40 wide is 50 after the margin, lacks 16,
        // and grows by 8 left and right to 66.
        if (r.Width < MinAreaSide) r.Inflate((MinAreaSide - r.Width) / 2, 0);
        if (r.Height < MinAreaSide) r.Inflate(0, (MinAreaSide - r.Height) / 2);
        if (r.Left < 3 || r.Top < 3 || r.Right > scene.Width - 3 || r.Bottom > scene.Height - 3)
            return null;
        if (r.Width > scene.Width * 0.42f || r.Height > scene.Height * 0.6f)
            return null;
        foreach (var other in taken)
        {
            // Compares boxes even for ellipses. Verify may later turn an ellipse into its full
            // rectangle, and this keeps the areas disjoint when it does.
            var o = other.Area;
            o.Inflate(AreaGap, AreaGap);
            if (o.IntersectsWith(r))
                return null;
        }
        d.Area = r;
        d.Ellipse = ellipse;
        return d;
    }

    /// <summary>The differences whose change leaks out of their area or is too faint to see.</summary>
    private static List<Difference> Verify(Scene scene, List<Difference> diffs, out bool adjusted)
    {
        adjusted = false;
        using var a = RenderHalf(scene, scene.Elements);
        using var b = RenderHalf(scene, Apply(scene.Elements, diffs));
        var pa = a.GetPixelSpan();
        var pb = b.GetPixelSpan();
        int w = scene.Width, h = scene.Height;
        var inside = new int[diffs.Count];
        var leaks = new bool[diffs.Count];
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                int o = (y * w + x) * 4;
                // Alpha is left out because both halves start from opaque white.
                int delta = Math.Abs(pa[o] - pb[o]) + Math.Abs(pa[o + 1] - pb[o + 1]) + Math.Abs(pa[o + 2] - pb[o + 2]);
                if (delta == 0)
                    continue;
                int owner = -1;
                for (int k = 0; k < diffs.Count; k++)
                {
                    // Samples the pixel centre. Areas are disjoint, so the first match is the only
                    // one.
                    if (diffs[k].Contains(x + 0.5f, y + 0.5f)) { owner = k; break; }
                }
                if (owner < 0)
                {
                    // blame the nearest area's change for a stray pixel
                    int nearest = 0;
                    float best = float.MaxValue;
                    for (int k = 0; k < diffs.Count; k++)
                    {
                        // Distance to the box is 0 along an axis where the pixel lies within it,
                        // so a stray pixel in the corner of an ellipse's box is charged to that
                        // ellipse.
                        float dx = Math.Max(0, Math.Max(diffs[k].Area.Left - x, x - diffs[k].Area.Right));
                        float dy = Math.Max(0, Math.Max(diffs[k].Area.Top - y, y - diffs[k].Area.Bottom));
                        float dist = dx * dx + dy * dy;
                        if (dist < best) { best = dist; nearest = k; }
                    }
                    // Outside the areas a difference of 1 is already a leak; the visibility
                    // threshold applies only inside.
                    leaks[nearest] = true;
                }
                else if (delta > ChangedThreshold)
                {
                    inside[owner]++;
                }
            }
        }
        var failed = new List<Difference>();
        for (int k = 0; k < diffs.Count; k++)
        {
            var d = diffs[k];
            float area = AreaOf(d);
            if (leaks[k] && d.Ellipse)
            {
                // retry as a rectangle before giving the change up
                d.Ellipse = false;
                adjusted = true;
                continue;
            }
            // Needs 260 visible pixels or 7% of the area, whichever is more: a 66 by 66 rectangle
            // needs 305, while an ellipse of that size stays at 260.
            if (leaks[k] || inside[k] < Math.Max(260, area * 0.07f))
                failed.Add(d);
        }
        return failed;
    }
}

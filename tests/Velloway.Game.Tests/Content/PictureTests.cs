/*
 * Checks the pictures of folders d5 to d10, whose images each hold two halves to compare. Tap
 * areas come from the picture's JSON in local field units, and TapAreaSpace converts sampled
 * pixels into those units. The main test first validates the geometry of the areas, then compares
 * the halves: each area must contain enough change, and the rest must stay nearly equal. Separate
 * tests cover the picture lists and the coordinate conversion the comparison relies on.
 */
using System.Numerics;
using Newtonsoft.Json.Linq;
using Velloway.Rounds;

namespace Velloway.Tests.Content;

public class PictureTests
{
    /// <summary>
    /// Yields one case per listed picture, so a failure names the picture and a file that is not
    /// listed goes unchecked.
    /// </summary>
    public static TheoryData<int, string> Pictures()
    {
        var data = new TheoryData<int, string>();
        for (int n = 5; n <= 10; n++)
            foreach (var name in ContentFiles.Json(Path.Combine(ContentFiles.LevelFolder, $"d{n}", "images.json")).Values<string>())
                data.Add(n, name!);
        return data;
    }

    /// <summary>
    /// Size has two meanings: a rectangle stores full width and height, an ellipse its half axes. A
    /// size of (2, 1) therefore gives half extents (1, 0.5) for a rectangle and (2, 1) for an
    /// ellipse.
    /// </summary>
    private sealed record Area(Vector2 Centre, Vector2 Size, bool Rect)
    {
        /// <summary>Half extents of the area's box in local units.</summary>
        public Vector2 Extents => Rect ? Size / 2 : Size;

        /// <summary>Signed inside test in local units, grown (or shrunk, when negative) by <paramref name="grow"/>.</summary>
        public bool Contains(Vector2 p, float grow)
        {
            var d = Vector2.Abs(p - Centre);
            var e = Extents + new Vector2(grow);
            // A negative grow can use up the extents. Returning here also keeps the ellipse branch
            // from dividing by zero.
            if (e.X <= 0 || e.Y <= 0) return false;
            if (Rect) return d.X <= e.X && d.Y <= e.Y;
            // Scaling by the half axes turns the ellipse into a unit circle, where the sum of
            // squares is at most 1 inside.
            float nx = d.X / e.X, ny = d.Y / e.Y;
            return nx * nx + ny * ny <= 1f;
        }
    }

    [Theory]
    [MemberData(nameof(Pictures))]
    public void Picture_has_its_differences_inside_disjoint_tappable_areas_and_nowhere_else(int n, string name)
    {
        Assert.Matches($"^image_{n}_[0-9]{{4}}$", name);
        var json = (JObject)ContentFiles.Json(Path.Combine(ContentFiles.LevelFolder, $"d{n}", name + ".json"));
        bool horizontal = json.Value<bool>("isHorizontal");
        var areas = json["tapAreas"]!.Select(a => new Area(
            new Vector2(a["position"]!.Value<float>("x"), a["position"]!.Value<float>("y")),
            new Vector2(a["tapAreaSize"]!.Value<float>("x"), a["tapAreaSize"]!.Value<float>("y")),
            a.Value<bool>("isRectangleShape"))).ToList();
        Assert.Equal(n, areas.Count);
        // A unit quaternion with w = 1 is no rotation. The overlap and inside tests treat areas as
        // axis-aligned and would be wrong for a turned one.
        Assert.All(json["tapAreas"]!, a => Assert.Equal(1f, a["rotation"]!.Value<float>("w")));

        var image = ContentFiles.Jpeg(Path.Combine(ContentFiles.LevelFolder, $"d{n}", name + ".jpg"));
        Assert.Equal(horizontal ? (1530, 1090) : (1510, 1110), (image.Width, image.Height));
        // Horizontal pictures stack two 1530 × 545 halves, the others place two 755 × 1110 halves
        // side by side.
        int hw = horizontal ? image.Width : image.Width / 2, hh = horizontal ? image.Height / 2 : image.Height;
        var half = new Vector2(hw, hh);
        var field = TapAreaSpace.FieldHalfExtents(horizontal);

        for (int i = 0; i < areas.Count; i++)
        {
            var a = areas[i];
            Assert.True(Math.Min(a.Extents.X, a.Extents.Y) * 2 >= 0.5f, $"area {i} of {name} is too small to tap");
            Assert.True(Math.Abs(a.Centre.X) + a.Extents.X <= field.X && Math.Abs(a.Centre.Y) + a.Extents.Y <= field.Y, $"area {i} of {name} leaves the field");
            // Comparing only with earlier areas visits each pair once.
            for (int j = 0; j < i; j++)
            {
                var d = Vector2.Abs(a.Centre - areas[j].Centre);
                var e = a.Extents + areas[j].Extents;
                // A gap on one axis is enough and touching edges pass. Ellipses are judged by
                // their boxes, so two whose boxes overlap fail even if the curves do not meet.
                Assert.True(d.X >= e.X || d.Y >= e.Y, $"areas {j} and {i} of {name} overlap");
            }
        }

        // compare the halves on a grid of sample points: big changes inside each area, JPEG noise only outside
        var changedInside = new int[areas.Count];
        var samplesInside = new int[areas.Count];
        long outsideSum = 0, outsideCount = 0, outsideLoud = 0;
        var pixels = image.Data;
        // Every second row and column is sampled, about a quarter of the pixels, which keeps the
        // comparison affordable for each picture.
        for (int y = 1; y < hh; y += 2)
        {
            for (int x = 1; x < hw; x += 2)
            {
                // The added 0.5 takes the centre of the pixel, not its corner.
                var local = TapAreaSpace.FromHalfPixel(new Vector2(x + 0.5f, y + 0.5f), half, horizontal);
                // Pixels are three bytes each, stored row by row. The partner pixel lies hh rows
                // lower in a horizontal picture and hw columns to the right otherwise.
                int o1 = (y * image.Width + x) * 3;
                int o2 = horizontal ? ((y + hh) * image.Width + x) * 3 : (y * image.Width + x + hw) * 3;
                int delta = Math.Abs(pixels[o1] - pixels[o2]) + Math.Abs(pixels[o1 + 1] - pixels[o2 + 1]) + Math.Abs(pixels[o1 + 2] - pixels[o2 + 2]);
                int owner = areas.FindIndex(a => a.Contains(local, 0f));
                if (owner >= 0)
                {
                    samplesInside[owner]++;
                    if (delta > 60) changedInside[owner]++;
                }
                else if (!areas.Any(a => a.Contains(local, 0.12f)))
                {
                    outsideSum += delta;
                    outsideCount++;
                    if (delta > 120) outsideLoud++;
                }
            }
        }
        // The floor of 20 samples governs areas of up to 500 samples, and 4 percent above that:
        // 1000 samples need 40 changed ones.
        for (int i = 0; i < areas.Count; i++)
            Assert.True(changedInside[i] >= Math.Max(20, samplesInside[i] * 0.04), $"area {i} of {name} shows too little change ({changedInside[i]} of {samplesInside[i]})");
        // JPEG blocks of the two halves do not line up, so identical content carries a little noise of its own
        Assert.True(outsideSum / (double)outsideCount < 8.0, $"{name} differs outside its areas (mean {outsideSum / (double)outsideCount:F2})");
        // The division is on integers: with 100000 samples outside, 50 + 5 gives a limit of 55,
        // and 54 loud samples still pass. The mean alone would hide a small but strong stray
        // change.
        Assert.True(outsideLoud < outsideCount / 2000 + 5, $"{name} has {outsideLoud} clearly changed samples outside its areas");
    }

    [Theory]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(10)]
    public void Picture_list_names_unique_pictures_of_both_layouts_beyond_the_largest_level(int n)
    {
        var names = ContentFiles.Json(Path.Combine(ContentFiles.LevelFolder, $"d{n}", "images.json")).Values<string>().ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
        Assert.True(names.Count > 4, "a list must hold more pictures than the largest level takes (2 pictures × 2 rounds)");
        var layouts = names.Select(name => ContentFiles.Json(Path.Combine(ContentFiles.LevelFolder, $"d{n}", name + ".json")).Value<bool>("isHorizontal")).ToList();
        // Ten of each layout means at least 20 pictures, far above the count asserted before it.
        Assert.True(layouts.Count(h => h) >= 10 && layouts.Count(h => !h) >= 10);
    }

    /// <summary>
    /// Pixel y grows downwards and local y upwards, so the top left pixel corner (0, 0) of a
    /// horizontal half maps to (-7, 2.5) and the half's middle to (0, 0).
    /// </summary>
    [Theory]
    [InlineData(true, 0f, 0f, -7f, 2.5f)]
    [InlineData(true, 1530f, 545f, 7f, -2.5f)]
    [InlineData(true, 765f, 272.5f, 0f, 0f)]
    [InlineData(false, 0f, 1110f, -3.5f, -5f)]
    [InlineData(false, 755f, 0f, 3.5f, 5f)]
    public void Tap_area_space_maps_the_half_corners_onto_the_field(bool horizontal, float px, float py, float lx, float ly)
    {
        var half = horizontal ? new Vector2(1530, 545) : new Vector2(755, 1110);
        var local = TapAreaSpace.FromHalfPixel(new Vector2(px, py), half, horizontal);
        Assert.Equal(lx, local.X, 4);
        Assert.Equal(ly, local.Y, 4);
        // The way back must return the starting pixel. Its tolerance is coarser, two decimals
        // instead of four, because pixel values are far larger than local ones.
        var back = TapAreaSpace.ToHalfPixel(local, half, horizontal);
        Assert.Equal(px, back.X, 2);
        Assert.Equal(py, back.Y, 2);
    }
}

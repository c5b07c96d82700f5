/*
 * Paints the story's task icons and hands them to the content writer as PNG bytes. Write walks the
 * Painters table and, for each entry, makes a transparent bitmap, scales the canvas, lays down the
 * common badge and lets the entry's painter draw on top. Painters share the palette and the Paint
 * helpers but keep no state between icons, so their order doesn't matter. Within a painter the
 * order of calls does matter, since later shapes cover earlier ones.
 */
using SkiaSharp;
using Velloway.ContentBuilder.Output;
using static Velloway.ContentBuilder.Pictures.Paint;

namespace Velloway.ContentBuilder.Story;

/// <summary>
/// The task icons the sample story's quests and picture pop-ups name, each "IconTask/{name}.png" in the built-in
/// resources (its single sprite carries the file's name): a round badge with a drawn object, painted on a 256-unit
/// grid and stored at twice that, so the picture pop-up shows it sharp at its own size.
/// </summary>
public static class TaskIcons
{
    /// <summary>
    /// Side of the stored image in pixels. Painters never use it: they draw in 256-unit
    /// coordinates, so changing it alters only the resolution.
    /// </summary>
    public const int Size = 512;

    /// <summary>
    /// Shared palette, so a changed colour shows up in several icons: Roof also paints the garden's
    /// fruit, the lighthouse's band and one of the flowers.
    /// </summary>
    private static readonly SKColor Ink = Rgb(0x3A2E52), Cream = Rgb(0xFFF6E4), Sea = Rgb(0x3A9BEA), Leaf = Rgb(0x5CC83A), Wood = Rgb(0xB5773F),
        Roof = Rgb(0xF0523F), Gold = Rgb(0xFFC531), Stone = Rgb(0xA3A9B5), Pink = Rgb(0xFF7FB0);

    /// <summary>Every icon by name with its painter.</summary>
    public static readonly IReadOnlyDictionary<string, Action<SKCanvas>> Painters = new Dictionary<string, Action<SKCanvas>>
    {
        ["Task_Clean"] = Broom,
        ["Task_House"] = House,
        ["Task_Garden"] = Garden,
        ["Task_Pier"] = Pier,
        ["Task_Lighthouse"] = Lighthouse,
        ["Task_Flowers"] = Flowers,
    };

    /// <summary>
    /// The resources argument is a path prefix without a trailing slash, and the dictionary key
    /// becomes the file name, so renaming a key renames the icon.
    /// </summary>
    public static void Write(ContentWriter writer, string resources)
    {
        foreach (var (name, paint) in Painters)
        {
            using var bmp = new SKBitmap(new SKImageInfo(Size, Size, SKColorType.Rgba8888, SKAlphaType.Premul));
            // The canvas is disposed at the end of this block, before the bitmap is encoded, so
            // drawing is finished by then.
            using (var c = new SKCanvas(bmp))
            {
                c.Clear(SKColors.Transparent);
                // 512 / 256f gives 2, so the badge's 112-unit radius becomes 224 pixels. The float
                // divisor keeps fractions: a Size of 384 would give 1.5, not 1.
                c.Scale(Size / 256f);
                Badge(c);
                paint(c);
            }
            using var data = bmp.Encode(SKEncodedImageFormat.Png, 9);
            writer.WriteBytes($"{resources}/IconTask/{name}.png", data.ToArray());
        }
    }

    private static void Badge(SKCanvas c)
    {
        Shadow(c, 128, 236, 96, 14);
        // The disc's lowest point is 124 + 112 = 236, the height given to the shadow. The smaller
        // blue disc leaves a 16-unit cream ring.
        Shape(c, Circle(128, 124, 112), Cream, outline: 8);
        Shape(c, Circle(128, 124, 96), Rgb(0xD8F0FF), outline: 0);
    }

    private static void Broom(SKCanvas c)
    {
        Line(c, 170, 40, 110, 150, Wood, 14);
        Shape(c, Poly(88, 140, 132, 164, 112, 214, 52, 196), Gold, outline: 5);
        // Bristle tops step by 14 units and their lower ends by 12, so the four strokes draw
        // slightly together.
        for (var i = 0; i < 4; i++) Line(c, 70 + i * 14, 186 + i * 4, 80 + i * 12, 206 + i * 2, Darker(Gold, 0.4f), 3);
        Flat(c, Circle(176, 186, 8), Stone);
        Flat(c, Circle(194, 200, 5), Stone);
    }

    private static void House(SKCanvas c)
    {
        Shape(c, RoundRect(66, 112, 190, 204, 8), Cream, outline: 6);
        // Drawn after the walls to cover their top edge: the eaves sit at 120, the walls start at
        // 112, and the roof overhangs by 16 on both sides.
        Shape(c, Poly(50, 120, 128, 48, 206, 120), Roof, outline: 6);
        Shape(c, RoundRect(112, 150, 144, 204, 4), Wood, outline: 4);
        Shape(c, RoundRect(154, 130, 180, 156, 3), Sea, outline: 3);
        Shape(c, RoundRect(76, 130, 102, 156, 3), Sea, outline: 3);
    }

    private static void Garden(SKCanvas c)
    {
        Shape(c, RoundRect(40, 176, 216, 206, 10), Rgb(0x8B5A2B), outline: 4);
        Shape(c, Blob((96, 116, 44), (128, 92, 48), (162, 118, 42)), Leaf, outline: 6);
        Shape(c, RoundRect(120, 140, 136, 182, 4), Wood, outline: 3);
        Flat(c, Circle(104, 104, 7), Roof);
        Flat(c, Circle(150, 96, 7), Roof);
    }

    private static void Pier(SKCanvas c)
    {
        Shape(c, RoundRect(32, 160, 224, 210, 18), Sea, outline: 0);
        // Planks are 28 wide on a 34-unit step, leaving gaps of 6: 46 to 74, 80 to 108, and so on
        // up to 210.
        for (var i = 0; i < 5; i++) Shape(c, RoundRect(46 + i * 34, 140, 74 + i * 34, 156, 3), Wood, outline: 3);
        Line(c, 60, 154, 60, 196, Darker(Wood, 0.3f), 8);
        Line(c, 196, 154, 196, 196, Darker(Wood, 0.3f), 8);
        Line(c, 188, 140, 188, 72, Ink, 6);
        // The glow goes under the lamp here, keeping the lamp's outline crisp.
        Glow(c, 188, 66, 26, Gold);
        Shape(c, Circle(188, 66, 12), Gold, outline: 3);
    }

    private static void Lighthouse(SKCanvas c)
    {
        Shape(c, Poly(100, 208, 112, 88, 144, 88, 156, 208), Cream, outline: 6);
        // The band follows the tower's taper: its left edge moves from 112 to 100 over 120 units,
        // so it is near 108 at y 130 and 104 at y 170.
        Shape(c, Poly(104, 170, 108, 130, 148, 130, 152, 170), Roof, outline: 0);
        Shape(c, RoundRect(104, 64, 152, 92, 6), Gold, outline: 5);
        Shape(c, Poly(100, 66, 128, 38, 156, 66), Roof, outline: 5);
        Glow(c, 128, 78, 40, Gold);
    }

    private static void Flowers(SKCanvas c)
    {
        Shape(c, RoundRect(56, 168, 200, 206, 12), Rgb(0x8B5A2B), outline: 4);
        foreach (var (x, y, color) in new[] { (86f, 118f, Pink), (128f, 96f, Gold), (170f, 122f, Roof) })
        {
            Line(c, x, y, x, 172, Darker(Leaf, 0.2f), 6);
            for (var k = 0; k < 5; k++)
            {
                // Five petals sit 72 degrees apart, 16 units out. Neighbouring centres are about
                // 19 apart, less than the 24-unit petal width, so petals overlap, and the cream
                // centre drawn last hides where they meet.
                var a = k * MathF.PI * 2 / 5;
                Shape(c, Circle(x + MathF.Cos(a) * 16, y + MathF.Sin(a) * 16, 12), color, outline: 3);
            }
            Shape(c, Circle(x, y, 9), Cream, outline: 2);
        }
    }
}

/*
 * Checks that an image gets a border whose pixels repeat the nearest edge pixel, by comparing each
 * output pixel with the source pixel it should come from.
 */
using Velloway.Engine.MonoGame;

namespace Velloway.Engine.Tests.Drawing;

public class AtlasBorderTests
{
    [Theory]
    [InlineData(3, 2, 2)]
    [InlineData(1, 1, 2)]
    [InlineData(4, 3, 1)]
    public void An_image_packed_into_the_atlas_is_framed_by_copies_of_its_edge_pixels(int width, int height, int border)
    {
        // Every pixel a colour of its own: (x, y, 7, 200 + index).
        var pixels = new byte[width * height * 4];
        // Alpha carries the index, so no two pixels are equal. The largest case has 12 pixels and
        // reaches 211, which fits a byte.
        for (var i = 0; i < width * height; i++)
            (pixels[i * 4], pixels[i * 4 + 1], pixels[i * 4 + 2], pixels[i * 4 + 3]) = ((byte)(i % width), (byte)(i / width), 7, (byte)(200 + i));

        var framed = TextureAtlas.WithBorder(pixels, width, height, border);

        int w = width + 2 * border, h = height + 2 * border;
        Assert.Equal(w * h * 4, framed.Length);
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                // Clamping finds the nearest source pixel. With width 3 and border 2, x = 0 gives
                // -2 and becomes 0, while x = 6 gives 4 and becomes 2.
                var sx = Math.Clamp(x - border, 0, width - 1);
                var sy = Math.Clamp(y - border, 0, height - 1);
                Assert.Equal(pixels.AsSpan((sy * width + sx) * 4, 4).ToArray(), framed.AsSpan((y * w + x) * 4, 4).ToArray());
            }
    }
}

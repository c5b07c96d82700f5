/*
 * Holds a painter back with an event to prove that size is known before painting ends, then reads
 * pixels to force the wait. Failing painters are run through the same call, and their outcome is
 * read from the texture, not caught as an exception.
 */
namespace Velloway.Engine.Tests.Drawing;

/// <summary>Art drawn in code on a pool thread: its size at once, its pixels at the first read, a failed painter a transparent image.</summary>
public class PaintedTextureTests
{
    [Fact]
    public void A_painted_image_has_its_size_at_once_and_its_pixels_when_read()
    {
        // The painter cannot finish until Set is called, which makes the IsDecoded check
        // independent of thread timing.
        using var go = new ManualResetEventSlim();
        var texture = Texture.PaintInBackground("painted", 2, 1, () =>
        {
            go.Wait();
            return [255, 0, 0, 255, 0, 0, 255, 128];
        });

        Assert.Equal((2, 1), (texture.Width, texture.Height));
        Assert.False(texture.IsDecoded);
        go.Set();
        Assert.Equal(new Color(1f, 0f, 0f, 1f), texture.GetPixel(0, 0));
        // Byte 7 is the alpha of the second pixel, at four bytes a pixel.
        Assert.Equal(128, texture.Pixels[7]);
        Assert.False(texture.IsBroken);
    }

    public static TheoryData<string, Func<byte[]>> FailedPainters => new()
    {
        { "throws", () => throw new InvalidOperationException("no paint") },
        { "gives another size", () => new byte[4] },
    };

    [Theory]
    [MemberData(nameof(FailedPainters))]
    public void A_painter_that_fails_leaves_a_transparent_image(string why, Func<byte[]> paint)
    {
        var texture = Texture.PaintInBackground(why, 2, 2, paint);

        Assert.All(texture.Pixels, b => Assert.Equal(0, b));
        Assert.Equal(16, texture.Pixels.Length);
        Assert.True(texture.IsBroken);
    }
}

using Velloway.Testing;

namespace Velloway.Engine.Tests.Drawing;

/// <summary>
/// Images decoded into kept pixel buffers: the same pixels as a plain decode, the buffer handed to the next image of
/// its size once given back, and never while a frame may still draw the image that had it.
/// </summary>
public sealed class PixelBufferPoolTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("velloway-pixels-").FullName;

    private static readonly byte[] Red = TestFiles.Png(4, 3, (x, y) => (255, (byte)(x * 60), (byte)(y * 80), 255));
    private static readonly byte[] Blue = TestFiles.Png(4, 3, (x, y) => ((byte)(y * 70), 0, 255, (byte)(100 + x * 40)));

    public static TheoryData<string> Loaders => new() { "now", "in the background" };

    public void Dispose() => Directory.Delete(_folder, true);

    private Texture Load(string loader, byte[] file, PixelBufferPool pool) =>
        (loader == "now" ? Texture.Decode("picture", file, pool) : Texture.DecodeFileInBackground("picture", Write(file), pool))!;

    private string Write(byte[] file)
    {
        var path = Path.Combine(_folder, Guid.NewGuid().ToString("N") + ".png");
        File.WriteAllBytes(path, file);
        return path;
    }

    [Theory]
    [MemberData(nameof(Loaders))]
    public void The_next_image_decodes_into_the_buffer_given_back_and_shows_its_own_pixels(string loader)
    {
        var pool = new PixelBufferPool(2);
        var red = Load(loader, Red, pool);
        Assert.Equal(Texture.Decode("plain", Red)!.Pixels, red.Pixels);
        var buffer = red.Pixels;
        var version = red.Version;

        red.ReturnPixels();
        var blue = Load(loader, Blue, pool);

        Assert.Same(buffer, blue.Pixels);
        Assert.Equal(Texture.Decode("plain", Blue)!.Pixels, blue.Pixels);
        // The image that gave its buffer away is blank, not the image that took it, and the window uploads it again.
        Assert.All(red.Pixels, b => Assert.Equal(0, b));
        Assert.False(red.IsOpaque);
        Assert.NotEqual(version, red.Version);
    }

    [Fact]
    public void An_image_given_back_while_it_still_decodes_gives_its_buffer_back_when_the_decoding_ends()
    {
        var pool = new PixelBufferPool(2);
        var texture = Texture.DecodeFileInBackground("picture", Write(Red), pool)!;

        texture.ReturnPixels();

        Assert.True(SpinWait.SpinUntil(() => pool.Count == 1, TimeSpan.FromSeconds(30)));
        Assert.All(texture.Pixels, b => Assert.Equal(0, b));
    }

    [Fact]
    public void A_file_whose_pixels_do_not_decode_is_a_transparent_image_and_takes_no_buffer()
    {
        var pool = new PixelBufferPool(2);
        pool.Return(new byte[4 * 3 * 4]);
        var texture = Texture.DecodeFileInBackground("cut short", Write(Red[..60]), pool)!;

        Assert.All(texture.Pixels, b => Assert.Equal(0, b));
        Assert.True(texture.IsBroken);
        Assert.Equal(1, pool.Count);
    }

    [Fact]
    public void The_pool_rents_by_exact_length_keeps_a_buffer_once_and_lets_the_oldest_go()
    {
        var pool = new PixelBufferPool(2);
        byte[] a = new byte[8], b = new byte[8], c = new byte[16];

        pool.Return(a);
        pool.Return(a);
        Assert.Equal(1, pool.Count);
        pool.Return(b);
        pool.Return(c);

        Assert.Equal(2, pool.Count);
        Assert.Same(b, pool.Rent(8));
        Assert.Same(c, pool.Rent(16));
        Assert.Equal(4, pool.Rent(4).Length);
        Assert.Equal(0, pool.Count);
    }

    [Fact]
    public void A_released_image_keeps_its_pixels_through_the_frame_that_released_it()
    {
        using var host = new TestHost();
        var pool = new PixelBufferPool(2);
        var texture = Texture.Decode("picture", Red, pool)!;

        host.World.Rendering.Release(texture);

        // The frame being built may still draw it: the pixels stay until the next frame starts.
        Assert.Equal(255, texture.Pixels[0]);
        Assert.Equal(0, pool.Count);
        host.Step();
        Assert.Equal(1, pool.Count);
        Assert.Equal(0, texture.Pixels[0]);
    }
}

using System.Buffers;
using System.Runtime.InteropServices;
using StbImageSharp;

namespace Velloway.Engine;

/// <summary>
/// An image in memory: 8-bit RGBA pixels, top row first, not premultiplied. The window backend uploads it on first
/// use and again whenever <see cref="Version"/> changes.
///
/// Lifecycle: an image made by <see cref="DecodeInBackground"/> or <see cref="DecodeFileInBackground"/> knows its
/// size at once and decodes its pixels on a pool thread; the first read of <see cref="Pixels"/> (or of a pixel) waits for them. One decoded into a
/// <see cref="PixelBufferPool"/>'s buffer keeps it until <see cref="ReturnPixels"/>, and is transparent after that.
/// Otherwise main thread only.
/// </summary>
public sealed class Texture
{
    private byte[]? _pixels;
    private Task<byte[]?>? _decoding;
    private Action<Texture>? _onBroken;
    private PixelBufferPool? _pool;

    public Texture(string name, int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        if (rgba.Length != width * height * 4) throw new ArgumentException("The pixel buffer does not match the size.", nameof(rgba));
        Name = name;
        Width = width;
        Height = height;
        _pixels = rgba;
    }

    private Texture(string name, int width, int height)
    {
        Name = name;
        Width = width;
        Height = height;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    public byte[] Pixels => _pixels ?? AwaitDecoding();

    /// <summary>Whether the pixels of a <see cref="DecodeInBackground"/> image have not been taken up yet (they may be decoded already; the first read waits for them).</summary>
    public bool IsDecoding => _pixels is null;

    /// <summary>Whether a <see cref="DecodeInBackground"/> image's pixels did not decode (known once they were taken up): it is transparent.</summary>
    public bool IsBroken { get; private set; }

    /// <summary>Whether <see cref="Pixels"/> can be read without waiting for the pool thread.</summary>
    public bool IsDecoded => _pixels is not null || Volatile.Read(ref _decoding) is not { } decoding || decoding.IsCompleted;

    /// <summary>
    /// Whether every pixel is known to be fully opaque: decoded from a file without an alpha channel (a JPEG) and not
    /// written to since. The backend uploads such pixels as they are, with nothing to premultiply.
    /// </summary>
    public bool IsOpaque { get; private set; }

    /// <summary>Increases when the pixels were changed in place.</summary>
    public int Version { get; private set; }

    /// <summary>A texture of one colour.</summary>
    public static Texture Solid(string name, int width, int height, Color color)
    {
        var px = new byte[width * height * 4];
        byte r = ToByte(color.R), g = ToByte(color.G), b = ToByte(color.B), a = ToByte(color.A);
        for (var i = 0; i < px.Length; i += 4)
        {
            px[i] = r;
            px[i + 1] = g;
            px[i + 2] = b;
            px[i + 3] = a;
        }
        return new Texture(name, width, height, px);
    }

    /// <summary>Decodes a PNG, JPEG, BMP or TGA file; null when the bytes are not an image.</summary>
    public static Texture? Decode(string name, byte[] fileBytes)
    {
        try
        {
            var image = ImageResult.FromMemory(fileBytes, ColorComponents.RedGreenBlueAlpha);
            return new Texture(name, image.Width, image.Height, image.Data) { IsOpaque = WithoutAlpha(image.SourceComp) };
        }
        catch (Exception)
        {
            return null;
        }
    }

    /// <summary>
    /// Decodes a PNG, JPEG, BMP or TGA file into a buffer of <paramref name="pool"/> (given back by
    /// <see cref="ReturnPixels"/>); null when the bytes are not an image.
    /// </summary>
    public static Texture? Decode(string name, byte[] fileBytes, PixelBufferPool pool)
    {
        if (ReadHeader(fileBytes) is not { } info) return null;
        var pixels = DecodeInto(fileBytes, fileBytes.Length, info.Width, info.Height, pool);
        if (pixels is null) return null;
        return new Texture(name, info.Width, info.Height, pixels) { _pool = pool, IsOpaque = WithoutAlpha(info.ColorComponents) };
    }

    /// <summary>
    /// Reads a PNG, JPEG, BMP or TGA file's size from its header and leaves the pixels to a pool thread, so a scene
    /// that loads many images decodes them side by side, and an image nobody draws or reads never holds the caller
    /// up. Null when the header is not an image's. A file whose header reads but whose pixels do not decode becomes
    /// a transparent image of that size; <paramref name="onBroken"/> hears of it, on the thread that first reads the pixels.
    /// </summary>
    public static Texture? DecodeInBackground(string name, byte[] fileBytes, Action<Texture>? onBroken = null)
    {
        if (ReadHeader(fileBytes) is not { } info) return null;
        // A broken file decodes to transparent pixels, so opaque is only ever said of what decoded.
        var texture = new Texture(name, info.Width, info.Height) { _onBroken = onBroken, IsOpaque = WithoutAlpha(info.ColorComponents) };
        int width = info.Width, height = info.Height;
        texture._decoding = Task.Run(() =>
        {
            try
            {
                var image = ImageResult.FromMemory(fileBytes, ColorComponents.RedGreenBlueAlpha);
                return image.Width == width && image.Height == height ? image.Data : null;
            }
            catch (Exception)
            {
                return null;
            }
        });
        return texture;
    }

    /// <summary>
    /// Reads an image file's size from its header now, and the file and its pixels on a pool thread, decoded into a
    /// buffer of <paramref name="pool"/> (see <see cref="ReturnPixels"/>): the caller neither reads the whole file nor
    /// holds its bytes. Null when the file cannot be opened or its header is not an image's. A file that does not
    /// decode then (or no longer has the size its header said) becomes a transparent image of that size.
    /// </summary>
    public static Texture? DecodeFileInBackground(string name, string path, PixelBufferPool pool)
    {
        ImageInfo? header;
        try
        {
            using var file = File.OpenRead(path);
            header = ImageInfo.FromStream(file);
        }
        catch (Exception)
        {
            return null;
        }
        if (header is not { Width: > 0, Height: > 0 } info) return null;
        var texture = new Texture(name, info.Width, info.Height) { IsOpaque = WithoutAlpha(info.ColorComponents), _pool = pool };
        int width = info.Width, height = info.Height;
        texture._decoding = Task.Run(() => DecodeFileInto(path, width, height, pool));
        return texture;
    }

    /// <summary>The file's pixels in a buffer of <paramref name="pool"/>, its bytes read into a shared buffer given back at once; null when it does not decode.</summary>
    private static byte[]? DecodeFileInto(string path, int width, int height, PixelBufferPool pool)
    {
        byte[]? bytes = null;
        try
        {
            using var file = File.OpenRead(path);
            var length = checked((int)file.Length);
            bytes = ArrayPool<byte>.Shared.Rent(length);
            file.ReadExactly(bytes, 0, length);
            return DecodeInto(bytes, length, width, height, pool);
        }
        catch (Exception)
        {
            return null;
        }
        finally
        {
            if (bytes is not null) ArrayPool<byte>.Shared.Return(bytes);
        }
    }

    /// <summary>
    /// An image of a known size whose pixels <paramref name="paint"/> makes on a pool thread (art drawn in code), so
    /// its maker does not wait for them; as for <see cref="DecodeInBackground"/>, the first read waits. A painter that
    /// fails, or gives pixels of another size, leaves a transparent image.
    /// </summary>
    public static Texture PaintInBackground(string name, int width, int height, Func<byte[]> paint)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        var texture = new Texture(name, width, height);
        texture._decoding = Task.Run(() =>
        {
            try
            {
                var pixels = paint();
                return pixels.Length == width * height * 4 ? pixels : null;
            }
            catch (Exception)
            {
                return null;
            }
        });
        return texture;
    }

    /// <summary>The file's size and colour channels from its header; null when it is not an image's.</summary>
    private static ImageInfo? ReadHeader(byte[] fileBytes)
    {
        try
        {
            using var stream = new MemoryStream(fileBytes, writable: false);
            return ImageInfo.FromStream(stream) is { Width: > 0, Height: > 0 } info ? info : null;
        }
        catch (Exception)
        {
            return null;
        }
    }

    /// <summary>
    /// Decodes the RGBA pixels of the file's first <paramref name="length"/> bytes into a buffer rented from
    /// <paramref name="pool"/>; null when they do not decode or are not of the size the header said.
    /// </summary>
    private static unsafe byte[]? DecodeInto(byte[] fileBytes, int length, int width, int height, PixelBufferPool pool)
    {
        byte* decoded = null;
        try
        {
            // What ImageResult.FromStream does, with the pixels copied into a kept buffer instead of a new array.
            using var stream = new MemoryStream(fileBytes, 0, length, writable: false);
            int w, h, components;
            decoded = StbImage.stbi__load_and_postprocess_8bit(new StbImage.stbi__context(stream), &w, &h, &components, (int)ColorComponents.RedGreenBlueAlpha);
            if (decoded is null || w != width || h != height) return null;
            var pixels = pool.Rent(width * height * 4);
            new ReadOnlySpan<byte>(decoded, pixels.Length).CopyTo(pixels);
            return pixels;
        }
        catch (Exception)
        {
            return null;
        }
        finally
        {
            // The decoder allocates its result with Marshal.AllocHGlobal and ImageResult frees it the same way.
            if (decoded is not null) Marshal.FreeHGlobal((IntPtr)decoded);
        }
    }

    /// <summary>
    /// Gives the pixel buffer back to the <see cref="PixelBufferPool"/> it was decoded into, for the next image of its
    /// size, once the image will not be drawn or read again (a finished round's picture); a decoding still under way
    /// gives its buffer back when it ends. From then on the image is transparent, so a stray read never sees the
    /// pixels of the image that took the buffer over. Does nothing for an image not decoded into a pool.
    /// </summary>
    public void ReturnPixels()
    {
        if (Interlocked.Exchange(ref _pool, null) is not { } pool) return;
        if (Volatile.Read(ref _decoding) is { } decoding)
        {
            Volatile.Write(ref _decoding, null);
            if (decoding.IsCompleted) GiveBack(decoding.GetAwaiter().GetResult(), pool);
            else decoding.ContinueWith(static (done, state) => GiveBack(done.GetAwaiter().GetResult(), (PixelBufferPool)state!), pool, TaskScheduler.Default);
        }
        else if (_pixels is { } pixels) pool.Return(pixels);
        _pixels = null;
        _onBroken = null;
        IsOpaque = false;
        Version++;
    }

    private static void GiveBack(byte[]? pixels, PixelBufferPool pool)
    {
        if (pixels is not null) pool.Return(pixels);
    }

    private byte[] AwaitDecoding()
    {
        // Nothing decoding and no pixels: they went back to their pool, and the image is transparent.
        if (Volatile.Read(ref _decoding) is not { } decoding) return _pixels ??= new byte[Width * Height * 4];
        var pixels = decoding.GetAwaiter().GetResult();
        var broken = pixels is null;
        if (broken)
        {
            IsOpaque = false;
            IsBroken = true;
        }
        pixels ??= new byte[Width * Height * 4];
        // Two threads may meet here: the first result stays, and the warning is given once.
        if (Interlocked.CompareExchange(ref _pixels, pixels, null) is { } first) return first;
        Volatile.Write(ref _decoding, null);
        if (broken) Interlocked.Exchange(ref _onBroken, null)?.Invoke(this);
        return pixels;
    }

    /// <summary>The colour of one pixel; (0, 0) is the top-left corner.</summary>
    public Color GetPixel(int x, int y)
    {
        var i = (y * Width + x) * 4;
        var px = Pixels;
        return Color.FromBytes(px[i], px[i + 1], px[i + 2], px[i + 3]);
    }

    public void SetPixel(int x, int y, Color c)
    {
        var i = (y * Width + x) * 4;
        var px = Pixels;
        if (c.A < 1f) IsOpaque = false;
        px[i] = ToByte(c.R);
        px[i + 1] = ToByte(c.G);
        px[i + 2] = ToByte(c.B);
        px[i + 3] = ToByte(c.A);
    }

    /// <summary>Tells the backend the pixels changed (written through <see cref="Pixels"/>, so they may no longer be opaque).</summary>
    public void MarkChanged()
    {
        IsOpaque = false;
        Version++;
    }

    private static bool WithoutAlpha(ColorComponents components) => components is ColorComponents.RedGreenBlue or ColorComponents.Grey;

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    public override string ToString() => $"{Name} ({Width}x{Height})";
}

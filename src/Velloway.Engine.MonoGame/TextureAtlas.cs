using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Velloway.Engine.MonoGame;

/// <summary>
/// One large texture that small images share, so quads of different sprites draw in one batch. Images are packed
/// on shelves in the upper <see cref="SpriteRows"/> rows, each with a border of its own edge pixels (so linear
/// filtering never reads a neighbour); the rows below are left to the font atlas, which lays its glyphs into the same
/// texture. An image that is too large, or that no longer fits, is not packed and keeps a texture of its own.
///
/// Lifecycle: made with the renderer's device; <see cref="Restart"/> gives all the sprites' space back at once (the
/// renderer packs again what it draws next), and counts <see cref="Generation"/> on.
/// </summary>
internal sealed class TextureAtlas : IDisposable
{
    /// <summary>The longest side of an image packed here, in pixels.</summary>
    public const int MaxSide = 512;

    private const int Border = 2;
    private int _shelfX;
    private int _shelfY;
    private int _shelfHeight;
    // Sized for the largest image packed, so packing never grows it.
    private readonly byte[] _bordered = new byte[(MaxSide + 2 * Border) * (MaxSide + 2 * Border) * 4];

    public TextureAtlas(GraphicsDevice device, int size = 2048)
    {
        Size = size;
        SpriteRows = size / 2;
        Texture = new Texture2D(device, size, size, false, SurfaceFormat.Color);
        White = Pack(1, 1, WhitePixel) ?? throw new InvalidOperationException("The atlas has no room for its white pixel.");
    }

    private static readonly byte[] WhitePixel = [255, 255, 255, 255];

    /// <summary>Counts the atlas's starts: a place packed in an earlier generation is no longer the image's.</summary>
    public int Generation { get; private set; }

    /// <summary>Gives every sprite place back; the white pixel keeps its place. The font's rows are not touched.</summary>
    public void Restart()
    {
        _shelfX = _shelfY = _shelfHeight = 0;
        Generation++;
        Pack(1, 1, WhitePixel);
    }

    public Texture2D Texture { get; }

    public int Size { get; }

    /// <summary>The rows images are packed in; the rest belongs to the font atlas.</summary>
    public int SpriteRows { get; }

    /// <summary>A white pixel's place, for quads without an image.</summary>
    public Rectangle White { get; }

    /// <summary>
    /// Packs premultiplied pixels (width × height, top row first) and gives their place, or null when they do not fit.
    /// </summary>
    public Rectangle? Pack(int width, int height, byte[] pixels)
    {
        if (width > MaxSide || height > MaxSide) return null;
        int w = width + 2 * Border, h = height + 2 * Border;
        if (_shelfX + w > Size)
        {
            _shelfX = 0;
            _shelfY += _shelfHeight;
            _shelfHeight = 0;
        }
        if (_shelfY + h > SpriteRows) return null;
        var place = new Rectangle(_shelfX + Border, _shelfY + Border, width, height);
        _shelfX += w;
        _shelfHeight = Math.Max(_shelfHeight, h);
        Write(place, pixels);
        return place;
    }

    /// <summary>Writes new pixels of the same size into an image's place.</summary>
    public void Write(Rectangle place, byte[] pixels)
    {
        int w = place.Width + 2 * Border, h = place.Height + 2 * Border;
        WithBorder(pixels, place.Width, place.Height, Border, _bordered);
        Texture.SetData(0, new Rectangle(place.X - Border, place.Y - Border, w, h), _bordered, 0, w * h * 4);
    }

    /// <summary>The pixels (width × height, 4 bytes each) inside a frame of <paramref name="border"/> pixels repeating their edge.</summary>
    internal static byte[] WithBorder(byte[] pixels, int width, int height, int border)
    {
        var bordered = new byte[(width + 2 * border) * (height + 2 * border) * 4];
        WithBorder(pixels, width, height, border, bordered);
        return bordered;
    }

    private static void WithBorder(byte[] pixels, int width, int height, int border, byte[] bordered)
    {
        int w = width + 2 * border, h = height + 2 * border;
        var source = MemoryMarshal.Cast<byte, uint>(pixels.AsSpan());
        var target = MemoryMarshal.Cast<byte, uint>(bordered.AsSpan());
        for (var y = 0; y < h; y++)
        {
            var row = source.Slice(Math.Clamp(y - border, 0, height - 1) * width, width);
            var line = target.Slice(y * w, w);
            // The image's row, with its first and last pixel repeated across the border on either side.
            row.CopyTo(line[border..]);
            line[..border].Fill(row[0]);
            line[(border + width)..].Fill(row[^1]);
        }
    }

    /// <summary>Maps an image's own texture coordinate (0 to 1) into the atlas.</summary>
    public Vector2 Map(Rectangle place, System.Numerics.Vector2 uv) =>
        new((place.X + uv.X * place.Width) / Size, (place.Y + uv.Y * place.Height) / Size);

    public void Dispose() => Texture.Dispose();
}

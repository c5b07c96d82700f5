using System.Runtime.CompilerServices;
using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Velloway.Engine.MonoGame;

/// <summary>
/// Renders a world's draw list: quads through the batcher, text runs through FontStashSharp. Converts the engine's
/// y-up screen pixels into the back buffer's y-down pixels and uploads images on first use (premultiplied) and again
/// when they change: small ones into one shared atlas texture, whose lower half holds the font's glyphs too, so a
/// window of sprites and text draws in one or a few batches; large ones (pictures, backgrounds) as textures of their
/// own. Under a texture limit of 1 each image is uploaded at half its size (2 × 2 pixels averaged). Every upload and
/// glyph a frame needs is made in a pass over its draw list before the frame's first draw call.
/// </summary>
public sealed class DrawListRenderer : IDisposable
{
    private readonly QuadBatcher _batcher;
    private readonly TextureAtlas _atlas;
    private readonly ConditionalWeakTable<Texture, Uploaded> _textures = new();
    private readonly ConditionalWeakTable<Texture, GreyUpload> _greyTextures = new();
    private readonly Dictionary<Font, FontSystem> _fonts = new();
    private readonly List<Texture> _ahead = new();
    private readonly List<Texture> _released = new();
    private readonly List<Texture2D> _spares = new();
    private byte[]? _imageScratch;
    private byte[]? _bandScratch;
    private int _height;
    private int _textureLimit;
    private long _frame;
    private long _atlasStartedFrame = -AtlasRestartFrames;
    private bool _drawing;
    private bool _sceneLeft;

    public DrawListRenderer(GraphicsDevice device)
    {
        _batcher = new QuadBatcher(device);
        _atlas = new TextureAtlas(device);
        // Room for the largest image the atlas takes: repacking after the atlas restarts (and grey copies of such
        // images) reuses it instead of growing it mid-session.
        _imageScratch = new byte[TextureAtlas.MaxSide * TextureAtlas.MaxSide * 4];
    }

    /// <summary>Readies the drawing pipeline ahead of the first <see cref="Render"/> (<see cref="QuadBatcher.WarmUp"/>).</summary>
    public void WarmUp() => _batcher.WarmUp();

    /// <summary>Draw calls the last <see cref="Render"/> sent.</summary>
    public int LastDrawCalls => _batcher.DrawCalls;

    /// <summary>
    /// Starts the atlas afresh before the next frame draws, however recently it last did: the scene left behind no
    /// longer draws its images, so what the next scene draws (and what is kept across scenes) is packed again rather
    /// than given textures of its own. Every image drawn from then on is packed anew.
    /// </summary>
    public void SceneLeft() => _sceneLeft = true;

    /// <summary>Texture writes (images, grey copies, glyphs) made after a frame's drawing began; the renderer aims at none.</summary>
    internal int WritesWhileDrawing { get; private set; }

    public void Render(DrawList list, int width, int height, int textureLimit = 0)
    {
        _height = height;
        _textureLimit = textureLimit;
        _frame++;
        var device = _batcher.GraphicsDevice;
        var items = list.Items;
        UploadBeforeDrawing(items);
        device.Clear(ToXna(list.ClearColor));
        _batcher.Begin(width, height);
        _drawing = true;
        try
        {
            for (var i = 0; i < items.Length; i++)
            {
                ref readonly var c = ref items[i];
                _batcher.SetScissor(c.HasClip ? ToScissor(c.Clip, width, height) : null);
                if (c.Kind == DrawKind.Quad) DrawQuad(c);
                else DrawText(c);
            }
            _batcher.Flush();
            _batcher.SetScissor(null);
        }
        finally
        {
            _drawing = false;
        }
    }

    /// <summary>
    /// Makes everything the frame's commands draw from (atlas places, textures of their own, grey copies, glyphs)
    /// before the first draw call: a texture written after draws that read it were queued makes the driver wait for
    /// them, which mid-frame costs a frame's worth of rendering for every new image or glyph size a scene shows.
    /// </summary>
    private void UploadBeforeDrawing(ReadOnlySpan<DrawCommand> items)
    {
        if (_sceneLeft)
        {
            _sceneLeft = false;
            _atlas.Restart();
            _atlasStartedFrame = _frame;
        }
        var generation = _atlas.Generation;
        Prepare(items);
        // The atlas started afresh part way: the places made before the restart are packed again, still ahead of the draws.
        if (_atlas.Generation != generation) Prepare(items);
    }

    private void Prepare(ReadOnlySpan<DrawCommand> items)
    {
        _batcher.Discarding = true;
        try
        {
            for (var i = 0; i < items.Length; i++)
            {
                ref readonly var c = ref items[i];
                if (c.Kind == DrawKind.Quad)
                {
                    if (c.Texture is not null) SourceOf(c);
                }
                else DrawText(c);
            }
        }
        finally
        {
            _batcher.Discarding = false;
        }
    }

    /// <summary>The texture a textured quad samples and, when it samples the atlas, the image's place there.</summary>
    private (Texture2D Texture, Rectangle? Place) SourceOf(in DrawCommand c)
    {
        if (c.Material is { IsGreyscale: true }) return (GreyTexture(c.Texture!), null);
        var up = Upload(c.Texture!);
        if (up.Place is { } place && InUnitSquare(c)) return (_atlas.Texture, place);
        return (OwnTexture(c.Texture!, up), null);
    }

    private void DrawQuad(in DrawCommand c)
    {
        var color = Premultiply(c.Color);
        VertexPositionColorTexture tl, tr, bl, br;
        Texture2D texture;
        if (c.Material is { IsGreyscale: true } && c.Texture is not null)
        {
            // The greyscale material: the image's grey copy in a texture of its own, the tint turned grey as well.
            color = Premultiply(Greyed(c.Color));
            texture = SourceOf(c).Texture;
            tl = Vertex(c.P3, c.Uv3, color);
            tr = Vertex(c.P2, c.Uv2, color);
            bl = Vertex(c.P0, c.Uv0, color);
            br = Vertex(c.P1, c.Uv1, color);
        }
        else if (c.Texture is null)
        {
            // The atlas's white pixel, sampled at its centre: untextured quads batch with the sprites.
            var white = _atlas.Map(_atlas.White, new System.Numerics.Vector2(0.5f, 0.5f));
            texture = _atlas.Texture;
            tl = new(Position(c.P3), color, white);
            tr = new(Position(c.P2), color, white);
            bl = new(Position(c.P0), color, white);
            br = new(Position(c.P1), color, white);
        }
        else
        {
            (texture, var at) = SourceOf(c);
            if (at is { } place)
            {
                tl = new(Position(c.P3), color, _atlas.Map(place, c.Uv3));
                tr = new(Position(c.P2), color, _atlas.Map(place, c.Uv2));
                bl = new(Position(c.P0), color, _atlas.Map(place, c.Uv0));
                br = new(Position(c.P1), color, _atlas.Map(place, c.Uv1));
            }
            else
            {
                tl = Vertex(c.P3, c.Uv3, color);
                tr = Vertex(c.P2, c.Uv2, color);
                bl = Vertex(c.P0, c.Uv0, color);
                br = Vertex(c.P1, c.Uv1, color);
            }
        }
        _batcher.DrawQuad(texture, ref tl, ref tr, ref bl, ref br);
    }

    /// <summary>Texture coordinates inside the image (an atlas place clamps nothing beyond its border).</summary>
    private static bool InUnitSquare(in DrawCommand c) =>
        Inside(c.Uv0) && Inside(c.Uv1) && Inside(c.Uv2) && Inside(c.Uv3);

    private static bool Inside(System.Numerics.Vector2 uv) => uv.X >= -1e-4f && uv.X <= 1.0001f && uv.Y >= -1e-4f && uv.Y <= 1.0001f;

    private Vector3 Position(System.Numerics.Vector2 p) => new(p.X, _height - p.Y, 0f);

    private void DrawText(in DrawCommand c)
    {
        var chars = c.Text is null ? c.TextChars : null;
        if (c.Font is null || (string.IsNullOrEmpty(c.Text) && chars is not { Length: > 0 }) || c.FontSize <= 0f) return;
        var font = FontFor(c.Font).GetFont(c.FontSize);
        var position = new XnaVector2(c.P0.X, _height - c.P0.Y);
        // A scaled run draws the glyphs made at its own size, scaled about its top-left corner.
        var k = c.TextScale > 0f ? c.TextScale : 1f;
        var scale = new XnaVector2(k, k);
        if (c.OutlineWidth > 0f && c.OutlineColor.A > 0f)
        {
            // The outline is the text drawn once in its outline glyphs (each glyph grown by the width, white, see
            // OutlineGlyphs) tinted in the outline colour, under the text itself.
            var width = Math.Clamp((int)MathF.Round(c.OutlineWidth), 1, OutlineGlyphs.MaxWidth);
            // The atlas keeps a grown glyph's top-left where the plain glyph's is: draw it back by the width.
            var at = position - new XnaVector2(width * k, width * k);
            if (chars is null) font.DrawText(_batcher, c.Text, at, Premultiply(c.OutlineColor), scale: scale, effect: FontSystemEffect.Stroked, effectAmount: width);
            else font.DrawText(_batcher, chars, at, Premultiply(c.OutlineColor), scale: scale, effect: FontSystemEffect.Stroked, effectAmount: width);
        }
        if (chars is null) font.DrawText(_batcher, c.Text, position, Premultiply(c.Color), scale: scale);
        else font.DrawText(_batcher, chars, position, Premultiply(c.Color), scale: scale);
    }

    private FontSystem FontFor(Font font)
    {
        if (_fonts.TryGetValue(font, out var system)) return system;
        // The same font file loaded twice (the UI's default font and a label's font asset) shares one font system,
        // so its glyphs are made once and lie in the atlas with the sprites rather than in a texture of their own.
        foreach (var (known, shared) in _fonts)
        {
            if (!SameFile(known, font) || !SameFile(known.Fallback, font.Fallback)) continue;
            _fonts[font] = shared;
            return shared;
        }
        var settings = new FontSystemSettings
        {
            TextureWidth = 1024, TextureHeight = 1024, PremultiplyAlpha = true, GlyphRenderer = RenderGlyph,
        };
        if (_fonts.Count == 0)
        {
            // The first font lays its glyphs into the atlas below the sprites, so text and sprites share batches.
            settings.ExistingTexture = _atlas.Texture;
            settings.ExistingTextureUsedSpace = new Rectangle(0, 0, _atlas.Size, _atlas.SpriteRows);
        }
        system = new FontSystem(settings);
        system.AddFont(font.Data);
        // Characters the font lacks come from its fallback, as the engine measured them.
        if (font.Fallback is { } fallback) system.AddFont(fallback.Data);
        _fonts[font] = system;
        return system;
    }

    private static bool SameFile(Font? a, Font? b) =>
        ReferenceEquals(a, b) || (a is not null && b is not null && (ReferenceEquals(a.Data, b.Data) || a.Data.AsSpan().SequenceEqual(b.Data)));

    private void RenderGlyph(byte[] input, byte[] output, GlyphRenderOptions options)
    {
        CountWrite();
        OutlineGlyphs.Render(input, output, options);
    }

    private void CountWrite()
    {
        if (_drawing) WritesWhileDrawing++;
    }

    /// <summary>
    /// The image's upload, made or refreshed when first drawn, when its pixels changed, when the texture limit
    /// changed or when the atlas gave its place back: packed into the atlas where it fits, else into a texture of its
    /// own. An upload ahead (<see cref="UploadAhead"/>) that has not finished is finished now.
    /// </summary>
    private Uploaded Upload(Texture texture)
    {
        if (!_textures.TryGetValue(texture, out var up) || !IsCurrent(up, texture)) up = Begin(texture, up);
        if (up.RowsDone < up.Height) UploadRows(texture, up, int.MaxValue);
        return up;
    }

    /// <summary>
    /// Whether the upload still shows the image: same pixels, same limit, and for a small image its atlas place
    /// (one that found no room tries again once the atlas has started afresh, or may).
    /// </summary>
    private bool IsCurrent(Uploaded up, Texture texture) =>
        up.Version == texture.Version && up.Limit == _textureLimit
        && (up.Place is not null ? up.AtlasGeneration == _atlas.Generation
            : up.Width > TextureAtlas.MaxSide || up.Height > TextureAtlas.MaxSide
              || (up.AtlasGeneration == _atlas.Generation && _frame - _atlasStartedFrame < AtlasRestartFrames));

    /// <summary>
    /// Starts an image's upload: a small image is packed into the atlas at once (the atlas starting afresh when it
    /// is full, at most once every <see cref="AtlasRestartFrames"/> frames); a large one gets its texture, its rows
    /// left to <see cref="UploadRows"/>.
    /// </summary>
    private Uploaded Begin(Texture texture, Uploaded? up)
    {
        CountWrite();
        if (up is null)
        {
            up = new Uploaded();
            _textures.Add(texture, up);
        }
        up.Version = texture.Version;
        up.Limit = _textureLimit;
        var half = Halved(texture);
        up.Width = half ? texture.Width / 2 : texture.Width;
        up.Height = half ? texture.Height / 2 : texture.Height;
        up.RowsDone = 0;
        up.OwnStale = true;
        if (up.Width <= TextureAtlas.MaxSide && up.Height <= TextureAtlas.MaxSide)
        {
            var pixels = PixelsOf(texture);
            if (up.Place is { } place && up.AtlasGeneration == _atlas.Generation && place.Width == up.Width && place.Height == up.Height)
                _atlas.Write(place, pixels);
            else
            {
                up.Place = _atlas.Pack(up.Width, up.Height, pixels);
                if (up.Place is null && _frame - _atlasStartedFrame >= AtlasRestartFrames)
                {
                    // Full: the atlas gives back every place and what is drawn from now on is packed again, so the
                    // images of scenes left behind stop holding it. What this frame drew before is sent first.
                    _batcher.Flush();
                    _atlas.Restart();
                    _atlasStartedFrame = _frame;
                    up.Place = _atlas.Pack(up.Width, up.Height, pixels);
                }
            }
            up.AtlasGeneration = _atlas.Generation;
            if (up.Place is not null)
            {
                up.RowsDone = up.Height;
                return up;
            }
        }
        up.Place = null;
        if (up.Own is null || up.Own.Width != up.Width || up.Own.Height != up.Height)
        {
            up.Own?.Dispose();
            up.Own = TakeSpare(up.Width, up.Height) ?? new Texture2D(_batcher.GraphicsDevice, up.Width, up.Height, false, SurfaceFormat.Color);
        }
        return up;
    }

    /// <summary>A released picture's texture of this size, to be written over; null when none is kept.</summary>
    private Texture2D? TakeSpare(int width, int height)
    {
        for (var i = 0; i < _spares.Count; i++)
        {
            var spare = _spares[i];
            if (spare.Width != width || spare.Height != height) continue;
            _spares.RemoveAt(i);
            return spare;
        }
        return null;
    }

    /// <summary>
    /// Keeps a released picture's texture for the next picture of its size (a round's pictures share a few sizes),
    /// so rounds do not make and free graphics memory each time; the oldest goes beyond <see cref="MaxSpares"/>.
    /// </summary>
    private void KeepSpare(Texture2D texture)
    {
        _spares.Add(texture);
        if (_spares.Count <= MaxSpares) return;
        _spares[0].Dispose();
        _spares.RemoveAt(0);
    }

    private const int MaxSpares = 4;

    /// <summary>Fewest frames between two fresh starts of a full atlas, so a scene that fills it alone does not repack it every frame.</summary>
    private const int AtlasRestartFrames = 600;

    /// <summary>Uploads the next rows of a large image into its own texture, about <paramref name="bytes"/> of them (one row at least).</summary>
    private int UploadRows(Texture texture, Uploaded up, int bytes)
    {
        CountWrite();
        var own = up.Own!;
        var rowBytes = up.Width * 4;
        var rows = Math.Clamp(bytes / rowBytes, 1, up.Height - up.RowsDone);
        var count = rows * rowBytes;
        var area = new Rectangle(0, up.RowsDone, up.Width, rows);
        if (!Halved(texture) && texture.IsOpaque)
            own.SetData(0, area, texture.Pixels, up.RowsDone * rowBytes, count);
        else
        {
            var band = Scratch(ref _bandScratch, count);
            if (Halved(texture)) HalveRows(texture, up.RowsDone, rows, band);
            else PremultiplyInto(texture.Pixels.AsSpan(up.RowsDone * rowBytes, count), band);
            own.SetData(0, area, band, 0, count);
        }
        up.RowsDone += rows;
        up.OwnStale = up.RowsDone < up.Height;
        return count;
    }

    /// <summary>
    /// Takes the images the world asked to have uploaded ahead and uploads about <see cref="AheadBytesPerFrame"/> of
    /// them (those whose pixels are decoded), so a picture's first draw finds it on the graphics card.
    /// </summary>
    public void UploadAhead(RenderSystem rendering)
    {
        rendering.TakeUploadsAhead(_ahead, _released);
        foreach (var texture in _released)
        {
            _ahead.Remove(texture);
            if (!_textures.TryGetValue(texture, out var up)) continue;
            if (up.Own is { } own) KeepSpare(own);
            _textures.Remove(texture);
        }
        _released.Clear();
        var budget = AheadBytesPerFrame;
        for (var i = 0; i < _ahead.Count && budget > 0;)
        {
            var texture = _ahead[i];
            if (!texture.IsDecoded)
            {
                i++;
                continue;
            }
            if (!_textures.TryGetValue(texture, out var up) || !IsCurrent(up, texture))
            {
                up = Begin(texture, up);
                if (up.Place is not null) budget -= up.Width * up.Height * 4;
            }
            if (up.RowsDone < up.Height) budget -= UploadRows(texture, up, budget);
            if (up.RowsDone >= up.Height) _ahead.RemoveAt(i);
        }
    }

    /// <summary>Bytes of pixels uploaded ahead per frame: a tenth of a 1510 × 1110 picture takes about a millisecond.</summary>
    private const int AheadBytesPerFrame = 1 << 20;

    /// <summary>The image in a texture of its own: for images outside the atlas and for coordinates beyond the image.</summary>
    private Texture2D OwnTexture(Texture texture, Uploaded up)
    {
        if (up.Own is null || up.Own.Width != up.Width || up.Own.Height != up.Height)
        {
            up.Own?.Dispose();
            up.Own = new Texture2D(_batcher.GraphicsDevice, up.Width, up.Height, false, SurfaceFormat.Color);
            up.OwnStale = true;
        }
        if (up.OwnStale)
        {
            // An atlas image drawn beyond its border: its own texture, whole.
            CountWrite();
            up.Own.SetData(0, null, PixelsOf(texture), 0, up.Width * up.Height * 4);
            up.OwnStale = false;
        }
        return up.Own;
    }

    /// <summary>
    /// The greyscale material's look of an image: its luminance, alpha kept, uploaded once per image version. Made in
    /// the renderer's image buffer, so a new grey copy leaves no pixel array behind.
    /// </summary>
    private Texture2D GreyTexture(Texture texture)
    {
        if (_greyTextures.TryGetValue(texture, out var up) && up.Version == texture.Version) return up.Texture;
        CountWrite();
        if (up is null)
        {
            up = new GreyUpload { Texture = new Texture2D(_batcher.GraphicsDevice, texture.Width, texture.Height, false, SurfaceFormat.Color) };
            _greyTextures.AddOrUpdate(texture, up);
        }
        var src = texture.Pixels;
        var grey = Scratch(ref _imageScratch, src.Length);
        for (var i = 0; i + 3 < src.Length; i += 4)
        {
            var l = (byte)Math.Clamp(MathF.Round(Material.Luminance(src[i], src[i + 1], src[i + 2])), 0f, 255f);
            grey[i] = grey[i + 1] = grey[i + 2] = l;
            grey[i + 3] = src[i + 3];
        }
        var pixels = grey.AsSpan(0, src.Length);
        PremultiplyInto(pixels, pixels);
        up.Texture.SetData(0, null, grey, 0, src.Length);
        up.Version = texture.Version;
        return up.Texture;
    }

    private static Color Greyed(Color c)
    {
        var l = Material.Luminance(c.R, c.G, c.B);
        return new Color(l, l, l, c.A);
    }

    private bool Halved(Texture texture) => _textureLimit > 0 && texture.Width > 1 && texture.Height > 1;

    /// <summary>
    /// The premultiplied pixels to upload: the image's own when opaque, else its premultiplied (under a texture
    /// limit also halved) copy in a buffer the next call reuses.
    /// </summary>
    private byte[] PixelsOf(Texture texture)
    {
        if (Halved(texture))
        {
            var halved = Scratch(ref _imageScratch, texture.Width / 2 * (texture.Height / 2) * 4);
            HalveRows(texture, 0, texture.Height / 2, halved);
            return halved;
        }
        if (texture.IsOpaque) return texture.Pixels;
        var src = texture.Pixels;
        var dst = Scratch(ref _imageScratch, src.Length);
        PremultiplyInto(src, dst);
        return dst;
    }

    /// <summary>A buffer of at least <paramref name="length"/> bytes, kept for the next call.</summary>
    private static byte[] Scratch(ref byte[]? buffer, int length)
    {
        if (buffer is null || buffer.Length < length) buffer = new byte[length];
        return buffer;
    }

    /// <summary>
    /// Writes the pixels with their colour multiplied by their alpha (rounded down, as c × a / 255) into
    /// <paramref name="dst"/>, which may be <paramref name="src"/> itself. Compiled fully at its first call: it runs
    /// over every texture of the first frame, before the JIT would have optimised it.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void PremultiplyInto(ReadOnlySpan<byte> src, Span<byte> dst)
    {
        for (var i = 0; i + 3 < src.Length; i += 4)
        {
            int a = src[i + 3];
            if (a == 255)
            {
                dst[i] = src[i];
                dst[i + 1] = src[i + 1];
                dst[i + 2] = src[i + 2];
                dst[i + 3] = 255;
                continue;
            }
            if (a == 0)
            {
                dst[i] = dst[i + 1] = dst[i + 2] = dst[i + 3] = 0;
                continue;
            }
            // v / 255 for v up to 65 025, without a division.
            dst[i] = (byte)((src[i] * a * 0x8081) >> 23);
            dst[i + 1] = (byte)((src[i + 1] * a * 0x8081) >> 23);
            dst[i + 2] = (byte)((src[i + 2] * a * 0x8081) >> 23);
            dst[i + 3] = (byte)a;
        }
    }

    /// <summary>
    /// Rows <paramref name="first"/> on of the texture at half its size into <paramref name="dst"/>, each pixel the
    /// premultiplied average of a 2 × 2 block.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void HalveRows(Texture texture, int first, int rows, byte[] dst)
    {
        int w = texture.Width / 2, stride = texture.Width * 4;
        var src = texture.Pixels;
        for (var y = 0; y < rows; y++)
            for (var x = 0; x < w; x++)
            {
                var s = (first + y) * 2 * stride + x * 8;
                var d = (y * w + x) * 4;
                for (var c = 0; c < 4; c++)
                    dst[d + c] = (byte)((src[s + c] + src[s + 4 + c] + src[s + stride + c] + src[s + stride + 4 + c] + 2) / 4);
            }
        PremultiplyInto(dst.AsSpan(0, rows * w * 4), dst.AsSpan(0, rows * w * 4));
    }

    private VertexPositionColorTexture Vertex(System.Numerics.Vector2 p, System.Numerics.Vector2 uv, XnaColor color) =>
        new(new Vector3(p.X, _height - p.Y, 0f), color, new XnaVector2(uv.X, uv.Y));

    private static Rectangle ToScissor(Rect clip, int width, int height)
    {
        var x0 = (int)MathF.Floor(Math.Clamp(clip.X, 0f, width));
        var x1 = (int)MathF.Ceiling(Math.Clamp(clip.XMax, 0f, width));
        var top = (int)MathF.Floor(Math.Clamp(height - clip.YMax, 0f, height));
        var bottom = (int)MathF.Ceiling(Math.Clamp(height - clip.Y, 0f, height));
        return new Rectangle(x0, top, Math.Max(0, x1 - x0), Math.Max(0, bottom - top));
    }

    private static XnaColor ToXna(Color c) => new(c.R, c.G, c.B, c.A);

    private static XnaColor Premultiply(Color c) => new(c.R * c.A, c.G * c.A, c.B * c.A, c.A);

    public void Dispose()
    {
        foreach (var f in _fonts.Values.Distinct()) f.Dispose();
        foreach (var (_, up) in _textures) up.Own?.Dispose();
        foreach (var spare in _spares) spare.Dispose();
        foreach (var (_, up) in _greyTextures) up.Texture.Dispose();
        _atlas.Dispose();
        _batcher.Dispose();
    }

    private sealed class GreyUpload
    {
        public required Texture2D Texture;
        public int Version;
    }

    private sealed class Uploaded
    {
        public int Version;
        public int Limit;
        public int Width;
        public int Height;

        /// <summary>The image's place in the atlas, or null when it has none.</summary>
        public Rectangle? Place;

        /// <summary>The atlas's start the place belongs to (<see cref="TextureAtlas.Generation"/>).</summary>
        public int AtlasGeneration;

        /// <summary>Rows of the image in its own texture so far; all of them for an image in the atlas.</summary>
        public int RowsDone;

        /// <summary>The image's own texture, made only when it is drawn outside the atlas.</summary>
        public Texture2D? Own;

        public bool OwnStale;
    }
}

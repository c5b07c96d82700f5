using System.Runtime.CompilerServices;
using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Velloway.Engine.MonoGame;

/// <summary>
/// Renders a world's draw list: quads through the batcher, text runs through FontStashSharp. Converts the engine's
/// y-up screen pixels into the back buffer's y-down pixels, uploads textures on first use (premultiplied) and
/// again when they change. Under a texture limit of 1 each texture is uploaded at half its size (2 × 2 pixels averaged).
/// </summary>
public sealed class DrawListRenderer : IDisposable
{
    private readonly QuadBatcher _batcher;
    private readonly ConditionalWeakTable<Texture, Uploaded> _textures = new();
    private readonly Dictionary<Font, FontSystem> _fonts = new();
    private int _height;
    private int _textureLimit;

    public DrawListRenderer(GraphicsDevice device) => _batcher = new QuadBatcher(device);

    /// <summary>Draw calls the last <see cref="Render"/> sent.</summary>
    public int LastDrawCalls => _batcher.DrawCalls;

    public void Render(DrawList list, int width, int height, int textureLimit = 0)
    {
        _height = height;
        _textureLimit = textureLimit;
        var device = _batcher.GraphicsDevice;
        device.Clear(ToXna(list.ClearColor));
        _batcher.Begin(width, height);
        var items = list.Items;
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

    private void DrawQuad(in DrawCommand c)
    {
        var texture = c.Texture is null ? _batcher.White : Upload(c.Texture);
        var color = Premultiply(c.Color);
        var tl = Vertex(c.P3, c.Uv3, color);
        var tr = Vertex(c.P2, c.Uv2, color);
        var bl = Vertex(c.P0, c.Uv0, color);
        var br = Vertex(c.P1, c.Uv1, color);
        _batcher.DrawQuad(texture, ref tl, ref tr, ref bl, ref br);
    }

    private void DrawText(in DrawCommand c)
    {
        if (c.Font is null || string.IsNullOrEmpty(c.Text) || c.FontSize <= 0f) return;
        var font = FontFor(c.Font).GetFont(c.FontSize);
        var position = new XnaVector2(c.P0.X, _height - c.P0.Y);
        if (c.OutlineWidth > 0f && c.OutlineColor.A > 0f)
        {
            // The outline is the text drawn once in its outline glyphs (each glyph grown by the width, white, see
            // OutlineGlyphs) tinted in the outline colour, under the text itself.
            var width = Math.Clamp((int)MathF.Round(c.OutlineWidth), 1, OutlineGlyphs.MaxWidth);
            // The atlas keeps a grown glyph's top-left where the plain glyph's is: draw it back by the width.
            font.DrawText(_batcher, c.Text, position - new XnaVector2(width, width), Premultiply(c.OutlineColor), effect: FontSystemEffect.Stroked, effectAmount: width);
        }
        font.DrawText(_batcher, c.Text, position, Premultiply(c.Color));
    }

    private FontSystem FontFor(Font font)
    {
        if (_fonts.TryGetValue(font, out var system)) return system;
        system = new FontSystem(new FontSystemSettings
        {
            TextureWidth = 1024, TextureHeight = 1024, PremultiplyAlpha = true, GlyphRenderer = OutlineGlyphs.Render,
        });
        system.AddFont(font.Data);
        _fonts[font] = system;
        return system;
    }

    private Texture2D Upload(Texture texture)
    {
        if (_textures.TryGetValue(texture, out var up) && up.Version == texture.Version && up.Limit == _textureLimit) return up.Texture;
        var device = _batcher.GraphicsDevice;
        var half = _textureLimit > 0 && texture.Width > 1 && texture.Height > 1;
        int w = half ? texture.Width / 2 : texture.Width, h = half ? texture.Height / 2 : texture.Height;
        if (up is null || up.Texture.Width != w || up.Texture.Height != h)
        {
            up?.Texture.Dispose();
            up = new Uploaded { Texture = new Texture2D(device, w, h, false, SurfaceFormat.Color) };
            _textures.AddOrUpdate(texture, up);
        }
        up.Limit = _textureLimit;
        var src = half ? Halve(texture) : texture.Pixels;
        up.Texture.SetData(Premultiplied(src));
        up.Version = texture.Version;
        return up.Texture;
    }

    /// <summary>
    /// The pixels with their colour multiplied by their alpha (rounded down, as c × a / 255). Compiled fully at its
    /// first call: it runs over every texture of the first frame, before the JIT would have optimised it.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static byte[] Premultiplied(byte[] src)
    {
        var dst = new byte[src.Length];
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
            if (a == 0) continue;
            // v / 255 for v up to 65 025, without a division.
            dst[i] = (byte)((src[i] * a * 0x8081) >> 23);
            dst[i + 1] = (byte)((src[i + 1] * a * 0x8081) >> 23);
            dst[i + 2] = (byte)((src[i + 2] * a * 0x8081) >> 23);
            dst[i + 3] = (byte)a;
        }
        return dst;
    }

    /// <summary>The texture at half its size, each pixel the average of a 2 × 2 block.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static byte[] Halve(Texture texture)
    {
        int w = texture.Width / 2, h = texture.Height / 2, stride = texture.Width * 4;
        var src = texture.Pixels;
        var dst = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                var s = y * 2 * stride + x * 8;
                var d = (y * w + x) * 4;
                for (var c = 0; c < 4; c++)
                    dst[d + c] = (byte)((src[s + c] + src[s + 4 + c] + src[s + stride + c] + src[s + stride + 4 + c] + 2) / 4);
            }
        return dst;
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
        foreach (var f in _fonts.Values) f.Dispose();
        foreach (var (_, up) in _textures) up.Texture.Dispose();
        _batcher.Dispose();
    }

    private sealed class Uploaded
    {
        public required Texture2D Texture;
        public int Version;
        public int Limit;
    }
}

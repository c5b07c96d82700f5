using System.Numerics;
using Velloway.Engine;

namespace Velloway.Presentation.UI.Kit;

/// <summary>
/// Paints small pictures in code for the story's windows until the content set ships their art: gradients, soft
/// discs and ellipses, rounded boxes and polygons, each edge smoothed over one pixel. Coordinates are pixels with y
/// pointing down from the top row, as the texture stores them.
/// </summary>
internal sealed class Painter
{
    private readonly float[] _px;

    public Painter(int width, int height)
    {
        Width = width;
        Height = height;
        _px = new float[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Fills rows y0..y1 with a vertical gradient (over what is there, by the colours' alpha).</summary>
    public Painter Gradient(Color top, Color bottom, float y0 = 0f, float y1 = -1f)
    {
        if (y1 < 0f) y1 = Height;
        for (var y = Math.Max(0, (int)y0); y < Math.Min(Height, (int)MathF.Ceiling(y1)); y++)
        {
            var c = Color.Lerp(top, bottom, Math.Clamp((y + 0.5f - y0) / Math.Max(1f, y1 - y0), 0f, 1f));
            for (var x = 0; x < Width; x++) Blend(x, y, c, 1f);
        }
        return this;
    }

    /// <summary>A disc.</summary>
    public Painter Circle(float cx, float cy, float r, Color c) => Ellipse(cx, cy, r, r, c);

    /// <summary>An ellipse.</summary>
    public Painter Ellipse(float cx, float cy, float rx, float ry, Color c) =>
        Shape(cx - rx, cy - ry, cx + rx, cy + ry, c, (x, y) =>
        {
            var q = new Vector2((x - cx) / rx, (y - cy) / ry);
            return (q.Length() - 1f) * MathF.Min(rx, ry);
        });

    /// <summary>A soft glow: full colour at the centre fading to nothing at radius r.</summary>
    public Painter Glow(float cx, float cy, float r, Color c)
    {
        for (var y = Math.Max(0, (int)(cy - r)); y < Math.Min(Height, (int)(cy + r) + 1); y++)
        for (var x = Math.Max(0, (int)(cx - r)); x < Math.Min(Width, (int)(cx + r) + 1); x++)
        {
            var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(cx, cy)) / r;
            if (d < 1f) Blend(x, y, c, (1f - d) * (1f - d));
        }
        return this;
    }

    /// <summary>A box with rounded corners.</summary>
    public Painter Box(float x0, float y0, float w, float h, float radius, Color c) =>
        Shape(x0, y0, x0 + w, y0 + h, c, (x, y) =>
        {
            var qx = Math.Clamp(x, x0 + radius, x0 + w - radius);
            var qy = Math.Clamp(y, y0 + radius, y0 + h - radius);
            var inside = x >= x0 + radius && x <= x0 + w - radius && y >= y0 + radius && y <= y0 + h - radius;
            if (inside) return -MathF.Min(MathF.Min(x - x0, x0 + w - x), MathF.Min(y - y0, y0 + h - y));
            return MathF.Sqrt((x - qx) * (x - qx) + (y - qy) * (y - qy)) - radius;
        });

    /// <summary>A filled polygon given as x, y pairs.</summary>
    public Painter Polygon(Color c, params float[] xy)
    {
        var n = xy.Length / 2;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (var i = 0; i < n; i++)
        {
            minX = MathF.Min(minX, xy[2 * i]);
            maxX = MathF.Max(maxX, xy[2 * i]);
            minY = MathF.Min(minY, xy[2 * i + 1]);
            maxY = MathF.Max(maxY, xy[2 * i + 1]);
        }
        return Shape(minX, minY, maxX, maxY, c, (x, y) =>
        {
            var inside = false;
            var best = float.MaxValue;
            for (int i = 0, j = n - 1; i < n; j = i++)
            {
                float ax = xy[2 * j], ay = xy[2 * j + 1], bx = xy[2 * i], by = xy[2 * i + 1];
                if ((by > y) != (ay > y) && x < (ax - bx) * (y - by) / (ay - by) + bx) inside = !inside;
                var e = new Vector2(bx - ax, by - ay);
                var t = Math.Clamp(Vector2.Dot(new Vector2(x - ax, y - ay), e) / Math.Max(1e-6f, e.LengthSquared()), 0f, 1f);
                best = MathF.Min(best, Vector2.Distance(new Vector2(x, y), new Vector2(ax, ay) + e * t));
            }
            return inside ? -best : best;
        });
    }

    /// <summary>A straight stroke of a width.</summary>
    public Painter Line(float x0, float y0, float x1, float y1, float width, Color c)
    {
        var half = width / 2f;
        return Shape(MathF.Min(x0, x1) - half, MathF.Min(y0, y1) - half, MathF.Max(x0, x1) + half, MathF.Max(y0, y1) + half, c, (x, y) =>
        {
            var e = new Vector2(x1 - x0, y1 - y0);
            var t = Math.Clamp(Vector2.Dot(new Vector2(x - x0, y - y0), e) / Math.Max(1e-6f, e.LengthSquared()), 0f, 1f);
            return Vector2.Distance(new Vector2(x, y), new Vector2(x0, y0) + e * t) - half;
        });
    }

    public Texture ToTexture(string name)
    {
        var bytes = new byte[_px.Length];
        for (var i = 0; i < _px.Length; i++) bytes[i] = (byte)MathF.Round(Math.Clamp(_px[i], 0f, 1f) * 255f);
        return new Texture(name, Width, Height, bytes);
    }

    public Sprite ToSprite(string name) => Sprite.FromTexture(ToTexture(name));

    /// <summary>Covers the pixels of a bounding box by a signed distance (negative inside), smoothed over one pixel.</summary>
    private Painter Shape(float x0, float y0, float x1, float y1, Color c, Func<float, float, float> distance)
    {
        for (var y = Math.Max(0, (int)MathF.Floor(y0) - 1); y < Math.Min(Height, (int)MathF.Ceiling(y1) + 1); y++)
        for (var x = Math.Max(0, (int)MathF.Floor(x0) - 1); x < Math.Min(Width, (int)MathF.Ceiling(x1) + 1); x++)
        {
            var cover = Math.Clamp(0.5f - distance(x + 0.5f, y + 0.5f), 0f, 1f);
            if (cover > 0f) Blend(x, y, c, cover);
        }
        return this;
    }

    /// <summary>Puts a colour over a pixel with its alpha times a coverage.</summary>
    private void Blend(int x, int y, Color c, float cover)
    {
        var i = (y * Width + x) * 4;
        var a = c.A * cover;
        var below = _px[i + 3];
        var outA = a + below * (1f - a);
        if (outA <= 0f) return;
        _px[i] = (c.R * a + _px[i] * below * (1f - a)) / outA;
        _px[i + 1] = (c.G * a + _px[i + 1] * below * (1f - a)) / outA;
        _px[i + 2] = (c.B * a + _px[i + 2] * below * (1f - a)) / outA;
        _px[i + 3] = outA;
    }
}

/*
 * Turns an image's rectangle, sprite and fill settings into textured quads on a draw list.
 * Populate rejects invisible or empty images, adjusts the rectangle for aspect, then hands over to
 * the sliced, tiled or filled routine, or stretches a single quad when none applies. Those
 * routines work in local units or in a unit square with y up, which Local and Uv map to the
 * rectangle and the sprite. The same native size drives tiling, SetNativeSize and the preferred
 * size reported to layout.
 */
using System.Numerics;

namespace Velloway.Engine;

/// <summary>
/// Draws a sprite (or a plain colour when there is none) over its rectangle: stretched, nine-sliced from the
/// sprite's <see cref="Sprite.Border"/>, filled part-way horizontally, vertically or radially, or tiled. With
/// <see cref="PreserveAspect"/> the sprite keeps its proportions, centred in the rectangle. An image with a clear
/// colour and <see cref="Graphic.RaycastTarget"/> set is the usual input blocker: it draws nothing and catches the pointer.
/// </summary>
public class Image : Graphic, ILayoutElement
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; }

    public FillMethod FillMethod { get; set; } = FillMethod.Radial360;

    /// <summary>Where the fill starts; see <see cref="Engine.FillMethod"/> for the values.</summary>
    public int FillOrigin { get; set; }

    /// <summary>The filled fraction, 0 to 1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Radial fills sweep clockwise when set, counter-clockwise otherwise.</summary>
    public bool FillClockwise { get; set; } = true;

    public bool PreserveAspect { get; set; }

    /// <summary>A sliced image without its centre draws only the frame.</summary>
    public bool FillCenter { get; set; } = true;

    /// <summary>Scales the slice borders down (2 halves them).</summary>
    public float PixelsPerUnitMultiplier { get; set; } = 1f;

    /// <summary>Sizes the rectangle to the sprite's size in UI units (100 sprite pixels per unit make one unit per pixel).</summary>
    public void SetNativeSize()
    {
        if (Sprite is not { } s) return;
        RectTransform.SizeDelta = NativeSize(s);
    }

    /// <summary>
    /// Zero is a real answer that lets layout shrink the image to nothing, while the -1 of the
    /// flexible sizes means no opinion.
    /// </summary>
    public float MinWidth => 0f;
    public float PreferredWidth => Sprite is { } s ? NativeSize(s).X : 0f;
    public float FlexibleWidth => -1f;
    public float MinHeight => 0f;
    public float PreferredHeight => Sprite is { } s ? NativeSize(s).Y : 0f;
    public float FlexibleHeight => -1f;

    protected internal override void Populate(DrawList list, float alpha)
    {
        var color = DrawColor(alpha);
        if (color.A <= 0f) return;
        var rect = RectTransform.Rect;
        if (rect.Width <= 0f || rect.Height <= 0f) return;
        var m = Transform.LocalToWorld;
        var sprite = Sprite;
        // Sliced and tiled images keep the full rectangle, since their art is not stretched as one
        // piece.
        if (PreserveAspect && sprite is not null && Type is not (ImageType.Sliced or ImageType.Tiled)) rect = FitAspect(rect, sprite.Rect.Width / sprite.Rect.Height);
        switch (Type)
        {
            // Without a sprite or a border there is nothing to slice, so the image falls through
            // to the stretched quad and FillCenter has no effect.
            case ImageType.Sliced when sprite is not null && sprite.Border != Vector4.Zero:
                PopulateSliced(list, m, rect, sprite, color);
                break;
            case ImageType.Filled:
                PopulateFilled(list, m, rect, sprite, color);
                break;
            case ImageType.Tiled when sprite is not null && TileCount(rect, sprite, out _) <= MaxTiles:
                PopulateTiled(list, m, rect, sprite, color);
                break;
            default:
                AddNormalised(list, m, rect, sprite, Vector2.Zero, Vector2.One, color);
                break;
        }
    }

    /// <summary>A tiled image of more tiles than this draws its sprite stretched once instead.</summary>
    public const int MaxTiles = 4096;

    /// <summary>The tiles a tiled image draws over a rectangle, and the size of one.</summary>
    private int TileCount(Rect rect, Sprite sprite, out Vector2 tile)
    {
        tile = NativeSize(sprite) / Math.Max(0.0001f, PixelsPerUnitMultiplier);
        // A tile without size would keep the loops in PopulateTiled from advancing; reporting the
        // maximum makes Populate choose the stretched quad.
        if (tile.X <= 0f || tile.Y <= 0f) return int.MaxValue;
        var columns = MathF.Ceiling(rect.Width / tile.X);
        var rows = MathF.Ceiling(rect.Height / tile.Y);
        // The comparison is made in floats, so a huge count is never cast to int.
        return columns * rows > MaxTiles ? int.MaxValue : (int)(columns * rows);
    }

    private void PopulateTiled(DrawList list, in Matrix4x4 m, Rect rect, Sprite sprite, Color color)
    {
        TileCount(rect, sprite, out var tile);
        // The small tolerance stops rounding error from adding a sliver row or column at the far
        // edge.
        for (var y = rect.Y; y < rect.YMax - 1e-3f; y += tile.Y)
        {
            var top = MathF.Min(y + tile.Y, rect.YMax);
            var v = (top - y) / tile.Y;
            for (var x = rect.X; x < rect.XMax - 1e-3f; x += tile.X)
            {
                // The last tile is cut along with its texture: width 250 with tiles of 100 ends in
                // a piece 50 wide that shows the left half of the sprite.
                var right = MathF.Min(x + tile.X, rect.XMax);
                AddLocalRect(list, m, sprite.Texture, new Vector2(x, y), new Vector2(right, top), sprite.Uv(0f, 0f), sprite.Uv((right - x) / tile.X, v), color);
            }
        }
    }

    /// <summary>
    /// A sprite 200 pixels wide is 200 units at 100 pixels per unit and 400 units at 50.
    /// </summary>
    private static Vector2 NativeSize(Sprite s) => new(s.Rect.Width * 100f / s.PixelsPerUnit, s.Rect.Height * 100f / s.PixelsPerUnit);

    private static Rect FitAspect(Rect rect, float aspect)
    {
        if (aspect <= 0f || float.IsNaN(aspect)) return rect;
        var w = rect.Width;
        var h = rect.Height;
        // Only the side that is too long shrinks: a 200 by 100 rectangle with aspect 1 becomes 100
        // by 100, centred.
        if (w / h > aspect) w = h * aspect;
        else h = w / aspect;
        var c = rect.Center;
        return new Rect(c.X - w / 2f, c.Y - h / 2f, w, h);
    }

    /// <summary>
    /// Without a sprite the vertical coordinate is flipped, because the unit square has y up.
    /// </summary>
    private static Vector2 Uv(Sprite? s, Vector2 q) => s is null ? new Vector2(q.X, 1f - q.Y) : s.Uv(q.X, q.Y);

    private static Vector2 Local(Rect rect, Vector2 q) => new(rect.X + q.X * rect.Width, rect.Y + q.Y * rect.Height);

    /// <summary>A sub-rectangle given in the rectangle's and the sprite's normalised space (0..1, y up).</summary>
    private void AddNormalised(DrawList list, in Matrix4x4 m, Rect rect, Sprite? sprite, Vector2 q0, Vector2 q1, Color color) =>
        AddLocalRect(list, m, sprite?.Texture, Local(rect, q0), Local(rect, q1), Uv(sprite, q0), Uv(sprite, q1), color);

    private void PopulateSliced(DrawList list, in Matrix4x4 m, Rect rect, Sprite sprite, Color color)
    {
        // Converts border pixels to local units; the floor on the multiplier avoids division by
        // zero.
        var unit = 100f / sprite.PixelsPerUnit / Math.Max(0.0001f, PixelsPerUnitMultiplier);
        var b = sprite.Border;
        float l = b.X * unit, bo = b.Y * unit, r = b.Z * unit, t = b.W * unit;
        // Borders too big for the rectangle shrink in proportion: 30 + 30 in a width of 40 scales
        // both to 20, leaving the middle column practically no width.
        var sx = l + r > rect.Width ? rect.Width / (l + r) : 1f;
        var sy = bo + t > rect.Height ? rect.Height / (bo + t) : 1f;
        l *= sx; r *= sx; bo *= sy; t *= sy;
        Span<float> xs = stackalloc float[] { rect.X, rect.X + l, rect.XMax - r, rect.XMax };
        Span<float> ys = stackalloc float[] { rect.Y, rect.Y + bo, rect.YMax - t, rect.YMax };
        var sw = sprite.Rect.Width;
        var sh = sprite.Rect.Height;
        // Texture cuts use the unscaled border, so shrunken corners still show their whole art.
        Span<float> us = stackalloc float[] { 0f, b.X / sw, 1f - b.Z / sw, 1f };
        Span<float> vs = stackalloc float[] { 0f, b.Y / sh, 1f - b.W / sh, 1f };
        for (var j = 0; j < 3; j++)
            for (var i = 0; i < 3; i++)
            {
                if (i == 1 && j == 1 && !FillCenter) continue;
                if (xs[i + 1] - xs[i] <= 0f || ys[j + 1] - ys[j] <= 0f) continue;
                AddLocalRect(list, m, sprite.Texture, new Vector2(xs[i], ys[j]), new Vector2(xs[i + 1], ys[j + 1]),
                    sprite.Uv(us[i], vs[j]), sprite.Uv(us[i + 1], vs[j + 1]), color);
            }
    }

    /// <summary>
    /// Angles are measured in the unit square, not in the rectangle, so a diagonal ray from the
    /// centre meets a corner whatever the proportions.
    /// </summary>
    private void PopulateFilled(DrawList list, in Matrix4x4 m, Rect rect, Sprite? sprite, Color color)
    {
        var f = _fillAmount;
        if (f <= 0f) return;
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
                // Position and texture are trimmed together, so the sprite is uncovered rather
                // than squeezed: 0.25 from origin 1 draws the range 0.75 to 1.
                if (FillOrigin == 1) AddNormalised(list, m, rect, sprite, new Vector2(1f - f, 0f), Vector2.One, color);
                else AddNormalised(list, m, rect, sprite, Vector2.Zero, new Vector2(f, 1f), color);
                return;
            case FillMethod.Vertical:
                if (FillOrigin == 1) AddNormalised(list, m, rect, sprite, new Vector2(0f, 1f - f), Vector2.One, color);
                else AddNormalised(list, m, rect, sprite, Vector2.Zero, new Vector2(1f, f), color);
                return;
        }
        if (f >= 1f && FillMethod != FillMethod.Radial360)
        {
            AddNormalised(list, m, rect, sprite, Vector2.Zero, Vector2.One, color);
            return;
        }
        Vector2 centre;
        float start, range;
        // Masking keeps any integer origin within the four cases below.
        var origin = FillOrigin & 3;
        if (FillMethod == FillMethod.Radial360)
        {
            centre = new Vector2(0.5f);
            // Origins 0 to 3 start at the bottom, right, top and left.
            start = origin switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f };
            range = 360f;
        }
        else if (FillMethod == FillMethod.Radial90)
        {
            centre = origin switch { 0 => new Vector2(0f, 0f), 1 => new Vector2(0f, 1f), 2 => new Vector2(1f, 1f), _ => new Vector2(1f, 0f) };
            // The lower angle of the quarter that faces into the square from the chosen corner; a
            // clockwise fill starts at the upper end and sweeps back down to it.
            var lo = origin switch { 0 => 0f, 1 => -90f, 2 => 180f, _ => 90f };
            start = FillClockwise ? lo + 90f : lo;
            range = 90f;
        }
        else
        {
            // The pivot is the middle of the bottom, left, top or right edge, and the half turn
            // from lo faces inwards.
            centre = origin switch { 0 => new Vector2(0.5f, 0f), 1 => new Vector2(0f, 0.5f), 2 => new Vector2(0.5f, 1f), _ => new Vector2(1f, 0.5f) };
            var lo = origin switch { 0 => 0f, 1 => -90f, 2 => 180f, _ => 90f };
            start = FillClockwise ? lo + 180f : lo;
            range = 180f;
        }
        var sign = FillClockwise ? -1f : 1f;
        var sweep = range * f;
        // Room for the start, at most four corners and the end.
        Span<float> cuts = stackalloc float[6];
        var n = 0;
        cuts[n++] = 0f;
        for (var k = 0; k < 4; k++)
        {
            var corner = new Vector2(k == 1 || k == 2 ? 1f : 0f, k >= 2 ? 1f : 0f);
            var d = corner - centre;
            // A corner that is itself the pivot has no direction.
            if (d.LengthSquared() < 1e-8f) continue;
            var phi = MathF.Atan2(d.Y, d.X) * MathUtil.Rad2Deg;
            var s = (sign * (phi - start)) % 360f;
            // The remainder keeps the sign of its dividend, so negative angles are wrapped into 0
            // to 360.
            if (s < 0f) s += 360f;
            // Corners inside the sweep become cuts, as a straight edge across one would slice it
            // off. Those at either end are left out to avoid empty triangles.
            if (s > 1e-4f && s < sweep - 1e-4f) cuts[n++] = s;
        }
        cuts[n++] = sweep;
        // Corners were found in index order, but the fan needs them in sweep order.
        cuts[..n].Sort();
        var texture = sprite?.Texture;
        var cLocal = Local(rect, centre);
        var cUv = Uv(sprite, centre);
        for (var i = 0; i + 1 < n; i++)
        {
            // Each pair of cuts gives a triangle, stored as a quad with its last corner repeated.
            // A clockwise Radial360 from the bottom at 0.25 has cuts 0, 45 and 90, so two
            // triangles cover the lower-left quarter.
            var a = Boundary(centre, start + sign * cuts[i]);
            var b = Boundary(centre, start + sign * cuts[i + 1]);
            var la = Local(rect, a);
            var lb = Local(rect, b);
            AddLocalQuad(list, m, texture, cLocal, la, lb, lb, cUv, Uv(sprite, a), Uv(sprite, b), Uv(sprite, b), color);
        }
    }

    /// <summary>Where a ray from a point of the unit square at an angle (degrees) leaves the square.</summary>
    private static Vector2 Boundary(Vector2 c, float degrees)
    {
        var r = degrees * MathUtil.Deg2Rad;
        var d = new Vector2(MathF.Cos(r), MathF.Sin(r));
        var t = float.MaxValue;
        // Finds the distance to each side the ray heads for; the nearest is the exit. Near-zero
        // components count as parallel: from a pivot on an edge, the rounding error in a cosine or
        // sine could otherwise give distance 0 and collapse the triangle.
        if (d.X > 1e-6f) t = MathF.Min(t, (1f - c.X) / d.X);
        else if (d.X < -1e-6f) t = MathF.Min(t, -c.X / d.X);
        if (d.Y > 1e-6f) t = MathF.Min(t, (1f - c.Y) / d.Y);
        else if (d.Y < -1e-6f) t = MathF.Min(t, -c.Y / d.Y);
        if (t == float.MaxValue) t = 0f;
        var p = c + d * t;
        return Vector2.Clamp(p, Vector2.Zero, Vector2.One);
    }
}

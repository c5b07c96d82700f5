using System.Numerics;

namespace Velloway.Rounds;

/// <summary>
/// The one mapping between a picture half's pixels and the local space of its tap-area container.
/// The field of a half spans ±7 × ±2.5 units for a horizontal picture (wide halves, one above the other)
/// and ±3.5 × ±5 units for a vertical one (tall halves, side by side); x grows to the right, y upwards,
/// and the centre of the half is the origin. Pixels count from the half's top-left corner, y downwards.
/// The content builder places the differences with it and the round scene lays out its field with it,
/// so a tap on a drawn difference lands inside its area.
/// </summary>
public static class TapAreaSpace
{
    /// <summary>Half width of the field of a horizontal picture.</summary>
    public const float HorizontalHalfWidth = 7f;

    /// <summary>Half height of the field of a horizontal picture.</summary>
    public const float HorizontalHalfHeight = 2.5f;

    /// <summary>Half width of the field of a vertical picture.</summary>
    public const float VerticalHalfWidth = 3.5f;

    /// <summary>Half height of the field of a vertical picture.</summary>
    public const float VerticalHalfHeight = 5f;

    /// <summary>Half extents (x, y) of the field for the picture's layout.</summary>
    public static Vector2 FieldHalfExtents(bool isHorizontal) =>
        isHorizontal
            ? new Vector2(HorizontalHalfWidth, HorizontalHalfHeight)
            : new Vector2(VerticalHalfWidth, VerticalHalfHeight);

    /// <summary>
    /// Maps a pixel position of a half (x right, y down, from the top-left corner) of the given size
    /// to the tap-area container's local position.
    /// </summary>
    public static Vector2 FromHalfPixel(Vector2 pixel, Vector2 halfSize, bool isHorizontal)
    {
        var extents = FieldHalfExtents(isHorizontal);
        float u = pixel.X / halfSize.X;
        float v = pixel.Y / halfSize.Y;
        return new Vector2((u - 0.5f) * 2f * extents.X, (0.5f - v) * 2f * extents.Y);
    }

    /// <summary>The inverse of <see cref="FromHalfPixel"/>: a local position back to the half's pixels.</summary>
    public static Vector2 ToHalfPixel(Vector2 local, Vector2 halfSize, bool isHorizontal)
    {
        var extents = FieldHalfExtents(isHorizontal);
        float u = local.X / (2f * extents.X) + 0.5f;
        float v = 0.5f - local.Y / (2f * extents.Y);
        return new Vector2(u * halfSize.X, v * halfSize.Y);
    }

    /// <summary>Pixels of the half per local unit along x and y (for sizes and radii).</summary>
    public static Vector2 PixelsPerUnit(Vector2 halfSize, bool isHorizontal)
    {
        var extents = FieldHalfExtents(isHorizontal);
        return new Vector2(halfSize.X / (2f * extents.X), halfSize.Y / (2f * extents.Y));
    }
}

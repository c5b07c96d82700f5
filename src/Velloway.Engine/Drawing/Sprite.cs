using System.Numerics;

namespace Velloway.Engine;

/// <summary>
/// A rectangle of a texture drawn as an image. <see cref="Rect"/> is in texture pixels from the top-left corner;
/// <see cref="Pivot"/> is normalised with y up (0.5, 0.5 is the centre); <see cref="Border"/> gives the nine-slice
/// insets in pixels (left, bottom, right, top).
/// </summary>
public sealed class Sprite
{
    public Sprite(Texture texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f, string? name = null, Vector4 border = default)
    {
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
        Name = name ?? texture.Name;
        Border = border;
    }

    /// <summary>The whole texture as a sprite with a centred pivot.</summary>
    public static Sprite FromTexture(Texture texture, float pixelsPerUnit = 100f, Vector4 border = default) =>
        new(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), pixelsPerUnit, texture.Name, border);

    public string Name { get; }

    public Texture Texture { get; }

    public Rect Rect { get; }

    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    public Vector4 Border { get; }

    /// <summary>Size in world units.</summary>
    public Vector2 WorldSize => new(Rect.Width / PixelsPerUnit, Rect.Height / PixelsPerUnit);

    /// <summary>Texture coordinates of a point given in the sprite's normalised space (0..1, y up).</summary>
    public Vector2 Uv(float u, float v) => new((Rect.X + u * Rect.Width) / Texture.Width, (Rect.Y + (1f - v) * Rect.Height) / Texture.Height);

    public override string ToString() => Name;
}

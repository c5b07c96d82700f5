using System.Numerics;
using System.Text;

namespace Velloway.Engine;

public enum DrawKind
{
    /// <summary>A textured quad with four corners.</summary>
    Quad,

    /// <summary>A run of text in one font, size and colour.</summary>
    Text,
}

/// <summary>
/// One entry of the draw list, in screen pixels with y up (0, 0 is the bottom-left corner of the screen).
/// Quads give their corners in order bottom-left, bottom-right, top-right, top-left, with texture coordinates
/// (0, 0 at the texture's top-left). Text gives its top-left origin, font and size.
/// </summary>
public struct DrawCommand
{
    public DrawKind Kind;
    public Texture? Texture;
    public Vector2 P0, P1, P2, P3;
    public Vector2 Uv0, Uv1, Uv2, Uv3;
    public Color Color;

    /// <summary>How the backend shades the quad; none draws the texture as it is.</summary>
    public Material? Material;

    /// <summary>When set, nothing outside <see cref="Clip"/> is drawn.</summary>
    public bool HasClip;
    public Rect Clip;

    public string? Text;

    /// <summary>Text kept in a reused buffer (a label's number), drawn when <see cref="Text"/> is null.</summary>
    public StringBuilder? TextChars;
    public Font? Font;
    /// <summary>The pixel size the glyphs are made at (with <see cref="OutlineWidth"/>, in the same pixels).</summary>
    public float FontSize;
    public Color OutlineColor;
    public float OutlineWidth;

    /// <summary>
    /// How much larger than <see cref="FontSize"/> the glyphs show on screen (0 is 1): a label under a scaling
    /// transform (a window's scale-in, a pulse) draws the glyphs it has, scaled, rather than new glyphs every frame.
    /// </summary>
    public float TextScale;

    /// <summary>The component that produced the entry (for tests and hit-testing).</summary>
    public object? Source;

    /// <summary>The smallest screen rectangle holding the entry's corners (a quad's).</summary>
    public readonly Rect Bounds
    {
        get
        {
            var min = Vector2.Min(Vector2.Min(P0, P1), Vector2.Min(P2, P3));
            var max = Vector2.Max(Vector2.Max(P0, P1), Vector2.Max(P2, P3));
            return Rect.FromMinMax(min, max);
        }
    }
}

using System.Numerics;

namespace Velloway.Engine;

/// <summary>
/// Something a canvas draws: an image, a label, a skeleton picture. Drawn in hierarchy order (a parent before its
/// children, siblings in order), so later objects cover earlier ones and take the pointer first when they are
/// raycast targets. Only graphics on active objects under an enabled canvas draw.
/// </summary>
public abstract class Graphic : Behaviour
{
    /// <summary>The colour the graphic is tinted with; its alpha fades it.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer can hit this graphic. An invisible image with this flag blocks the pointer.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>A multiplier set by the selectable that uses this graphic for its pressed and disabled looks.</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>The material the graphic's quads are drawn with (a shared one, such as a greyscale look), or none.</summary>
    public Material? Material { get; set; }

    public RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>Whether a screen point hits this graphic (its rectangle, rotation and scale included).</summary>
    public virtual bool HitTest(Vector2 screen) => RectTransform.ContainsScreenPoint(screen);

    /// <summary>Adds this graphic's entries; <paramref name="alpha"/> is the product of the canvas groups above.</summary>
    protected internal abstract void Populate(DrawList list, float alpha);

    /// <summary>The colour to draw with: colour, tint, the material's tint and group alpha.</summary>
    protected Color DrawColor(float alpha)
    {
        var c = Color * Tint;
        if (Material is { } material) c *= material.Tint;
        return c with { A = c.A * alpha };
    }

    /// <summary>Adds a quad given by four local corners (bottom-left, bottom-right, top-right, top-left) and their texture coordinates.</summary>
    protected void AddLocalQuad(DrawList list, in Matrix4x4 m, Texture? texture,
        Vector2 bl, Vector2 br, Vector2 tr, Vector2 tl, Vector2 uvBl, Vector2 uvBr, Vector2 uvTr, Vector2 uvTl, Color color)
    {
        list.Add(new DrawCommand
        {
            Kind = DrawKind.Quad,
            Texture = texture,
            P0 = ToScreen(bl, m),
            P1 = ToScreen(br, m),
            P2 = ToScreen(tr, m),
            P3 = ToScreen(tl, m),
            Uv0 = uvBl,
            Uv1 = uvBr,
            Uv2 = uvTr,
            Uv3 = uvTl,
            Color = color,
            Material = Material,
            Source = this,
        });
    }

    /// <summary>Adds an axis-aligned local rectangle with the texture coordinates of its bottom-left and top-right corners.</summary>
    protected void AddLocalRect(DrawList list, in Matrix4x4 m, Texture? texture, Vector2 min, Vector2 max, Vector2 uvBl, Vector2 uvTr, Color color) =>
        AddLocalQuad(list, m, texture, min, new Vector2(max.X, min.Y), max, new Vector2(min.X, max.Y),
            uvBl, new Vector2(uvTr.X, uvBl.Y), uvTr, new Vector2(uvBl.X, uvTr.Y), color);

    protected static Vector2 ToScreen(Vector2 local, in Matrix4x4 m)
    {
        var v = Vector3.Transform(new Vector3(local, 0f), m);
        return new Vector2(v.X, v.Y);
    }
}

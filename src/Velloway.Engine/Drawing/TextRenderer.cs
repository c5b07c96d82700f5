using System.Numerics;

namespace Velloway.Engine;

/// <summary>A line of text placed in the world, its top-left corner at the entity; the size is in screen pixels.</summary>
public sealed class TextRenderer : Renderer
{
    public string Text { get; set; } = "";

    public Font? Font { get; set; }

    public float FontSize { get; set; } = 32f;

    public Color OutlineColor { get; set; } = Color.Black;

    public float OutlineWidth { get; set; }

    public override void Draw(DrawList list, Camera camera)
    {
        if (Font is null || Text.Length == 0) return;
        var s = camera.WorldToScreenPoint(Transform.Position);
        list.AddText(Text, Font, FontSize, new Vector2(s.X, s.Y), Color, OutlineColor, OutlineWidth, this);
    }
}

using System.Numerics;

namespace Velloway.Engine;

/// <summary>Draws a sprite at its entity, sized in world units by the sprite's pixels per unit.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite { get; set; }

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    /// <summary>The material it draws with; its <see cref="Engine.Material.Tint"/> multiplies <see cref="Renderer.Color"/>.</summary>
    public Material? Material { get; set; }

    public override void Draw(DrawList list, Camera camera)
    {
        if (Sprite is not { } sprite) return;
        var size = sprite.WorldSize;
        var min = -sprite.Pivot * size;
        var max = min + size;
        var m = Transform.LocalToWorld;
        Vector2 P(float x, float y) { var s = camera.WorldToScreenPoint(Vector3.Transform(new Vector3(x, y, 0f), m)); return new Vector2(s.X, s.Y); }
        var uvMin = sprite.Uv(FlipX ? 1f : 0f, FlipY ? 0f : 1f);
        var uvMax = sprite.Uv(FlipX ? 0f : 1f, FlipY ? 1f : 0f);
        var clip = ScreenClip;
        if (clip is { } c) list.PushClip(c);
        list.AddQuad(sprite.Texture, P(min.X, min.Y), P(max.X, min.Y), P(max.X, max.Y), P(min.X, max.Y), uvMin, uvMax, Material is { } material ? Color * material.Tint : Color, this);
        if (clip is not null) list.PopClip();
    }
}

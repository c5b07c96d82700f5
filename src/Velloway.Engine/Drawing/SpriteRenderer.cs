using System.Numerics;

namespace Velloway.Engine;

/// <summary>
/// Draws a sprite at its entity, sized in world units by the sprite's pixels per unit. Under a UI object it is drawn
/// by the canvas instead, where a world unit of its transform is a screen pixel (see
/// <see cref="Camera.MoveUnderCanvas"/> for taking a world object there without moving it on screen).
/// </summary>
public sealed class SpriteRenderer : Renderer, ICanvasRenderer
{
    private CanvasPlacement _placement;

    public Sprite? Sprite { get; set; }

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    /// <summary>The material it draws with; its <see cref="Engine.Material.Tint"/> multiplies <see cref="Renderer.Color"/>.</summary>
    public Material? Material { get; set; }

    public override void Draw(DrawList list, Camera camera)
    {
        if (_placement.IsUnderCanvas(this)) return;
        Emit(list, camera, 1f);
    }

    void ICanvasRenderer.DrawInCanvas(DrawList list, float alpha) => Emit(list, null, alpha);

    private void Emit(DrawList list, Camera? camera, float alpha)
    {
        if (Sprite is not { } sprite) return;
        var size = sprite.WorldSize;
        var min = -sprite.Pivot * size;
        var max = min + size;
        var m = Transform.LocalToWorld;
        Vector2 P(float x, float y)
        {
            var w = Vector3.Transform(new Vector3(x, y, 0f), m);
            if (camera is null) return new Vector2(w.X, w.Y);
            var s = camera.WorldToScreenPoint(w);
            return new Vector2(s.X, s.Y);
        }
        var uvMin = sprite.Uv(FlipX ? 1f : 0f, FlipY ? 0f : 1f);
        var uvMax = sprite.Uv(FlipX ? 0f : 1f, FlipY ? 1f : 0f);
        var clip = ScreenClip;
        if (clip is { } c) list.PushClip(c);
        var tinted = Material is { } material ? Color * material.Tint : Color;
        var color = alpha >= 1f ? tinted : tinted with { A = tinted.A * alpha };
        list.AddQuad(sprite.Texture, P(min.X, min.Y), P(max.X, min.Y), P(max.X, max.Y), P(min.X, max.Y), uvMin, uvMax, color, this);
        if (clip is not null) list.PopClip();
    }
}

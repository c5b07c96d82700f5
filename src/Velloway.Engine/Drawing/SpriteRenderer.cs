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

    /// <summary>Whether a camera's <see cref="OutlineEffect"/>, while on, draws an outline behind this sprite in the world.</summary>
    public bool Outlined { get; set; }

    public override void Draw(DrawList list, Camera camera)
    {
        if (_placement.IsUnderCanvas(this)) return;
        Emit(list, camera, 1f, Vector2.Zero, null, this);
    }

    void ICanvasRenderer.DrawInCanvas(DrawList list, float alpha) => Emit(list, null, alpha, Vector2.Zero, null, this);

    /// <summary>
    /// Adds a copy of the sprite moved by a screen offset in pixels, its texture tinted by <paramref name="color"/> in
    /// place of the renderer's colour (a dark colour gives a dark silhouette); the colour's alpha is multiplied by the
    /// renderer's own, so a fading sprite's copy fades with it. Nothing when drawn by a canvas.
    /// </summary>
    internal void DrawSilhouette(DrawList list, Camera camera, Vector2 screenOffset, Color color, object source)
    {
        if (_placement.IsUnderCanvas(this)) return;
        Emit(list, camera, 1f, screenOffset, color, source);
    }

    private void Emit(DrawList list, Camera? camera, float alpha, Vector2 offset, Color? fill, object source)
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
            return new Vector2(s.X + offset.X, s.Y + offset.Y);
        }
        var uvMin = sprite.Uv(FlipX ? 1f : 0f, FlipY ? 0f : 1f);
        var uvMax = sprite.Uv(FlipX ? 0f : 1f, FlipY ? 1f : 0f);
        var clip = ScreenClip;
        if (clip is { } c) list.PushClip(c);
        var tinted = Material is { } material ? Color * material.Tint : Color;
        if (fill is { } f) tinted = f with { A = f.A * tinted.A };
        var color = alpha >= 1f ? tinted : tinted with { A = tinted.A * alpha };
        list.AddQuad(sprite.Texture, P(min.X, min.Y), P(max.X, min.Y), P(max.X, max.Y), P(min.X, max.Y), uvMin, uvMax, color, source);
        if (clip is not null) list.PopClip();
    }
}

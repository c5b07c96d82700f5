using System.Numerics;

namespace Velloway.Engine;

/// <summary>
/// An image effect of the camera on its entity: while enabled, every <see cref="SpriteRenderer.Outlined"/> sprite that
/// camera draws in the world gets a thin outline, its silhouette drawn in <see cref="Color"/> at eight offsets of
/// <see cref="Width"/> screen pixels around it, just before the sprite itself. The copies go into the draw list in the
/// sprite's place of the paint order, so whatever stands in front of the sprite also covers its outline. Their entries
/// name the effect as their source. Adds nothing to the heap per frame.
/// </summary>
public sealed class OutlineEffect : Behaviour
{
    private static readonly Vector2[] Directions =
    [
        new(1f, 0f), new(-1f, 0f), new(0f, 1f), new(0f, -1f),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    ];

    private Camera? _camera;

    /// <summary>How far the outline reaches out of the sprite, in screen pixels.</summary>
    public float Width { get; set; } = 2f;

    /// <summary>The outline's tint; its alpha is multiplied by the sprite's own.</summary>
    public Color Color { get; set; } = new(0.1f, 0.07f, 0.05f, 0.95f);

    /// <summary>The copies an outlined sprite draws behind itself.</summary>
    public static int CopiesPerSprite => Directions.Length;

    protected override void OnEnable()
    {
        _camera = GetComponent<Camera>();
        if (_camera is not null) _camera.Outline = this;
    }

    protected override void OnDisable()
    {
        if (_camera is not null && _camera.Outline == this) _camera.Outline = null;
        _camera = null;
    }

    /// <summary>Adds the outline of one sprite, as the camera draws it.</summary>
    internal void DrawBehind(SpriteRenderer renderer, DrawList list, Camera camera)
    {
        if (Width <= 0f || Color.A <= 0f) return;
        for (var i = 0; i < Directions.Length; i++) renderer.DrawSilhouette(list, camera, Directions[i] * Width, Color, this);
    }
}

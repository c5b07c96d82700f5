using Velloway.Engine;

namespace Velloway.Map.Tiles;

/// <summary>
/// Marks a sprite's floor line for scene authors: on its first frame it stores half its sprite's height and width.
/// There is no scene view here, so the line itself is never drawn; the values stay as data.
/// </summary>
public sealed class MoveForZ : Behaviour
{
    public float m_floorHeight;
    public float m_spriteLowerBound;
    public float m_spriteHalfWidth;

    protected override void Start()
    {
        if (GetComponent<SpriteRenderer>()?.Sprite is not { } sprite) return;
        m_spriteLowerBound = sprite.WorldSize.Y / 2f;
        m_spriteHalfWidth = sprite.WorldSize.X / 2f;
    }
}

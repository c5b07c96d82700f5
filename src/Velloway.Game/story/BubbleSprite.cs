namespace Velloway.Story;

/// <summary>The picture of an image bubble; the value name is the sprite's name. Stored in graph files by value.</summary>
public enum BubbleSprite
{
    None = 0,
    ZRV_UI_Icon_Currency = 1,
    ZRV_UI_Icon_Lives = 2,
    ZRV_UI_Icon_Energy = 3,
    ZRV_UI_Icon_ExclamationMark = 4,
}

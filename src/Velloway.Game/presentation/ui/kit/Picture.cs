using Velloway.Engine;

namespace Velloway.Presentation.UI.Kit;

/// <summary>An image: a sprite, nine-sliced or whole, tinted, catching taps unless told not to.</summary>
public sealed class Picture : Node<Image>
{
    public Picture(string name, Sprite? sprite) : base(name) => Sprite = sprite;

    /// <summary>The sprite, or none (a window sets it later).</summary>
    public Sprite? Sprite { get; }

    public bool Sliced { get; init; }

    /// <summary>Whether the image catches taps (true, as an image does).</summary>
    public bool Taps { get; init; } = true;

    public bool PreserveAspect { get; init; }

    public Color? Tint { get; init; }

    protected override Image Make(World world, RectTransform rt)
    {
        var image = rt.Entity.AddComponent<Image>();
        image.Sprite = Sprite;
        if (Sliced) image.Type = ImageType.Sliced;
        if (PreserveAspect) image.PreserveAspect = true;
        if (!Taps) image.RaycastTarget = false;
        if (Tint is { } tint) image.Color = tint;
        return image;
    }
}

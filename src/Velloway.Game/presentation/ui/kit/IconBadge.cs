using Velloway.Engine;

namespace Velloway.Presentation.UI.Kit;

/// <summary>
/// An icon and a count on a plate (a price, the stars counter, a timer): the plate "<c>Name</c>" catches no taps, the square
/// icon sits <see cref="IconInset"/> in from its left edge, the count right-aligned in its place on the right;
/// <see cref="Node{T}.Bind"/> gets the count's label.
/// </summary>
public sealed class IconBadge : Node<Label>
{
    public IconBadge(string name, Sprite? plate, string iconName, Sprite? icon, string countName) : base(name)
    {
        Plate = plate;
        IconName = iconName;
        IconSprite = icon;
        CountName = countName;
    }

    /// <summary>The plate's nine-slice sprite; none leaves the badge bare.</summary>
    public Sprite? Plate { get; }

    public string IconName { get; }

    /// <summary>The icon's sprite; none leaves the icon out.</summary>
    public Sprite? IconSprite { get; }

    public string CountName { get; }

    public float IconSize { get; init; } = 100f;

    public float IconInset { get; init; } = 20f;

    /// <summary>Whether the icon keeps its sprite's proportions.</summary>
    public bool IconAspect { get; init; } = true;

    /// <summary>The count's place (right of the icon unless told).</summary>
    public Place CountAt { get; init; }

    public float CountSize { get; init; } = 60f;

    public Alignment CountAlign { get; init; } = Alignment.MiddleCenter;

    public bool CountWrap { get; init; } = true;

    /// <summary>Receives the icon.</summary>
    public Action<Image>? BindIcon { get; init; }

    protected override Label Make(World world, RectTransform rt)
    {
        if (Plate is not null)
        {
            var plate = rt.Entity.AddComponent<Image>();
            plate.Sprite = Plate;
            plate.Type = ImageType.Sliced;
            plate.RaycastTarget = false;
        }
        if (IconSprite is not null)
            new Picture(IconName, IconSprite) { At = Place.Square(Alignment.MiddleLeft, IconInset, 0f, IconSize), Taps = false, PreserveAspect = IconAspect, Bind = BindIcon }.Build(world, rt.Entity);
        var count = new Text(CountName, CountSize, CountAlign) { At = CountAt, Wrap = CountWrap };
        return count.Build(world, rt.Entity).Entity.GetComponent<Label>()!;
    }
}

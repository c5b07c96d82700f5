using System.Numerics;
using Velloway.Engine;
using Velloway.Presentation.UI;

namespace Velloway.Presentation.UI.Kit;

/// <summary>
/// A glossy button with press feedback and a centred label "Text" (or <see cref="TextName"/>), sized from its place.
/// </summary>
public sealed class PushButton : Node<Button>
{
    public PushButton(string name, Sprite sprite) : base(name) => Sprite = sprite;

    public Sprite Sprite { get; }

    public string TextName { get; init; } = "Text";

    /// <summary>False draws the sprite whole (round buttons) instead of nine-sliced.</summary>
    public bool Sliced { get; init; } = true;

    /// <summary>False builds the label inactive (an icon button).</summary>
    public bool ShowText { get; init; } = true;

    /// <summary>Receives the label.</summary>
    public Action<Label>? BindText { get; init; }

    public Color? DisabledTint { get; init; }

    protected override Button Make(World world, RectTransform rt)
    {
        var size = rt.SizeDelta;
        var image = rt.Entity.AddComponent<Image>();
        image.Sprite = Sprite;
        image.Type = ImageType.Sliced;
        // The press feedback comes first: the engine hands a press to the first press handler on the object only, and
        // the button still gets the click.
        rt.Entity.AddComponent<UIButton>();
        var button = rt.Entity.AddComponent<Button>();
        button.TargetGraphic = image;
        if (DisabledTint is { } disabled) button.DisabledColor = disabled;
        var text = new Text(TextName, UiKit.ButtonTextSize) { FitMin = UiKit.ButtonTextSize * 0.5f, At = Place.At(Alignment.MiddleCenter, new Vector2(0f, 6f), new Vector2(size.X - 60f, size.Y - 24f)) }.Build(world, rt.Entity);
        var label = text.Entity.GetComponent<Label>()!;
        BindText?.Invoke(label);
        if (!ShowText) text.Entity.SetActive(false);
        if (!Sliced) image.Type = ImageType.Simple;
        return button;
    }
}

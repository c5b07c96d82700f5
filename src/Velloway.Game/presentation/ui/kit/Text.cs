using Velloway.Engine;

namespace Velloway.Presentation.UI.Kit;

/// <summary>A label in the windows' look: white, wrapped, not catching taps; the window sets its text through the localization.</summary>
public sealed class Text : Node<Label>
{
    public Text(string name, float size = UiKit.BodySize, Alignment align = Alignment.MiddleCenter) : base(name)
    {
        Size = size;
        Align = align;
    }

    /// <summary>The font size, in UI units.</summary>
    public float Size { get; }

    public Alignment Align { get; }

    public Color Tint { get; init; } = Color.White;

    public bool Wrap { get; init; } = true;

    /// <summary>When above 0, a text too long for the box is shown smaller, down to this size, rather than out of it.</summary>
    public float FitMin { get; init; }

    /// <summary>A text the template sets itself (a glyph, a sample), or none.</summary>
    public string? Value { get; init; }

    protected override Label Make(World world, RectTransform rt)
    {
        var label = rt.Entity.AddComponent<Label>();
        label.FontSize = Size;
        label.Alignment = Align;
        label.WordWrap = Wrap;
        if (FitMin > 0f)
        {
            label.ShrinkToFit = true;
            label.FontSizeMin = FitMin;
        }
        label.RaycastTarget = false;
        label.Color = Tint;
        if (Value is not null) label.Text = Value;
        return label;
    }
}

using Velloway.Engine;

namespace Velloway.Presentation.UI.Kit;

/// <summary>
/// A labelled value: the label on the left, the value right-aligned on the right, <see cref="LabelInset"/> and <see cref="ValueInset"/> in
/// from the edges, <see cref="Y"/> above the middle. With a <see cref="Plate"/> the row is an object of its own on a light
/// plate, with an optional icon before the label; without, the two labels are direct children of the parent.
/// <see cref="Node{T}.Bind"/> gets the value's label.
/// </summary>
public sealed class ValueRow : Node<Label>
{
    public ValueRow(string name, string labelName, string valueName) : base(name)
    {
        LabelName = labelName;
        ValueName = valueName;
    }

    public string LabelName { get; }

    public string ValueName { get; }

    public float Y { get; init; }

    /// <summary>How far the label's left edge stands in from the row's.</summary>
    public float LabelInset { get; init; } = 40f;

    /// <summary>How far the value's right edge stands in from the row's.</summary>
    public float ValueInset { get; init; } = 40f;

    public float LabelWidth { get; init; } = 500f;

    public float ValueWidth { get; init; } = 460f;

    public float LabelHeight { get; init; } = 90f;

    public float ValueHeight { get; init; } = 100f;

    public float LabelSize { get; init; } = 58f;

    public float ValueSize { get; init; } = 76f;

    /// <summary>The row's own plate; none makes a flat row.</summary>
    public Sprite? Plate { get; init; }

    /// <summary>An icon "Icon" before the label, its left edge at <see cref="IconInset"/> (plated rows only).</summary>
    public Sprite? Icon { get; init; }

    public float IconSize { get; init; } = 100f;

    public float IconInset { get; init; } = 90f;

    /// <summary>Gives the label an alpha group, for windows that fade it in.</summary>
    public bool FadeLabel { get; init; }

    public Action<Label>? BindLabel { get; init; }

    protected internal override void BuildInto(World world, Entity parent)
    {
        if (Plate is not null)
        {
            base.BuildInto(world, parent);
            return;
        }
        Bind?.Invoke(BuildLabels(world, parent, Y));
    }

    protected override Label Make(World world, RectTransform rt)
    {
        var plate = rt.Entity.AddComponent<Image>();
        plate.Sprite = Plate!;
        plate.Type = ImageType.Sliced;
        plate.RaycastTarget = false;
        if (Icon is not null)
            new Picture("Icon", Icon) { At = Place.Square(Alignment.MiddleLeft, IconInset, 0f, IconSize), Taps = false }.Build(world, rt.Entity);
        return BuildLabels(world, rt.Entity, 0f);
    }

    private Label BuildLabels(World world, Entity parent, float y)
    {
        var label = new Text(LabelName, LabelSize, Alignment.MiddleLeft) { At = Place.At(Alignment.MiddleLeft, LabelInset, y, LabelWidth, LabelHeight), Group = FadeLabel, Bind = BindLabel };
        label.Build(world, parent);
        var value = new Text(ValueName, ValueSize, Alignment.MiddleRight) { At = Place.At(Alignment.MiddleRight, -ValueInset, y, ValueWidth, ValueHeight) };
        return value.Build(world, parent).Entity.GetComponent<Label>()!;
    }
}

using Velloway.Engine;

namespace Velloway.Presentation.UI.Kit;

/// <summary>
/// A rectangle whose layout group places its children in a column or a row: padding, spacing, where the children
/// gather, whether the group sizes them, and whether the rectangle fits its content (<see cref="Fit"/>). Children
/// need only a size (<see cref="Place.Sized"/>), or none when the group controls that axis.
/// </summary>
public abstract class Stack : Node<LinearLayoutGroup>
{
    private protected Stack(string name) : base(name)
    {
    }

    public Padding Padding { get; init; }

    public float Spacing { get; init; }

    public Alignment Align { get; init; } = Alignment.UpperLeft;

    /// <summary>The group sets its children's widths (and heights) to what they ask for.</summary>
    public bool ControlWidth { get; init; }

    public bool ControlHeight { get; init; }

    public bool ExpandWidth { get; init; }

    public bool ExpandHeight { get; init; }

    /// <summary>The rectangle takes the preferred size of its content on both axes.</summary>
    public bool Fit { get; init; }

    /// <summary>A nine-slice backdrop drawn under the children (not catching taps), or none.</summary>
    public Sprite? Backdrop { get; init; }

    protected override LinearLayoutGroup Make(World world, RectTransform rt)
    {
        if (Backdrop is not null)
        {
            var image = rt.Entity.AddComponent<Image>();
            image.Sprite = Backdrop;
            image.Type = ImageType.Sliced;
            image.RaycastTarget = false;
        }
        var group = AddGroup(rt.Entity);
        group.Padding = Padding;
        group.Spacing = Spacing;
        group.ChildAlignment = Align;
        group.ControlChildWidth = ControlWidth;
        group.ControlChildHeight = ControlHeight;
        group.ForceExpandWidth = ExpandWidth;
        group.ForceExpandHeight = ExpandHeight;
        if (Fit)
        {
            var fitter = rt.Entity.AddComponent<ContentSizeFitter>();
            fitter.HorizontalFit = FitMode.PreferredSize;
            fitter.VerticalFit = FitMode.PreferredSize;
        }
        return group;
    }

    private protected abstract LinearLayoutGroup AddGroup(Entity entity);
}

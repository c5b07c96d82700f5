using Velloway.Engine;

namespace Velloway.Presentation.UI.Kit;

/// <summary>
/// The row of buttons along a panel's edge: its children (each with a size, <see cref="Place.Sized"/>) stand side by
/// side, <see cref="Gap"/> apart, centred on the panel at <see cref="Anchor"/>, <see cref="Y"/> from that edge. The row
/// makes no object of its own: the buttons stay direct children of the panel, so their paths are short
/// ("Content/ButtonOk"), and it places them once, as it builds them, so a window may still move them later.
/// </summary>
public sealed class ButtonRow : Node
{
    /// <param name="y">The offset of the buttons' anchor from the panel's edge.</param>
    /// <param name="gap">The room between neighbouring buttons.</param>
    public ButtonRow(float y, float gap) : base(nameof(ButtonRow))
    {
        Y = y;
        Gap = gap;
    }

    public float Y { get; }

    public float Gap { get; }

    /// <summary>Where on the panel the row sits (its lower centre unless told).</summary>
    public Alignment Anchor { get; init; } = Alignment.LowerCenter;

    /// <summary>Moves the whole row sideways.</summary>
    public float X { get; init; }

    protected internal override void BuildInto(World world, Entity parent)
    {
        var total = Gap * (Children.Count - 1);
        for (var i = 0; i < Children.Count; i++) total += Children[i].At.GivenSize.X;
        var x = X - total / 2f;
        for (var i = 0; i < Children.Count; i++)
        {
            var child = Children[i];
            var width = child.At.GivenSize.X;
            child.Build(world, parent, child.At.MovedTo(Anchor, x + width / 2f, Y));
            x += width + Gap;
        }
    }
}

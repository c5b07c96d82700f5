namespace Velloway.Engine;

/// <summary>
/// A component that tells layout groups and size fitters how big its object wants to be, in its parent's units.
/// A negative value means "no opinion"; when several components of one object answer, the largest value wins,
/// except that a <see cref="LayoutElement"/> that sets a value overrides the others.
/// </summary>
public interface ILayoutElement
{
    float MinWidth { get; }
    float PreferredWidth { get; }
    float FlexibleWidth { get; }
    float MinHeight { get; }
    float PreferredHeight { get; }
    float FlexibleHeight { get; }
}

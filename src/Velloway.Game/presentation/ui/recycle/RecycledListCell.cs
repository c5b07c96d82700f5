using Velloway.Engine;

namespace Velloway.Presentation.UI;

/// <summary>
/// Base of the cell views of a <see cref="RecycledListView"/>. A cell view shows one data index at a time; when it
/// scrolls out of sight the list parks it, inactive, in its pool, and hands it out again for another index.
/// </summary>
public abstract class RecycledListCell : Behaviour
{
    /// <summary>The data index the view shows now (−1 while parked).</summary>
    public int DataIndex { get; internal set; } = -1;

    /// <summary>The index of the cell in the list (the same as the data index: the list does not wrap).</summary>
    public int CellIndex { get; internal set; } = -1;

    /// <summary>The template the view was made from; the pool keeps views apart by it.</summary>
    public TemplateAsset? Template { get; internal set; }

    /// <summary>Called when the list parks the view in its pool.</summary>
    public virtual void OnRecycled() { }
}

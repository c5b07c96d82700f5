namespace Velloway.Presentation.UI;

/// <summary>
/// What a <see cref="RecycledListView"/> asks of the object that owns its data: how many cells there are, how long
/// each one is along the scroll axis, and the view of a cell that comes into sight.
/// </summary>
public interface IRecycledListDataSource
{
    /// <summary>The number of cells in the list.</summary>
    int GetNumberOfCells(RecycledListView list);

    /// <summary>The length of the cell at a data index along the scroll axis, in the list's units.</summary>
    float GetCellViewSize(RecycledListView list, int dataIndex);

    /// <summary>
    /// The view that shows the cell at a data index: normally one taken from the list's pool by
    /// <see cref="RecycledListView.GetCellView"/> and filled with that cell's data.
    /// </summary>
    RecycledListCell GetCellView(RecycledListView list, int dataIndex, int cellIndex);
}

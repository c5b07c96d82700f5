/*
 * Declares a grid node that copies its settings onto a layout group, which then arranges the
 * children built under it.
 */
using System.Numerics;
using Velloway.Engine;

namespace Velloway.Presentation.UI.Kit;

/// <summary>A grid of equal cells filled row by row (<see cref="GridLayoutGroup"/>), a fixed number of columns wide.</summary>
public sealed class Grid : Node<GridLayoutGroup>
{
    public Grid(string name, int columns, Vector2 cell) : base(name)
    {
        Columns = columns;
        Cell = cell;
    }

    public int Columns { get; }

    public Vector2 Cell { get; }

    public Vector2 Spacing { get; init; }

    public Padding Padding { get; init; }

    public Alignment Align { get; init; } = Alignment.UpperLeft;

    /// <summary>
    /// Runs before the children are built, so the group is already configured when they arrive.
    /// </summary>
    protected override GridLayoutGroup Make(World world, RectTransform rt)
    {
        var grid = rt.Entity.AddComponent<GridLayoutGroup>();
        grid.CellSize = Cell;
        grid.Spacing = Spacing;
        grid.Padding = Padding;
        grid.ChildAlignment = Align;
        // Only the column count is fixed, so rows grow with the children: 7 children in 3 columns
        // take 3 rows.
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = Columns;
        return grid;
    }
}

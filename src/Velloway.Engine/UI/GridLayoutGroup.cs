/*
 * Arranges children as a grid of equal cells and reports the padded size that grid wants. Columns
 * turns the constraint into a column count, and both the measuring and the placing go through it.
 * Cells fill from the left along each row, and leftover space is shared out by ChildAlignment.
 */
using System.Numerics;

namespace Velloway.Engine;

/// <summary>Places its children in cells of <see cref="CellSize"/>, row by row from the top-left.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize { get; set; } = new(100f, 100f);

    public Vector2 Spacing { get; set; }

    public GridConstraint Constraint { get; set; }

    public int ConstraintCount { get; set; } = 2;

    private int Columns(float innerWidth, int n)
    {
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount: return Math.Max(1, ConstraintCount);
            // Rounds up, so 7 children in 3 rows need (7 + 2) / 3 = 3 columns.
            case GridConstraint.FixedRowCount: return Math.Max(1, (n + Math.Max(1, ConstraintCount) - 1) / Math.Max(1, ConstraintCount));
            default:
                // The last column needs no gap after it, hence the added spacing: width 320, cells
                // of 100 and gaps of 10 give 330 / 110 = 3.
                var c = (int)MathF.Floor((innerWidth + Spacing.X + 0.001f) / (CellSize.X + Spacing.X));
                return Math.Max(1, c);
        }
    }

    private protected override float Preferred(int axis)
    {
        var n = Children.Count;
        if (n == 0) return axis == 0 ? Padding.Horizontal : Padding.Vertical;
        if (axis == 0)
        {
            // A flexible grid asks for a near-square block instead of reading its current width.
            var cols = Constraint == GridConstraint.Flexible ? (int)MathF.Ceiling(MathF.Sqrt(n)) : Math.Min(n, Columns(0f, n));
            return Padding.Horizontal + cols * CellSize.X + (cols - 1) * Spacing.X;
        }
        // Height depends on the current width, so the width must be settled first.
        var columns = Math.Min(n, Columns(RectTransform.Rect.Width - Padding.Horizontal, n));
        var rows = (n + columns - 1) / columns;
        return Padding.Vertical + rows * CellSize.Y + (rows - 1) * Spacing.Y;
    }

    private protected override void ArrangeChildren()
    {
        var rect = RectTransform.Rect;
        var n = Children.Count;
        var innerW = rect.Width - Padding.Horizontal;
        var innerH = rect.Height - Padding.Vertical;
        var cols = Math.Min(n, Columns(innerW, n));
        var rows = (n + cols - 1) / cols;
        var blockW = cols * CellSize.X + (cols - 1) * Spacing.X;
        var blockH = rows * CellSize.Y + (rows - 1) * Spacing.Y;
        // An overflowing block has no slack and starts at the padding.
        var x0 = Padding.Left + MathF.Max(0f, innerW - blockW) * ChildAlignment.Horizontal();
        var y0 = Padding.Top + MathF.Max(0f, innerH - blockH) * (1f - ChildAlignment.Vertical());
        for (var i = 0; i < n; i++)
        {
            var c = i % cols;
            var r = i / cols;
            PlaceChild(Children[i], x0 + c * (CellSize.X + Spacing.X), y0 + r * (CellSize.Y + Spacing.Y), CellSize.X, CellSize.Y, true, true);
        }
    }
}

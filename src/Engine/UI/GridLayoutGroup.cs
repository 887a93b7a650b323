/*
 * Turns a child count into columns and rows, then into equal slots measured from an aligned start.
 * The calculate methods report how much room the grid wants, and the set methods place the
 * children through SetCells, one axis per call. CellCounts reads the group's current rectangle, so
 * with a flexible constraint the width has to be settled before the height is calculated, or the
 * row count is worked out for an old width.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>Children in equal cells, filled row by row (or column by column), from the upper left.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 cellSize { get; set; } = new(100, 100);
    public Vector2 spacing { get; set; }
    /// <summary>Fill rows first (Horizontal) or columns first (Vertical).</summary>
    public Axis startAxis { get; set; } = Axis.Horizontal;
    public GridConstraint constraint { get; set; } = GridConstraint.Flexible;
    public int constraintCount { get; set; } = 2;

    /// <summary>
    /// Zero or a negative count acts as 1, which keeps the divisions by it valid.
    /// </summary>
    private int Count => Math.Max(1, constraintCount);

    public override void CalculateLayoutInputHorizontal()
    {
        var n = LayoutChildren().Count;
        int minCols, prefCols;
        switch (constraint)
        {
            case GridConstraint.FixedColumnCount: minCols = prefCols = Count; break;
            case GridConstraint.FixedRowCount: minCols = prefCols = (int)MathF.Ceiling(n / (float)Count); break;
            // Width is not consulted here: one column is the least, and a roughly square block is
            // preferred, so 7 children ask for 3 columns.
            default: minCols = 1; prefCols = (int)MathF.Ceiling(MathF.Sqrt(n)); break;
        }
        SetLayoutInputForAxis(Extent(0, minCols), Extent(0, prefCols), -1, 0);
    }

    public override void CalculateLayoutInputVertical()
    {
        var n = LayoutChildren().Count;
        var (_, rows) = CellCounts(n);
        // Minimum and preferred height are the same, because the rows already follow from the
        // current width.
        var h = Extent(1, rows);
        SetLayoutInputForAxis(h, h, -1, 1);
    }

    private float Extent(int axis, int cells)
    {
        if (cells <= 0) return axis == 0 ? padding.Horizontal : padding.Vertical;
        // Each cell brings one spacing and the last is taken off again: 3 cells of 100 with
        // spacing 10 and no padding give 110 * 3 - 10 = 320.
        return axis == 0
            ? padding.Horizontal + (cellSize.X + spacing.X) * cells - spacing.X
            : padding.Vertical + (cellSize.Y + spacing.Y) * cells - spacing.Y;
    }

    /// <summary>Columns and rows actually used for <paramref name="n"/> children.</summary>
    private (int cols, int rows) CellCounts(int n)
    {
        if (n == 0) return (0, 0);
        var size = rectTransform.LocalRect.Size;
        int cols, rows;
        switch (constraint)
        {
            case GridConstraint.FixedColumnCount:
                cols = Math.Min(Count, n); rows = (int)MathF.Ceiling(n / (float)Count); break;
            case GridConstraint.FixedRowCount:
                rows = Math.Min(Count, n); cols = (int)MathF.Ceiling(n / (float)Count); break;
            default:
                if (startAxis == Axis.Horizontal)
                {
                    // One spacing is added because n cells have only n - 1 gaps: width 320 without
                    // padding, cells of 100 and spacing 10 give 330 / 110 = 3 columns. The 0.001
                    // stops rounding from losing a column that just fits, and the clamp keeps at
                    // least one.
                    cols = Math.Clamp((int)MathF.Floor((size.X - padding.Horizontal + spacing.X + 0.001f) / (cellSize.X + spacing.X)), 1, n);
                    rows = (int)MathF.Ceiling(n / (float)cols);
                }
                else
                {
                    rows = Math.Clamp((int)MathF.Floor((size.Y - padding.Vertical + spacing.Y + 0.001f) / (cellSize.Y + spacing.Y)), 1, n);
                    cols = (int)MathF.Ceiling(n / (float)rows);
                }
                break;
        }
        return (cols, rows);
    }

    public override void SetLayoutHorizontal() => SetCells(0);
    public override void SetLayoutVertical() => SetCells(1);

    private void SetCells(int axis)
    {
        var children = LayoutChildren();
        var (cols, rows) = CellCounts(children.Count);
        // Only an empty group has zero columns; leaving here also keeps the division and remainder
        // below from using zero.
        if (cols == 0) return;
        var required = new Vector2(cols * cellSize.X + (cols - 1) * spacing.X, rows * cellSize.Y + (rows - 1) * spacing.Y);
        // The block is aligned as a whole, counting empty cells in an unfilled last line.
        var start = new Vector2(GetStartOffset(0, required.X), GetStartOffset(1, required.Y));
        var rowsFirst = startAxis == Axis.Vertical;
        for (var i = 0; i < children.Count; i++)
        {
            int x, y;
            // The row index runs fastest here, filling downwards: with 3 rows, child 4 lands in
            // column 1, row 1.
            if (rowsFirst) { x = i / rows; y = i % rows; }
            else { x = i % cols; y = i / cols; }
            if (axis == 0) SetChildAlongAxis(children[i], 0, start.X + (cellSize.X + spacing.X) * x, cellSize.X);
            else SetChildAlongAxis(children[i], 1, start.Y + (cellSize.Y + spacing.Y) * y, cellSize.Y);
        }
    }
}

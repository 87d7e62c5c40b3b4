/*
 * Lays out children in equal cells, ignoring their own layout sizes. The two Calculate methods
 * report the size the grid wants, using the child count and the constraint; the height one needs
 * the final width when the constraint is Flexible. SetLayoutVertical then works out the cell
 * counts again from the real rectangle and places each child on both axes. Every property setter
 * calls SetDirty, so a change leads to a new layout.
 */
using System.Numerics;

namespace Zarn.Engine.UI;

/// <summary>Children in cells of one size, filled row by row (or column by column) from a corner.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    private Vector2 cellSize = new(100, 100);
    private Vector2 spacing;
    private GridCorner startCorner;
    private GridAxis startAxis;
    private GridConstraint constraint;
    private int constraintCount = 2;

    public Vector2 CellSize
    {
        get => cellSize;
        set { cellSize = value; SetDirty(); }
    }

    public Vector2 Spacing
    {
        get => spacing;
        set { spacing = value; SetDirty(); }
    }

    public GridCorner StartCorner
    {
        get => startCorner;
        set { startCorner = value; SetDirty(); }
    }

    public GridAxis StartAxis
    {
        get => startAxis;
        set { startAxis = value; SetDirty(); }
    }

    public GridConstraint Constraint
    {
        get => constraint;
        set { constraint = value; SetDirty(); }
    }

    public int ConstraintCount
    {
        get => constraintCount;
        // At least 1, because the count is used as a divisor in both the size and the placement
        // code.
        set { constraintCount = Math.Max(1, value); SetDirty(); }
    }

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        var n = RectChildren.Count;
        int minColumns, preferredColumns;
        switch (constraint)
        {
            case GridConstraint.FixedColumnCount:
                minColumns = preferredColumns = constraintCount;
                break;
            case GridConstraint.FixedRowCount:
                // The small subtraction stops float error from adding a column to an exact
                // division: 6 children in 3 rows give 2 columns, 7 give 3.
                minColumns = preferredColumns = (int)MathF.Ceiling(n / (float)constraintCount - 0.001f);
                break;
            default:
                minColumns = 1;
                // Aims for a roughly square grid: 7 children prefer 3 columns, though the minimum
                // stays at one.
                preferredColumns = (int)MathF.Ceiling(MathF.Sqrt(n));
                break;
        }
        // One spacing is taken off because n columns have n - 1 gaps. The -1 means no opinion on
        // flexible width.
        SetLayoutInputForAxis(
            Padding.Horizontal + (cellSize.X + spacing.X) * minColumns - spacing.X,
            Padding.Horizontal + (cellSize.X + spacing.X) * preferredColumns - spacing.X, -1, 0);
    }

    public override void CalculateLayoutInputVertical()
    {
        var n = RectChildren.Count;
        int minRows;
        switch (constraint)
        {
            case GridConstraint.FixedColumnCount:
                minRows = (int)MathF.Ceiling(n / (float)constraintCount - 0.001f);
                break;
            case GridConstraint.FixedRowCount:
                minRows = constraintCount;
                break;
            default:
                var width = RectTransform.Width;
                // Adding one spacing to the width makes up for the last column having no gap after
                // it. With cells of 100, spacing 10, no padding and width 320, 330 / 110 gives 3
                // per row; 0.001 guards an exact fit against rounding down.
                var perRow = Math.Max(1, (int)MathF.Floor((width - Padding.Horizontal + spacing.X + 0.001f) / (cellSize.X + spacing.X)));
                minRows = (int)MathF.Ceiling(n / (float)perRow);
                break;
        }
        // Minimum and preferred are equal, as the height follows from the row count alone.
        var min = Padding.Vertical + (cellSize.Y + spacing.Y) * minRows - spacing.Y;
        SetLayoutInputForAxis(min, min, -1, 1);
    }

    // Every cell is placed in the height pass, once both extents of the rectangle are known.
    public override void SetLayoutHorizontal() { }

    public override void SetLayoutVertical()
    {
        var children = RectChildren;
        var n = children.Count;
        if (n == 0) return;
        var size = RectTransform.Size;
        int cellsX, cellsY;
        if (constraint == GridConstraint.FixedColumnCount)
        {
            cellsX = constraintCount;
            // Integer division rounded up: 7 children in 3 columns need 3 rows.
            cellsY = n > cellsX ? n / cellsX + (n % cellsX > 0 ? 1 : 0) : 1;
        }
        else if (constraint == GridConstraint.FixedRowCount)
        {
            cellsY = constraintCount;
            cellsX = n > cellsY ? n / cellsY + (n % cellsY > 0 ? 1 : 0) : 1;
        }
        else
        {
            // A cell step of zero or less would make the division meaningless, so the count is
            // treated as unlimited and clamped to the child count below.
            cellsX = cellSize.X + spacing.X <= 0 ? int.MaxValue : Math.Max(1, (int)MathF.Floor((size.X - Padding.Horizontal + spacing.X + 0.001f) / (cellSize.X + spacing.X)));
            cellsY = cellSize.Y + spacing.Y <= 0 ? int.MaxValue : Math.Max(1, (int)MathF.Floor((size.Y - Padding.Vertical + spacing.Y + 0.001f) / (cellSize.Y + spacing.Y)));
        }
        // Relies on the order of GridCorner: odd values are the right corners, and values 2 and 3
        // the lower ones.
        var cornerX = (int)startCorner % 2;
        var cornerY = (int)startCorner / 2;
        int perMain, actualX, actualY;
        if (startAxis == GridAxis.Horizontal)
        {
            perMain = cellsX;
            // Only cells in use count towards the block that gets aligned. With room for 5 columns
            // and 3 children, actualX is 3, while perMain stays 5 for the index arithmetic.
            actualX = Math.Clamp(cellsX, 1, n);
            actualY = Math.Clamp(cellsY, 1, (int)MathF.Ceiling(n / (float)perMain));
        }
        else
        {
            perMain = cellsY;
            actualY = Math.Clamp(cellsY, 1, n);
            actualX = Math.Clamp(cellsX, 1, (int)MathF.Ceiling(n / (float)perMain));
        }
        var required = new Vector2(actualX * cellSize.X + (actualX - 1) * spacing.X, actualY * cellSize.Y + (actualY - 1) * spacing.Y);
        var start = new Vector2(GetStartOffset(0, required.X), GetStartOffset(1, required.Y));
        for (var i = 0; i < n; i++)
        {
            int x, y;
            // With perMain 3, child 4 lands at column 1, row 1 when filling by rows; filling by
            // columns swaps the two.
            if (startAxis == GridAxis.Horizontal) { x = i % perMain; y = i / perMain; }
            else { x = i / perMain; y = i % perMain; }
            // Mirrors the index inside the used block, so with 3 columns the first child goes to
            // column 2.
            if (cornerX == 1) x = actualX - 1 - x;
            if (cornerY == 1) y = actualY - 1 - y;
            SetChildAlongAxis(children[i], 0, start.X + (cellSize.X + spacing.X) * x, cellSize.X);
            SetChildAlongAxis(children[i], 1, start.Y + (cellSize.Y + spacing.Y) * y, cellSize.Y);
        }
    }
}

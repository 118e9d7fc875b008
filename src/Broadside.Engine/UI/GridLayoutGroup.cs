/*
 * Lays children out as equal cells in two passes. The horizontal calculation reports width limits
 * from the child count and constraint, then the horizontal set pass gives each child its cell
 * size. The vertical calculation turns the settled width into a row count, and the vertical set
 * pass derives the grid's shape and writes both coordinates. The order matters because a flexible
 * grid reads its rectangle's width to find how many columns fit, so heights computed before widths
 * would use a stale column count.
 */
using System.Numerics;

namespace Broadside.Engine.UI;

/// <summary>
/// Children in a grid of equal cells, filled row by row (or column by column) from a chosen corner. The block of
/// used cells is placed by the child alignment inside the padding.
/// </summary>
public class GridLayoutGroup : LayoutGroup
{
    public enum Corner
    {
        UpperLeft = 0,
        UpperRight = 1,
        LowerLeft = 2,
        LowerRight = 3,
    }

    public enum Axis
    {
        Horizontal = 0,
        Vertical = 1,
    }

    public enum Constraint
    {
        /// <summary>As many columns as fit the width.</summary>
        Flexible = 0,
        FixedColumnCount = 1,
        FixedRowCount = 2,
    }

    public Corner startCorner = Corner.UpperLeft;

    /// <summary>Which way cells fill first: along rows (horizontal) or down columns.</summary>
    public Axis startAxis = Axis.Horizontal;

    /// <summary>
    /// Written to every child in place of its own size; the children's layout elements are not
    /// consulted here.
    /// </summary>
    public Vector2 cellSize = new(100f, 100f);

    public Vector2 spacing;

    public Constraint constraint = Constraint.Flexible;

    /// <summary>The number of columns or rows the constraint fixes; at least 1.</summary>
    public int constraintCount = 2;

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        int count = rectChildren.Count;
        int minColumns, preferredColumns;
        switch (constraint)
        {
            case Constraint.FixedColumnCount:
                minColumns = preferredColumns = Count();
                break;
            // Columns follow from the child count: 7 children in 2 fixed rows need 4 columns.
            case Constraint.FixedRowCount:
                minColumns = preferredColumns = CeilDiv(count, Count());
                break;
            default:
                // The width is not known yet, so the minimum is a single column and the preferred
                // width aims at a roughly square grid: 10 children prefer 4 columns.
                minColumns = 1;
                preferredColumns = (int)MathF.Ceiling(MathF.Sqrt(count));
                break;
        }
        // Each cell brings one spacing, and the one after the last cell is taken off: 4 columns of
        // 100 with spacing 10 take 430 plus padding. The flexible size of -1 states no wish.
        SetLayoutInputForAxis(
            padding.horizontal + (cellSize.X + spacing.X) * minColumns - spacing.X,
            padding.horizontal + (cellSize.X + spacing.X) * preferredColumns - spacing.X,
            -1f, 0);
    }

    public override void CalculateLayoutInputVertical()
    {
        int count = rectChildren.Count;
        int minRows = constraint switch
        {
            Constraint.FixedColumnCount => CeilDiv(count, Count()),
            Constraint.FixedRowCount => Count(),
            _ => CeilDiv(count, FittingCells(0)),
        };
        float space = padding.vertical + (cellSize.Y + spacing.Y) * minRows - spacing.Y;
        SetLayoutInputForAxis(space, space, -1f, 1);
    }

    public override void SetLayoutHorizontal() => SetCellsAlongAxis(0);

    public override void SetLayoutVertical() => SetCellsAlongAxis(1);

    private void SetCellsAlongAxis(int axis)
    {
        var children = rectChildren;
        int count = children.Count;
        // Widths are set first (every child becomes one cell); the positions need both sizes, so they wait for y.
        if (axis == 0)
        {
            // Both anchors sit on the parent's top left corner, so sizeDelta is the child's actual
            // size and not an offset from a stretched one.
            foreach (var child in children)
            {
                child.anchorMin = new Vector2(0f, 1f);
                child.anchorMax = new Vector2(0f, 1f);
                child.sizeDelta = cellSize;
            }
            return;
        }
        if (count == 0)
            return;

        int columns, rows;
        switch (constraint)
        {
            case Constraint.FixedColumnCount:
                columns = Count();
                rows = CeilDiv(count, columns);
                break;
            case Constraint.FixedRowCount:
                rows = Count();
                columns = CeilDiv(count, rows);
                break;
            default:
                columns = FittingCells(0);
                rows = FittingCells(1);
                break;
        }

        // The used counts cover cells that hold children, so alignment and mirroring ignore empty
        // lines. With 3 fixed columns, 4 children and a vertical start axis, rows is 2, each
        // column takes 2 children, and 2 columns are used.
        int perLine, usedColumns, usedRows;
        if (startAxis == Axis.Horizontal)
        {
            perLine = Math.Max(1, columns);
            usedColumns = Math.Clamp(columns, 1, count);
            usedRows = Math.Clamp(rows, 1, CeilDiv(count, perLine));
        }
        else
        {
            perLine = Math.Max(1, rows);
            usedRows = Math.Clamp(rows, 1, count);
            usedColumns = Math.Clamp(columns, 1, CeilDiv(count, perLine));
        }

        var required = new Vector2(
            usedColumns * cellSize.X + (usedColumns - 1) * spacing.X,
            usedRows * cellSize.Y + (usedRows - 1) * spacing.Y);
        var start = new Vector2(GetStartOffset(0, required.X), GetStartOffset(1, required.Y));
        bool fromRight = startCorner is Corner.UpperRight or Corner.LowerRight;
        bool fromBottom = startCorner is Corner.LowerLeft or Corner.LowerRight;

        for (int i = 0; i < count; i++)
        {
            int column = startAxis == Axis.Horizontal ? i % perLine : i / perLine;
            int row = startAxis == Axis.Horizontal ? i / perLine : i % perLine;
            // Mirroring within the used block makes a partial line start at the chosen corner:
            // with 3 used columns, index 0 lands in column 2.
            if (fromRight)
                column = usedColumns - 1 - column;
            if (fromBottom)
                row = usedRows - 1 - row;
            SetChildAlongAxis(children[i], 0, start.X + (cellSize.X + spacing.X) * column, cellSize.X);
            SetChildAlongAxis(children[i], 1, start.Y + (cellSize.Y + spacing.Y) * row, cellSize.Y);
        }
    }

    /// <summary>
    /// Keeps the divisor positive when the constraint count is set to zero or below.
    /// </summary>
    private int Count() => Math.Max(1, constraintCount);

    /// <summary>How many cells fit across the rectangle along an axis (at least 1).</summary>
    private int FittingCells(int axis)
    {
        var r = rectTransform.rect;
        float size = axis == 0 ? r.width - padding.horizontal : r.height - padding.vertical;
        float step = axis == 0 ? cellSize.X + spacing.X : cellSize.Y + spacing.Y;
        float gap = axis == 0 ? spacing.X : spacing.Y;
        if (step <= 0f)
            return int.MaxValue;
        // A run of n cells has n - 1 gaps, so one gap is added before dividing: 430 units with
        // cells of 100 and gaps of 10 give 440 / 110 = 4. The 0.001 keeps rounding error from
        // losing a cell that fits exactly.
        return Math.Max(1, (int)MathF.Floor((size + gap + 0.001f) / step));
    }

    /// <summary>
    /// Division rounded up, so a partly filled line counts as a whole one: 7 over 3 gives 3.
    /// </summary>
    private static int CeilDiv(int a, int b) => b <= 0 ? 0 : (a + b - 1) / b;
}

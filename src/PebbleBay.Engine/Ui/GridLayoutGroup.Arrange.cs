/*
 * Places the grid's active children in equal cells by writing each child's RectTransform. Arrange
 * counts the children that qualify, turns the constraint into columns and rows, aligns that block
 * inside the padding, then walks the children again in sibling order to place them. Both walks
 * filter through Cell, so the count and the placement agree.
 */
using System.Numerics;

namespace PebbleBay.Engine.Ui;

public sealed partial class GridLayoutGroup
{
    private static readonly Vector2 UpperLeft = new(0f, 1f);

    /// <summary>Places the active children in the grid's current rectangle.</summary>
    public void Arrange(RectTransform own)
    {
        var children = Transform;
        var count = 0;
        for (var i = 0; i < children.ChildCount; i++)
        {
            if (Cell(children.GetChild(i)) is not null)
            {
                count++;
            }
        }

        // Math.Clamp below throws when its upper bound, here count, is under 1.
        if (count == 0)
        {
            return;
        }

        var area = own.Rect;
        var cell = CellSize;
        var spacing = Spacing;
        var padding = Padding;
        var (columns, rows) = Constraint switch
        {
            GridConstraint.FixedColumnCount => (ConstraintCount, Ceiling(count, ConstraintCount)),
            GridConstraint.FixedRowCount => (Ceiling(count, ConstraintCount), ConstraintCount),
            _ => (Fit(area.Width - padding.Horizontal, cell.X, spacing.X), Fit(area.Height - padding.Vertical, cell.Y, spacing.Y)),
        };

        // The start axis picks the line length, and the other count is capped at the lines needed.
        // Five children in two fixed columns use 2 by 3 cells on either axis.
        int perLine, usedColumns, usedRows;
        if (StartAxis == GridAxis.Horizontal)
        {
            perLine = Math.Clamp(columns, 1, count);
            usedColumns = perLine;
            usedRows = Math.Clamp(rows, 1, Ceiling(count, perLine));
        }
        else
        {
            perLine = Math.Clamp(rows, 1, count);
            usedRows = perLine;
            usedColumns = Math.Clamp(columns, 1, Ceiling(count, perLine));
        }

        var used = new Vector2((usedColumns * cell.X) + ((usedColumns - 1) * spacing.X), (usedRows * cell.Y) + ((usedRows - 1) * spacing.Y));
        // Relies on anchor values running row by row in threes: 0, 1 or 2 takes none, half or all
        // of the spare space, so 4 centres both ways.
        var alignment = (int)ChildAlignment;
        var left = padding.Left + ((area.Width - padding.Horizontal - used.X) * (alignment % 3) * 0.5f);
        var top = padding.Top + ((area.Height - padding.Vertical - used.Y) * (alignment / 3) * 0.5f);
        var fromRight = StartCorner is GridCorner.UpperRight or GridCorner.LowerRight;
        var fromBottom = StartCorner is GridCorner.LowerLeft or GridCorner.LowerRight;
        var index = 0;
        for (var i = 0; i < children.ChildCount; i++)
        {
            if (Cell(children.GetChild(i)) is not { } child)
            {
                continue;
            }

            var (column, row) = StartAxis == GridAxis.Horizontal ? (index % perLine, index / perLine) : (index / perLine, index % perLine);
            index++;
            if (fromRight)
            {
                column = usedColumns - 1 - column;
            }

            if (fromBottom)
            {
                row = usedRows - 1 - row;
            }

            var x = left + ((cell.X + spacing.X) * column);
            var y = top + ((cell.Y + spacing.Y) * row);
            child.AnchorMin = UpperLeft;
            child.AnchorMax = UpperLeft;
            child.SizeDelta = cell;
            // Canvas units grow upward, so y is negated. A 100-wide cell at x 110 with pivot 0.5
            // lands at 160.
            child.AnchoredPosition = new Vector2(x + (cell.X * child.Pivot.X), -y - (cell.Y * (1f - child.Pivot.Y)));
        }
    }

    private static RectTransform? Cell(Transform t) =>
        t.SceneObject.ActiveInHierarchy ? t.SceneObject.GetComponent<RectTransform>() : null;

    private static int Ceiling(int count, int per) => (count + per - 1) / per;

    private static int Fit(float space, float cell, float spacing)
    {
        // 320 units with cells of 100 and spacing 10 give 330 / 110 = 3; the 0.001 keeps rounding
        // from losing an exact fit.
        var step = cell + spacing;
        if (step <= 0f)
        {
            return int.MaxValue;
        }

        return (int)Math.Clamp(MathF.Floor((space + spacing + 0.001f) / step), 1f, int.MaxValue / 2f);
    }
}

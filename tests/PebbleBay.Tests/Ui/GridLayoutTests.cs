/*
 * Checks where a grid layout puts its children, as exact screen rects. MakeGrid builds a 340 x 200
 * grid with common settings, applies the test's own changes and adds small cells with varied
 * pivots. The layout is then run by Step, and positions are read after it. Any later change to
 * order, activity or cell size needs another Step before it shows.
 */
using System.Numerics;

namespace PebbleBay.Tests.Ui;

public sealed class GridLayoutTests
{
    /// <summary>
    /// Corners follow from the settings: the top row lies at y = 200 - 10 - 50 = 140 and the next
    /// at 140 - 5 - 50 = 85, while the second column starts at x = 10 + 100 + 10 = 120. In the
    /// flexible case three columns need 10 + 320 = 330 of the 340 units, and a fourth would not
    /// fit.
    /// </summary>
    public static TheoryData<string, Action<GridLayoutGroup>, Vector2[]> Cases => new()
    {
        // The grid is 340 x 200 at the screen's lower left; cells 100 x 50, spacing 10 x 5, padding 10 left and top.
        {
            "two columns from the upper left",
            g => g.Constraint = GridConstraint.FixedColumnCount,
            [new(10, 140), new(120, 140), new(10, 85), new(120, 85), new(10, 30)]
        },
        {
            "as many columns as fit",
            g => g.Constraint = GridConstraint.Flexible,
            [new(10, 140), new(120, 140), new(230, 140), new(10, 85), new(120, 85)]
        },
        {
            "from the upper right",
            g =>
            {
                g.Constraint = GridConstraint.FixedColumnCount;
                // Only the filling order is mirrored. The block of two columns stays at the left,
                // so the first child takes x = 120.
                g.StartCorner = GridCorner.UpperRight;
            },
            [new(120, 140), new(10, 140), new(120, 85), new(10, 85), new(120, 30)]
        },
        {
            "from the lower left",
            g =>
            {
                g.Constraint = GridConstraint.FixedColumnCount;
                // The three rows keep their places at 30, 85 and 140, but are filled from the
                // bottom up.
                g.StartCorner = GridCorner.LowerLeft;
            },
            [new(10, 30), new(120, 30), new(10, 85), new(120, 85), new(10, 140)]
        },
        {
            "down the columns first",
            g =>
            {
                g.Constraint = GridConstraint.FixedRowCount;
                // Two rows, from the count MakeGrid sets, filled top to bottom, so five children
                // make three columns with the last one half full.
                g.StartAxis = GridAxis.Vertical;
            },
            [new(10, 140), new(10, 85), new(120, 140), new(120, 85), new(230, 140)]
        },
        {
            "one row, centred",
            g =>
            {
                g.Constraint = GridConstraint.FixedRowCount;
                g.ConstraintCount = 1;
                g.ChildAlignment = TextAnchor.MiddleCenter;
                // With no padding the row is 5 * 100 + 4 * 10 = 540 wide, so it starts at (340 -
                // 540) / 2 = -100 and overflows evenly on both sides. Its y is (200 - 50) / 2 =
                // 75.
                g.Padding = default;
            },
            [new(-100, 75), new(10, 75), new(120, 75), new(230, 75), new(340, 75)]
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ChildrenAreLaidOutInSiblingOrder(string name, Action<GridLayoutGroup> configure, Vector2[] lowerLeftCorners)
    {
        using var ui = new UiScene();
        var (_, cells) = MakeGrid(ui, 5, configure);

        ui.Step();

        // Compares the counts first, so no cell goes unchecked, and passes the case name as the
        // failure message.
        Assert.True(cells.Length == lowerLeftCorners.Length, name);
        for (var i = 0; i < cells.Length; i++)
        {
            Assert.Equal(new Rect(lowerLeftCorners[i].X, lowerLeftCorners[i].Y, 100, 50), cells[i].ScreenRect);
        }
    }

    [Fact]
    public void InactiveChildrenAreSkippedAndReorderingMovesCells()
    {
        using var ui = new UiScene();
        var (_, cells) = MakeGrid(ui, 4, g =>
        {
            g.Constraint = GridConstraint.FixedRowCount;
            g.ConstraintCount = 1;
        });
        // The hidden cell leaves no gap: cells 2 and 3 each move up one column, to 120 and 230.
        cells[1].SceneObject.SetActive(false);
        ui.Step();
        Assert.Equal(120, cells[2].ScreenRect.X);
        Assert.Equal(230, cells[3].ScreenRect.X);

        // The carousel moves the last cell to the front: the layout follows the new order.
        cells[3].Transform.SetAsFirstSibling();
        ui.Step();
        Assert.Equal(10, cells[3].ScreenRect.X);
        Assert.Equal(120, cells[0].ScreenRect.X);
        Assert.Equal(230, cells[2].ScreenRect.X);
    }

    [Fact]
    public void CellsTakeTheCellSizeAndKeepItWhenTheyAreResizedByHand()
    {
        using var ui = new UiScene();
        var (grid, cells) = MakeGrid(ui, 2, g => g.Constraint = GridConstraint.FixedColumnCount);
        ui.Step();

        // The size set by hand is overwritten by the next layout run, which applies the new cell
        // size.
        cells[0].SizeDelta = new Vector2(5, 5);
        grid.CellSize = new Vector2(60, 40);
        ui.Step();

        Assert.Equal(new Vector2(60, 40), cells[0].Rect.Size);
        // x = 10 + 60 + 10 = 80 and y = 200 - 10 - 40 = 150, so the positions follow the new size
        // too.
        Assert.Equal(new Rect(80, 150, 60, 40), cells[1].ScreenRect);
    }

    private static (GridLayoutGroup Grid, RectTransform[] Cells) MakeGrid(UiScene ui, int count, Action<GridLayoutGroup> configure)
    {
        var row = UiScene.Box("row", ui.Root, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(340, 200));
        var grid = row.SceneObject.AddComponent<GridLayoutGroup>(g =>
        {
            g.CellSize = new Vector2(100, 50);
            g.Spacing = new Vector2(10, 5);
            g.Padding = new UiPadding(10, 0, 10, 0);
            g.ConstraintCount = 2;
            // Runs last, so a case can override any of the settings above.
            configure(g);
        });
        var cells = new RectTransform[count];
        for (var i = 0; i < count; i++)
        {
            // Pivots that differ from the default must not shift the cells.
            cells[i] = UiScene.Box($"cell {i}", row.Transform, new Vector2(0.5f, 0.5f), new Vector2(i * 0.25f, 1 - (i * 0.2f)), Vector2.Zero, new Vector2(10, 10));
        }

        return (grid, cells);
    }
}

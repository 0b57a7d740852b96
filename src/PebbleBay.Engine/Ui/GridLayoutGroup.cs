using System.Numerics;

namespace PebbleBay.Engine.Ui;

/// <summary>
/// Lays the active children of its object out in cells of one size, in sibling order from the
/// start corner; inactive children are skipped and take no cell. It sets each child's anchors to
/// the upper left, its size to the cell size and its anchored position, once per frame.
/// </summary>
public sealed partial class GridLayoutGroup : Component, ILayoutGroup
{
    private int constraintCount = 2;

    public Vector2 CellSize { get; set; } = new(100f, 100f);

    public Vector2 Spacing { get; set; }

    public UiPadding Padding { get; set; }

    public GridCorner StartCorner { get; set; }

    public GridAxis StartAxis { get; set; }

    /// <summary>Where the block of cells sits when it is smaller than the rectangle.</summary>
    public TextAnchor ChildAlignment { get; set; }

    public GridConstraint Constraint { get; set; }

    /// <summary>Columns or rows for a fixed constraint; at least 1.</summary>
    public int ConstraintCount
    {
        get => constraintCount;
        set => constraintCount = Math.Max(value, 1);
    }

    protected internal override void OnCreate()
    {
        if (GetComponent<RectTransform>() is null)
        {
            SceneObject.AddComponent<RectTransform>();
        }
    }
}

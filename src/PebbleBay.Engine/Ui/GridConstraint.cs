namespace PebbleBay.Engine;

public enum GridConstraint
{
    /// <summary>As many cells per row (or column) as fit the grid's rectangle.</summary>
    Flexible,

    FixedColumnCount,

    FixedRowCount,
}

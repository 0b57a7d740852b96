namespace PebbleBay.Engine.Ui;

public enum GridConstraint
{
    /// <summary>As many cells per row (or column) as fit the grid's rectangle.</summary>
    Flexible,

    FixedColumnCount,

    FixedRowCount,
}

namespace PebbleBay.Engine.Ui;

public enum ImageFillMethod
{
    /// <summary>Drawn whole.</summary>
    None,

    /// <summary>Drawn from the left (fill origin 0) or the right (1) up to the fill amount.</summary>
    Horizontal,

    /// <summary>Drawn from the bottom (fill origin 0) or the top (1).</summary>
    Vertical,

    /// <summary>A pie around the centre, starting at the top (fill origin 2) and turning as <c>FillClockwise</c> says.</summary>
    Radial360,
}

namespace PebbleBay.Engine.Ui;

public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,

    /// <summary>Nine slices: the sprite's border stays unscaled (panels, rounded buttons).</summary>
    Sliced,

    /// <summary>Only the part given by the fill method, origin and amount is drawn (gauges, bars).</summary>
    Filled,
}

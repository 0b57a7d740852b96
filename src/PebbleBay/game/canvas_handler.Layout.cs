namespace PebbleBay.Game;

public sealed partial class canvas_handler
{
    /// <summary>The control layout last chosen in the settings (steering on the left), whether or not the HUD shows it now.</summary>
    public bool LeftLayoutChosen { get; private set; } = true;
}

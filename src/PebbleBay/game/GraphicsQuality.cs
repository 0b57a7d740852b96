namespace PebbleBay.Game;

/// <summary>How much of the far town is drawn in full: the player's trade of detail for frame rate.</summary>
public enum GraphicsQuality
{
    Low,
    Medium,
    High,
}

namespace PebbleBay.Content.Game;

/// <summary>Shared materials: one lit white material tinted per object keeps the world in few batches.</summary>
public static class Materials
{
    public static readonly Material Flat = new("flat", Color.White);

    /// <summary>Lamps and light strips: drawn at full brightness whatever the light.</summary>
    public static readonly Material Glow = new("glow", Color.White) { Unlit = true };

    /// <summary>Car windows: tinted, and clear enough to see who sits inside.</summary>
    public static readonly Material Glass = new("glass", new Color(1f, 1f, 1f, 0.38f)) { Transparent = true };
}

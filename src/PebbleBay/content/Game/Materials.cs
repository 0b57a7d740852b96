using PebbleBay.Engine;

namespace PebbleBay.Content.Game;

/// <summary>Shared materials: one lit white material tinted per object keeps the world in few batches.</summary>
public static class Materials
{
    public static readonly Material Flat = new("flat", Color.White);
}

namespace PebbleBay.Engine.Ui;

/// <summary>Clips what is under this object to its rectangle on screen, for drawing and pointer hits (scroll views).</summary>
public sealed class Mask : Component
{
}

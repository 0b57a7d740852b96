namespace PebbleBay.Engine.Platform;

/// <summary>How the player wants the window: borderless full screen or a window of a size, vsync, and a frame cap (0 = none).</summary>
public readonly record struct WindowDisplay(bool Fullscreen, int Width, int Height, bool VSync, int FrameCap);

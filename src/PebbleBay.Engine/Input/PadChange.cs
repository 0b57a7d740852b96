namespace PebbleBay.Engine.Input;

/// <summary>A gamepad plugged in or pulled out this frame; <see cref="Pad"/> counts from 0.</summary>
public readonly record struct PadChange(int Pad, bool Connected);

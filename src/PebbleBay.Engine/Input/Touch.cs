using System.Numerics;

namespace PebbleBay.Engine.Input;

/// <summary>One finger (or the mouse) on the screen; positions are pixels from the bottom left.</summary>
public readonly record struct Touch(int Id, TouchPhase Phase, Vector2 Position, Vector2 DeltaPosition);

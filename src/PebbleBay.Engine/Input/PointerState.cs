using System.Numerics;

namespace PebbleBay.Engine.Input;

/// <summary>
/// One pointer this frame. <see cref="Present"/> is true while it is down and in the frame it is
/// released (phase Ended).
/// </summary>
public readonly record struct PointerState(bool Present, bool Down, TouchPhase Phase, Vector2 Position, Vector2 Delta, bool ClaimedByUi);

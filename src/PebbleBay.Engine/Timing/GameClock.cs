namespace PebbleBay.Engine.Timing;

/// <summary>
/// Where a host's game clocks stand between frames: game time, physics time, the part of a physics step
/// carried to the next frame and the time scale. Timers and physics steps fall on the same frames again
/// once a host is put back on a clock it had.
/// </summary>
public readonly record struct GameClock(double Time, double FixedTime, float PhysicsCarry, float TimeScale);

namespace PebbleBay.Engine.Physics;

/// <summary>
/// A wheel's suspension: <see cref="Spring"/> in newtons per metre, <see cref="Damper"/> in newton-seconds per
/// metre, and <see cref="TargetPosition"/> the rest point along the travel (1 fully extended, 0 fully compressed).
/// </summary>
public record struct SuspensionSpring(float Spring, float Damper, float TargetPosition);

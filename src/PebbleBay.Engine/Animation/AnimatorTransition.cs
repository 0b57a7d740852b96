namespace PebbleBay.Engine.Animation;

/// <summary>
/// A move to state <see cref="To"/>, cross-fading over <see cref="Duration"/> seconds, taken when every
/// condition holds. <see cref="From"/> null means from any state other than <see cref="To"/>.
/// </summary>
public sealed record AnimatorTransition(string? From, string To, float Duration, params AnimatorCondition[] Conditions);

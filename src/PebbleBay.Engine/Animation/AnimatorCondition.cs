namespace PebbleBay.Engine.Animation;

/// <summary>Holds while the bool parameter <see cref="Parameter"/> has the value <see cref="Value"/>.</summary>
public readonly record struct AnimatorCondition(string Parameter, bool Value);

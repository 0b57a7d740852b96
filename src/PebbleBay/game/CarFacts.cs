namespace PebbleBay.Game;

/// <summary>What the garage tells a player about a car: its name and its real figures, with their units.</summary>
/// <param name="TorquePerTonne">Wheel torque for each tonne the car weighs, N·m: what the pull feels like.</param>
public readonly record struct CarFacts(string Name, int TopSpeedKmh, int TorquePerTonne, int SteerDegrees);

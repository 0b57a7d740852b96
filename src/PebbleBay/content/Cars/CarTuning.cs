namespace PebbleBay.Content.Cars;

/// <summary>What a designer tunes per car: its paint, its engine, its tyres' side grip (a friction coefficient) and its aeroplane engine.</summary>
public sealed record CarTuning(
    string Name,
    Color Paint,
    float Mass,
    float MotorTorque,
    float BrakeTorque,
    float TopSpeed,
    float SteerAngle,
    float HighSpeedSteerAngle,
    float EnginePower,
    float Grip = 1.2f)
{
    /// <summary>Car 0: the coral hatchback every player starts with.</summary>
    public static readonly CarTuning Car0 = new("Car0", Color.FromHex("#E4572E"), 1200f, 2400f, 9000f, 36f, 32f, 9f, 25f);
}

namespace PebbleBay.Vehicle.Sound;

/// <summary>
/// What makes one engine sound unlike another: its cylinders (the firing rate for a given speed), its
/// rev range, how bright its harmonics are off and on the throttle, how unevenly its cylinders fire
/// (the burble) and how much rough combustion noise rides on it. In the air, a propeller or a jet.
/// </summary>
public sealed record EngineCharacter(
    string Name,
    int Cylinders,
    float IdleRpm,
    float RedlineRpm,
    float OffLoadTilt,
    float OnLoadTilt,
    float Unevenness,
    float Roughness,
    bool Jet)
{
    /// <summary>A small three-pot: buzzy, quick to rev.</summary>
    public static readonly EngineCharacter Small = new("Small", 3, 900f, 6800f, 1.6f, 0.9f, 0.35f, 0.22f, false);

    /// <summary>A smooth four of a family car.</summary>
    public static readonly EngineCharacter Saloon = new("Saloon", 4, 800f, 6200f, 1.8f, 1.1f, 0.12f, 0.14f, false);

    /// <summary>A big slow diesel-like lump: low, rough, short of revs.</summary>
    public static readonly EngineCharacter Utility = new("Utility", 4, 700f, 4600f, 1.3f, 0.8f, 0.3f, 0.4f, false);

    /// <summary>A keen sports four: bright and high.</summary>
    public static readonly EngineCharacter Sports = new("Sports", 4, 950f, 8200f, 1.2f, 0.6f, 0.15f, 0.18f, true);

    /// <summary>A V8 that burbles: uneven firing gives it its lope.</summary>
    public static readonly EngineCharacter Muscle = new("Muscle", 8, 700f, 6500f, 1.4f, 0.8f, 0.55f, 0.25f, true);

    /// <summary>A many-cylinder scream.</summary>
    public static readonly EngineCharacter Exotic = new("Exotic", 12, 1000f, 9000f, 1.1f, 0.55f, 0.1f, 0.12f, true);

    /// <summary>The engine's firing rate in Hz at <paramref name="rpm"/>: a four-stroke fires each cylinder every other turn.</summary>
    public float FiringFrequency(float rpm) => rpm / 60f * Cylinders * 0.5f;

    /// <summary>Revolutions for a share of the rev range, 0 idle, 1 the limiter.</summary>
    public float Rpm(float revs) => IdleRpm + ((RedlineRpm - IdleRpm) * Math.Clamp(revs, 0f, 1.05f));
}

using PebbleBay.Vehicle.Sound;

namespace PebbleBay.Content.Cars;

/// <summary>Which engine each model of the roster has, by its class.</summary>
internal static class CarVoices
{
    public static EngineCharacter For(string model) => model switch
    {
        "CityCar" => EngineCharacter.Small,
        "Sedan" or "Estate" or "Taxi" => EngineCharacter.Saloon,
        "Van" or "Pickup" or "Jeep" or "Cruiser" => EngineCharacter.Utility,
        "Coupe" or "Roadster" or "Rally" => EngineCharacter.Sports,
        "Muscle" => EngineCharacter.Muscle,
        "GT" or "Supercar" => EngineCharacter.Exotic,

        // The hatchback every player starts with.
        _ => EngineCharacter.Small,
    };
}

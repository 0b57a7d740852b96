namespace PebbleBay.Platform;

/// <summary>The Options screen's flight choices in the settings store, read by the aeroplane control every physics step.</summary>
public static class FlightOptions
{
    /// <summary>In the air, 0: pitch and throttle on keys of their own; 1: the accelerator climbs at full throttle, the brake dives.</summary>
    public static readonly IntSetting ClassicFlightKeys = new("Options.ClassicFlightKeys", 0, 0, 1);

    /// <summary>1: with no stick input the aeroplane levels its wings and holds its height.</summary>
    public static readonly IntSetting LevelAssist = new("Options.LevelAssist", 1, 0, 1);
}

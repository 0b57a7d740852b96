namespace PebbleBay.Content.Missions;

/// <summary>
/// Par time of each ride, seconds: the autopilot's drive time from the spawn point, walks included, as the
/// every-mission test measures and prints it. A player who beats it takes gold.
/// </summary>
public static class RidePars
{
    public static readonly int[] Seconds = [32, 25, 34, 39, 36, 34, 47, 62, 35, 38, 54, 39, 64, 42, 33];
}

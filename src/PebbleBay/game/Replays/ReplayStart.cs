namespace PebbleBay.Game.Replays;

/// <summary>Who drove a recording: the player's input, or the autopilot (autoplay, tests, benchmarks).</summary>
public enum ReplayDriver : byte
{
    Player = 0,
    Autopilot = 1,
}

/// <summary>
/// The state a replay starts from: the run's seed, the car, who drove (and whether the autopilot had taken
/// its first frame, which decides the frame it first steers in), the game clocks, the game time the ride was
/// accepted at (its clock and banner count from there), the stored values play reads and changes, the mission
/// accepted (none for a drive of the player's own) and the world's state.
/// </summary>
public sealed record ReplayStart(
    int Seed,
    int Car,
    ReplayDriver Driver,
    bool PilotStarted,
    GameClock Clock,
    double AcceptedAt,
    IReadOnlyList<KeyValuePair<string, int>> Settings,
    int Mission,
    byte[] World);

namespace PebbleBay.Game.Replays;

/// <summary>What a replay holds: a taxi ride, a course flown, or a drive or flight of the player's own.</summary>
public enum ReplayKind : byte
{
    Ride = 1,
    Course,
    FreeDrive,
    FreeFlight,
}

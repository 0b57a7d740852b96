namespace PebbleBay.Game.Replays;

/// <summary>
/// What a replay's list shows and its checks need, read without the frames: the kind and its number
/// (the mission or the course), the car, when it was recorded, how long it drove, how it ended and the
/// state hash it ended in.
/// </summary>
public sealed record ReplayHeader(
    ReplayKind Kind,
    int Id,
    int Car,
    DateTime RecordedAt,
    int Frames,
    float DriveSeconds,
    bool Success,
    string Result,
    ulong FinalHash)
{
    /// <summary>"Ride 4", "Course 2", "Free drive".</summary>
    public string Title => Kind switch
    {
        ReplayKind.Ride => $"Ride {Id + 1}",
        ReplayKind.Course => $"Course {Id + 1}",
        ReplayKind.FreeFlight => "Free flight",
        _ => "Free drive",
    };

    /// <summary>The drive time as the result window shows it, m:ss.</summary>
    public string DriveTime
    {
        get
        {
            var whole = (int)MathF.Floor(DriveSeconds);
            return string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{whole / 60}:{whole % 60:00}");
        }
    }
}

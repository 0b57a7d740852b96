namespace PebbleBay.Game.Replays;

/// <summary>A file in the replays folder: its header when it can be played, else why not.</summary>
public sealed record ReplayEntry(string Path, ReplayHeader? Header, string? Unplayable)
{
    public bool Playable => Header is not null;

    public string FileName => System.IO.Path.GetFileName(Path);
}

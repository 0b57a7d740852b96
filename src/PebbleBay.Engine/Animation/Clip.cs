namespace PebbleBay.Engine.Animation;

/// <summary>A named movement of one or more parts, <see cref="Length"/> seconds long.</summary>
public sealed class Clip(string name, float length)
{
    public string Name { get; } = name;

    public float Length { get; } = length;

    public List<ClipTrack> Tracks { get; } = [];

    public Clip Add(ClipTrack track)
    {
        Tracks.Add(track);
        return this;
    }
}

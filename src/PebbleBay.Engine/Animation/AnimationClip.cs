namespace PebbleBay.Engine.Animation;

/// <summary>A named movement of a jointed figure: one track per bone it moves.</summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, float length, bool loop, IReadOnlyList<BoneTrack> tracks)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        Length = float.IsFinite(length) ? Math.Max(length, 0f) : 0f;
        Loop = loop;
        Tracks = tracks;
    }

    public string Name { get; }

    /// <summary>Seconds; a clip of length 0 is a still pose.</summary>
    public float Length { get; }

    /// <summary>Starts over at its end; otherwise it holds its last pose.</summary>
    public bool Loop { get; }

    public IReadOnlyList<BoneTrack> Tracks { get; }

    /// <summary>The time inside the clip that <paramref name="elapsed"/> seconds of playing reach.</summary>
    public float TimeAt(float elapsed)
    {
        if (Length <= 0f)
        {
            return 0f;
        }

        if (!Loop)
        {
            return Math.Clamp(elapsed, 0f, Length);
        }

        var t = elapsed % Length;
        return t < 0f ? t + Length : t;
    }
}

namespace PebbleBay.Engine.Audio;

/// <summary>
/// One sound being played: a source's clip or one of its one-shots. The engine advances its time,
/// so playback state holds without a sound device; an <see cref="IAudioOutput"/> plays what it says.
/// </summary>
public sealed class AudioVoice
{
    internal AudioVoice()
    {
    }

    public AudioClip? Clip { get; internal set; }

    public AudioSource? Source { get; internal set; }

    /// <summary>Seconds into the clip.</summary>
    public float Time { get; internal set; }

    /// <summary>Source volume, one-shot scale, mute and master volume together, 0..1.</summary>
    public float Volume { get; internal set; }

    public float Pitch { get; internal set; } = 1f;

    public bool Loop { get; internal set; }

    public bool Paused { get; internal set; }

    public bool IsOneShot { get; internal set; }

    /// <summary>Grows each time playback starts from the clip's beginning (play, or a loop wrapping round).</summary>
    public int Generation { get; internal set; }

    internal float VolumeScale { get; set; } = 1f;

    internal bool Active { get; set; }

    /// <summary>Moves the clock on; false once a clip that does not loop has ended.</summary>
    internal bool Advance(float seconds)
    {
        if (Paused || Clip is null)
        {
            return Clip is not null;
        }

        var length = Clip.Length;
        Time += seconds * Pitch;
        if (Time < length)
        {
            return true;
        }

        if (!Loop || length <= 0f)
        {
            return false;
        }

        Time %= length;
        Generation++;
        return true;
    }

    internal void Reset()
    {
        Clip = null;
        Source = null;
        Time = 0f;
        Volume = 0f;
        Pitch = 1f;
        Loop = false;
        Paused = false;
        IsOneShot = false;
        VolumeScale = 1f;
        Active = false;
    }
}

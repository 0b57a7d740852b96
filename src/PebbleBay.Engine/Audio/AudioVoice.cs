using System.Numerics;

namespace PebbleBay.Engine.Audio;

/// <summary>
/// One sound being played: a source's clip, its generator or one of its one-shots. Without a mix the
/// engine advances its time by the frame; with one the mixer's read position is its clock.
/// </summary>
public sealed class AudioVoice
{
    internal AudioVoice()
    {
    }

    public AudioClip? Clip { get; internal set; }

    public IAudioGenerator? Generator { get; internal set; }

    public AudioSource? Source { get; internal set; }

    /// <summary>Seconds into the clip.</summary>
    public float Time
    {
        get => Clip is { } clip ? (float)(Cursor / clip.SampleRate) : 0f;
        internal set => Cursor = Clip is { } clip ? value * (double)clip.SampleRate : 0d;
    }

    /// <summary>Source volume, one-shot scale, mute and the player's volumes together, 0..1.</summary>
    public float Volume { get; internal set; }

    public float Pitch { get; internal set; } = 1f;

    public bool Loop { get; internal set; }

    public bool Paused { get; internal set; }

    public bool IsOneShot { get; internal set; }

    /// <summary>Grows each time playback starts from the clip's beginning (play, or a loop wrapping round).</summary>
    public int Generation { get; internal set; }

    /// <summary>What the mix gives each ear this frame, distance and panning included.</summary>
    public float GainLeft { get; internal set; }

    public float GainRight { get; internal set; }

    /// <summary>The pitch heard: the source's times the Doppler shift.</summary>
    public float HeardPitch { get; internal set; } = 1f;

    internal float VolumeScale { get; set; } = 1f;

    internal bool Active { get; set; }

    /// <summary>Read position in clip frames.</summary>
    internal double Cursor { get; set; }

    /// <summary>The gains the last mixed block ended on; the next one ramps from them, so a change is not a click.</summary>
    internal float MixedLeft { get; set; }

    internal float MixedRight { get; set; }

    internal bool Mixed { get; set; }

    internal Vector3 LastPosition { get; set; }

    internal Vector3 Velocity { get; set; }

    internal bool Placed { get; set; }

    /// <summary>Moves the clock on; false once a clip that does not loop has ended.</summary>
    internal bool Advance(float seconds)
    {
        if (Generator is not null)
        {
            return true;
        }

        if (Paused || Clip is null)
        {
            return Clip is not null;
        }

        return Move(seconds * Pitch * (double)Clip.SampleRate);
    }

    /// <summary>Moves the read position by <paramref name="frames"/> of the clip; false once a clip that does not loop has ended.</summary>
    internal bool Move(double frames)
    {
        var length = Clip!.Samples.Length / Clip.Channels;
        Cursor += frames;
        if (Cursor < length)
        {
            return true;
        }

        if (!Loop || length <= 0)
        {
            return false;
        }

        Cursor %= length;
        Generation++;
        return true;
    }

    internal void Reset()
    {
        Clip = null;
        Generator = null;
        Source = null;
        Cursor = 0d;
        Volume = 0f;
        Pitch = 1f;
        HeardPitch = 1f;
        GainLeft = 0f;
        GainRight = 0f;
        Loop = false;
        Paused = false;
        IsOneShot = false;
        VolumeScale = 1f;
        Active = false;
        Mixed = false;
        Placed = false;
        Velocity = Vector3.Zero;
    }
}

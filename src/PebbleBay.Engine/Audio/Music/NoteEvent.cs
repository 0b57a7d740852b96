namespace PebbleBay.Engine.Audio.Music;

/// <summary>One note of a score, in samples from the piece's start; small, as a piece holds thousands.</summary>
public readonly record struct NoteEvent(int Start, int Length, byte Pitch, byte Patch, byte Velocity, sbyte Pan = 0)
{
    public float Loudness => Velocity / 127f;

    public int End => Start + Length;
}

namespace PebbleBay.Engine.Audio.Music;

/// <summary>A named part of a piece's form (intro, A, B, bridge...), from its first sample, for <see cref="Length"/> samples.</summary>
public readonly record struct MusicSection(string Name, int Start, int Length, int Bars)
{
    public int End => Start + Length;
}

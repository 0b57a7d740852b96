namespace PebbleBay.Engine.Audio;

/// <summary>
/// Sound made while it plays, for what a fixed clip cannot follow (an engine's revolutions, the music). The
/// mixer calls it on the game's thread; it must not allocate.
/// </summary>
public interface IAudioGenerator
{
    /// <summary>1 for mono; 2 for interleaved stereo, which the mixer gives each ear as it is.</summary>
    int Channels => 1;

    /// <summary>
    /// Writes <paramref name="into"/>'s length of samples, <see cref="Channels"/> to a frame;
    /// <paramref name="pitch"/> is the source's pitch times its Doppler shift.
    /// </summary>
    void Render(Span<float> into, int sampleRate, float pitch);
}

namespace PebbleBay.Engine.Audio;

/// <summary>
/// Sound made while it plays, for what a fixed clip cannot follow (an engine's revolutions). The mixer
/// calls it on the game's thread; it must not allocate.
/// </summary>
public interface IAudioGenerator
{
    /// <summary>Writes <paramref name="into"/>'s length of mono samples; <paramref name="pitch"/> is the source's pitch times its Doppler shift.</summary>
    void Render(Span<float> into, int sampleRate, float pitch);
}

namespace PebbleBay.Engine.Audio;

/// <summary>A sound device that takes the engine's mix; absent in headless runs.</summary>
public interface IAudioOutput
{
    /// <summary>Stereo frames the device can take now (0 while its buffers are full).</summary>
    int FramesWanted { get; }

    /// <summary>Interleaved stereo at <see cref="AudioMixer.SampleRate"/>, <see cref="FramesWanted"/> frames at most.</summary>
    void Write(ReadOnlySpan<float> stereo);

    /// <summary>The host is shutting down.</summary>
    void Close();
}

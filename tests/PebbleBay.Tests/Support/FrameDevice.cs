namespace PebbleBay.Tests.Support;

/// <summary>A sound device that takes one frame time of sound each frame, as one playing in time does, so its mix keeps the frame's clock.</summary>
public sealed class FrameDevice : IAudioOutput
{
    private bool asked;

    public long Frames { get; private set; }

    public bool Closed { get; private set; }

    // The mixer asks until it hears 0: every other question is the same frame's second.
    public int FramesWanted => (asked = !asked) ? (int)MathF.Round(AudioMixer.SampleRate * TestHost.Frame) : 0;

    public void Write(ReadOnlySpan<float> stereo) => Frames += stereo.Length / 2;

    public void Close() => Closed = true;
}

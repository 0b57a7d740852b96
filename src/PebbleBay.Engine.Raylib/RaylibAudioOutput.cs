using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace PebbleBay.Engine.Raylib;

/// <summary>
/// Streams the engine's mix to the sound device in buffers of a fixed size. Without a device nothing
/// is opened and the engine goes on alone.
/// </summary>
internal sealed unsafe class RaylibAudioOutput : IAudioOutput
{
    // About 46 ms: the device keeps two, enough to ride out a slow frame of the software renderer.
    private const int BufferFrames = 2048;

    private readonly AudioStream stream;
    private readonly short[] pcm = new short[BufferFrames * 2];

    private RaylibAudioOutput(AudioStream stream)
    {
        this.stream = stream;
    }

    /// <summary>Opens the default device; null (with a log line) when there is none.</summary>
    public static RaylibAudioOutput? Open()
    {
        AlsaErrors.Route();
        Rl.InitAudioDevice();
        if (!Rl.IsAudioDeviceReady())
        {
            Log.Warning("No sound device: the game runs silent.");
            return null;
        }

        Rl.SetAudioStreamBufferSizeDefault(BufferFrames);
        var stream = Rl.LoadAudioStream(AudioMixer.SampleRate, 16, 2);
        if (!Rl.IsAudioStreamValid(stream))
        {
            Log.Warning("The sound device would not take a stream: the game runs silent.");
            Rl.CloseAudioDevice();
            return null;
        }

        Rl.PlayAudioStream(stream);
        return new RaylibAudioOutput(stream);
    }

    public int FramesWanted => Rl.IsAudioStreamProcessed(stream) ? BufferFrames : 0;

    public void Write(ReadOnlySpan<float> stereo)
    {
        // A short block is padded with silence: the device takes whole buffers.
        var frames = Math.Min(stereo.Length / 2, BufferFrames);
        for (var i = 0; i < frames * 2; i++)
        {
            pcm[i] = AudioMixer.ToPcm(stereo[i]);
        }

        Array.Clear(pcm, frames * 2, pcm.Length - (frames * 2));
        fixed (short* data = pcm)
        {
            Rl.UpdateAudioStream(stream, data, BufferFrames);
        }
    }

    public void Close()
    {
        Rl.StopAudioStream(stream);
        Rl.UnloadAudioStream(stream);
        Rl.CloseAudioDevice();
    }
}

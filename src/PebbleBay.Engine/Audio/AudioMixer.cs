namespace PebbleBay.Engine.Audio;

/// <summary>
/// Mixes the voices into interleaved stereo: each clip read at its pitch with linear interpolation, each
/// generator rendered into a scratch block, both at the gains their source is heard with. A gain that
/// changed since the last block ramps across this one, so a moving source does not click.
/// </summary>
public sealed class AudioMixer
{
    public const int SampleRate = 44100;

    /// <summary>The most frames mixed at once; longer spans are mixed block by block.</summary>
    public const int BlockFrames = 4096;

    private const float FromShort = 1f / 32768f;
    private readonly float[] scratch = new float[BlockFrames * 2];

    /// <summary>Adds every voice into <paramref name="stereo"/> (cleared first) and moves their read positions; ended voices go to <paramref name="ended"/>.</summary>
    internal void Mix(List<AudioVoice> voices, Span<float> stereo, List<AudioVoice> ended)
    {
        stereo.Clear();
        var frames = stereo.Length / 2;
        foreach (var voice in voices)
        {
            if (voice.Paused)
            {
                continue;
            }

            var startLeft = voice.Mixed ? voice.MixedLeft : voice.GainLeft;
            var startRight = voice.Mixed ? voice.MixedRight : voice.GainRight;
            voice.Mixed = true;
            voice.MixedLeft = voice.GainLeft;
            voice.MixedRight = voice.GainRight;
            var silent = startLeft <= 0f && startRight <= 0f && voice.GainLeft <= 0f && voice.GainRight <= 0f;
            var running = voice.Generator is { } generator
                ? Generate(generator, voice, stereo, frames, startLeft, startRight, silent)
                : Read(voice, stereo, frames, startLeft, startRight, silent);
            if (!running)
            {
                ended.Add(voice);
            }
        }

        for (var i = 0; i < stereo.Length; i++)
        {
            stereo[i] = Limit(stereo[i]);
        }
    }

    /// <summary>Full scale is 1; a sum above it is bent down softly rather than clipped flat.</summary>
    public static float Limit(float x)
    {
        const float knee = 0.8f;
        var a = MathF.Abs(x);
        return a <= knee ? x : MathF.CopySign(knee + ((1f - knee) * MathF.Tanh((a - knee) / (1f - knee))), x);
    }

    public static short ToPcm(float x) => (short)Math.Clamp(MathF.Round(x * 32767f), -32768f, 32767f);

    private bool Generate(IAudioGenerator generator, AudioVoice voice, Span<float> stereo, int frames, float fromLeft, float fromRight, bool silent)
    {
        if (silent)
        {
            return true;
        }

        // A stereo generator's frames are two samples; a mono one's one, read for both ears.
        var channels = generator.Channels == 2 ? 2 : 1;
        var made = scratch.AsSpan(0, frames * channels);
        generator.Render(made, SampleRate, voice.HeardPitch);
        var stepLeft = (voice.GainLeft - fromLeft) / frames;
        var stepRight = (voice.GainRight - fromRight) / frames;
        for (var i = 0; i < frames; i++)
        {
            stereo[2 * i] += made[i * channels] * (fromLeft + (stepLeft * i));
            stereo[(2 * i) + 1] += made[(i * channels) + channels - 1] * (fromRight + (stepRight * i));
        }

        return true;
    }

    private static bool Read(AudioVoice voice, Span<float> stereo, int frames, float fromLeft, float fromRight, bool silent)
    {
        var clip = voice.Clip!;
        var rate = clip.SampleRate / (double)SampleRate * voice.HeardPitch;
        if (silent)
        {
            return voice.Move(rate * frames);
        }

        var samples = clip.Samples;
        var channels = clip.Channels;
        var length = samples.Length / channels;
        var stepLeft = (voice.GainLeft - fromLeft) / frames;
        var stepRight = (voice.GainRight - fromRight) / frames;
        for (var i = 0; i < frames; i++)
        {
            var index = (int)voice.Cursor;
            var next = index + 1 < length ? index + 1 : (voice.Loop ? 0 : index);
            var t = (float)(voice.Cursor - index);
            var left = Sample(samples, index * channels, next * channels, t);
            var right = channels > 1 ? Sample(samples, (index * channels) + 1, (next * channels) + 1, t) : left;
            stereo[2 * i] += left * (fromLeft + (stepLeft * i));
            stereo[(2 * i) + 1] += right * (fromRight + (stepRight * i));
            if (!voice.Move(rate))
            {
                return false;
            }
        }

        return true;
    }

    private static float Sample(short[] samples, int at, int next, float t) =>
        (samples[at] + ((samples[next] - samples[at]) * t)) * FromShort;
}

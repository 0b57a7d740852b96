namespace PebbleBay.Engine.Audio.Music;

/// <summary>
/// One instrument of a piece: a tone (two oscillators, or a frequency-modulated sine) and a noise, each
/// through its own filter, under one envelope. Drums are patches too: a kick is a sine whose pitch drops,
/// a hat a high-passed noise.
/// </summary>
public sealed class Patch
{
    public Wave Wave { get; init; } = Wave.Sine;

    /// <summary>The second oscillator's share of the tone, 0 for none.</summary>
    public float Mix2 { get; init; }

    public Wave Wave2 { get; init; } = Wave.Saw;

    /// <summary>The second oscillator's offset in semitones: a few hundredths thicken, 12 adds the octave.</summary>
    public float Detune { get; init; }

    /// <summary>How much of the tone sounds; 0 leaves only the noise.</summary>
    public float Tone { get; init; } = 1f;

    /// <summary>Modulator frequency over the note's; with <see cref="FmIndex"/> above 0 the tone is a modulated sine.</summary>
    public float FmRatio { get; init; } = 1f;

    public float FmIndex { get; init; }

    /// <summary>Seconds for the modulation depth to fall to a third: bells and electric pianos start bright.</summary>
    public float FmDecay { get; init; } = 0.5f;

    /// <summary>Hz added to the pitch at the start, falling with <see cref="PitchDecay"/>: the kick's thump.</summary>
    public float PitchDrop { get; init; }

    public float PitchDecay { get; init; } = 0.05f;

    public float Attack { get; init; } = 0.005f;

    /// <summary>Seconds for the level to fall a third of the way to <see cref="Sustain"/>.</summary>
    public float Decay { get; init; } = 0.3f;

    public float Sustain { get; init; } = 0.7f;

    /// <summary>Seconds for the level to fall to a third once the note is over.</summary>
    public float Release { get; init; } = 0.2f;

    /// <summary>The tone's low-pass, in Hz; 0 leaves it open.</summary>
    public float Cutoff { get; init; }

    /// <summary>Hz the cut-off opens by at the start, closing with <see cref="FilterDecay"/>: a pluck.</summary>
    public float CutoffEnv { get; init; }

    public float FilterDecay { get; init; } = 0.2f;

    /// <summary>0..0.9.</summary>
    public float Resonance { get; init; }

    public float Noise { get; init; }

    public float NoiseCutoff { get; init; } = 6000f;

    public NoiseFilter NoiseFilter { get; init; } = NoiseFilter.HighPass;

    /// <summary>Semitones of vibrato, reached after <see cref="VibratoDelay"/> seconds.</summary>
    public float Vibrato { get; init; }

    public float VibratoRate { get; init; } = 5f;

    public float VibratoDelay { get; init; } = 0.3f;

    public float Gain { get; init; } = 0.2f;

    /// <summary>-1 left .. 1 right.</summary>
    public float Pan { get; init; }

    /// <summary>Share sent to the room.</summary>
    public float Reverb { get; init; } = 0.2f;
}

public enum Wave : byte
{
    Sine,
    Triangle,
    Saw,
    Square,
}

public enum NoiseFilter : byte
{
    LowPass,
    BandPass,
    HighPass,
}

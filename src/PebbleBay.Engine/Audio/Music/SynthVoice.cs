/*
 * Synthesises one note at a time: Start replaces the state of whatever the voice played before,
 * Render adds blocks of it to the dry and send buses, and Envelope moves the level and stage on by
 * one sample. The stage alone says whether the voice is in use. Pitch drop, modulation depth and
 * envelope move per sample, while vibrato and the tone's cut-off are worked out once per Render
 * call, so the block size sets how finely they move.
 */
namespace PebbleBay.Engine.Audio.Music;

/// <summary>One sounding note: its oscillators, filters and envelope, kept between blocks. Reused, never made while playing.</summary>
internal sealed class SynthVoice
{
    /// <summary>Sixty decibels under the note's peak: the voice is free again.</summary>
    private const float Silent = 1e-3f;

    /// <summary>A fading voice this quiet may be taken for a new note; cutting it off moves the output by less than a hundredth of the note.</summary>
    private const float Faint = 0.01f;
    private const float Rate = AudioMixer.SampleRate;

    private Patch patch = new();
    private float frequency;
    private float phase1;
    private float phase2;
    private float modPhase;
    private float level;
    private float attackStep;
    private float decayCoef;
    private float releaseCoef;
    private float fmLevel;
    private float fmCoef;
    private float pitchEnv;
    private float pitchCoef;
    private float cutoffEnv;
    private float cutoffCoef;
    private float left;
    private float right;
    private float loudness;
    /// <summary>
    /// Samples since the note began; it times both the release and the vibrato.
    /// </summary>
    private int age;
    private int length;
    private uint noise;
    private Stage stage;
    private StateVariableFilter toneFilter;
    private StateVariableFilter noiseFilter;

    private enum Stage : byte
    {
        Idle,
        Attack,
        Decay,
        Release,
    }

    public bool Active => stage != Stage.Idle;

    public void Stop() => stage = Stage.Idle;

    /// <summary>How much of its peak a voice that is letting go still sounds; 1 for one still held.</summary>
    public float Fading => stage == Stage.Release || patch.Sustain <= 0f ? level : 1f;

    public bool Faded => Fading < Faint;

    public void Start(Patch sound, in NoteEvent note, uint seed)
    {
        patch = sound;
        // Equal temperament around pitch 69 at 440 Hz: 81 is twelve steps up and gives 880.
        frequency = 440f * MathF.Pow(2f, (note.Pitch - 69) / 12f);
        phase1 = 0f;
        // A quarter cycle away from the first oscillator, so the two do not start in step.
        phase2 = 0.25f;
        modPhase = 0f;
        level = 0f;
        // At least one sample long, so an attack of 0 reaches full level on the first sample
        // instead of dividing by zero.
        attackStep = 1f / MathF.Max(1f, sound.Attack * Rate);
        decayCoef = Coefficient(sound.Decay);
        releaseCoef = Coefficient(sound.Release);
        fmLevel = 1f;
        fmCoef = Coefficient(sound.FmDecay);
        pitchEnv = 1f;
        pitchCoef = Coefficient(sound.PitchDecay);
        cutoffEnv = 1f;
        cutoffCoef = Coefficient(sound.FilterDecay);
        var pan = Math.Clamp(sound.Pan + (note.Pan / 100f), -1f, 1f);
        // Equal-power panning: -1 gives angle 0 and only the left, 0 gives about 0.707 on both
        // sides, 1 only the right.
        var angle = (pan + 1f) * MathF.PI * 0.25f;
        left = MathF.Cos(angle);
        right = MathF.Sin(angle);
        loudness = note.Loudness * sound.Gain;
        age = 0;
        length = note.Length;
        // The shift-and-xor generator would stay at zero for good if seeded with zero, so the
        // lowest bit is forced on.
        noise = seed | 1u;
        stage = Stage.Attack;
        toneFilter.Reset();
        noiseFilter.Reset();
        noiseFilter.Tune(sound.NoiseCutoff, 0.3f);
    }

    /// <summary>Adds <paramref name="count"/> samples to the buses; the voice goes idle once it has died away.</summary>
    public void Render(Span<float> dryLeft, Span<float> dryRight, Span<float> wet, int count)
    {
        var p = patch;
        var baseStep = frequency / Rate;
        if (p.Vibrato > 0f)
        {
            var seconds = age / Rate;
            // Depth grows from nothing to full over the 0.4 seconds after the delay.
            var depth = p.Vibrato * Math.Clamp((seconds - p.VibratoDelay) / 0.4f, 0f, 1f);
            baseStep *= MathF.Pow(2f, depth * MathF.Sin(seconds * p.VibratoRate * MathF.Tau) / 12f);
        }

        var filtered = p.Cutoff > 0f;
        if (filtered)
        {
            toneFilter.Tune(p.Cutoff + (p.CutoffEnv * cutoffEnv), p.Resonance);
        }

        var step2 = baseStep * MathF.Pow(2f, p.Detune / 12f);
        var send = p.Reverb;
        for (var i = 0; i < count; i++)
        {
            // The drop is in Hz, so it is divided by the rate to become cycles per sample; it
            // bends the first oscillator and the modulator, not the second oscillator.
            var step = p.PitchDrop > 0f ? baseStep + (p.PitchDrop * pitchEnv / Rate) : baseStep;
            var tone = 0f;
            if (p.Tone > 0f)
            {
                // The index is in radians; dividing by tau turns it into cycles to match the
                // phase.
                tone = p.FmIndex > 0f
                    ? MathF.Sin((phase1 + (p.FmIndex * fmLevel * MathF.Sin(modPhase * MathF.Tau) / MathF.Tau)) * MathF.Tau)
                    : Oscillator.Sample(p.Wave, phase1, step);
                if (p.Mix2 > 0f)
                {
                    tone += p.Mix2 * Oscillator.Sample(p.Wave2, phase2, step2);
                }

                if (filtered)
                {
                    tone = toneFilter.Process(tone, NoiseFilter.LowPass);
                }

                tone *= p.Tone;
            }

            if (p.Noise > 0f)
            {
                noise ^= noise << 13;
                noise ^= noise >> 17;
                noise ^= noise << 5;
                // The top 24 bits, which a float holds exactly, scaled to run from -1 to just
                // under 1.
                var white = ((noise >> 8) * (2f / 16777216f)) - 1f;
                tone += p.Noise * noiseFilter.Process(white, p.NoiseFilter);
            }

            var sample = tone * Envelope() * loudness;
            dryLeft[i] += sample * left;
            dryRight[i] += sample * right;
            wet[i] += sample * send;
            // Wrap takes off a single cycle, which is enough only while a step stays below 1.
            phase1 = Oscillator.Wrap(phase1 + step);
            phase2 = Oscillator.Wrap(phase2 + step2);
            modPhase = Oscillator.Wrap(modPhase + (step * p.FmRatio));
            fmLevel *= fmCoef;
            pitchEnv *= pitchCoef;
        }

        // One power equals count single multiplications, so the closing speed does not depend on
        // the block size.
        cutoffEnv *= MathF.Pow(cutoffCoef, count);
        // Attack is exempt because its level starts near zero. A held note with some sustain waits
        // for its release, while one with no sustain may end as soon as its decay is inaudible.
        if ((stage == Stage.Release || p.Sustain <= 0f) && level < Silent && stage != Stage.Attack)
        {
            stage = Stage.Idle;
        }
    }

    private float Envelope()
    {
        switch (stage)
        {
            case Stage.Attack:
                level += attackStep;
                if (level >= 1f)
                {
                    level = 1f;
                    stage = Stage.Decay;
                }

                break;
            case Stage.Decay:
                // Closes in on the sustain level without passing it: with a sustain of 0.7, a
                // level of 1 is near 0.8 after the decay time.
                level = patch.Sustain + ((level - patch.Sustain) * decayCoef);
                break;
            default:
                level *= releaseCoef;
                break;
        }

        // Checked in every stage, so a note shorter than its attack releases from the level it has
        // reached rather than from full.
        if (++age >= length && stage != Stage.Release)
        {
            stage = Stage.Release;
        }

        return level;
    }

    /// <summary>The per-sample factor that takes a level to a third in <paramref name="seconds"/>.</summary>
    private static float Coefficient(float seconds) => MathF.Exp(-1.1f / MathF.Max(1e-4f, seconds * Rate));
}

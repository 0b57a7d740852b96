/*
 * Splits a signal into low, band and high parts from two integrator memories. Tune sets only the
 * coefficients and Reset clears only the memories, so the cut-off can move mid-note without losing
 * the state.
 */
namespace PebbleBay.Engine.Audio.Music;

/// <summary>A two-pole filter that stays stable at any cut-off (trapezoidal state-variable form).</summary>
internal struct StateVariableFilter
{
    private float a1;
    private float a2;
    private float a3;
    private float k;
    private float ic1;
    private float ic2;

    public void Reset()
    {
        ic1 = 0f;
        ic2 = 0f;
    }

    public void Tune(float cutoff, float resonance)
    {
        // The clamp keeps the tangent's argument under a half pi, where it would blow up; a
        // cut-off of 0 acts as 20 Hz.
        var g = MathF.Tan(MathF.PI * Math.Clamp(cutoff, 20f, AudioMixer.SampleRate * 0.45f) / AudioMixer.SampleRate);
        k = 2f - (2f * Math.Clamp(resonance, 0f, 0.95f));
        a1 = 1f / (1f + (g * (g + k)));
        a2 = g * a1;
        a3 = g * a2;
    }

    public float Process(float input, NoiseFilter mode)
    {
        var v3 = input - ic2;
        var v1 = (a1 * ic1) + (a2 * v3);
        var v2 = ic2 + (a2 * ic1) + (a3 * v3);
        ic1 = (2f * v1) - ic1;
        ic2 = (2f * v2) - ic2;
        return mode switch
        {
            NoiseFilter.LowPass => v2,
            NoiseFilter.BandPass => v1,
            _ => input - (k * v1) - v2,
        };
    }
}

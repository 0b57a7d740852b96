namespace PebbleBay.Engine.Audio;

/// <summary>For sounds made in code: a mix of float samples turned into the 16-bit samples a clip holds.</summary>
public static class Pcm
{
    /// <summary>Scales the mix to the peak given (of full scale) and converts it to 16-bit samples.</summary>
    public static short[] FromMix(float[] mix, float peak)
    {
        ArgumentNullException.ThrowIfNull(mix);
        var max = 1e-6f;
        foreach (var v in mix)
        {
            max = MathF.Max(max, MathF.Abs(v));
        }

        var k = peak / max;
        var pcm = new short[mix.Length];
        for (var i = 0; i < mix.Length; i++)
        {
            pcm[i] = (short)Math.Clamp(mix[i] * k * short.MaxValue, short.MinValue, short.MaxValue);
        }

        return pcm;
    }
}

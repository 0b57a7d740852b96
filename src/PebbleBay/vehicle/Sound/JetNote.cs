using PebbleBay.Platform.Sound;

namespace PebbleBay.Vehicle.Sound;

/// <summary>A jet made as it runs: the turbine's whine climbs with the spool, the exhaust's roar opens with the throttle.</summary>
public sealed class JetNote : IAudioGenerator
{
    private Hiss hiss = new(0xC0FFEEu);
    private Biquad roar;
    private double whinePhase;
    private float spool;

    /// <summary>0 idle .. 1 full power; the turbine follows it with some lag.</summary>
    public float Throttle { get; set; }

    /// <summary>The whine's pitch the turbine is spooling to, Hz.</summary>
    public float Fundamental => 1800f + (3600f * Math.Clamp(Throttle, 0f, 1f));

    public void Render(Span<float> into, int sampleRate, float pitch)
    {
        var target = Math.Clamp(Throttle, 0f, 1f);
        var from = spool;
        spool += (target - spool) * MathF.Min(1f, into.Length / (float)sampleRate * 1.5f);
        roar.Tune(500f + (2200f * spool), 0.7f, sampleRate, Biquad.Shape.Low);
        var n = into.Length;
        for (var i = 0; i < n; i++)
        {
            var s = from + ((spool - from) * i / n);
            whinePhase += (1800f + (3600f * s)) * pitch / sampleRate;
            whinePhase -= Math.Floor(whinePhase);
            var angle = (float)(whinePhase * Math.Tau);
            var whine = (MathF.Sin(angle) * 0.6f) + (MathF.Sin(angle * 1.5f) * 0.25f);
            var rumble = roar.Process(hiss.Next());
            into[i] = ((whine * (0.05f + (0.12f * s))) + (rumble * (0.5f + (0.9f * s)))) * 0.8f;
        }
    }
}

using PebbleBay.Platform.Sound;

namespace PebbleBay.Vehicle.Sound;

/// <summary>
/// An engine made as it runs. One table holds a whole four-stroke cycle (two turns of the crank) as a
/// sum of the cycle's harmonics, strongest at the firing rate and its multiples; a duller one holds the
/// engine off the throttle. The note reads both at the revolutions given and blends them by the load,
/// with combustion noise pulsing at the firing rate. The tables are made once per character.
/// </summary>
public sealed class EngineNote : IAudioGenerator
{
    public const int TableSize = 2048;
    private readonly float[] offLoad;
    private readonly float[] onLoad;
    private Hiss hiss;
    private Biquad noiseBand;

    // A small engine's idle fires near 20 Hz: felt more than heard, it would only eat the mix's headroom.
    private Biquad rumbleCut = Biquad.HighPass(40f, 0.7f, AudioMixer.SampleRate);
    private double phase;
    private float rpm;
    private float load;
    private bool started;

    /// <summary>A note on tables made by <see cref="Tables"/> (once per character: they are large and slow to make).</summary>
    public EngineNote(EngineCharacter character, (float[] OffLoad, float[] OnLoad) tables)
    {
        Character = character;
        (offLoad, onLoad) = tables;
        hiss = new Hiss((uint)((character.Cylinders * 7919) + (int)character.IdleRpm));
        rpm = TargetRpm = character.IdleRpm;
    }

    public EngineCharacter Character { get; }

    /// <summary>The revolutions the note glides to over the next block.</summary>
    public float TargetRpm { get; set; }

    /// <summary>0 coasting .. 1 full throttle up a hill; brightens the note and roughens it.</summary>
    public float TargetLoad { get; set; }

    /// <summary>The firing rate the note is set to, Hz (the mix glides to it over its next block).</summary>
    public float Fundamental => Character.FiringFrequency(TargetRpm);

    public void Render(Span<float> into, int sampleRate, float pitch)
    {
        var toRpm = Math.Clamp(TargetRpm, 100f, Character.RedlineRpm * 1.1f);
        var toLoad = Math.Clamp(TargetLoad, 0f, 1f);
        if (!started)
        {
            (rpm, load, started) = (toRpm, toLoad, true);
        }

        var n = into.Length;
        var stepRpm = (toRpm - rpm) / n;
        var stepLoad = (toLoad - load) / n;
        var cylinders = Character.Cylinders;
        noiseBand.Tune(Character.FiringFrequency(rpm) * 6f, 0.9f, sampleRate, Biquad.Shape.Band);
        for (var i = 0; i < n; i++)
        {
            rpm += stepRpm;
            load += stepLoad;

            // A whole cycle is two turns of the crank.
            phase += rpm / 120f * pitch / sampleRate;
            if (phase >= 1d)
            {
                phase -= Math.Floor(phase);
            }

            var at = (float)(phase * TableSize);
            var index = (int)at;
            var t = at - index;
            var next = (index + 1) & (TableSize - 1);
            var dull = offLoad[index] + ((offLoad[next] - offLoad[index]) * t);
            var bright = onLoad[index] + ((onLoad[next] - onLoad[index]) * t);
            var tone = dull + ((bright - dull) * load);

            // Each firing's burst of noise fades before the next.
            var firing = 1f - (float)((phase * cylinders) - Math.Floor(phase * cylinders));
            var burst = firing * firing * firing;
            var noise = noiseBand.Process(hiss.Next()) * burst * Character.Roughness * (0.4f + load);
            into[i] = rumbleCut.Process(((tone * (0.55f + (0.25f * load))) + (noise * 2.5f)) * 0.7f);
        }
    }

    public static (float[] OffLoad, float[] OnLoad) Tables(EngineCharacter character) =>
        (Table(character, character.OffLoadTilt, character.Unevenness * 0.6f), Table(character, character.OnLoadTilt, character.Unevenness));

    /// <summary>
    /// One cycle as harmonics of the cycle rate: the firing orders fall off as 1/order^tilt, and the
    /// orders between them (one cylinder firing unlike the next) come in at <paramref name="uneven"/>.
    /// Both tables of a character share their harmonics' phases, so a blend of them never cancels one.
    /// </summary>
    private static float[] Table(EngineCharacter character, float tilt, float uneven)
    {
        var table = new float[TableSize];
        var phases = new Hiss((uint)((character.Cylinders * 31) + (int)character.RedlineRpm));
        var cylinders = character.Cylinders;
        var top = Math.Min(cylinders * 10, 120);
        for (var h = 1; h <= top; h++)
        {
            var order = h / (float)cylinders;
            var amplitude = h % cylinders == 0 ? MathF.Pow(order, -tilt) : uneven * MathF.Pow(order + 0.5f, -tilt) * 0.5f;
            var offset = phases.Next() * MathF.PI;
            for (var i = 0; i < TableSize; i++)
            {
                table[i] += amplitude * MathF.Sin((MathF.Tau * h * i / TableSize) + offset);
            }
        }

        var peak = 1e-6f;
        foreach (var v in table)
        {
            peak = MathF.Max(peak, MathF.Abs(v));
        }

        for (var i = 0; i < TableSize; i++)
        {
            table[i] /= peak;
        }

        return table;
    }
}

namespace PebbleBay.Vehicle.Sound;

/// <summary>A piston engine turning a propeller: the engine's note chopped at the rate the blades pass.</summary>
public sealed class PropellerNote(EngineNote engine, int blades = 2) : IAudioGenerator
{
    private double chop;

    public EngineNote Engine => engine;

    /// <summary>The blades' passing rate, Hz: the engine turns the propeller directly.</summary>
    public float BladeRate => engine.TargetRpm / 60f * blades;

    public void Render(Span<float> into, int sampleRate, float pitch)
    {
        engine.Render(into, sampleRate, pitch);
        var step = BladeRate * pitch / sampleRate;
        for (var i = 0; i < into.Length; i++)
        {
            chop += step;
            chop -= Math.Floor(chop);
            var beat = 0.55f + (0.45f * MathF.Cos((float)(chop * Math.Tau)));
            into[i] *= beat;
        }
    }
}

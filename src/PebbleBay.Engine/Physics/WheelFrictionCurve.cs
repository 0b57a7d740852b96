namespace PebbleBay.Engine.Physics;

/// <summary>
/// How much grip a tyre has for a given slip: the full <see cref="ExtremumValue"/> (a friction coefficient) up
/// to <see cref="ExtremumSlip"/>, falling to <see cref="AsymptoteValue"/> at <see cref="AsymptoteSlip"/> and
/// beyond, all scaled by <see cref="Stiffness"/>. Slip is the slip speed over the rolling speed (at least 1 m/s).
/// </summary>
public record struct WheelFrictionCurve(float ExtremumSlip, float ExtremumValue, float AsymptoteSlip, float AsymptoteValue, float Stiffness)
{
    public static WheelFrictionCurve DefaultForward => new(0.4f, 1f, 0.8f, 0.5f, 1f);

    public static WheelFrictionCurve DefaultSideways => new(0.2f, 1f, 0.5f, 0.75f, 1f);

    /// <summary>The friction coefficient available at a slip.</summary>
    public readonly float GripAt(float slip)
    {
        slip = MathF.Abs(slip);
        float value;
        if (slip <= ExtremumSlip)
        {
            value = ExtremumValue;
        }
        else if (slip >= AsymptoteSlip || AsymptoteSlip <= ExtremumSlip)
        {
            value = AsymptoteValue;
        }
        else
        {
            var t = (slip - ExtremumSlip) / (AsymptoteSlip - ExtremumSlip);
            value = ExtremumValue + ((AsymptoteValue - ExtremumValue) * t);
        }

        return MathF.Max(0f, value * Stiffness);
    }
}

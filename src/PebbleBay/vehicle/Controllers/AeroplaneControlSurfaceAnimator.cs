/*
 * Eases each surface's angle toward its AeroplaneController input every frame, then poses the part
 * from its stored rest. Angle and rest live in the surface entries, so disabling can restore the
 * pose.
 */
using System.Numerics;

namespace PebbleBay.Vehicle.Controllers;

/// <summary>Turns the ailerons, elevators and rudders with the aeroplane controller's inputs, smoothed, from their resting pose.</summary>
public sealed class AeroplaneControlSurfaceAnimator : Behaviour
{
    public List<ControlSurface> Surfaces = [];

    /// <summary>How quickly the surfaces follow the inputs, per second.</summary>
    public float Smoothing = 8f;

    private AeroplaneController? aeroplane;

    protected override void OnCreate() => aeroplane = GetComponent<AeroplaneController>();

    protected override void OnFrame()
    {
        aeroplane ??= GetComponent<AeroplaneController>();
        // The exponential keeps the easing independent of frame rate: with Smoothing 8 and a 1/60
        // s frame, k is about 0.125, an eighth of the remaining gap.
        var k = 1f - MathF.Exp(-Smoothing * Time.DeltaTime);
        for (var i = 0; i < Surfaces.Count; i++)
        {
            var s = Surfaces[i];
            if (s.Transform is not { } t)
            {
                continue;
            }

            // Rest must be captured before the first rotation is written below, or a deflected
            // pose would become the neutral one.
            if (!s.HasRest)
            {
                s.Rest = t.LocalRotation;
                s.HasRest = true;
            }

            var input = aeroplane is null ? 0f : s.Kind switch
            {
                ControlSurfaceKind.Aileron => aeroplane.RollInput,
                ControlSurfaceKind.Elevator => aeroplane.PitchInput,
                _ => aeroplane.YawInput,
            };
            var target = input * s.Amount * (s.Reversed ? -1f : 1f);
            s.Angle += (target - s.Angle) * k;
            // Normalising a zero axis would give NaN, so a near-zero one falls back to X.
            var axis = s.Axis.LengthSquared() > 1e-6f ? Vector3.Normalize(s.Axis) : Vector3.UnitX;
            // Starting from Rest, not the current rotation, stops deflections adding up across
            // frames.
            t.LocalRotation = s.Rest * Quaternion.CreateFromAxisAngle(axis, s.Angle * Euler.Deg2Rad);
        }
    }

    /// <summary>Surfaces go back to rest when the car takes over.</summary>
    protected override void OnDisable()
    {
        for (var i = 0; i < Surfaces.Count; i++)
        {
            var s = Surfaces[i];
            if (s.Transform is { } t && s.HasRest)
            {
                t.LocalRotation = s.Rest;
            }

            s.Angle = 0f;
        }
    }
}

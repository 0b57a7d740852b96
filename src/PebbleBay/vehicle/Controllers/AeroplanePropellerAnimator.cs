using System.Numerics;

namespace PebbleBay.Vehicle.Controllers;

/// <summary>
/// Spins a propeller about its local forward axis with the aeroplane's engine power; past a speed it shows a
/// blurred disc in place of the blades, where the model has one.
/// </summary>
public sealed class AeroplanePropellerAnimator : Behaviour
{
    public Transform? Propeller;

    /// <summary>Shown below <see cref="BlurSpeed"/>.</summary>
    public SceneObject? SolidBlades;

    /// <summary>Shown from <see cref="BlurSpeed"/> on.</summary>
    public SceneObject? BlurredDisc;

    /// <summary>Turns per second at full engine power.</summary>
    public float MaxTurnsPerSecond = 30f;

    /// <summary>Turns per second from which the disc shows.</summary>
    public float BlurSpeed = 12f;

    /// <summary>Turns per second the propeller still makes with the engine idling.</summary>
    public float IdleTurnsPerSecond = 2f;

    private AeroplaneController? aeroplane;
    private Transform? restOf;
    private Quaternion rest = Quaternion.Identity;
    private float turns;

    /// <summary>Turns per second now.</summary>
    public float Speed { get; private set; }

    protected override void OnCreate() => aeroplane = GetComponent<AeroplaneController>() ?? SceneObject.Transform.Parent?.SceneObject.GetComponent<AeroplaneController>();

    protected override void OnFrame()
    {
        var power = aeroplane is { IsActiveAndEnabled: true, MaxEnginePower: > 0f } a ? a.EnginePower / a.MaxEnginePower : 0f;
        var target = power > 0f ? IdleTurnsPerSecond + ((MaxTurnsPerSecond - IdleTurnsPerSecond) * Math.Clamp(power, 0f, 1f)) : 0f;
        var dt = Time.DeltaTime;
        Speed += (target - Speed) * (1f - MathF.Exp(-2f * dt));
        if (Propeller is { } p)
        {
            turns = (turns + (Speed * dt)) % 1f;
            if (restOf != p)
            {
                restOf = p;
                rest = p.LocalRotation;
            }

            p.LocalRotation = Quaternion.Normalize(rest * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, turns * 2f * MathF.PI));
        }

        var blurred = Speed >= BlurSpeed;
        if (SolidBlades is { } solid && solid.ActiveSelf == blurred && BlurredDisc is not null)
        {
            solid.SetActive(!blurred);
        }

        if (BlurredDisc is { } disc && disc.ActiveSelf != blurred)
        {
            disc.SetActive(blurred);
        }
    }
}

using System.Numerics;

namespace PebbleBay.Engine.Physics;

/// <summary>Where a wheel touches the ground and what the tyre does there.</summary>
public struct WheelHit
{
    public Vector3 Point { get; internal set; }

    public Vector3 Normal { get; internal set; }

    /// <summary>The suspension force pressing the wheel on the ground, newtons.</summary>
    public float Force { get; internal set; }

    public Vector3 ForwardDir { get; internal set; }

    public Vector3 SidewaysDir { get; internal set; }

    /// <summary>Slip along the tyre: positive while the wheel turns faster than the ground passes.</summary>
    public float ForwardSlip { get; internal set; }

    /// <summary>Slip across the tyre: positive while the contact slides to the right.</summary>
    public float SidewaysSlip { get; internal set; }

    public Collider? Collider { get; internal set; }
}

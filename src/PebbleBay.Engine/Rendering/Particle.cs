using System.Numerics;

namespace PebbleBay.Engine.Rendering;

/// <summary>One live particle as the backend draws it: a soft camera-facing dot about <see cref="Size"/> across.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1051", Justification = "Simulated and drawn in tight loops over arrays.")]
public struct Particle
{
    /// <summary>World position, also for systems simulated in local space.</summary>
    public Vector3 Position;

    /// <summary>In the system's simulation space.</summary>
    public Vector3 Velocity;

    public Color Color;

    /// <summary>Edge length in world units.</summary>
    public float Size;

    /// <summary>Seconds since emission.</summary>
    public float Age;

    /// <summary>Seconds it lives in all.</summary>
    public float Lifetime;
}

using System.Numerics;

namespace PebbleBay.Game.Courses;

/// <summary>
/// A sky-ring course: its start gate (ring 0, standing on a road), the rings to fly through in order and the
/// finish (the last ring). Every ring stands upright and faces along the line from the ring before it to the
/// ring after it. <see cref="ParSeconds"/> comes from a scripted flight of the course.
/// </summary>
public sealed record SkyCourse(string Id, string Name, string Blurb, Vector3[] Rings, float ParSeconds)
{
    /// <summary>Every ring's radius, inside which the car passes it.</summary>
    public const float RingRadius = 8f;

    /// <summary>How far from the start gate, back along its facing, a course started from the menu puts the car.</summary>
    public const float RunUp = 24f;

    public Vector3 Gate => Rings[0];

    public int ParMilliseconds => (int)MathF.Round(ParSeconds * 1000f);

    /// <summary>The horizontal way through ring <paramref name="i"/>.</summary>
    public Vector3 Facing(int i)
    {
        var from = Rings[Math.Max(i - 1, 0)];
        var to = Rings[Math.Min(i + 1, Rings.Length - 1)];
        var d = (to - from) with { Y = 0f };
        return d.LengthSquared() > 1e-6f ? Vector3.Normalize(d) : Vector3.UnitZ;
    }

    /// <summary>Where a course started from the menu puts the car: on the road before the gate, facing through it.</summary>
    public (Vector3 Position, Quaternion Rotation) StartPose()
    {
        var facing = Facing(0);
        var at = Gate - (facing * RunUp);
        return (at with { Y = 0.6f }, Euler.LookRotation(facing));
    }
}

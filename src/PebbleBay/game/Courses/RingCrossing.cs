using System.Numerics;

namespace PebbleBay.Game.Courses;

/// <summary>How a move of the car from one point to the next meets an upright ring: through it, past it, or neither.</summary>
public static class RingCrossing
{
    /// <summary>A forward crossing of the ring's plane this far from its centre, but outside it, counts as a miss.</summary>
    public const float MissReach = 4f * SkyCourse.RingRadius;

    public enum Kind
    {
        None,
        Through,
        Missed,
    }

    /// <summary>
    /// The forward crossing of the plane of a ring at <paramref name="centre"/> facing <paramref name="facing"/>
    /// by the move <paramref name="from"/> to <paramref name="to"/>, and the fraction of the move where it crossed.
    /// </summary>
    public static Kind Test(Vector3 centre, Vector3 facing, Vector3 from, Vector3 to, out float fraction)
    {
        fraction = 0f;
        var s0 = Vector3.Dot(from - centre, facing);
        var s1 = Vector3.Dot(to - centre, facing);
        if (!(s0 < 0f && s1 >= 0f))
        {
            return Kind.None;
        }

        fraction = s0 / (s0 - s1);
        var off = Vector3.Distance(from + ((to - from) * fraction), centre);
        return off <= SkyCourse.RingRadius ? Kind.Through : off <= MissReach ? Kind.Missed : Kind.None;
    }
}

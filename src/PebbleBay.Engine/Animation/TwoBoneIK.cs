using System.Numerics;

namespace PebbleBay.Engine.Animation;

/// <summary>
/// Places a chain of two bones (upper, lower, end: shoulder, elbow, wrist or hip, knee, ankle) so its
/// end reaches a goal. The middle joint bends toward a hint direction, so elbows and knees keep their
/// natural side; a goal out of reach gives a straight limb pointing at it; degenerate input (bones or
/// distances of zero length, hints along the limb) never yields NaN.
/// </summary>
public static class TwoBoneIK
{
    private const float Epsilon = 1e-6f;

    /// <summary>
    /// Where the joint and the end go for <paramref name="target"/>, given the chain's present
    /// positions; the bone lengths are kept.
    /// </summary>
    public static (Vector3 Joint, Vector3 End) Solve(Vector3 root, Vector3 joint, Vector3 end, Vector3 target, Vector3 bendHint)
    {
        var upper = Vector3.Distance(root, joint);
        var lower = Vector3.Distance(joint, end);
        if (!IsFinite(target) || upper + lower < Epsilon)
        {
            return (joint, end);
        }

        var toTarget = target - root;
        var distance = toTarget.Length();
        var direction = distance > Epsilon
            ? toTarget / distance
            : Direction(end - root, Direction(joint - root, Axes.Up));

        // Reach is limited by the bone lengths: too far gives a straight limb, too near a folded one.
        var reach = Math.Clamp(distance, MathF.Abs(upper - lower), upper + lower);
        if (upper < Epsilon || lower < Epsilon)
        {
            var straight = root + (direction * (upper + lower));
            return (upper < Epsilon ? root : root + (direction * upper), straight);
        }

        var cos = Math.Clamp(((upper * upper) + (reach * reach) - (lower * lower)) / (2f * upper * reach), -1f, 1f);
        var sin = MathF.Sqrt(1f - (cos * cos));
        var bend = Perpendicular(bendHint, direction);
        if (bend.LengthSquared() < Epsilon)
        {
            bend = Perpendicular(joint - root, direction);
        }

        if (bend.LengthSquared() < Epsilon)
        {
            bend = AnyPerpendicular(direction);
        }

        bend = Vector3.Normalize(bend);
        var newJoint = root + (upper * ((direction * cos) + (bend * sin)));
        return (newJoint, root + (direction * reach));
    }

    /// <summary>
    /// Turns the bones of the chain so its end moves toward <paramref name="target"/> by
    /// <paramref name="positionWeight"/> and its world rotation toward <paramref name="rotation"/> by
    /// <paramref name="rotationWeight"/> (weights 0..1). <paramref name="bendHint"/> is a world direction.
    /// </summary>
    public static void Apply(Transform upper, Transform lower, Transform end, Vector3 target, float positionWeight, Quaternion rotation, float rotationWeight, Vector3 bendHint)
    {
        var pw = Weight(positionWeight);
        if (pw > 0f && IsFinite(target))
        {
            var root = upper.Position;
            var joint = lower.Position;
            var tip = end.Position;
            var goal = Vector3.Lerp(tip, target, pw);
            var (newJoint, newEnd) = Solve(root, joint, tip, goal, bendHint);
            upper.Rotation = Quaternion.Normalize(FromTo(joint - root, newJoint - root) * upper.Rotation);
            var movedTip = end.Position;
            lower.Rotation = Quaternion.Normalize(FromTo(movedTip - newJoint, newEnd - newJoint) * lower.Rotation);
        }

        var rw = Weight(rotationWeight);
        if (rw > 0f && float.IsFinite(rotation.LengthSquared()) && rotation.LengthSquared() > Epsilon)
        {
            end.Rotation = Quaternion.Slerp(end.Rotation, Quaternion.Normalize(rotation), rw);
        }
    }

    /// <summary>The shortest rotation taking the direction of <paramref name="from"/> to that of <paramref name="to"/>; identity when either is zero.</summary>
    public static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        var a = from.Length();
        var b = to.Length();
        if (a < Epsilon || b < Epsilon || !float.IsFinite(a) || !float.IsFinite(b))
        {
            return Quaternion.Identity;
        }

        var u = from / a;
        var v = to / b;
        var dot = Vector3.Dot(u, v);
        if (dot > 1f - 1e-7f)
        {
            return Quaternion.Identity;
        }

        if (dot < -1f + 1e-7f)
        {
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(AnyPerpendicular(u)), MathF.PI);
        }

        var axis = Vector3.Cross(u, v);
        return Quaternion.Normalize(new Quaternion(axis, 1f + dot));
    }

    private static float Weight(float w) => float.IsFinite(w) ? Math.Clamp(w, 0f, 1f) : 0f;

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static Vector3 Direction(Vector3 v, Vector3 fallback)
    {
        var length = v.Length();
        return length > Epsilon && float.IsFinite(length) ? v / length : fallback;
    }

    private static Vector3 Perpendicular(Vector3 v, Vector3 axis) => IsFinite(v) ? v - (axis * Vector3.Dot(v, axis)) : Vector3.Zero;

    private static Vector3 AnyPerpendicular(Vector3 v)
    {
        var other = MathF.Abs(v.Y) < 0.9f ? Axes.Up : Vector3.UnitZ;
        return Vector3.Cross(v, other);
    }
}

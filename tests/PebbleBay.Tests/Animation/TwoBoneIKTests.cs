/*
 * Checks the two-bone limb solver at three levels. Solve is fed plain points and returns the knee
 * and end positions; Apply turns a real chain of transforms toward a goal by weight; FromTo gives
 * the rotation between two directions. The point tests share one leg with its hip at the origin,
 * which lets a goal's own direction serve as the hip-to-goal line. The Apply tests need a host
 * before Chain builds the same leg from scene objects.
 */
using System.Numerics;

namespace PebbleBay.Tests.Animation;

public class TwoBoneIKTests
{
    // A leg hanging down from the origin: thigh 0.45, shin 0.4, knees bending toward +Z.
    private static readonly Vector3 Hip = Vector3.Zero;
    private static readonly Vector3 Knee = new(0f, -0.45f, 0f);
    private static readonly Vector3 Ankle = new(0f, -0.85f, 0f);
    private static readonly Vector3 Forward = Vector3.UnitZ;

    /// <summary>
    /// With bones of 0.45 and 0.4 the end can be from 0.05 to 0.85 away from the hip. These goals
    /// lie between about 0.14 and 0.81, so each can be met exactly.
    /// </summary>
    public static TheoryData<float, float, float> ReachableGoals => new()
    {
        { 0f, -0.8f, 0.1f },
        { 0.2f, -0.5f, 0.3f },
        { 0f, -0.1f, 0.1f },
        { -0.3f, -0.3f, -0.4f },
        { 0f, 0.3f, 0.5f },
    };

    [Theory]
    [MemberData(nameof(ReachableGoals))]
    public void A_reachable_goal_is_reached_with_the_bone_lengths_kept_and_the_knee_on_the_hint_side(float x, float y, float z)
    {
        var goal = new Vector3(x, y, z);
        var (knee, end) = TwoBoneIK.Solve(Hip, Knee, Ankle, goal, Forward);

        Assert.True(Vector3.Distance(end, goal) < 1e-4f, $"end {end} misses {goal}");
        Assert.Equal(0.45f, Vector3.Distance(Hip, knee), 4);
        Assert.Equal(0.4f, Vector3.Distance(knee, end), 4);

        // The knee lies on the hint's side of the hip-to-goal line.
        var axis = Vector3.Normalize(goal);
        // Taking away the part along the axis leaves only the sideways direction, so a positive
        // dot product means both point to the same side. For the goal (0, -0.1, 0.1) the forward
        // hint becomes (0, 0.5, 0.5).
        var hintSide = Forward - (axis * Vector3.Dot(Forward, axis));
        var kneeSide = knee - (axis * Vector3.Dot(knee, axis));
        Assert.True(Vector3.Dot(hintSide, kneeSide) > 0f, $"knee {knee} bends away from the hint");
    }

    /// <summary>
    /// The goals are 3, about 2.83 and 0.9 from the hip; the last is only 0.05 beyond the full
    /// reach of 0.85.
    /// </summary>
    [Theory]
    [InlineData(0f, -3f, 0f)]
    [InlineData(2f, 0f, 2f)]
    [InlineData(0f, 0.9f, 0f)]
    public void A_goal_out_of_reach_gives_a_straight_limb_pointing_at_it(float x, float y, float z)
    {
        var goal = new Vector3(x, y, z);
        var (knee, end) = TwoBoneIK.Solve(Hip, Knee, Ankle, goal, Forward);

        var direction = Vector3.Normalize(goal);
        Assert.True(Vector3.Distance(end, direction * 0.85f) < 1e-4f, $"end {end}");
        // Near full stretch a tiny shortfall in reach bends the knee far more: 0.000001 puts it
        // about 0.0007 off the line. Hence the wider tolerance than for the end.
        Assert.True(Vector3.Distance(knee, direction * 0.45f) < 1e-3f, $"knee {knee} is not on the straight line");
    }

    /// <summary>
    /// Each case takes away something the solution rests on: a distance, a bend direction, a bone
    /// length or a usable number. The leading text serves only to name the case in the failure
    /// message.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector3, Vector3, Vector3> DegenerateCases => new()
    {
        { "goal on the hip", Hip, Knee, Ankle, Hip, Forward },
        { "hint along the limb", Hip, Knee, Ankle, new Vector3(0f, -0.5f, 0f), -Axes.Up },
        { "no hint, straight limb", Hip, Knee, Ankle, new Vector3(0f, -0.6f, 0f), Vector3.Zero },
        { "zero-length thigh", Hip, Hip, Ankle, new Vector3(0f, -0.3f, 0.2f), Forward },
        { "zero-length shin", Hip, Knee, Knee, new Vector3(0f, -0.3f, 0.2f), Forward },
        { "all joints in one point", Hip, Hip, Hip, new Vector3(1f, 1f, 1f), Forward },
        { "goal not a number", Hip, Knee, Ankle, new Vector3(float.NaN, 0f, 0f), Forward },
        { "hint not a number", Hip, Knee, Ankle, new Vector3(0f, -0.5f, 0.2f), new Vector3(float.NaN, 0f, 0f) },
    };

    [Theory]
    [MemberData(nameof(DegenerateCases))]
    public void Degenerate_input_never_gives_NaN(string name, Vector3 root, Vector3 joint, Vector3 end, Vector3 goal, Vector3 hint)
    {
        var (j, e) = TwoBoneIK.Solve(root, joint, end, goal, hint);
        // Only finiteness is asked for here, not where the joints end up.
        Assert.True(Finite(j) && Finite(e), $"{name}: {j} {e}");
    }

    [Fact]
    public void Bones_turned_toward_a_goal_put_the_end_on_it_and_take_the_goal_rotation()
    {
        using var host = new Support.TestHost();
        var (upper, lower, end) = Chain();
        var goal = new Vector3(0.1f, -0.6f, 0.35f);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.7f);

        TwoBoneIK.Apply(upper, lower, end, goal, 1f, turn, 1f, Forward);

        Assert.True(Vector3.Distance(end.Position, goal) < 1e-3f, $"end at {end.Position}");
        // A quaternion and its negative are the same rotation, hence the absolute value. 0.9999
        // allows a difference of about 1.6 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(end.Rotation, turn)) > 0.9999f);
        Assert.True(lower.Position.Z > 0f, "the knee bends forward");
    }

    [Fact]
    public void Half_weight_moves_the_end_half_way()
    {
        using var host = new Support.TestHost();
        var (upper, lower, end) = Chain();
        var goal = new Vector3(0f, -0.5f, 0.4f);
        // Read before Apply moves the end. From (0, -0.85, 0) half way to the goal is (0, -0.675,
        // 0.2).
        var expected = Vector3.Lerp(end.Position, goal, 0.5f);

        TwoBoneIK.Apply(upper, lower, end, goal, 0.5f, Quaternion.Identity, 0f, Forward);

        Assert.True(Vector3.Distance(end.Position, expected) < 1e-3f, $"end at {end.Position}, expected {expected}");
        // The limb's parent must be left alone: only the chain itself may turn.
        Assert.Equal(Quaternion.Identity, upper.Parent!.Rotation);
    }

    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, 0f, -1f)]
    [InlineData(0.3f, -0.4f, 0.8f)]
    public void From_to_takes_one_direction_onto_the_other_even_when_opposite(float x, float y, float z)
    {
        var to = new Vector3(x, y, z);
        // Covers a general pair, exact opposites, where the turning axis is not determined by the
        // directions, and equal directions. The last data row is not of unit length, so the
        // comparison normalizes both sides.
        foreach (var from in new[] { -Axes.Up, -to, to })
        {
            var q = TwoBoneIK.FromTo(from, to);
            var turned = Vector3.Transform(Vector3.Normalize(from), q);
            Assert.True(Vector3.Distance(turned, Vector3.Normalize(to)) < 1e-4f, $"{from} -> {to} gave {turned}");
        }

        // A zero vector has no direction, and the answer must then be no rotation.
        Assert.Equal(Quaternion.Identity, TwoBoneIK.FromTo(Vector3.Zero, to));
    }

    private static (Transform Upper, Transform Lower, Transform End) Chain()
    {
        var root = new SceneObject("Body");
        var upper = new SceneObject("Thigh", root.Transform);
        var lower = new SceneObject("Shin", upper.Transform);
        lower.Transform.LocalPosition = Knee;
        var end = new SceneObject("Foot", lower.Transform);
        // Local positions are relative to the parent, so the foot gets the shin's own vector, (0,
        // -0.4, 0), and not the ankle's position.
        end.Transform.LocalPosition = Ankle - Knee;
        return (upper.Transform, lower.Transform, end.Transform);
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}

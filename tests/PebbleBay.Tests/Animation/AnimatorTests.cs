/*
 * Checks the Animator by stepping a test host frame by frame and measuring the angle of a single
 * bone, or the position of a leg's end. Most tests open a TestHost first, build a figure with a
 * bone through the shared helpers, change a parameter or an inverse kinematics goal, and then step
 * and measure. The shared controller holds the bone at 0 degrees in Rest and at 90 in Raised, so
 * an angle in between comes from a fade. A probe behaviour on the figure sets goals from inside
 * the pass and, when given a bone, records the order of callbacks.
 */
using System.Numerics;
using PebbleBay.Tests.Support;

namespace PebbleBay.Tests.Animation;

/// <summary>
/// xUnit runs the classes of one collection one after another, which keeps other tests of this
/// collection from running during the allocation count.
/// </summary>
[Collection(AllocationCounts.Name)]
public class AnimatorTests
{
    /// <summary>
    /// Converts seconds into a number of steps, so it must equal the time one TestHost step
    /// advances.
    /// </summary>
    private const float Frame = 1f / 60f;

    [Fact]
    public void Bool_parameters_start_at_their_defaults_and_unknown_names_are_logged_and_ignored()
    {
        using var t = new TestHost();
        var (figure, _) = Figure(Controller(startGo: true));
        var animator = figure.GetComponent<Animator>()!;
        using var log = Log.Capture();

        Assert.True(animator.GetBool("Go"));
        animator.SetBool("Go", false);
        Assert.False(animator.GetBool("Go"));
        // Setting an undeclared name must not throw; reading it back gives false, and the warning
        // quotes the name.
        animator.SetBool("Fly", true);
        Assert.False(animator.GetBool("Fly"));
        Assert.Contains(log.Warnings, w => w.Contains("\"Fly\"", StringComparison.Ordinal));
    }

    [Fact]
    public void A_parameter_change_cross_fades_from_the_pose_shown_into_the_new_state()
    {
        using var t = new TestHost();
        var (figure, bone) = Figure(Controller());
        var animator = figure.GetComponent<Animator>()!;
        t.Steps(5);
        Assert.Equal("Rest", animator.CurrentStateName);
        Assert.Equal(0f, Angle(bone), 2);

        animator.SetBool("Go", true);
        // The fade lasts 0.5 s, or 30 steps. After 15 the bone is about half way, near 45 degrees,
        // while the current state already names the target.
        t.Steps(15);
        Assert.Equal("Raised", animator.CurrentStateName);
        Assert.True(animator.IsInTransition);
        Assert.InRange(Angle(bone), 40f, 50f);

        // With the 15 before, 35 steps have passed, more than the fade's 30, so the bone has
        // settled at 90.
        t.Steps(20);
        Assert.False(animator.IsInTransition);
        Assert.Equal(90f, Angle(bone), 1);
    }

    [Fact]
    public void A_fade_interrupted_half_way_turns_back_from_where_the_bone_stands()
    {
        using var t = new TestHost();
        var (figure, bone) = Figure(Controller());
        var animator = figure.GetComponent<Animator>()!;
        t.Steps(2);
        animator.SetBool("Go", true);
        t.Steps(15);
        var before = Angle(bone);

        animator.SetBool("Go", false);
        t.Step();
        Assert.Equal("Rest", animator.CurrentStateName);
        // One step of a new 30-step fade from about 45 degrees moves the bone roughly 1.5. A fade
        // that started from Raised's full 90 would land far above this range.
        Assert.InRange(Angle(bone), before - 4f, before);
        t.Steps(40);
        Assert.Equal(0f, Angle(bone), 1);
    }

    [Theory]
    [InlineData(true, 0.3f, 108f)]
    [InlineData(true, 1.3f, 108f)]
    [InlineData(false, 1.3f, 180f)]
    public void Looping_clips_start_over_and_others_hold_their_last_pose(bool loop, float seconds, float degrees)
    {
        using var t = new TestHost();
        // The clip turns 180 degrees in one second and the state plays it at double speed. After
        // 0.3 s the clip stands at 0.6, giving 108 degrees; after 1.3 s it has run 2.6, which
        // loops to 0.6 again or, without looping, holds the end at 180.
        var swing = new AnimationClip("Swing", 1f, loop, [new BoneTrack("Bone", [0f, 1f], [Turn(0f), Turn(180f)])]);
        var controller = new AnimatorController([], [new AnimatorState("Swing", swing, 2f)], []);
        var (_, bone) = Figure(controller);
        // Rounded because the float quotient may fall just below a whole number, and a bare cast
        // would then lose a step.
        t.Steps((int)MathF.Round(seconds / Frame));
        Assert.Equal(degrees, Angle(bone), 0);
    }

    [Fact]
    public void The_pass_runs_after_the_frame_callbacks_and_the_pose_and_before_the_after_update_callbacks()
    {
        using var t = new TestHost();
        var (figure, bone) = Figure(Controller(startGo: true));
        var probe = figure.AddComponent<Probe>();
        probe.Bone = bone;
        // Runs past the 30-step fade so the bone rests at 90; the journal is then cleared to hold
        // one frame only.
        t.Steps(40);
        probe.Events.Clear();

        t.Step();

        Assert.Equal(["frame", "ik 0 at 90", "late"], probe.Events);
    }

    [Fact]
    public void Goals_set_in_the_pass_are_solved_after_it_and_fall_back_to_the_animation_once_no_longer_set()
    {
        using var t = new TestHost();
        var (figure, _) = Figure(Controller());
        var leg = Leg(figure.Transform);
        var animator = figure.GetComponent<Animator>()!;
        animator.SetLimb(IKGoal.RightFoot, leg);
        var probe = figure.AddComponent<Probe>();
        // About 0.61 from the hip, within the leg's full reach of 0.85, so the foot can arrive
        // exactly.
        var goal = new Vector3(0.05f, 0.4f, 0.35f);
        probe.Goal = goal;
        t.Steps(3);
        Assert.True(Vector3.Distance(leg.End.Position, goal) < 1e-3f, $"foot at {leg.End.Position}");
        Assert.True(leg.Lower.Position.Z > 0f, "the knee bends forward");

        probe.Goal = null;
        t.Step();
        // No clip has a track for the leg, so without a goal it returns to its straight pose: 0.9
        // - 0.45 - 0.4 leaves the foot 0.05 up.
        Assert.True(Vector3.Distance(leg.End.Position, new Vector3(0.1f, 0.05f, 0f)) < 1e-3f, $"foot at {leg.End.Position}");
    }

    [Fact]
    public void Goals_are_solved_in_the_order_right_hand_left_hand_right_foot_left_foot()
    {
        using var t = new TestHost();
        var (figure, _) = Figure(Controller());
        var animator = figure.GetComponent<Animator>()!;

        // All four goals share one chain: the last one solved decides where its end stays.
        var leg = Leg(figure.Transform);
        // Indexed by goal number, so the last entry belongs to LeftFoot. The targets differ and
        // all lie within reach, so the final position tells which was solved last.
        var goals = new[] { new Vector3(0.1f, 0.3f, 0.3f), new Vector3(0.2f, 0.4f, 0.2f), new Vector3(0.0f, 0.2f, 0.3f), new Vector3(0.1f, 0.5f, 0.35f) };
        for (var g = IKGoal.RightHand; g <= IKGoal.LeftFoot; g++)
        {
            animator.SetLimb(g, leg);
        }

        var probe = figure.AddComponent<Probe>();
        probe.AllGoals = goals;
        t.Step();
        Assert.True(Vector3.Distance(leg.End.Position, goals[3]) < 1e-3f, $"foot at {leg.End.Position}");
    }

    [Fact]
    public void A_disabled_animator_neither_poses_its_bones_nor_runs_the_pass()
    {
        using var t = new TestHost();
        var (figure, bone) = Figure(Controller(startGo: true));
        var animator = figure.GetComponent<Animator>()!;
        var probe = figure.AddComponent<Probe>();
        probe.Bone = bone;
        animator.Enabled = false;

        t.Steps(30);

        // The probe itself stays enabled and still notes its frame callbacks, hence the filter on
        // the "ik" prefix.
        Assert.DoesNotContain(probe.Events, e => e.StartsWith("ik", StringComparison.Ordinal));
        Assert.Equal(0f, Angle(bone), 2);

        animator.Enabled = true;
        t.Steps(40);
        Assert.Contains(probe.Events, e => e.StartsWith("ik", StringComparison.Ordinal));
        Assert.Equal(90f, Angle(bone), 1);
    }

    [Fact]
    public void A_steady_frame_of_animated_figures_with_goals_allocates_nothing()
    {
        using var t = new TestHost();
        for (var i = 0; i < 8; i++)
        {
            var (figure, _) = Figure(Controller());
            figure.GetComponent<Animator>()!.SetLimb(IKGoal.RightFoot, Leg(figure.Transform));
            figure.AddComponent<Probe>().Goal = new Vector3(0.05f, 0.4f, 0.35f);
            figure.GetComponent<Animator>()!.SetBool("Go", i % 2 == 0);
        }

        // Warms up well past the fades, so one-time allocations and the transitions of the figures
        // with Go set fall outside the measured 300 steps.
        t.Steps(120);
        using var quiet = AllocationCounts.NoCollections();
        var before = GC.GetAllocatedBytesForCurrentThread();
        t.Steps(300);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Controllers_that_name_unknown_states_or_parameters_are_refused()
    {
        var clip = new AnimationClip("Still", 0f, true, [new BoneTrack("Bone", [0f], [Quaternion.Identity])]);
        AnimatorState[] states = [new("A", clip)];
        // Each case breaks one rule: an unknown target state, an undeclared parameter, a parameter
        // declared twice, and key times that run backwards.
        Assert.Throws<ArgumentException>(() => new AnimatorController([], states, [new AnimatorTransition(null, "B", 0f)]));
        Assert.Throws<ArgumentException>(() => new AnimatorController([], states, [new AnimatorTransition(null, "A", 0f, new AnimatorCondition("Go", true))]));
        Assert.Throws<ArgumentException>(() => new AnimatorController([("Go", false), ("Go", true)], states, []));
        Assert.Throws<ArgumentException>(() => new BoneTrack("Bone", [1f, 0f], [Quaternion.Identity, Quaternion.Identity]));
    }

    private static AnimatorController Controller(bool startGo = false)
    {
        var rest = new AnimationClip("Rest", 1f, true, [new BoneTrack("Bone", [0f, 1f], [Turn(0f), Turn(0f)])]);
        var raised = new AnimationClip("Raised", 1f, true, [new BoneTrack("Bone", [0f, 1f], [Turn(90f), Turn(90f)])]);
        // Neither transition names a source state, so each can interrupt the other's fade. Their
        // conditions are opposites: exactly one holds at a time.
        return new AnimatorController(
            [("Go", startGo)],
            [new AnimatorState("Rest", rest), new AnimatorState("Raised", raised)],
            [
                new AnimatorTransition(null, "Raised", 0.5f, new AnimatorCondition("Go", true)),
                new AnimatorTransition(null, "Rest", 0.5f, new AnimatorCondition("Go", false)),
            ]);
    }

    private static (SceneObject Figure, Transform Bone) Figure(AnimatorController controller)
    {
        var figure = new SceneObject("Figure");
        // The name must match the one in the clips' bone tracks.
        var bone = new SceneObject("Bone", figure.Transform);
        figure.AddComponent<Animator>(a => a.Controller = controller);
        return (figure, bone.Transform);
    }

    /// <summary>A leg from a hip 0.9 up: thigh 0.45 and shin 0.4 hanging straight down.</summary>
    private static TwoBoneLimb Leg(Transform figure)
    {
        var hip = new SceneObject("Thigh", figure);
        hip.Transform.LocalPosition = new Vector3(0.1f, 0.9f, 0f);
        var knee = new SceneObject("Shin", hip.Transform);
        knee.Transform.LocalPosition = new Vector3(0f, -0.45f, 0f);
        var foot = new SceneObject("Foot", knee.Transform);
        foot.Transform.LocalPosition = new Vector3(0f, -0.4f, 0f);
        // A straight leg has no bend of its own to follow, so the forward axis tells the solver
        // where the knee goes.
        return new TwoBoneLimb(hip.Transform, knee.Transform, foot.Transform, Vector3.UnitZ);
    }

    private static Quaternion Turn(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathF.PI / 180f);

    /// <summary>
    /// Gives an unsigned angle from 0 to 180 for turns about X only. The absolute values make q and
    /// -q, which are the same rotation, read alike; at 90 degrees X equals W, so the arctangent is
    /// 45 and doubles to 90.
    /// </summary>
    private static float Angle(Transform bone)
    {
        var q = bone.LocalRotation;
        return 2f * MathF.Atan2(MathF.Abs(q.X), MathF.Abs(q.W)) * 180f / MathF.PI;
    }

    private sealed class Probe : Behaviour
    {
        public readonly List<string> Events = [];
        public Transform? Bone;
        public Vector3? Goal;
        public Vector3[]? AllGoals;

        protected internal override void OnFrame() => Note("frame");

        protected internal override void OnLateFrame() => Note("late");

        protected internal override void OnInverseKinematics(int layerIndex)
        {
            if (Bone is not null)
            {
                Note($"ik {layerIndex} at {MathF.Round(Angle(Bone))}");
            }

            var animator = GetComponent<Animator>()!;
            // Goals are set anew in each pass; leaving this null is how a test lets go of the
            // foot.
            if (Goal is { } goal)
            {
                animator.SetIKPosition(IKGoal.RightFoot, goal);
                animator.SetIKPositionWeight(IKGoal.RightFoot, 1f);
            }

            if (AllGoals is { } all)
            {
                for (var g = IKGoal.RightHand; g <= IKGoal.LeftFoot; g++)
                {
                    animator.SetIKPosition(g, all[(int)g]);
                    animator.SetIKPositionWeight(g, 1f);
                }
            }
        }

        // Only the probes that watch a bone keep a journal, so the allocation test stays quiet.
        private void Note(string e)
        {
            if (Bone is not null)
            {
                Events.Add(e);
            }
        }
    }
}

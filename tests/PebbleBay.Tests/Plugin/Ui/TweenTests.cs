/*
 * Tests the tweens of KZIEnumUtility: fades, sizes, positions, scales and rotations, each run as a
 * sequence on stepped frames of fixed length. Starting a tween writes its first value at once from
 * the latest frame's time, so the tests step once before starting one. Each later step writes the
 * next value, and the tween ends on the frame after the end value was written. Setup builds one
 * case per Member for the shared linearity test, and the two comparers supply the tolerances.
 */
using System.Collections;
using System.Numerics;
using PebbleBay.Content.Ui;
using PebbleBay.Plugin.Ui;

namespace PebbleBay.Tests.Plugin.Ui;

public class TweenTests
{
    private const float Frame = 0.1f;

    /// <summary>
    /// Each value selects a case in the switches of Setup. Members lists the whole enum, so a value
    /// added here is tested at once; without arms of its own it falls into the default ones, which
    /// are for rotations.
    /// </summary>
    public enum Member
    {
        Fade,
        SizeDelta,
        Anchored,
        RectPosition,
        ObjectPosition,
        ManyPositions,
        Scale,
        EulerRotation,
        QuaternionRotation,
    }

    [Fact]
    public void A_quarter_second_fade_at_tenth_second_frames_writes_0_4_then_0_8_then_exactly_1_and_ends_on_the_fourth_frame()
    {
        using var s = new PluginUiScene();
        var image = UiKit.Image(UiKit.Node(s.Canvas, "Img"), new Color(0.2f, 0.3f, 0.4f, 0f));
        // Gives the clock a 0.1 s frame before the start, since the start already writes a value
        // from it.
        s.Step(Frame);
        var tweens = KZIEnumUtility.Instance;

        var run = tweens.StartSequence(tweens.IFadeAlpha(image, 0.25f, 1f));
        var written = new List<float> { image.Color.A };

        // Red changed by someone else mid-fade goes back to the start red.
        image.Color = image.Color with { R = 1f };
        s.Step(Frame);
        written.Add(image.Color.A);
        s.Step(Frame);
        written.Add(image.Color.A);

        // Progress is elapsed time over duration: 0.1 / 0.25 = 0.4, then 0.8, then 1.2, which is
        // held to 1.
        Assert.Equal([0.4f, 0.8f, 1f], written, new FloatNear());
        Assert.Equal(1f, image.Color.A);
        Assert.Equal(new Color(0.2f, 0.3f, 0.4f, 1f), image.Color);
        // The end value is in place, but the run needs one more frame to finish.
        Assert.True(run.IsRunning);

        // Cleared so that a write on the finishing frame would show; the colour must still be
        // clear afterwards.
        image.Color = Color.Clear;
        s.Step(Frame);
        Assert.True(run.IsDone);
        Assert.Equal(Color.Clear, image.Color);
    }

    [Fact]
    public void A_fade_started_at_time_scale_0_keeps_its_first_value_until_time_runs()
    {
        using var s = new PluginUiScene();
        var image = UiKit.Image(UiKit.Node(s.Canvas, "Img"), Color.White.WithAlpha(0f));
        s.Host.Time.TimeScale = 0f;
        s.Step(Frame);

        KZIEnumUtility.Instance.FadeAlpha(image, 0.25f, 1f);
        // At time scale 0 each frame adds no time, so progress stays at 0 however many frames
        // pass.
        s.Steps(20, Frame);
        Assert.Equal(0f, image.Color.A);

        s.Host.Time.TimeScale = 1f;
        s.Step(Frame);
        Assert.Equal(0.4f, image.Color.A, 1e-5f);
    }

    // Each member over 0.2 s at 0.1 s frames, started between frames: the start writes the half way
    // value, the next frame the end value, and the one after ends the tween.
    public static TheoryData<Member> Members => [.. Enum.GetValues<Member>()];

    [Theory]
    [MemberData(nameof(Members))]
    public void Every_member_moves_its_own_value_linearly_from_where_it_was_to_exactly_the_end(Member member)
    {
        using var s = new PluginUiScene();
        // Setup has already started the run, so the half way value can be read without a step.
        var (run, read, half, end) = Setup(member, s);

        Assert.Equal(half, read(), new VectorNear());
        Assert.True(run.IsRunning);
        s.Step(Frame);
        Assert.Equal(end, read(), new VectorNear());
        s.Step(Frame);
        Assert.True(run.IsDone);
        Assert.Equal(end, read(), new VectorNear());
    }

    [Fact]
    public void The_euler_rotation_from_350_to_10_degrees_turns_back_through_180()
    {
        using var s = new PluginUiScene();
        var o = new SceneObject("Turner");
        o.Transform.LocalEulerAngles = new Vector3(0f, 350f, 0f);
        s.Step(Frame);
        var headings = new List<float>();

        // The angles are interpolated as plain numbers, from 350 down to 10, which is 340 degrees
        // of turn and not the short 20.
        KZIEnumUtility.Instance.TweenRotation(o, 1f, new Vector3(0f, 10f, 0f));
        for (var i = 0; i < 10; i++)
        {
            // Read before stepping, so the first heading, 316, is the one the start wrote, and the
            // tenth is the end value.
            headings.Add(o.Transform.LocalEulerAngles.Y);
            s.Step(Frame);
        }

        // 350 - 34 per tenth: falling through 180 to 10, never via 0.
        Assert.Equal([316f, 282f, 248f, 214f, 180f, 146f, 112f, 78f, 44f, 10f], headings, new FloatNear(0.01f));
    }

    [Fact]
    public void A_scale_tween_whose_object_is_destroyed_half_way_runs_out_its_time_silently()
    {
        using var s = new PluginUiScene();
        using var log = Log.Capture();
        var o = new SceneObject("Doomed");
        s.Step(Frame);
        var tweens = KZIEnumUtility.Instance;
        // Of 0.4 s, the start uses a quarter and the next step brings it to half, where the object
        // is destroyed. The remaining steps take progress to three quarters, to the end, and then
        // to done, with nothing logged.
        var run = tweens.StartSequence(tweens.ITweenScale(o, 0.4f, Vector3.Zero));

        s.Step(Frame);
        o.Destroy();
        s.Step(Frame);
        Assert.True(o.IsDestroyed);
        Assert.True(run.IsRunning);
        s.Steps(2, Frame);

        Assert.True(run.IsDone);
        Assert.Empty(log.Errors);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void A_zero_duration_writes_the_end_value_at_once_even_at_time_scale_0(float timeScale)
    {
        using var s = new PluginUiScene();
        var image = UiKit.Image(UiKit.Node(s.Canvas, "Img"), Color.White.WithAlpha(0f));
        s.Host.Time.TimeScale = timeScale;
        s.Step(Frame);
        var tweens = KZIEnumUtility.Instance;

        // With no duration the end value cannot depend on frame time, so both time scales must
        // give it at the start. The run still takes one more frame to be done.
        var run = tweens.StartSequence(tweens.IFadeAlpha(image, 0f, 0.75f));

        Assert.Equal(0.75f, image.Color.A);
        s.Step(Frame);
        Assert.True(run.IsDone);
    }

    [Fact]
    public void A_routine_form_only_builds_the_tween_and_a_caller_can_wait_for_it()
    {
        using var s = new PluginUiScene();
        var o = new SceneObject("Mover");
        s.Step(Frame);
        var tweens = KZIEnumUtility.Instance;
        // Calling an iterator method runs none of its body, so the step that follows leaves the
        // object at zero until something starts the routine.
        var routine = tweens.ITweenPosition(o, 0.2f, new Vector3(4f, 0f, 0f));
        s.Step(Frame);
        Assert.Equal(Vector3.Zero, o.Transform.LocalPosition);

        var steps = new List<string>();
        // Starting the outer routine also starts the inner one, half way at once. The first step
        // writes the end value, and the second ends the inner tween and lets the outer go on in
        // that same frame.
        Support.Runner.On().StartSequence(After(routine, steps));
        s.Step(Frame);
        Assert.Empty(steps);
        s.Step(Frame);
        Assert.Equal(["after"], steps);
        Assert.Equal(new Vector3(4f, 0f, 0f), o.Transform.LocalPosition);
    }

    /// <summary>
    /// Yielding another enumerator makes the sequence wait for it, so "after" is added only once
    /// the inner tween has ended.
    /// </summary>
    private static IEnumerator After(IEnumerator inner, List<string> steps)
    {
        yield return inner;
        steps.Add("after");
    }

    /// <summary>
    /// Places the objects for one member, starts its tween and returns the run, a reader of the
    /// moved value, and the values expected at half way and at the end. Readers pack what they read
    /// into a Vector4, so that one comparer serves fades, sizes, positions and directions alike.
    /// </summary>
    private static (Sequence Run, Func<Vector4> Read, Vector4 Half, Vector4 End) Setup(Member member, PluginUiScene s)
    {
        var tweens = KZIEnumUtility.Instance;
        var node = UiKit.Node(s.Canvas, "Node", UiKit.Center, Vector2.Zero, new Vector2(100f, 50f));
        var rect = node.GetComponent<RectTransform>()!;
        var o = new SceneObject("Object");
        var other = new SceneObject("Other");
        switch (member)
        {
            case Member.RectPosition:
                s.Step(Frame);
                // The depth of 5 is there to be overwritten: the tween takes a two-dimensional
                // target, and z is expected to be 0 already at half way, not 2.5.
                rect.Transform.LocalPosition = new Vector3(10f, 20f, 5f);
                break;
            case Member.Scale:
                o.Transform.LocalScale = Vector3.One;
                break;
            case Member.ObjectPosition:
            case Member.ManyPositions:
                o.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
                other.Transform.LocalPosition = new Vector3(-2f, 0f, 0f);
                break;
            default:
                break;
        }

        var image = UiKit.Image(UiKit.Node(s.Canvas, "Img"), Color.White.WithAlpha(0.2f));
        // Supplies the 0.1 s frame that the start uses, which is half of the 0.2 s duration. It
        // comes after the start poses are set and before the routine is started.
        s.Step(Frame);
        var many = new List<KZIEnumVector3>
        {
            new() { obj = o, endPosition = new Vector3(3f, 2f, 1f), startPosition = new Vector3(99f) },
            new() { obj = other, endPosition = new Vector3(2f, 0f, 0f) },
        };
        const float time = 0.2f;
        IEnumerator routine = member switch
        {
            Member.Fade => tweens.IFadeAlpha(image, time, 1f),
            Member.SizeDelta => tweens.ITweenSizeDelta(rect, time, new Vector2(200f, 150f)),
            Member.Anchored => tweens.ITweenPositionAnchored(rect, time, new Vector2(40f, -20f)),
            Member.RectPosition => tweens.ITweenPosition(rect, time, new Vector2(30f, 40f)),
            Member.ObjectPosition => tweens.ITweenPosition(o, time, new Vector3(3f, 2f, 1f)),
            Member.ManyPositions => tweens.ITweenPosition(time, many),
            Member.Scale => tweens.ITweenScale(o, time, new Vector3(0f, 2f, 4f)),
            Member.EulerRotation => tweens.ITweenRotation(o, time, new Vector3(0f, 90f, 0f)),
            _ => tweens.ITweenRotation(o, time, Euler.ToRotation(0f, 90f, 0f)),
        };
        var run = tweens.StartSequence(routine);
        // Both rotations go from 0 to 90 degrees about Y, so half way the forward axis points at
        // 45 degrees, between +Z and +X, and ends along +X. Comparing directions lets the Euler
        // and quaternion forms share one expectation.
        var diagonal = Vector3.Normalize(new Vector3(1f, 0f, 1f));
        return member switch
        {
            Member.Fade => (run, () => new Vector4(image.Color.A), new Vector4(0.6f), new Vector4(1f)),
            Member.SizeDelta => (run, () => new Vector4(rect.SizeDelta, 0f, 0f), new Vector4(150f, 100f, 0f, 0f), new Vector4(200f, 150f, 0f, 0f)),
            Member.Anchored => (run, () => new Vector4(rect.AnchoredPosition, 0f, 0f), new Vector4(20f, -10f, 0f, 0f), new Vector4(40f, -20f, 0f, 0f)),
            Member.RectPosition => (run, () => new Vector4(rect.Transform.LocalPosition, 0f), new Vector4(20f, 30f, 0f, 0f), new Vector4(30f, 40f, 0f, 0f)),
            Member.ObjectPosition => (run, () => new Vector4(o.Transform.LocalPosition, 0f), new Vector4(2f, 2f, 2f, 0f), new Vector4(3f, 2f, 1f, 0f)),

            // One shared progress; the record's own start is replaced by where the object was.
            Member.ManyPositions => (run, () => new Vector4(o.Transform.LocalPosition, other.Transform.LocalPosition.X), new Vector4(2f, 2f, 2f, 0f), new Vector4(3f, 2f, 1f, 2f)),
            Member.Scale => (run, () => new Vector4(o.Transform.LocalScale, 0f), new Vector4(0.5f, 1.5f, 2.5f, 0f), new Vector4(0f, 2f, 4f, 0f)),
            _ => (run, () => new Vector4(o.Transform.Forward, 0f), new Vector4(diagonal, 0f), new Vector4(Vector3.UnitX, 0f)),
        };
    }

    /// <summary>
    /// Compares floats within a tolerance. Two numbers that count as equal may have different
    /// hashes of their own, so the hash is constant to keep equal items on equal hashes.
    /// </summary>
    private sealed class FloatNear(float tolerance = 1e-5f) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) <= tolerance;

        public int GetHashCode(float obj) => 0;
    }

    /// <summary>
    /// Compares by the distance over all four components, so small errors in several of them add up
    /// against the one limit. The hash is constant for the same reason as in FloatNear.
    /// </summary>
    private sealed class VectorNear : IEqualityComparer<Vector4>
    {
        public bool Equals(Vector4 x, Vector4 y) => Vector4.Distance(x, y) <= 1e-4f;

        public int GetHashCode(Vector4 obj) => 0;
    }
}

/*
 * Checks the angle of the arrow that points from the car to a target, both as the static
 * calculation gives it and as a live pointer updates it. Angles run counterclockwise from 0 for
 * right, through 90 for straight ahead, to 180 for left. Both tests compare through a helper that
 * measures the short way round, because 359.9 and 0 are nearly the same direction.
 */
using System.Numerics;
using PebbleBay.Game;
using PebbleBay.Tests.Support;

namespace PebbleBay.Tests.Missions;

public class PointerArrowTests
{
    /// <summary>
    /// The expected angle is 90 minus how far the target lies clockwise of the heading: at heading
    /// 350 a target on +X lies 100 degrees clockwise, which gives -10, or 350 after the wrap.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, 90f)]
    [InlineData(0f, 0f, -10f, 270f)]
    [InlineData(0f, 10f, 0f, 0f)]
    [InlineData(0f, -10f, 0f, 180f)]
    [InlineData(90f, 10f, 0f, 90f)]
    [InlineData(359.5f, -0.1f, 10f, 90f)]
    [InlineData(0.5f, 0.1f, 10f, 90f)]
    [InlineData(350f, 10f, 0f, 350f)]
    public void The_arrow_points_up_ahead_right_to_the_right_and_down_behind_through_the_heading_wrap(float heading, float x, float z, float expected)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, Euler.ToRotation(0f, heading, 0f));
        var angle = PointerArrow.ArrowAngle(forward, Vector3.Zero, new Vector3(x, 0f, z));
        Assert.InRange(Difference(angle, expected), 0f, 1.5f);
    }

    [Fact]
    public void Show_turns_the_arrow_each_frame_to_the_newest_target_and_a_hidden_arrow_keeps_its_angle()
    {
        using var t = new TestHost();
        var car = new SceneObject("Car");
        var arrow = RectTransform.Create("Arrow");
        var pointer = new SceneObject("Pointer").AddComponent<PointerArrow>(p => p.arrowPos = arrow);
        Assert.Same(pointer, PointerArrow.Instance);

        pointer.Show(new Vector3(0f, 0f, 10f), car.Transform);
        Assert.InRange(Difference(Euler.FromRotation(arrow.Transform.Rotation).Z, 90f), 0f, 0.5f);

        // The car turns right; the running update follows without a new Show: the target is now to the left.
        car.Transform.Rotation = Euler.ToRotation(0f, 90f, 0f);
        t.Step();
        Assert.InRange(Difference(Euler.FromRotation(arrow.Transform.Rotation).Z, 180f), 0f, 0.5f);

        // The car faces +Z again at the end, so following the old target would give 90 and taking
        // the new one 0; only an ignored Show leaves 180.
        pointer.SceneObject.SetActive(false);
        pointer.Show(new Vector3(10f, 0f, 0f), car.Transform);
        pointer.SceneObject.SetActive(true);
        car.Transform.Rotation = Quaternion.Identity;
        t.Step();
        Assert.InRange(Difference(Euler.FromRotation(arrow.Transform.Rotation).Z, 180f), 0f, 0.5f);
        Assert.Equal(0, t.Host.Sequences.Count);
    }

    /// <summary>
    /// Shifting by 180 before the wrap and back after it avoids the jump at 0: 359.8 against 0
    /// becomes 539.8, wraps to 179.8 and ends as 0.2.
    /// </summary>
    private static float Difference(float a, float b) => MathF.Abs(Euler.Wrap(a - b + 180f) - 180f);
}

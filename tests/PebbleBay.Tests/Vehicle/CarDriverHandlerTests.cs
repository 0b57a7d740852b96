/*
 * Checks how the driver's hands and the steering wheel turn with the gamepad stick, ease back when
 * it is let go and stop at a limit, and how the limbs meet their targets in whole cars. The
 * steering tests use Rig, a bare tree of scene objects, and set an input axis before stepping
 * frames. The later tests instantiate car templates on flat ground and compare the limbs' ends
 * with the handler's IK points. Wherever a test steers, at least one frame without input comes
 * first, so that the turn is measured from a rest pose.
 */
using PebbleBay.Vehicle.Controllers;
using System.Numerics;
using PebbleBay.Content.Cars;
using PebbleBay.Tests.Support;
using PebbleBay.Vehicle;

namespace PebbleBay.Tests.Vehicle;

public class CarDriverHandlerTests
{
    /// <summary>A car root with its user control, a driver with the handler, a hands pivot and a wheel at rest.</summary>
    private sealed class Rig : IDisposable
    {
        /// <summary>
        /// Field initialisers run before the constructor's body, so the host exists before the
        /// first scene object is made.
        /// </summary>
        private readonly TestHost test = new();

        public Rig(bool wheel = true, bool userControl = true, Quaternion? handsRest = null)
        {
            var car = new SceneObject("Car");
            if (userControl)
            {
                car.AddComponent<CarUserControl>();
            }

            Hands = new SceneObject("hands", car.Transform).Transform;
            // Set before the handler is added, so that this is the rotation the handler finds as
            // the hands' rest.
            Hands.LocalRotation = handsRest ?? Quaternion.Identity;
            Wheel = wheel ? new SceneObject("SteeringWheel", car.Transform).Transform : null;
            var driver = new SceneObject("Driver", car.Transform);
            Handler = driver.AddComponent<CarDriverHandler>(d =>
            {
                d.hands = Hands;
                d.SteeringWheel = Wheel;
            });
            // Steer writes a gamepad axis, so the gamepad is reported as connected from the start.
            Host.Input.GamepadConnected = true;
        }

        public Host Host => test.Host;

        public CarDriverHandler Handler { get; }

        public Transform Hands { get; }

        public Transform? Wheel { get; }

        public void Steer(float h) => Host.Input.SetGamepadAxis(GamepadAxis.LeftX, h);

        public void Step(int frames = 1, float frameTime = TestHost.Frame) => test.Steps(frames, frameTime);

        public void Dispose() => test.Dispose();
    }

    /// <summary>
    /// Full stick for a sixtieth of a second gives 1 x 5 x -2 x 1/6 = -1.6667. Frames of 0.1 and
    /// 0.25 seconds both give -10, because the last factor is capped at 1. The input -0.21 lies
    /// just outside the band of 0.2 that counts as letting go.
    /// </summary>
    public static TheoryData<float, float, float> FirstFrames => new()
    {
        // Input, frame time, degrees turned: h x 5 x -2 x min(1, 10 x frame time).
        { 1f, 1f / 60f, -1.6667f },
        { -1f, 1f / 60f, 1.6667f },
        { 0.5f, 1f / 30f, -1.6667f },
        { 1f, 0.1f, -10f },
        { 1f, 0.25f, -10f },
        { -0.21f, 1f / 60f, 0.35f },
    };

    [Theory]
    [MemberData(nameof(FirstFrames))]
    public void A_steering_frame_turns_hands_and_wheel_about_their_own_z_by_the_clamped_amount(float h, float frameTime, float degrees)
    {
        using var rig = new Rig();
        rig.Step();
        rig.Steer(h);
        rig.Step(1, frameTime);

        Assert.Equal(degrees, rig.Handler.rotateAmount, 3);
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
        // A quaternion and its negative are the same rotation, hence the absolute value. A dot
        // above 0.99999 means the two are within about half a degree of each other.
        Assert.True(MathF.Abs(Quaternion.Dot(rig.Hands.LocalRotation, expected)) > 0.99999f);
        Assert.True(MathF.Abs(Quaternion.Dot(rig.Wheel!.LocalRotation, expected)) > 0.99999f);
    }

    [Theory]
    [InlineData(0.2f)]
    [InlineData(-0.2f)]
    [InlineData(0f)]
    public void Input_at_the_edge_of_the_band_counts_as_letting_go_and_both_ease_back(float h)
    {
        using var rig = new Rig();
        rig.Step();
        rig.Steer(1f);
        // Six frames at full stick turn about 10 degrees, well short of the limit, so the next
        // frame tests the band alone.
        rig.Step(6);
        var turned = rig.Hands.LocalRotation;
        var amount = rig.Handler.rotateAmount;

        rig.Steer(h);
        rig.Step();

        // Easing back does not write rotateAmount; it keeps the value of the last turning frame.
        Assert.Equal(amount, rig.Handler.rotateAmount);
        // One frame closes 5/60, a twelfth, of the way to rest: from 10 degrees to about 9.2.
        var eased = Quaternion.Lerp(turned, Quaternion.Identity, 5f / 60f);
        Assert.True(MathF.Abs(Quaternion.Dot(rig.Hands.LocalRotation, eased)) > 0.99999f);
        Assert.True(MathF.Abs(Quaternion.Dot(rig.Wheel!.LocalRotation, eased)) > 0.99999f);
        // Each frame leaves 11/12 of the remaining turn, so after 200 of them nothing measurable
        // is left.
        rig.Step(200);
        Assert.True(MathF.Abs(Quaternion.Dot(rig.Hands.LocalRotation, Quaternion.Identity)) > 0.99999f);
    }

    [Fact]
    public void The_turn_stops_at_the_limit_in_either_direction_until_the_hands_ease_back_below_it()
    {
        using var rig = new Rig();
        rig.Step();
        rig.Steer(1f);
        // The limit is 0.2 in the quaternion's z, the sine of half the angle, so about 23 degrees.
        // At 5/3 degrees a frame it is passed in the 14th frame, and the other frames must add
        // nothing.
        rig.Step(300);
        var z = rig.Hands.LocalRotation.Z;

        // The last turning frame may pass the limit by one step of 5/3 degrees (0.0145 in z).
        Assert.InRange(MathF.Abs(z), 0.2f, 0.2f + 0.015f);
        var atLimit = rig.Hands.LocalRotation;

        rig.Steer(-1f);
        rig.Step(30);
        // Full opposite stick is not letting go, so nothing eases, and the limit blocks the turn
        // back as well: the hands stay exactly where they were.
        Assert.Equal(atLimit, rig.Hands.LocalRotation);

        rig.Steer(0f);
        // Thirty easing frames leave about 7 percent of the turn, far enough below the limit for
        // steering to work again.
        rig.Step(30);
        rig.Steer(-1f);
        rig.Step();
        Assert.True(rig.Hands.LocalRotation.Z > z, "turning back resumes once below the limit");
    }

    [Fact]
    public void The_wheel_eases_back_to_the_hands_resting_rotation_not_its_own()
    {
        var handsRest = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.5f);
        using var rig = new Rig(handsRest: handsRest);
        // Turned away after the handler was added and given no input. A wheel that kept a rest of
        // its own would not end at the hands' rotation, and the first assertion would fail.
        rig.Wheel!.LocalRotation = Quaternion.CreateFromAxisAngle(Axes.Up, 1f);
        rig.Step(300);

        Assert.True(MathF.Abs(Quaternion.Dot(rig.Wheel.LocalRotation, handsRest)) > 0.9999f);
        Assert.True(MathF.Abs(Quaternion.Dot(rig.Handler.startHandsRot, handsRest)) > 0.9999f);
    }

    [Fact]
    public void Without_a_wheel_only_the_hands_turn_and_without_a_user_control_nothing_does()
    {
        // The braces dispose of the first rig and its host before the second is built.
        using (var rig = new Rig(wheel: false))
        {
            rig.Step();
            rig.Steer(1f);
            rig.Step(5);
            Assert.True(rig.Hands.LocalRotation.Z < -0.01f);
        }

        using (var rig = new Rig(userControl: false))
        {
            rig.Step();
            rig.Steer(1f);
            rig.Step(5);
            // Exact equality holds because without the user control neither rotation is changed at
            // all, not even by easing.
            Assert.Equal(Quaternion.Identity, rig.Hands.LocalRotation);
            Assert.Equal(Quaternion.Identity, rig.Wheel!.LocalRotation);
        }
    }

    [Fact]
    public void Reset_puts_the_hands_back_at_once()
    {
        using var rig = new Rig();
        rig.Step();
        rig.Steer(1f);
        rig.Step(10);
        // No frame is stepped between the call and the check, so the call itself has to write the
        // rest pose, which is identity in this rig.
        rig.Handler.FncResetHandsRot();
        Assert.Equal(Quaternion.Identity, rig.Hands.LocalRotation);
    }

    /// <summary>
    /// One row for each roster index, so a car added to the roster is tested without a change here.
    /// </summary>
    public static TheoryData<int> Cars => [.. Enumerable.Range(0, CarRoster.Count)];

    [Theory]
    [MemberData(nameof(Cars))]
    public void In_every_car_the_hands_hold_the_wheel_and_follow_it_round_and_the_feet_rest_on_the_pedals(int no)
    {
        using var ground = new FlatGround();
        var car = CarRoster.Templates[no].Instantiate(new Vector3(0f, 0.05f, 0f), Quaternion.Identity);
        // The driver is found by name, so each template must hold an object called "Driver" that
        // carries the handler.
        var driver = car.Transform.FindDeep("Driver")!.SceneObject.GetComponent<CarDriverHandler>()!;
        ground.Host.Input.GamepadConnected = true;
        ground.Step(10);
        AssertOnTargets(driver, 0.01f);

        ground.Host.Input.SetGamepadAxis(GamepadAxis.LeftX, 1f);
        ground.Step(30);
        Assert.True(driver.hands!.LocalRotation.Z < -0.15f, "the wheel turned");
        // The IK points have moved with the wheel by now, so this shows that the hands followed
        // them rather than staying at the first pose.
        AssertOnTargets(driver, 0.01f);
        Assert.True(driver.IKPoints.RightHand!.Position.Y < driver.IKPoints.LeftHand!.Position.Y, "turning right lowers the right hand");
    }

    [Fact]
    public void With_IK_off_the_limbs_follow_the_sitting_pose_alone()
    {
        using var ground = new FlatGround();
        var car = CarTemplates.Car0.Instantiate(new Vector3(0f, 0.05f, 0f), Quaternion.Identity);
        var driver = car.Transform.FindDeep("Driver")!.SceneObject.GetComponent<CarDriverHandler>()!;
        driver.IkActive = false;
        ground.Step(10);

        var animator = driver.animator!;
        // Counts through the enum's values, which relies on the four limbs being declared in a row
        // from RightHand to LeftFoot.
        for (var g = IKGoal.RightHand; g <= IKGoal.LeftFoot; g++)
        {
            Assert.Equal(0f, animator.GetIKPositionWeight(g));
            Assert.Equal(0f, animator.GetIKRotationWeight(g));
        }

        // The sitting pose alone leaves the hand over 0.05 from its target, five times the
        // tolerance used with IK on, so it is IK that closes the gap there.
        Assert.True(Vector3.Distance(animator.GetLimb(IKGoal.RightHand)!.End.Position, driver.IKPoints.RightHand!.Position) > 0.05f);
    }

    private static void AssertOnTargets(CarDriverHandler driver, float tolerance)
    {
        var animator = driver.animator!;
        (IKGoal Goal, Transform? Target)[] goals =
        [
            (IKGoal.RightHand, driver.IKPoints.RightHand), (IKGoal.LeftHand, driver.IKPoints.LeftHand),
            (IKGoal.RightFoot, driver.IKPoints.RightFoot), (IKGoal.LeftFoot, driver.IKPoints.LeftFoot),
        ];
        foreach (var (goal, target) in goals)
        {
            var end = animator.GetLimb(goal)!.End;
            Assert.True(Vector3.Distance(end.Position, target!.Position) < tolerance, $"{goal} is {Vector3.Distance(end.Position, target.Position):0.000} from its target");
            // A dot above 0.9999 allows a difference of about 1.6 degrees.
            Assert.True(MathF.Abs(Quaternion.Dot(end.Rotation, target.Rotation)) > 0.9999f, $"{goal} is not turned as its target");
        }
    }
}

/*
 * Drives a four-wheeled car through the physics step and checks its springs, motor, brakes,
 * steering, side grip, repeatability and allocations. Most tests create a TestHost, let SettledCar
 * lay the ground and wait until the car rests, then change torque, steering or wheel settings,
 * step a fixed number of times and compare the body's pose or the wheels' ground hits with values
 * worked out by CarFixture. The host is created before any scene object, although neither Ground
 * nor CarFixture is handed it.
 */
using System.Numerics;
using PebbleBay.Tests.Support;
using static PebbleBay.Tests.Physics.PhysicsFixtures;

namespace PebbleBay.Tests.Physics;

/// <summary>
/// Tests of one xUnit collection do not run in parallel with each other, which keeps the allocation
/// test here apart from the others that join the same collection.
/// </summary>
[Collection(AllocationCounts.Name)]
public sealed class WheelColliderTests
{
    /// <summary>
    /// Needs a live host. The body starts at height 0.6 and gets 180 steps to settle, so callers
    /// can treat the result as the rest state and need not call Ground themselves.
    /// </summary>
    private static CarFixture SettledCar(TestHost t)
    {
        Ground();
        var car = new CarFixture(new Vector3(0f, 0.6f, 0f));
        t.Steps(180);
        return car;
    }

    [Fact]
    public void A_car_rests_at_the_height_its_springs_give_and_level()
    {
        using var t = new TestHost();
        var car = SettledCar(t);

        Assert.Equal(CarFixture.RestHeight(car.Wheels[0].SuspensionSpring), car.Body.Transform.Position.Y, 2);
        Assert.True(Speed(car.Body) < 0.01f);
        Assert.True(Vector3.Dot(car.Body.Transform.Up, Axes.Up) > 0.9999f);
        Assert.All(car.Wheels, w =>
        {
            Assert.True(w.IsGrounded);
            Assert.True(w.GetGroundHit(out var hit));
            // Each wheel should carry a quarter of the weight. The tolerance is one hundredth of
            // the whole weight, which is 4 percent of one wheel's share.
            Assert.Equal(CarFixture.Mass * Gravity / 4f, hit.Force, CarFixture.Mass * Gravity * 0.01f);
            Assert.Equal("ground", hit.Collider!.SceneObject.Name);
        });
    }

    public static TheoryData<float, float, float> Springs => new()
    {
        { 35000f, 4500f, 0.5f },
        { 20000f, 3000f, 0.8f },
        { 60000f, 6000f, 0.2f },
    };

    [Theory]
    [MemberData(nameof(Springs))]
    public void Suspension_settings_changed_at_run_time_give_the_new_rest_height(float spring, float damper, float target)
    {
        using var t = new TestHost();
        var car = SettledCar(t);
        var setting = new SuspensionSpring(spring, damper, target);
        // The springs change under a car that is already resting, so the 240 steps cover both the
        // move to the new height and the swinging that follows.
        car.SetSpring(setting);
        t.Steps(240);

        Assert.Equal(CarFixture.RestHeight(setting), car.Body.Transform.Position.Y, 2);

        // The visible wheel hangs where the suspension holds it: its bottom on the ground.
        car.Wheels[0].GetWorldPose(out var pose, out _);
        // Holds only while the ground's surface lies at height zero, where a wheel touching it has
        // its centre one radius up.
        Assert.Equal(CarFixture.Radius, pose.Y, 2);
    }

    [Fact]
    public void A_longer_suspension_set_at_run_time_lifts_the_car()
    {
        using var t = new TestHost();
        var car = SettledCar(t);
        // RestHeight takes a spring and no suspension distance, so this test measures the height
        // first and asks for a rise of more than 0.1 instead of an exact value.
        var before = car.Body.Transform.Position.Y;
        foreach (var w in car.Wheels)
        {
            w.SuspensionDistance = 0.6f;
        }

        t.Steps(240);
        Assert.True(car.Body.Transform.Position.Y > before + 0.1f, $"{before} -> {car.Body.Transform.Position.Y}");
    }

    [Fact]
    public void Motor_torque_drives_the_car_forward_and_the_wheels_roll_with_the_ground()
    {
        using var t = new TestHost();
        var car = SettledCar(t);
        // The motor value goes to each wheel: 4 x 300 gives the 1200 Nm used below. That is about
        // 3430 N at the contact, or 2.86 m/s^2, and so at most 5.7 m/s after two seconds, just
        // inside the upper bound.
        car.Drive(motor: 300f);
        t.Steps(120);

        // 1200 Nm at 0.35 m on 1200 kg (plus the wheels' inertia) is a little under 2.9 m/s^2.
        Assert.InRange(car.ForwardSpeed, 4.5f, 5.8f);
        Assert.True(MathF.Abs(car.Body.Transform.Position.X) < 0.05f, $"drifted to {car.Body.Transform.Position.X}");
        // Rolling without slip means wheel speed equals ground speed over radius, for example 5.25
        // / 0.35 = 15 rad/s. Precision 0 rounds both sides to whole numbers, which leaves room for
        // a little tyre slip.
        Assert.All(car.Wheels, w => Assert.Equal(car.ForwardSpeed / CarFixture.Radius, w.RotationSpeed, 0));
        Assert.Equal(car.Wheels[0].RotationSpeed * 60f / (2f * MathF.PI), car.Wheels[0].Rpm, 3);
    }

    [Fact]
    public void Brake_torque_stops_the_car_and_holds_it()
    {
        using var t = new TestHost();
        var car = SettledCar(t);
        car.Drive(motor: 600f);
        t.Steps(120);
        // Makes sure there is real speed to lose; otherwise the stopping checks below would say
        // little.
        Assert.True(car.ForwardSpeed > 8f);

        car.Drive(motor: 0f, brake: 2500f);
        // Read after the brake is set but before the next step, so the distance covers the whole
        // braking phase.
        var start = car.Body.Transform.Position.Z;
        t.Steps(180);

        Assert.True(Speed(car.Body) < 0.05f, $"still at {Speed(car.Body)}");
        var stopping = car.Body.Transform.Position.Z - start;
        Assert.InRange(stopping, 3f, 30f);
        t.Steps(60);
        // Sixty more steps with the brake on must not change the distance by a visible tenth: the
        // car neither creeps on nor rolls back.
        Assert.Equal(stopping, car.Body.Transform.Position.Z - start, 1);
    }

    [Theory]
    [InlineData(20f)]
    [InlineData(-20f)]
    public void Steering_turns_the_car_toward_the_steered_side(float steer)
    {
        using var t = new TestHost();
        var car = SettledCar(t);
        car.Drive(motor: 300f);
        // The car first gains speed in a straight line, because steered wheels turn it only while
        // it moves.
        t.Steps(60);
        car.Drive(motor: 100f, steer: steer);
        t.Steps(120);

        // A positive angle turns right: toward +X when driving along +Z.
        var side = MathF.Sign(steer);
        // Multiplying by the sign lets one set of checks serve both directions. A forward X of 0.3
        // is a heading about 17 degrees off +Z.
        Assert.True(side * car.Forward.X > 0.3f, $"heading {car.Forward}");
        Assert.True(side * car.Body.Transform.Position.X > 0.5f, $"position {car.Body.Transform.Position}");
        Assert.True(Vector3.Dot(car.Body.Transform.Up, Axes.Up) > 0.98f, "the car should stay on its wheels");
    }

    [Fact]
    public void Low_rear_side_grip_lets_a_fast_turn_drift()
    {
        // Degrees by which the nose points inside the direction of travel.
        static float DriftAfterTurn(float rearStiffness)
        {
            using var t = new TestHost();
            var car = SettledCar(t);
            // The wheels from index 2 on are the rear pair; the front pair keeps its grip in both
            // runs, so only the rear stiffness differs.
            foreach (var w in car.Wheels[2..])
            {
                w.SidewaysFriction = WheelFrictionCurve.DefaultSideways with { Stiffness = rearStiffness };
            }

            car.Drive(motor: 600f);
            t.Steps(120);
            car.Drive(motor: 0f, steer: 30f);
            t.Steps(60);
            var v = car.Body.Velocity;
            var f = car.Forward;
            // Atan2(X, Z) measures a heading from +Z toward +X. In this right turn a nose at 40
            // degrees with travel at 25 gives a drift of 15; a negative result means the travel
            // has turned further than the nose. The difference is not wrapped, so both headings
            // must stay within half a turn of +Z.
            return (MathF.Atan2(f.X, f.Z) - MathF.Atan2(v.X, v.Z)) * 180f / MathF.PI;
        }

        var loose = DriftAfterTurn(0.3f);
        var firm = DriftAfterTurn(1f);
        Assert.True(loose > 10f, $"the tail should slide out: drift {loose} degrees");
        Assert.True(firm < 0f, $"with full grip the car should not drift: {firm} degrees");
    }

    [Fact]
    public void A_wheel_off_the_ground_hangs_at_full_travel_and_reports_no_hit()
    {
        using var t = new TestHost();
        // No ground is made here, so SettledCar is not used and the wheels' rays have nothing to
        // meet.
        var car = new CarFixture(new Vector3(0f, 20f, 0f));
        t.Steps(5);
        Assert.All(car.Wheels, w =>
        {
            Assert.False(w.IsGrounded);
            Assert.False(w.GetGroundHit(out _));
            Assert.Equal(CarFixture.Travel, w.SuspensionTravel);
        });
    }

    /// <summary>
    /// The text also selects the branch in the test: a name starting with "offset" moves and scales
    /// the holder, and any other name takes the turned one.
    /// </summary>
    public static TheoryData<string> Mountings => ["offset and scaled holder", "holder turned on its side, wheels turned back"];

    [Theory]
    [MemberData(nameof(Mountings))]
    public void Wheels_held_by_a_moved_turned_or_scaled_child_cast_from_where_they_are(string mounting)
    {
        using var t = new TestHost();
        Ground();
        var car = new CarFixture(new Vector3(0f, 0.6f, 0f));
        var holder = new SceneObject("holder", car.Body.Transform);
        var wheelTurn = Quaternion.Identity;
        if (mounting.StartsWith("offset", StringComparison.Ordinal))
        {
            holder.Transform.LocalPosition = new Vector3(0.1f, 0.2f, 0.3f);
            holder.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        }
        else
        {
            // The world turn of a wheel is the holder's turn times its own. The two quarter turns
            // about Z cancel and leave only the one about up, so the suspension still points
            // straight down.
            holder.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);

            // Undoes the holder's turn, then faces the wheels along +X.
            wheelTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f) * Quaternion.CreateFromAxisAngle(Axes.Up, MathF.PI / 2f);
        }

        foreach (var w in car.Wheels)
        {
            // The world position is read before the parent changes and written back afterwards.
            // Without that the holder's offset, scale or turn would carry the wheel away from its
            // mount, and the rest height would no longer apply.
            var mount = w.Transform.Position;
            w.Transform.SetParent(holder.Transform);
            w.Transform.Position = mount;
            w.Transform.LocalRotation = wheelTurn;
        }

        t.Steps(180);
        Assert.Equal(CarFixture.RestHeight(car.Wheels[0].SuspensionSpring), car.Body.Transform.Position.Y, 2);
        Assert.True(Vector3.Dot(car.Body.Transform.Up, Axes.Up) > 0.9999f);
        Assert.All(car.Wheels, w =>
        {
            Assert.True(w.GetGroundHit(out var hit));
            var centre = w.Transform.Position;
            // The ray runs straight down from the wheel, so the hit must share the centre's X and
            // Z; a ray cast from the holder's or body's origin would miss this.
            Assert.Equal(centre.X, hit.Point.X, 3);
            Assert.Equal(centre.Z, hit.Point.Z, 3);
        });
    }

    [Fact]
    public void A_car_whose_wheel_colliders_are_switched_off_sinks_onto_a_stand_and_rises_when_they_return()
    {
        using var t = new TestHost();

        // Under the middle of the car, clear of the wheels' rays; the car rests on it 0.2 m up.
        StaticBox("stand", new Vector3(0f, 0.15f, 0f), new Vector3(0.6f, 0.3f, 1f));
        // The stand's top is at 0.15 + 0.3 / 2 = 0.3. The settled car must clear it, which the
        // first height check confirms before the wheels are switched off.
        var car = SettledCar(t);
        var rest = CarFixture.RestHeight(car.Wheels[0].SuspensionSpring);
        Assert.Equal(rest, car.Body.Transform.Position.Y, 2);
        foreach (var w in car.Wheels)
        {
            w.Enabled = false;
        }

        // Sleeping marks the end of the fall, with 600 steps as the limit.
        Assert.True(t.Host.StepUntil(() => car.Body.IsSleeping, 600));
        Assert.Equal(0.2f, car.Body.Transform.Position.Y, 1);

        foreach (var w in car.Wheels)
        {
            w.Enabled = true;
        }

        // The body was asleep when the wheels came back, so regaining the height also shows that
        // enabling them wakes it.
        t.Steps(180);
        Assert.Equal(rest, car.Body.Transform.Position.Y, 2);
    }

    [Fact]
    public void The_same_scripted_drive_ends_in_the_same_pose_to_the_last_bit()
    {
        // Each call builds its own host and car, so the second run can match the first only if
        // stepping depends on nothing left over from it.
        static (Vector3 Position, Quaternion Rotation) Drive()
        {
            using var t = new TestHost();
            var car = SettledCar(t);
            car.Drive(motor: 500f);
            t.Steps(90);
            car.Drive(motor: 200f, steer: 25f);
            t.Steps(90);
            car.Drive(motor: 0f, brake: 800f, steer: -10f);
            t.Steps(60);
            return (car.Body.Transform.Position, car.Body.Transform.Rotation);
        }

        var first = Drive();
        var second = Drive();
        Assert.Equal(Bits(first.Position), Bits(second.Position));
        Assert.Equal(Bits(first.Rotation), Bits(second.Rotation));
    }

    [Fact]
    public void Stepping_a_driving_car_allocates_nothing_once_warm()
    {
        using var t = new TestHost();
        var car = SettledCar(t);
        car.Drive(motor: 300f, steer: 10f);
        var world = PhysicsWorld.Of(t.Host);
        for (var i = 0; i < 60; i++)
        {
            // Steps the physics world directly, so the rest of the frame does not count toward the
            // measurement. These 60 steps let buffers and caches fill first.
            world.PhysicsStep(TestHost.Frame);
        }

        using var quiet = AllocationCounts.NoCollections();
        // Read after the guard is created, so the guard's own allocation is left out. The counter
        // covers only the current thread.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 120; i++)
        {
            world.PhysicsStep(TestHost.Frame);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Comparing raw bits allows no tolerance and even tells 0 from -0, which a float comparison
    /// treats as equal.
    /// </summary>
    private static int[] Bits(Vector3 v) => [BitConverter.SingleToInt32Bits(v.X), BitConverter.SingleToInt32Bits(v.Y), BitConverter.SingleToInt32Bits(v.Z)];

    private static int[] Bits(Quaternion q) =>
        [BitConverter.SingleToInt32Bits(q.X), BitConverter.SingleToInt32Bits(q.Y), BitConverter.SingleToInt32Bits(q.Z), BitConverter.SingleToInt32Bits(q.W)];
}

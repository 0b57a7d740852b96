/*
 * Checks how a RigidBody moves, sleeps, wakes and is drawn, mostly by comparing it with simple
 * mechanics. The tests set up a body, run steps through TestHost at 60 per second, and then read
 * either the physics pose from the body or the drawn pose from its Transform. Forces and hand-made
 * moves take effect in a following step, so a step stands between the request and the check. Exact
 * comparisons are used where a body must not move at all, and ranges where contacts or drag leave
 * a small error.
 */
using System.Numerics;
using PebbleBay.Tests.Support;
using static PebbleBay.Tests.Physics.PhysicsFixtures;

namespace PebbleBay.Tests.Physics;

public sealed class RigidBodyTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_falling_box_comes_to_rest_on_static_ground(bool meshGround)
    {
        using var t = new TestHost();
        if (meshGround)
        {
            MeshGround();
        }
        else
        {
            Ground();
        }

        var box = Box("box", new Vector3(0f, 3f, 0f));
        // The fall of 2.5 m takes about 0.7 s, which leaves more than two of the three seconds for
        // settling.
        t.Steps(180);

        // Jitter lets resting contacts sink by up to a centimetre.
        Assert.InRange(box.Transform.Position.Y, 0.48f, 0.501f);
        Assert.True(Speed(box) < 0.05f, $"still moving at {Speed(box)}");
        // The dot product of two unit quaternions is near 1 when they describe the same turn, so
        // the box must have landed flat.
        Assert.True(Quaternion.Dot(box.Transform.Rotation, Quaternion.Identity) > 0.9999f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(2f)]
    public void Drag_slows_a_body_as_its_per_second_coefficient_says(float drag)
    {
        using var t = new TestHost();
        var body = Box("box", new Vector3(0f, 10f, 0f));
        body.UseGravity = false;
        body.Drag = drag;
        body.AngularDrag = drag;
        body.Velocity = new Vector3(10f, 0f, 0f);
        body.AngularVelocity = new Vector3(0f, 4f, 0f);
        t.Steps(120);

        // 120 steps are two seconds, so speed falls by exp(-drag * 2). A drag of 0.5 gives 0.37,
        // turning 10 m/s into about 3.7, with one percent allowed for working in steps.
        var expected = MathF.Exp(-drag * 2f);
        Assert.Equal(10f * expected, body.Velocity.X, 10f * expected * 0.01f);
        Assert.Equal(4f * expected, body.AngularVelocity.Y, 4f * expected * 0.01f);
    }

    public static TheoryData<RigidBodyConstraints> ConstraintCases =>
    [
        RigidBodyConstraints.None,
        RigidBodyConstraints.FreezePositionY,
        RigidBodyConstraints.FreezePositionX | RigidBodyConstraints.FreezePositionZ,
        RigidBodyConstraints.FreezeRotationX | RigidBodyConstraints.FreezeRotationZ,
        RigidBodyConstraints.FreezePosition,
        RigidBodyConstraints.FreezeRotation,
        RigidBodyConstraints.FreezeAll,
    ];

    [Theory]
    [MemberData(nameof(ConstraintCases))]
    public void Constraints_freeze_exactly_the_chosen_axes(RigidBodyConstraints frozen)
    {
        using var t = new TestHost();
        var start = new Vector3(1f, 20f, -2f);
        var body = Box("box", start);
        body.Constraints = frozen;
        // Motion is given twice, here before the first step and again after it as velocity
        // changes. A freeze must therefore hold against both a starting velocity and later pushes.
        body.Velocity = new Vector3(1f, 2f, 3f);
        body.AngularVelocity = new Vector3(1f, 1f, 1f);
        t.Step();
        body.AddForce(new Vector3(5f, 5f, 5f), ForceMode.VelocityChange);
        body.AddTorque(new Vector3(3f, 3f, 3f), ForceMode.VelocityChange);
        // Before drag, the X speed is 1 + 5 = 6 m/s, so a free X axis covers about 3 m in half a
        // second, well clear of the 0.5 limit below.
        t.Steps(30);

        var moved = body.Transform.Position - start;
        var spin = body.AngularVelocity;
        (bool Frozen, float Moved, float Spin)[] axes =
        [
            (frozen.HasFlag(RigidBodyConstraints.FreezePositionX), moved.X, 0f),
            (frozen.HasFlag(RigidBodyConstraints.FreezePositionY), moved.Y, 0f),
            (frozen.HasFlag(RigidBodyConstraints.FreezePositionZ), moved.Z, 0f),
        ];
        foreach (var (isFrozen, distance, _) in axes)
        {
            if (isFrozen)
            {
                // The comparison has no tolerance, because a frozen axis must not drift even by
                // rounding.
                Assert.Equal(0f, distance);
            }
            else
            {
                Assert.True(MathF.Abs(distance) > 0.5f, $"{frozen}: a free axis moved only {distance}");
            }
        }

        (bool Frozen, float Value)[] turns =
        [
            (frozen.HasFlag(RigidBodyConstraints.FreezeRotationX), spin.X),
            (frozen.HasFlag(RigidBodyConstraints.FreezeRotationY), spin.Y),
            (frozen.HasFlag(RigidBodyConstraints.FreezeRotationZ), spin.Z),
        ];
        foreach (var (isFrozen, value) in turns)
        {
            if (isFrozen)
            {
                Assert.Equal(0f, value);
            }
            else
            {
                Assert.True(MathF.Abs(value) > 0.5f, $"{frozen}: a free rotation axis spins only {value}");
            }
        }

        // With the whole rotation frozen the orientation itself must be untouched, not just the
        // spin. If an axis is free the final angle is not checked.
        if ((frozen & RigidBodyConstraints.FreezeRotation) == RigidBodyConstraints.FreezeRotation)
        {
            Assert.Equal(Quaternion.Identity, body.Transform.Rotation);
        }
    }

    [Fact]
    public void A_kinematic_body_ignores_gravity_forces_and_what_lands_on_it()
    {
        using var t = new TestHost();
        var platform = Box("platform", new Vector3(0f, 2f, 0f), new Vector3(4f, 0.5f, 4f), mass: 1f);
        platform.IsKinematic = true;
        // The crate is 500 times as heavy as the platform, so it would press the platform down if
        // kinematic mass took part in the contact.
        var crate = Box("crate", new Vector3(0f, 4f, 0f), mass: 500f);
        t.Step();
        platform.AddForce(new Vector3(0f, -1000f, 0f), ForceMode.Impulse);
        t.Steps(180);

        Assert.Equal(new Vector3(0f, 2f, 0f), platform.Transform.Position);
        Assert.Equal(Vector3.Zero, platform.Velocity);
        // The platform top is at 2 + 0.25 = 2.25, and half the crate adds 0.5, giving 2.75 less a
        // little sinking.
        Assert.InRange(crate.Transform.Position.Y, 2.73f, 2.751f);
    }

    [Fact]
    public void A_kinematic_body_moved_by_hand_or_by_MovePosition_goes_exactly_there_and_pushes_a_dynamic_one()
    {
        using var t = new TestHost();
        Ground();
        var pusher = Box("pusher", new Vector3(0f, 0.5f, 0f));
        pusher.IsKinematic = true;
        var crate = Box("crate", new Vector3(1.5f, 0.5f, 0f));
        t.Steps(10);
        // Sixty moves of 5 cm end at x = 3. The gap between the boxes is 0.5 m, so the crate is
        // pushed from about the tenth move onwards.
        for (var i = 1; i <= 60; i++)
        {
            pusher.MovePosition(new Vector3(i * 0.05f, 0.5f, 0f));
            t.Step();
        }

        Assert.Equal(3f, pusher.Transform.Position.X, 4);
        // The pusher's front face ends at 3.5, which puts the crate's centre near 4.0; the limit
        // leaves 10 cm for overlap.
        Assert.True(crate.Transform.Position.X > 3.9f, $"crate at {crate.Transform.Position.X}");

        // A direct write to the transform is the second way to move a kinematic body, and the step
        // must not pull it back.
        pusher.Transform.Position = new Vector3(-5f, 0.5f, 0f);
        t.Step();
        Assert.Equal(new Vector3(-5f, 0.5f, 0f), pusher.Transform.Position);
    }

    [Fact]
    public void Gravity_off_leaves_a_body_floating_and_on_again_lets_it_fall()
    {
        using var t = new TestHost();
        var body = Box("box", new Vector3(0f, 5f, 0f));
        body.UseGravity = false;
        t.Steps(60);
        Assert.Equal(5f, body.Transform.Position.Y);
        Assert.Equal(Vector3.Zero, body.Velocity);

        // After a second without motion the body may have fallen asleep, so switching gravity on
        // must also get it moving. The message below prints the sleep state for that reason.
        body.UseGravity = true;
        t.Steps(60);
        Assert.True(body.Transform.Position.Y < 1f, $"at {body.Transform.Position.Y}, sleeping {body.IsSleeping}");
    }

    [Fact]
    public void A_sleeping_body_stays_put_until_woken()
    {
        using var t = new TestHost();
        var body = Box("box", new Vector3(0f, 5f, 0f));
        // The body hangs in mid-air, so only sleep keeps it from falling, and a lost request would
        // show as a drop.
        body.Sleep();
        t.Steps(60);
        Assert.True(body.IsSleeping);
        Assert.Equal(new Vector3(0f, 5f, 0f), body.Transform.Position);

        body.WakeUp();
        Assert.False(body.IsSleeping);
        t.Steps(30);
        Assert.True(body.Transform.Position.Y < 4f);
    }

    [Fact]
    public void A_sleeping_body_wakes_when_something_hits_it()
    {
        using var t = new TestHost();
        var sleeper = Box("sleeper", new Vector3(0f, 5f, 0f));
        sleeper.Sleep();
        Ball("ball", new Vector3(0.3f, 8f, 0f));
        // The ball has 2 m to fall before it touches, which takes about 38 steps. After 30 the
        // sleeper must still be exactly in place; the next 60 contain the hit.
        t.Steps(30);
        Assert.Equal(5f, sleeper.Transform.Position.Y);

        t.Steps(60);
        Assert.False(sleeper.IsSleeping);
        Assert.True(sleeper.Transform.Position.Y < 4.5f, $"sleeper at {sleeper.Transform.Position.Y}");
    }

    /// <summary>
    /// These names are matched as text in the test's two switches. A new name without its own case
    /// would be run as a position move and would pass the effect check untested.
    /// </summary>
    public static TheoryData<string> Wakings => ["wake up", "force", "torque", "velocity", "angular velocity", "move position"];

    [Theory]
    [MemberData(nameof(Wakings))]
    public void Each_request_to_a_sleeping_body_wakes_it(string request)
    {
        using var t = new TestHost();
        var body = Box("box", new Vector3(0f, 5f, 0f));
        body.Sleep();
        t.Steps(30);
        Assert.True(body.IsSleeping);

        switch (request)
        {
            case "wake up":
                body.WakeUp();
                break;
            case "force":
                body.AddForce(new Vector3(1f, 0f, 0f), ForceMode.Impulse);
                break;
            case "torque":
                body.AddTorque(new Vector3(0f, 1f, 0f), ForceMode.Impulse);
                break;
            case "velocity":
                body.Velocity = new Vector3(1f, 0f, 0f);
                break;
            case "angular velocity":
                body.AngularVelocity = new Vector3(0f, 1f, 0f);
                break;
            default:
                body.MovePosition(new Vector3(3f, 5f, 0f));
                break;
        }

        // It takes effect in the very next step, as for an awake body.
        t.Step();
        Assert.False(body.IsSleeping);
        // The body has mass 1, so an impulse of 1 gives 1 m/s, and 0.99 leaves room for one step
        // of drag. A plain wake-up has no effect of its own to measure, so it passes here and
        // relies on the sleep check and the fall below.
        var moved = request switch
        {
            "force" or "velocity" => body.Velocity.X > 0.99f,
            "torque" or "angular velocity" => body.AngularVelocity.Y > 0.99f,
            "move position" => body.Position.X == 3f,
            _ => true,
        };
        Assert.True(moved, $"after one step: velocity {body.Velocity}, spin {body.AngularVelocity}, at {body.Position}");

        t.Steps(30);
        Assert.True(body.Transform.Position.Y < 4.5f, $"still at {body.Transform.Position}");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_sleeping_body_moved_by_hand_goes_on_from_where_it_was_put(bool askedToSleep)
    {
        using var t = new TestHost();
        Ground();
        // Two kinds of sleep are tried: one asked for in mid-air, and one the body reaches by
        // itself while resting on the ground.
        var box = Box("box", new Vector3(0f, askedToSleep ? 5f : 0.5f, 0f));
        if (askedToSleep)
        {
            box.Sleep();
        }

        // Allows up to 600 steps, since the resting box must come to sleep without being told. The
        // ten steps after it make sure the move starts from settled sleep.
        Assert.True(t.Host.StepUntil(() => box.IsSleeping, 600));
        t.Steps(10);
        box.Transform.Position = new Vector3(10f, 3f, 0f);
        t.Step();
        Assert.Equal(10f, box.Transform.Position.X, 4);
        // One step of gravity lowers the box by about 3 mm, so it must be just under 3 and not
        // back at its old height.
        Assert.InRange(box.Transform.Position.Y, 2.9f, 3f);
        t.Steps(120);
        Assert.Equal(10f, box.Transform.Position.X, 3);
        Assert.InRange(box.Transform.Position.Y, 0.48f, 0.501f);
    }

    [Fact]
    public void A_body_woken_by_a_hit_is_drawn_where_physics_has_it_from_the_step_it_wakes()
    {
        using var t = new TestHost();
        Ground();
        var sleeper = Box("sleeper", new Vector3(0f, 0.5f, 0f));
        sleeper.Sleep();
        Ball("ball", new Vector3(0.3f, 3f, 0f));
        for (var i = 0; i < 120; i++)
        {
            t.Step();
            // Checked after each step, because a drawn pose that lags only on the waking step
            // would be gone by the end. The unit box has its centre of mass at the object's
            // origin, so the two points must agree.
            Assert.Equal(sleeper.WorldCenterOfMass, sleeper.Transform.Position);
        }

        // The ball lands 0.3 off centre and so shifts the box sideways. Without this check the
        // loop could pass with a box that never woke.
        Assert.NotEqual(0f, sleeper.Transform.Position.X);
    }

    /// <summary>
    /// With mass 2 and a push of 5, Force divides by mass and by 60 steps, Acceleration by 60 only,
    /// Impulse by mass only, and VelocityChange by neither.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 2.5f / 60f)]
    [InlineData(ForceMode.Acceleration, 5f / 60f)]
    [InlineData(ForceMode.Impulse, 2.5f)]
    [InlineData(ForceMode.VelocityChange, 5f)]
    public void Force_modes_change_the_velocity_by_their_own_measure(ForceMode mode, float expected)
    {
        using var t = new TestHost();
        var body = Box("box", new Vector3(0f, 5f, 0f), mass: 2f);
        body.UseGravity = false;
        body.Drag = 0f;
        t.Step();
        body.AddForce(new Vector3(5f, 0f, 0f), mode);
        t.Step();
        Assert.Equal(expected, body.Velocity.X, 4);
        // A further step must add nothing, because a push counts for one step and is then used up.
        t.Step();
        Assert.Equal(expected, body.Velocity.X, 4);
    }

    [Fact]
    public void A_force_off_the_centre_of_mass_spins_the_body_and_point_velocity_follows()
    {
        using var t = new TestHost();
        var body = Box("box", new Vector3(0f, 5f, 0f));
        body.UseGravity = false;
        body.AngularDrag = 0f;
        t.Step();
        // The push acts 0.5 m to the right of the centre, so the turning impulse is (0.5, 0, 0) x
        // (0, 0, 1) = (0, -0.5, 0). A solid unit cube of mass 1 has a moment of 1/6, which gives
        // about -3 rad/s.
        body.AddForceAtPosition(new Vector3(0f, 0f, 1f), new Vector3(0.5f, 5f, 0f), ForceMode.Impulse);
        t.Step();

        // A push forward on the right side turns the box to the left (negative yaw).
        Assert.True(body.AngularVelocity.Y < -1f, $"spin {body.AngularVelocity}");
        var edge = body.WorldCenterOfMass + new Vector3(0.5f, 0f, 0f);
        // A point on a rigid body moves with the body's velocity plus spin x offset, where the
        // offset is measured from the centre of mass in world axes.
        var expected = body.Velocity + Vector3.Cross(body.AngularVelocity, new Vector3(0.5f, 0f, 0f));
        Assert.Equal(expected, body.GetPointVelocity(edge));
    }

    [Fact]
    public void Moving_the_object_by_hand_moves_the_body_and_it_goes_on_from_there()
    {
        using var t = new TestHost();
        Ground();
        var box = Box("box", new Vector3(0f, 0.5f, 0f));
        t.Steps(30);
        box.Transform.Position = new Vector3(10f, 3f, 0f);
        t.Step();
        Assert.Equal(10f, box.Transform.Position.X, 4);
        // The box starts falling from the new height at once, so one step leaves it slightly below
        // 3.
        Assert.True(box.Transform.Position.Y is < 3f and > 2.9f);
        t.Steps(120);
        Assert.Equal(10f, box.Transform.Position.X, 3);
        Assert.InRange(box.Transform.Position.Y, 0.48f, 0.501f);
    }

    [Fact]
    public void Interpolation_draws_the_pose_between_the_last_two_steps()
    {
        using var t = new TestHost();
        var smooth = Box("smooth", new Vector3(0f, 5f, 0f));
        var plain = Box("plain", new Vector3(0f, 8f, 0f));
        // Both bodies move alike at different heights, so they never touch and the plain one shows
        // what drawing without interpolation gives.
        foreach (var b in new[] { smooth, plain })
        {
            b.UseGravity = false;
            b.Velocity = new Vector3(6f, 0f, 0f);
        }

        smooth.Interpolation = true;
        t.Step();

        // A frame of one and a half steps: one physics step runs and half a step is left over.
        var before = smooth.Position.X;
        t.Step(TestHost.Frame * 1.5f);
        var stepDistance = 6f / 60f;
        Assert.Equal(before + stepDistance, smooth.Position.X, 4);
        // The physics pose moves 6 / 60 = 0.1 m, but the half step left over puts the drawn pose
        // only 0.05 m past the earlier one. The drawn pose therefore trails the physics pose.
        Assert.Equal(before + (stepDistance * 0.5f), smooth.Transform.Position.X, 4);
        Assert.Equal(plain.Position.X, plain.Transform.Position.X);
    }

    [Fact]
    public void Interpolation_switched_off_draws_the_physics_pose_again()
    {
        using var t = new TestHost();
        var box = Box("box", new Vector3(0f, 5f, 0f));
        box.UseGravity = false;
        box.Velocity = new Vector3(6f, 0f, 0f);
        box.Interpolation = true;
        t.Step(TestHost.Frame * 1.5f);
        // Confirms that interpolation separates the two poses first; otherwise the equality at the
        // end would prove nothing.
        Assert.NotEqual(box.Position.X, box.Transform.Position.X);

        box.Interpolation = false;
        t.Step();
        // The uneven frame length matters here: the drawn pose must equal the physics pose
        // whatever part of a step is left over.
        t.Step(TestHost.Frame * 0.5f);
        Assert.Equal(box.Position.X, box.Transform.Position.X);
    }

    [Fact]
    public void Settings_given_before_the_body_is_in_the_world_apply_when_it_joins()
    {
        using var t = new TestHost();
        var o = new SceneObject("late");
        // While the object is inactive the body's settings have no running simulation to act on,
        // so they must be kept until it is activated.
        o.SetActive(false);
        o.Transform.Position = new Vector3(0f, 5f, 0f);
        o.AddComponent<BoxCollider>();
        var body = o.AddComponent<RigidBody>(b =>
        {
            b.UseGravity = false;
            b.Velocity = new Vector3(0f, 0f, 3f);
            b.Mass = 7f;
        });
        o.SetActive(true);
        t.Steps(60);

        // Three metres per second for one second gives 3 m, and one decimal leaves room for drag.
        // The exact height check shows that the gravity setting was in force from the first step.
        Assert.Equal(3f, body.Transform.Position.Z, 1);
        Assert.Equal(5f, body.Transform.Position.Y);
    }

    [Fact]
    public void A_bad_mass_is_refused_with_a_warning()
    {
        using var t = new TestHost();
        using var cap = Log.Capture();
        var body = Box("box", Vector3.Zero, mass: 3f);
        body.Mass = -1f;
        // The setter keeps the last good mass instead of clamping the bad one, so the value given
        // at creation must still be there.
        Assert.Equal(3f, body.Mass);
        // The search is case-sensitive, so the warning has to contain "mass" in lower case.
        Assert.Contains(cap.Warnings, l => l.Contains("mass", StringComparison.Ordinal));
    }
}

/*
 * Throws car 0 at a wall, at a hill, onto its roof and nose first into the ground, then steps the
 * game and measures the chase camera against the car's box and the ground below it. Set only
 * writes a pose and velocities; the frames stepped afterwards bring the impact. The body's box is
 * measured once, before the crash moves the car, and is then tested against the car's current
 * transform in each checked frame. Frames spent respawning are skipped, so a count at the end
 * proves that enough of them were checked.
 */
using System.Numerics;
using PebbleBay.Content.City;
using PebbleBay.Platform;
using PebbleBay.Vehicle;
using static PebbleBay.Tests.Vehicle.Cameras.ViewChecks;
using static System.Numerics.Vector3;

namespace PebbleBay.Tests.Vehicle.Cameras;

/// <summary>Car 0 crashed in the town in several ways; for ten seconds after, the chase view stays outside the car and above the ground.</summary>
public sealed class CrashViewTests
{
    public enum Crash
    {
        IntoAWall,
        IntoAHill,
        RollOver,
        NoseDiveIntoTheGround,
    }

    public static TheoryData<Crash> Crashes => [Crash.IntoAWall, Crash.IntoAHill, Crash.RollOver, Crash.NoseDiveIntoTheGround];

    [Theory]
    [MemberData(nameof(Crashes))]
    public void After_a_crash_the_chase_view_is_never_inside_the_car_or_under_the_ground(Crash crash)
    {
        using var d = new DriveFixture();
        var box = BodyBox.Measure(d.Car.Transform);
        Set(d, crash);

        var watched = 0;
        for (var frame = 0; frame < 600; frame++)
        {
            d.Step();
            // Skipping rather than ending the loop means that the view is checked again once the
            // car is back.
            if (d.Controller.IsRespawning)
            {
                continue;
            }

            watched++;
            // The camera is looked up anew in each frame, so a change of the topmost camera during
            // the crash is measured too.
            var eye = ScreenCamera(d.Host).Transform.Position;
            var gap = BodyBox.Gap(box, d.Car.Transform, eye);
            Assert.True(gap > 0.1f, $"{crash}, frame {frame}: the view at {eye} is {gap:0.00} from the car's box (car at {d.Position}, up {d.Car.Transform.Up})");
            var ground = GroundUnder(d, eye);
            Assert.True(eye.Y > ground + 0.1f, $"{crash}, frame {frame}: the view at {eye} is under the ground at {ground:0.00} (car at {d.Position})");
        }

        // Without this a run spent wholly on respawning would pass with nothing checked; more than
        // half of the frames must count.
        Assert.True(watched > 300, $"{crash}: the car was respawning for {600 - watched} of 600 frames");
    }

    /// <summary>The height of whatever solid lies under <paramref name="at"/> that is not the car, from far above.</summary>
    private static float GroundUnder(DriveFixture d, Vector3 at)
    {
        var world = PhysicsWorld.Of(d.Host);
        var from = at with { Y = at.Y + 80f };
        // Stays at negative infinity when no ray meets a static solid, and the caller's height
        // check then passes.
        var top = float.NegativeInfinity;
        // Each pass goes through one surface, at most eight in all, and the next ray starts 0.02
        // below the last hit so that it does not meet the same surface again.
        for (var i = 0; i < 8 && world.Raycast(from, -Axes.Up, out var hit, 200f); i++)
        {
            // Parts of the car and colliders attached to a rigid body are passed through; what
            // remains is the fixed scenery.
            if (!hit.Transform!.IsChildOf(d.Car.Transform) && hit.Collider is { AttachedRigidBody: null })
            {
                // The topmost solid counts only when the view is below it and no higher one covers the view: roofs and tree tops are not ground.
                top = hit.Point.Y;
                // With the view at height 5, a roof at 12 is not below 8, so the search goes on
                // and returns the street at 0. With the view at -2, the street at 0 is below 1 and
                // is returned, which fails the caller's check.
                if (hit.Point.Y < at.Y + 3f)
                {
                    return top;
                }
            }

            from = hit.Point - (Axes.Up * 0.02f);
        }

        // Reached when no solid passed the height test. For a view buried more than 3 deep this is
        // the lowest surface found above it, so the caller's check still fails.
        return top;
    }

    /// <summary>
    /// Leaves the car just short of its crash. Only the hill case steps the game itself, because
    /// the car must be in aeroplane mode before it is placed.
    /// </summary>
    private static void Set(DriveFixture d, Crash crash)
    {
        var world = PhysicsWorld.Of(d.Host);
        var body = d.Body;
        switch (crash)
        {
            case Crash.IntoAWall:
            {
                // The first solid east of the spawn, at a lamp's height.
                var start = d.Position + new Vector3(0f, 1.2f, 0f);
                Assert.True(world.Raycast(start, UnitX, out var wall, 80f), "nothing solid east of the spawn");
                var heading = UnitX;
                // At 24 units a second the 14 units to the wall take about 0.6 seconds, so nearly
                // all of the watched frames come after the hit.
                Place(d, wall.Point - (heading * 14f) with { Y = d.Position.Y + 0.1f }, heading, heading * 24f);
                break;
            }

            case Crash.IntoAHill:
            {
                // Wings out and fast, diving north into the first hill slope past the town's edge.
                d.Switcher.Fly();
                d.Body.Velocity = d.Car.Transform.Forward * 20f;
                Assert.True(d.StepUntil(() => d.Switcher.currentControl == ControlsSwitcher.Control.Aeroplane, 2f), "the car did not take to the air");
                var found = false;
                // Tries up to 18 lines, 23 apart, each looking north from a height of 18, and
                // stops at the first that meets something.
                for (var x = -200f; x < 200f && !found; x += 23f)
                {
                    var from = new Vector3(x, 18f, CityLayout.NorthEdge + 10f);
                    if (world.Raycast(from, UnitZ, out var slope, 90f))
                    {
                        var dive = Normalize(new Vector3(0f, -0.8f, 1f));
                        // Backs off 30 units along the dive line, about 19 up and 23 south of the
                        // slope point, so that the velocity below aims straight at it.
                        d.Car.Transform.SetPositionAndRotation(slope.Point - (dive * 30f), Euler.LookRotation(dive, Axes.Up));
                        d.Body.Velocity = dive * 55f;
                        d.Body.AngularVelocity = Vector3.Zero;
                        found = true;
                    }
                }

                // Without a slope the car would just fly on, and the view would be checked with no
                // crash at all.
                Assert.True(found, "no hill north of the town");
                break;
            }

            case Crash.RollOver:
            {
                // Tipped past its side a metre up, still rolling: it lands on its roof.
                var heading = d.Car.Transform.Forward;
                // 2.4 radians is about 137 degrees, so the roof already points partly down. The
                // spin below is about the same axis with the same sign and carries the roll
                // further the same way.
                var tipped = Vector3.Transform(Axes.Up, Quaternion.CreateFromAxisAngle(heading, 2.4f));
                d.Car.Transform.SetPositionAndRotation(d.Position + new Vector3(0f, 1.4f, 0f), Euler.LookRotation(heading, tipped));
                body.Velocity = heading * 16f;
                body.AngularVelocity = heading * 3f;
                break;
            }

            case Crash.NoseDiveIntoTheGround:
            {
                var heading = d.Car.Transform.Forward;
                var down = Vector3.Normalize((heading * 0.35f) - Axes.Up);
                // The heading serves as the up hint because the dive is only about 19 degrees off
                // vertical, too close to the world's up axis for that to fix the roll well.
                d.Car.Transform.SetPositionAndRotation(d.Position + new Vector3(0f, 22f, 0f), Euler.LookRotation(down, heading));
                body.Velocity = down * 26f;
                body.AngularVelocity = Vector3.Zero;
                break;
            }
        }
    }

    /// <summary>
    /// Sets the car upright and clears its spin, so that no motion from before turns it off the
    /// given heading.
    /// </summary>
    private static void Place(DriveFixture d, Vector3 at, Vector3 heading, Vector3 velocity)
    {
        d.Car.Transform.SetPositionAndRotation(at, Euler.LookRotation(heading, Axes.Up));
        d.Body.Velocity = velocity;
        d.Body.AngularVelocity = Vector3.Zero;
    }
}

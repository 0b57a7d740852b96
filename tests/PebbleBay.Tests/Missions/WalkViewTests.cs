/*
 * Rides are driven by the autopilot, and the picture is examined while the passenger is on foot.
 * MissionHandler's CalculateDistance is true during a walk, so the tests wait for it to rise and
 * to fall and look at the screen's camera in between. The first test checks distance, framing and
 * line of sight on each frame of both walks of each mission. The other two cover the way out of
 * the shot: the glide back to the chase camera, and the camera key that ends it early.
 */
using PebbleBay.Vehicle.Cameras;
using System.Numerics;
using PebbleBay.Game;
using PebbleBay.Platform;
using PebbleBay.Tests.Support;
using static PebbleBay.Tests.Missions.MissionPlay;
using static PebbleBay.Tests.Vehicle.Cameras.ViewChecks;

namespace PebbleBay.Tests.Missions;

/// <summary>While a passenger walks to the car and away from it, the screen shows both from a few units off with nothing between.</summary>
public class WalkViewTests
{
    /// <summary>The least room between the view and the passenger or the car's box.</summary>
    private const float LeastGap = 1.5f;

    [Theory]
    [MemberData(nameof(EveryMissionTests.Missions), MemberType = typeof(EveryMissionTests))]
    public void Every_ride_frames_the_boarding_and_the_arrival_with_nothing_in_between(int no)
    {
        using var g = new GameFixture();
        var ch = g.Controller;
        StartPlay(g);
        var m = Start(g, no);
        AddAutoplay(g);
        var walks = 0;
        var sampled = 0;
        // The first pass is the walk to the car and the second the walk away from it; the drive
        // between them passes in the wait at the top of the loop.
        for (var walk = 0; walk < 2; walk++)
        {
            Assert.True(g.Host.StepUntil(() => m.CalculateDistance, 300 * Frames), $"mission {no}: no walk {walk}: {Where(g, m)}");
            walks++;
            var stage = m.IsthisPickPoint ? "boarding" : "arrival";
            var car = ch.Player!.Transform;
            // Both boxes are measured once per walk in the object's own frame. The gap checks take
            // the transform as well, so they follow the figure as it moves.
            var carBox = BodyBox.Measure(car);
            var passenger = m.Passenger!.Transform;
            var figure = BodyBox.Measure(passenger);
            while (m.CalculateDistance)
            {
                // The checks come before the step, so the walk's first frame is examined too.
                var camera = ScreenCamera(g.Host);
                var eye = camera.Transform.Position;
                var at = $"mission {no}, {stage}, frame {sampled}: view at {eye}, passenger at {passenger.Position}, car at {car.Position}";
                Assert.True(BodyBox.Gap(figure, passenger, eye) >= LeastGap, $"{at}: {BodyBox.Gap(figure, passenger, eye):0.00} from the passenger");
                Assert.True(BodyBox.Gap(carBox, car, eye) >= LeastGap, $"{at}: {BodyBox.Gap(carBox, car, eye):0.00} from the car");

                // The box's centre is turned with the car and then moved to its place, as it need
                // not coincide with the car's position.
                var carMiddle = car.Position + Vector3.Transform(carBox.Center, car.Rotation);
                Assert.True(InView(camera, carMiddle), $"{at}: the car is out of the picture");
                // The line ends inside the car, which would block the view of its own middle, so
                // the car is left out of the search.
                Assert.True(Blocker(g.Host, eye, carMiddle, except: car) is null, $"{at}: {Blocker(g.Host, eye, carMiddle, car)?.Name} hides the car");
                Assert.False(BodyBox.Crosses(figure, passenger, eye, carMiddle), $"{at}: the passenger hides the car");
                foreach (var share in WalkShot.SeenHeights)
                {
                    // Heights are shares of the figure's top: with a top at 1.8, a share of 0.5
                    // looks at a point 0.9 above the passenger's position.
                    var point = passenger.Position + (Axes.Up * (figure.Max.Y * share));
                    Assert.True(InView(camera, point), $"{at}: the passenger at {share:P0} of its height is out of the picture");
                    Assert.True(Blocker(g.Host, eye, point) is null, $"{at}: {Blocker(g.Host, eye, point)?.Name} hides the passenger");
                }

                sampled++;
                g.Step();
            }
        }

        Assert.Equal(2, walks);
        // Guards against walks that end almost at once, for which the checks in the loop would
        // have had next to nothing to examine.
        Assert.True(sampled > 60, $"mission {no}: only {sampled} frames of walking");
    }

    [Fact]
    public void After_the_boarding_the_view_eases_back_onto_the_chase_camera_and_the_car_drives_away()
    {
        using var g = new GameFixture();
        var ch = g.Controller;
        StartPlay(g);
        var m = Start(g, 2);
        AddAutoplay(g);
        Assert.True(g.Host.StepUntil(() => m.CalculateDistance, 300 * Frames), Where(g, m));
        var chase = ch.MainCamera!.GetComponent<ChaseCamera>()!;
        var lens = chase.ViewCamera!.Transform;
        Assert.True(chase.ShowingShot);
        Assert.True(g.Host.StepUntil(() => !m.CalculateDistance, 30 * Frames));

        // Each frame of the hand-back moves the view a little; after it the view is the chase camera's own.
        var last = lens.Position;
        var longest = 0f;
        var frames = 0;
        // The cap of two seconds turns a shot that never ends into a failed assertion instead of
        // an endless loop.
        while (chase.ShowingShot && frames < 2 * Frames)
        {
            g.Step();
            // Keeps the largest single move, since a jump in one frame would vanish in an average.
            longest = MathF.Max(longest, Vector3.Distance(last, lens.Position));
            last = lens.Position;
            frames++;
        }

        Assert.False(chase.ShowingShot, "the shot never handed back");
        // The hand-back should take about a second, between 48 and 72 frames.
        Assert.InRange(frames, 0.8 * Frames, 1.2 * Frames);
        Assert.True(longest < 0.6f, $"the view jumped {longest:0.00} in one frame of the hand-back");
        // A zero local position means that the lens sits on its parent again, with nothing left
        // over from the shot.
        Assert.Equal(Vector3.Zero, lens.LocalPosition);
        Assert.Same(ch.Player!.Transform, chase.Target);
        var start = ch.Player.Transform.Position;
        g.Step(3 * Frames);
        Assert.True(Vector3.Distance(start, ch.Player.Transform.Position) > 5f, "the car did not drive away after the boarding");
    }

    [Fact]
    public void The_cam_key_during_a_walk_ends_the_shot_and_the_picked_view_stays_after_it()
    {
        using var g = new GameFixture();
        var ch = g.Controller;
        StartPlay(g);
        var m = Start(g, 2);

        // The hood view is picked before the ride; the walk still shows the shot.
        g.Tap(Key.C);
        Assert.Equal("HoodCam", ScreenCamera(g.Host).SceneObject.Name);
        AddAutoplay(g);
        Assert.True(g.Host.StepUntil(() => m.CalculateDistance, 300 * Frames), Where(g, m));
        // The hood view was picked, yet the walk is shown through the main lens.
        Assert.Equal(canvas_handler.MainLensName, ScreenCamera(g.Host).SceneObject.Name);
        g.Step(Frames / 2);

        // The key moves on from the picked hood view to the next one, the wheel view, while the
        // passenger is still walking.
        g.Tap(Key.C);
        Assert.Equal("WheelCam", ScreenCamera(g.Host).SceneObject.Name);
        Assert.True(g.Host.StepUntil(() => !m.CalculateDistance, 30 * Frames));
        // One more frame lets the game act on the end of the walk, which must not switch the view
        // back.
        g.Step();
        Assert.Equal("WheelCam", ScreenCamera(g.Host).SceneObject.Name);
    }
}

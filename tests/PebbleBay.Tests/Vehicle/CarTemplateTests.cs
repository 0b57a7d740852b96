/*
 * Instantiates the template of car 0 and checks what the mode switcher relies on: its references,
 * the stand on four wheels in both modes, the wing clips and the air brake's puff. Each test
 * builds a Garage, which sets the car on flat ground and gives its switcher to the ground's
 * controller. The tests then step frames and read the state of scene objects. Frame counts carry
 * meaning here, as the wings take about 60 frames to unfold and the puff must have ended before it
 * is asked for again.
 */
using PebbleBay.Vehicle.Controllers;
using System.Numerics;
using PebbleBay.Content.Cars;
using PebbleBay.Tests.Support;
using PebbleBay.Vehicle;

namespace PebbleBay.Tests.Vehicle;

public class CarTemplateTests
{
    /// <summary>Car 0 on a wide flat ground trigger and slab, beside a bare controller with a chase camera.</summary>
    private sealed class Garage : IDisposable
    {
        /// <summary>
        /// Made before the constructor's body runs, so the ground and its host are there when the
        /// car is instantiated.
        /// </summary>
        private readonly FlatGround ground = new();

        public Garage()
        {
            Car = CarTemplates.Car0.Instantiate(new Vector3(0f, 0.05f, 0f), Quaternion.Identity);
            Switcher = Car.GetComponent<ControlsSwitcher>()!;
            // Links the controller to this car; the booster button checked in aeroplane mode
            // belongs to the ground, not to the car.
            ground.Controller.CS = Switcher;
        }

        public SceneObject Car { get; }

        public ControlsSwitcher Switcher { get; }

        public SceneObject BoosterBtn => ground.BoosterBtn;

        public Host Host => ground.Host;

        public void Step(int frames = 1) => ground.Step(frames);

        public void Dispose() => ground.Dispose();
    }

    [Fact]
    public void Car_0_carries_every_reference_the_switcher_expects()
    {
        using var g = new Garage();
        g.Step();
        var s = g.Switcher;
        Assert.Same(g.Car.GetComponent<RigidBody>(), s._rgbd);
        Assert.Equal(4, s.wheelColliders!.Count(w => w is not null));
        // Compares item by item, so the wheel transforms must be in the same order as the
        // controller's meshes, not just be the same set.
        Assert.Equal(g.Car.GetComponent<CarController>()!.WheelMeshes.Select(m => m.Transform), s.wheelTransform);
        Assert.All(new Component?[] { s._carAudio, s._carController, s._carUserControl, s._apAudio, s._apController, s._ap2axis, s._apCSA }, c => Assert.NotNull(c));
        Assert.Single(s._apPA);
        Assert.Equal(2, s.NosParticles.Count);
        Assert.Equal(Color8.From(CarEffects.Exhaust), s.DefaultColor);
        Assert.NotNull(s.contactSparke);
        Assert.NotNull(s.SmokeParticle);
        Assert.False(s.BoostParticle!.ActiveSelf);
        Assert.False(s.BrakeParticle!.ActiveSelf);
        Assert.False(s.Boost!.ActiveSelf);
        Assert.Equal(CarCabin.Passengers, s.PassangerSitting.Count);
        Assert.All(s.PassangerSitting, p => Assert.False(p.ActiveSelf));
        Assert.Equal(3, s.Cams.Count);
        Assert.All(s.Cams, c => Assert.NotNull(c.GetComponent<Camera>()));
        Assert.True(s.Wings.Count >= 2);
        // Only the first set of wings starts out shown; the others exist but are switched off.
        Assert.True(s.Wings[0].ActiveSelf);
        Assert.All(s.Wings.Skip(1), w => Assert.False(w.ActiveSelf));
        // The hidden sets need both clips too, or the wings could not fold and unfold once another
        // set is chosen.
        Assert.All(s.Wings, w =>
        {
            var clips = w.GetComponent<ClipPlayer>()!;
            Assert.NotNull(clips.Find(ControlsSwitcher.WingsOnClip));
            Assert.NotNull(clips.Find(ControlsSwitcher.WingsOffClip));
        });
        Assert.True(s.Shadow!.ActiveSelf);
        // The shadow and colliders of the open wings must be off while the car starts with its
        // wings folded.
        Assert.False(s.ShadowWings!.ActiveSelf || s.WingsColliders!.ActiveSelf);
    }

    [Fact]
    public void Car_0_settles_on_its_four_wheels_in_car_mode_and_stays_up_in_aeroplane_mode()
    {
        using var g = new Garage();
        // Two seconds let the car drop from its height of 0.05 and its springs come to rest before
        // anything is measured.
        g.Step(120);
        var body = g.Car.GetComponent<RigidBody>()!;
        var wheels = g.Switcher.wheelColliders!;
        Assert.All(wheels, w => Assert.True(w!.IsGrounded));
        Assert.InRange(g.Car.Transform.Position.Y, -0.06f, 0.06f);
        Assert.True(body.Velocity.Length() < 0.05f);
        Assert.True(g.Switcher.OnGround);

        // Standing in aeroplane mode: wanting to fly, slow, and counted off the ground so the rule keeps the mode.
        g.Switcher.IsFly = true;
        g.Switcher.SwitchToAeroplaneController();
        g.Switcher.OnGround = false;
        g.Step(120);
        Assert.Equal(ControlsSwitcher.Control.Aeroplane, g.Switcher.currentControl);
        // The wheel colliders still touch although OnGround was set to false above, so the mode is
        // not kept by the car having left the ground.
        Assert.All(wheels, w => Assert.True(w!.IsGrounded));
        Assert.InRange(g.Car.Transform.Position.Y, -0.06f, 0.1f);
        Assert.True(g.BoosterBtn.ActiveSelf);
    }

    [Fact]
    public void The_wings_unfold_over_a_second_and_fold_back_from_wherever_they_stand()
    {
        using var g = new Garage();
        g.Step();
        var wing = g.Switcher.Wings[0].Transform.Find("RightWing")!;
        var folded = wing.LocalScale;
        // Folded wings are scaled down to almost nothing along x, and the checks below use that
        // scale to tell how far they are open.
        Assert.True(folded.X < 0.1f);

        // Each call of Fly reverses the wish: the first unfolds the wings, the second folds them
        // and the third unfolds them again.
        g.Switcher.Fly();
        g.Step(30);
        var half = wing.LocalScale.X;
        Assert.InRange(half, 0.3f, 0.99f);
        // Makes 62 frames in all, just over a second, so the clip has ended and its last pose can
        // be compared exactly.
        g.Step(32);
        Assert.Equal(Vector3.One, wing.LocalScale);
        Assert.Equal(Quaternion.Identity, wing.LocalRotation);
        Assert.True(g.Switcher.ShadowWings!.ActiveSelf && g.Switcher.WingsColliders!.ActiveSelf);

        g.Switcher.Fly();
        g.Step(12);
        Assert.InRange(wing.LocalScale.X, folded.X, 0.99f);
        g.Switcher.Fly();
        // Read before any frame is stepped: reversing halfway must not make the wing jump to the
        // fully open scale.
        Assert.InRange(wing.LocalScale.X, folded.X, 0.99f);
        g.Step(61);
        Assert.Equal(Vector3.One, wing.LocalScale);
    }

    [Fact]
    public void An_unknown_clip_is_logged_and_leaves_the_pose()
    {
        using var g = new Garage();
        // Capturing starts before the unknown clip is played, so that its warning is among the
        // lines searched below.
        using var log = Log.Capture();
        g.Step();
        var clips = g.Switcher.anim!;
        var wing = g.Switcher.Wings[0].Transform.Find("LeftWing")!;
        var pose = wing.LocalScale;
        clips.Play("Spin");
        g.Step(30);
        // Exact equality after 30 frames shows that the failed call neither moved the wing nor
        // started another clip on it.
        Assert.Equal(pose, wing.LocalScale);
        Assert.False(clips.IsPlaying);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("\"Spin\"", StringComparison.Ordinal));
    }

    [Fact]
    public void The_air_brake_puffs_once_per_press_and_hides_again()
    {
        using var g = new Garage();
        g.Step();
        var brake = g.Switcher.BrakeParticle!;
        var puffs = brake.GetComponent<ParticleSystem>()!;
        brake.SetActive(true);
        g.Step(3);
        Assert.True(puffs.ParticleCount > 0);
        g.Step(120);
        // Nothing in the test switches the object off; it hides itself once the puff is over. That
        // makes the next SetActive a real change from off to on, which starts a second puff.
        Assert.False(brake.ActiveSelf);
        brake.SetActive(true);
        g.Step(3);
        Assert.True(puffs.ParticleCount > 0);
    }
}

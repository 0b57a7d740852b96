/*
 * Checks the car roster from three sides: the arrays the controller receives, each driven car
 * built from its template, and the display copies on the garage turntable. The driven cars are
 * built one at a time on flat ground and stepped through settling and full throttle, while the
 * rest of the roster is compared as data, car by car. The car number is the shared index
 * throughout, so templates, prices, looks, pictures and display cars must all keep the same order.
 */
using PebbleBay.Vehicle.Controllers;
using System.Numerics;
using PebbleBay.Content.Cars;
using PebbleBay.Game;
using PebbleBay.Tests.Support;
using PebbleBay.Vehicle;
using PebbleBay.Vehicle.Wings;

namespace PebbleBay.Tests.Garage;

public class RosterTests
{
    /// <summary>
    /// One case per roster index, so a car added to the roster is tested without a change here.
    /// </summary>
    public static TheoryData<int> CarNumbers => [.. Enumerable.Range(0, CarRoster.Count)];

    [Fact]
    public void The_controller_gets_fifteen_templates_their_prices_and_the_wing_names()
    {
        using var g = new GameFixture();
        var ch = g.Controller;
        Assert.Equal(15, ch.Player_to_creat.Length);
        Assert.Equal(15, ch.prices.Length);
        Assert.Equal(15, ch.DummyCars.Length);
        Assert.Equal(15, ch.carPics.Length);
        Assert.Same(CarTemplates.Car0, ch.Player_to_creat[0]);
        Assert.Equal(ch.Player_to_creat.Length, ch.Player_to_creat.Select(t => t.Name).Distinct().Count());
        Assert.Equal(6, ch.WingsNameString.Length);
        Assert.All(ch.WingsNameString, n => Assert.False(string.IsNullOrWhiteSpace(n)));
    }

    /// <summary>
    /// The car starts 0.05 above the ground and gets 120 steps to settle before its height, speed
    /// and wheel contact are read. The 180 steps of throttle count as 3 s, which makes a step 1/60
    /// s.
    /// </summary>
    [Theory]
    [MemberData(nameof(CarNumbers))]
    public void Every_car_carries_the_switchers_references_settles_on_four_wheels_and_drives_off(int no)
    {
        using var f = new FlatGround();
        var car = CarRoster.Templates[no].Instantiate(new Vector3(0f, 0.05f, 0f), Quaternion.Identity);
        var s = car.GetComponent<ControlsSwitcher>()!;
        f.Step();

        Assert.Same(car.GetComponent<RigidBody>(), s._rgbd);
        Assert.Equal(4, s.wheelColliders!.Count(w => w is not null));
        // The order counts as well as the content: each wheel transform must sit at the same index
        // as the car controller's mesh for that wheel.
        Assert.Equal(car.GetComponent<CarController>()!.WheelMeshes.Select(m => m.Transform), s.wheelTransform);
        Assert.All(new Component?[] { s._carAudio, s._carController, s._carUserControl, s._apAudio, s._apController, s._ap2axis, s._apCSA, s.contactSparke }, c => Assert.NotNull(c));
        Assert.NotEmpty(s.NosParticles);
        Assert.Equal(CarCabin.Passengers, s.PassangerSitting.Count);
        Assert.Equal(3, s.Cams.Count);
        Assert.All(s.Cams, c => Assert.NotNull(c.GetComponent<Camera>()));
        // At least four variants are required, and no more than there are names, since each
        // variant is shown under the name at its own index.
        Assert.InRange(s.Wings.Count, 4, CarWings.Names().Length);
        Assert.True(s.Wings[0].ActiveSelf);
        Assert.All(s.Wings.Skip(1), w => Assert.False(w.ActiveSelf));
        Assert.All(s.Wings, w => Assert.NotNull(w.GetComponent<ClipPlayer>()!.Find(ControlsSwitcher.WingsOnClip)));

        f.Step(120);
        var body = car.GetComponent<RigidBody>()!;
        Assert.All(s.wheelColliders!, w => Assert.True(w!.IsGrounded));
        Assert.InRange(car.Transform.Position.Y, -0.08f, 0.08f);
        Assert.True(body.Velocity.Length() < 0.05f, $"still moving at {body.Velocity.Length():F2}");

        f.Host.Input.SetKey(Key.W, true);
        f.Step(180);
        // Speed is measured along the car's forward direction, so sliding sideways or rolling
        // backwards does not count. The upright check after it allows a lean of about 18 degrees,
        // as cos 18° is roughly 0.95.
        Assert.True(Vector3.Dot(body.Velocity, car.Transform.Forward) > 8f, $"only {body.Velocity.Length():F1} after 3 s of throttle");
        Assert.True(car.Transform.Up.Y > 0.95f);
        Assert.Equal(ControlsSwitcher.Control.Car, s.currentControl);
    }

    /// <summary>
    /// Each car is compared with the one before it, so the figures must rise strictly along the
    /// whole roster. Pull is torque divided by mass: a heavier car needs more than a larger torque
    /// to pass.
    /// </summary>
    [Fact]
    public void The_bodies_differ_and_tuning_and_prices_rise_with_the_car_number()
    {
        var looks = CarRoster.Looks;
        var sizes = looks.Select(l => l.Shell.Bounds.Size).ToList();
        Assert.Equal(sizes.Count, sizes.Distinct().Count());
        Assert.Equal(looks.Count, looks.Select(l => l.Tuning.Paint).Distinct().Count());
        Assert.Equal(looks.Count, looks.Select(l => l.Shell).Distinct().Count());

        var prices = CarRoster.Prices;
        Assert.Equal(0, prices[0]);
        for (var i = 1; i < looks.Count; i++)
        {
            var (a, b) = (looks[i - 1].Tuning, looks[i].Tuning);
            Assert.True(b.TopSpeed > a.TopSpeed, $"car {i} is no faster than car {i - 1}");
            Assert.True(b.MotorTorque / b.Mass > a.MotorTorque / a.Mass, $"car {i} pulls no harder than car {i - 1}");
            Assert.True(b.EnginePower > a.EnginePower && b.HighSpeedSteerAngle > a.HighSpeedSteerAngle);
            Assert.True(prices[i] > prices[i - 1], $"car {i} costs no more than car {i - 1}");
        }

        // A short session of a few coins and missions buys car 1; the supercar takes well over a hundred missions.
        Assert.InRange(prices[1], 11, 4 * 30);
        Assert.True(prices[^1] >= 100 * 30);
    }

    /// <summary>
    /// The garage is not opened until the loop is over, so even car 0's display copy must still be
    /// inactive there.
    /// </summary>
    [Fact]
    public void Display_cars_are_still_inactive_copies_on_the_turntable_with_the_driven_cars_wing_variants()
    {
        using var g = new GameFixture();
        var ch = g.Controller;
        var table = ch.GarageObj!.Transform.Find("Turntable")!;
        for (var no = 0; no < ch.DummyCars.Length; no++)
        {
            var display = ch.DummyCars[no];
            Assert.Same(table, display.Transform.Parent);
            Assert.False(display.ActiveSelf);
            // Inactive objects have to be included: the display cars are switched off at this
            // point, and a search of active objects alone could come back empty and pass without
            // proving anything.
            Assert.Empty(display.GetComponentsInChildren<RigidBody>(includeInactive: true));
            Assert.Empty(display.GetComponentsInChildren<Collider>(includeInactive: true));
            Assert.Empty(display.GetComponentsInChildren<WheelCollider>(includeInactive: true));
            // The only behaviours: the wing variants, and the driver's hold on the wheel.
            Assert.DoesNotContain(display.GetComponentsInChildren<Behaviour>(includeInactive: true), b => b is not WingsData and not CarDriverHandler);
            Assert.NotEmpty(display.GetComponentsInChildren<MeshRenderer>(includeInactive: true));

            var wings = display.GetComponent<WingsData>()!;
            Assert.Equal(no, wings.CurrentCarNo);
            Assert.Equal(CarRoster.Looks[no].WingVariants, wings.Wings.Count);
            // The names must run Wings0, Wings1 and so on in list order, so that a variant's index
            // and its name agree.
            Assert.Equal(Enumerable.Range(0, wings.Wings.Count).Select(i => "Wings" + i), wings.Wings.Select(w => w!.Name));
        }

        // Shown once, a display car takes the garage's two wing texts from the controller.
        ch.OpenGarage(ch.PlayerToSelect);
        var shown = ch.DummyCars[0].GetComponent<WingsData>()!;
        Assert.Same(ch.WingNoText, shown.WingNoText);
        Assert.Same(ch.WingNameText, shown.WingNameText);
        Assert.Equal("1/4", ch.WingNoText!.Value);
        Assert.Equal(ch.WingsNameString[0], ch.WingNameText!.Value);
    }
}

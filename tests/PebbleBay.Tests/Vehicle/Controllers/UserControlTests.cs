using PebbleBay.Platform;
using PebbleBay.Tests.Support;
using PebbleBay.Vehicle.Controllers;

namespace PebbleBay.Tests.Vehicle.Controllers;

public sealed class UserControlTests
{
    private const float Dt = TestHost.Frame;

    /// <summary>Stands in for the switcher: the boost flag the aeroplane control reads.</summary>
    private sealed class BoostFlag : Component, IExternalBoostSource
    {
        public bool UseExtrnalBoost { get; set; }
    }

    [Theory]
    [InlineData(0f, false, 0.005f, 0.01f)] // coasting
    [InlineData(0f, true, 0.005f, 0.0001f)] // coasting under the boost
    [InlineData(-1f, false, 0.0001f, 0.01f)] // air brakes
    [InlineData(-1f, true, 0.01f, 0.0001f)]
    [InlineData(1f, false, 0.01f, 0.01f - Dt)] // above the floor: lowered by throttle × frame time, even past it
    [InlineData(0.5f, true, 0.0015f, 0.0015f - (0.5f * Dt))] // the flag does not matter under power
    [InlineData(1f, false, 0.001f, 0.001f)] // at the floor: set to it
    [InlineData(1f, true, -0.0067f, 0.001f)] // below the floor after an overshoot: set to it
    [InlineData(float.NaN, false, 0.001f, 0.01f)] // no usable throttle counts as not positive
    public void Drag_increase_factor_rule(float throttle, bool boosted, float before, float after) =>
        Assert.Equal(after, AeroplaneUserControl2Axis.NextDragIncreaseFactor(before, throttle, boosted, Dt), 6);

    [Fact]
    public void The_aeroplane_control_reads_the_boost_flag_on_every_physics_step()
    {
        using var t = new TestHost();
        var rig = VehicleRig.Flying(300f, 30f);
        var flag = rig.Root.AddComponent<BoostFlag>();
        rig.Driver.Enabled = false;

        // The classic keys run the engine at full throttle, so the throttle input is 1 off the air brakes.
        t.Host.Settings.Set(FlightOptions.ClassicFlightKeys, 1);
        var control = rig.Root.AddComponent<AeroplaneUserControl2Axis>();
        var a = rig.Aeroplane!;
        t.Step();

        t.Host.Input.SetKey(Key.Space, true);
        t.Step();
        Assert.Equal(-1f, control.ThrottleInput);
        Assert.Equal(0.01f, a.DragIncreaseFactor);
        flag.UseExtrnalBoost = true;
        t.Step();
        Assert.Equal(0.0001f, a.DragIncreaseFactor);
        Assert.True(a.AirBrakes);

        // Power back on: one step takes the factor below the floor, the next sets it there.
        t.Host.Input.SetKey(Key.Space, false);
        a.DragIncreaseFactor = 0.01f;
        t.Step();
        Assert.Equal(1f, control.ThrottleInput);
        Assert.Equal(0.01f - Dt, a.DragIncreaseFactor, 6);
        t.Step();
        Assert.Equal(0.001f, a.DragIncreaseFactor);
    }

    [Fact]
    public void Without_a_boost_source_the_flag_reads_clear()
    {
        using var t = new TestHost();
        var rig = VehicleRig.Flying(300f, 30f);
        rig.Driver.Enabled = false;
        rig.Root.AddComponent<AeroplaneUserControl2Axis>();
        t.Step();
        t.Host.Input.SetKey(Key.Space, true);
        t.Step();
        Assert.Equal(0.01f, rig.Aeroplane!.DragIncreaseFactor);
    }

    [Theory]
    [InlineData(new[] { Key.W }, 0f, 0f, 1f, 0f, 0f)]
    [InlineData(new[] { Key.Up, Key.Right }, 0f, 1f, 1f, 0f, 0f)]
    [InlineData(new[] { Key.S, Key.A }, 0f, -1f, 0f, 1f, 0f)]
    [InlineData(new[] { Key.Down, Key.Space }, 0f, 0f, 0f, 1f, 1f)]
    [InlineData(new[] { Key.A, Key.D }, 0f, 0f, 0f, 0f, 0f)] // both ways cancel
    [InlineData(new Key[0], 1f, 0f, 1f, 0f, 0f)] // the HUD's accelerator
    [InlineData(new[] { Key.D }, -1f, 0f, 0f, 0f, 0f)] // HUD steer left against the key right
    public void Car_control_sums_keys_and_the_hud(Key[] keys, float hud, float horizontal, float accel, float brake, float handbrake)
    {
        using var t = new TestHost();
        var rig = VehicleRig.OnGround(t);
        rig.Driver.Enabled = false;
        var control = rig.Root.AddComponent<CarUserControl>();
        t.Step();
        var hudObject = new SceneObject("hud");
        var touch = hudObject.AddComponent<TouchDriveInput>();
        if (hud > 0f)
        {
            touch.Throttle = 1f;
        }
        else if (hud < 0f)
        {
            touch.Steer = -1f;
        }

        foreach (var k in keys)
        {
            t.Host.Input.SetKey(k, true);
        }

        // Key steering ramps in over its steer-in time; standing still, it reaches the whole way.
        rig.Body.Constraints = RigidBodyConstraints.FreezeAll;
        t.Steps((int)MathF.Ceiling(DriveInput.SteerInTime * 60f) + 1);
        var car = rig.Car!;
        Assert.Equal(horizontal, control.Horizontal, 3);
        Assert.Equal(accel, car.AccelInput);
        Assert.Equal(brake, car.BrakeInput);
        Assert.Equal(handbrake, car.HandbrakeInput);
    }

    [Fact]
    public void Hud_buttons_found_later_or_hidden_are_followed()
    {
        using var t = new TestHost();
        var rig = VehicleRig.OnGround(t);
        rig.Driver.Enabled = false;
        rig.Root.AddComponent<CarUserControl>();
        t.Step();

        var hud = new SceneObject("hud");
        var touch = hud.AddComponent<TouchDriveInput>(b => b.Throttle = 1f);
        t.Step();
        Assert.Equal(1f, rig.Car!.AccelInput);

        hud.SetActive(false);
        t.Step();
        Assert.Equal(0f, rig.Car.AccelInput);

        hud.SetActive(true);
        touch.Release();
        touch.Brake = 1f;
        t.Step();
        Assert.Equal(1f, rig.Car.BrakeInput);
    }

    [Fact]
    public void Aeroplane_control_rolls_with_steering_and_pitches_with_throttle_and_brake()
    {
        using var t = new TestHost();
        var rig = VehicleRig.Flying(300f, 30f);
        rig.Driver.Enabled = false;
        rig.Root.AddComponent<AeroplaneUserControl2Axis>();
        t.Step();
        var touch = new SceneObject("hud").AddComponent<TouchDriveInput>(b => b.Steer = 1f);
        t.Host.Input.SetKey(Key.S, true);
        t.Step();

        var a = rig.Aeroplane!;
        Assert.Equal(1f, a.RollInput);
        Assert.Equal(-1f, a.PitchInput);
        Assert.Equal(0f, a.ThrottleInput);

        t.Host.Input.SetKey(Key.S, false);
        touch.Steer = 0f;
        touch.Throttle = 1f;
        t.Step();
        Assert.Equal(0f, a.RollInput);
        Assert.Equal(1f, a.PitchInput);
    }

    public static TheoryData<float, int, float, float> SteerRampCases => new()
    {
        // Car speed (units a second), frames D is held, least and most steering then.
        { 0f, 6, 0.25f, 0.32f },
        { 0f, 30, 1f, 1f },
        { 10f, 30, 0.48f, 0.54f },
        { 28f, 30, 0.1f, 0.14f },
    };

    [Theory]
    [MemberData(nameof(SteerRampCases))]
    public void KeySteeringRampsInAndNarrowsWithSpeedWhileTheHudStaysWhole(float speed, int frames, float least, float most)
    {
        using var t = new TestHost();
        var rig = VehicleRig.OnGround(t);
        rig.Driver.Enabled = false;
        var control = rig.Root.AddComponent<CarUserControl>();
        t.Step();
        t.Host.Input.SetKey(Key.D, true);
        for (var i = 0; i < frames; i++)
        {
            rig.Body.Velocity = rig.Transform.Forward * speed;
            t.Step();
        }

        Assert.InRange(control.Horizontal, least, most);

        // Let go, standing still so the key assist has no turning to catch: back to the middle in the shorter steer-out time.
        rig.Body.Constraints = RigidBodyConstraints.FreezeAll;
        t.Host.Input.SetKey(Key.D, false);
        t.Steps((int)MathF.Ceiling(DriveInput.SteerOutTime * 60f) + 1);
        Assert.Equal(0f, control.Horizontal);

        // The HUD's arrows are not narrowed.
        new SceneObject("hud").AddComponent<TouchDriveInput>(b => b.Steer = 1f);
        rig.Body.Velocity = rig.Transform.Forward * speed;
        t.Step();
        Assert.Equal(1f, control.Horizontal);
    }
}

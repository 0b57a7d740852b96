using System.Numerics;

namespace PebbleBay.Tests.Vehicle;

/// <summary>
/// Scripted stick input for flights and drives: holds a heading toward a line and an altitude (or a
/// throttle on the ground) through the gamepad axes, as a steady player's hands would. Its stick has no
/// drift, so it flies with the dead zone option at 0 and its finest corrections reach the plane.
/// </summary>
internal sealed class FlightPilot
{
    private readonly DriveFixture drive;

    public FlightPilot(DriveFixture drive)
    {
        this.drive = drive;
        PebbleBay.Game.Pads.StickOptions.Set(drive.Host, sensitivity: false, 0f);
    }

    public float Heading { get; set; }

    /// <summary>The road line to hold: x for headings north and south.</summary>
    public float LineX { get; set; }

    public bool HoldLine { get; set; }

    public float Altitude { get; set; } = 20f;

    /// <summary>Above this speed the air brakes come on.</summary>
    public float MaxSpeed { get; set; } = float.PositiveInfinity;

    /// <summary>Steepest dive the pilot flies, degrees.</summary>
    public float MaxDive { get; set; } = 12f;

    /// <summary>Degrees: 0 along +Z, 90 along +X.</summary>
    public float CurrentHeading => Euler.Wrap(MathF.Atan2(drive.Car.Transform.Forward.X, drive.Car.Transform.Forward.Z) * Euler.Rad2Deg);

    public float Pitch => MathF.Asin(Math.Clamp(drive.Car.Transform.Forward.Y, -1f, 1f)) * Euler.Rad2Deg;

    public float Bank => MathF.Asin(Math.Clamp(-drive.Car.Transform.Right.Y, -1f, 1f)) * Euler.Rad2Deg;

    /// <summary>One frame of flying: bank toward the wanted heading and pitch toward the wanted altitude.</summary>
    public void Fly()
    {
        var bank = Math.Clamp(HeadingError() * 1.5f, -55f, 55f);
        var pitch = Math.Clamp((Altitude - drive.Position.Y) * 1.5f, -MaxDive, 18f);
        Set(Math.Clamp((bank - Bank) * 0.04f, -1f, 1f), Math.Clamp((pitch - Pitch) * 0.1f, -1f, 1f));
        drive.Hold(Key.Space, drive.Speed > MaxSpeed);
    }

    /// <summary>One frame of driving: steer toward the wanted heading with the throttle given.</summary>
    public void Drive(float throttle) => Set(Math.Clamp(HeadingError() * 0.05f, -1f, 1f), throttle);


    private float HeadingError()
    {
        var wanted = Heading;
        if (HoldLine)
        {
            // Toward the line: heading north, +X is to the right; heading south, to the left.
            var south = MathF.Abs(Euler.Wrap(Heading) - 180f) < 90f;
            // The drift across the line damps the correction, so the plane settles on the line instead of weaving over it.
            var off = drive.Position.X - LineX + (drive.Body.Velocity.X * 0.8f);
            wanted += Math.Clamp((south ? 1f : -1f) * off * 3f, -45f, 45f);
        }

        var e = Euler.Wrap(wanted - CurrentHeading);
        return e > 180f ? e - 360f : e;
    }

    /// <summary>On the road the triggers drive; in the air the stick climbs and dives and the triggers hold the speed under <see cref="MaxSpeed"/>.</summary>
    private void Set(float roll, float vertical)
    {
        var input = drive.Host.Input;
        var flying = drive.Switcher.currentControl == PebbleBay.Vehicle.ControlsSwitcher.Control.Aeroplane;
        var throttle = !flying ? vertical : drive.Speed > MaxSpeed ? -1f : drive.Speed < MaxSpeed - 3f ? 1f : 0f;
        input.GamepadConnected = true;
        input.SetGamepadAxis(GamepadAxis.LeftX, roll);
        input.SetGamepadAxis(GamepadAxis.LeftY, flying ? vertical : 0f);
        input.SetGamepadAxis(GamepadAxis.RightTrigger, MathF.Max(throttle, 0f));
        input.SetGamepadAxis(GamepadAxis.LeftTrigger, MathF.Max(-throttle, 0f));
    }
}

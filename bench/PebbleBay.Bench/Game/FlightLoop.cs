using PebbleBay.Vehicle;

namespace PebbleBay.Bench.Game;

/// <summary>
/// A steady pilot on the gamepad for the view benchmark: on the road it drives toward the heading,
/// in the air it banks toward the heading and pitches toward the altitude.
/// </summary>
public sealed class FlightLoop(InputState input, Transform car)
{
    /// <summary>Degrees: 0 along +Z (north, up the town), 180 toward the bay.</summary>
    public float Heading { get; set; }

    public float Altitude { get; set; } = 35f;

    /// <summary>A north-south line to hold, its x; none flies the heading alone.</summary>
    public float? LineX { get; set; }

    public float CurrentHeading => Euler.Wrap(MathF.Atan2(car.Forward.X, car.Forward.Z) * Euler.Rad2Deg);

    private float Pitch => MathF.Asin(Math.Clamp(car.Forward.Y, -1f, 1f)) * Euler.Rad2Deg;

    private float Bank => MathF.Asin(Math.Clamp(-car.Right.Y, -1f, 1f)) * Euler.Rad2Deg;

    /// <summary>The stick for one frame, in the mode the car is in.</summary>
    public void Steer(ControlsSwitcher.Control mode)
    {
        input.GamepadConnected = true;
        if (mode == ControlsSwitcher.Control.Car)
        {
            Set(Math.Clamp(HeadingError() * 0.05f, -1f, 1f), 1f);
            return;
        }

        var bank = Math.Clamp(HeadingError() * 1.5f, -55f, 55f);
        var pitch = Math.Clamp((Altitude - car.Position.Y) * 1.5f, -12f, 18f);
        Set(Math.Clamp((bank - Bank) * 0.04f, -1f, 1f), Math.Clamp((pitch - Pitch) * 0.1f, -1f, 1f));
    }

    /// <summary>How far the car's heading is from the wanted one, in degrees either way.</summary>
    public float HeadingError()
    {
        var wanted = Heading;
        if (LineX is { } x)
        {
            // Toward the line: heading north, +X is to the right; heading south, to the left.
            var south = MathF.Abs(Euler.Wrap(Heading) - 180f) < 90f;
            wanted += Math.Clamp((south ? 1f : -1f) * (car.Position.X - x) * 0.6f, -40f, 40f);
        }

        var e = Euler.Wrap(wanted - CurrentHeading);
        return e > 180f ? e - 360f : e;
    }

    private void Set(float roll, float vertical)
    {
        input.SetGamepadAxis(GamepadAxis.LeftX, roll);
        input.SetGamepadAxis(GamepadAxis.RightTrigger, MathF.Max(vertical, 0f));
        input.SetGamepadAxis(GamepadAxis.LeftTrigger, MathF.Max(-vertical, 0f));
    }
}

using System.Numerics;
using PebbleBay.Game.Courses;
using PebbleBay.Vehicle;

namespace PebbleBay.Tests.Courses;

/// <summary>
/// A steady player's hands on the gamepad for a sky-ring course: on the road full throttle toward the gate and
/// the wings out once rolling; in the air bank onto the next ring's axis, and pitch
/// toward its height, holding a cruising speed with the throttle and the air brakes.
/// </summary>
internal sealed class RingPilot
{
    private readonly Host host;
    private readonly SceneObject car;
    private readonly ControlsSwitcher switcher;
    private readonly RigidBody body;

    // Its stick has no drift, so it flies with the dead zone at 0 and its finest corrections reach the plane.
    public RingPilot(Host host, SceneObject car)
    {
        this.host = host;
        this.car = car;
        switcher = car.GetComponent<ControlsSwitcher>()!;
        body = car.GetComponent<RigidBody>()!;
        PebbleBay.Game.Pads.StickOptions.Set(host, sensitivity: false, 0f);
    }

    public float CruiseSpeed { get; set; } = 26f;

    /// <summary>How far along the ring line ahead of the car the pilot aims.</summary>
    public float LookAhead { get; set; } = 20f;

    public bool WingsAsked { get; private set; }

    /// <summary>Degrees: 0 along +Z, 90 along +X.</summary>
    private float Heading => Euler.Wrap(MathF.Atan2(car.Transform.Forward.X, car.Transform.Forward.Z) * Euler.Rad2Deg);

    private float Pitch => MathF.Asin(Math.Clamp(car.Transform.Forward.Y, -1f, 1f)) * Euler.Rad2Deg;

    private float Bank => MathF.Asin(Math.Clamp(-car.Transform.Right.Y, -1f, 1f)) * Euler.Rad2Deg;

    private float Speed => body.Velocity.Length();

    /// <summary>One frame toward ring <paramref name="ring"/> of <paramref name="course"/>; <paramref name="clickFly"/> presses the FLY button.</summary>
    public void Fly(SkyCourse course, int ring, Action clickFly)
    {
        var rings = course.Rings;
        var next = Math.Min(ring, rings.Length - 1);
        var centre = rings[next];
        var at = car.Transform.Position;

        // Pure pursuit along the line of ring centres: a point a little way along it past the car's nearest point.
        var aim = Along(rings, Math.Max(next - 1, 0), at, LookAhead);
        var bearing = MathF.Atan2(aim.X - at.X, aim.Z - at.Z) * Euler.Rad2Deg;
        var onGround = switcher.currentControl != ControlsSwitcher.Control.Aeroplane || at.Y < 1.5f;
        var error = Euler.Wrap(bearing - Heading);
        error = error > 180f ? error - 360f : error;
        if (onGround)
        {
            error = Math.Clamp(error, -8f, 8f);
        }

        var input = host.Input;
        input.GamepadConnected = true;
        if (switcher.currentControl != ControlsSwitcher.Control.Aeroplane)
        {
            if (!WingsAsked && Speed > 3f)
            {
                WingsAsked = true;
                clickFly();
            }

            Axes(Math.Clamp(error * 0.05f, -1f, 1f), 0f, 1f);
            return;
        }

        var flat = MathF.Max(MathF.Sqrt(((centre.X - at.X) * (centre.X - at.X)) + ((centre.Z - at.Z) * (centre.Z - at.Z))), 1f);
        var climb = MathF.Atan2(centre.Y - at.Y, flat) * Euler.Rad2Deg;
        var wantPitch = Math.Clamp(climb + ((centre.Y - at.Y) * 0.6f), -15f, 20f);
        var wantBank = Math.Clamp(error * 2f, -60f, 60f);
        var throttle = Speed > CruiseSpeed ? -1f : Speed < CruiseSpeed - 3f ? 1f : 0f;
        Axes(Math.Clamp((wantBank - Bank) * 0.04f, -1f, 1f), Math.Clamp((wantPitch - Pitch) * 0.1f, -1f, 1f), throttle);
        host.Input.SetKey(Key.Space, Speed > CruiseSpeed + 6f);
    }

    /// <summary>The point <paramref name="ahead"/> units along the ring line past the car's nearest point on the leg from ring <paramref name="from"/>.</summary>
    private static Vector3 Along(Vector3[] rings, int from, Vector3 at, float ahead)
    {
        var a = rings[from];
        var leg = rings[from + 1] - a;
        var t = Math.Clamp(Vector3.Dot(at - a, leg) / leg.LengthSquared(), 0f, 1f);
        var point = a + (leg * t);
        for (var i = from + 1; i < rings.Length; i++)
        {
            var d = Vector3.Distance(point, rings[i]);
            if (d >= ahead)
            {
                return point + ((rings[i] - point) * (ahead / d));
            }

            ahead -= d;
            point = rings[i];
        }

        // Past the finish: straight on along the last leg.
        return point + (Vector3.Normalize(rings[^1] - rings[^2]) * ahead);
    }

    private void Axes(float roll, float vertical, float throttle)
    {
        var input = host.Input;
        var flying = switcher.currentControl == ControlsSwitcher.Control.Aeroplane;
        input.SetGamepadAxis(GamepadAxis.LeftX, roll);
        input.SetGamepadAxis(GamepadAxis.LeftY, flying ? vertical : 0f);
        input.SetGamepadAxis(GamepadAxis.RightTrigger, MathF.Max(throttle, 0f));
        input.SetGamepadAxis(GamepadAxis.LeftTrigger, MathF.Max(-throttle, 0f));
    }
}

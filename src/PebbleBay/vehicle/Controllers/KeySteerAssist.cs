using System.Numerics;

namespace PebbleBay.Vehicle.Controllers;

/// <summary>
/// Makes the steering keys drive as a keyboard player means them. A tap at speed moves the car one lane over
/// and straightens it on the heading it had; after a longer press the turning is caught on the heading the car
/// has when the key comes up (or square to the street it left, when that is near), so it goes on straight
/// instead of drifting round. While a key is down, and while a
/// stick or the HUD steers, the keys' own steering passes through untouched.
/// </summary>
internal sealed class KeySteerAssist(CarController car)
{
    /// <summary>A press no longer than this, in seconds, is a tap: a lane change.</summary>
    public const float TapTime = 0.25f;

    /// <summary>Units a tap moves the car sideways.</summary>
    public const float LaneWidth = 3.5f;

    /// <summary>Units a second below which a tap is plain steering.</summary>
    public const float LaneChangeSpeed = 5f;

    /// <summary>Per second: how fast the car closes on its new lane, the same at every speed.</summary>
    private const float LaneGain = 2.4f;

    /// <summary>Per second: how fast the heading follows the one wanted.</summary>
    private const float HeadingGain = 10f;

    /// <summary>Radians: the steepest the car crosses the road in a lane change.</summary>
    private const float MaxCrossing = 0.6f;

    /// <summary>Sideways acceleration, units a second squared, the assist asks of the tyres at most.</summary>
    private const float SideGrip = 7f;

    /// <summary>Radians: a turn that ends this near a right angle (or two) to the street left is finished square to it.</summary>
    private const float SquareSnap = 25f * Euler.Deg2Rad;

    /// <summary>Seconds of the car's turning at the key's release that go into the heading it settles on.</summary>
    private const float YawLead = 0.15f;

    /// <summary>Radians off the heading held at which the car counts as straight and the assist lets go.</summary>
    private const float SettledHeading = 0.15f * Euler.Deg2Rad;

    /// <summary>Units outside the lanes it moves between at which the car was moved by something else.</summary>
    private const float LaneSlack = 1.5f;

    /// <summary>Radians off the heading wanted past which the car was turned by something else, and the assist lets go.</summary>
    private const float LostHeading = 45f * Euler.Deg2Rad;

    /// <summary>Seconds after which the assist lets go whatever happened (a wall, a slide).</summary>
    private const float GiveUpTime = 4f;

    private RigidBody? body;
    private Mode mode;
    private float pressTime;
    private float pressSide;
    private float modeTime;
    private Vector2 origin;
    private float lineHeading;
    private float laneOffset;
    private float startOffset;
    private float holdHeading;

    private enum Mode
    {
        Free,
        Pressing,
        LaneChange,
        Settle,
    }

    /// <summary>
    /// The share of the steering range a whole key asks for at the car's speed: the wheel angle that turns the car
    /// as tightly as its stability aid allows, so a key at a junction turns it round and at speed does not overdrive
    /// the tyres.
    /// </summary>
    public float KeyReach
    {
        get
        {
            var speed = MathF.Max(MathF.Abs(car.ForwardSpeed), 1f);
            var wheel = MathF.Atan(car.StableGrip * car.WheelBase / (speed * speed)) * Euler.Rad2Deg;
            return Math.Clamp(wheel / MathF.Max(car.SteerRange, 1f), 0f, 1f);
        }
    }

    /// <summary>True while it steers the car to a lane or a heading.</summary>
    public bool IsSteering => mode is Mode.LaneChange or Mode.Settle;

    /// <summary>
    /// The keys' part of the steering for this step: <paramref name="key"/> is the keys' own -1, 0 or 1,
    /// <paramref name="keySteer"/> their ramped and narrowed steering, <paramref name="otherSteer"/> true while a
    /// stick or the HUD steers.
    /// </summary>
    public float Steer(float key, float keySteer, bool otherSteer, float dt)
    {
        var forward = car.Transform.Forward;
        var heading = MathF.Atan2(forward.X, forward.Z);
        var at = new Vector2(car.Transform.Position.X, car.Transform.Position.Z);
        var speed = car.ForwardSpeed;
        if (key != 0f)
        {
            Press(MathF.Sign(key), at, heading, dt);
            return keySteer;
        }

        if (mode == Mode.Pressing)
        {
            Release(at, heading, speed);
        }

        modeTime += dt;
        if (otherSteer || !car.IsGrounded || speed < LaneChangeSpeed * 0.6f || modeTime > GiveUpTime)
        {
            mode = Mode.Free;
        }

        return mode switch
        {
            Mode.LaneChange => ToLane(at, heading, speed),
            Mode.Settle => ToHeading(holdHeading, heading, speed, settleAt: SettledHeading),
            _ => keySteer,
        };
    }

    public void Reset() => mode = Mode.Free;

    private void Press(float side, Vector2 at, float heading, float dt)
    {
        if (mode != Mode.Pressing || side != pressSide)
        {
            // A tap during a lane change moves the lane it aims for; any other press starts from where the car is.
            if (mode != Mode.LaneChange)
            {
                origin = at;
                lineHeading = heading;
                laneOffset = 0f;
            }

            mode = Mode.Pressing;
            pressTime = 0f;
            pressSide = side;
        }

        pressTime += dt;
    }

    private void Release(Vector2 at, float heading, float speed)
    {
        modeTime = 0f;
        if (pressTime <= TapTime && speed >= LaneChangeSpeed)
        {
            startOffset = Offset(at);
            laneOffset += pressSide * LaneWidth;
            mode = Mode.LaneChange;
        }
        else
        {
            // Where the car's turning would carry it anyway, so catching it does not swing it back.
            var turned = Euler.WrapRadians(heading + (YawRate * YawLead) - lineHeading);
            var square = MathF.Round(turned / (MathF.PI * 0.5f)) * MathF.PI * 0.5f;
            holdHeading = lineHeading + (square != 0f && MathF.Abs(turned - square) < SquareSnap ? square : turned);
            mode = Mode.Settle;
        }
    }

    /// <summary>Aims across the road at the lane in proportion to how far off it the car is, then along it.</summary>
    private float ToLane(Vector2 at, float heading, float speed)
    {
        var offset = Offset(at);
        var miss = laneOffset - offset;
        var crossing = Math.Clamp(MathF.Atan(LaneGain * miss / speed), -MaxCrossing, MaxCrossing);
        if (offset < MathF.Min(startOffset, laneOffset) - LaneSlack || offset > MathF.Max(startOffset, laneOffset) + LaneSlack)
        {
            // Outside the lanes it moves between: moved by something else (a knock), not the lane change any more.
            mode = Mode.Free;
            return 0f;
        }

        if (MathF.Abs(miss) < 0.1f)
        {
            // In the lane: the last of the heading is taken off exactly, or the car would creep across the road.
            holdHeading = lineHeading;
            mode = Mode.Settle;
        }

        return ToHeading(lineHeading + crossing, heading, speed, settleAt: float.NaN);
    }

    /// <summary>
    /// The steering that turns the car toward <paramref name="wanted"/>: a yaw rate in proportion to the heading
    /// missed, within what the tyres give, and the wheel angle that makes it; done within <paramref name="settleAt"/>.
    /// </summary>
    private float ToHeading(float wanted, float heading, float speed, float settleAt)
    {
        var miss = Euler.WrapRadians(wanted - heading);
        var yaw = YawRate;
        if ((MathF.Abs(miss) < settleAt && MathF.Abs(yaw) < 0.03f) || MathF.Abs(miss) > LostHeading)
        {
            mode = Mode.Free;
            return 0f;
        }

        var most = SideGrip / speed;
        var rate = Math.Clamp(HeadingGain * miss, -most, most);
        var wheelBase = car.WheelBase;
        var wheel = MathF.Atan((rate + (rate - yaw)) * wheelBase / speed);
        return Math.Clamp(wheel * Euler.Rad2Deg / MathF.Max(car.SteerRange, 1f), -1f, 1f);
    }

    /// <summary>Units to the right of the line the lane change started on.</summary>
    private float Offset(Vector2 at) => Vector2.Dot(at - origin, new Vector2(MathF.Cos(lineHeading), -MathF.Sin(lineHeading)));

    private float YawRate => (body ??= car.GetComponent<RigidBody>()) is { } rb ? rb.AngularVelocity.Y : 0f;
}

using System.Numerics;

namespace PebbleBay.Vehicle.Controllers;

/// <summary>
/// Flies the rigid body on its object: thrust from the throttle times <see cref="MaxEnginePower"/>, lift from
/// airspeed and angle of attack that dies away below flying speed, drag that grows with speed by
/// <see cref="DragIncreaseFactor"/>, roll, pitch and yaw that need airspeed to bite, a banked turn, and
/// levelling of wings and nose when the stick is let go. Forces are per unit of mass, so one tuning flies any
/// car. The nose never turns faster than <see cref="MaxPitchRate"/>; too slow in the air the wing stalls gently (the
/// nose is lowered until the speed is back), and the climb fades out under <see cref="ServiceCeiling"/>. The user
/// control calls <see cref="Move"/> every physics step.
/// </summary>
public sealed class AeroplaneController : Behaviour
{
    private const float Gravity = 9.81f;

    /// <summary>Engine power at full throttle; thrust is power times <see cref="ThrustPerPower"/> units/s² per unit of mass.</summary>
    public float MaxEnginePower = 25f;

    public float ThrustPerPower = 0.22f;

    /// <summary>Lift in units/s² per (unit/s)² of airspeed and per unit of lift coefficient.</summary>
    public float Lift = 0.03f;

    /// <summary>Below this airspeed the wings give no lift and the controls do not bite; at twice it they work fully.</summary>
    public float ZeroLiftSpeed = 9f;

    /// <summary>Per physics step, the share of the velocity the airframe turns toward the nose once flying.</summary>
    public float AerodynamicEffect = 0.02f;

    /// <summary>Wing levelling per second while the roll input rests (share of the bank taken out per second).</summary>
    public float AutoRollLevel = 1.2f;

    /// <summary>Nose levelling per second while the pitch input rests.</summary>
    public float AutoPitchLevel = 0.6f;

    /// <summary>Degrees of bank at full roll input.</summary>
    public float MaxBankAngle = 55f;

    /// <summary>Degrees of climb or dive at full pitch input.</summary>
    public float MaxPitchAngle = 35f;

    /// <summary>Per second: how hard the bank is steered toward the one asked for.</summary>
    public float RollResponse = 2.5f;

    /// <summary>Per second: how hard the nose is steered toward the pitch asked for.</summary>
    public float PitchResponse = 1.6f;

    /// <summary>Per second: how strongly the tail turns the nose into the airflow.</summary>
    public float WeathervaneEffect = 1.5f;

    /// <summary>Per second: how quickly the body's turn rates follow what is asked.</summary>
    public float ControlResponse = 4f;

    /// <summary>Degrees per second of heading at full roll input while rolling on the wheels.</summary>
    public float GroundTurnRate = 40f;

    /// <summary>How many times the still-air drag the air brakes give.</summary>
    public float AirBrakeEffect = 3f;

    /// <summary>Drag added per unit/s of forward speed; the aeroplane user control writes it.</summary>
    public float DragIncreaseFactor = 0.001f;

    /// <summary>Most degrees per second of roll, pitch and yaw, at full airspeed.</summary>
    public float RollEffect = 110f;

    public float PitchEffect = 55f;

    public float YawEffect = 25f;

    /// <summary>Degrees per second of heading change at a 90-degree bank.</summary>
    public float BankedTurnEffect = 45f;

    /// <summary>Throttle change per second at full throttle input.</summary>
    public float ThrottleChangeSpeed = 1.5f;

    /// <summary>Lift coefficient with the nose along the flight path (the wing's camber).</summary>
    public float BaseLiftCoefficient = 0.35f;

    /// <summary>Lift coefficient gained per radian of angle of attack, up to the stall angle.</summary>
    public float LiftSlope = 4f;

    /// <summary>Degrees of angle of attack past which the wing stalls.</summary>
    public float StallAngle = 16f;

    /// <summary>Most lift the wings give, in multiples of gravity.</summary>
    public float MaxLiftG = 2.5f;

    /// <summary>Throttle the engine starts from when the aeroplane set takes over, so a take-off run keeps its pace.</summary>
    public float StartThrottle = 1f;

    /// <summary>Most degrees per second the nose drops, whatever asks for it, so a short dive stays a dive.</summary>
    public float MaxPitchRate = 28f;

    /// <summary>Most degrees per second the nose rises; a pull out of a dive may be brisker than the dive.</summary>
    public float MaxPullUpRate = 40f;

    /// <summary>
    /// With the stick at rest: true holds the flight path level (height held, wings level); false only eases wings
    /// and nose back toward the horizon. The user control sets it from the options.
    /// </summary>
    public bool LevelAssist;

    /// <summary>Per second: how firmly the assist steers the flight path back to level.</summary>
    public float LevelAssistResponse = 1.5f;

    /// <summary>Off the ground below this forward speed the wing has stalled.</summary>
    public float StallSpeed = 15f;

    /// <summary>Speed above the stall speed at which control returns after a stall, and under which the warning shows.</summary>
    public float StallMargin = 4f;

    /// <summary>Degrees below the horizon a stalled aeroplane lowers its nose to, to build speed back.</summary>
    public float StallNoseDown = 12f;

    /// <summary>Height at which the climb has faded out; the wings lose their lift over the next <see cref="CeilingBand"/>.</summary>
    public float ServiceCeiling = 300f;

    public float CeilingBand = 60f;

    private RigidBody? body;
    private CarController? wheels;
    private float baseDrag = -1f;

    /// <summary>0..1.</summary>
    public float Throttle { get; private set; }

    /// <summary>Throttle times maximum engine power.</summary>
    public float EnginePower { get; private set; }

    /// <summary>Units per second along the nose, never negative.</summary>
    public float ForwardSpeed { get; private set; }

    /// <summary>Height above the sea (y = 0).</summary>
    public float Altitude => Transform.Position.Y;

    /// <summary>-1 (left) .. 1 (right wing down), as last given to <see cref="Move"/>.</summary>
    public float RollInput { get; private set; }

    /// <summary>-1 (nose down) .. 1 (nose up).</summary>
    public float PitchInput { get; private set; }

    /// <summary>-1 (left) .. 1 (right).</summary>
    public float YawInput { get; private set; }

    public float ThrottleInput { get; private set; }

    public bool AirBrakes { get; private set; }

    /// <summary>Degrees between the nose and the flight path in the pitch plane; positive with the nose above it.</summary>
    public float AngleOfAttack { get; private set; }

    /// <summary>0 stalled .. 1 flying: how much the wings and controls work at the current airspeed.</summary>
    public float FlyingShare { get; private set; }

    /// <summary>Bank in degrees, positive with the right wing down.</summary>
    public float BankAngle { get; private set; }

    /// <summary>Nose above the horizon in degrees, negative below.</summary>
    public float PitchAngle { get; private set; }

    /// <summary>Whether any wheel touches the ground.</summary>
    public bool OnGround => wheels is not null && wheels.IsGrounded;

    /// <summary>In the air too slow to fly: the nose is lowered and the climb input waits until the speed is back.</summary>
    public bool IsStalled { get; private set; }

    /// <summary>What the pilot is warned of: a stall, or the wing close to one (slow, or the nose past the stall angle).</summary>
    public bool StallWarning => IsStalled || (!OnGround && FlyingShare > 0f && (ForwardSpeed < StallSpeed + StallMargin || AngleOfAttack > StallAngle));

    private RigidBody? Body => body is { IsDestroyed: false } ? body : body = GetComponent<RigidBody>();

    /// <summary>
    /// One physics step of flight. Roll, pitch and yaw -1..1 (right, nose up and right positive), throttle -1..1
    /// (negative winds the engine down), air brakes for extra drag.
    /// </summary>
    public void Move(float roll, float pitch, float yaw, float throttle, bool airBrakes)
    {
        RollInput = Clamp(roll, -1f, 1f);
        PitchInput = Clamp(pitch, -1f, 1f);
        YawInput = Clamp(yaw, -1f, 1f);
        ThrottleInput = Clamp(throttle, -1f, 1f);
        AirBrakes = airBrakes;
        var rb = Body;
        if (rb is null)
        {
            return;
        }

        if (baseDrag < 0f)
        {
            baseDrag = rb.Drag;
        }

        var dt = Time.FixedDeltaTime;
        Throttle = Clamp(Throttle + (ThrottleInput * ThrottleChangeSpeed * dt), 0f, 1f);
        EnginePower = Throttle * MaxEnginePower;

        var rotation = rb.Rotation;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var velocity = rb.Velocity;
        ForwardSpeed = MathF.Max(0f, Vector3.Dot(velocity, forward));
        FlyingShare = SmoothStep(ZeroLiftSpeed, 2f * ZeroLiftSpeed, ForwardSpeed);
        IsStalled = !OnGround && (IsStalled ? ForwardSpeed < StallSpeed + StallMargin : ForwardSpeed < StallSpeed);

        rb.Drag = (baseDrag * (AirBrakes ? MathF.Max(1f, AirBrakeEffect) : 1f)) + (ForwardSpeed * MathF.Max(0f, DragIncreaseFactor));
        rb.AddForce(forward * (EnginePower * ThrustPerPower), ForceMode.Acceleration);
        AddLift(rb, rotation, velocity);
        AlignVelocity(rb, forward);
        Turn(rb, rotation, dt);
    }

    /// <summary>The drag the body had when the aeroplane took over becomes the still-air drag.</summary>
    protected override void OnEnable()
    {
        body = GetComponent<RigidBody>();
        wheels = GetComponent<CarController>();
        baseDrag = body?.Drag ?? -1f;
        Throttle = Clamp(StartThrottle, 0f, 1f);
        EnginePower = Throttle * MaxEnginePower;
    }

    protected override void OnDisable()
    {
        Throttle = 0f;
        EnginePower = 0f;
        RollInput = PitchInput = YawInput = ThrottleInput = 0f;
        AirBrakes = false;
        IsStalled = false;
    }

    private void AddLift(RigidBody rb, Quaternion rotation, Vector3 velocity)
    {
        var local = Vector3.Transform(velocity, Quaternion.Inverse(rotation));
        var speed = velocity.Length();
        AngleOfAttack = local.Z > 0.1f ? MathF.Atan2(-local.Y, local.Z) * Euler.Rad2Deg : 0f;
        if (FlyingShare <= 0f || speed < 0.1f)
        {
            return;
        }

        var stall = MathF.Max(1f, StallAngle);
        var aoa = AngleOfAttack;
        var effective = MathF.Abs(aoa) <= stall ? aoa : MathF.Sign(aoa) * stall * MathF.Max(0f, 1f - ((MathF.Abs(aoa) - stall) / stall));
        var coefficient = MathF.Max(0f, BaseLiftCoefficient + (LiftSlope * effective * Euler.Deg2Rad));
        // In a bank the wing is flown a little harder, so a turn does not sink.
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Axes.Up, rotation);
        var level = MathF.Max(MathF.Abs(up.Y), 0.5f);
        var thinAir = 1f - SmoothStep(ServiceCeiling, ServiceCeiling + CeilingBand, rb.Position.Y);
        var accel = MathF.Min(Lift * speed * speed * coefficient * FlyingShare * thinAir / level, MaxLiftG * Gravity);
        var liftDir = Vector3.Cross(velocity / speed, right);
        if (liftDir.LengthSquared() > 1e-6f)
        {
            rb.AddForce(Vector3.Normalize(liftDir) * accel, ForceMode.Acceleration);
        }
    }

    /// <summary>The airframe bends the flight path toward the nose, more the better it flies.</summary>
    private void AlignVelocity(RigidBody rb, Vector3 forward)
    {
        var velocity = rb.Velocity;
        var speed = velocity.Length();
        var share = Clamp(AerodynamicEffect, 0f, 1f) * FlyingShare;
        if (speed < 0.5f || share <= 0f || Vector3.Dot(velocity, forward) <= 0f)
        {
            return;
        }

        var blended = Vector3.Lerp(velocity / speed, forward, share);
        rb.Velocity = Vector3.Normalize(blended) * speed;
    }

    /// <summary>
    /// Drives the body's turn rates toward what the inputs ask for: roll input banks to a share of
    /// <see cref="MaxBankAngle"/>, pitch input lifts or drops the nose to a share of <see cref="MaxPitchAngle"/>, and
    /// with the inputs at rest wings and nose level out. The bank turns the heading, and the tail keeps the nose in
    /// the airflow, which is how a stalled aeroplane drops its nose.
    /// </summary>
    private void Turn(RigidBody rb, Quaternion rotation, float dt)
    {
        var inverse = Quaternion.Inverse(rotation);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Axes.Up, rotation);
        var rollAngle = MathF.Atan2(right.Y, up.Y);
        var pitchAngle = MathF.Asin(Math.Clamp(forward.Y, -1f, 1f));
        BankAngle = -rollAngle * Euler.Rad2Deg;
        PitchAngle = pitchAngle * Euler.Rad2Deg;
        var onGround = OnGround;
        var bite = FlyingShare;
        var resting = MathF.Abs(PitchInput) <= 0.05f;

        // Local rates in radians per second: +X noses down, +Y turns right, +Z lifts the right wing. The bank
        // turns the heading about the world's up, so a turn neither drops nor lifts the nose.
        var target = Vector3.Zero;
        var headingRate = 0f;
        target.X = -PitchRate(rb, pitchAngle, resting && !onGround) * bite;

        if (onGround)
        {
            target.Z = -rollAngle * 4f;
            target.Y = RollInput * GroundTurnRate * Euler.Deg2Rad * Clamp(ForwardSpeed / 5f, 0f, 1f);
        }
        else
        {
            // Bank positive with the right wing down, which is a negative turn about +Z.
            var wantedBank = RollInput * MaxBankAngle * Euler.Deg2Rad;
            var bank = -rollAngle;
            var rollGain = MathF.Abs(RollInput) > 0.05f ? RollResponse : AutoRollLevel * (LevelAssist ? 2f : 1f);
            var rollRate = Math.Clamp((wantedBank - bank) * rollGain, -RollEffect * Euler.Deg2Rad, RollEffect * Euler.Deg2Rad);
            target.Z = -rollRate * bite;
            target.Y = YawInput * YawEffect * Euler.Deg2Rad * bite;
            headingRate = MathF.Sin(bank) * BankedTurnEffect * Euler.Deg2Rad * bite;
        }

        var local = Vector3.Transform(rb.Velocity, inverse);
        if (!onGround && local.LengthSquared() > 1f)
        {
            var along = MathF.Max(MathF.Abs(local.Z), 0.5f);
            target.X += MathF.Atan2(-local.Y, along) * WeathervaneEffect;
            target.Y += MathF.Atan2(local.X, along) * WeathervaneEffect * 0.5f;
        }

        // On its wheels the nose must lift against the springs, so the limit holds from lift-off on.
        var noseDown = (onGround ? PitchEffect : MathF.Max(0f, MaxPitchRate)) * Euler.Deg2Rad;
        var noseUp = (onGround ? PitchEffect : MathF.Max(0f, MaxPullUpRate)) * Euler.Deg2Rad;
        target.X = Math.Clamp(target.X, -noseUp, noseDown);
        var wanted = Vector3.Transform(target, rotation) + (Axes.Up * headingRate);
        rb.AngularVelocity = Vector3.Lerp(rb.AngularVelocity, wanted, 1f - MathF.Exp(-ControlResponse * dt));
    }

    /// <summary>
    /// Radians per second of nose-up turn: toward the pitch the input asks for (no more climb than the height
    /// allows), down toward <see cref="StallNoseDown"/> in a stall, and with the input at rest toward a level flight
    /// path under the assist, or the horizon without it.
    /// </summary>
    private float PitchRate(RigidBody rb, float pitchAngle, bool holdLevel)
    {
        var climbRoom = 1f - SmoothStep(ServiceCeiling - CeilingBand, ServiceCeiling, rb.Position.Y);
        var wanted = MathF.Min(PitchInput * MaxPitchAngle, MaxPitchAngle * climbRoom) * Euler.Deg2Rad;
        var gain = PitchResponse;
        if (IsStalled)
        {
            wanted = MathF.Min(wanted, -StallNoseDown * Euler.Deg2Rad);
        }
        else if (holdLevel && LevelAssist)
        {
            var velocity = rb.Velocity;
            var path = velocity.LengthSquared() > 1f ? MathF.Asin(Math.Clamp(velocity.Y / velocity.Length(), -1f, 1f)) : 0f;
            return -path * LevelAssistResponse;
        }
        else if (MathF.Abs(PitchInput) <= 0.05f)
        {
            gain = AutoPitchLevel;
        }

        return Math.Clamp((wanted - pitchAngle) * gain, -PitchEffect * Euler.Deg2Rad, PitchEffect * Euler.Deg2Rad);
    }

    private static float SmoothStep(float from, float to, float value)
    {
        if (to <= from)
        {
            return value >= to ? 1f : 0f;
        }

        var t = Math.Clamp((value - from) / (to - from), 0f, 1f);
        return t * t * (3f - (2f * t));
    }

    private static float Clamp(float value, float min, float max) => float.IsFinite(value) ? Math.Clamp(value, min, max) : 0f;
}

using System.Numerics;

namespace PebbleBay.Vehicle.Controllers;

/// <summary>
/// Drives a car on four wheel colliders (front left, front right, rear left, rear right): engine torque through
/// a set of gears up to a top speed, brakes and reverse, steering that narrows with speed, a handbrake that
/// lets the rear slide and stops the car hard, a stability aid that catches a slide before it becomes a spin,
/// downforce, anti-roll and traction help. The user control calls <see cref="Move"/> every physics step; the
/// visible wheel meshes follow their colliders every frame.
/// </summary>
public sealed class CarController : Behaviour
{
    private const float ReverseSpeedShare = 0.35f;

    public WheelCollider?[] WheelColliders = new WheelCollider?[4];

    /// <summary>The visible wheels, in the same order as <see cref="WheelColliders"/>.</summary>
    public List<SceneObject> WheelMeshes = [];

    public CarDriveType DriveType = CarDriveType.FourWheelDrive;

    /// <summary>Newton-metres at full throttle, shared by the driven wheels.</summary>
    public float MaxMotorTorque = 2000f;

    /// <summary>Newton-metres in reverse, shared by the driven wheels.</summary>
    public float ReverseTorque = 900f;

    /// <summary>Newton-metres on each wheel at full footbrake.</summary>
    public float MaxBrakeTorque = 2500f;

    /// <summary>Newton-metres on each rear wheel at full handbrake.</summary>
    public float MaxHandbrakeTorque = 6000f;

    /// <summary>Units per second.</summary>
    public float TopSpeed = 40f;

    /// <summary>Degrees at a standstill.</summary>
    public float MaxSteerAngle = 32f;

    /// <summary>Degrees at top speed.</summary>
    public float HighSpeedSteerAngle = 7f;

    /// <summary>Degrees per second the front wheels turn toward the wheel the player asks for.</summary>
    public float SteerRate = 140f;

    /// <summary>0 leaves the tyres alone; 1 turns the whole velocity with the heading while every wheel grips.</summary>
    public float SteerHelper = 0.5f;

    /// <summary>Newtons per unit per second of speed, pressing the car down while a wheel touches.</summary>
    public float Downforce = 100f;

    /// <summary>0..1: how hard the engine is cut while a driven wheel spins.</summary>
    public float TractionControl = 0.6f;

    /// <summary>Forward slip past which a wheel counts as spinning.</summary>
    public float SlipLimit = 0.35f;

    public int GearCount = 5;

    /// <summary>Newtons per metre of travel difference between the two wheels of an axle.</summary>
    public float AntiRoll = 9000f;

    /// <summary>Eases the footbrake on a wheel that starts to lock, so the car stops short and still steers.</summary>
    public bool AntiLock = true;

    /// <summary>Share of the rear tyres' side grip left while the handbrake is on.</summary>
    public float HandbrakeGrip = 0.45f;

    /// <summary>Share of the full footbrake the handbrake puts on the front wheels, so pulling it stops the car hard.</summary>
    public float HandbrakeFrontBrake = 0.6f;

    /// <summary>Seconds for the rear tyres' side grip to come back once the handbrake is let go.</summary>
    public float GripRecoverTime = 0.5f;

    /// <summary>Holds the car's turning near what its steering asks for, so a slide is caught before it becomes a spin.</summary>
    public bool StabilityAid = true;

    /// <summary>Sideways acceleration, units a second squared, the stability aid lets the car turn with.</summary>
    public float StableGrip = 9f;

    private readonly WheelCollider?[] gripOwners = new WheelCollider?[4];
    private readonly float[] baseSideStiffness = new float[4];
    private readonly float[] rearGrip = [1f, 1f, 1f, 1f];
    private RigidBody? body;
    private float gearFactor;
    private float tractionScale = 1f;
    private float lastYaw = float.NaN;

    public int CurrentGear { get; private set; }

    /// <summary>0 at idle .. 1 at the top of a gear.</summary>
    public float Revs { get; private set; }

    /// <summary>Units per second, any direction.</summary>
    public float CurrentSpeed => Body is { } rb ? rb.Velocity.Length() : 0f;

    /// <summary>Units per second along the car's nose; negative when reversing.</summary>
    public float ForwardSpeed => Body is { } rb ? Vector3.Dot(rb.Velocity, Transform.Forward) : 0f;

    public float MaxSpeed => TopSpeed;

    /// <summary>0..1 as last given to <see cref="Move"/>.</summary>
    public float AccelInput { get; private set; }

    /// <summary>0..1 as last given to <see cref="Move"/>, after a brake reset.</summary>
    public float BrakeInput { get; private set; }

    public float HandbrakeInput { get; private set; }

    public float CurrentSteerAngle { get; private set; }

    /// <summary>Degrees of wheel a whole steering input gives at the car's speed now: less the faster it goes.</summary>
    public float SteerRange
    {
        get
        {
            var speedShare = Clamp(CurrentSpeed / MathF.Max(TopSpeed, 1f), 0f, 1f);
            return MaxSteerAngle + ((HighSpeedSteerAngle - MaxSteerAngle) * speedShare);
        }
    }

    /// <summary>Units between the front and the rear axle.</summary>
    public float WheelBase => WheelColliders is [{ } front, _, { } rear, ..]
        ? MathF.Max(0.5f, MathF.Abs(front.Transform.LocalPosition.Z - rear.Transform.LocalPosition.Z))
        : 2.5f;

    /// <summary>
    /// Set by the HUD's brake button: the next <see cref="Move"/> without the handbrake drops the footbrake, frees
    /// the rear wheels' brakes and clears the flag.
    /// </summary>
    public bool ResetBrakeInput { get; set; }

    /// <summary>At least one wheel touches the ground.</summary>
    public bool IsGrounded
    {
        get
        {
            for (var i = 0; i < WheelColliders.Length; i++)
            {
                if (WheelColliders[i] is { IsGrounded: true })
                {
                    return true;
                }
            }

            return false;
        }
    }

    private RigidBody? Body => body is { IsDestroyed: false } ? body : body = GetComponent<RigidBody>();

    /// <summary>
    /// One physics step of driving. <paramref name="steer"/> -1..1 (right positive), <paramref name="accel"/> 0..1,
    /// <paramref name="footbrake"/> 0..1 (brakes while rolling forward, then reverses), <paramref name="handbrake"/> 0..1.
    /// </summary>
    public void Move(float steer, float accel, float footbrake, float handbrake)
    {
        steer = Clamp(steer, -1f, 1f);
        accel = Clamp(accel, 0f, 1f);
        footbrake = Clamp(MathF.Abs(footbrake), 0f, 1f);
        handbrake = Clamp(handbrake, 0f, 1f);
        var releaseRear = false;
        if (ResetBrakeInput && handbrake <= 0f)
        {
            ResetBrakeInput = false;
            footbrake = 0f;
            releaseRear = true;
        }

        AccelInput = accel;
        BrakeInput = footbrake;
        HandbrakeInput = handbrake;
        var rb = Body;
        if (rb is null)
        {
            return;
        }

        var dt = Time.FixedDeltaTime;
        Steer(steer, dt);
        if (handbrake <= 0f)
        {
            HelpSteer(rb);
        }
        else
        {
            lastYaw = float.NaN;
        }

        Drive(rb, accel, footbrake, handbrake, dt);
        if (StabilityAid)
        {
            Stabilise(rb, handbrake, dt);
        }

        if (releaseRear)
        {
            SetBrake(2, 0f);
            SetBrake(3, 0f);
        }

        CapSpeed(rb);
        UpdateGears(dt);
        HoldDown(rb);
    }

    protected override void OnCreate() => body = GetComponent<RigidBody>();

    /// <summary>Leaves the wheels free when the aeroplane takes over.</summary>
    protected override void OnDisable()
    {
        for (var i = 0; i < WheelColliders.Length; i++)
        {
            if (WheelColliders[i] is { } w)
            {
                w.MotorTorque = 0f;
                w.BrakeTorque = 0f;
                w.SteerAngle = 0f;
                rearGrip[i] = 1f;
                RestoreGrip(i, w);
            }
        }

        CurrentSteerAngle = 0f;
        AccelInput = BrakeInput = HandbrakeInput = 0f;
        lastYaw = float.NaN;
    }

    protected override void OnFrame()
    {
        var count = Math.Min(WheelColliders.Length, WheelMeshes.Count);
        for (var i = 0; i < count; i++)
        {
            if (WheelColliders[i] is { } w && WheelMeshes[i] is { IsDestroyed: false } mesh)
            {
                w.GetWorldPose(out var position, out var rotation);
                mesh.Transform.SetPositionAndRotation(position, rotation);
            }
        }
    }

    private void Steer(float steer, float dt)
    {
        var target = steer * SteerRange;
        var step = SteerRate * dt;
        CurrentSteerAngle = MathF.Abs(target - CurrentSteerAngle) <= step ? target : CurrentSteerAngle + (MathF.Sign(target - CurrentSteerAngle) * step);
        for (var i = 0; i < 2 && i < WheelColliders.Length; i++)
        {
            if (WheelColliders[i] is { } w)
            {
                w.SteerAngle = CurrentSteerAngle;
            }
        }
    }

    /// <summary>While every wheel grips, turns part of the velocity with the heading so the car goes where it points.</summary>
    private void HelpSteer(RigidBody rb)
    {
        var forward = Transform.Forward;
        var yaw = MathF.Atan2(forward.X, forward.Z);
        var previous = lastYaw;
        lastYaw = yaw;
        for (var i = 0; i < WheelColliders.Length; i++)
        {
            if (WheelColliders[i] is not { IsGrounded: true })
            {
                return;
            }
        }

        if (float.IsNaN(previous))
        {
            return;
        }

        var turn = Euler.WrapRadians(yaw - previous);

        if (MathF.Abs(turn) < 0.17f)
        {
            var q = Quaternion.CreateFromAxisAngle(Axes.Up, turn * Clamp(SteerHelper, 0f, 1f));
            rb.Velocity = Vector3.Transform(rb.Velocity, q);
        }
    }

    private void Drive(RigidBody rb, float accel, float footbrake, float handbrake, float dt)
    {
        var forwardSpeed = Vector3.Dot(rb.Velocity, Transform.Forward);
        UpdateTraction(accel, dt);
        var gearShare = GearCount > 1 ? CurrentGear / (float)(GearCount - 1) : 0f;
        var torque = accel * MaxMotorTorque * (1.25f - (0.45f * gearShare)) * tractionScale;
        var brake = 0f;
        if (footbrake > 0f)
        {
            if (forwardSpeed > 1f && accel <= 0f)
            {
                brake = footbrake * MaxBrakeTorque;
            }
            else if (forwardSpeed > -TopSpeed * ReverseSpeedShare)
            {
                torque -= footbrake * ReverseTorque;
            }
        }

        if (forwardSpeed >= TopSpeed && torque > 0f)
        {
            torque = 0f;
        }

        var driven = DriveType == CarDriveType.FourWheelDrive ? 4 : 2;
        for (var i = 0; i < WheelColliders.Length && i < 4; i++)
        {
            if (WheelColliders[i] is not { } w)
            {
                continue;
            }

            var isFront = i < 2;
            var drives = DriveType == CarDriveType.FourWheelDrive || (isFront == (DriveType == CarDriveType.FrontWheelDrive));
            w.MotorTorque = drives ? torque / driven : 0f;
            var wheelBrake = isFront && handbrake > 0f ? MathF.Max(brake, handbrake * HandbrakeFrontBrake * MaxBrakeTorque) : brake;
            wheelBrake = AntiLock ? AntiLockBrake(w, wheelBrake) : wheelBrake;
            if (!isFront && handbrake > 0f)
            {
                wheelBrake = MathF.Max(wheelBrake, handbrake * MaxHandbrakeTorque);
                w.MotorTorque = 0f;
            }

            w.BrakeTorque = wheelBrake;
            if (!isFront)
            {
                SetRearGrip(i, w, handbrake, dt);
            }
        }
    }

    /// <summary>
    /// The rear tyres lose side grip at once under the handbrake and win it back over <see cref="GripRecoverTime"/>,
    /// so letting go in a slide catches the tail instead of snapping it straight.
    /// </summary>
    private void SetRearGrip(int index, WheelCollider w, float handbrake, float dt)
    {
        var wanted = 1f - ((1f - Clamp(HandbrakeGrip, 0f, 1f)) * handbrake);
        var grip = wanted <= rearGrip[index] ? wanted : MathF.Min(wanted, rearGrip[index] + (dt / MathF.Max(GripRecoverTime, 1e-3f)));
        rearGrip[index] = grip;
        if (grip >= 1f)
        {
            RestoreGrip(index, w);
        }
        else
        {
            LoosenGrip(index, w, grip);
        }
    }

    /// <summary>
    /// Takes off whatever yaw rate is beyond what the steering asks for at this speed (and the tyres can give), so an
    /// oversteer is caught early; under the handbrake it allows more, for the tail to come round without a spin.
    /// </summary>
    private void Stabilise(RigidBody rb, float handbrake, float dt)
    {
        var speed = ForwardSpeed;
        if (speed < 3f || !IsGrounded)
        {
            return;
        }

        var gripRate = StableGrip / speed;
        var asked = speed * MathF.Tan(CurrentSteerAngle * Euler.Deg2Rad) / WheelBase;
        var limit = MathF.Min(MathF.Abs(asked), gripRate) + 0.08f;
        if (handbrake > 0f)
        {
            limit = MathF.Max(limit * 1.6f, gripRate * 1.4f);
        }

        var spin = rb.AngularVelocity;
        var excess = MathF.Abs(spin.Y) - limit;
        if (excess > 0f)
        {
            spin.Y -= MathF.Sign(spin.Y) * excess * MathF.Min(1f, 10f * dt);
            rb.AngularVelocity = spin;
        }
    }

    /// <summary>No more torque than the tyre can pass to the road, and none while the wheel is already locking.</summary>
    private float AntiLockBrake(WheelCollider w, float brake)
    {
        if (brake <= 0f || !w.GetGroundHit(out var hit))
        {
            return brake;
        }

        if (hit.ForwardSlip < -SlipLimit)
        {
            return 0f;
        }

        return MathF.Min(brake, w.ForwardFriction.GripAt(0f) * hit.Force * w.Radius);
    }

    private void SetBrake(int index, float torque)
    {
        if (index < WheelColliders.Length && WheelColliders[index] is { } w)
        {
            w.BrakeTorque = torque;
        }
    }

    /// <summary>Cuts the engine while a driven wheel spins faster than the ground passes, and gives it back after.</summary>
    private void UpdateTraction(float accel, float dt)
    {
        var spinning = false;
        for (var i = 0; i < WheelColliders.Length && i < 4; i++)
        {
            var isFront = i < 2;
            var drives = DriveType == CarDriveType.FourWheelDrive || (isFront == (DriveType == CarDriveType.FrontWheelDrive));
            if (drives && WheelColliders[i] is { } w && w.GetGroundHit(out var hit) && hit.ForwardSlip > SlipLimit)
            {
                spinning = true;
            }
        }

        var help = Clamp(TractionControl, 0f, 1f);
        tractionScale = spinning && accel > 0f
            ? MathF.Max(1f - help, tractionScale - (help * 6f * dt))
            : MathF.Min(1f, tractionScale + (3f * dt));
    }

    private void CapSpeed(RigidBody rb)
    {
        var v = rb.Velocity;
        var forwardSpeed = Vector3.Dot(v, Transform.Forward);
        var limit = forwardSpeed >= 0f ? TopSpeed : TopSpeed * ReverseSpeedShare;
        var horizontal = new Vector3(v.X, 0f, v.Z);
        var speed = horizontal.Length();
        if (speed > limit && limit > 0f && IsGrounded)
        {
            var keep = limit / speed;
            rb.Velocity = new Vector3(v.X * keep, v.Y, v.Z * keep);
        }
    }

    /// <summary>Gears follow the share of top speed; revs climb through each gear and drop at a change.</summary>
    private void UpdateGears(float dt)
    {
        var gears = Math.Max(1, GearCount);
        var share = Clamp(MathF.Abs(ForwardSpeed) / MathF.Max(TopSpeed, 1f), 0f, 1f);
        var low = CurrentGear / (float)gears;
        var high = (CurrentGear + 1) / (float)gears;
        if (share > high && CurrentGear < gears - 1)
        {
            CurrentGear++;
        }
        else if (share < low - (0.3f / gears) && CurrentGear > 0)
        {
            CurrentGear--;
        }

        low = CurrentGear / (float)gears;
        var target = Clamp((share - low) * gears, 0f, 1f);
        if (AccelInput > 0f && !IsGrounded)
        {
            target = 1f;
        }

        gearFactor += (target - gearFactor) * Clamp(dt * 5f, 0f, 1f);
        var floor = CurrentGear / (float)gears * 0.5f;
        var curve = 1f - ((1f - gearFactor) * (1f - gearFactor));
        Revs = Clamp(floor + ((1f - floor) * curve), 0f, 1f);
    }

    private void HoldDown(RigidBody rb)
    {
        if (Downforce <= 0f)
        {
            return;
        }

        if (IsGrounded)
        {
            rb.AddForce(-Transform.Up * (Downforce * CurrentSpeed));
        }

        AntiRollAxle(rb, 0, 1);
        AntiRollAxle(rb, 2, 3);
    }

    /// <summary>Pushes the compressed side up and the extended side down, so gentle turns do not tip the car.</summary>
    private void AntiRollAxle(RigidBody rb, int left, int right)
    {
        if (AntiRoll <= 0f || right >= WheelColliders.Length || WheelColliders[left] is not { } l || WheelColliders[right] is not { } r)
        {
            return;
        }

        var lGround = l.IsGrounded;
        var rGround = r.IsGrounded;
        if (!lGround && !rGround)
        {
            return;
        }

        var force = (l.SuspensionTravel - r.SuspensionTravel) * AntiRoll;
        var up = Transform.Up;
        if (lGround)
        {
            rb.AddForceAtPosition(up * -force, l.Transform.Position);
        }

        if (rGround)
        {
            rb.AddForceAtPosition(up * force, r.Transform.Position);
        }
    }

    private void LoosenGrip(int index, WheelCollider w, float share)
    {
        if (gripOwners[index] != w)
        {
            gripOwners[index] = w;
            baseSideStiffness[index] = w.SidewaysFriction.Stiffness;
        }

        var curve = w.SidewaysFriction;
        curve.Stiffness = baseSideStiffness[index] * share;
        w.SidewaysFriction = curve;
    }

    private void RestoreGrip(int index, WheelCollider w)
    {
        if (gripOwners[index] != w)
        {
            return;
        }

        var curve = w.SidewaysFriction;
        curve.Stiffness = baseSideStiffness[index];
        w.SidewaysFriction = curve;
        gripOwners[index] = null;
    }

    private static float Clamp(float value, float min, float max) => float.IsFinite(value) ? Math.Clamp(value, min, max) : 0f;
}

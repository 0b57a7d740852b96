using System.Numerics;

namespace PebbleBay.Engine.Physics;

/// <summary>
/// A wheel of the rigid body above it, written on a ray cast along the wheel object's down axis. The wheel
/// hangs <see cref="SuspensionDistance"/> at most below <see cref="Center"/>; the spring holds the body up and
/// the tyre's grip turns motor and brake torque into drive and keeps it from sliding sideways.
/// Settings are read every step, so changes take effect on the next one.
/// </summary>
public sealed class WheelCollider : Collider
{
    private const float MinRollingSpeed = 1f;

    private float radius = 0.5f;
    private float mass = 20f;
    private float suspensionDistance = 0.3f;

    // Per-step state, kept between the passes over a body's wheels.
    private bool grounded;
    private RaycastHit ground;
    private float travel;
    private float load;
    private Vector3 contactPoint;
    private Vector3 forwardDir;
    private Vector3 sidewaysDir;
    private float forwardSlip;
    private float sidewaysSlip;
    private Vector3 pendingImpulse;
    private float spinAngle;

    /// <summary>Top of the suspension travel (the wheel centre fully compressed), in the object's local space.</summary>
    public Vector3 Center { get; set; }

    public float Radius
    {
        get => radius;
        set => radius = Positive(value, radius);
    }

    /// <summary>Kilograms; with the radius it gives the wheel's inertia.</summary>
    public float Mass
    {
        get => mass;
        set => mass = Positive(value, mass);
    }

    public float SuspensionDistance
    {
        get => suspensionDistance;
        set => suspensionDistance = float.IsFinite(value) ? MathF.Max(0f, value) : suspensionDistance;
    }

    /// <summary>How far above the bottom of the resting wheel the forces act; higher gives less body roll.</summary>
    public float ForceAppPointDistance { get; set; }

    public SuspensionSpring SuspensionSpring { get; set; } = new(35000f, 4500f, 0.5f);

    public WheelFrictionCurve ForwardFriction { get; set; } = WheelFrictionCurve.DefaultForward;

    public WheelFrictionCurve SidewaysFriction { get; set; } = WheelFrictionCurve.DefaultSideways;

    /// <summary>Newton-metres; positive drives forward.</summary>
    public float MotorTorque { get; set; }

    /// <summary>Newton-metres, never negative.</summary>
    public float BrakeTorque { get; set; }

    /// <summary>Degrees about the wheel's up axis; positive turns to the right.</summary>
    public float SteerAngle { get; set; }

    /// <summary>Radians per second; positive rolls forward.</summary>
    public float RotationSpeed { get; private set; }

    public float Rpm => RotationSpeed * 60f / (2f * MathF.PI);

    public bool IsGrounded => grounded;

    /// <summary>How far the wheel centre hangs below <see cref="Center"/>, 0..<see cref="SuspensionDistance"/>.</summary>
    public float SuspensionTravel => travel;

    internal override bool HasShape => false;

    public bool GetGroundHit(out WheelHit hit)
    {
        hit = default;
        if (!grounded)
        {
            return false;
        }

        hit = new WheelHit
        {
            Point = ground.Point,
            Normal = ground.Normal,
            Force = load,
            ForwardDir = forwardDir,
            SidewaysDir = sidewaysDir,
            ForwardSlip = forwardSlip,
            SidewaysSlip = sidewaysSlip,
            Collider = ground.Collider,
        };
        return true;
    }

    /// <summary>Where the visible wheel goes: hung on the suspension, steered and turned by its rolling.</summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        var t = Transform;
        var frame = t.Rotation;
        var up = Vector3.Transform(Axes.Up, frame);
        position = t.TransformPoint(Center) - (up * travel);
        var steer = Quaternion.CreateFromAxisAngle(Axes.Up, SteerAngle * Euler.Deg2Rad);
        var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitX, spinAngle);
        rotation = Quaternion.Normalize(frame * steer * spin);
    }

    internal override void AddPieces(Vector3 scale, List<ShapePiece> into)
    {
    }

    /// <summary>All wheels of a body read the same state, then their impulses are applied together.</summary>
    internal static void StepWheels(PhysicsWorld world, RigidBody rb, float dt)
    {
        var body = rb.Body!;
        var wheels = rb.Wheels;
        var driven = false;
        for (var i = 0; i < wheels.Count; i++)
        {
            driven |= wheels[i].IsActiveAndEnabled && wheels[i].MotorTorque != 0f;
        }

        if (rb.IsKinematic || (!body.IsActive && !driven))
        {
            for (var i = 0; i < wheels.Count; i++)
            {
                wheels[i].Idle(rb.IsKinematic, dt);
            }

            return;
        }

        var totalLoad = 0f;
        for (var i = 0; i < wheels.Count; i++)
        {
            var w = wheels[i];
            if (w.IsActiveAndEnabled)
            {
                w.Suspend(world, rb, dt);
                totalLoad += w.load;
            }
        }

        for (var i = 0; i < wheels.Count; i++)
        {
            var w = wheels[i];
            if (w.IsActiveAndEnabled)
            {
                w.Grip(rb, totalLoad, dt);
            }
        }

        for (var i = 0; i < wheels.Count; i++)
        {
            var w = wheels[i];
            if (w.IsActiveAndEnabled && w.pendingImpulse != Vector3.Zero)
            {
                body.ApplyImpulse(w.pendingImpulse, w.contactPoint, true);
                var other = w.ground.Collider?.AttachedRigidBody;
                if (other is { IsKinematic: false, Body: not null })
                {
                    other.Body.ApplyImpulse(-w.pendingImpulse, w.contactPoint, true);
                }
            }

            w.pendingImpulse = Vector3.Zero;
        }
    }

    private void Idle(bool held, float dt)
    {
        if (held)
        {
            RotationSpeed = 0f;
        }

        pendingImpulse = Vector3.Zero;
        spinAngle = WrapAngle(spinAngle + (RotationSpeed * dt));
    }

    /// <summary>Ray cast and spring: how far the wheel hangs and how hard it presses on the ground.</summary>
    private void Suspend(PhysicsWorld world, RigidBody rb, float dt)
    {
        // The mount from the physics pose, not the drawn one, which may be interpolated.
        MountInBody(rb.Pose!, out var localMount, out var localFrame);
        var frame = Quaternion.Normalize(rb.CurrentRotation * localFrame);
        var mount = rb.CurrentPosition + Vector3.Transform(localMount, rb.CurrentRotation);
        var up = Vector3.Transform(Axes.Up, frame);
        var steer = Quaternion.CreateFromAxisAngle(up, SteerAngle * Euler.Deg2Rad);
        var forward = Vector3.Transform(Vector3.Transform(Vector3.UnitZ, frame), steer);

        var reach = suspensionDistance + radius;
        grounded = world.Cast(mount, -up, reach, ~(1 << Layers.IgnoreRaycast), false, rb.Body, out ground);
        load = 0f;
        if (!grounded)
        {
            travel = suspensionDistance;
            return;
        }

        travel = Math.Clamp(ground.Distance - radius, 0f, suspensionDistance);
        var compression = suspensionDistance - travel;
        var n = ground.Normal;
        contactPoint = ground.Point + (n * MathF.Min(ForceAppPointDistance, radius + suspensionDistance));

        var relative = rb.GetPointVelocity(ground.Point) - GroundVelocity(ground);
        var closing = -Vector3.Dot(relative, up);
        var spring = SuspensionSpring;
        var rest = (1f - Math.Clamp(spring.TargetPosition, 0f, 1f)) * suspensionDistance;
        load = MathF.Max(0f, (spring.Spring * (compression - rest)) + (spring.Damper * closing));
        pendingImpulse = n * (load * dt);

        // The tyre's frame on the ground.
        var fwd = forward - (n * Vector3.Dot(forward, n));
        forwardDir = fwd.LengthSquared() > 1e-8f ? Vector3.Normalize(fwd) : Vector3.Normalize(Vector3.Cross(Vector3.Transform(Vector3.UnitX, frame), n));
        sidewaysDir = Vector3.Normalize(Vector3.Cross(n, forwardDir));
    }

    /// <summary>
    /// The top of the travel and the wheel's axes in the body's frame (rotated, not scaled), from the local poses
    /// between wheel and body, so the moving world matrices are not needed.
    /// </summary>
    private void MountInBody(Transform body, out Vector3 mount, out Quaternion frame)
    {
        var point = Center;
        var turn = Quaternion.Identity;
        for (var t = Transform; t != body; t = t.Parent!)
        {
            point = t.LocalPosition + Vector3.Transform(point * t.LocalScale, t.LocalRotation);
            turn = t.LocalRotation * turn;
        }

        mount = point * body.LossyScale;
        frame = Quaternion.Normalize(turn);
    }

    /// <summary>Tyre forces: drive and braking along the tyre, grip across it, within the friction available.</summary>
    private void Grip(RigidBody rb, float totalLoad, float dt)
    {
        var inertia = MathF.Max(0.5f * mass * radius * radius, 1e-4f);
        var motor = float.IsFinite(MotorTorque) ? MotorTorque : 0f;
        var brake = float.IsFinite(BrakeTorque) ? MathF.Max(0f, BrakeTorque) : 0f;
        var omega = RotationSpeed + (motor * dt / inertia);
        if (!grounded || load <= 0f || totalLoad <= 0f)
        {
            var stop = brake * dt / inertia;
            omega = MathF.Abs(omega) <= stop ? 0f : omega - (MathF.Sign(omega) * stop);
            RotationSpeed = omega;
            spinAngle = WrapAngle(spinAngle + (omega * dt));
            forwardSlip = sidewaysSlip = 0f;
            return;
        }

        var relative = rb.GetPointVelocity(ground.Point) - GroundVelocity(ground);
        var vLong = Vector3.Dot(relative, forwardDir);
        var vLat = Vector3.Dot(relative, sidewaysDir);
        var share = rb.Mass * load / totalLoad;
        var rolling = MathF.Max(MathF.Abs(vLong), MinRollingSpeed);
        forwardSlip = ((RotationSpeed * radius) - vLong) / rolling;
        sidewaysSlip = vLat / rolling;

        var forwardCap = ForwardFriction.GripAt(forwardSlip) * load * dt;
        var sideCap = SidewaysFriction.GripAt(sidewaysSlip) * load * dt;
        var brakeCap = brake * dt;

        // Along the tyre: the impulse that makes wheel and ground roll together, the brake holding the wheel.
        var k = (1f / share) + (radius * radius / inertia);
        float jLong;
        float spin;
        if (brakeCap > 0f)
        {
            jLong = -vLong * share;
            spin = (-inertia * omega) + (jLong * radius);
            if (MathF.Abs(spin) > brakeCap)
            {
                spin = MathF.Sign(spin) * brakeCap;
                jLong = (((omega + (spin / inertia)) * radius) - vLong) / k;
            }
        }
        else
        {
            spin = 0f;
            jLong = ((omega * radius) - vLong) / k;
        }

        // Across the tyre: stop the sideways slide.
        var jLat = -vLat * share;

        // Both share one friction ellipse: spinning or locked wheels lose side grip and the car drifts.
        var a = forwardCap > 0f ? jLong / forwardCap : 0f;
        var b = sideCap > 0f ? jLat / sideCap : 0f;
        var demand = (a * a) + (b * b);
        if (demand > 1f)
        {
            var scale = 1f / MathF.Sqrt(demand);
            jLong *= scale;
            jLat *= scale;
            if (brakeCap > 0f)
            {
                spin = Math.Clamp((-inertia * omega) + (jLong * radius), -brakeCap, brakeCap);
            }
        }

        if (forwardCap <= 0f)
        {
            jLong = 0f;
        }

        if (sideCap <= 0f)
        {
            jLat = 0f;
        }

        omega += (spin - (jLong * radius)) / inertia;
        RotationSpeed = omega;
        spinAngle = WrapAngle(spinAngle + (omega * dt));
        pendingImpulse += (forwardDir * jLong) + (sidewaysDir * jLat);
    }

    private static Vector3 GroundVelocity(in RaycastHit hit)
    {
        var other = hit.Collider?.AttachedRigidBody;
        return other is null ? Vector3.Zero : other.GetPointVelocity(hit.Point);
    }

    private static float WrapAngle(float angle) => angle % (2f * MathF.PI);
}

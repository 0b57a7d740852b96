using System.Numerics;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace PebbleBay.Engine.Physics;

/// <summary>
/// Makes its object move under physics. Colliders on the object and on descendants without a body of their
/// own make up its shape. The body and the object's transform stay in step both ways: moving the object by
/// hand moves the body at the next physics step.
/// </summary>
public sealed class RigidBody : Component
{
    private float mass = 1f;
    private float drag;
    private float angularDrag = 0.05f;
    private bool isKinematic;
    private bool useGravity = true;
    private bool detectCollisions = true;
    private RigidBodyConstraints constraints;
    private Vector3 velocity;
    private Vector3 angularVelocity;
    private Vector3? centerOfMass;
    private Vector3 pendingImpulse;
    private Vector3 pendingVelocityChange;
    private Vector3 pendingAngularImpulse;
    private Vector3 pendingAngularVelocityChange;
    private bool hasPendingForces;
    private float dampingDt = -1f;
    private bool interpolation;

    public float Mass
    {
        get => mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
            {
                Log.Warning($"RigidBody on '{SceneObject.Name}': mass {value} is not positive; kept {mass}.");
                return;
            }

            mass = value;
            MassDirty = true;
            Queue();
        }
    }

    /// <summary>Linear drag per second: with no other force the speed falls as e^(-drag * t).</summary>
    public float Drag
    {
        get => drag;
        set
        {
            drag = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
            dampingDt = -1f;
            Queue();
        }
    }

    /// <summary>Angular drag per second, read like <see cref="Drag"/>.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set
        {
            angularDrag = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
            dampingDt = -1f;
            Queue();
        }
    }

    /// <summary>Moved only by its transform or <see cref="MovePosition"/>; forces and contacts do not move it.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value)
            {
                return;
            }

            isKinematic = value;
            if (value)
            {
                velocity = Vector3.Zero;
                angularVelocity = Vector3.Zero;
            }

            ApplyMotionType();
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (Body is not null)
            {
                Body.AffectedByGravity = value;
                Wake();
            }
        }
    }

    /// <summary>Off: the body neither collides nor reports collisions or triggers.</summary>
    public bool DetectCollisions
    {
        get => detectCollisions;
        set
        {
            if (detectCollisions == value)
            {
                return;
            }

            detectCollisions = value;
            ShapesDirty = true;
            World?.BodyShapesChanged(this);
        }
    }

    public RigidBodyConstraints Constraints
    {
        get => constraints;
        set
        {
            constraints = value & RigidBodyConstraints.FreezeAll;
            if (Body is not null)
            {
                Body.AllowedMotion = ToMotionAxes(constraints);
                Body.Velocity = Mask(Body.Velocity, constraints, linear: true);
                Body.AngularVelocity = Mask(Body.AngularVelocity, constraints, linear: false);
                Wake();
            }
        }
    }

    /// <summary>Draws the object between the last two physics poses instead of at the last one.</summary>
    public bool Interpolation
    {
        get => interpolation;
        set
        {
            if (interpolation != value)
            {
                interpolation = value;
                World?.InterpolationChanged(this);
            }
        }
    }

    /// <summary>Kept for the object's settings; the world's solver count applies to every body.</summary>
    public int SolverIterations { get; set; } = 6;

    /// <summary>Kept for the object's settings; the world's relaxation count applies to every body.</summary>
    public int SolverVelocityIterations { get; set; } = 1;

    public Vector3 Velocity
    {
        get => Body is not null && !isKinematic ? (Vector3)Body.Velocity : velocity;
        set
        {
            if (!IsFinite(value) || isKinematic)
            {
                return;
            }

            velocity = Mask(value, constraints, linear: true);
            if (Body is not null)
            {
                Body.Velocity = velocity;
                Wake();
            }
        }
    }

    /// <summary>Radians per second about world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is not null && !isKinematic ? (Vector3)Body.AngularVelocity : angularVelocity;
        set
        {
            if (!IsFinite(value) || isKinematic)
            {
                return;
            }

            angularVelocity = Mask(value, constraints, linear: false);
            if (Body is not null)
            {
                Body.AngularVelocity = angularVelocity;
                Wake();
            }
        }
    }

    /// <summary>In the object's local space; by default the volume centre of its solid colliders.</summary>
    public Vector3 CenterOfMass
    {
        get => centerOfMass ?? AutoCenterOfMass;
        set
        {
            centerOfMass = value;
            ShapesDirty = true;
            World?.BodyShapesChanged(this);
        }
    }

    public Vector3 WorldCenterOfMass => Body is not null ? Body.Position : Transform.TransformPoint(CenterOfMass);

    /// <summary>Asleep: not simulated until something touches it, a force or velocity wakes it, or <see cref="WakeUp"/>.</summary>
    public bool IsSleeping => SleepRequested || (Body is not null && !WakeRequested && !Body.IsActive);

    internal JBody? Body { get; set; }

    internal PhysicsWorld? World { get; set; }

    internal List<Collider> Colliders { get; } = [];

    internal List<WheelCollider> Wheels { get; } = [];

    internal bool ShapesDirty { get; set; } = true;

    internal bool MassDirty { get; set; } = true;

    internal bool SleepRequested { get; set; }

    internal bool WakeRequested { get; set; }

    internal bool HasExplicitCenterOfMass => centerOfMass.HasValue;

    /// <summary>The object's transform, kept while the body is in a world.</summary>
    internal Transform? Pose { get; set; }

    /// <summary>The last step that handled this body, so no pass takes it twice.</summary>
    internal long SteppedAt { get; set; } = -1;

    /// <summary>Waiting in the world's list of bodies with requests.</summary>
    internal bool Queued { get; set; }

    internal Vector3 AutoCenterOfMass { get; set; }

    /// <summary>From the object's origin to the centre of mass, in the body's rotated (not scaled) frame.</summary>
    internal Vector3 ComOffset { get; set; }

    internal long WrittenVersion { get; set; } = -1;

    internal Vector3 PreviousPosition { get; set; }

    internal Quaternion PreviousRotation { get; set; } = Quaternion.Identity;

    internal Vector3 CurrentPosition { get; set; }

    internal Quaternion CurrentRotation { get; set; } = Quaternion.Identity;

    internal Vector3? MoveTargetPosition { get; set; }

    internal Quaternion? MoveTargetRotation { get; set; }

    /// <summary>Where a kinematic move ends after the step that travels it.</summary>
    internal (Vector3 Position, Quaternion Rotation)? KinematicArrival { get; set; }

    public void Sleep()
    {
        SleepRequested = true;
        WakeRequested = false;
        Queue();
    }

    public void WakeUp()
    {
        SleepRequested = false;
        Wake();
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!IsFinite(force) || isKinematic)
        {
            return;
        }

        var dt = Host.Time.FixedDeltaTime;
        switch (mode)
        {
            case ForceMode.Force:
                pendingImpulse += force * dt;
                break;
            case ForceMode.Acceleration:
                pendingVelocityChange += force * dt;
                break;
            case ForceMode.Impulse:
                pendingImpulse += force;
                break;
            default:
                pendingVelocityChange += force;
                break;
        }

        hasPendingForces = true;
        WakeUp();
    }

    /// <summary>A torque about world axes; the modes read as for forces.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!IsFinite(torque) || isKinematic)
        {
            return;
        }

        var dt = Host.Time.FixedDeltaTime;
        switch (mode)
        {
            case ForceMode.Force:
                pendingAngularImpulse += torque * dt;
                break;
            case ForceMode.Acceleration:
                pendingAngularVelocityChange += torque * dt;
                break;
            case ForceMode.Impulse:
                pendingAngularImpulse += torque;
                break;
            default:
                pendingAngularVelocityChange += torque;
                break;
        }

        hasPendingForces = true;
        WakeUp();
    }

    /// <summary>A force through a world point: it pushes and, off the centre of mass, turns.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (!IsFinite(force) || !IsFinite(position))
        {
            return;
        }

        AddForce(force, mode);
        AddTorque(Vector3.Cross(position - WorldCenterOfMass, force), mode);
    }

    /// <summary>The world velocity of a world point fixed to the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    /// <summary>A kinematic body travels there during the next step, pushing what is in the way; a dynamic one jumps.</summary>
    public void MovePosition(Vector3 position)
    {
        if (IsFinite(position))
        {
            MoveTargetPosition = position;
            Queue();
        }
    }

    public void MoveRotation(Quaternion rotation)
    {
        MoveTargetRotation = Quaternion.Normalize(rotation);
        Queue();
    }

    /// <summary>The body's state between frames, for putting it back there later (a replay's start).</summary>
    public BodyState Capture() => new(
        Body is not null ? (Vector3)Body.Position : Transform.Position,
        Body is not null ? (Quaternion)Body.Orientation : Transform.Rotation,
        Position,
        Rotation,
        Body is not null ? PreviousPosition : Transform.Position,
        Body is not null ? PreviousRotation : Transform.Rotation,
        Transform.Position,
        Transform.Rotation,
        Velocity,
        AngularVelocity,
        pendingImpulse,
        pendingVelocityChange,
        pendingAngularImpulse,
        pendingAngularVelocityChange,
        IsSleeping);

    /// <summary>Puts the body back on a state <see cref="Capture"/> took, between frames.</summary>
    public void Restore(in BodyState state)
    {
        Transform.SetPositionAndRotation(state.ShownPosition, state.ShownRotation);
        velocity = state.Velocity;
        angularVelocity = state.AngularVelocity;
        pendingImpulse = state.PendingImpulse;
        pendingVelocityChange = state.PendingVelocityChange;
        pendingAngularImpulse = state.PendingAngularImpulse;
        pendingAngularVelocityChange = state.PendingAngularVelocityChange;
        hasPendingForces = pendingImpulse != Vector3.Zero || pendingVelocityChange != Vector3.Zero
            || pendingAngularImpulse != Vector3.Zero || pendingAngularVelocityChange != Vector3.Zero;
        MoveTargetPosition = null;
        MoveTargetRotation = null;
        KinematicArrival = null;
        if (Body is null || Pose is null)
        {
            return;
        }

        CurrentPosition = state.Position;
        CurrentRotation = state.Rotation;
        PreviousPosition = state.PreviousPosition;
        PreviousRotation = state.PreviousRotation;
        Body.Orientation = state.SolverOrientation;
        Body.Position = state.SolverPosition;
        if (!isKinematic)
        {
            Body.Velocity = state.Velocity;
            Body.AngularVelocity = state.AngularVelocity;
        }

        WrittenVersion = Pose.Version;
        if (state.Sleeping)
        {
            Sleep();
            return;
        }

        SleepRequested = false;
        WakeRequested = false;
        Body.SetActivationState(true);
        Queue();
    }

    /// <summary>The object origin's pose as physics has it (the transform may show an interpolated one).</summary>
    public Vector3 Position => Body is not null ? CurrentPosition : Transform.Position;

    public Quaternion Rotation => Body is not null ? CurrentRotation : Transform.Rotation;

    internal Quaternion PoseRotation => Body is not null ? (Quaternion)Body.Orientation : Transform.Rotation;

    internal bool TakePendingForces(out Vector3 impulse, out Vector3 velocityChange, out Vector3 angularImpulse, out Vector3 angularVelocityChange)
    {
        impulse = pendingImpulse;
        velocityChange = pendingVelocityChange;
        angularImpulse = pendingAngularImpulse;
        angularVelocityChange = pendingAngularVelocityChange;
        var had = hasPendingForces;
        pendingImpulse = pendingVelocityChange = pendingAngularImpulse = pendingAngularVelocityChange = Vector3.Zero;
        hasPendingForces = false;
        return had;
    }

    /// <summary>Applies the settings kept on the component to a fresh Jitter body.</summary>
    internal void ApplyTo(JBody body)
    {
        body.AffectedByGravity = useGravity;
        body.AllowedMotion = ToMotionAxes(constraints);
        body.MotionType = isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (!isKinematic)
        {
            body.Velocity = velocity;
            body.AngularVelocity = angularVelocity;
        }

        dampingDt = -1f;
    }

    internal void UpdateDamping(float dt)
    {
        if (Body is null || dampingDt == dt)
        {
            return;
        }

        dampingDt = dt;
        Body.Damping = (1f - MathF.Exp(-drag * dt), 1f - MathF.Exp(-angularDrag * dt));
    }

    /// <summary>Remembers the velocities while the body is gone from the world.</summary>
    internal void KeepVelocities()
    {
        if (Body is not null && !isKinematic)
        {
            velocity = Body.Velocity;
            angularVelocity = Body.AngularVelocity;
        }
    }

    internal static Vector3 Mask(Vector3 v, RigidBodyConstraints c, bool linear)
    {
        var shift = linear ? 0 : 3;
        return new Vector3(
            ((int)c & (1 << shift)) != 0 ? 0f : v.X,
            ((int)c & (2 << shift)) != 0 ? 0f : v.Y,
            ((int)c & (4 << shift)) != 0 ? 0f : v.Z);
    }

    protected internal override void OnEnable() => PhysicsWorld.Of(Host).BodyEnabled(this);

    protected internal override void OnDisable() => World?.BodyDisabled(this);

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static MotionAxes ToMotionAxes(RigidBodyConstraints c)
    {
        var axes = MotionAxes.All;
        if ((c & RigidBodyConstraints.FreezePositionX) != 0)
        {
            axes &= ~MotionAxes.LinearX;
        }

        if ((c & RigidBodyConstraints.FreezePositionY) != 0)
        {
            axes &= ~MotionAxes.LinearY;
        }

        if ((c & RigidBodyConstraints.FreezePositionZ) != 0)
        {
            axes &= ~MotionAxes.LinearZ;
        }

        if ((c & RigidBodyConstraints.FreezeRotationX) != 0)
        {
            axes &= ~MotionAxes.AngularX;
        }

        if ((c & RigidBodyConstraints.FreezeRotationY) != 0)
        {
            axes &= ~MotionAxes.AngularY;
        }

        if ((c & RigidBodyConstraints.FreezeRotationZ) != 0)
        {
            axes &= ~MotionAxes.AngularZ;
        }

        return axes;
    }

    private void ApplyMotionType()
    {
        if (Body is null)
        {
            return;
        }

        if (isKinematic)
        {
            Body.Velocity = Jitter2.LinearMath.JVector.Zero;
            Body.AngularVelocity = Jitter2.LinearMath.JVector.Zero;
            Body.MotionType = MotionType.Kinematic;
        }
        else
        {
            Body.MotionType = MotionType.Dynamic;
            MassDirty = true;
        }

        Wake();
        Queue();
    }

    // Also restarts Jitter's count toward sleep, so a body at rest that is changed does not doze off at once.
    private void Wake()
    {
        if (Body is not null && !SleepRequested)
        {
            WakeRequested = !Body.IsActive;
            Body.SetActivationState(true);
            Queue();
        }
    }

    // Sleeping bodies are skipped until something asks for the next step.
    private void Queue()
    {
        if (!Queued && World is not null)
        {
            World.QueueBody(this);
        }
    }
}

using PebbleBay.Platform;
using System.Numerics;

namespace PebbleBay.Vehicle.Cameras;

/// <summary>
/// Follows a target from behind and above. The object it sits on is the rig: it eases toward the target's
/// position and turns after its heading (and part of its pitch). The pivot, the orbit pivot among the children
/// or else the child named <see cref="PivotName"/>, holds the view: its local pose eases to a point <see cref="Distance"/> behind and
/// <see cref="ThirdPersonHeight"/> above the target, pulled in where the line from the target meets any solid
/// collider. Where that would put the view inside the target's own body, the line is raised over the body instead.
/// While the orbit pivot says <see cref="IOrbitPivot.FreeRotateCam"/> the camera stands still; while it says
/// <see cref="IOrbitPivot.TouchRotate"/> the pivot is left where the drag put it. When the view's camera sits on
/// the rig itself (no camera below the pivot) the rig is put at the view's pose instead.
/// </summary>
public sealed partial class ChaseCamera : Behaviour
{
    /// <summary>The name of the rig's child that holds the view.</summary>
    public const string PivotName = "OrbitPivot";

    public Transform? Target;

    /// <summary>Height of the view above the target; the switcher raises it for flight.</summary>
    public float ThirdPersonHeight = 1.65f;

    /// <summary>How far behind the target the view sits.</summary>
    public float Distance = 6f;

    /// <summary>Height above the target's origin that the view looks at.</summary>
    public float LookHeight = 1f;

    /// <summary>Per second: how tightly the rig keeps up with the target's position.</summary>
    public float MoveSpeed = 12f;

    /// <summary>Per second: how quickly the rig turns after the target's heading.</summary>
    public float TurnSpeed = 3.5f;

    /// <summary>Share of the target's pitch the rig follows (climbs, dives, ramps).</summary>
    public float PitchFollow = 0.4f;

    /// <summary>Degrees per second of target yaw above which the rig stops turning, so a spin does not whip the view.</summary>
    public float SpinTurnLimit = 270f;

    /// <summary>Units per second under which the rig turns slower, so a car standing still does not swing the view.</summary>
    public float SlowSpeed = 3f;

    /// <summary>Per second: how quickly the view comes back out after an obstacle is gone.</summary>
    public float ReturnSpeed = 3f;

    /// <summary>The gap kept between the view and what it would clip.</summary>
    public float ClipMargin = 0.35f;

    /// <summary>Nearest the view comes to the look point, beyond the target's own body.</summary>
    public float MinDistance = 1.2f;

    /// <summary>Degrees the line to the view may be raised over the target when an obstacle stands close behind it.</summary>
    public float MaxRaise = 80f;

    /// <summary>Layers the view will not pass through.</summary>
    public int CollisionMask = ~(1 << Layers.IgnoreRaycast);

    /// <summary>Follows in the physics step instead of after the frame's updates (for targets without interpolation).</summary>
    public bool FollowInPhysicsStep;

    private Vector3 rigPosition;
    private float rigYaw;
    private float rigPitch;
    private float lastTargetYaw = float.NaN;
    private Vector3 eyePosition;
    private Quaternion eyeRotation = Quaternion.Identity;
    private float viewDistance = -1f;
    private float viewRaise;
    private Vector3 bodyMin;
    private Vector3 bodyMax;
    private bool placed;
    private long pivotVersion = -1;

    /// <summary>The pivot's orbit behaviour, taken from the children at creation (or when one is added).</summary>
    public IOrbitPivot? OrbitPivot { get; private set; }

    /// <summary>The object whose local pose is the view; null when the rig has no pivot child.</summary>
    public Transform? Pivot { get; private set; }

    /// <summary>The view sits below the pivot, so the rig follows and the pivot holds the offset.</summary>
    public bool HasRig => Pivot is not null && GetComponent<Camera>() is null;

    /// <summary>Where the view is now, in world space.</summary>
    public Vector3 ViewPosition => HasRig ? Pivot!.Position : Transform.Position;

    /// <summary>Hands a new target to the camera and puts the view behind it at once.</summary>
    public void SetTarget(Transform target)
    {
        DropShot();
        Target = target;
        MeasureBody(target);
        placed = false;
        lastTargetYaw = float.NaN;
        Follow(0f);
        PlaceView(0f, ease: false);
    }

    protected override void OnCreate() => FindPivot();

    protected override void OnFirstFrame()
    {
        FindPivot();

        // A rig with children but no pivot among them was built wrong: the view would follow from the rig itself.
        if (Pivot is null && Transform.ChildCount > 0)
        {
            Log.Error($"ChaseCamera on '{Name}': no child '{PivotName}' holds the view; it follows from the rig itself.");
        }
    }

    protected override void OnPhysicsStep()
    {
        if (FollowInPhysicsStep && !Frozen)
        {
            Follow(Time.FixedDeltaTime);
        }
    }

    protected override void OnLateFrame()
    {
        if (OrbitPivot is null && pivotVersion != Host.HierarchyVersion)
        {
            FindPivot();
        }

        if (Frozen || Target is null)
        {
            return;
        }

        var dt = Time.DeltaTime;
        if (!FollowInPhysicsStep)
        {
            Follow(dt);
        }

        PlaceView(dt, ease: OrbitPivot is not { TouchRotate: true });
        BlendShot(dt);
    }

    private bool Frozen => OrbitPivot is { FreeRotateCam: true };

    private void FindPivot()
    {
        pivotVersion = Host.HierarchyVersion;
        OrbitPivot = SceneObject.GetComponentInChildren<IOrbitPivot>(includeInactive: true);
        Pivot = OrbitPivot is Component c && c.SceneObject != SceneObject ? c.Transform : Transform.Find(PivotName);
    }

    /// <summary>Moves the rig after the target's position, heading and pitch.</summary>
    private void Follow(float dt)
    {
        if (Target is not { } target || target.SceneObject.IsDestroyed)
        {
            return;
        }

        var forward = target.Forward;
        var flat = MathF.Sqrt((forward.X * forward.X) + (forward.Z * forward.Z));
        var targetYaw = flat > 0.05f ? MathF.Atan2(forward.X, forward.Z) : rigYaw;
        var targetPitch = Math.Clamp(MathF.Atan2(forward.Y, MathF.Max(flat, 1e-3f)), -0.8f, 0.8f) * PitchFollow;
        if (!placed || dt <= 0f)
        {
            rigPosition = target.Position;
            rigYaw = targetYaw;
            rigPitch = targetPitch;
            lastTargetYaw = targetYaw;
            placed = true;
        }
        else
        {
            var spin = float.IsNaN(lastTargetYaw) ? 0f : MathF.Abs(Euler.WrapRadians(targetYaw - lastTargetYaw)) / dt;
            lastTargetYaw = targetYaw;
            rigPosition = Vector3.Lerp(rigPosition, target.Position, Ease(MoveSpeed, dt));
            var speed = target.SceneObject.GetComponent<RigidBody>()?.Velocity.Length() ?? SlowSpeed;
            var turn = TurnSpeed * Math.Clamp(speed / MathF.Max(SlowSpeed, 0.01f), 0.25f, 1f);
            if (spin * Euler.Rad2Deg < SpinTurnLimit)
            {
                rigYaw += Euler.WrapRadians(targetYaw - rigYaw) * Ease(turn, dt);
            }

            rigPitch += (targetPitch - rigPitch) * Ease(turn, dt);
        }

        var rotation = Quaternion.CreateFromYawPitchRoll(rigYaw, -rigPitch, 0f);
        if (HasRig)
        {
            Transform.SetPositionAndRotation(rigPosition, rotation);
        }
    }

    /// <summary>
    /// Puts the view behind the look point, in front of whatever the line from the target meets first. Moving in
    /// is immediate (the view never shows the inside of an obstacle); coming back out and lowering again ease.
    /// </summary>
    private void PlaceView(float dt, bool ease)
    {
        if (Target is not { } target || target.SceneObject.IsDestroyed)
        {
            return;
        }

        var rigRotation = Quaternion.CreateFromYawPitchRoll(rigYaw, -rigPitch, 0f);
        var lookLocal = new Vector3(0f, LookHeight, 0f);
        var wantedLocal = new Vector3(0f, ThirdPersonHeight, -MathF.Max(Distance, 0f));
        var offset = wantedLocal - lookLocal;
        var full = offset.Length();
        var lookWorld = rigPosition + Vector3.Transform(lookLocal, rigRotation);
        var elevation = full > 1e-4f ? MathF.Atan2(offset.Y, -offset.Z) : 0f;
        var (raise, clear) = ClearLine(target, lookWorld, rigRotation, elevation, full);
        var snap = viewDistance < 0f || !ease || dt <= 0f;
        viewDistance = snap || clear < viewDistance ? clear : viewDistance + ((clear - viewDistance) * Ease(ReturnSpeed, dt));
        viewRaise = snap || raise > viewRaise ? raise : viewRaise + ((raise - viewRaise) * Ease(ReturnSpeed, dt));

        var eyeLocal = full > 1e-4f ? lookLocal + (LineLocal(elevation + viewRaise) * viewDistance) : wantedLocal;
        var aim = lookLocal - eyeLocal;
        var eyeTurn = aim.LengthSquared() > 1e-6f ? Euler.LookRotation(aim) : Quaternion.Identity;
        if (HasRig)
        {
            if (!ease)
            {
                if (dt <= 0f)
                {
                    Pivot!.SetLocalPositionAndRotation(eyeLocal, eyeTurn);
                }

                return;
            }

            var k = Ease(MoveSpeed, dt);
            var p = Pivot!;
            var eased = Vector3.Lerp(p.LocalPosition, eyeLocal, k);

            // An eased point between two clear places can still be inside something: keep it on the clear side.
            var fromLook = eased - lookLocal;
            var length = fromLook.Length();
            if (length > 1e-4f)
            {
                var dirWorld = Vector3.Transform(fromLook / length, rigRotation);
                var allowed = MathF.Max(ClearAlong(target, lookWorld, dirWorld, length), MathF.Min(BodyExit(target, lookWorld, dirWorld) + ClipMargin, length));
                eased = lookLocal + (fromLook / length * allowed);
            }

            p.SetLocalPositionAndRotation(eased, Quaternion.Slerp(p.LocalRotation, eyeTurn, k));
            return;
        }

        eyePosition = rigPosition + Vector3.Transform(eyeLocal, rigRotation);
        eyeRotation = Quaternion.Normalize(rigRotation * eyeTurn);
        Transform.SetPositionAndRotation(eyePosition, eyeRotation);
    }

    /// <summary>The unit line from the look point at <paramref name="elevation"/> radians above straight behind, in rig space.</summary>
    private static Vector3 LineLocal(float elevation) => new(0f, MathF.Sin(elevation), -MathF.Cos(elevation));

    /// <summary>
    /// The least raise of the line over the target that leaves the view clear of obstacles and outside the
    /// target's body, and how far along that line the view may go. With no such line, the one with the most room.
    /// </summary>
    private (float Raise, float Distance) ClearLine(Transform target, Vector3 look, Quaternion rigRotation, float elevation, float full)
    {
        const int steps = 4;
        var bestRaise = 0f;
        var bestDistance = 0f;
        var bestRoom = float.NegativeInfinity;
        var maxRaise = Math.Clamp(MaxRaise * Euler.Deg2Rad, 0f, (MathF.PI * 0.5f) - 0.02f - elevation);
        for (var i = 0; i <= steps; i++)
        {
            var raise = maxRaise * i / steps;
            var dir = Vector3.Transform(LineLocal(elevation + raise), rigRotation);
            var body = MathF.Max(BodyExit(target, look, dir) + ClipMargin, MathF.Min(MinDistance, full));
            var clear = ClearAlong(target, look, dir, full);
            if (clear >= body)
            {
                return (raise, clear);
            }

            if (clear - body > bestRoom)
            {
                bestRoom = clear - body;
                bestRaise = raise;
                bestDistance = clear;
            }
        }

        return (bestRaise, bestDistance);
    }

    /// <summary>How far along the ray the view may go short of what it meets; the target's own colliders do not count.</summary>
    private float ClearAlong(Transform target, Vector3 from, Vector3 dir, float full)
    {
        var own = target.SceneObject.GetComponent<RigidBody>();
        var start = from;
        var travelled = 0f;
        for (var tries = 0; tries < 4; tries++)
        {
            if (!PhysicsQueries.Raycast(Host, start, dir, out var hit, full - travelled + ClipMargin, CollisionMask))
            {
                return full;
            }

            var at = travelled + hit.Distance;
            var body = hit.RigidBody;
            if ((own is null || body != own) && !hit.Transform!.IsChildOf(target))
            {
                return Math.Clamp(at - ClipMargin, 0f, full);
            }

            travelled = at + 0.05f;
            start = from + (dir * travelled);
        }

        return full;
    }

    /// <summary>Where a ray from <paramref name="from"/> leaves the target's body box (0 when it starts outside).</summary>
    private float BodyExit(Transform target, Vector3 from, Vector3 dir)
    {
        if (bodyMax.X <= bodyMin.X)
        {
            return 0f;
        }

        var inverse = Quaternion.Conjugate(target.Rotation);
        var o = Vector3.Transform(from - target.Position, inverse);
        var d = Vector3.Transform(dir, inverse);
        if (o.X < bodyMin.X || o.X > bodyMax.X || o.Y < bodyMin.Y || o.Y > bodyMax.Y || o.Z < bodyMin.Z || o.Z > bodyMax.Z)
        {
            return 0f;
        }

        return MathF.Min(Exit(o.X, d.X, bodyMin.X, bodyMax.X), MathF.Min(Exit(o.Y, d.Y, bodyMin.Y, bodyMax.Y), Exit(o.Z, d.Z, bodyMin.Z, bodyMax.Z)));
    }

    private static float Exit(float o, float d, float min, float max) =>
        d > 1e-6f ? (max - o) / d : d < -1e-6f ? (min - o) / d : float.PositiveInfinity;

    /// <summary>The target's visible body as a box in its own space, taken when it becomes the target.</summary>
    private void MeasureBody(Transform target)
    {
        var box = BodyBox.Measure(target);
        bodyMin = box.Min;
        bodyMax = box.Max;
    }

    private static float Ease(float rate, float dt) => 1f - MathF.Exp(-MathF.Max(rate, 0f) * dt);
}

/*
 * Runs one fixed physics step and later blends the drawn poses. PhysicsStep picks the bodies that
 * need work, feeds hand moves, targets and forces into the solver, steps it, and copies the
 * resulting poses back to the transforms; AfterPhysics then draws between the last two poses. A
 * transform whose Version differs from WrittenVersion was moved by something other than this code,
 * so each write here must record the new version. SteppedAt, compared with stepIndex, keeps a body
 * from being collected twice in a step.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace PebbleBay.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// One fixed step: moved transforms into bodies, queued forces, wheels, the world step, poses back into
    /// transforms, then trigger and collision callbacks.
    /// </summary>
    protected internal override void PhysicsStep(float dt)
    {
        // Written as a negation so that a NaN step is turned away along with zero and negative
        // ones.
        if (disposed || !(dt > 0f))
        {
            return;
        }

        // Raised before collecting, because AddStepping takes a body only if its SteppedAt differs
        // from this number.
        stepIndex++;
        PrunePairs();
        SyncStaticColliders();
        Flush();
        CollectStepping();
        for (var i = 0; i < stepping.Count; i++)
        {
            BeforeStep(stepping[i], dt);
        }

        for (var i = 0; i < wheeled.Count; i++)
        {
            WheelCollider.StepWheels(this, wheeled[i], dt);
        }

        world.Step(dt, false);
        for (var i = 0; i < stepping.Count; i++)
        {
            AfterStep(stepping[i]);
        }

        // Bodies woken by a touch during the step.
        foreach (var body in world.RigidBodies.Active)
        {
            if (body.Tag is RigidBody rb && rb.Body == body && rb.SteppedAt != stepIndex)
            {
                rb.SteppedAt = stepIndex;
                // Joining the list makes the next CollectStepping bring the previous pose up to
                // the current one; otherwise drawing would keep blending over this step's motion.
                stepping.Add(rb);
                AfterStep(rb);
            }
        }

        UpdateTriggers();
        DispatchCollisions();
    }

    /// <summary>Draws interpolating bodies between their last two poses.</summary>
    protected internal override void AfterPhysics()
    {
        var alpha = Math.Clamp(Host.Time.PhysicsInterpolation, 0f, 1f);
        for (var i = 0; i < interpolated.Count; i++)
        {
            var rb = interpolated[i];
            // A transform moved since the last write keeps its new pose; blending would overwrite
            // the move before the next step could read it.
            if (rb.Body is null || rb.Pose!.Version != rb.WrittenVersion)
            {
                continue;
            }

            // With a previous X of 2, a current X of 4 and an alpha of 0.25, the body is drawn at
            // 2.5.
            var position = Vector3.Lerp(rb.PreviousPosition, rb.CurrentPosition, alpha);
            var rotation = Quaternion.Slerp(rb.PreviousRotation, rb.CurrentRotation, alpha);
            rb.Pose.SetPositionAndRotation(position, rotation);
            rb.WrittenVersion = rb.Pose.Version;
        }
    }

    /// <summary>
    /// This step's bodies: the awake ones, those with requests and those moved by hand. Sleeping bodies nobody
    /// touched cost a version check; a city keeps hundreds of them.
    /// </summary>
    private void CollectStepping()
    {
        // Whatever moved last step holds still from here unless it moves again.
        for (var i = 0; i < stepping.Count; i++)
        {
            var rb = stepping[i];
            rb.PreviousPosition = rb.CurrentPosition;
            rb.PreviousRotation = rb.CurrentRotation;
        }

        stepping.Clear();
        foreach (var body in world.RigidBodies.Active)
        {
            if (body.Tag is RigidBody rb && rb.Body == body)
            {
                AddStepping(rb);
            }
        }

        for (var i = 0; i < queued.Count; i++)
        {
            var rb = queued[i];
            rb.Queued = false;
            if (rb.Body is not null)
            {
                AddStepping(rb);
            }
        }

        queued.Clear();
        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            // Catches sleeping bodies whose transform was moved; they are neither active nor
            // necessarily queued.
            if (rb.SteppedAt != stepIndex && rb.Pose!.Version != rb.WrittenVersion)
            {
                AddStepping(rb);
            }
        }
    }

    private void AddStepping(RigidBody rb)
    {
        if (rb.SteppedAt != stepIndex)
        {
            rb.SteppedAt = stepIndex;
            stepping.Add(rb);
        }
    }

    private void SyncStaticColliders()
    {
        var poses = CollectionsMarshal.AsSpan(staticPoses);
        for (var i = 0; i < poses.Length; i++)
        {
            // Taken by reference so that the new Version is stored in the list's own entry and not
            // in a copy.
            ref var p = ref poses[i];
            if (p.Transform.Version == p.Version)
            {
                continue;
            }

            p.Version = p.Transform.Version;
            var c = p.Collider;
            if (c.StaticBody is null)
            {
                continue;
            }

            // The scale is built into the shapes, so a new one needs a rebuild; setting the body's
            // pose would not be enough.
            if (p.Transform.LossyScale != c.PoseScale)
            {
                ColliderChanged(c);
                continue;
            }

            c.StaticBody.Position = p.Transform.Position;
            c.StaticBody.Orientation = p.Transform.Rotation;
            if (c.IsTrigger)
            {
                freshTriggers.Add(c);
            }
        }
    }

    private void BeforeStep(RigidBody rb, float dt)
    {
        var body = rb.Body!;
        var t = rb.Pose!;
        if (t.Version != rb.WrittenVersion)
        {
            // Moved by hand: the body jumps there.
            var rotation = t.Rotation;
            // Setting both poses alike keeps drawing from sweeping the body across the jump.
            rb.CurrentPosition = rb.PreviousPosition = t.Position;
            rb.CurrentRotation = rb.PreviousRotation = rotation;
            body.Orientation = rotation;
            // The solver's position is the centre of mass. With an offset of (0, 1, 0) turned 90
            // degrees about Z to (-1, 0, 0), an object at X 5 has its body at X 4; AfterStep
            // subtracts the same offset to get 5 back.
            body.Position = t.Position + Vector3.Transform(rb.ComOffset, rotation);
            rb.WrittenVersion = t.Version;
            if (!rb.SleepRequested)
            {
                body.SetActivationState(true);
            }
        }

        // Done before the forces, which depend on the mass and inertia.
        if (rb.MassDirty)
        {
            UpdateMass(rb);
        }

        rb.UpdateDamping(dt);
        if (rb.IsKinematic)
        {
            // Takes the queued forces and discards them, so they do not act on a kinematic body.
            rb.TakePendingForces(out _, out _, out _, out _);
            MoveKinematic(rb, body, dt);
        }
        else
        {
            ApplyPendingMoves(rb, body);
            ApplyForces(rb, body);
        }

        // Comes last because moves and forces wake the body and give it speed; the sleep request
        // overrides both and puts the body's whole island to sleep.
        if (rb.SleepRequested)
        {
            rb.SleepRequested = false;
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            world.ForceSleepIsland(body.Island);
        }

        rb.WakeRequested = false;
    }

    private static void ApplyPendingMoves(RigidBody rb, Jitter2.Dynamics.RigidBody body)
    {
        if (rb.MoveTargetPosition is null && rb.MoveTargetRotation is null)
        {
            return;
        }

        var rotation = rb.MoveTargetRotation ?? rb.CurrentRotation;
        var position = rb.MoveTargetPosition ?? rb.CurrentPosition;
        rb.MoveTargetPosition = null;
        rb.MoveTargetRotation = null;
        // Only the current pose jumps. The previous one stays, so an interpolating body is drawn
        // gliding to the target, unlike after a move by hand.
        rb.CurrentPosition = position;
        rb.CurrentRotation = rotation;
        body.Orientation = rotation;
        body.Position = position + Vector3.Transform(rb.ComOffset, rotation);
        body.SetActivationState(true);
    }

    private static void MoveKinematic(RigidBody rb, Jitter2.Dynamics.RigidBody body, float dt)
    {
        if (rb.MoveTargetPosition is null && rb.MoveTargetRotation is null)
        {
            return;
        }

        // Travel to the target during the step, so what is in the way is pushed, then stop there.
        var rotation = rb.MoveTargetRotation ?? rb.CurrentRotation;
        var position = rb.MoveTargetPosition ?? rb.CurrentPosition;
        var targetCom = position + Vector3.Transform(rb.ComOffset, rotation);
        // Going from X 2 to 2.5 in a step of 0.02 seconds takes a velocity of 25.
        body.Velocity = (targetCom - (Vector3)body.Position) / dt;
        var delta = Quaternion.Normalize(rotation * Quaternion.Inverse(rb.CurrentRotation));
        // A quaternion and its negative are the same rotation; a negative W would turn the long
        // way round, such as 330 degrees instead of 30.
        if (delta.W < 0f)
        {
            delta = -delta;
        }

        var angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
        var axis = new Vector3(delta.X, delta.Y, delta.Z);
        // Without a turn the axis has almost no length, and normalizing a zero vector would give
        // NaN.
        body.AngularVelocity = axis.LengthSquared() > 1e-12f ? Vector3.Normalize(axis) * (angle / dt) : Vector3.Zero;
        body.SetActivationState(true);
        // AfterStep places the body exactly here and stops it, so solver rounding or contacts
        // cannot leave it off target.
        rb.KinematicArrival = (position, rotation);
        rb.MoveTargetPosition = null;
        rb.MoveTargetRotation = null;
    }

    private static void ApplyForces(RigidBody rb, Jitter2.Dynamics.RigidBody body)
    {
        if (!rb.TakePendingForces(out var impulse, out var velocityChange, out var angularImpulse, out var angularVelocityChange))
        {
            return;
        }

        // Multiplying by the mass cancels the solver's division by it: at mass 10, a change of 3
        // and an impulse of 20 make 50, which adds a speed of 5.
        var linear = impulse + (velocityChange * rb.Mass);
        if (linear != Vector3.Zero)
        {
            body.ApplyImpulse(linear, true);
        }

        if (angularImpulse != Vector3.Zero || angularVelocityChange != Vector3.Zero)
        {
            var inverseInertia = body.Data.InverseInertiaWorld;
            // The world inverse inertia turns the angular impulse into a change of spin; the
            // requested velocity change is added as it is, whatever the inertia.
            var change = JVector.Transform(angularImpulse, inverseInertia) + (JVector)angularVelocityChange;
            body.AngularVelocity = RigidBody.Mask((Vector3)body.AngularVelocity + (Vector3)change, rb.Constraints, linear: false);
            body.SetActivationState(true);
        }
    }

    private static void AfterStep(RigidBody rb)
    {
        var body = rb.Body!;
        if (rb.KinematicArrival is { } arrival)
        {
            rb.KinematicArrival = null;
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            body.Orientation = arrival.Rotation;
            body.Position = arrival.Position + Vector3.Transform(rb.ComOffset, arrival.Rotation);
        }

        Quaternion rotation = body.Orientation;
        rotation = Quaternion.Normalize(rotation);
        var position = (Vector3)body.Position - Vector3.Transform(rb.ComOffset, rotation);
        var t = rb.Pose!;
        // A body that did not move leaves its transform's version alone; a differing version
        // forces the write even when the pose is the same.
        if (position == rb.CurrentPosition && rotation == rb.CurrentRotation && t.Version == rb.WrittenVersion)
        {
            return;
        }

        rb.CurrentPosition = position;
        rb.CurrentRotation = rotation;
        t.SetPositionAndRotation(position, rotation);
        // Read after the write, which may itself raise the version; an older value would make the
        // next step take this pose for a move by hand.
        rb.WrittenVersion = t.Version;
    }
}

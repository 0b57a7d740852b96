/*
 * Keeps a Jitter2 world matched to the enabled rigid bodies and colliders of a host. Enabling or
 * changing a component mostly records work in pending and dirtyBodies, and Flush does that work:
 * it first settles which body owns each waiting collider, then rebuilds the shapes of the dirty
 * bodies. A collider with an enabled body above it lends that body its shapes; otherwise it gets a
 * static Jitter body of its own. The byShape map leads from a Jitter shape back to its collider,
 * and the broad phase filter and the trigger pass both depend on it.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace PebbleBay.Engine.Physics;

/// <summary>
/// One Jitter2 world per host, stepped on the calling thread at the host's fixed step so that runs repeat.
/// Added by the first rigid body or collider that is enabled.
/// </summary>
public sealed partial class PhysicsWorld : EngineSystem, IDisposable
{
    private readonly World world;
    private readonly List<RigidBody> bodies = [];
    private readonly List<RigidBody> stepping = [];
    private readonly List<RigidBody> queued = [];
    private readonly List<RigidBody> interpolated = [];
    private readonly List<RigidBody> wheeled = [];
    private readonly List<StaticPose> staticPoses = [];
    /// <summary>
    /// Their order here sets the order of the trigger events, through SortByTrigger.
    /// </summary>
    private readonly List<Collider> triggers = [];
    private readonly List<Collider> pending = [];
    private readonly List<RigidBody> dirtyBodies = [];
    /// <summary>
    /// Keyed by Jitter's shape id. Holds a shape only while it is in the world, so Unmap has to run
    /// whenever a collider's shapes are dropped.
    /// </summary>
    private readonly Dictionary<ulong, Collider> byShape = [];
    private readonly List<ShapePiece> pieces = [];
    /// <summary>
    /// Runs parallel to pieces during Rebuild: pieceOwners[i] is the collider that supplied
    /// pieces[i].
    /// </summary>
    private readonly List<Collider> pieceOwners = [];
    private readonly List<RigidBodyShape> shapeBuffer = [];
    private readonly List<Collider> colliderBuffer = [];
    private int nextColliderId;
    private bool disposed;

    public PhysicsWorld()
    {
        world = new World
        {
            SolveMode = SolveMode.Deterministic,
            BroadPhaseFilter = new TriggerPairFilter(this),
        };
        rayPre = RayPre;
        rayPost = RayPost;
    }

    /// <summary>Physics runs before the other systems' turn in a step.</summary>
    public override int Order => -100;

    public Vector3 Gravity
    {
        get => world.Gravity;
        set => world.Gravity = value;
    }

    /// <summary>Solver and relaxation iterations per step for every body.</summary>
    public (int Solver, int Relaxation) SolverIterations
    {
        get => world.SolverIterations;
        // Clamped to at least one solver and no fewer than zero relaxation iterations, so (0, -2)
        // is stored as (1, 0).
        set => world.SolverIterations = (Math.Max(1, value.Solver), Math.Max(0, value.Relaxation));
    }

    /// <summary>Physics steps taken so far.</summary>
    public long StepCount => stepIndex;

    internal World Jitter => world;

    public static PhysicsWorld Of(Host host) => host.Services.GetOrAdd(static _ => new PhysicsWorld());

    /// <summary>
    /// Makes the Jitter body without shapes, at the object's origin. The next Flush adds the shapes
    /// and moves the body to its centre of mass, because the body is marked dirty here.
    /// </summary>
    internal void BodyEnabled(RigidBody rb)
    {
        if (disposed || rb.Body is not null)
        {
            return;
        }

        rb.World = this;
        var t = rb.Transform;
        rb.Pose = t;
        var body = world.CreateRigidBody();
        body.Tag = rb;
        body.Orientation = t.Rotation;
        body.Position = t.Position;
        // Previous and current pose start out equal, so a blend between them gives the object's
        // own pose rather than a slide from zero.
        rb.PreviousPosition = rb.CurrentPosition = t.Position;
        rb.PreviousRotation = rb.CurrentRotation = t.Rotation;
        rb.ApplyTo(body);
        Subscribe(body);
        rb.Body = body;
        rb.WrittenVersion = t.Version;
        rb.MassDirty = true;
        bodies.Add(rb);
        QueueBody(rb);
        if (rb.Interpolation)
        {
            interpolated.Add(rb);
        }

        MarkBodyDirty(rb);

        // Colliders already in the world below this object now belong to it.
        rb.SceneObject.GetComponentsInChildren(colliderBuffer);
        foreach (var c in colliderBuffer)
        {
            if (c.World == this)
            {
                // Marking only makes Flush look again. FindOwner takes the nearest enabled body,
                // so a collider below a nested body stays with that one.
                MarkPending(c);
            }
        }

        colliderBuffer.Clear();
    }

    internal void BodyDisabled(RigidBody rb)
    {
        var body = rb.Body;
        if (body is null)
        {
            return;
        }

        // This and ForgetContacts come first, while the Jitter body is still in the world and
        // byShape still knows its shapes.
        rb.KeepVelocities();
        ForgetContacts(body, null);
        foreach (var c in rb.Colliders)
        {
            // Released by hand instead of through Detach, which would remove from rb.Colliders
            // while this loop walks it. Flush then finds the collider another body further up or
            // makes it static.
            Unmap(c);
            c.Attached = null;
            triggers.Remove(c);
            MarkPending(c);
        }

        foreach (var w in rb.Wheels)
        {
            w.Attached = null;
            MarkPending(w);
        }

        rb.Colliders.Clear();
        rb.Wheels.Clear();
        world.Remove(body);
        rb.Body = null;
        rb.World = null;
        rb.Pose = null;
        bodies.Remove(rb);
        dirtyBodies.Remove(rb);
        stepping.Remove(rb);
        interpolated.Remove(rb);
        wheeled.Remove(rb);
        if (rb.Queued)
        {
            rb.Queued = false;
            queued.Remove(rb);
        }
    }

    /// <summary>
    /// Adds without looking for an earlier entry, so the caller must know that the body is not
    /// queued yet.
    /// </summary>
    internal void QueueBody(RigidBody rb)
    {
        rb.Queued = true;
        queued.Add(rb);
    }

    /// <summary>
    /// Expects the flag to have really changed: a second call with Interpolation still true would
    /// list the body twice. Without a Jitter body there is nothing to do, since BodyEnabled reads
    /// the flag itself.
    /// </summary>
    internal void InterpolationChanged(RigidBody rb)
    {
        if (rb.Body is null)
        {
            return;
        }

        if (rb.Interpolation)
        {
            interpolated.Add(rb);
        }
        else
        {
            interpolated.Remove(rb);
        }
    }

    internal void BodyShapesChanged(RigidBody rb)
    {
        if (rb.Body is not null)
        {
            MarkBodyDirty(rb);
        }
    }

    /// <summary>
    /// Builds nothing yet; the shapes come with the next Flush. Ids start at 1, as 0 means none
    /// given, and a collider keeps its id when it is disabled and enabled again.
    /// </summary>
    internal void ColliderEnabled(Collider c)
    {
        if (disposed)
        {
            return;
        }

        c.World = this;
        if (c.Id == 0)
        {
            c.Id = ++nextColliderId;
        }

        MarkPending(c);
    }

    /// <summary>
    /// NeedsRebuild makes Flush detach and attach the collider even if its owner is the same. A
    /// disabled collider is skipped, because its shapes are built anew when it is enabled.
    /// </summary>
    internal void ColliderChanged(Collider c)
    {
        if (c.IsActiveAndEnabled)
        {
            c.NeedsRebuild = true;
            MarkPending(c);
        }
    }

    /// <summary>
    /// Takes effect at once, not at the next Flush. An entry may stay behind in pending, and Flush
    /// passes over it because World is null.
    /// </summary>
    internal void ColliderDisabled(Collider c)
    {
        Detach(c);
        c.World = null;
    }

    /// <summary>Brings collider attachment and shapes up to date; runs before each step and query.</summary>
    internal void Flush()
    {
        if (pending.Count == 0 && dirtyBodies.Count == 0)
        {
            return;
        }

        // Colliders go before bodies, because Detach and Attach mark bodies dirty. A body that
        // gains five colliders is thus rebuilt once, not five times.
        for (var i = 0; i < pending.Count; i++)
        {
            var c = pending[i];
            // Cleared before the checks, so that a collider skipped here can be queued again
            // later.
            c.IsPending = false;
            if (c.World != this || !c.IsActiveAndEnabled)
            {
                continue;
            }

            var owner = c.StaticOnly ? null : FindOwner(c);
            // Catches a collider that has a shape but is nowhere in the world. One released by
            // BodyDisabled with no other body above has both Attached and owner null, so comparing
            // the two would not bring it back.
            var placed = c.Attached is not null || c.StaticBody is not null || !c.HasShape;
            if (c.NeedsRebuild || c.Attached != owner || !placed)
            {
                Detach(c);
                Attach(c, owner);
            }

            c.NeedsRebuild = false;
        }

        pending.Clear();
        for (var i = 0; i < dirtyBodies.Count; i++)
        {
            var rb = dirtyBodies[i];
            if (rb.Body is not null)
            {
                Rebuild(rb);
            }
        }

        dirtyBodies.Clear();
    }

    public void Dispose()
    {
        if (!disposed)
        {
            disposed = true;
            world.Dispose();
        }
    }

    protected internal override void Shutdown() => Dispose();

    /// <summary>
    /// Walks up from the collider's own object and stops at the first enabled body that has a
    /// Jitter body. With bodies on both parent and grandparent, the parent's wins; if the parent's
    /// is disabled, the grandparent's does.
    /// </summary>
    private static RigidBody? FindOwner(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var rb = t.SceneObject.GetComponent<RigidBody>();
            if (rb is { IsActiveAndEnabled: true, Body: not null })
            {
                return rb;
            }
        }

        return null;
    }

    private void MarkPending(Collider c)
    {
        if (!c.IsPending)
        {
            c.IsPending = true;
            pending.Add(c);
        }
    }

    private void MarkBodyDirty(RigidBody rb)
    {
        // The flag alone does not prove that the body is listed: BodyDisabled takes it off
        // dirtyBodies and leaves ShapesDirty set. Without the search, such a body would get no
        // shapes when enabled again.
        if (!rb.ShapesDirty || !dirtyBodies.Contains(rb))
        {
            rb.ShapesDirty = true;
            if (!dirtyBodies.Contains(rb))
            {
                dirtyBodies.Add(rb);
            }
        }
    }

    /// <summary>
    /// Expects a collider that Detach has already cleared. On a body it is only listed, and Rebuild
    /// makes its shapes later; a static collider gets its shapes here and now.
    /// </summary>
    private void Attach(Collider c, RigidBody? owner)
    {
        if (owner is not null)
        {
            c.Attached = owner;
            if (c is WheelCollider wheel)
            {
                owner.Wheels.Add(wheel);
                // Only the first wheel lists the body, so wheeled holds it once; Detach takes it
                // off when the last wheel goes.
                if (owner.Wheels.Count == 1)
                {
                    wheeled.Add(owner);
                }

                // A body at rest on the ground has to wake to feel its new wheel's spring.
                owner.Body!.SetActivationState(true);
            }
            else
            {
                owner.Colliders.Add(c);
                MarkBodyDirty(owner);
            }

            return;
        }

        if (c is WheelCollider)
        {
            Log.Warning($"WheelCollider on '{c.SceneObject.Name}' has no rigid body above it; it does nothing.");
            return;
        }

        CreateStatic(c);
    }

    private void Detach(Collider c)
    {
        var rb = c.Attached;
        if (rb is not null)
        {
            if (c is WheelCollider wheel)
            {
                if (rb.Wheels.Remove(wheel) && rb.Wheels.Count == 0)
                {
                    wheeled.Remove(rb);
                }
            }
            else
            {
                rb.Colliders.Remove(c);
                if (rb.Body is not null)
                {
                    ForgetContacts(rb.Body, c);
                    foreach (var s in c.Shapes)
                    {
                        // A body with DetectCollisions off has shapes that were made but never
                        // added to it, and those must not be removed from it.
                        if (s.RigidBody == rb.Body)
                        {
                            // Preserve keeps Jitter from working out the mass for each shape;
                            // UpdateMass sets it once at the end of Rebuild.
                            rb.Body.RemoveShape(s, MassInertiaUpdateMode.Preserve);
                        }
                    }

                    MarkBodyDirty(rb);
                }
            }

            c.Attached = null;
        }

        if (c.StaticBody is not null)
        {
            ForgetContacts(c.StaticBody, null);
            world.Remove(c.StaticBody);
            c.StaticBody = null;
            RemoveStaticPose(c);
        }

        // Comes last, because it empties c.Shapes, which the removal above still needs.
        Unmap(c);
        triggers.Remove(c);
    }

    private void Unmap(Collider c)
    {
        foreach (var s in c.Shapes)
        {
            byShape.Remove(s.ShapeId);
        }

        c.Shapes.Clear();
    }

    private void Map(Collider c, RigidBodyShape s)
    {
        c.Shapes.Add(s);
        byShape[s.ShapeId] = c;
    }

    private void CreateStatic(Collider c)
    {
        var t = c.Transform;
        pieces.Clear();
        c.CollectPieces(t.LossyScale, pieces);
        // With no pieces no body is made, and the collider stays unplaced, so Flush tries again
        // the next time it is marked.
        if (pieces.Count == 0)
        {
            return;
        }

        var body = world.CreateRigidBody();
        body.Tag = c;
        body.Position = t.Position;
        body.Orientation = t.Rotation;
        shapeBuffer.Clear();
        foreach (var p in pieces)
        {
            shapeBuffer.Add(Place(p.Shape, p.Center, p.Rotation));
        }

        body.AddShapes(shapeBuffer, MassInertiaUpdateMode.Preserve);
        body.MotionType = MotionType.Static;
        foreach (var s in shapeBuffer)
        {
            Map(c, s);
        }

        shapeBuffer.Clear();
        Subscribe(body);
        c.StaticBody = body;
        // The scale is built into the shapes, and moving the body cannot change it, so the scale
        // they were made with is kept.
        c.PoseScale = t.LossyScale;
        staticPoses.Add(new StaticPose(c, t, t.Version));
        if (c.IsTrigger)
        {
            AddTrigger(c);
        }
    }

    /// <summary>Re-creates a body's shapes from its colliders and recomputes its centre of mass and inertia.</summary>
    private void Rebuild(RigidBody rb)
    {
        var body = rb.Body!;
        // Tells the trigger pass to test this body afresh even if it did not step, instead of
        // carrying over its old overlaps with fixed triggers.
        reshaped.Add(rb);
        ForgetContacts(body, null);
        foreach (var c in rb.Colliders)
        {
            foreach (var s in c.Shapes)
            {
                if (s.RigidBody == body)
                {
                    body.RemoveShape(s, MassInertiaUpdateMode.Preserve);
                }
            }

            Unmap(c);
            triggers.Remove(c);
        }

        // Pieces in the body's frame: rotated like the body, in world units, origin at the object's origin.
        var t = rb.Transform;
        pieces.Clear();
        pieceOwners.Clear();
        foreach (var c in rb.Colliders)
        {
            var start = pieces.Count;
            c.CollectPieces(c.Transform.LossyScale, pieces);
            var (at, turn) = InBody(c.Transform, t);
            for (var i = start; i < pieces.Count; i++)
            {
                var p = pieces[i];
                // Turned first, then shifted: a piece centred at (1, 0, 0) in a collider at (0, 2,
                // 0) turned 90 degrees about Z ends at (0, 3, 0).
                pieces[i] = p with { Center = at + Vector3.Transform(p.Center, turn), Rotation = Quaternion.Normalize(turn * p.Rotation) };
                pieceOwners.Add(c);
            }
        }

        Vector3 com;
        if (rb.HasExplicitCenterOfMass)
        {
            com = rb.CenterOfMass * t.LossyScale;
        }
        else
        {
            // Average of the solid pieces' centres weighted by volume: volume 1 at x = 0 and
            // volume 3 at x = 4 give x = 3. Triggers do not count, and without solid volume the
            // object's origin is used.
            com = Vector3.Zero;
            var volume = 0f;
            for (var i = 0; i < pieces.Count; i++)
            {
                if (!pieceOwners[i].IsTrigger)
                {
                    com += pieces[i].Center * pieces[i].Volume;
                    volume += pieces[i].Volume;
                }
            }

            com = volume > 0f ? com / volume : Vector3.Zero;
            var scale = t.LossyScale;
            // Back to the object's unscaled units, the reverse of how an explicit centre is scaled
            // above.
            rb.AutoCenterOfMass = new Vector3(SafeDivide(com.X, scale.X), SafeDivide(com.Y, scale.Y), SafeDivide(com.Z, scale.Z));
        }

        rb.ComOffset = com;
        for (var i = 0; i < pieces.Count; i++)
        {
            var c = pieceOwners[i];
            // Jitter turns a body about its position, so the centre of mass becomes the origin of
            // the shapes. With com at (0, 1, 0), a piece at height 1.5 is placed at 0.5, and the
            // body is raised by 1 below to make up for it.
            var shape = Place(pieces[i].Shape, pieces[i].Center - com, pieces[i].Rotation);
            // Kept even when DetectCollisions is off, since UpdateMass reads the collider's shapes
            // for the inertia.
            c.Shapes.Add(shape);
            if (rb.DetectCollisions)
            {
                body.AddShape(shape, MassInertiaUpdateMode.Preserve);
                byShape[shape.ShapeId] = c;
            }
        }

        foreach (var c in rb.Colliders)
        {
            if (c.IsTrigger && rb.DetectCollisions)
            {
                AddTrigger(c);
            }
        }

        pieces.Clear();
        pieceOwners.Clear();
        body.Position = rb.CurrentPosition + Vector3.Transform(com, rb.CurrentRotation);
        UpdateMass(rb);
        rb.ShapesDirty = false;
    }

    /// <summary>
    /// A collider's pose in its body's frame from the local poses between them, not from the world's: the same
    /// parts give the same shapes wherever the body stands when they are built, so a replay rebuilds them alike.
    /// </summary>
    private static (Vector3 At, Quaternion Turn) InBody(Transform collider, Transform body)
    {
        var at = Vector3.Zero;
        var turn = Quaternion.Identity;
        for (var x = collider; x is not null && x != body; x = x.Parent)
        {
            // Each level scales, turns and shifts what lies below it. A collider at (1, 0, 0)
            // under a parent at (0, 1, 0) with scale 2 comes to (2, 1, 0); a body scale of 3 then
            // makes it (6, 3, 0). On the body's own object the loop does not run and the offset is
            // zero.
            at = Vector3.Transform(at * x.LocalScale, x.LocalRotation) + x.LocalPosition;
            turn = x.LocalRotation * turn;
        }

        return (at * body.LossyScale, Quaternion.Normalize(turn));
    }

    private static void UpdateMass(RigidBody rb)
    {
        var body = rb.Body!;
        var sum = JSymmetricMatrix.Zero;
        var volume = 0f;
        foreach (var c in rb.Colliders)
        {
            if (c.IsTrigger)
            {
                continue;
            }

            foreach (var s in c.Shapes)
            {
                // Computed at unit density, so m is the volume. The shapes already lie relative to
                // the centre of mass, which is why Rebuild places them before calling this.
                s.CalculateMassInertia(out var inertia, out _, out var m);
                sum += inertia;
                volume += m;
            }
        }

        JSymmetricMatrix result;
        if (volume > 1e-9f)
        {
            // Scales unit density to the real mass: volume 2 and mass 10 give a factor of 5.
            result = sum * (rb.Mass / volume);
        }
        else
        {
            // No solid shape: a ball of half a metre.
            var i = 0.4f * rb.Mass * 0.25f;
            // Two fifths of mass times radius squared, on the diagonal: a mass of 10 gives 0.4 *
            // 10 * 0.25 = 1 about each axis.
            result = new JSymmetricMatrix(i, 0f, 0f, i, 0f, i);
        }

        body.SetMassInertia(result, rb.Mass);
        rb.MassDirty = false;
    }

    private static RigidBodyShape Place(RigidBodyShape shape, Vector3 center, Quaternion rotation)
    {
        // W near 1 or -1 both mean no turn, hence the absolute value. Turns below about 0.16
        // degrees are dropped, and with an offset under a millionth as well the shape is used
        // without a wrapper.
        var turned = MathF.Abs(rotation.W) < 0.999999f;
        if (!turned && center.LengthSquared() < 1e-12f)
        {
            return shape;
        }

        var matrix = turned ? JMatrix.CreateFromQuaternion(rotation) : JMatrix.Identity;
        return new TransformedShape(shape, center, matrix);
    }

    private void RemoveStaticPose(Collider c)
    {
        for (var i = 0; i < staticPoses.Count; i++)
        {
            if (staticPoses[i].Collider == c)
            {
                staticPoses.RemoveAt(i);
                return;
            }
        }
    }

    /// <summary>
    /// An axis scaled to almost nothing returns the value undivided, which avoids infinity or NaN.
    /// </summary>
    private static float SafeDivide(float a, float b) => MathF.Abs(b) < 1e-8f ? a : a / b;

    /// <summary>Keeps trigger shapes out of the contact solver; the trigger pass finds their overlaps.</summary>
    private sealed class TriggerPairFilter(PhysicsWorld owner) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
            !owner.IsTriggerShape(proxyA) && !owner.IsTriggerShape(proxyB);
    }

    /// <summary>
    /// The count is tested first, so a world without triggers skips the lookup for every pair. A
    /// shape missing from byShape counts as no trigger.
    /// </summary>
    private bool IsTriggerShape(IDynamicTreeProxy proxy) =>
        triggers.Count > 0 && proxy is RigidBodyShape s && byShape.TryGetValue(s.ShapeId, out var c) && c.IsTrigger;

    /// <summary>A static collider's transform and the version its Jitter body was placed at; packed for the per-step check.</summary>
    private struct StaticPose(Collider collider, Transform transform, long version)
    {
        public readonly Collider Collider = collider;
        public readonly Transform Transform = transform;
        /// <summary>
        /// The list's indexer returns a copy of this struct, so a new version has to be written
        /// back into staticPoses to last.
        /// </summary>
        public long Version = version;
    }
}

using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace PebbleBay.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<IDynamicTreeProxy> overlapCandidates = [];
    private List<TriggerPair> overlapsNow = [];
    private List<TriggerPair> overlapsBefore = [];
    private HashSet<ulong> overlapKeysNow = [];
    private HashSet<ulong> overlapKeysBefore = [];

    /// <summary>Finds what overlaps each trigger (sleeping and kinematic bodies included) and reports the changes.</summary>
    // Triggers that are new or moved since the last step, and bodies whose shapes were built again: looked at whole.
    private readonly HashSet<Collider> freshTriggers = [];
    private readonly HashSet<RigidBody> reshaped = [];
    private readonly Dictionary<Collider, int> triggerOrder = [];
    private int orderedTriggers = -1;

    private void AddTrigger(Collider c)
    {
        triggers.Add(c);
        freshTriggers.Add(c);
        orderedTriggers = -1;
    }

    /// <summary>
    /// Finds what overlaps each trigger (sleeping and kinematic bodies included) and reports the changes. A trigger
    /// of the town's, fixed in place, can only start or stop overlapping a body that moved: so those are asked of
    /// the bodies that moved this step, and a fixed trigger keeps what it had with bodies that stood still. New or
    /// moved triggers, and those on a body, are looked at whole, every step.
    /// </summary>
    private void UpdateTriggers()
    {
        for (var i = 0; i < triggers.Count; i++)
        {
            var trigger = triggers[i];
            if (LookedAtWhole(trigger))
            {
                for (var s = 0; s < trigger.Shapes.Count; s++)
                {
                    FindOverlaps(trigger, trigger.Shapes[s]);
                }
            }
        }

        for (var i = 0; i < overlapsBefore.Count; i++)
        {
            var p = overlapsBefore[i];
            if (!LookedAtWhole(p.Trigger) && Stood(p.Other) && InWorld(p.Trigger) && InWorld(p.Other) && overlapKeysNow.Add(p.Key))
            {
                overlapsNow.Add(p);
            }
        }

        for (var i = 0; i < stepping.Count; i++)
        {
            FindFixedTriggers(stepping[i]);
        }

        foreach (var rb in reshaped)
        {
            if (rb.SteppedAt != stepIndex)
            {
                FindFixedTriggers(rb);
            }
        }

        SortByTrigger(overlapsNow);
        for (var i = 0; i < overlapsNow.Count; i++)
        {
            var p = overlapsNow[i];
            var kind = overlapKeysBefore.Contains(p.Key) ? TriggerEvent.Stay : TriggerEvent.Enter;
            SendTrigger(p.Trigger, p.Other, kind);
            SendTrigger(p.Other, p.Trigger, kind);
        }

        for (var i = 0; i < overlapsBefore.Count; i++)
        {
            var p = overlapsBefore[i];
            if (!overlapKeysNow.Contains(p.Key))
            {
                SendTrigger(p.Trigger, p.Other, TriggerEvent.Exit);
                SendTrigger(p.Other, p.Trigger, TriggerEvent.Exit);
            }
        }

        (overlapsBefore, overlapsNow) = (overlapsNow, overlapsBefore);
        (overlapKeysBefore, overlapKeysNow) = (overlapKeysNow, overlapKeysBefore);
        overlapsNow.Clear();
        overlapKeysNow.Clear();
        freshTriggers.Clear();
        reshaped.Clear();
    }

    private bool LookedAtWhole(Collider trigger) => trigger.Attached is not null || freshTriggers.Contains(trigger);

    /// <summary>The collider is on a body that did not move or change its shapes this step, or on none.</summary>
    private bool Stood(Collider c) => c.Attached is not { } rb || (rb.SteppedAt != stepIndex && !reshaped.Contains(rb));

    /// <summary>The collider's shapes are still in the world as its own.</summary>
    private bool InWorld(Collider c) => c.Shapes.Count > 0 && byShape.TryGetValue(c.Shapes[0].ShapeId, out var mapped) && mapped == c;

    private void FindOverlaps(Collider trigger, RigidBodyShape shape)
    {
        var body = shape.RigidBody;
        if (body is null)
        {
            return;
        }

        overlapCandidates.Clear();
        var box = shape.WorldBoundingBox;
        var fixedTrigger = trigger.Attached is null;
        world.DynamicTree.Query(overlapCandidates, box);
        for (var i = 0; i < overlapCandidates.Count; i++)
        {
            // A trigger without a body hears only of bodies; the town's fixed colliders around it are passed at once.
            if (overlapCandidates[i] is not RigidBodyShape other || other.RigidBody is null || other.RigidBody == body
                || (fixedTrigger && other.RigidBody.MotionType == MotionType.Static)
                || !byShape.TryGetValue(other.ShapeId, out var collider) || collider == trigger)
            {
                continue;
            }

            // The game hears only of overlaps in which a rigid body takes part.
            if (fixedTrigger && collider.Attached is null)
            {
                continue;
            }

            TryPair(trigger, shape, collider, other);
        }

        overlapCandidates.Clear();
    }

    /// <summary>The fixed triggers, not looked at whole this step, that the shapes of a moved body overlap.</summary>
    private void FindFixedTriggers(RigidBody rb)
    {
        if (rb.Body is null || !rb.DetectCollisions)
        {
            return;
        }

        foreach (var c in rb.Colliders)
        {
            for (var s = 0; s < c.Shapes.Count; s++)
            {
                var shape = c.Shapes[s];
                overlapCandidates.Clear();
                world.DynamicTree.Query(overlapCandidates, shape.WorldBoundingBox);
                for (var i = 0; i < overlapCandidates.Count; i++)
                {
                    if (overlapCandidates[i] is RigidBodyShape { RigidBody.MotionType: MotionType.Static } other
                        && byShape.TryGetValue(other.ShapeId, out var trigger) && trigger is { IsTrigger: true, Attached: null } && !LookedAtWhole(trigger))
                    {
                        TryPair(trigger, other, c, shape);
                    }
                }
            }
        }

        overlapCandidates.Clear();
    }

    private void TryPair(Collider trigger, RigidBodyShape triggerShape, Collider collider, RigidBodyShape other)
    {
        var key = PairKey(trigger, collider);
        if (overlapKeysNow.Contains(key))
        {
            return;
        }

        var body = triggerShape.RigidBody!;
        var o = other.RigidBody!;
        if (NarrowPhase.Overlap(triggerShape, other, body.Orientation, o.Orientation, body.Position, o.Position))
        {
            overlapKeysNow.Add(key);
            overlapsNow.Add(new TriggerPair(trigger, collider, key));
        }
    }

    /// <summary>In the order of the triggers, each trigger's pairs as they were found, as when every trigger looked in turn.</summary>
    private void SortByTrigger(List<TriggerPair> pairs)
    {
        if (orderedTriggers != triggers.Count)
        {
            triggerOrder.Clear();
            for (var i = 0; i < triggers.Count; i++)
            {
                triggerOrder[triggers[i]] = i;
            }

            orderedTriggers = triggers.Count;
        }

        for (var i = 1; i < pairs.Count; i++)
        {
            var p = pairs[i];
            var at = triggerOrder.GetValueOrDefault(p.Trigger);
            var j = i - 1;
            while (j >= 0 && triggerOrder.GetValueOrDefault(pairs[j].Trigger) > at)
            {
                pairs[j + 1] = pairs[j];
                j--;
            }

            pairs[j + 1] = p;
        }
    }

    private void SendTrigger(Collider receiver, Collider other, TriggerEvent kind)
    {
        var obj = receiver.SceneObject;
        SendTrigger(obj, other, kind);
        var bodyObject = receiver.Attached?.SceneObject;
        // Colliders on child objects report to the rigid body's object as well, once if the two
        // are the same object.
        if (bodyObject is not null && bodyObject != obj)
        {
            SendTrigger(bodyObject, other, kind);
        }
    }

    private void SendTrigger(SceneObject obj, Collider other, TriggerEvent kind)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour { IsActiveAndEnabled: true } b)
            {
                continue;
            }

            // The lambdas are static and get the collider as an argument, so sending allocates no
            // closure.
            switch (kind)
            {
                case TriggerEvent.Enter:
                    Host.Callbacks.Run(b, "trigger enter", other, static (b, c) => b.OnTriggerEnter(c));
                    break;
                case TriggerEvent.Stay:
                    Host.Callbacks.Run(b, "trigger stay", other, static (b, c) => b.OnTriggerStay(c));
                    break;
                default:
                    Host.Callbacks.Run(b, "trigger exit", other, static (b, c) => b.OnTriggerExit(c));
                    break;
            }
        }
    }

    private enum TriggerEvent
    {
        Enter,
        Stay,
        Exit,
    }

    /// <summary>
    /// Trigger is the collider whose search found the pair. When both are triggers, that is the one
    /// earlier in the triggers list.
    /// </summary>
    private readonly record struct TriggerPair(Collider Trigger, Collider Other, ulong Key);
}

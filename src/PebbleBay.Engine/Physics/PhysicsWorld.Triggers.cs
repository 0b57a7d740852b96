/*
 * Finds trigger overlaps after each world step and reports them as enter, stay or exit.
 * FindOverlaps takes candidates from Jitter's tree, tests their shapes exactly and records each
 * collider pair once. UpdateTriggers compares this step's pairs with the last step's, sends the
 * callbacks to both sides, then swaps the two sets. Because it asks for overlaps afresh and does
 * not wait for contact events, sleeping bodies are found too.
 */
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace PebbleBay.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<IDynamicTreeProxy> overlapCandidates = [];
    private List<TriggerPair> overlapsNow = [];
    private List<TriggerPair> overlapsBefore = [];
    private HashSet<ulong> overlapKeysNow = [];
    private HashSet<ulong> overlapKeysBefore = [];

    /// <summary>Finds what overlaps each trigger (sleeping and kinematic bodies included) and reports the changes.</summary>
    private void UpdateTriggers()
    {
        for (var i = 0; i < triggers.Count; i++)
        {
            var trigger = triggers[i];
            for (var s = 0; s < trigger.Shapes.Count; s++)
            {
                FindOverlaps(trigger, trigger.Shapes[s]);
            }
        }

        for (var i = 0; i < overlapsNow.Count; i++)
        {
            var p = overlapsNow[i];
            // A pair known from the last step stays; a new one enters. Something resting in a
            // trigger for three steps gets one enter and two stays.
            var kind = overlapKeysBefore.Contains(p.Key) ? TriggerEvent.Stay : TriggerEvent.Enter;
            SendTrigger(p.Trigger, p.Other, kind);
            SendTrigger(p.Other, p.Trigger, kind);
        }

        for (var i = 0; i < overlapsBefore.Count; i++)
        {
            var p = overlapsBefore[i];
            // A pair also ends up here when its trigger was disabled or rebuilt away, since it is
            // then not found again.
            if (!overlapKeysNow.Contains(p.Key))
            {
                SendTrigger(p.Trigger, p.Other, TriggerEvent.Exit);
                SendTrigger(p.Other, p.Trigger, TriggerEvent.Exit);
            }
        }

        (overlapsBefore, overlapsNow) = (overlapsNow, overlapsBefore);
        (overlapKeysBefore, overlapKeysNow) = (overlapKeysNow, overlapKeysBefore);
        // After the swap these hold the pairs of two steps ago; clearing them reuses their memory
        // for the next step.
        overlapsNow.Clear();
        overlapKeysNow.Clear();
    }

    private void FindOverlaps(Collider trigger, RigidBodyShape shape)
    {
        var body = shape.RigidBody;
        if (body is null)
        {
            return;
        }

        overlapCandidates.Clear();
        var box = shape.WorldBoundingBox;
        // The box query is coarse and may return shapes that do not touch, or the trigger's own;
        // the checks below sort them out.
        world.DynamicTree.Query(overlapCandidates, box);
        for (var i = 0; i < overlapCandidates.Count; i++)
        {
            if (overlapCandidates[i] is not RigidBodyShape other || other.RigidBody is null || other.RigidBody == body
                || !byShape.TryGetValue(other.ShapeId, out var collider) || collider == trigger)
            {
                continue;
            }

            // The game hears only of overlaps in which a rigid body takes part.
            if (trigger.Attached is null && collider.Attached is null)
            {
                continue;
            }

            var key = PairKey(trigger, collider);
            // Colliders with several shapes meet more than once, and two triggers find each other
            // from both sides. PairKey ignores order, so one entry serves them all.
            if (overlapKeysNow.Contains(key))
            {
                continue;
            }

            var o = other.RigidBody;
            // The exact test costs most and so comes last; both shapes are placed by their bodies'
            // poses.
            if (NarrowPhase.Overlap(shape, other, body.Orientation, o.Orientation, body.Position, o.Position))
            {
                overlapKeysNow.Add(key);
                overlapsNow.Add(new TriggerPair(trigger, collider, key));
            }
        }

        overlapCandidates.Clear();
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

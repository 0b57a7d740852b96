/*
 * Turns Jitter's begin and end events for shape pairs into one collision-enter callback per pair
 * of colliders. A begin event raises the pair's count and, on a fresh touch, copies contacts and
 * velocities into buffers. DispatchCollisions hands these to behaviours once the world step has
 * returned, so game code does not run inside it. End events and shape removal lower the count and
 * stamp the pair with a step number, by which PrunePairs later drops it.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace PebbleBay.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // Jitter reports contacts per shape pair; the game hears of collider pairs, once when they first touch.
    private readonly Dictionary<ulong, PairState> pairs = [];
    /// <summary>
    /// Keys whose count fell to zero. A key may be listed twice or be touching again, so PrunePairs
    /// looks at the pair itself.
    /// </summary>
    private readonly List<ulong> zeroedPairs = [];
    private readonly List<PendingCollision> enters = [];
    /// <summary>
    /// The contacts of the waiting collisions lie back to back here; each PendingCollision holds
    /// its start and count.
    /// </summary>
    private readonly List<ContactPoint> enterContacts = [];
    /// <summary>
    /// These objects are refilled in later steps, so a behaviour must copy what it wants to keep
    /// past its callback.
    /// </summary>
    private readonly List<Collision> collisionPool = [];
    private long stepIndex;

    private static ulong PairKey(Collider a, Collider b)
    {
        // The smaller id goes into the low half, so both orders give one key: ids 3 and 7 give 7 *
        // 2^32 + 3 either way.
        var (lo, hi) = a.Id < b.Id ? (a.Id, b.Id) : (b.Id, a.Id);
        return ((ulong)(uint)hi << 32) | (uint)lo;
    }

    private void Subscribe(JBody body)
    {
        // Both bodies of an arbiter are subscribed and raise the event. Passing it on for the
        // first body alone keeps the pair's count from moving twice.
        body.BeginCollide += a =>
        {
            if (a.Body1 == body)
            {
                OnBegin(a);
            }
        };
        body.EndCollide += a =>
        {
            if (a.Body1 == body)
            {
                OnEnd(a);
            }
        };
    }

    private bool Resolve(Arbiter a, out Collider first, out Collider second)
    {
        ref var cd = ref a.Handle.Data;
        first = second = null!;
        // Fails for shapes that are no longer mapped and for two shapes of the same collider,
        // which are not a pair.
        if (!byShape.TryGetValue(cd.Key.Key1, out var c1) || !byShape.TryGetValue(cd.Key.Key2, out var c2) || c1 == c2)
        {
            return false;
        }

        // Keep the collider on Jitter's first body first: contact data is written from its side.
        var body1 = c1.StaticBody ?? c1.Attached?.Body;
        (first, second) = body1 == a.Body1 ? (c1, c2) : (c2, c1);
        return true;
    }

    private void OnBegin(Arbiter a)
    {
        if (!Resolve(a, out var c1, out var c2))
        {
            return;
        }

        ref var st = ref CollectionsMarshal.GetValueRefOrAddDefault(pairs, PairKey(c1, c2), out var existed);
        st.Count++;
        // Just the first shape contact of a pair is reported, and not if the pair was still
        // touching in this step. Shapes removed after step 41 are stamped 42, so a new contact in
        // step 42 stays silent; a contact that ended normally in step 41 is pruned first and
        // reports again.
        if (st.Count != 1 || (existed && st.LastTouch >= stepIndex))
        {
            return;
        }

        ref var cd = ref a.Handle.Data;
        var start = enterContacts.Count;
        var p1 = a.Body1.Position;
        var p2 = a.Body2.Position;
        AddContact(cd.UsageMask, ContactData.MaskContact0, ref cd.Contact0, p1, p2);
        AddContact(cd.UsageMask, ContactData.MaskContact1, ref cd.Contact1, p1, p2);
        AddContact(cd.UsageMask, ContactData.MaskContact2, ref cd.Contact2, p1, p2);
        AddContact(cd.UsageMask, ContactData.MaskContact3, ref cd.Contact3, p1, p2);
        // With no contact flagged in the mask, velocities are sampled halfway between the two
        // bodies.
        var at = enterContacts.Count > start ? enterContacts[start].Point : (Vector3)((p1 + p2) * 0.5f);
        enters.Add(new PendingCollision(c1, c2, start, enterContacts.Count - start, PointVelocity(a.Body1, at), PointVelocity(a.Body2, at)));
    }

    private void AddContact(uint usage, uint mask, ref ContactData.Contact c, Vector3 p1, Vector3 p2)
    {
        if ((usage & mask) == 0)
        {
            return;
        }

        Vector3 point = p1 + (Vector3)c.RelativePosition1;
        Vector3 other = p2 + (Vector3)c.RelativePosition2;
        Vector3 normal = c.Normal;
        // The last value is the gap along the normal: with normal (0, 1, 0), a first point at
        // height 1 and a second at 0.98, it is -0.02.
        enterContacts.Add(new ContactPoint(point, normal, Vector3.Dot(other - point, normal)));
    }

    /// <summary>
    /// Linear velocity plus spin about the centre of mass: a spin of (0, 0, 2) moves a point one
    /// unit along x at (0, 2, 0).
    /// </summary>
    private static Vector3 PointVelocity(JBody body, Vector3 point) =>
        (Vector3)body.Velocity + Vector3.Cross(body.AngularVelocity, point - (Vector3)body.Position);

    private void OnEnd(Arbiter a)
    {
        if (!Resolve(a, out var c1, out var c2))
        {
            return;
        }

        var key = PairKey(c1, c2);
        ref var st = ref CollectionsMarshal.GetValueRefOrNullRef(pairs, key);
        // The pair may be unknown, and the reference must be tested before its fields are touched.
        if (System.Runtime.CompilerServices.Unsafe.IsNullRef(ref st))
        {
            return;
        }

        st.Count = Math.Max(0, st.Count - 1);
        st.LastTouch = stepIndex;
        if (st.Count == 0)
        {
            zeroedPairs.Add(key);
        }
    }

    /// <summary>
    /// Shapes are about to leave the world, and Jitter drops their contacts silently. A pair that is
    /// rebuilt before the next step does not count as touching anew.
    /// </summary>
    private void ForgetContacts(JBody body, Collider? only)
    {
        // Has to run while the shapes are still in byShape, because Resolve finds the colliders
        // there.
        foreach (var a in body.Contacts)
        {
            if (!Resolve(a, out var c1, out var c2) || (only is not null && c1 != only && c2 != only))
            {
                continue;
            }

            var key = PairKey(c1, c2);
            ref var st = ref CollectionsMarshal.GetValueRefOrNullRef(pairs, key);
            if (System.Runtime.CompilerServices.Unsafe.IsNullRef(ref st))
            {
                continue;
            }

            st.Count = Math.Max(0, st.Count - 1);
            // One step ahead, so that the next PrunePairs keeps the entry and OnBegin still finds
            // it.
            st.LastTouch = stepIndex + 1;
            if (st.Count == 0)
            {
                zeroedPairs.Add(key);
            }
        }
    }

    /// <summary>Drops pairs that stopped touching before this step.</summary>
    private void PrunePairs()
    {
        // Compacts in place: keys still needed move to the front and the tail is cut off. A pair
        // that touches again leaves the list and returns when its count next reaches zero.
        var kept = 0;
        for (var i = 0; i < zeroedPairs.Count; i++)
        {
            var key = zeroedPairs[i];
            if (!pairs.TryGetValue(key, out var st) || st.Count > 0)
            {
                continue;
            }

            if (st.LastTouch < stepIndex)
            {
                pairs.Remove(key);
            }
            else
            {
                zeroedPairs[kept++] = key;
            }
        }

        zeroedPairs.RemoveRange(kept, zeroedPairs.Count - kept);
    }

    private void DispatchCollisions()
    {
        var used = 0;
        for (var i = 0; i < enters.Count; i++)
        {
            var e = enters[i];
            var toFirst = NextCollision(ref used);
            // Each side gets the other's velocity relative to its own: if the first moves at 3 and
            // the second rests, the first is told -3 and the second 3.
            toFirst.Reset(e.Second, e.SecondVelocity - e.FirstVelocity);
            var toSecond = NextCollision(ref used);
            toSecond.Reset(e.First, e.FirstVelocity - e.SecondVelocity);
            for (var k = 0; k < e.ContactCount; k++)
            {
                var c = enterContacts[e.ContactStart + k];
                // The stored normal suits the second collider, so it is turned round for the
                // first.
                toFirst.Add(c with { Normal = -c.Normal });
                toSecond.Add(c);
            }

            SendCollision(e.First, toFirst);
            SendCollision(e.Second, toSecond);
        }

        enters.Clear();
        enterContacts.Clear();
    }

    private Collision NextCollision(ref int used)
    {
        if (used == collisionPool.Count)
        {
            collisionPool.Add(new Collision());
        }

        return collisionPool[used++];
    }

    private void SendCollision(Collider receiver, Collision collision)
    {
        var obj = receiver.SceneObject;
        SendCollision(obj, collision);
        var bodyObject = receiver.Attached?.SceneObject;
        // The rigid body's object hears of its child colliders' touches too, but not twice when
        // the collider sits on that same object.
        if (bodyObject is not null && bodyObject != obj)
        {
            SendCollision(bodyObject, collision);
        }
    }

    private void SendCollision(SceneObject obj, Collision collision)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour { IsActiveAndEnabled: true } b)
            {
                Host.Callbacks.Run(b, "collision enter", collision, static (b, c) => b.OnCollisionEnter(c));
            }
        }
    }

    /// <summary>
    /// Count is the number of open shape contacts between two colliders; LastTouch is the step
    /// through which the pair counts as touching after they end.
    /// </summary>
    private struct PairState
    {
        public int Count;
        public long LastTouch;
    }

    private readonly record struct PendingCollision(
        Collider First,
        Collider Second,
        int ContactStart,
        int ContactCount,
        Vector3 FirstVelocity,
        Vector3 SecondVelocity);
}

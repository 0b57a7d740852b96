/*
 * Casts rays through Jitter's tree and turns the nearest accepted hit into a RaycastHit. Raycast
 * first flushes waiting collider changes, while Cast uses the world as it stands. The filters are
 * delegates made once, so Cast hands them its mask, trigger flag and ignored body through fields;
 * one cast must finish before another starts.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace PebbleBay.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre rayPre;
    private readonly DynamicTree.RayCastFilterPost rayPost;
    private int rayMask;
    private bool rayHitsTriggers;
    private JBody? rayIgnores;

    /// <summary>The nearest collider on a layer in <paramref name="layerMask"/> that the ray meets from outside.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.All, bool hitTriggers = false)
    {
        Flush();
        return Cast(origin, direction, maxDistance, layerMask, hitTriggers, null, out hit);
    }

    internal bool Cast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool hitTriggers, JBody? ignore, out RaycastHit hit)
    {
        hit = default;
        var length = direction.Length();
        // The negated comparisons also reject NaN, which would pass a plain "less than" test.
        if (!(length > 1e-12f) || !float.IsFinite(length) || !(maxDistance > 0f) || float.IsNaN(origin.X + origin.Y + origin.Z))
        {
            return false;
        }

        // With a unit direction, lambda is a distance: a direction of (0, 0, 5) and a surface 3
        // units away give 3, not 0.6.
        var dir = direction / length;
        rayMask = layerMask;
        rayHitsTriggers = hitTriggers;
        rayIgnores = ignore;
        IDynamicTreeProxy? proxy;
        Jitter2.LinearMath.JVector normal;
        float lambda;
        var found = float.IsPositiveInfinity(maxDistance)
            ? world.DynamicTree.RayCast(origin, dir, rayPre, rayPost, out proxy, out normal, out lambda)
            : world.DynamicTree.RayCast(origin, dir, maxDistance, rayPre, rayPost, out proxy, out normal, out lambda);
        rayIgnores = null;
        if (!found || proxy is not RigidBodyShape shape || !byShape.TryGetValue(shape.ShapeId, out var collider))
        {
            return false;
        }

        var n = (Vector3)normal;
        hit = new RaycastHit
        {
            Point = origin + (dir * lambda),
            Normal = n.LengthSquared() > 0f ? Vector3.Normalize(n) : n,
            Distance = lambda,
            Collider = collider,
        };
        return true;
    }

    private bool RayPre(IDynamicTreeProxy proxy)
    {
        // When nothing is ignored, rayIgnores is null and this also skips a shape without a body,
        // whose Tag could not be read below.
        if (proxy is not RigidBodyShape s || s.RigidBody == rayIgnores)
        {
            return false;
        }

        // A static collider is its Jitter body's tag; a rigid body's colliders are looked up by shape.
        var c = s.RigidBody.Tag as Collider;
        if (c is null && !byShape.TryGetValue(s.ShapeId, out c))
        {
            return false;
        }

        // The layer is a bit number: layer 3 is hit when the mask contains 8.
        return (rayHitsTriggers || !c.IsTrigger) && (rayMask & (1 << c.Layer)) != 0;
    }

    // A ray that starts inside a shape reports no normal; it has not met that shape's surface.
    private static bool RayPost(DynamicTree.RayCastResult result) => result.Normal.LengthSquared() > 0f;
}

using System.Numerics;

namespace PebbleBay.Engine.Physics;

/// <summary>Scene queries against the current host's physics world.</summary>
public static class PhysicsQueries
{
    /// <summary>A ray cast in the current host's world; triggers are not hit.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.All) =>
        Raycast(null, origin, direction, out hit, maxDistance, layerMask);

    public static bool Raycast(Host? host, Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.All)
    {
        hit = default;
        var h = host ?? Host.Current;
        var world = h?.Services.Find<PhysicsWorld>();
        return world is not null && world.Raycast(origin, direction, out hit, maxDistance, layerMask);
    }
}

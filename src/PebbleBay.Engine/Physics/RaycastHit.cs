/*
 * Carries a ray cast's result by value, deriving body and transform from the stored collider.
 */
using System.Numerics;

namespace PebbleBay.Engine.Physics;

/// <summary>Where a ray met a collider.</summary>
public struct RaycastHit
{
    public Vector3 Point { get; internal set; }

    public Vector3 Normal { get; internal set; }

    public float Distance { get; internal set; }

    public Collider? Collider { get; internal set; }

    /// <summary>
    /// Looked up on each read, not captured at the hit; null when Collider is null.
    /// </summary>
    public readonly RigidBody? RigidBody => Collider?.AttachedRigidBody;

    public readonly Transform? Transform => Collider?.Transform;
}

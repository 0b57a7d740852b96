/*
 * Holds a sphere's local centre and radius, calls ShapeChanged whenever either is set, and
 * supplies one scaled piece through AddPieces.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace PebbleBay.Engine.Physics;

/// <summary>A sphere around <see cref="Center"/>; the largest axis of the object's scale scales the radius.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 center;
    private float radius = 0.5f;

    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            ShapeChanged();
        }
    }

    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            ShapeChanged();
        }
    }

    internal override void AddPieces(Vector3 scale, List<ShapePiece> into)
    {
        var a = Vector3.Abs(scale);
        // Radius 0.5 under scale (1, -3, 2) gives 1.5; without the absolute values the mirrored
        // axis would lose to 2.
        var r = Positive(radius * MathF.Max(a.X, MathF.Max(a.Y, a.Z)), 1e-3f);
        // The offset keeps the signed, per-axis scale, so mirroring the object mirrors it too.
        into.Add(new ShapePiece(new SphereShape(r), center * scale, Quaternion.Identity, 4f / 3f * MathF.PI * r * r * r));
    }
}

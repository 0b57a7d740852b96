/*
 * Supplies one Jitter box, built from the current settings when Collider.CollectPieces has no kept
 * piece for the scale.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace PebbleBay.Engine.Physics;

/// <summary>A box of <see cref="Size"/> around <see cref="Center"/>, both in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 center;
    private Vector3 size = Vector3.One;

    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            ShapeChanged();
        }
    }

    public Vector3 Size
    {
        get => size;
        set
        {
            size = value;
            ShapeChanged();
        }
    }

    internal override void AddPieces(Vector3 scale, List<ShapePiece> into)
    {
        // A mirrored scale still gives positive sides, and a zero or non-finite side becomes
        // 0.001: size (1, 2, 0) at scale (-2, 1, 1) gives (2, 2, 0.001).
        var s = Vector3.Abs(size * scale);
        s = new Vector3(Positive(s.X, 1e-3f), Positive(s.Y, 1e-3f), Positive(s.Z, 1e-3f));
        into.Add(new ShapePiece(new BoxShape(s.X, s.Y, s.Z), center * scale, Quaternion.Identity, s.X * s.Y * s.Z));
    }
}

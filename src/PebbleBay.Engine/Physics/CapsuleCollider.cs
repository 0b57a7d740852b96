/*
 * Supplies one Jitter capsule: AddPieces picks the scale factors and the turn for the chosen axis,
 * then derives radius, straight length and volume from them. Each setter calls ShapeChanged, so
 * the kept piece is dropped and built anew.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace PebbleBay.Engine.Physics;

/// <summary>A capsule along a local axis: <see cref="Height"/> is the whole length, caps included.</summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 center;
    private float radius = 0.5f;
    private float height = 2f;
    private CapsuleDirection direction = CapsuleDirection.Y;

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

    public float Height
    {
        get => height;
        set
        {
            height = value;
            ShapeChanged();
        }
    }

    public CapsuleDirection Direction
    {
        get => direction;
        set
        {
            direction = value;
            ShapeChanged();
        }
    }

    internal override void AddPieces(Vector3 scale, List<ShapePiece> into)
    {
        var a = Vector3.Abs(scale);
        float along, across;
        Quaternion turn;
        // The length follows the scale of its own axis and the radius the larger of the other two,
        // since a capsule's cross-section stays round. The unturned shape lies along Y, so X and Z
        // need a quarter turn.
        switch (direction)
        {
            case CapsuleDirection.X:
                along = a.X;
                across = MathF.Max(a.Y, a.Z);
                turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
                break;
            case CapsuleDirection.Z:
                along = a.Z;
                across = MathF.Max(a.X, a.Y);
                turn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
                break;
            default:
                along = a.Y;
                across = MathF.Max(a.X, a.Z);
                turn = Quaternion.Identity;
                break;
        }

        var r = Positive(radius * across, 1e-3f);
        // Height includes both caps, so they come off here: radius 0.5 and height 2 leave a length
        // of 1. At scale (3, 1, 1) along Y the radius is 1.5 and the length stops at 0, leaving a
        // sphere.
        var length = MathF.Max(0f, (height * along) - (2f * r));
        var volume = (MathF.PI * r * r * length) + (4f / 3f * MathF.PI * r * r * r);
        // The shape gets a length of at least 0.0001, while the volume is computed from the length
        // before that minimum.
        into.Add(new ShapePiece(new CapsuleShape(r, MathF.Max(length, 1e-4f)), center * scale, turn, volume));
    }
}

using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace PebbleBay.Engine.Physics;

/// <summary>
/// A shape that takes part in collisions, or a trigger that reports overlaps. A collider belongs to the
/// nearest rigid body on its object or an ancestor; without one it is static.
/// </summary>
public abstract partial class Collider : Component
{
    private readonly List<ShapePiece> keptPieces = [];
    private Vector3 keptScale;
    private bool piecesKept;
    private bool isTrigger;

    /// <summary>Overlaps are reported as trigger enter, stay and exit; nothing bounces off it.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger != value)
            {
                isTrigger = value;
                ShapeChanged();
            }
        }
    }

    public string Tag => SceneObject.Tag;

    public int Layer => SceneObject.Layer;

    public RigidBody? AttachedRigidBody => Attached;

    /// <summary>The world box around the collider, empty while it is not in the world.</summary>
    public Bounds Bounds
    {
        get
        {
            if (Shapes.Count == 0)
            {
                return new Bounds(Transform.Position, Transform.Position);
            }

            var box = Shapes[0].WorldBoundingBox;
            for (var i = 1; i < Shapes.Count; i++)
            {
                JBoundingBox.CreateMerged(box, Shapes[i].WorldBoundingBox, out box);
            }

            return new Bounds(box.Min, box.Max);
        }
    }

    internal int Id { get; set; }

    internal PhysicsWorld? World { get; set; }

    internal RigidBody? Attached { get; set; }

    /// <summary>The collider's own static Jitter body when no rigid body carries it.</summary>
    internal JBody? StaticBody { get; set; }

    internal List<RigidBodyShape> Shapes { get; } = [];

    internal bool IsPending { get; set; }

    internal bool NeedsRebuild { get; set; }

    internal Vector3 PoseScale { get; set; }

    /// <summary>Only static colliders may be meshes; they never join a rigid body.</summary>
    internal virtual bool StaticOnly => false;

    /// <summary>Wheels take part through ray casts, not shapes.</summary>
    internal virtual bool HasShape => true;

    /// <summary>
    /// Adds the collider's convex pieces in its object's frame, scaled by <paramref name="scale"/>:
    /// each with its centre and rotation in that frame.
    /// </summary>
    internal abstract void AddPieces(Vector3 scale, List<ShapePiece> into);

    /// <summary>
    /// Adds the pieces for <paramref name="scale"/>. A collider switched off and on again (props out of
    /// sight) takes the same shapes back; a mesh can be edited in place, so its pieces are made anew.
    /// </summary>
    internal void CollectPieces(Vector3 scale, List<ShapePiece> into)
    {
        if (StaticOnly)
        {
            AddPieces(scale, into);
            return;
        }

        if (!piecesKept || keptScale != scale)
        {
            keptPieces.Clear();
            AddPieces(scale, keptPieces);
            keptScale = scale;
            piecesKept = true;
        }

        into.AddRange(keptPieces);
    }

    /// <summary>The settings changed: the shape is rebuilt before the next step or query.</summary>
    protected void ShapeChanged()
    {
        piecesKept = false;
        World?.ColliderChanged(this);
    }

    protected internal override void OnEnable() => PhysicsWorld.Of(Host).ColliderEnabled(this);

    protected internal override void OnDisable() => World?.ColliderDisabled(this);

    protected static float Positive(float value, float fallback) => float.IsFinite(value) && value > 0f ? value : fallback;
}

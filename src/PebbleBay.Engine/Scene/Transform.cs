/*
 * Keeps each object's local pose as the stored truth and derives world values from it on demand. A
 * write to a local value ends in Changed, which marks this transform and its descendants stale;
 * the next world read goes through Refresh, which brings ancestors up to date first. World setters
 * convert into the parent's space and then write the local value. Parent links and child lists are
 * two halves of one tree, so code that edits one must edit the other and then tell SceneObject.
 */
using System.Numerics;

namespace PebbleBay.Engine.Scene;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent, and the ordered children.
/// World values are cached and recomputed when this transform or an ancestor changes.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> children = [];
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    /// <summary>
    /// Valid only while worldDirty is false; read it through WorldMatrix, and worldRotation through
    /// Rotation.
    /// </summary>
    private Matrix4x4 world = Matrix4x4.Identity;
    private Quaternion worldRotation = Quaternion.Identity;
    private bool worldDirty = true;

    internal Transform(SceneObject owner)
    {
        SceneObject = owner;
    }

    public SceneObject SceneObject { get; }

    public Transform? Parent { get; private set; }

    public IReadOnlyList<Transform> Children => children;

    public int ChildCount => children.Count;

    /// <summary>Grows by one whenever the world pose of this transform may have changed.</summary>
    public long Version { get; private set; }

    public Transform Root => Parent?.Root ?? this;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            Changed();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            localRotation = Quaternion.Normalize(value);
            Changed();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            Changed();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => Euler.FromRotation(localRotation);
        set => LocalRotation = Euler.ToRotation(value);
    }

    public Vector3 Position
    {
        get => WorldMatrix.Translation;
        // World is local times the parent's matrix, so the inverse of that matrix gives the local
        // position.
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return worldRotation;
        }

        // World rotation is parent * local, so the parent's inverse goes on the left. With the
        // parent at yaw 90, asking for world yaw 120 stores local yaw 30.
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Euler.FromRotation(Rotation);
        set => Rotation = Euler.ToRotation(value);
    }

    /// <summary>The world scale, exact only without skew from rotated, unevenly scaled parents.</summary>
    public Vector3 LossyScale => Parent is null ? localScale : Parent.LossyScale * localScale;

    public Matrix4x4 WorldMatrix
    {
        get
        {
            Refresh();
            return world;
        }
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = Euler.LookRotation(value);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Axes.Up, Rotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        // Writes the fields directly so that the subtree is walked, and Version grows, once
        // instead of twice.
        localPosition = position;
        localRotation = Quaternion.Normalize(rotation);
        Changed();
    }

    /// <summary>Moves this transform under <paramref name="parent"/> (null: to the top level).</summary>
    public void SetParent(Transform? parent, bool keepWorldPose = true)
    {
        if (parent == Parent)
        {
            return;
        }

        // A cycle would make Root, Changed and the parent walks run without end.
        if (parent is not null && (parent == this || parent.IsChildOf(this)))
        {
            throw new InvalidOperationException($"'{SceneObject.Name}' cannot become a child of its own descendant.");
        }

        // The world pose must be read before relinking, while Parent still leads to the old
        // ancestors.
        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;
        var wasRoot = Parent is null;
        Parent?.children.Remove(this);
        Parent = parent;
        // Joins as the last sibling.
        parent?.children.Add(this);
        if (keepWorldPose)
        {
            localPosition = parent is null ? position : parent.InverseTransformPoint(position);
            localRotation = parent is null ? rotation : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rotation);
            var parentScale = parent?.LossyScale ?? Vector3.One;
            // Undoes the new parent's scale per axis: world scale 2 under a parent of scale 4
            // gives local 0.5.
            localScale = new Vector3(SafeDivide(scale.X, parentScale.X), SafeDivide(scale.Y, parentScale.Y), SafeDivide(scale.Z, parentScale.Z));
        }

        // Needed even when the local values are kept, since a new parent gives them a new world
        // pose.
        Changed();
        // Comes last because it compares wasRoot with the new Parent and may run component
        // callbacks, which should see the finished move.
        SceneObject.ParentChanged(wasRoot);
    }

    public Transform GetChild(int index) => children[index];

    /// <summary>A direct child by name, or a path of names separated by '/'. Allocates nothing, so frames may call it.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        var rest = path.AsSpan();
        while (true)
        {
            // For "Arm/Hand" the first pass takes "Arm" and leaves "Hand"; the second finds no
            // slash, so its match is the result.
            var slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            Transform? next = null;
            for (var i = 0; i < current.children.Count; i++)
            {
                if (part.SequenceEqual(current.children[i].SceneObject.Name))
                {
                    next = current.children[i];
                    // The first sibling with the name wins. There is no backtracking, so a second
                    // "Arm" is not searched if the first lacks "Hand".
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            current = next;
            if (slash < 0)
            {
                return current;
            }

            rest = rest[(slash + 1)..];
        }
    }

    /// <summary>The first descendant with the name, depth first.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var child in children)
        {
            if (child.SceneObject.Name == name)
            {
                return child;
            }

            var found = child.FindDeep(name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public bool IsChildOf(Transform other)
    {
        // Starts at the parent, so a transform is not its own child; a match at any depth counts.
        for (var t = Parent; t is not null; t = t.Parent)
        {
            if (t == other)
            {
                return true;
            }
        }

        return false;
    }

    public int GetSiblingIndex() => Parent?.children.IndexOf(this) ?? SceneObject.Host.RootIndex(SceneObject);

    public void SetSiblingIndex(int index)
    {
        if (Parent is null)
        {
            SceneObject.Host.MoveRoot(SceneObject, index);
            return;
        }

        var list = Parent.children;
        list.Remove(this);
        // The index counts after removal: moving A to 2 in A, B, C leaves B, C, then gives B, C,
        // A. Clamping lets int.MaxValue mean last.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        SceneObject.SiblingOrderChanged();
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, WorldMatrix);

    /// <summary>
    /// A zero scale on some axis leaves no inverse; the result is then just the offset from
    /// Position, without rotation or scale.
    /// </summary>
    public Vector3 InverseTransformPoint(Vector3 point) =>
        Matrix4x4.Invert(WorldMatrix, out var inverse) ? Vector3.Transform(point, inverse) : point - Position;

    /// <summary>A direction turned by the world rotation; scale does not apply.</summary>
    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, Rotation);

    public void Rotate(Vector3 eulerDegrees, Space relativeTo = Space.Self) => Rotate(Euler.ToRotation(eulerDegrees), relativeTo);

    public void Rotate(Vector3 axis, float degrees, Space relativeTo = Space.Self) =>
        Rotate(Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * Euler.Deg2Rad), relativeTo);

    public void Rotate(Quaternion turn, Space relativeTo = Space.Self)
    {
        if (relativeTo == Space.Self)
        {
            // The right-hand factor applies first, so the turn is about the transform's own axes;
            // on the left, as below, it is about world axes.
            LocalRotation = localRotation * turn;
        }
        else
        {
            Rotation = turn * Rotation;
        }
    }

    /// <summary>Turns about a world axis through a world point, moving and rotating.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * Euler.Deg2Rad);
        // The offset from the point is turned and added back: (1, 0, 0) turned 90 degrees about Y
        // around the origin lands at (0, 0, -1).
        Position = point + Vector3.Transform(Position - point, turn);
        Rotation = turn * Rotation;
    }

    /// <summary>
    /// A target at this very position gives a zero direction, for which LookRotation returns the
    /// identity rotation.
    /// </summary>
    public void LookAt(Vector3 target, Vector3 up) => Rotation = Euler.LookRotation(target - Position, up);

    public void LookAt(Vector3 target) => LookAt(target, Axes.Up);

    internal void DetachFromParentForDestroy()
    {
        // Cuts the links without calling Changed, so Version and the cached world values stay as
        // they were.
        Parent?.children.Remove(this);
        Parent = null;
    }

    /// <summary>
    /// A near-zero divisor returns the value undivided, keeping infinity and NaN out of the local
    /// scale.
    /// </summary>
    private static float SafeDivide(float a, float b) => MathF.Abs(b) < 1e-8f ? a : a / b;

    private void Changed()
    {
        worldDirty = true;
        Version++;
        // Descendants must be marked too, because Refresh checks only its own flag. The walk does
        // not stop at ones already stale, since their Version must still grow.
        foreach (var child in children)
        {
            child.Changed();
        }
    }

    private void Refresh()
    {
        if (!worldDirty)
        {
            return;
        }

        // Vectors multiply from the left here, so scale applies first, then rotation, then
        // translation.
        var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
        if (Parent is null)
        {
            world = local;
            worldRotation = localRotation;
        }
        else
        {
            // Matrices put local first but quaternions put the parent first; both mean local, then
            // parent. Local (1, 0, 0) under an unrotated parent at (10, 0, 0) with scale 2 lands
            // at (12, 0, 0).
            world = local * Parent.WorldMatrix;
            worldRotation = Quaternion.Normalize(Parent.Rotation * localRotation);
        }

        worldDirty = false;
    }
}

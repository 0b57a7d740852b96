/*
 * Works out a rectangle and its screen matrix from its parent, and keeps the transform's local
 * position and the anchored position in step. Sync walks up to the topmost UI ancestor and updates
 * downward, because Update reads the parent's cached results. A root canvas takes its size from
 * the screen instead. Publish raises Stamp only on a real change, and children compare that stamp
 * to decide whether to recompute.
 */
using System.Numerics;

namespace PebbleBay.Engine.Ui;

public sealed partial class RectTransform
{
    private long version;
    private Rect rect;
    private Rect screenRect;
    private Matrix3x2 screenMatrix = Matrix3x2.Identity;
    /// <summary>
    /// The seen fields hold the inputs of the last update; -1 matches no real version or stamp, so
    /// the first update is not skipped.
    /// </summary>
    private long seenVersion = -1;
    private long seenTransformVersion = -1;
    private long seenParentStamp = -1;
    private RectTransform? seenParent;
    private Vector2 seenScreen;
    private float seenScale;
    private bool synced;
    private Vector2 syncedLocal;
    private Vector2 syncedReference;

    /// <summary>Where the UI last found this object in its draw order.</summary>
    internal int NodeIndex { get; set; } = -1;

    /// <summary>Grows whenever the rectangle or its place on screen changed.</summary>
    internal long Stamp { get; private set; }

    internal Matrix3x2 ScreenMatrix => screenMatrix;

    /// <summary><see cref="Rect"/> as of the last update, without bringing it up to date.</summary>
    internal Rect LocalRect => rect;

    internal Rect CachedScreenRect => screenRect;

    /// <summary>The size last reported through the size-change callback.</summary>
    internal Vector2? ReportedSize { get; set; }

    /// <summary>Brings this rectangle and its ancestors up to date, for reads in the middle of a frame.</summary>
    internal void Sync()
    {
        var parent = ParentRect;
        parent?.Sync();
        Update(parent);
    }

    /// <summary>Recomputes from the parent, which must be up to date; cheap when nothing changed.</summary>
    internal void Update(RectTransform? parent)
    {
        if (IsDestroyed)
        {
            return;
        }

        var canvas = SceneObject.GetComponent<Canvas>();
        if (canvas is not null && canvas.IsRootCanvas)
        {
            UpdateAsCanvas(canvas);
            return;
        }

        var transformVersion = Transform.Version;
        var parentStamp = parent?.Stamp ?? 0;
        if (version == seenVersion && transformVersion == seenTransformVersion && parentStamp == seenParentStamp && parent == seenParent)
        {
            return;
        }

        var parentRect = parent?.rect ?? default;
        var lower = parentRect.Min + (anchorMin * parentRect.Size);
        var upper = parentRect.Min + (anchorMax * parentRect.Size);
        var size = upper - lower + sizeDelta;
        // In a parent spanning -200 to 200, anchors both at 0 give a reference of -200, so an
        // anchored position of 50 puts the pivot at -150.
        var reference = lower + ((upper - lower) * pivot);

        // The transform was moved by something else (a tween, a reparenting that kept the pose):
        // that is where the rectangle goes.
        var local = Transform.LocalPosition;
        var localXY = new Vector2(local.X, local.Y);
        if (synced && localXY != syncedLocal)
        {
            // Under the same parent the move was made against the old reference, so a parent
            // resize in the same pass still shifts the result. Under a new parent the new
            // reference is used, which leaves the object at its current local position.
            anchoredPosition = localXY - (parent == seenParent ? syncedReference : reference);
            version++;
        }

        var placed = reference + anchoredPosition;
        if (localXY != placed)
        {
            Transform.LocalPosition = new Vector3(placed, local.Z);
        }

        synced = true;
        syncedLocal = placed;
        syncedReference = reference;
        // The pivot is the origin: a width of 100 with pivot 0.5 runs from -50 to 50.
        var newRect = new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        var newMatrix = LocalMatrix(Transform) * (parent?.screenMatrix ?? Matrix3x2.Identity);
        Publish(newRect, newMatrix);
        seenVersion = version;
        // Read after the position was written above, so that write is not taken for an outside
        // change next time.
        seenTransformVersion = Transform.Version;
        seenParentStamp = parentStamp;
        seenParent = parent;
    }

    /// <summary>
    /// Ignores anchors, pivot and transform. A 1920 by 1080 screen at scale 2 gives a 960 by 540
    /// rectangle centred on the origin, which the matrix moves to pixel (960, 540).
    /// </summary>
    private void UpdateAsCanvas(Canvas canvas)
    {
        var screen = Host.Input.ScreenSize;
        var scale = canvas.ScaleFactor;
        if (screen == seenScreen && scale == seenScale && seenParent is null && seenVersion >= 0)
        {
            return;
        }

        seenScreen = screen;
        seenScale = scale;
        seenParent = null;
        seenVersion = version;
        // No parent stamp is negative, so if this stops being a root canvas the next Update
        // recomputes.
        seenParentStamp = -1;
        var size = screen / scale;
        Publish(new Rect(-size.X / 2f, -size.Y / 2f, size.X, size.Y), Matrix3x2.CreateScale(scale) * Matrix3x2.CreateTranslation(screen / 2f));
    }

    private void Publish(Rect newRect, Matrix3x2 newMatrix)
    {
        // The first call always passes, so Stamp is at least 1 once anything was published.
        if (newRect == rect && newMatrix == screenMatrix && Stamp > 0)
        {
            return;
        }

        rect = newRect;
        screenMatrix = newMatrix;
        screenRect = Bounds(newRect, newMatrix);
        Stamp++;
    }

    private static Matrix3x2 LocalMatrix(Transform t)
    {
        var position = t.LocalPosition;
        var rotation = t.LocalRotation;
        var scale = t.LocalScale;
        if (rotation == Quaternion.Identity)
        {
            return new Matrix3x2(scale.X, 0f, 0f, scale.Y, position.X, position.Y);
        }

        // Keeps only the X and Y parts, so a tilt out of the plane narrows the drawing: 60 degrees
        // about Y halves its width.
        var m = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation);
        return new Matrix3x2(m.M11, m.M12, m.M21, m.M22, position.X, position.Y);
    }

    /// <summary>
    /// All four corners count, since a turn can make any of them the outermost; a 100 by 100 square
    /// turned 45 degrees covers about 141 by 141.
    /// </summary>
    private static Rect Bounds(Rect r, Matrix3x2 m)
    {
        var a = Vector2.Transform(r.Min, m);
        var b = Vector2.Transform(r.Max, m);
        var c = Vector2.Transform(new Vector2(r.X, r.YMax), m);
        var d = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
        return Rect.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }
}

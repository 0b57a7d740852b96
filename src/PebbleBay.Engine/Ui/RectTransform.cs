using System.Numerics;

namespace PebbleBay.Engine.Ui;

/// <summary>
/// The rectangle of a UI object inside its parent's rectangle. Anchors are fractions of the
/// parent's rectangle; the pivot is the fraction of this rectangle that sits at the anchored
/// position. Canvas units measure upward: a negative vertical offset moves an edge down.
/// The object's transform keeps its local position in step with the anchored position, so moving
/// the transform moves the rectangle too; its rotation and scale turn and scale the drawing.
/// </summary>
public sealed partial class RectTransform : Component
{
    private static readonly Vector2 Half = new(0.5f, 0.5f);

    private Vector2 anchorMin = Half;
    private Vector2 anchorMax = Half;
    private Vector2 pivot = Half;
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100f, 100f);

    /// <summary>Lower-left anchor, as fractions (0..1) of the parent's rectangle.</summary>
    public Vector2 AnchorMin
    {
        get => anchorMin;
        set => Set(ref anchorMin, value);
    }

    /// <summary>Upper-right anchor; equal to <see cref="AnchorMin"/> for a fixed size, apart to stretch.</summary>
    public Vector2 AnchorMax
    {
        get => anchorMax;
        set => Set(ref anchorMax, value);
    }

    /// <summary>The point of this rectangle, as fractions of its size, that turning and scaling keep in place.</summary>
    public Vector2 Pivot
    {
        get => pivot;
        set => Set(ref pivot, value);
    }

    /// <summary>Where the pivot sits, relative to the anchors' reference point, in canvas units.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            Sync();
            return anchoredPosition;
        }

        set
        {
            Sync();
            Set(ref anchoredPosition, value);
        }
    }

    /// <summary>The size beyond the distance between the anchors: the whole size when the anchors meet.</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set => Set(ref sizeDelta, value);
    }

    /// <summary>The lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - (sizeDelta * pivot);
        set
        {
            var shift = value - OffsetMin;
            SizeDelta = sizeDelta - shift;
            AnchoredPosition = anchoredPosition + (shift * (Vector2.One - pivot));
        }
    }

    /// <summary>The upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + (sizeDelta * (Vector2.One - pivot));
        set
        {
            var shift = value - OffsetMax;
            SizeDelta = sizeDelta + shift;
            AnchoredPosition = anchoredPosition + (shift * pivot);
        }
    }

    /// <summary>This rectangle in its own canvas units, relative to its pivot (so X is −pivot × width).</summary>
    public Rect Rect
    {
        get
        {
            Sync();
            return rect;
        }
    }

    /// <summary>The screen pixels covered (the bounds, when turned), from the bottom left.</summary>
    public Rect ScreenRect
    {
        get
        {
            Sync();
            return screenRect;
        }
    }

    /// <summary>A new UI object under <paramref name="parent"/>, for layouts built in code.</summary>
    public static RectTransform Create(string name, Transform? parent = null) => new SceneObject(name, parent).AddComponent<RectTransform>();

    /// <summary>The rectangle of the parent object, when it is a UI object.</summary>
    public RectTransform? ParentRect => Transform.Parent?.SceneObject.GetComponent<RectTransform>();

    /// <summary>Sets <see cref="SizeDelta"/> so that the rectangle has this size with the current anchors.</summary>
    public void SetSize(Vector2 size)
    {
        var parentSize = ParentRect?.Rect.Size ?? Vector2.Zero;
        SizeDelta = size - ((anchorMax - anchorMin) * parentSize);
    }

    /// <summary>A screen point in this rectangle's units relative to its pivot; false when the drawing is squashed flat.</summary>
    public bool ScreenPointToLocal(Vector2 screenPoint, out Vector2 local)
    {
        Sync();
        if (!Matrix3x2.Invert(screenMatrix, out var inverse))
        {
            local = default;
            return false;
        }

        local = Vector2.Transform(screenPoint, inverse);
        return true;
    }

    public bool ContainsScreenPoint(Vector2 screenPoint) => ScreenPointToLocal(screenPoint, out var local) && rect.Contains(local);

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field != value)
        {
            field = value;
            version++;
        }
    }
}

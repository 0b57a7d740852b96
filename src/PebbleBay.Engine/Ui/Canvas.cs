using System.Numerics;

namespace PebbleBay.Engine.Ui;

/// <summary>
/// The root of a UI tree drawn over the screen. Its rectangle covers the screen in canvas units:
/// the screen size divided by <see cref="ScaleFactor"/>, which follows the screen from
/// <see cref="ReferenceResolution"/>. A canvas under another canvas draws in place unless it
/// overrides the sorting; disabling a canvas hides everything under it.
/// </summary>
public sealed class Canvas : Component
{
    private Vector2 referenceResolution = new(1280f, 720f);
    private float matchWidthOrHeight;
    private int sortOrder;
    private bool overrideSorting;

    /// <summary>The screen size the layout was made for; both sides must be positive.</summary>
    public Vector2 ReferenceResolution
    {
        get => referenceResolution;
        set
        {
            if (!(value.X > 0f && value.Y > 0f) || !float.IsFinite(value.X) || !float.IsFinite(value.Y))
            {
                Log.Warning($"Canvas on '{Name}': reference resolution {value} is not positive; keeping {referenceResolution}.");
                return;
            }

            referenceResolution = value;
        }
    }

    /// <summary>0 scales with the screen width, 1 with the height, between blends the two (clamped to 0..1).</summary>
    public float MatchWidthOrHeight
    {
        get => matchWidthOrHeight;
        set => matchWidthOrHeight = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Canvases draw in ascending order; equal orders keep the order they were found in.</summary>
    public int SortOrder
    {
        get => sortOrder;
        set
        {
            sortOrder = value;
            UiSystem.MarkDirty(this);
        }
    }

    /// <summary>A nested canvas with this set draws by its own <see cref="SortOrder"/> rather than in place.</summary>
    public bool OverrideSorting
    {
        get => overrideSorting;
        set
        {
            overrideSorting = value;
            UiSystem.MarkDirty(this);
        }
    }

    /// <summary>True when no ancestor carries a canvas.</summary>
    public bool IsRootCanvas => ParentCanvas is null;

    /// <summary>Canvas pixels per canvas unit; a nested canvas uses its root's.</summary>
    public float ScaleFactor
    {
        get
        {
            if (ParentCanvas is { } parent)
            {
                return parent.ScaleFactor;
            }

            return ScaleFor(Host.Input.ScreenSize, referenceResolution, matchWidthOrHeight);
        }
    }

    /// <summary>The nearest canvas among the ancestors, enabled or not.</summary>
    public Canvas? ParentCanvas
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                if (t.SceneObject.GetComponent<Canvas>() is { } c)
                {
                    return c;
                }
            }

            return null;
        }
    }

    /// <summary>The log-space blend of the width and height ratios; a screen side below one pixel counts as one.</summary>
    public static float ScaleFor(Vector2 screen, Vector2 reference, float match)
    {
        var w = MathF.Log2(MathF.Max(screen.X, 1f) / reference.X);
        var h = MathF.Log2(MathF.Max(screen.Y, 1f) / reference.Y);
        return MathF.Pow(2f, w + ((h - w) * match));
    }

    protected internal override void OnCreate()
    {
        if (GetComponent<RectTransform>() is null)
        {
            SceneObject.AddComponent<RectTransform>();
        }
    }

    protected internal override void OnEnable() => UiSystem.Of(Host).AddCanvas(this);

    protected internal override void OnDisable() => UiSystem.Of(Host).RemoveCanvas(this);
}

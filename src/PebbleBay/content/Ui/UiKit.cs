using System.Numerics;

namespace PebbleBay.Content.Ui;

/// <summary>
/// Builds the game's UI pieces the same way everywhere: canvases, framed panels, pressable
/// buttons, labels and bars, placed with anchors in a 1280x720 reference layout.
/// </summary>
public static partial class UiKit
{
    public static readonly Vector2 Reference = new(1280f, 720f);

    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);

    /// <summary>A screen-covering canvas that scales evenly between the width and the height of the window.</summary>
    public static SceneObject Canvas(string name, int sortOrder = 0, Transform? parent = null)
    {
        var o = new SceneObject(name, parent) { Layer = Layers.Ui };

        // A canvas inside another fills its parent, so anchors inside it mean the screen's corners.
        Stretch(o.AddComponent<RectTransform>());
        o.AddComponent<Canvas>(c =>
        {
            c.ReferenceResolution = Reference;
            c.MatchWidthOrHeight = 0.5f;
            c.SortOrder = sortOrder;
            c.OverrideSorting = parent is not null;
        });
        return o;
    }

    /// <summary>An empty UI object that fills its parent.</summary>
    public static SceneObject Node(Transform parent, string name)
    {
        var o = new SceneObject(name, parent) { Layer = Layers.Ui };
        Stretch(o.AddComponent<RectTransform>());
        return o;
    }

    /// <summary>An empty UI object of a given size, anchored and centred on <paramref name="anchor"/> plus <paramref name="offset"/>.</summary>
    public static SceneObject Node(Transform parent, string name, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var o = new SceneObject(name, parent) { Layer = Layers.Ui };
        Place(o.AddComponent<RectTransform>(), anchor, offset, size);
        return o;
    }

    public static RectTransform Rect(SceneObject o) => o.GetComponent<RectTransform>() ?? o.AddComponent<RectTransform>();

    public static void Place(RectTransform rt, Vector2 anchor, Vector2 offset, Vector2 size, Vector2? pivot = null)
    {
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        rt.Pivot = pivot ?? anchor;
        rt.SizeDelta = size;
        rt.AnchoredPosition = offset;
    }

    /// <summary>Fills the parent, leaving <paramref name="inset"/> units on every side.</summary>
    public static void Stretch(RectTransform rt, float inset = 0f)
    {
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.Pivot = Center;
        rt.OffsetMin = new Vector2(inset, inset);
        rt.OffsetMax = new Vector2(-inset, -inset);
    }

    public static Image Image(SceneObject o, Color color, Sprite? sprite = null, bool raycastTarget = false)
    {
        return o.AddComponent<Image>(i =>
        {
            i.Color = color;
            i.Sprite = sprite;
            i.Type = sprite is { Border: > 0 } ? ImageType.Sliced : ImageType.Simple;
            i.RaycastTarget = raycastTarget;
        });
    }

    /// <summary>A dim full-screen cover that keeps clicks from reaching what is behind it.</summary>
    public static SceneObject Backdrop(Transform parent, string name = "Backdrop", Color? color = null)
    {
        var o = Node(parent, name);
        Image(o, color ?? Palette.Backdrop, raycastTarget: true);
        return o;
    }

    /// <summary>
    /// A framed panel: a soft shadow, an edge, the face, and a title strip when <paramref name="title"/>
    /// is given. Content added to the returned object draws above the frame.
    /// </summary>
    public static SceneObject Panel(Transform parent, string name, Vector2 size, Vector2? offset = null, string? title = null, Vector2? anchor = null)
    {
        var panel = Node(parent, name, anchor ?? Center, offset ?? Vector2.Zero, size);
        var shadow = Node(panel.Transform, "Shadow");
        Rect(shadow).OffsetMin = new Vector2(-22f, -30f);
        Rect(shadow).OffsetMax = new Vector2(22f, 14f);
        Image(shadow, Palette.Shadow, UiSprites.Of(shadow.Host).SoftShadow);
        var edge = Node(panel.Transform, "Frame");
        Image(edge, Palette.PanelEdge, UiSprites.Of(edge.Host).Rounded, raycastTarget: true);
        var face = Node(edge.Transform, "Face");
        Stretch(Rect(face), 4f);
        Image(face, Palette.Panel, UiSprites.Of(face.Host).Rounded);
        if (title is not null)
        {
            var strip = Node(panel.Transform, "TitleStrip", Top, new Vector2(0f, -14f), new Vector2(size.X - 40f, 62f));
            Rect(strip).Pivot = Top;
            Image(strip, Palette.PanelInset, UiSprites.Of(strip.Host).Rounded);
            var label = Label(strip.Transform, "Title", title, 34, TextAnchor.MiddleCenter, Palette.Title, bold: true);
            Stretch(label.RectTransform);
        }

        return panel;
    }

    /// <summary>
    /// A screen over the others: a dim backdrop and a framed, titled window, hidden until shown.
    /// Returns the screen; <paramref name="window"/> is where its content goes.
    /// </summary>
    public static SceneObject Modal(Transform parent, string name, string windowName, Vector2 size, string title, out Transform window)
    {
        var root = Node(parent, name);
        Backdrop(root.Transform);
        window = Panel(root.Transform, windowName, size, title: title).Transform;
        root.SetActive(false);
        return root;
    }

    public static Text Label(Transform parent, string name, string text, int fontSize, TextAnchor alignment, Color color, bool bold = false)
    {
        var o = Node(parent, name);
        return o.AddComponent<Text>(t =>
        {
            t.Value = text;
            t.FontSize = fontSize;
            t.Alignment = alignment;
            t.Color = color;
            t.Bold = bold;
            t.RaycastTarget = false;
        });
    }

    /// <summary>A label placed with an anchor, an offset and a size.</summary>
    public static Text Label(Transform parent, string name, string text, int fontSize, TextAnchor alignment, Color color, Vector2 anchor, Vector2 offset, Vector2 size, bool bold = false)
    {
        var label = Label(parent, name, text, fontSize, alignment, color, bold);
        Place(label.RectTransform, anchor, offset, size);
        return label;
    }

    /// <summary>
    /// A pressable button: a darker lip under a rounded face that carries the label. The face is
    /// the tinted graphic, so hover and press show on it; the whole button takes the pointer.
    /// </summary>
    public static Button Button(Transform parent, string name, string label, Vector2 anchor, Vector2 offset, Vector2 size, ButtonStyle style, int fontSize = 28)
    {
        var root = Node(parent, name, anchor, offset, size);
        Image(root, style.Lip, UiSprites.Of(root.Host).Rounded, raycastTarget: true);
        var ring = FocusRing(root, UiSprites.Of(root.Host).Rounded);
        var face = Node(root.Transform, "Face");
        Rect(face).OffsetMin = new Vector2(0f, 6f);
        var faceImage = Image(face, style.Face, UiSprites.Of(face.Host).Rounded);
        var shine = Node(face.Transform, "Shine");
        var shineRect = Rect(shine);
        shineRect.AnchorMin = new Vector2(0f, 0.55f);
        shineRect.OffsetMin = new Vector2(6f, 0f);
        shineRect.OffsetMax = new Vector2(-6f, -4f);
        Image(shine, new Color(1f, 1f, 1f, 0.14f), UiSprites.Of(shine.Host).Rounded);
        if (label.Length > 0)
        {
            var text = Label(face.Transform, "Text", label, fontSize, TextAnchor.MiddleCenter, style.Label, bold: true);
            Stretch(text.RectTransform, 6f);
            text.BestFit = true;
            text.MinFontSize = Math.Max(10, fontSize / 2);
        }

        return root.AddComponent<Button>(b =>
        {
            b.TargetGraphic = faceImage;
            b.Colors = ButtonStyle.Tints;
            b.FocusLook = ring;
        });
    }

    /// <summary>A round icon button showing a glyph of the UI font.</summary>
    public static Button IconButton(Transform parent, string name, string glyph, Vector2 anchor, Vector2 offset, float diameter, ButtonStyle style)
    {
        var root = Node(parent, name, anchor, offset, new Vector2(diameter, diameter));
        Image(root, style.Lip, UiSprites.Of(root.Host).Disc, raycastTarget: true);
        var ring = FocusRing(root, UiSprites.Of(root.Host).Disc);
        var face = Node(root.Transform, "Face");
        Rect(face).OffsetMin = new Vector2(0f, diameter * 0.07f);
        var faceImage = Image(face, style.Face, UiSprites.Of(face.Host).Disc);
        var text = Label(face.Transform, "Icon", glyph, (int)(diameter * 0.5f), TextAnchor.MiddleCenter, style.Label, bold: true);
        Stretch(text.RectTransform);
        return root.AddComponent<Button>(b =>
        {
            b.TargetGraphic = faceImage;
            b.Colors = ButtonStyle.Tints;
            b.FocusLook = ring;
        });
    }

    /// <summary>A bar with a track and a horizontally filled image; returns the fill.</summary>
    public static Image FillBar(Transform parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, Color fill, float amount = 1f)
    {
        var track = Node(parent, name, anchor, offset, size);
        Image(track, Palette.PanelEdge, UiSprites.Of(track.Host).RoundedSmall);
        var bar = Node(track.Transform, name + "Fill");
        Stretch(Rect(bar), 3f);
        return bar.AddComponent<Image>(i =>
        {
            // A plain fill: a sliced sprite would pinch its rounded ends as the fill shrinks.
            i.Color = fill;
            i.Type = ImageType.Filled;
            i.FillMethod = ImageFillMethod.Horizontal;
            i.FillAmount = amount;
            i.RaycastTarget = false;
        });
    }

    /// <summary>A bright rim behind a widget, shown while the keyboard or the pad has it.</summary>
    private static SceneObject FocusRing(SceneObject root, Sprite sprite, float alpha = 1f)
    {
        var ring = Node(root.Transform, "FocusRing");
        Stretch(Rect(ring), -6f);
        Image(ring, Palette.Title.WithAlpha(alpha), sprite);
        ring.Transform.SetSiblingIndex(0);
        ring.SetActive(false);
        return ring;
    }
}

using System.Numerics;

namespace PebbleBay.Content.Ui;

public static partial class UiKit
{
    /// <summary>
    /// An on/off switch: a pill track with a knob, dark with the knob at the left when off, teal with
    /// the knob at the right when on, and its state written beside it as ON or OFF.
    /// </summary>
    public static Toggle Switch(Transform parent, string name, Vector2 anchor, Vector2 offset, bool isOn)
    {
        var size = new Vector2(150f, 48f);
        var root = Node(parent, name, anchor, offset, size);
        var halo = Halo(root);
        var off = SwitchLook(root.Transform, "Off", Palette.PanelEdge, Palette.TextMuted, knobAtRight: false, "OFF");
        var on = SwitchLook(root.Transform, "On", Palette.Secondary, Palette.TextLight, knobAtRight: true, "ON");
        return root.AddComponent<Toggle>(t =>
        {
            t.OffLook = off;
            t.OnLook = on;
            t.SetIsOnWithoutNotify(isOn);
            t.TargetGraphic = halo;
            t.Colors = HaloTints;
            t.FocusLook = FocusRing(root, UiSprites.Of(root.Host).Rounded, 0.35f);
        });
    }

    /// <summary>
    /// A slider in the kit's look: a dark rounded track, an orange fill up to the value and a round
    /// knob with a darker lip. Whole-number sliders step by one.
    /// </summary>
    public static Slider Slider(Transform parent, string name, Vector2 anchor, Vector2 offset, float width, float min, float max, float value, bool wholeNumbers = false)
    {
        var root = Node(parent, name, anchor, offset, new Vector2(width, 44f));
        var halo = Halo(root);
        var track = Node(root.Transform, "Track", Left, Vector2.Zero, new Vector2(width, 16f));
        Rect(track).AnchorMax = Right;
        Rect(track).SizeDelta = new Vector2(-28f, 16f);
        Image(track, Palette.PanelEdge, UiSprites.Of(track.Host).RoundedSmall);
        var area = Node(root.Transform, "FillArea");
        Rect(area).AnchorMin = new Vector2(0f, 0.5f);
        Rect(area).AnchorMax = new Vector2(1f, 0.5f);
        Rect(area).SizeDelta = new Vector2(-28f, 10f);
        var fill = Node(area.Transform, "Fill");
        Rect(fill).SizeDelta = Vector2.Zero;
        Image(fill, Palette.Primary);
        var handle = Node(area.Transform, "Handle");
        var handleRect = Rect(handle);
        handleRect.SizeDelta = new Vector2(36f, 26f);
        Image(handle, Palette.PrimaryLip, UiSprites.Of(handle.Host).Disc);
        var knob = Node(handle.Transform, "Knob");
        Rect(knob).OffsetMin = new Vector2(0f, 4f);
        Image(knob, Palette.TextLight, UiSprites.Of(knob.Host).Disc);
        return root.AddComponent<Slider>(s =>
        {
            s.WholeNumbers = wholeNumbers;
            s.MinValue = min;
            s.MaxValue = max;
            s.FillRect = Rect(fill);
            s.HandleRect = handleRect;
            s.SetValueWithoutNotify(value);
            s.TargetGraphic = halo;
            s.Colors = HaloTints;
            s.FocusLook = FocusRing(root, UiSprites.Of(root.Host).Rounded, 0.35f);
        });
    }

    /// <summary>
    /// A vertical list in an inset, clipped to its frame, dragged or wheeled with an elastic end.
    /// Rows added to <paramref name="content"/> stack from the top, <paramref name="rowHeight"/> apart;
    /// call <see cref="FitList"/> after adding them so the list knows its length.
    /// </summary>
    public static ScrollView ScrollList(Transform parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, float rowHeight, out Transform content)
    {
        var root = Node(parent, name, anchor, offset, size);
        Image(root, Palette.PanelInset, UiSprites.Of(root.Host).Rounded, raycastTarget: true);
        root.AddComponent<Mask>();
        var list = Node(root.Transform, "Content");
        var listRect = Rect(list);
        listRect.AnchorMin = TopLeft;
        listRect.AnchorMax = TopRight;
        listRect.Pivot = Top;
        listRect.SizeDelta = new Vector2(0f, size.Y);
        list.AddComponent<GridLayoutGroup>(g =>
        {
            g.CellSize = new Vector2(size.X - 24f, rowHeight);
            g.Padding = new UiPadding(12, 12, 8, 8);
            g.Constraint = GridConstraint.FixedColumnCount;
            g.ConstraintCount = 1;
        });
        content = list.Transform;
        return root.AddComponent<ScrollView>(s =>
        {
            s.Content = listRect;
            s.Horizontal = false;
            s.Movement = ScrollMovement.Elastic;
        });
    }

    /// <summary>Sizes a list's content to its active rows, so it scrolls just to the last one.</summary>
    public static void FitList(ScrollView list)
    {
        if (list.Content is not { } content || content.GetComponent<GridLayoutGroup>() is not { } grid)
        {
            return;
        }

        var rows = 0;
        for (var i = 0; i < content.Transform.ChildCount; i++)
        {
            rows += content.Transform.GetChild(i).SceneObject.ActiveSelf ? 1 : 0;
        }

        var height = grid.Padding.Top + grid.Padding.Bottom + (rows * grid.CellSize.Y) + (Math.Max(0, rows - 1) * grid.Spacing.Y);
        content.SizeDelta = new Vector2(0f, height);
    }

    /// <summary>Hidden at rest; a soft light behind the widget on hover, focus or press; grey when locked.</summary>
    private static readonly ButtonColors HaloTints = new(
        new Color(1f, 1f, 1f, 0f),
        new Color(1f, 1f, 1f, 0.16f),
        new Color(1f, 1f, 1f, 0.26f),
        new Color(1f, 1f, 1f, 0f));

    /// <summary>The widget's pointer area, drawn only as the halo its tint lights up.</summary>
    private static Image Halo(SceneObject root)
    {
        var halo = Node(root.Transform, "Halo");
        Rect(halo).OffsetMin = new Vector2(-8f, -6f);
        Rect(halo).OffsetMax = new Vector2(8f, 6f);
        return Image(halo, Color.White, UiSprites.Of(halo.Host).Rounded, raycastTarget: true);
    }

    private static SceneObject SwitchLook(Transform parent, string name, Color trackColor, Color knobColor, bool knobAtRight, string caption)
    {
        var look = Node(parent, name);
        var track = Node(look.Transform, "Track", Left, Vector2.Zero, new Vector2(84f, 44f));
        Rect(track).Pivot = Left;
        Image(track, trackColor, UiSprites.Of(track.Host).Rounded);
        var knob = Node(track.Transform, "Knob", knobAtRight ? Right : Left, new Vector2(knobAtRight ? -22f : 22f, 0f), new Vector2(34f, 34f));
        Image(knob, knobColor, UiSprites.Of(knob.Host).Disc);
        Label(look.Transform, "State", caption, 22, TextAnchor.MiddleLeft, knobAtRight ? Palette.TextLight : Palette.TextMuted, Left, new Vector2(122f, 0f), new Vector2(60f, 40f), bold: true);
        return look;
    }
}

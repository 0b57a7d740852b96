/*
 * Turns a drawing delegate into an ad creative, and offers static helpers for text, pictures and
 * button-like pills that the banners and the flyover's caption share. Build makes one root node,
 * lets the delegate fill it and returns it.
 */
using PebbleBay.Plugin.Ads.Network;
using System.Numerics;
using PebbleBay.Content.Ui;

namespace PebbleBay.Content.Ads;

/// <summary>
/// A creative laid out from the game's UI kit; <c>compose</c> fills the area. <c>holds</c>, when given,
/// tells whether its offer still stands.
/// </summary>
internal sealed class UiCreative(Action<Transform> compose, Func<bool>? holds = null) : AdCreative
{
    /// <summary>
    /// Asks the delegate anew at each read, so the answer follows the game's state; without a
    /// delegate the creative never goes stale.
    /// </summary>
    public override bool IsStale => holds is not null && !holds();

    public static Text Line(Transform parent, string name, string value, int size, Color color, Vector2 anchor, Vector2 offset, Vector2 box, TextAnchor align = TextAnchor.MiddleLeft, bool bold = false)
    {
        var text = UiKit.Label(parent, name, value, size, align, color, anchor, offset, box, bold);
        // Text does not catch presses, so they reach what lies beneath it.
        text.RaycastTarget = false;
        return text;
    }

    public static Image Picture(Transform parent, string name, Sprite sprite, Vector2 anchor, Vector2 offset, Vector2 box)
    {
        var o = UiKit.Node(parent, name, anchor, offset, box);
        return o.AddComponent<Image>(i =>
        {
            i.Sprite = sprite;
            // The box is a limit, not a shape: the sprite keeps its proportions inside it.
            i.PreserveAspect = true;
            i.RaycastTarget = false;
        });
    }

    /// <summary>
    /// Only looks like a button, as no press handler is attached here. The label is dark whatever
    /// fill is passed, so choose a fill it can be read on.
    /// </summary>
    public static void Pill(Transform parent, string name, string label, Color color, Vector2 anchor, Vector2 offset, Vector2 box, int size)
    {
        var pill = UiKit.Node(parent, name, anchor, offset, box);
        UiKit.Image(pill, color, UiSprites.Of(pill.Host).Rounded);
        Line(pill.Transform, name + "Text", label, size, Palette.TextDark, UiKit.Center, Vector2.Zero, box, TextAnchor.MiddleCenter, bold: true);
    }

    protected override SceneObject Build(RectTransform area)
    {
        var root = UiKit.Node(area.Transform, "AdLayout");
        compose(root.Transform);
        return root;
    }
}

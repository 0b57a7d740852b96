/*
 * Lays the strip out again each late frame in two passes, measuring the active dots and then
 * placing them, so dots that change size or visibility stay centred.
 */
using System.Numerics;

namespace PebbleBay.Content.HouseAds;

/// <summary>Lines the page dots up side by side, centred, each keeping the size its dot component gives it.</summary>
public sealed class DotRow : Behaviour
{
    public float Spacing = 14f;

    protected override void OnLateFrame()
    {
        var strip = SceneObject.Transform;
        var width = 0f;
        var shown = 0;
        for (var i = 0; i < strip.ChildCount; i++)
        {
            if (strip.GetChild(i).SceneObject is { ActiveSelf: true } dot && dot.GetComponent<RectTransform>() is { } r)
            {
                width += r.SizeDelta.X;
                shown++;
            }
        }

        // Widths 30, 18 and 18 with two gaps of 14 make 94, so x starts at -47 and the first dot's
        // centre lands at -32.
        var x = -(width + (Spacing * Math.Max(0, shown - 1))) / 2f;
        for (var i = 0; i < strip.ChildCount; i++)
        {
            if (strip.GetChild(i).SceneObject is { ActiveSelf: true } dot && dot.GetComponent<RectTransform>() is { } r)
            {
                r.AnchoredPosition = new Vector2(x + (r.SizeDelta.X / 2f), 0f);
                x += r.SizeDelta.X + Spacing;
            }
        }
    }
}

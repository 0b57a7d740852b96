using System.Numerics;

namespace PebbleBay.Content.HouseAds;

/// <summary>
/// Lines the page dots up side by side, centred, each keeping the size its dot component gives it. When
/// there are more than the strip holds, the gaps close up and then the whole row shrinks to fit.
/// </summary>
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

        var room = SceneObject.GetComponent<RectTransform>() is { SizeDelta.X: > 0f } own ? own.SizeDelta.X : float.MaxValue;
        var gap = shown > 1 ? Math.Clamp((room - width) / (shown - 1), 0f, Spacing) : 0f;
        var fit = width > room ? room / width : 1f;
        strip.LocalScale = new Vector3(fit, fit, 1f);
        var x = -(width + (gap * Math.Max(0, shown - 1))) / 2f;
        for (var i = 0; i < strip.ChildCount; i++)
        {
            if (strip.GetChild(i).SceneObject is { ActiveSelf: true } dot && dot.GetComponent<RectTransform>() is { } r)
            {
                r.AnchoredPosition = new Vector2(x + (r.SizeDelta.X / 2f), 0f);
                x += r.SizeDelta.X + gap;
            }
        }
    }
}

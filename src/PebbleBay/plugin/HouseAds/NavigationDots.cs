/*
 * Changes a dot's height alone: OnCreate reads the starting size, and ChangeSize replaces its Y
 * and applies the whole vector, so the width stays as found.
 */
using System.Numerics;

namespace PebbleBay.Plugin.HouseAds;

/// <summary>One page dot: taller, with its centre filled, while its page is the current one.</summary>
public sealed class NavigationDots : Behaviour
{
    public Vector2 startSize;
    public float startWidth;
    public RectTransform? rectTransform;
    public SceneObject? innerDot;
    public float activeStartSize = 60f;
    public float inactiveStartSize = 50f;

    public void ChangeSize(bool active)
    {
        startSize.Y = active ? activeStartSize : inactiveStartSize;
        // Without a RectTransform only startSize changes, and OnCreate sets that anew.
        if (rectTransform is not null)
        {
            rectTransform.SizeDelta = startSize;
        }
    }

    protected override void OnCreate()
    {
        rectTransform = GetComponent<RectTransform>();
        startSize = rectTransform?.SizeDelta ?? new Vector2(50f, 100f);
        startWidth = startSize.X;
    }
}

/*
 * Lays out a row of 18-unit dots in a 400-unit strip and checks its spacing, scale and centring
 * after one step.
 */
using System.Numerics;
using PebbleBay.Content.HouseAds;
using PebbleBay.Tests.Support;

namespace PebbleBay.Tests.Content.HouseAds;

public class DotRowTests
{
    /// <summary>
    /// Twenty dots fill 360 of the 400, leaving 40 for 19 gaps; 32 need 576, so the gap is 0 and
    /// the strip scales by 400/576.
    /// </summary>
    [Theory]
    [InlineData(3, 14f, 1f)]
    [InlineData(20, 40f / 19f, 1f)]
    [InlineData(32, 0f, 400f / 576f)]
    public void Page_dots_close_up_then_shrink_so_a_large_catalogue_stays_within_its_strip(int count, float gap, float scale)
    {
        using var test = new TestHost();
        var strip = new SceneObject("PageDots");
        strip.AddComponent<RectTransform>().SizeDelta = new Vector2(400f, 30f);
        var dots = Enumerable.Range(0, count).Select(i =>
        {
            var dot = new SceneObject("Dot" + i, strip.Transform).AddComponent<RectTransform>();
            dot.SizeDelta = new Vector2(18f, 18f);
            return dot;
        }).ToList();
        strip.AddComponent<DotRow>();
        test.Step();

        Assert.Equal(scale, strip.Transform.LocalScale.X, 3);
        Assert.Equal(18f + gap, dots[1].AnchoredPosition.X - dots[0].AnchoredPosition.X, 3);
        var left = dots[0].AnchoredPosition.X - 9f;
        var right = dots[^1].AnchoredPosition.X + 9f;
        Assert.Equal(0f, left + right, 3);
        // The edges are measured before the strip's own scale, so the span is multiplied by it.
        Assert.True((right - left) * scale <= 400.01f, $"the row spans {(right - left) * scale} of 400");
    }
}

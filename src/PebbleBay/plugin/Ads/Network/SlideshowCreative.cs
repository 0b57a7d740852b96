using System.Numerics;

namespace PebbleBay.Plugin.Ads.Network;

/// <summary>
/// A rewarded "video" made of pictures: each holds for an equal share of the duration while it slowly
/// zooms, as a slideshow ad does.
/// </summary>
public sealed class SlideshowCreative : AdCreative
{
    private readonly Texture[] frames;
    private RawImage? image;
    private RectTransform? rect;
    private int shown = -1;

    public SlideshowCreative(IReadOnlyList<Texture> frames)
    {
        ArgumentNullException.ThrowIfNull(frames);
        if (frames.Count == 0)
        {
            throw new ArgumentException("A slideshow needs at least one picture.", nameof(frames));
        }

        this.frames = [.. frames];
    }

    public int FrameCount => frames.Length;

    /// <summary>The picture on screen now, or -1 before the first tick.</summary>
    public int ShownFrame => shown;

    public override void Tick(float elapsed)
    {
        if (image is null || rect is null)
        {
            return;
        }

        var share = Math.Max(Duration, 0.1f) / frames.Length;
        var index = Math.Clamp((int)(elapsed / share), 0, frames.Length - 1);
        if (index != shown)
        {
            shown = index;
            image.Texture = frames[index];
        }

        // A gentle zoom within each picture; the mask of the area clips the overflow.
        var within = Math.Clamp((elapsed - (index * share)) / share, 0f, 1f);
        var grow = 0.06f * within;
        rect.AnchorMin = new Vector2(-grow, -grow);
        rect.AnchorMax = new Vector2(1f + grow, 1f + grow);
    }

    protected override SceneObject Build(RectTransform area)
    {
        shown = -1;
        var o = Fill(area, "AdSlideshow");
        rect = o.GetComponent<RectTransform>();
        image = o.AddComponent<RawImage>(r =>
        {
            r.Texture = frames[0];
            r.RaycastTarget = false;
        });
        return o;
    }

    protected override void OnDetach()
    {
        image = null;
        rect = null;
    }
}

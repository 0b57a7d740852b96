namespace PebbleBay.Plugin.Ads.Network;

/// <summary>A creative that is one decoded picture, stretched over its area.</summary>
public sealed class PictureCreative(Texture picture) : AdCreative
{
    public Texture Picture { get; } = picture;

    protected override SceneObject Build(RectTransform area)
    {
        var o = Fill(area, "AdPicture");
        o.AddComponent<RawImage>(r =>
        {
            r.Texture = Picture;
            r.RaycastTarget = false;
        });
        return o;
    }
}

namespace PebbleBay.Plugin.Ads;

/// <summary>
/// An example of the ad wrapper for a menu: it starts the ad service, and its two menu operations are
/// meant for a menu's show and hide. No game code refers to it.
/// </summary>
public sealed class KZAdsExample : Behaviour
{
    public void OnMenuShow()
    {
        var ads = PluginInterface.AdsInstance;
        ads.Banner.Show();
        if (ads.Interstitial.IsReady())
        {
            ads.Interstitial.Show();
        }

        if (ads.Rewarded.IsReady())
        {
            ads.Rewarded.Show(VideoComplete, VideoFailed);
        }
    }

    public void OnMenuHide() => PluginInterface.AdsInstance.Banner.Hide();

    public void VideoComplete()
    {
    }

    public void VideoFailed()
    {
    }

    protected override void OnFirstFrame() => PluginInterface.AdsInstance.Create();
}

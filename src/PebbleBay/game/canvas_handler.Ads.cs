using PebbleBay.Plugin;

namespace PebbleBay.Game;

public sealed partial class canvas_handler
{
    /// <summary>The first frame's ad step: with an age stored the ad service starts; without one the age gate asks first.</summary>
    private void StartAdsWhenAgeKnown()
    {
        if (!PluginInterface.AgeVerification.HasSelectedAge)
        {
            return;
        }

        PluginInterface.AdsInstance.Create();
        ratemePannel?.SetActive(false);
    }

    /// <summary>Shows the top banner once it can be shown; the gameplay interface moves under it.</summary>
    public static void ShowBanner() => PluginInterface.AdsInstance.Banner.Show();

    /// <summary>Hides the top banner at once; the gameplay interface moves back up.</summary>
    public static void HideBanner() => PluginInterface.AdsInstance.Banner.Hide();
}

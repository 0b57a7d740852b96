using PebbleBay.Plugin;

namespace PebbleBay.Game;

public sealed partial class canvas_handler
{
    /// <summary>
    /// The first frame's ad step: without a stored age the age gate asks first (and the rate-me prompt keeps
    /// its state); with one, the consent form where it applies, then the ad service.
    /// </summary>
    private void StartAdsWhenAgeKnown()
    {
        if (!PluginInterface.AgeVerification.HasSelectedAge)
        {
            MenuAgeVerification.Instance?.Show();
            return;
        }

        ConsentForm.OfferIfRequired();
        PluginInterface.AdsInstance.Create();
        ratemePannel?.SetActive(false);
    }

    /// <summary>The age gate or the consent form is up: they take the keys, the back key included.</summary>
    private static bool PrivacyStepShown() =>
        MenuAgeVerification.Instance is { IsShown: true } || ConsentForm.Instance is { IsShown: true };

    /// <summary>Shows the top banner once it can be shown; the gameplay interface moves under it.</summary>
    public static void ShowBanner() => PluginInterface.AdsInstance.Banner.Show();

    /// <summary>Hides the top banner at once; the gameplay interface moves back up.</summary>
    public static void HideBanner() => PluginInterface.AdsInstance.Banner.Hide();
}

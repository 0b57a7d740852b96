using PebbleBay.Plugin.Ads.Network;
using PebbleBay.Plugin.Ads;

namespace PebbleBay.Plugin;

public static partial class PluginInterface
{
    /// <summary>The consent region answer, whether the consent form was shown, and the personalised-ads decision.</summary>
    public static class GDPRConsent
    {
        public const string IsInEUKey = "IsInEU";
        public const string ShownGDPRConsentFormKey = "ShownGDPRConsentForm";
        public const string ShowPersonalisedAdsKey = "ShowPersonalisedAds";

        public static bool IsInEU
        {
            get => ReadFlag(IsInEUKey);
            set => WriteFlag(IsInEUKey, value);
        }

        public static bool ShownGDPRConsentForm
        {
            get => ReadFlag(ShownGDPRConsentFormKey);
            set => WriteFlag(ShownGDPRConsentFormKey, value);
        }

        /// <summary>The player's own answer on the consent form: true for yes, false for no, null while none was given.</summary>
        public static bool? StoredAnswer => Store.GetInt(ShowPersonalisedAdsKey, -1) switch
        {
            1 => true,
            0 => false,
            _ => null,
        };

        /// <summary>
        /// Stored consent wins; without it, personalised ads only once this run knows the region, outside the
        /// consent region, for users of 13 or older. Writing also tells the mediation partner.
        /// </summary>
        public static bool ShowPersonalisedAds
        {
            get
            {
                if (ReadFlag(ShowPersonalisedAdsKey))
                {
                    return true;
                }

                if (!ConsentForm.locationRecieved)
                {
                    return false;
                }

                return !IsInEU && AgeVerification.OverAgeOfConsent;
            }

            set
            {
                AdNetwork.Of(RunningHost).Partner.SetConsent(value);
                WriteFlag(ShowPersonalisedAdsKey, value);
            }
        }
    }
}

using PebbleBay.Plugin.Ads.Network;
using System.Collections;
using PebbleBay.Plugin.Ads;

namespace PebbleBay.Plugin;

public static partial class PluginInterface
{
    /// <summary>
    /// The ad-service wrapper: starts the ad network with the user's privacy settings and owns one wrapper
    /// per format. Its object outlives every scene and runs all the formats' timed sequences.
    /// </summary>
    public sealed partial class KZAds : Behaviour
    {
        public const string ObjectName = "KZAdManager";

        private static readonly WaitRealSeconds OneSecond = Wait.RealSeconds(1f);
        private static readonly WaitRealSeconds HalfSecond = Wait.RealSeconds(0.5f);

        public enum CreationStatus
        {
            NotCreated = 0,
            InProgress = 1,
            Created = 2,
        }

        public CreationStatus AdsCreated { get; private set; } = CreationStatus.NotCreated;

        public KZBanner Banner { get; private set; } = null!;

        public KZInterstitial Interstitial { get; private set; } = null!;

        public KZRewarded Rewarded { get; private set; } = null!;

        /// <summary>The ad network of this wrapper's host.</summary>
        internal AdNetwork Network => AdNetwork.Of(Host);

        /// <summary>Starts the ad service again from the beginning, whatever state it is in.</summary>
        public void Create()
        {
            AdsCreated = CreationStatus.InProgress;
            var network = Network;
            network.Partner.SetConsent(GDPRConsent.ShowPersonalisedAds);
            var privacy = new PartnerMetaData("privacy");
            privacy.Set("useroveragelimit", AgeVerification.OverAgeOfConsent ? "true" : "false");
            network.Partner.SetMetaData(privacy);
            network.Initialize(_ => InitialisationComplete());
        }

        /// <summary>Makes the three formats one after another, on real time.</summary>
        public IEnumerator StaggeredCreation()
        {
            Rewarded.Create(AdsIDs.RewardedKey);
            yield return OneSecond;
            Banner.Create(AdsIDs.BannerKey);
            yield return OneSecond;
            Interstitial.Create(AdsIDs.InterstitialKey);
            yield return HalfSecond;
            AdsCreated = CreationStatus.Created;
        }

        protected override void OnCreate()
        {
            Banner = new KZBanner();
            Interstitial = new KZInterstitial(string.Empty);
            Rewarded = new KZRewarded();
        }

        private void InitialisationComplete()
        {
            if (IsDestroyed || !SceneObject.ActiveInHierarchy)
            {
                return;
            }

            var over = AgeVerification.OverAgeOfConsent;
            var settings = new AdRequestSettings
            {
                TestDeviceIds = AdsProductSettings.TestDeviceIds,
                MaxContentRating = AgeVerification.SelectedAgeContentRating,
                ChildDirected = over ? ChildDirectedTag.False : ChildDirectedTag.True,
            };
            var network = Network;
            network.SetRequestSettings(settings);
            var applied = network.RequestSettings;
            Log.Info("KZ_ADVERT -MaxContentAgeRating=" + applied.MaxContentRating?.Value + " -TagForChildDirectedTreatment=" + applied.ChildDirected);
            StartSequence(StaggeredCreation());
        }
    }
}

using PebbleBay.Plugin.Ads.Network;
using System.Collections;

namespace PebbleBay.Plugin;

public static partial class PluginInterface
{
    public sealed partial class KZAds
    {
        /// <summary>
        /// The top banner: made hidden at start-up, shown and hidden as the game's screens change. Showing
        /// waits for an open interstitial to close and pushes the gameplay interface down under the banner.
        /// </summary>
        public sealed class KZBanner
        {
            /// <summary>Added to the banner's own height to get the gameplay interface's offset.</summary>
            public const int GameplayMargin = 55;

            public Sequence? bannerShow;
            public Action? BannerShown;
            public BannerAd? bannerView;
            public bool isBannerShowing;

            public bool IsLoaded { get; private set; }

            /// <summary>
            /// The offset the gameplay interface needs under the banner: 0 when it hides, minus its height and
            /// the margin once it shows. The game listens and fits its interface.
            /// </summary>
            public event Action<float>? HeightChanged;

            public void Create(string _key)
            {
                if (bannerView is not null)
                {
                    isBannerShowing = false;
                    bannerView.Destroy();
                }

                bannerView = new BannerAd(AdsInstance.Network, _key, AdSize.Standard, AdPosition.Top);
                var consent = GDPRConsent.ShowPersonalisedAds;
                var request = new AdRequest().AddExtra("npa", consent ? "0" : "1");
                Log.Info($"KZ_ADVERT Banner -Consent={consent} -NPA={request.GetExtra("npa")}");
                bannerView.LoadAd(request);
                bannerView.Loaded += HandleLoaded;
                bannerView.FailedToLoad += HandleFailedToLoad;
                bannerView.Hide();
            }

            public void Show()
            {
                if (isBannerShowing || bannerView is null)
                {
                    return;
                }

                if (bannerShow is not null)
                {
                    bannerShow.Stop();
                    bannerShow = null;
                }

                bannerShow = AdsInstance.StartSequence(ShowSequence());
            }

            public void Hide()
            {
                SetGameplayOffset(0f);
                if (bannerView is null)
                {
                    return;
                }

                if (bannerShow is not null)
                {
                    bannerShow.Stop();
                    bannerShow = null;
                }

                bannerView.Hide();
                isBannerShowing = false;
            }

            /// <summary>The gameplay offset the banner needs: its height in pixels plus the margin, whole; 0 when hidden.</summary>
            public float GetHeight() =>
                isBannerShowing && bannerView is not null ? MathF.Truncate(bannerView.GetHeightInPixels() + GameplayMargin) : 0f;

            private void SetGameplayOffset(float offset) => HeightChanged?.Invoke(offset);

            private IEnumerator ShowSequence()
            {
                yield return Wait.EndOfFrame;
                while (AdsInstance.Interstitial.IsOpen)
                {
                    yield return Wait.EndOfFrame;
                }

                if (!IsLoaded || bannerView is null)
                {
                    yield break;
                }

                bannerView.SetPosition(AdPosition.Top);
                bannerView.Show();
                isBannerShowing = true;
                BannerShown?.Invoke();
                SetGameplayOffset(isBannerShowing ? -GetHeight() : 0f);
            }

            private void HandleLoaded() => IsLoaded = true;

            private void HandleFailedToLoad(string error) => IsLoaded = false;
        }
    }
}

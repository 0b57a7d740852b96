using PebbleBay.Plugin.Ads.Network;
using System.Collections;

namespace PebbleBay.Plugin;

public static partial class PluginInterface
{
    public sealed partial class KZAds
    {
        /// <summary>
        /// Keeps one interstitial ready: a closed one is replaced, a failed load is tried again a little
        /// later, and nothing is tried while the network cannot be reached. Its waits on the network are by
        /// the host's clock (the machine's in a game, however fast a headless run's frames come).
        /// </summary>
        public sealed class KZInterstitial(string key)
        {
            private static readonly WaitClockSeconds OfflineCheck = Wait.ClockSeconds(10f);
            private static readonly WaitRealSeconds ReplaceDelay = Wait.RealSeconds(0.1f);

            public InterstitialAdUnit? interstitial;
            public AdRequest? request;
            public string key = key;

            public bool IsOpen { get; private set; }

            public void Create(string _key)
            {
                key = _key;
                interstitial = new InterstitialAdUnit(AdsInstance.Network, _key);
                var consent = GDPRConsent.ShowPersonalisedAds;
                request = new AdRequest().AddExtra("npa", consent ? "0" : "1");
                Log.Info($"KZ_ADVERT Interstitial -Consent={consent} -NPA={request.GetExtra("npa")}");
                interstitial.LoadAd(request);
                interstitial.Closed += HandleOnClosed;
                interstitial.Loaded += HandleOnLoaded;
                interstitial.Opening += HandleOnOpening;
                interstitial.FailedToLoad += HandleOnFailedToLoad;
            }

            public bool IsReady() => interstitial is not null && request is not null && interstitial.IsLoaded();

            public void Show()
            {
                if (!IsReady())
                {
                    return;
                }

                AdsInstance.StartSequence(ShowSequence());
            }

            /// <summary>Replaces the ad (<paramref name="_destroy"/>) or loads it again after <paramref name="_waitTime"/> seconds.</summary>
            public IEnumerator Load(bool _destroy, float _waitTime)
            {
                while (!AdsInstance.Network.IsNetworkReachable)
                {
                    yield return OfflineCheck;
                }

                if (interstitial is null)
                {
                    yield break;
                }

                if (_destroy)
                {
                    yield return ReplaceDelay;
                    if (interstitial is { } used)
                    {
                        used.Closed -= HandleOnClosed;
                        used.Loaded -= HandleOnLoaded;
                        used.Opening -= HandleOnOpening;
                        used.FailedToLoad -= HandleOnFailedToLoad;
                        used.Destroy();
                    }

                    interstitial = null;
                    request = null;
                    Create(key);
                }
                else
                {
                    yield return Wait.ClockSeconds(_waitTime);
                    if (interstitial is { } current && request is { } stored)
                    {
                        current.LoadAd(stored);
                    }
                }
            }

            public void HandleOnClosed()
            {
                IsOpen = false;
                AdsInstance.StartSequence(Load(true, 1f));
            }

            public void HandleOnLoaded()
            {
            }

            public void HandleOnOpening()
            {
            }

            public void HandleOnFailedToLoad(string error) => AdsInstance.StartSequence(Load(false, 5f));

            private IEnumerator ShowSequence()
            {
                yield return null;
                if (interstitial is not { } ad)
                {
                    yield break;
                }

                ad.Show();

                // An ad the network could not open sends no closed event; marking it open would hold the banner back for good.
                IsOpen = ad.IsOpen;
            }
        }
    }
}
